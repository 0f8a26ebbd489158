/*
 * Follows the play scene's panels through wins, losses, pauses, shortages and the buttons that
 * leave the scene. Most tests start from Playing, call a GameManager or menu method or tap a
 * button, and compare the panels in view through Shown. Delayed panels are checked just before and
 * just after their time by advancing the simulated clock. Ad calls are observed by putting
 * recording delegates into the static AdsHooks.
 */
using OnetGame.Ads;
using OnetGame.Board;
using OnetGame.Engine.Scenes;
using OnetGame.Engine.Services;
using OnetGame.Engine.Ui;
using OnetGame.Flow;
using OnetGame.Levels;
using OnetGame.Scenes;
using OnetGame.Screens;
using OnetGame.Tests.Support;
using static OnetGame.Flow.GameManager;

namespace OnetGame.Tests.Screens;

public sealed class PlayPanelTests
{
    private static PlayScene Playing(int currentLevel = 1, int totalLevel = 5, int swapLeft = 3) =>
        PlayScene.Load(new PlaySceneSetup { CurrentLevel = currentLevel, TotalLevel = totalLevel, SwapLeft = swapLeft }).RunSetUp().StartGame();

    /// <summary>
    /// Looks inside the panel's Card first and then directly under the panel, since not all panels
    /// need have a card. A missing button throws with its name.
    /// </summary>
    private static SceneObject Button(SceneObject panel, string name) =>
        panel.FindChild("Card")?.FindChild(name) ?? panel.FindChild(name) ?? throw new InvalidOperationException("No button " + name);

    /// <summary>The panels the player sees now, by name.</summary>
    private static List<string> Shown(PlayScene scene)
    {
        // The result follows the order of this array, not the order in which panels opened, so
        // expected lists must be written in the same order. A panel counts only if its parents are
        // active too.
        var m = scene.Menu;
        return new[] { m.GUI_StartUI, m.GUI_UI, m.GUI_Success, m.GUI_Pause, m.GUI_OutOfSwap, m.GUI_ShowRunOutOfTime, m.GUI_CantLinkItems, m.GUI_WIN, m.GUI_VideoAdsLives, m.GUI_VideoAdsHint, m.Loading }
            .Where(p => p!.ActiveInHierarchy).Select(p => p!.Name).ToList();
    }

    /// <summary>
    /// Level 2 of 5 has a next level and gets the success panel; level 5 of 5 is the last and gets
    /// the win panel.
    /// </summary>
    [Theory]
    [InlineData(2, 5, "GUI_Success")]
    [InlineData(5, 5, "GUI_WIN")]
    public void A_won_level_shows_its_panel_after_one_and_a_half_seconds(int level, int total, string panel)
    {
        var scene = Playing(level, total);

        scene.Game.Success();
        // At 1.4 seconds the panel must still be hidden; another 0.15 brings the time to 1.55,
        // just past the delay.
        scene.Test.RunFor(1.4f);
        Assert.Equal(["GUI_UI"], Shown(scene));
        scene.Test.RunFor(0.15f);

        Assert.Equal(["GUI_UI", panel], Shown(scene));
    }

    [Fact]
    public void The_success_panel_waits_for_scaled_time()
    {
        var scene = Playing();
        scene.Game.Success();
        scene.Test.RunFor(0.7f);
        // The five seconds at scale 0 must not count towards the delay. The scaled time is 0.7
        // before and 0.85 after, 1.55 in all.
        scene.Engine.Time.Scale = 0f;
        scene.Test.RunFor(5f);
        Assert.False(scene.Menu.GUI_Success!.ActiveSelf);

        scene.Engine.Time.Scale = 1f;
        scene.Test.RunFor(0.85f);

        Assert.True(scene.Menu.GUI_Success.ActiveSelf);
    }

