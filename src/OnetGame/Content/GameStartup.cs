using OnetGame.Effects;
using OnetGame.Engine;
using OnetGame.Flow;
using OnetGame.Screens;

namespace OnetGame.Content;

/// <summary>What the game needs from a fresh engine before its first frame: its scenes and its bindings.</summary>
public static class GameStartup
{
    /// <summary>Registers every scene of the game and returns the name of the one to start with; <paramref name="play"/> chooses the play scene's board.</summary>
    public static string Register(GameEngine engine, PlaySceneSetup? play = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        GlobalValue.Store = engine.Settings;
        HomeScenes.Register(engine, SoundBank.Fill);
        GameScenes.Register(engine, play);
        return SceneNames.Loading;
    }
}
