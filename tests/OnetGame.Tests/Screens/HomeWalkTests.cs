/*
 * Plays one whole path with taps, from the loading screen over the policy gate and the classic
 * menu to the play scene, checking at each stage which group is showing.
 */
using OnetGame.Flow;
using OnetGame.Screens;

namespace OnetGame.Tests.Screens;

public sealed class HomeWalkTests
{
    [Fact]
    public void A_player_goes_from_the_loading_screen_through_the_policy_and_the_classic_menu_to_play()
    {
        var world = HomeWorld.Create(seed: 11);
        var test = world.Test;
        test.LoadScene(SceneNames.Loading);
        Assert.True(test.RunUntil(() => world.SceneName == SceneNames.HomeLandscape, maxSeconds: 15f));
        test.Step();

        var menu = world.Menu;
        Assert.True(menu.menuPrivacyPolicy!.ActiveInHierarchy);
        test.Tap(world.Object("Toggle1"));
        // The ticked box is given a fixed step before Start is tapped, in the same order as the
        // keyboard walk.
        world.RunFixedStep();
        test.Tap(world.Object("StartButton"));
        Assert.False(menu.menuPrivacyPolicy.ActiveInHierarchy);

        test.Tap(world.Object("ClassicButton"));
        Assert.True(menu.Classic!.ActiveInHierarchy);
        Assert.False(menu.Arcade!.ActiveSelf);

        test.Tap(world.Object("EasyButton"));
        Assert.True(menu.Loading!.ActiveInHierarchy);
        Assert.Equal(GameMode.ClassicEasy, GlobalValue.gameMode);

        Assert.True(test.RunUntil(() => world.SceneName == SceneNames.Play, maxSeconds: 6f));
        Assert.NotNull(test.ActiveScene.FindObject(HomeWorld.StandInObject));
        // Four taps make two click sounds: the classic and easy buttons are heard, the tick box
        // and Start are not.
        Assert.Equal(2, world.Clicks);
    }
}
