/*
 * Checks that the play scene can be worked from the keyboard: focus and Tab order on its panels,
 * Enter on the first button, and the shortcut keys. A test loads a PlayScene, opens a panel
 * through Open, then sends keys and reads the focus from the engine's Ui or the outcome from Game
 * and Menu. The start panel belongs to the time before StartGame, so tests over several panels
 * start the game just for the others. Expected button orders are written as names separated by
 * spaces.
 */
using OnetGame.Board;
using OnetGame.Engine.Scenes;
using OnetGame.Engine.Services;
using OnetGame.Engine.Ui;
using OnetGame.Flow;
using OnetGame.Scenes;
using OnetGame.Tests.Support;

namespace OnetGame.Tests.Screens;

public sealed class PanelFocusTests
{
    /// <summary>
    /// Starts with three hints and three swaps, which the shortcut test counts down from.
    /// </summary>
    private static PlayScene Playing() =>
        PlayScene.Load(new PlaySceneSetup { CurrentLevel = 1, TotalLevel = 5, SwapLeft = 3, HintLeft = 3 }).RunSetUp().StartGame();

    /// <summary>
    /// Brings up one panel and returns its root. The start panel is already open after set-up, and
    /// pausing goes through the menu so that the game stops too. The others are switched on
    /// directly, without the win, loss or shortage that leads to them in play.
    /// </summary>
    private static SceneObject Open(PlayScene scene, string panel)
    {
        var m = scene.Menu;
        switch (panel)
        {
            case "GUI_StartUI":
                break;
            case "GUI_Pause":
                m.Pause();
                break;
            default:
                // Single throws when no panel has the given name, so a misspelt case fails here
                // and not in a later assertion.
                new[] { m.GUI_Success, m.GUI_WIN, m.GUI_OutOfSwap, m.GUI_ShowRunOutOfTime, m.GUI_CantLinkItems, m.GUI_VideoAdsLives, m.GUI_VideoAdsHint }
                    .Single(p => p!.Name == panel)!.SetActive(true);
                break;
        }

        scene.Test.RunFor(1f);
        return new[] { m.GUI_StartUI, m.GUI_Pause, m.GUI_Success, m.GUI_WIN, m.GUI_OutOfSwap, m.GUI_ShowRunOutOfTime, m.GUI_CantLinkItems, m.GUI_VideoAdsLives, m.GUI_VideoAdsHint }
            .Single(p => p!.Name == panel)!;
    }

    /// <summary>
    /// Notes the focused name before each Tab, so the first entry is where the focus started. A
    /// dash stands for no focus.
    /// </summary>
    private static List<string> Walk(PlayScene scene, int steps)
    {
        var names = new List<string>();
        for (var i = 0; i < steps; i++)
        {
            names.Add(scene.Engine.Ui.Focused?.Owner.Name ?? "-");
            Keys.Press(scene.Test, Key.Tab);
        }

        return names;
    }

    [Theory]
    [InlineData("GUI_StartUI", "PlayButton LevelsButton")]
    [InlineData("GUI_Pause", "ResumeButton RestartButton HomeButton MusicButton SoundButton")]
    [InlineData("GUI_Success", "HomeButton NextButton")]
    [InlineData("GUI_WIN", "HomeButton NextButton")]
    [InlineData("GUI_OutOfSwap", "HomeButton RetryButton")]
    [InlineData("GUI_ShowRunOutOfTime", "HomeButton RetryButton")]
    [InlineData("GUI_CantLinkItems", "CloseButton SwapButton")]
    [InlineData("GUI_VideoAdsLives", "DeclineButton WatchButton")]
    [InlineData("GUI_VideoAdsHint", "DeclineButton WatchButton")]
    public void A_panel_takes_the_focus_on_its_first_button_and_tab_walks_its_buttons_and_wraps(string panel, string order)
    {
        var scene = PlayScene.Load().RunSetUp();
        // Starting the game closes the start panel, so its own case must stay before play.
        if (panel != "GUI_StartUI")
        {
            scene.StartGame();
        }

        var root = Open(scene, panel);
        var expected = order.Split(' ').ToList();

        // One step more than there are buttons shows the wrap. For the start panel, three steps
        // give PlayButton, LevelsButton and PlayButton again.
        var walked = Walk(scene, expected.Count + 1);

        Assert.NotNull(root.GetComponent<FocusScope>());
        Assert.Equal([.. expected, expected[0]], walked);
        Assert.Same(root.GetComponent<FocusScope>(), scene.Engine.Ui.ActiveScope);
    }

