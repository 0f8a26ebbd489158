/*
 * Plays the reward-video offers of a level from the tap to what the player gets. Playing starts a
 * level with two swaps and two hints and waits for the ads controller to load both placements. A
 * test then calls a button handler, lets the short opening delay pass and has AdsWorld watch the
 * video to its end. The assertions read the counts, stored values, texts and sounds afterwards.
 * The panel rewarded is the one in the static RewardAds.instance, so the order in which panels are
 * enabled decides the result.
 */
using OnetGame.Ads;
using OnetGame.Flow;
using OnetGame.Platform;
using OnetGame.Scenes;
using OnetGame.Tests.Support;
using static OnetGame.Flow.GameManager;

namespace OnetGame.Tests.Ads;

public sealed class RewardAdsTests
{
    /// <summary>A level being played, with the ads controller ready to show both placements.</summary>
    private static (PlayScene Scene, RewardAds Offers) Playing()
    {
        var scene = PlayScene.Load(new PlaySceneSetup { SwapLeft = 2, HintLeft = 2 }).RunSetUp().StartGame();
        AdsWorld.AddController(scene.Engine);
        var offers = AdsWorld.AddOffers(scene.Engine);
        // The placements load over simulated time. Asserting here makes a slow or missing load
        // fail in the setup instead of as a missing reward later.
        Assert.True(scene.Test.RunUntil(() => AdsWorld.BothPlacementsLoaded(scene.Engine), maxSeconds: 3f));
        return (scene, offers);
    }

    /// <summary>
    /// Any string other than the swap and hint names lands on the time offer, so a misspelt name
    /// would ask for time without an error.
    /// </summary>
    private static void Tap(RewardAds offers, string offer)
    {
        switch (offer)
        {
            case RewardAds.Swap:
                offers.SwapAds_Btn();
                break;
            case RewardAds.Hint:
                offers.HintAds_Btn();
                break;
            default:
                offers.TimeAds_Btn();
                break;
        }
    }

    [Fact]
    public void A_swap_video_watched_from_the_play_scene_offer_closes_the_offer_and_play_goes_on()
    {
        // With no swaps left, tapping the swap button opens the offer panel instead of swapping;
        // the count of 1 at the end can then only be the reward.
        var scene = PlayScene.Load(new PlaySceneSetup { SwapLeft = 0 }).RunSetUp().StartGame();
        AdsWorld.AddController(scene.Engine);
        Assert.True(scene.Test.RunUntil(() => AdsWorld.BothPlacementsLoaded(scene.Engine), maxSeconds: 3f));
        var panel = scene.Menu.GUI_VideoAdsLives!;

        scene.Test.Tap(scene.Menu.GUI_UI!.FindChild("SwapButton")!);
        Assert.True(panel.ActiveSelf);
        scene.Test.Tap(AdsWorld.Find(panel, "WatchButton"));
        scene.Test.RunFor(0.3f);
        AdsWorld.WatchToEnd(scene.Test);

        Assert.False(panel.ActiveSelf);
        Assert.Equal(1, scene.Game.SwapLeft);
        Assert.True(scene.Game.isPlaying);
    }

    /// <summary>
    /// Both counts start at 2 and one video adds one to the offer's own count: a swap video gives 3
    /// and 2, a hint video 2 and 3.
    /// </summary>
    [Theory]
    [InlineData(RewardAds.Swap, 3, 2)]
    [InlineData(RewardAds.Hint, 2, 3)]
    public void A_video_watched_to_the_end_grants_the_offer_stores_and_shows_it_and_play_goes_on(string offer, int swaps, int hints)
    {
        var (scene, offers) = Playing();
        var game = scene.Game;
        offers.BackAdsPause();

        Tap(offers, offer);
        // The overlay opens between 0.15 s and 0.25 s after the tap. The two waits check that it
        // is not there early, then step past the delay so that there is a video to watch.
        scene.Test.RunFor(0.15f);
        Assert.Null(scene.Engine.Platform.Video.Overlay);
        scene.Test.RunFor(0.1f);
        AdsWorld.WatchToEnd(scene.Test);

        Assert.Equal(swaps, game.SwapLeft);
        Assert.Equal(hints, game.HintLeft);
        // Only the granted kind is read back from the stored values. It is 3 for either offer,
        // because both started at 2.
        Assert.Equal(3, offer == RewardAds.Swap ? GlobalValue.SWAP(game.GameMode) : GlobalValue.HINT(game.GameMode));
        Assert.Equal(offer == RewardAds.Swap ? "3" : "2", offers.swapPauseText!.Text);
        Assert.Equal(offer == RewardAds.Hint ? "3" : "2", offers.hintPauseText!.Text);
        Assert.Equal(1, scene.Test.Audio.CountPlayed("reward"));
        Assert.True(GlobalValue.isWatchVideoAds);
        Assert.True(game.isPlaying);
        Assert.Equal(1f, scene.Engine.Time.Scale);
    }

