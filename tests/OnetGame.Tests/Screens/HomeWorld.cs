using OnetGame.Engine.Audio;
using OnetGame.Engine.Scenes;
using OnetGame.Engine.Storage;
using OnetGame.Engine.Ui;
using OnetGame.Platform;
using OnetGame.Scenes;
using OnetGame.Screens;
using OnetGame.TestSupport;

namespace OnetGame.Tests.Screens;

/// <summary>A headless game with the scenes before play and an empty stand-in for the play scene.</summary>
internal sealed class HomeWorld
{
    public const string StandInObject = "PlayStandIn";

    public static readonly AudioClip ClickClip = new("click", new float[2205], 22050);

    private HomeWorld(TestEngine test)
    {
        Test = test;
    }

    public TestEngine Test { get; }

    public HomeMenu Menu => Test.ActiveScene.Find<HomeMenu>() ?? throw new InvalidOperationException("No home menu in " + Test.ActiveScene.Name);

    public string SceneName => Test.ActiveScene.Name;

    public static HomeWorld Create(int seed = 7, (int W, int H)? screen = null, ISettingsStore? settings = null, PlatformConfig? platform = null)
    {
        GameStatics.Reset();

        var test = TestEngine.Create(seed, screen, settings, platform);
        HomeScenes.Register(test.Engine, sm => sm.soundClick = ClickClip);
        test.Engine.Scenes.Register(SceneNames.Play, SceneNames.PlayIndex, s => s.Engine.CreateObject(StandInObject));
        return new HomeWorld(test);
    }

    /// <summary>Loads a home scene and runs its first frame, so the menu has started.</summary>
    public HomeWorld Home(string scene = SceneNames.HomeLandscape)
    {
        Test.LoadScene(scene);
        return this;
    }

    public SceneObject Object(string name) => Test.ActiveScene.FindObject(name) ?? throw new InvalidOperationException("No object " + name);

    public void Press(string buttonName) => Object(buttonName).GetComponent<Button>()!.Click();

    /// <summary>Fixed steps run on a 0.02 s clock, so two frames always contain one.</summary>
    public void RunFixedStep() => Test.RunFrames(2);

    public int Clicks => Test.Audio.CountPlayed(ClickClip.Name);
}
