/*
 * Checks AdsController against a simulated ad network and video service: start-up, failed loads
 * and their retries, app-open ads, rewarded and interstitial videos, and the return to the
 * foreground. The tests build a TestEngine or a PlayScene, add a controller through AdsWorld or
 * the loading screen, and then advance the manual clock. Many assertions come in pairs just before
 * and just after a delay should end, so run lengths and frame sizes are part of what is tested.
 * Game time stops while a video is on screen but real time goes on, and several tests depend on
 * that difference.
 */
using OnetGame.Ads;
using OnetGame.Platform;
using OnetGame.Platform.Ads;
using OnetGame.Scenes;
using OnetGame.Screens;
using OnetGame.Tests.Support;
using OnetGame.TestSupport;

namespace OnetGame.Tests.Ads;

public sealed class AdsControllerTests
{
    /// <summary>
    /// The log sink below compares this text for equality, so a change to the controller's wording
    /// would leave its list of failure times empty.
    /// </summary>
    private const string RewardedFailure = "Ads: rewarded ad failed to load (1: Invalid request: the ad unit id is empty.)";

    private static readonly PlatformConfig EmptyIds = new()
    {
        AppOpenAdUnitId = string.Empty,
        BannerAdUnitId = string.Empty,
        InterstitialAdUnitId = string.Empty,
        RewardedInterstitialAdUnitId = string.Empty,
        RewardedAdUnitId = string.Empty,
    };

    /// <summary>
    /// xUnit builds a new instance for each test and each theory row, so statics such as
    /// AdsController.instance are reset before every case.
    /// </summary>
    public AdsControllerTests() => GameStatics.Reset();

    /// <summary>
    /// Starts the game as registered, with the loading screen making the controller. LoadScene
    /// already steps one frame; the further step comes before the static instance is read.
    /// </summary>
    private static TestEngine Game(out AdsController first)
    {
        var t = TestEngine.Create();
        GameStartup.Register(t.Engine);
        t.LoadScene(SceneNames.Loading);
        t.Step();
        first = AdsController.instance!;
        Assert.NotNull(first);
        return t;
    }

    [Fact]
    public void The_loading_screen_makes_the_controller_and_a_second_one_in_a_later_scene_is_gone_after_its_creation_frame()
    {
        var t = Game(out var first);
        // This scene's builder adds a controller of its own, giving the surviving first one a
        // rival.
        t.Engine.Scenes.Register("Second", 10, scene => HomeScenes.AddAds(scene.Engine));

        t.LoadScene("Second");
        // The duplicate is allowed to exist during its creation frame, so the search for
        // controllers waits one more.
        t.Step();

        Assert.Same(first, AdsController.instance);
        Assert.True(first.IsAlive);
        var controllers = new List<AdsController>();
        t.Engine.FindAll(controllers);
        Assert.Equal([first], controllers);
        Assert.DoesNotContain(t.ActiveScene.RootObjects, o => o.Name == "Ads");
    }

    [Fact]
    public void Without_ads_the_game_starts_with_no_controller_and_the_home_screen_still_works()
    {
        var t = TestEngine.Create();
        GameStartup.Register(t.Engine, withAds: false);
        t.LoadScene(SceneNames.Loading);

        Assert.True(t.RunUntil(() => t.ActiveScene.Name == SceneNames.HomeLandscape, maxSeconds: 20f));
        // Leaves time for a late ad request to show up before the counters are checked for zero.
        t.RunFor(3f);

        Assert.Null(AdsController.instance);
        Assert.Empty(t.Engine.Platform.Ads.RequestConfiguration.TestDeviceIds);
        Assert.Equal(0, t.Engine.Platform.Ads.LoadsRequested);
        Assert.NotNull(t.Engine.ActiveScene.Find<HomeMenu>());
    }

