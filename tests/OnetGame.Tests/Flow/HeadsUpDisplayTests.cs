/*
 * Drives the heads-up display in a started play scene and checks its clock, its hint and swap
 * actions, its numbers and the start panel. A scene is loaded, set up and started in that order,
 * after which the display is reached through GUI_UI.instance. The tests set values straight on
 * scene.Game and step the scene, since the texts and panels follow on the next frame.
 */
using OnetGame.Flow;
using OnetGame.Levels;
using OnetGame.Scenes;
using OnetGame.Tests.Support;

namespace OnetGame.Tests.Flow;

public sealed class HeadsUpDisplayTests
{
    /// <summary>Play started, the clock held still at <paramref name="time"/> of a <paramref name="timer"/> allowance.</summary>
    private static PlayScene Clock(float timer, float time, string mode = "Classic Easy")
    {
        var scene = PlayScene.Load(new PlaySceneSetup { ModeName = mode }).RunSetUp().StartGame();
        // With play switched off the step below redraws the display without adding its own frame
        // time, so the rounding cases see the exact time given.
        scene.Game.isPlaying = false;
        scene.Game.Timer = timer;
        scene.Game.time = time;
        scene.Test.Step();
        return scene;
    }

    /// <summary>
    /// With 10 seconds allowed, 10.4 leaves -0.4 and 10.5 leaves -0.5, which both round to 0. At
    /// 10.6 the -0.6 rounds to -1, which shows dashes and opens the offer. At 2.5 the 7.5 left
    /// rounds to 8.
    /// </summary>
    [Theory]
    [InlineData(10.4f, "0", false)]
    [InlineData(10.5f, "0", false)]
    [InlineData(10.6f, "---", true)]
    [InlineData(2.5f, "8", false)]
    public void The_seconds_left_round_half_to_even_and_below_zero_the_add_time_offer_opens(float time, string shown, bool offered)
    {
        var scene = Clock(10f, time);
        var hud = GUI_UI.instance!;

        Assert.Equal(shown, hud.timer!.Text);
        Assert.Equal(offered, hud.AddTimeMenu!.ActiveSelf);
        // The bar shows the unrounded share left: 0.75 at 2.5 seconds, and held at 0 once the time
        // is past the allowance.
        Assert.Equal(Math.Clamp(1f - (time / 10f), 0f, 1f), hud.timerBar!.LocalScale.X);
        // An open offer does not end the level; that waits for the player's answer.
        Assert.Equal(GameManager.GameState.Playing, scene.Game.State);
    }

    /// <summary>
    /// Of 20 seconds, 17 used leaves 3 and silence, while 18 used leaves 2 and plays the sound
    /// once.
    /// </summary>
    [Theory]
    [InlineData(3, false)]
    [InlineData(2, true)]
    public void The_low_time_warning_sounds_from_a_displayed_two(int secondsLeft, bool warns)
    {
        var scene = Clock(20f, 20f - secondsLeft);

        Assert.Equal(warns, scene.Test.Audio.CountPlayed("timerOut") == 1);
    }

    [Theory]
    [InlineData(LevelCatalogue.TimeChallengeName, false)]
    [InlineData("Classic Easy", true)]
    public void An_expired_clock_ends_the_time_challenge_at_once_and_after_a_bought_time_any_mode(string mode, bool buyTimed)
    {
        var scene = PlayScene.Load(new PlaySceneSetup { ModeName = mode }).RunSetUp().StartGame();
        GUI_UI.instance!.buyTimed = buyTimed;
        // Here the clock really runs: one second allowed and two seconds played take it past the
        // end.
        scene.Game.Timer = 1f;

        scene.Test.RunFor(2f);

        Assert.False(GUI_UI.instance.AddTimeMenu!.ActiveSelf);
        Assert.Equal(GameManager.GameState.GameOver, scene.Game.State);
    }

    [Fact]
    public void Declining_more_time_ends_the_level_as_a_time_out()
    {
        // One second over the allowance, so the offer is already open when its button is tapped.
        var scene = Clock(10f, 11f);
        var offer = GUI_UI.instance!.AddTimeMenu!;

        scene.Test.Tap(offer.FindChild("Card")!.FindChild("DeclineButton")!);

        Assert.False(offer.ActiveSelf);
        Assert.Equal(GameManager.GameState.GameOver, scene.Game.State);
    }

    [Theory]
    [InlineData(nameof(GUI_UI.Hint))]
    [InlineData(nameof(GUI_UI.Swap))]
    public void Hint_and_swap_do_nothing_while_paused_and_spend_one_while_playing(string button)
    {
        var scene = PlayScene.Load().RunSetUp().StartGame();
        var hud = GUI_UI.instance!;
        // A local function rather than a value, because the count has to be read anew after each
        // press.
        int Left() => button == nameof(GUI_UI.Hint) ? scene.Game.HintLeft : scene.Game.SwapLeft;
        var before = Left();
        var picked = scene.Board.onetItems[0];
        picked.Pick();

        scene.Game.isPlaying = false;
        typeof(GUI_UI).GetMethod(button)!.Invoke(hud, null);
        Assert.Equal(before, Left());
        // A press while paused must also leave the picked tile picked; the press during play
        // further down clears it.
        Assert.Same(picked, scene.Board.startItem);

        scene.Game.isPlaying = true;
        typeof(GUI_UI).GetMethod(button)!.Invoke(hud, null);
        Assert.Equal(before - 1, Left());
        Assert.Null(scene.Board.startItem);
    }

    [Fact]
    public void The_numbers_update_in_every_state_and_the_combo_shows_from_two()
    {
        var scene = PlayScene.Load().RunSetUp();
        var hud = GUI_UI.instance!;
        scene.Game.Score = 45;
        scene.Game.SwapLeft = 7;
        scene.Test.Step();
        // The level has not been started yet: score and swaps already follow the game, while the
        // clock still shows dashes.
        Assert.Equal(("45", "7", "---"), (hud.score!.Text, hud.swap!.Text, hud.timer!.Text));

        scene.StartGame();
        scene.Game.Combo = 2;
        scene.Test.Step();
        Assert.True(hud.Combo!.ActiveSelf);
        scene.Game.Combo = 1;
        scene.Test.Step();
        Assert.False(hud.Combo.ActiveSelf);
    }

    [Fact]
    public void The_start_panel_shows_the_mode_the_level_and_the_message()
    {
        var scene = PlayScene.Load(new PlaySceneSetup { ModeName = "Arcade Explosion", CurrentLevel = 4, Message = "Boom." }).RunSetUp();
        scene.Test.Step();
        var start = scene.Menu.GUI_StartUI!.GetComponent<GUI_STARTGAME>()!;

        Assert.Equal(("Arcade Explosion", "Level: 4", "Boom."), (start.mode!.Text, start.level!.Text, start.message!.Text));
    }
}
