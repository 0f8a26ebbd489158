using OnetGame.Board;
using OnetGame.Engine;
using OnetGame.Engine.Scenes;
using OnetGame.Flow;
using OnetGame.Levels;
using OnetGame.Scenes;
using OnetGame.Screens;

namespace OnetGame.Desktop.DevTools;

/// <summary>
/// Drives the play benchmark: presses Play once the board has shown its tiles and keeps the level's clock short of
/// its end, so the scene stays in steady play for as long as the benchmark runs.
/// </summary>
internal sealed class BenchPlayDriver : Component
{
    /// <summary>The level the benchmark plays: a full Large board, as a catalogue gives it, without gravity or idle hint.</summary>
    public static PlaySceneSetup Setup { get; } = new()
    {
        Level = new LevelData
        {
            Size = HandleGameplay.MatrixSize.Large,
            Gravity = HandleGameplay.ArcadeGravityDirection.None,
            IsAutoSearch = false,
        },
    };

    /// <summary>The play scene is in play (its board shown and Play pressed).</summary>
    public static bool InPlay => EngineObject.Live(GameManager.Instance) is { State: GameManager.GameState.Playing };

    public static void Attach(GameEngine engine)
    {
        var obj = engine.CreateObject("BenchPlayDriver");
        engine.Scenes.KeepAcrossLoads(obj);
        obj.AddComponent<BenchPlayDriver>();
    }

    protected override void OnFrame()
    {
        var menu = EngineObject.Live(MenuManager.Instance);
        if (menu == null)
        {
            return;
        }

        var game = GameManager.Instance;
        if (game.State == GameManager.GameState.Menu && menu.GUI_StartUI?.ActiveSelf == true)
        {
            menu.PlayGame();
        }

        if (game.time > game.Timer * 0.5f)
        {
            game.time = 1f;
        }
    }
}
