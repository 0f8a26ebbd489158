/*
 * Plays one long session as a player would, from the loading screen through the privacy policy and
 * the mode menus into level 1, then pause, resume and home again. The steps depend on each other:
 * each tap needs the screen that the one before it opened. Scene changes are awaited with
 * RunUntil, and the panels in view are compared after each tap in the play scene.
 */
using OnetGame.Flow;
using OnetGame.Screens;
using OnetGame.Tests.Support;
using OnetGame.TestSupport;

namespace OnetGame.Tests.Screens;

public sealed class PlayWalkTests
{
    [Fact]
    public void A_player_walks_from_the_loading_screen_to_play_pauses_resumes_and_goes_home()
    {
        var test = CataloguePlay.Create();
        test.LoadScene(SceneNames.Loading);
        // The limit leaves a second beyond the longest wait of 14 seconds on the loading screen.
        Assert.True(test.RunUntil(() => test.ActiveScene.Name == SceneNames.HomeLandscape, maxSeconds: 15f));
        // One more frame runs in the new scene before its objects are looked up.
        test.Step();

        var home = test.ActiveScene.Find<HomeMenu>()!;
        Assert.True(home.menuPrivacyPolicy!.ActiveInHierarchy);
        Tap(test, "Toggle1");
        test.RunFrames(2);
        Tap(test, "StartButton");
        Assert.False(home.menuPrivacyPolicy.ActiveInHierarchy);
        Tap(test, "ClassicButton");
        Assert.True(home.Classic!.ActiveInHierarchy);
        Tap(test, "EasyButton");
        Assert.True(home.Loading!.ActiveInHierarchy);

        Assert.True(test.RunUntil(() => test.ActiveScene.Name == SceneNames.Play, maxSeconds: 6f));
        CataloguePlay.WaitForStartPanel(test);
        var menu = MenuManager.Instance!;
        // The start panel lies over the play display, so both are in view until play begins.
        Assert.Equal(["GUI_StartUI", "GUI_UI"], Visible(menu));
        Assert.Equal("Level: 1", menu.GUI_StartUI!.GetComponent<GUI_STARTGAME>()!.level!.Text);

        Tap(test, "PlayButton");
        Assert.Equal(["GUI_UI"], Visible(menu));
        Assert.Equal(GameManager.GameState.Playing, GameManager.Instance.State);

        Tap(test, "PauseButton");
        Assert.Equal(["GUI_UI", "GUI_Pause"], Visible(menu));
        Tap(test, "ResumeButton");
        Assert.Equal(["GUI_UI"], Visible(menu));
        Assert.True(GameManager.Instance.isPlaying);

        Tap(test, "PauseButton");
        // Several panels have a HomeButton, so this one is reached through the pause panel; a
        // search of the scene by name could find another.
        test.Tap(menu.GUI_Pause!.FindChild("Card")!.FindChild("HomeButton")!);
        Assert.Equal(["GUI_UI", "GUI_Pause", "Loading"], Visible(menu));
        Assert.True(test.RunUntil(() => test.ActiveScene.Name == SceneNames.HomeLandscape, maxSeconds: 6f));
        test.Step();
        // The policy was accepted earlier in this session, so coming home must not ask for it
        // again.
        Assert.False(test.ActiveScene.Find<HomeMenu>()!.menuPrivacyPolicy!.ActiveInHierarchy);
    }

    /// <summary>
    /// Searches the active scene by name, and a failure tells both the name and the scene, which
    /// shows how far the walk got.
    /// </summary>
    private static void Tap(TestEngine test, string name) =>
        test.Tap(test.ActiveScene.FindObject(name) ?? throw new InvalidOperationException("No " + name + " in " + test.ActiveScene.Name));

    /// <summary>
    /// Names come in the order of this array, whatever order the panels opened in.
    /// </summary>
    private static List<string> Visible(MenuManager m) =>
        new[] { m.GUI_StartUI, m.GUI_UI, m.GUI_Success, m.GUI_Pause, m.GUI_OutOfSwap, m.GUI_ShowRunOutOfTime, m.GUI_CantLinkItems, m.GUI_WIN, m.GUI_VideoAdsLives, m.GUI_VideoAdsHint, m.Loading }
            .Where(p => p!.ActiveInHierarchy).Select(p => p!.Name).ToList();
}
