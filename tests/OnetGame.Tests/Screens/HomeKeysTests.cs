/*
 * Walks the home scenes with the keyboard alone, from the policy gate through the sub-menus to a
 * chosen mode. PastThePolicy does the shared first part and leaves the main menu open; each test
 * goes on from there and follows the name of the focused control. Pressing Enter on a mode must
 * set GlobalValue.gameMode and lead to the play scene.
 */
using OnetGame.Engine.Services;
using OnetGame.Engine.Ui;
using OnetGame.Flow;
using OnetGame.Screens;
using OnetGame.Tests.Support;

namespace OnetGame.Tests.Screens;

public sealed class HomeKeysTests
{
    private static string? Focused(HomeWorld world) => world.Test.Engine.Ui.Focused?.Owner.Name;

    private static HomeWorld PastThePolicy()
    {
        var world = HomeWorld.Create(seed: 11);
        world.Test.LoadScene(SceneNames.Loading);
        Assert.True(world.Test.RunUntil(() => world.SceneName == SceneNames.HomeLandscape, maxSeconds: 15f));
        world.Test.RunFrames(2);

        // The gate's first control has the focus: Space ticks it, Tab walks on to Start.
        Assert.Equal("Toggle1", Focused(world));
        Keys.Press(world.Test, Key.Space);
        // The tick is followed by a fixed step before Tab is pressed, and the walk then has to end
        // on StartButton.
        world.RunFixedStep();
        var walked = new List<string?>();
        for (var i = 0; i < 3; i++)
        {
            Keys.Press(world.Test, Key.Tab);
            walked.Add(Focused(world));
        }

        Assert.Equal(["Toggle2", "PolicyButton", "StartButton"], walked);
        Keys.Press(world.Test, Key.Enter);
        Assert.False(world.Menu.menuPrivacyPolicy!.ActiveInHierarchy);
        return world;
    }

    /// <summary>
    /// tabs counts from CloseButton, which has the focus when a sub-menu opens. In the arcade menu
    /// three presses pass NoMistakeButton and ExplosionButton and land on TimeChallengeButton.
    /// </summary>
    [Theory]
    [InlineData("ClassicButton", 1, "EasyButton", GameMode.ClassicEasy)]
    [InlineData("ArcadeButton", 3, "TimeChallengeButton", GameMode.TimeChallenge)]
    public void Tab_and_enter_reach_a_mode_from_the_policy_gate(string menuButton, int tabs, string modeButton, GameMode mode)
    {
        var world = PastThePolicy();

        while (Focused(world) != menuButton)
        {
            Keys.Press(world.Test, Key.Tab);
            // Losing the focus fails the test here instead of leaving the loop waiting for a name
            // that cannot come.
            Assert.NotNull(Focused(world));
        }

        Keys.Press(world.Test, Key.Enter);
        world.Test.RunFor(0.5f);
        Assert.Equal("CloseButton", Focused(world));
        for (var i = 0; i < tabs; i++)
        {
            Keys.Press(world.Test, Key.Tab);
        }

        Assert.Equal(modeButton, Focused(world));
        Keys.Press(world.Test, Key.Enter);

        Assert.Equal(mode, GlobalValue.gameMode);
        Assert.True(world.Test.RunUntil(() => world.SceneName == SceneNames.Play, maxSeconds: 6f));
    }

    [Fact]
    public void A_sub_menu_keeps_the_focus_to_itself_and_escape_closes_it_and_a_digit_opens_a_mode()
    {
        var world = PastThePolicy();
        world.Press("ArcadeButton");
        world.Test.RunFor(0.5f);
        var order = new List<Selectable>();
        world.Test.Engine.Ui.GetFocusOrder(order);
        Assert.Equal(["CloseButton", "NoMistakeButton", "ExplosionButton", "TimeChallengeButton"], order.ConvertAll(s => s.Owner.Name));

        Keys.Press(world.Test, Key.Escape);
        Assert.False(world.Menu.Arcade!.ActiveSelf);

        world.Press("ClassicButton");
        world.Test.RunFor(0.5f);
        // The digit counts the modes of the sub-menu that is open, so 2 in the classic menu means
        // medium.
        Keys.Press(world.Test, Key.Digit2);
        Assert.Equal(GameMode.ClassicMedium, GlobalValue.gameMode);
    }
}
