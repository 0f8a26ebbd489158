/*
 * Drives two buttons of the loaded play scene to check the press effect's scale. One test holds
 * and releases the pointer over a button. The other calls Click directly with the time scale at 0
 * and samples the effect after each step.
 */
using OnetGame.Engine.Ui;
using OnetGame.Screens;
using OnetGame.Tests.Support;

namespace OnetGame.Tests.Screens;

public sealed class PressScaleTests
{
    [Fact]
    public void A_held_button_dips_and_springs_back_when_let_go()
    {
        var scene = PlayScene.Load().RunSetUp();
        var play = scene.Menu.GUI_StartUI!.FindChild("Card")!.FindChild("PlayButton")!;
        var press = play.GetComponent<PressScale>()!;
        // Lays the interface out before the bounds are read, so the pointer lands on the button's
        // real centre.
        scene.Engine.Ui.Layout();
        var (min, max) = play.GetComponent<UiRect>()!.WorldBounds();
        var at = scene.Engine.Ui.WorldToScreen((min + max) * 0.5f);

        scene.Engine.Input.PointerDown(at);
        scene.Test.RunFor(0.2f);
        Assert.Equal(press.pressedScale, press.Current, 3);
        Assert.Equal(press.pressedScale, play.LocalScale.X, 3);

        scene.Engine.Input.PointerUp(at);
        scene.Test.RunFor(0.2f);
        Assert.Equal(1f, play.LocalScale.X, 3);
    }

    [Fact]
    public void A_key_click_gives_a_short_dip_even_with_the_clock_stopped()
    {
        var scene = PlayScene.Load().RunSetUp().StartGame();
        scene.Menu.Pause();
        scene.Test.RunFor(0.5f);

        // A video offer stops the game's clock; the panel's buttons still answer.
        scene.Engine.Time.Scale = 0f;
        var music = scene.Menu.GUI_Pause!.FindChild("Card")!.FindChild("MusicButton")!;
        var press = music.GetComponent<PressScale>()!;

        music.GetComponent<Button>()!.Click();
        var seen = new List<float>();
        // Click sends no pointer up, so the dip has to end by itself: the minimum of 15 samples
        // catches its bottom, the last one the return to 1.
        for (var i = 0; i < 15; i++)
        {
            scene.Test.Step();
            seen.Add(press.Current);
        }

        Assert.Equal(press.pressedScale, seen.Min(), 3);
        Assert.Equal(1f, seen[^1], 3);
    }
}