    [Fact]
    public void The_pause_button_pauses_and_the_resume_button_resumes_with_the_banner_following()
    {
        var scene = Playing();
        var banner = new List<string>();
        // The hooks are set once play has started, so the list holds just what pausing and
        // resuming ask for: one show, then one hide.
        AdsHooks.ShowBanner = () => banner.Add("show");
        AdsHooks.HideBanner = () => banner.Add("hide");

        scene.Test.Tap(scene.Menu.GUI_UI!.FindChild("PauseButton")!);
        Assert.Equal(["GUI_UI", "GUI_Pause"], Shown(scene));
        Assert.False(scene.Game.isPlaying);
        Assert.Equal(GameState.Pause, scene.Game.State);
        // Remembered to show that the level clock stands still through a whole second of pause.
        var time = scene.Game.time;
        scene.Test.RunFor(1f);
        Assert.Equal(time, scene.Game.time);

        scene.Test.Tap(Button(scene.Menu.GUI_Pause!, "ResumeButton"));

        Assert.Equal(["GUI_UI"], Shown(scene));
        Assert.True(scene.Game.isPlaying);
        Assert.Equal(GameState.Playing, scene.Game.State);
        Assert.Equal(["show", "hide"], banner);
        Assert.True(scene.Logged("False") && scene.Logged("True"));
    }

    [Fact]
    public void Pause_with_the_clock_already_stopped_resumes_at_once()
    {
        var scene = Playing();
        // Pause goes by isPlaying, not by State. With the flag already off it takes the resuming
        // branch and opens no panel.
        scene.Game.isPlaying = false;

        scene.Menu.Pause();

        Assert.False(scene.Menu.GUI_Pause!.ActiveSelf);
        Assert.True(scene.Game.isPlaying);
        Assert.Equal(GameState.Playing, scene.Game.State);
    }

    [Fact]
    public void The_no_pair_panel_shows_the_swaps_left_and_its_swap_button_shuffles_and_closes()
    {
        var scene = Playing(swapLeft: 3);

        // With swaps left, a board without a pair opens this panel. With none left the same call
        // loses the level, as the test of the lost level panel shows.
        scene.Game.CantLink();
        Assert.Equal("3", scene.Menu.swapCantLinkUI!.Text);
        Assert.Equal(["GUI_UI", "GUI_CantLinkItems"], Shown(scene));

        scene.Test.Tap(Button(scene.Menu.GUI_CantLinkItems!, "SwapButton"));

        Assert.Equal(2, scene.Game.SwapLeft);
        Assert.Equal(["GUI_UI"], Shown(scene));
        scene.Test.Step();
        Assert.Equal(1, scene.Test.Audio.CountPlayed("swap"));
    }

    [Fact]
    public void Running_out_of_time_hides_the_display_at_once_and_shows_its_panel_later()
    {
        var scene = Playing();

        scene.Game.OutOfTime();
        // Unlike after a win, the play display goes too, so nothing is in view until the panel
        // comes at 1.5 seconds.
        Assert.Empty(Shown(scene));
        scene.Test.RunFor(1.4f);
        Assert.Empty(Shown(scene));
        scene.Test.RunFor(0.15f);

        Assert.Equal(["GUI_ShowRunOutOfTime"], Shown(scene));
    }

    [Theory]
    [InlineData(nameof(GameManager.Success))]
    [InlineData(nameof(GameManager.OutOfTime))]
    public void A_level_end_asks_the_ads_controller_for_the_banner_and_an_interstitial_when_there_is_one(string end)
    {
        var scene = Playing();
        var asked = new List<string>();
        AdsHooks.ShowBanner = () => asked.Add("banner");
        AdsHooks.DelayShowInterReel = () => asked.Add("interstitial");

        // The case carries the method's name, so it is called by reflection. No time is run
        // afterwards, which means the hooks must be called within the method itself and not with
        // the delayed panel.
        typeof(GameManager).GetMethod(end)!.Invoke(scene.Game, null);

        Assert.Equal(["banner", "interstitial"], asked);
    }

    [Fact]
    public void The_a_key_shows_the_success_panel_in_any_state()
    {
        // StartGame is left out on purpose, so the key is pressed while the start panel is still
        // waiting.
        var scene = PlayScene.Load().RunSetUp();
        scene.Engine.Input.PressKey(Key.A);
        scene.Test.Step();

        Assert.True(scene.Menu.GUI_Success!.ActiveSelf);
    }

