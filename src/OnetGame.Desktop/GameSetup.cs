using OnetGame.Desktop.DevTools;
using OnetGame.Engine;
using OnetGame.Levels;
using OnetGame.Scenes;

namespace OnetGame.Desktop;

/// <summary>
/// The seam between the host and the game: registers the scenes the window can show and names the first one.
/// The renderer showcase stays reachable with --scene Showcase, for the window tests and the benchmark.
/// </summary>
internal static class GameSetup
{
    private const int ShowcaseIndex = 100;

    public static string Register(GameEngine engine, HostOptions options, string assetsDir, LevelCatalogueData catalogue)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(options);
        var play = options.Gravity is { } gravity
            ? new PlaySceneSetup { Level = new PlaySceneSetup().Level with { Gravity = gravity } }
            : null;

        // The play benchmark plays one chosen Large board rather than what the catalogue and the saves would pick.
        var first = options.BenchPlay
            ? RegisterBenchPlay(engine)
            : GameStartup.Register(engine, catalogue, withAds: !options.NoAds, play: play, texts: GameTexts.Load(assetsDir, engine.Log));
        engine.Scenes.Register(ShowcaseScene.Name, ShowcaseIndex, scene => ShowcaseScene.Build(scene, assetsDir, options.ShowcaseCount));
        return first;
    }

    private static string RegisterBenchPlay(GameEngine engine)
    {
        GameScenes.Register(engine, BenchPlayDriver.Setup);
        BenchPlayDriver.Attach(engine);
        return GameScenes.Play;
    }
}