    [Fact]
    public void Initialising_sets_up_the_primary_network_with_the_builds_test_devices_and_the_banner_comes_with_its_completion()
    {
        var t = TestEngine.Create();
        var ads = AdsWorld.AddController(t.Engine);
        var loaded = 0;
        // Subscribed before the first step, so a banner load cannot be missed and the later count
        // of exactly one is meaningful.
        ads.OnAdLoadedEvent.Add(() => loaded++);
        t.Step();

        var network = t.Engine.Platform.Ads;
        Assert.True(network.AppPauseOnBackground);
        Assert.Equal([AdNetwork.SimulatorId, t.Engine.Platform.Config.AdTestDeviceId], network.RequestConfiguration.TestDeviceIds);
        Assert.Equal(ChildDirectedTreatment.Unspecified, network.RequestConfiguration.ChildDirectedTreatment);
        // One frame in, the network is configured but has not finished initialising, and the
        // banner must wait for that.
        Assert.Null(ads.bannerView);

        t.RunFor(2.5f);
        Assert.True(t.Engine.Log.Contains("Initialization complete."));
        Assert.Equal(1, loaded);
        Assert.True(ads.bannerView!.IsVisible);
        Assert.NotNull(ads.appOpenAd);
        Assert.NotNull(ads.interstitialAd);
        Assert.NotNull(ads.rewardedAd);
        Assert.True(t.Engine.Log.Contains("Banner ad received a paid event. (currency: USD, value: 0"));

        ads.HideBanner();
        Assert.False(ads.bannerView.IsVisible);
    }

    [Fact]
    public void With_empty_ids_every_primary_load_fails_and_the_rewarded_ad_is_asked_again_after_a_pause_that_doubles_to_a_minute()
    {
        var t = TestEngine.Create(platform: EmptyIds);
        var failedTimes = new List<float>();
        // Notes the moment of each rewarded failure. The sink is attached before the controller
        // exists, so the first failure is caught too.
        t.Engine.Log.AddSink(e =>
        {
            if (e.Text == RewardedFailure)
            {
                failedTimes.Add(t.Engine.Time.UnscaledTime);
            }
        });
        var ads = AdsWorld.AddController(t.Engine);
        var bannerFailed = 0;
        ads.OnAdFailedToLoadEvent.Add(() => bannerFailed++);

        // The expected pauses add up to 1 + 2 + 4 + 8 + 16 + 32 + 60 + 60 = 183 s, or 185.8 s with
        // the full tolerance on each, so 200 s leaves room for all eight. Frames of 0.1 s keep
        // this to about 2000 steps.
        t.RunFor(200f, frame: 0.1f);

        var network = t.Engine.Platform.Ads;
        Assert.Equal(network.LoadsRequested, network.LoadsFailed);
        Assert.Equal(1, bannerFailed);
        Assert.Null(ads.appOpenAd);
        Assert.Null(ads.interstitialAd);
        Assert.Null(ads.rewardedAd);
        // Pairs each failure time with the one after it: nine failures give the eight gaps needed,
        // and failures at 0, 1 and 3 s would give gaps of 1 and 2.
        var gaps = failedTimes.Zip(failedTimes.Skip(1), (a, b) => b - a).ToArray();
        float[] expected = [1f, 2f, 4f, 8f, 16f, 32f, 60f, 60f];
        Assert.True(gaps.Length >= expected.Length, $"only {failedTimes.Count} failures");
        for (var i = 0; i < expected.Length; i++)
        {
            // A gap may overrun by up to 0.35 s, three and a half of these frames, but may not
            // fall short.
            Assert.InRange(gaps[i], expected[i], expected[i] + 0.35f);
        }
    }