    [Fact]
    public void The_music_and_sound_switches_flip_their_flags_volumes_and_pictures()
    {
        var scene = Playing();
        // The two switches sit on the pause panel, which must be open before they can be tapped.
        scene.Menu.Pause();

        scene.Test.Tap(Button(scene.Menu.GUI_Pause!, "MusicButton"));
        scene.Test.Tap(Button(scene.Menu.GUI_Pause!, "SoundButton"));

        Assert.False(GlobalValue.isMusic);
        Assert.False(GlobalValue.isSound);
        Assert.Equal(0f, OnetGame.Effects.SoundManager.MusicVolume);
        Assert.Equal(0f, OnetGame.Effects.SoundManager.SoundVolume);
        Assert.Same(UiArt.IconMusicOff, scene.Menu.Music!.Sprite);
        Assert.Same(UiArt.IconSoundOff, scene.Menu.Sound!.Sprite);
        // Pause, music, and sound: the sound switch's click starts before the sound goes off, then goes quiet with it.
        var clicks = scene.Test.Audio.History.Where(v => v.Clip.Name == "soundClick").ToList();
        Assert.Equal([1f, 1f, 1f], clicks.Select(v => v.StartVolume));
        Assert.Equal(0f, clicks[^1].Volume);
    }

    [Theory]
    [InlineData("HintButton", "GUI_VideoAdsHint")]
    [InlineData("SwapButton", "GUI_VideoAdsLives")]
    public void With_none_left_the_hint_and_swap_buttons_offer_a_video_and_declining_plays_on(string button, string offer)
    {
        var scene = Playing(swapLeft: 0);
        // Both counts are zero, so either button has nothing to spend and must make its offer
        // instead.
        scene.Game.HintLeft = 0;

        scene.Test.Tap(scene.Menu.GUI_UI!.FindChild(button)!);
        Assert.Equal(["GUI_UI", offer], Shown(scene));
        // Play stops while the offer is open and must go on once it is declined.
        Assert.False(scene.Game.isPlaying);
        var panel = scene.Engine.ActiveScene.FindObject(offer)!;
        Assert.Equal("0", panel.GetComponent<VideoOffer>()!.count!.Text);

        scene.Test.Tap(Button(panel, "DeclineButton"));

        Assert.Equal(["GUI_UI"], Shown(scene));
        Assert.True(scene.Game.isPlaying);
    }

    [Theory]
    [InlineData("GUI_Success", "NextButton")]
    [InlineData("GUI_OutOfSwap", "RetryButton")]
    [InlineData("GUI_ShowRunOutOfTime", "HomeButton")]
    public void Leaving_buttons_show_the_loading_overlay_and_leave_the_scene(string panel, string button)
    {
        var scene = Playing();
        var first = scene.Game;
        var obj = scene.Engine.ActiveScene.FindObject(panel)!;
        // The panel is switched on directly, so the test covers its button without playing a level
        // to its end.
        obj.SetActive(true);

        scene.Test.Tap(Button(obj, button));

        Assert.True(scene.Menu.Loading!.ActiveSelf);
        // Next and retry bring a new GameManager, while home brings another scene; either one
        // counts as having left.
        Assert.True(scene.Test.RunUntil(() => GameManager.Instance != first || scene.Engine.ActiveScene.Name != GameScenes.Play, maxSeconds: 6f));
    }

    /// <summary>
    /// No Mistake appears with both causes, which shows that the text follows what happened and not
    /// the mode alone.
    /// </summary>
    [Theory]
    [InlineData(GameMode.NoMistake, true, PlayPanels.WrongPairHeading, PlayPanels.WrongPairText)]
    [InlineData(GameMode.NoMistake, false, PlayPanels.OutOfMovesHeading, PlayPanels.OutOfMovesText)]
    [InlineData(GameMode.ClassicEasy, false, PlayPanels.OutOfMovesHeading, PlayPanels.OutOfMovesText)]
    public void The_lost_level_panel_names_its_cause(GameMode mode, bool wrongPair, string heading, string text)
    {
        // No swap is left, because with one in hand CantLink would open the no pair panel instead
        // of losing the level.
        var scene = PlayScene.Load(new PlaySceneSetup { Level = new LevelData { Size = HandleGameplay.MatrixSize.Small, Mode = mode }, SwapLeft = 0 }).RunSetUp().StartGame();

        // A wrong pair (it ends a No Mistake level), or a board without a move and no swap.
        if (wrongPair)
        {
            scene.Game.WrongLink();
        }
        else
        {
            scene.Game.CantLink();
        }

        var card = scene.Menu.GUI_OutOfSwap!.FindChild("Card")!;
        // No time is run before this check, so the panel has to open at once, without the delay
        // used after a win.
        Assert.True(scene.Menu.GUI_OutOfSwap.ActiveSelf);
        Assert.Equal(heading, card.FindChild("Header")!.FindChild("Heading")!.GetComponent<Label>()!.Text);
        Assert.Equal(text, card.FindChild("Body")!.GetComponent<Label>()!.Text);
    }
}