    [Fact]
    public void A_time_reward_restarts_the_clock_at_93_seconds_and_no_more_time_is_offered_in_the_level()
    {
        var (scene, offers) = Playing();
        var game = scene.Game;
        // The clock counts up towards Timer, so this puts the level half a second past its limit,
        // the moment at which more time is of use.
        game.time = game.Timer + 0.5f;
        offers.AddTimeMenu!.SetActive(true);

        offers.TimeAds_Btn();
        scene.Test.RunFor(0.25f);
        AdsWorld.WatchToEnd(scene.Test);

        Assert.Equal(93f, game.Timer);
        // The elapsed time goes back to zero and then runs on; the margin of 0.1 s allows for
        // frames played after the reward.
        Assert.InRange(game.time, 0f, 0.1f);
        Assert.True(GUI_UI.instance!.buyTimed);
        Assert.False(offers.AddTimeMenu.ActiveSelf);
        Assert.Equal(1, scene.Test.Audio.CountPlayed("reward"));
        Assert.True(GlobalValue.isWatchVideoAds);
        Assert.True(game.isPlaying);
    }

    /// <summary>
    /// Both cases go through the same assertions, which is what holds the refusal to the result of
    /// a plain time-out.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Refusing_more_time_ends_the_level_exactly_as_a_time_out(bool refuse)
    {
        var (scene, offers) = Playing();
        offers.AddTimeMenu!.SetActive(true);

        if (refuse)
        {
            offers.NoAddTimeButton();
        }
        else
        {
            // OutOfTime is called directly here, so the menu is closed by hand to meet the shared
            // check that it is no longer open.
            offers.AddTimeMenu.SetActive(false);
            scene.Game.OutOfTime();
        }

        // A time-out brings the interstitial 0.7 s later; the out-of-time panel waits for it to end.
        scene.Test.RunFor(0.8f);
        AdsWorld.WatchToEnd(scene.Test);
        // The out-of-time panel appears only some time after the interstitial has ended, hence a
        // second wait.
        scene.Test.RunFor(0.9f);
        Assert.False(offers.AddTimeMenu.ActiveSelf);
        Assert.Equal(GameState.GameOver, scene.Game.State);
        Assert.False(scene.Game.isPlaying);
        Assert.True(scene.Menu.GUI_ShowRunOutOfTime!.ActiveSelf);
        Assert.False(scene.Menu.GUI_UI!.ActiveSelf);
        Assert.Equal(1, scene.Test.Audio.CountPlayed("gameover"));
    }

    /// <summary>
    /// The video is started on the first panel, but the later one holds the instance and is asked
    /// for the reward. With no name set on it nothing is granted (2, 2); with the hint name it
    /// grants a hint (2, 3), although a swap was tapped.
    /// </summary>
    [Theory]
    [InlineData(null, 2, 2)]
    [InlineData(RewardAds.Hint, 2, 3)]
    public void With_two_offer_panels_the_reward_follows_the_one_enabled_last_and_its_own_offer(string? tapOnLast, int swaps, int hints)
    {
        var (scene, b) = Playing();
        var a = AdsWorld.AddOffers(scene.Engine, "LaterOffers");
        Assert.Same(a, RewardAds.instance);
        if (tapOnLast != null)
        {
            a.nameButton = tapOnLast;
        }

        b.SwapAds_Btn();
        scene.Test.RunFor(0.25f);
        AdsWorld.WatchToEnd(scene.Test);

        Assert.Equal(swaps, scene.Game.SwapLeft);
        Assert.Equal(hints, scene.Game.HintLeft);
        Assert.True(scene.Game.isPlaying);
    }

    [Fact]
    public void Enabling_an_offer_panel_shows_the_counts_and_makes_it_the_one_rewarded()
    {
        var (scene, offers) = Playing();
        // The counts change while the panel is off, so the texts 7 and 4 can only have been
        // written when it is enabled again. The other panel takes over the instance in between,
        // which makes the return to this one visible.
        offers.Owner.SetActive(false);
        scene.Game.SwapLeft = 7;
        scene.Game.HintLeft = 4;
        var other = AdsWorld.AddOffers(scene.Engine, "Other");

        offers.Owner.SetActive(true);

        Assert.Same(offers, RewardAds.instance);
        Assert.NotSame(other, RewardAds.instance);
        Assert.Equal("7", offers.swapPauseText!.Text);
        Assert.Equal("4", offers.hintPauseText!.Text);
    }

    [Fact]
    public void Without_an_ads_controller_an_offer_only_remembers_its_name()
    {
        var scene = PlayScene.Load(new PlaySceneSetup { SwapLeft = 2 }).RunSetUp().StartGame();
        var offers = AdsWorld.AddOffers(scene.Engine);

        offers.SwapAds_Btn();
        // One second is well past the quarter second in which an overlay opens when there is a
        // controller.
        scene.Test.RunFor(1f);

        Assert.Equal(RewardAds.Swap, offers.nameButton);
        Assert.Null(scene.Engine.Platform.Video.Overlay);
        Assert.Equal(2, scene.Game.SwapLeft);
    }

    [Fact]
    public void An_unknown_offer_grants_nothing_but_play_still_goes_on()
    {
        var (scene, offers) = Playing();
        // Play is stopped first, so finding it running at the end shows that finishing the video
        // resumed it. The name set next matches no offer, and the finish is called directly
        // without any video.
        scene.Game.isPlaying = false;
        offers.nameButton = "swap";

        offers.FinishVideoADS();

        Assert.Equal(2, scene.Game.SwapLeft);
        Assert.Equal(0, scene.Test.Audio.CountPlayed("reward"));
        Assert.True(scene.Game.isPlaying);
    }
}
