using OnetGame.Engine.Scenes;
using OnetGame.Engine.Storage;
using OnetGame.Flow;
using OnetGame.Platform;
using OnetGame.Scenes;
using OnetGame.Screens;
using OnetGame.TestSupport;

namespace OnetGame.Tests.Support;

/// <summary>The whole game as it starts, with the shipped level catalogues, loaded straight into the play scene.</summary>
public static class CataloguePlay
{
    /// <summary>The game without an ads controller unless asked for: its consent form would cover the first screens.</summary>
    public static TestEngine Create(ISettingsStore? settings = null, PlatformConfig? platform = null, (int Width, int Height)? screen = null, bool withAds = false)
    {
        GameStatics.Reset();
        var test = TestEngine.Create(seed: 7, screen, settings, platform);
        GameStartup.Register(test.Engine, withAds: withAds);
        return test;
    }

    /// <summary>Loads the play scene of <paramref name="mode"/> and runs until its start panel shows.</summary>
    public static TestEngine Play(GameMode mode, ISettingsStore? settings = null, (int Width, int Height)? screen = null)
    {
        var test = Create(settings, screen: screen);
        GlobalValue.gameMode = mode;
        test.LoadScene(SceneNames.Play);
        WaitForStartPanel(test);
        return test;
    }

    public static void WaitForStartPanel(TestEngine test) =>
        Assert.True(test.RunUntil(() => MenuManager.Instance?.GUI_StartUI?.ActiveSelf == true, maxSeconds: 60f), "the start panel did not open");

    /// <summary>The board objects of the active catalogue that are active now.</summary>
    public static List<SceneObject> ActiveBoards(TestEngine test)
    {
        var catalogue = test.ActiveScene.Find<GameMode_Classic>()!;
        return catalogue.Levels.Where(b => b.Owner.ActiveSelf).Select(b => b.Owner).ToList();
    }
}