    [Fact]
    public void A_rewarded_load_that_succeeds_starts_the_retry_pause_over()
    {
        var t = TestEngine.Create();
        var ads = AdsWorld.AddController(t.Engine, t.Engine.Platform.Config with { RewardedAdUnitId = string.Empty });
        // After pauses of 1, 2 and 4 s the fourth failure falls near 7 s, so by 8 s the delay has
        // grown to at least 8.
        t.RunFor(8f, frame: 0.1f);
        Assert.True(ads.RewardedRetryDelay >= 8f);

        // The test makes no request here: the retry already pending has to pick up the new id. The
        // 20 s limit outlasts that pause.
        ads.VideoReward_ID = "onet-house/rewarded";
        Assert.True(t.RunUntil(() => ads.rewardedAd != null, maxSeconds: 20f));
        Assert.Equal(AdsController.RewardedRetryFirstDelay, ads.RewardedRetryDelay);

        ads.VideoReward_ID = string.Empty;
        var failures = t.Engine.Log.Count(RewardedFailure);
        // One direct request fails at once. The next failure must be absent after 0.9 s and
        // present after 1.1 s, which shows that the pause restarted at one second instead of
        // continuing from the longer one.
        ads.RequestAndLoadRewardedAd();
        t.Step();
        Assert.Equal(failures + 1, t.Engine.Log.Count(RewardedFailure));
        t.RunFor(0.9f);
        Assert.Equal(failures + 1, t.Engine.Log.Count(RewardedFailure));
        t.RunFor(0.2f);
        Assert.Equal(failures + 2, t.Engine.Log.Count(RewardedFailure));
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(5, false)]
    public void Back_in_the_foreground_an_app_open_ad_is_shown_only_within_four_hours_and_is_replaced_two_seconds_later(int hoursLater, bool shown)
    {
        var t = TestEngine.Create();
        var ads = AdsWorld.AddController(t.Engine);
        var start = new DateTime(2025, 3, 1, 12, 0, 0, DateTimeKind.Local);
        // The controller's wall clock is replaced before the first load because the ad's expiry is
        // reckoned from it. Running frames does not move this clock; only the assignment below
        // does.
        ads.Now = () => start;
        t.RunFor(1.5f);
        var held = ads.appOpenAd!;
        Assert.NotNull(held);

        ads.Now = () => start.AddHours(hoursLater);
        t.Engine.Application.SetFocus(false);
        t.Step();
        t.Engine.Application.SetFocus(true);
        t.Step();

        Assert.True(t.Engine.Log.Contains("App State is Foreground"));
        // Loaded at 12:00, the ad is good until 16:00: a return at 13:00 shows it, one at 17:00
        // does not.
        Assert.Equal(shown, held.Overlay != null);
        t.RunFor(1.9f);
        // Shown or not, the held ad survives 1.9 s and is gone by 2.1 s. The replacement's expiry
        // counts from the moved clock, so a return at 13:00 gives 17:00.
        Assert.False(held.IsDestroyed);
        t.RunFor(0.2f);
        Assert.True(held.IsDestroyed);
        Assert.True(t.RunUntil(() => ads.appOpenAd != null, maxSeconds: 2f));
        Assert.NotSame(held, ads.appOpenAd);
        Assert.Equal(start.AddHours(hoursLater + 4), ads.appOpenExpireTime);
    }

    [Fact]
    public void A_skipped_rewarded_video_grants_nothing_is_not_reloaded_and_gives_the_game_its_time_back()
    {
        var scene = PlayScene.Load(new PlaySceneSetup { SwapLeft = 2 }).RunSetUp().StartGame();
        var t = scene.Test;
        AdsWorld.AddController(t.Engine);
        var offers = AdsWorld.AddOffers(t.Engine);

        // Past the load that creation schedules at 4 s, so only a reload after the video could load it again.
        t.RunFor(4.5f);
        offers.SwapAds_Btn();
        t.RunFor(0.3f);
        Assert.Equal(0f, t.Engine.Time.Scale);
        AdsWorld.Skip(t);
        // Real time runs on for 5 s after the skip, enough for a reload to appear if one had been
        // scheduled.
        t.RunFor(5f);

        Assert.Equal(1f, t.Engine.Time.Scale);
        Assert.Equal(2, scene.Game.SwapLeft);
        Assert.Equal("Swap", offers.nameButton);
        Assert.Equal(0, t.Audio.CountPlayed("reward"));
        Assert.False(t.Engine.Platform.Video.IsLoaded(AdsController.RewardedPlacement));
        Assert.True(scene.Logged("Video rewardedVideo ended: Skipped"));
    }

