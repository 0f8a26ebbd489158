using OnetGame.Desktop.Showcase;
using OnetGame.Engine;

namespace OnetGame.Desktop;

/// <summary>
/// The seam between the host and the game: registers the scenes the window can show and names the first one.
/// Until the game's own scenes arrive it registers the renderer showcase.
/// </summary>
internal static class GameSetup
{
    public static string Register(GameEngine engine, HostOptions options, string assetsDir)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(options);
        engine.Scenes.Register(ShowcaseScene.Name, 0, scene => ShowcaseScene.Build(scene, assetsDir, options.ShowcaseCount));
        return ShowcaseScene.Name;
    }
}
