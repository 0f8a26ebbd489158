/*
 * Checks the home menu's delayed scene loads. The orientation switch turns the screen and stores
 * the choice at once, then loads the matching home scene half a second later; the play load waits
 * about five seconds. Both waits run on scaled game time, so a time scale of 0 holds them. The
 * tests move time by hand with RunFor and read the scene name afterwards.
 */
using OnetGame.Engine.Services;
using OnetGame.Screens;

namespace OnetGame.Tests.Screens;

public sealed class SceneChangeTests
{
    [Theory]
    [InlineData(ScreenOrientation.LandscapeLeft, ScreenOrientation.Portrait, "Portrait", SceneNames.HomePortrait)]
    [InlineData(ScreenOrientation.Portrait, ScreenOrientation.LandscapeLeft, "LandscapeLeft", SceneNames.HomeLandscape)]
    [InlineData(ScreenOrientation.LandscapeRight, ScreenOrientation.LandscapeLeft, "LandscapeLeft", SceneNames.HomeLandscape)]
    [InlineData(ScreenOrientation.PortraitUpsideDown, ScreenOrientation.LandscapeLeft, "LandscapeLeft", SceneNames.HomeLandscape)]
    public void The_orientation_switch_turns_the_screen_stores_it_and_loads_the_home_scene_half_a_second_later(
        ScreenOrientation from, ScreenOrientation to, string stored, string scene)
    {
        // LandscapeRight starts in the portrait scene as well: its target is HomeLandscape, and
        // the load shows in the name only if the scene was another one before.
        var world = HomeWorld.Create().Home(from == ScreenOrientation.LandscapeLeft ? SceneNames.HomeLandscape : SceneNames.HomePortrait);
        var screen = world.Test.Engine.Screen;
        screen.ReportOrientation(from);
        var asked = new List<ScreenOrientation>();
        screen.OrientationRequested += asked.Add;
        var before = world.SceneName;

        world.Menu.RotateScreenBtn();

        Assert.Equal(to, screen.Orientation);
        Assert.Equal([to], asked);
        Assert.Equal(stored, world.Test.Engine.Settings.GetString(HomeMenu.ScreenKey));
        // Brackets the delay: 0.45 s is just short of the half second, and 0.45 + 0.1 = 0.55 s is
        // just past it.
        world.Test.RunFor(0.45f);
        Assert.Equal(before, world.SceneName);
        world.Test.RunFor(0.1f);
        Assert.Equal(scene, world.SceneName);
    }

    [Fact]
    public void The_orientation_switch_sets_the_ads_up_again_only_when_an_ads_controller_is_there()
    {
        var world = HomeWorld.Create().Home();
        world.Menu.RotateScreenBtn();

        var runs = 0;
        // The hook is set between the two switches, so the count of 1 belongs to the second alone.
        HomeMenu.InitAdNetworkHook = () => runs++;
        world.Menu.RotateScreenBtn();

        Assert.Equal(1, runs);
    }

    [Fact]
    public void A_pending_play_load_stands_still_while_the_time_scale_is_0()
    {
        var world = HomeWorld.Create().Home();
        world.Menu.OpenClassicHard();
        world.Test.Engine.Time.Scale = 0f;

        world.Test.RunFor(20f);
        Assert.Equal(SceneNames.HomeLandscape, world.SceneName);

        world.Test.Engine.Time.Scale = 1f;
        world.Test.RunFor(5.1f);
        Assert.Equal(SceneNames.Play, world.SceneName);
    }

    [Fact]
    public void A_pending_rotation_load_stands_still_while_the_time_scale_is_0()
    {
        var world = HomeWorld.Create().Home();
        world.Menu.RotateScreenBtn();
        world.Test.Engine.Time.Scale = 0f;

        world.Test.RunFor(3f);
        Assert.Equal(SceneNames.HomeLandscape, world.SceneName);

        world.Test.Engine.Time.Scale = 1f;
        world.Test.RunFor(0.6f);
        Assert.Equal(SceneNames.HomePortrait, world.SceneName);
    }

    [Fact]
    public void A_pending_play_load_ends_with_its_scene()
    {
        var world = HomeWorld.Create().Home();
        world.Menu.OpenClassicEasy();
        world.Menu.RotateScreenBtn();

        // The rotation's load replaces the scene after 0.5 s; 6 s then runs past the moment the
        // play load would have come.
        world.Test.RunFor(6f);

        Assert.Equal(SceneNames.HomePortrait, world.SceneName);
    }
}