    /// <summary>
    /// The outcome follows from the first button in each panel's order: HomeButton leads to the
    /// loading overlay, while CloseButton and DeclineButton just close their panel.
    /// </summary>
    [Theory]
    [InlineData("GUI_StartUI", "playing")]
    [InlineData("GUI_Pause", "playing")]
    [InlineData("GUI_Success", "loading")]
    [InlineData("GUI_WIN", "loading")]
    [InlineData("GUI_OutOfSwap", "loading")]
    [InlineData("GUI_ShowRunOutOfTime", "loading")]
    [InlineData("GUI_CantLinkItems", "closed")]
    [InlineData("GUI_VideoAdsLives", "closed")]
    [InlineData("GUI_VideoAdsHint", "closed")]
    public void Enter_presses_the_focused_first_button(string panel, string outcome)
    {
        var scene = PlayScene.Load().RunSetUp();
        if (panel != "GUI_StartUI")
        {
            scene.StartGame();
        }

        var root = Open(scene, panel);

        Keys.Press(scene.Test, Key.Enter);

        switch (outcome)
        {
            case "playing":
                Assert.True(scene.Game.isPlaying);
                Assert.False(root.ActiveSelf);
                break;
            case "loading":
                Assert.True(scene.Menu.Loading!.ActiveSelf);
                break;
            case "closed":
                Assert.False(root.ActiveSelf);
                break;
        }
    }

    /// <summary>
    /// The same key is sent twice, so it has to act as a toggle: the first press stops play, the
    /// second closes the panel and goes on.
    /// </summary>
    [Theory]
    [InlineData(Key.P)]
    [InlineData(Key.Escape)]
    public void P_or_escape_pauses_and_resumes(Key key)
    {
        var scene = Playing();

        Keys.Press(scene.Test, key);
        scene.Test.RunFor(0.5f);
        Assert.True(scene.Menu.GUI_Pause!.ActiveSelf);
        Assert.False(scene.Game.isPlaying);

        Keys.Press(scene.Test, key);
        Assert.False(scene.Menu.GUI_Pause.ActiveSelf);
        Assert.True(scene.Game.isPlaying);
    }

    [Fact]
    public void H_and_s_spend_a_hint_and_a_swap_through_their_buttons()
    {
        var scene = Playing();

        Keys.Press(scene.Test, Key.H);
        Keys.Press(scene.Test, Key.S);

        // Both counts start at 3, so 2 means that one press spent exactly one.
        Assert.Equal(2, scene.Game.HintLeft);
        Assert.Equal(2, scene.Game.SwapLeft);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void M_and_n_switch_music_and_sound_in_play_and_on_the_pause_panel(bool paused)
    {
        var scene = Playing();
        // The second case repeats the keys with the pause panel open, where they must still reach
        // their switches.
        if (paused)
        {
            scene.Menu.Pause();
            scene.Test.RunFor(0.5f);
        }

        Keys.Press(scene.Test, Key.M);
        Keys.Press(scene.Test, Key.N);

        Assert.False(GlobalValue.isMusic);
        Assert.False(GlobalValue.isSound);
        // The picture has to follow the flag in both cases, even when the pause panel was not
        // opened.
        Assert.Same(UiArt.IconMusicOff, scene.Menu.Music!.Sprite);
    }

    [Fact]
    public void The_keys_are_shown_on_their_buttons_and_a_is_left_to_the_success_panel()
    {
        var scene = Playing();
        var hints = new List<string>();
        foreach (var s in scene.Engine.FindAll<Selectable>())
        {
            // Selectables without a key hint are passed over; the rest are noted as name=hint.
            if (s.KeyHint != null)
            {
                hints.Add(s.Owner.Name + "=" + s.KeyHint);
            }
        }

        Assert.Contains("PauseButton=P", hints);
        Assert.Contains("HintButton=H", hints);
        Assert.Contains("SwapButton=S", hints);
        // No selectable claims the A key, yet pressing it below opens the success panel, so that
        // key is handled apart from the button shortcuts.
        Assert.DoesNotContain(scene.Engine.FindAll<Selectable>(), s => s.Shortcut == Key.A);

        Keys.Press(scene.Test, Key.A);
        Assert.True(scene.Menu.GUI_Success!.ActiveSelf);
    }

    [Fact]
    public void Tiles_are_never_focused_by_tab()
    {
        var scene = Playing();
        var order = new List<Selectable>();
        scene.Engine.Ui.GetFocusOrder(order);

        // An empty order would make the next assertion pass without testing anything.
        Assert.NotEmpty(order);
        Assert.DoesNotContain(order, s => s.GetComponent<OnetItem>() != null);
    }
}
