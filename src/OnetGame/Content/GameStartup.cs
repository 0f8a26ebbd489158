using OnetGame.Effects;
using OnetGame.Engine;
using OnetGame.Flow;
using OnetGame.Screens;

namespace OnetGame.Content;

/// <summary>What the game needs from a fresh engine before its first frame: its scenes and its bindings.</summary>
public static class GameStartup
{
    /// <summary>
    /// Registers every scene of the game and returns the name of the one to start with. Without
    /// <paramref name="withAds"/> there is no ads controller at all, and every ads step is skipped.
    /// </summary>
    public static string Register(GameEngine engine, bool withAds = true)
    {
        ArgumentNullException.ThrowIfNull(engine);
        GlobalValue.Store = engine.Settings;
        HomeScenes.Register(engine, SoundBank.Fill, withAds);
        GameScenes.Register(engine);
        return SceneNames.Loading;
    }
}
