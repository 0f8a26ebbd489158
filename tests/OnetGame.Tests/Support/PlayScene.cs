using OnetGame.Board;
using OnetGame.Engine;
using OnetGame.Flow;
using OnetGame.Scenes;
using OnetGame.Screens;
using OnetGame.TestSupport;

namespace OnetGame.Tests.Support;

/// <summary>The play scene loaded in a fresh headless engine.</summary>
public sealed class PlayScene
{
    private PlayScene(TestEngine test, GameTemplates templates)
    {
        Test = test;
        Templates = templates;
    }

    public TestEngine Test { get; }

    public GameEngine Engine => Test.Engine;

    public GameTemplates Templates { get; }

    public HandleGameplay Board => HandleGameplay.Instance;

    public GameManager Game => GameManager.Instance;

    public MenuManager Menu => MenuManager.Instance!;

    /// <summary>
    /// Registers the scenes and loads the play scene; with <paramref name="stepSeconds"/> the loading frame is that long,
    /// with <paramref name="colourFree"/> the home screen's colour-free setting is on.
    /// </summary>
    public static PlayScene Load(PlaySceneSetup? setup = null, int seed = 7, (int Width, int Height)? screen = null, float stepSeconds = TestEngine.Frame, bool colourFree = false)
    {
        GameStatics.Reset();
        GlobalValue.isColourFree = colourFree;
        var test = TestEngine.Create(seed, screen);
        var templates = GameScenes.Register(test.Engine, setup);
        GameScenes.Start(test.Engine);
        test.Step(stepSeconds);
        return new PlayScene(test, templates);
    }

    /// <summary>Runs until the board has measured its grid and shown every tile.</summary>
    public PlayScene RunSetUp()
    {
        Assert.True(Test.RunUntil(() => Board.distance2items > 0f && Menu.GUI_StartUI!.ActiveSelf, maxSeconds: 60f), "the board did not finish its set-up");
        return this;
    }

    public PlayScene StartGame()
    {
        Game.StartGame();
        return this;
    }

    public bool Logged(string line) => Engine.Log.Contains(line);

    public int LogCount(string line) => Engine.Log.Count(line);
}