    [Fact]
    public void A_rewarded_video_watched_to_the_end_with_no_offers_left_grants_nothing_and_loads_the_next()
    {
        var scene = PlayScene.Load(new PlaySceneSetup { SwapLeft = 2 }).RunSetUp().StartGame();
        var t = scene.Test;
        var ads = AdsWorld.AddController(t.Engine);
        var offers = AdsWorld.AddOffers(t.Engine);
        offers.nameButton = RewardAds.Swap;
        // With the panel destroyed after its button was chosen, the finished video finds no offer
        // to take the reward, so the swap count must stay at 2.
        offers.Owner.Destroy();
        t.RunFor(4.5f);

        ads.ShowVideoReel();
        Assert.Equal(0f, t.Engine.Time.Scale);
        AdsWorld.WatchToEnd(t);

        Assert.Equal(1f, t.Engine.Time.Scale);
        Assert.Equal(2, scene.Game.SwapLeft);
        Assert.True(scene.Logged("Rewarded video watched: the reward is granted"));
        Assert.True(t.RunUntil(() => t.Engine.Platform.Video.IsLoaded(AdsController.RewardedPlacement), maxSeconds: 2f));
    }

    [Fact]
    public void After_a_win_the_interstitial_video_shows_seven_tenths_of_a_second_later_and_the_game_stands_still_until_it_ends()
    {
        var scene = PlayScene.Load().RunSetUp().StartGame();
        var t = scene.Test;
        var ads = AdsWorld.AddController(t.Engine);
        Assert.True(t.RunUntil(() => AdsWorld.BothPlacementsLoaded(t.Engine), maxSeconds: 3f));

        // The level-won reaction asks the controller for the interstitial.
        scene.Game.Success();
        // Brackets the 0.7 s delay: no overlay at 0.65 s, the interstitial on screen at 0.75 s.
        t.RunFor(0.65f);
        Assert.Null(t.Engine.Platform.Video.Overlay);
        t.RunFor(0.1f);
        Assert.Equal(AdsController.InterstitialPlacement, t.Engine.Platform.Video.ShowingPlacement);

        // The engine's game time and the level's own clock are both noted, and neither may move
        // during 3 s of real time.
        var gameTime = t.Engine.Time.Time;
        var clock = scene.Game.time;
        t.RunFor(3f);
        Assert.Equal(gameTime, t.Engine.Time.Time);
        Assert.Equal(clock, scene.Game.time);
        Assert.False(t.Engine.Platform.Video.IsLoaded(AdsController.InterstitialPlacement));

        AdsWorld.WatchToEnd(t);
        Assert.Equal(1f, t.Engine.Time.Scale);
        t.RunFor(0.5f);
        Assert.True(t.Engine.Time.Time > gameTime);

        // The reload waits 2 s of game time, which only pass once the video has ended.
        Assert.True(t.RunUntil(() => t.Engine.Platform.Video.IsLoaded(AdsController.InterstitialPlacement), maxSeconds: 3f));
    }

    [Fact]
    public void After_two_orientation_presses_one_return_to_the_foreground_runs_the_app_state_handler_three_times()
    {
        var t = Game(out var ads);
        Assert.True(t.RunUntil(() => t.ActiveScene.Name == SceneNames.HomeLandscape, maxSeconds: 20f));
        t.Step();
        var home = t.ActiveScene.Find<HomeMenu>()!;

        home.RotateScreenBtn();
        home.RotateScreenBtn();
        // Lets the effects of the two presses settle before the load count is taken as a baseline.
        t.RunFor(3f);
        Assert.Same(ads, AdsController.instance);
        var requested = t.Engine.Platform.Ads.LoadsRequested;

        t.Engine.Application.SetFocus(false);
        t.Engine.Application.SetFocus(true);
        t.Step();
        t.Step();

        // Two presses lead to three handler runs although the controller is still the same object.
        // Each run asks for one load about two seconds later, so the count is unchanged now and
        // three higher after 2.1 s.
        Assert.Equal(3, t.Engine.Log.Count("App State is Foreground"));
        Assert.Equal(requested, t.Engine.Platform.Ads.LoadsRequested);
        t.RunFor(2.1f);
        Assert.Equal(requested + 3, t.Engine.Platform.Ads.LoadsRequested);
    }
}
