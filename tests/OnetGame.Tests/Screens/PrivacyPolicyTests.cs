/*
 * Checks the first-run privacy gate of the home menu: toggle1 enables the confirm button,
 * confirming stores 1 under the policy key, and a stored 1 keeps the panel away. Each test builds
 * its own world; those that need a history pass in a settings store, either written beforehand or
 * shared by two worlds. A change of toggle1 reaches the button through the fixed step, so the
 * tests run one before they read Interactable.
 */
using OnetGame.Engine.Storage;
using OnetGame.Platform;
using OnetGame.Scenes;
using OnetGame.Screens;

namespace OnetGame.Tests.Screens;

public sealed class PrivacyPolicyTests
{
    [Fact]
    public void A_first_run_shows_the_panel_and_its_confirm_button_follows_toggle1_both_ways()
    {
        var world = HomeWorld.Create().Home();
        var menu = world.Menu;
        Assert.True(menu.menuPrivacyPolicy!.ActiveInHierarchy);
        world.RunFixedStep();
        Assert.False(menu.startGame_Button!.Interactable);

        world.Test.Tap(menu.toggle1!.Owner);
        Assert.True(menu.toggle1.IsOn);
        world.RunFixedStep();
        Assert.True(menu.startGame_Button.Interactable);

        menu.toggle1.IsOn = false;
        world.RunFixedStep();
        Assert.False(menu.startGame_Button.Interactable);
    }

    [Fact]
    public void The_confirm_button_cannot_be_pressed_before_toggle1_is_on()
    {
        var world = HomeWorld.Create().Home();
        world.RunFixedStep();

        world.Test.Tap(world.Menu.startGame_Button!.Owner);

        Assert.True(world.Menu.menuPrivacyPolicy!.ActiveInHierarchy);
        Assert.False(world.Test.Engine.Settings.HasKey(HomeMenu.PrivacyPolicyKey));
    }

    [Fact]
    public void After_confirming_a_new_run_over_the_same_store_shows_no_panel()
    {
        // The store outlives the first world, so the second starts from what the first one wrote,
        // as a restarted game would.
        var store = new MemorySettingsStore();
        var first = HomeWorld.Create(settings: store).Home();
        first.Menu.toggle1!.IsOn = true;
        first.RunFixedStep();
        first.Test.Tap(first.Menu.startGame_Button!.Owner);
        Assert.False(first.Menu.menuPrivacyPolicy!.ActiveInHierarchy);
        Assert.Equal(1, store.GetInt(HomeMenu.PrivacyPolicyKey, 0));

        var second = HomeWorld.Create(settings: store).Home();

        Assert.False(second.Menu.menuPrivacyPolicy!.ActiveInHierarchy);
        Assert.True(second.Menu.UI!.ActiveInHierarchy);
    }

    [Fact]
    public void Once_accepted_the_fixed_step_leaves_the_confirm_button_alone()
    {
        var store = new MemorySettingsStore();
        store.SetInt(HomeMenu.PrivacyPolicyKey, 1);
        var world = HomeWorld.Create(settings: store).Home();
        var button = world.Menu.startGame_Button!;

        // toggle1 is not switched on here, so a fixed step that still copied its state would turn
        // the button off again.
        button.Interactable = true;
        world.RunFixedStep();

        Assert.True(button.Interactable);
    }

    /// <summary>
    /// The 0 rules out a check that the key merely exists, while 2 and -1 rule out a check for any
    /// non-zero value.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(-1)]
    public void Any_stored_value_but_1_counts_as_not_accepted(int stored)
    {
        var store = new MemorySettingsStore();
        store.SetInt(HomeMenu.PrivacyPolicyKey, stored);
        var world = HomeWorld.Create(settings: store).Home();

        Assert.True(world.Menu.menuPrivacyPolicy!.ActiveInHierarchy);
        world.Menu.toggle1!.IsOn = true;
        world.RunFixedStep();
        Assert.True(world.Menu.startGame_Button!.Interactable);
    }

    [Fact]
    public void The_panel_blocks_the_menu_under_it()
    {
        var world = HomeWorld.Create().Home();

        world.Test.Tap(world.Object("ClassicButton"));

        Assert.False(world.Menu.Classic!.ActiveSelf);
    }

    [Fact]
    public void The_policy_button_opens_the_shipped_text_in_a_panel_and_its_browser_button_the_configured_address()
    {
        var world = HomeWorld.Create(platform: new PlatformConfig { PrivacyPolicyLink = "https://policy.example/two-turns" }).Home();

        world.Test.Tap(world.Object("PolicyButton"));
        world.Test.RunFrames(2);

        var text = world.Object(PrivacyPolicyPanel.Name).GetComponentInChildren<ScrollingText>()!;
        Assert.Equal("Privacy policy", text.Lines[0]);
        // The policy is shown inside the game, so no link may be opened until BrowserButton is
        // tapped.
        Assert.Empty(world.Test.OpenedLinks);
        Assert.Equal(0, world.Clicks);

        world.Test.Tap(world.Object("BrowserButton"));
        Assert.Equal(new Uri("https://policy.example/two-turns"), Assert.Single(world.Test.OpenedLinks));
    }

    [Fact]
    public void Toggle2_does_not_gate_the_confirm_button()
    {
        var world = HomeWorld.Create().Home();

        world.Menu.toggle2!.IsOn = true;
        world.RunFixedStep();

        Assert.False(world.Menu.startGame_Button!.Interactable);
    }
}
