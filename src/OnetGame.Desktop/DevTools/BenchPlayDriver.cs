using OnetGame.Board;
using OnetGame.Engine;
using OnetGame.Engine.Scenes;
using OnetGame.Engine.Ui;
using OnetGame.Flow;
using OnetGame.Levels;
using OnetGame.Scenes;
using OnetGame.Screens;

namespace OnetGame.Desktop.DevTools;

/// <summary>
/// Drives the play benchmark: presses Play once the board has shown its tiles, keeps the level's clock short of its
/// end, and, while <see cref="MatchEvery"/> is set, taps a joinable pair that often (real seconds), as a player
/// would: the line, the floating points, the combo and the star bar all play.
/// </summary>
internal sealed class BenchPlayDriver : Component
{
    // A board this empty is left alone: the benchmark starts each phase on a fresh one.
    private const int FewestTiles = 16;

    private readonly BoardCells cells = new();
    private double next;

    /// <summary>The level the benchmark plays: a full Large board, as a catalogue gives it, without gravity or idle hint.</summary>
    public static PlaySceneSetup Setup { get; } = new()
    {
        Level = new LevelData
        {
            Size = HandleGameplay.MatrixSize.Large,
            Gravity = HandleGameplay.ArcadeGravityDirection.None,
            IsAutoSearch = false,
            ShowUpDelay = 0.02f,
        },
    };

    /// <summary>The play scene is in play (its board shown and Play pressed).</summary>
    public static bool InPlay => EngineObject.Live(GameManager.Instance) is { State: GameManager.GameState.Playing };

    /// <summary>Seconds between two matches; 0 plays none.</summary>
    public double MatchEvery { get; set; }

    /// <summary>Pairs matched since the count was last cleared.</summary>
    public int Matches { get; set; }

    /// <summary>The benchmark's clock of play, which stands while the empty window is measured; the game's own when unset.</summary>
    public Func<double>? Clock { get; set; }

    public static BenchPlayDriver Attach(GameEngine engine)
    {
        var obj = engine.CreateObject("BenchPlayDriver");
        engine.Scenes.KeepAcrossLoads(obj);
        var driver = obj.AddComponent<BenchPlayDriver>();
        engine.AddService(driver);
        return driver;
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

        var now = Clock?.Invoke() ?? Time.UnscaledTime;
        if (MatchEvery <= 0 || game.State != GameManager.GameState.Playing || now < next
            || EngineObject.Live(HandleGameplay.Instance) is not { } board || board.onetItems.Count < FewestTiles)
        {
            return;
        }

        next = Math.Max(next + MatchEvery, now);
        if (Joinable(board) is var (first, second))
        {
            Tap(first);
            Tap(second);
            Matches++;
        }
        else
        {
            board.Swap();
        }
    }

    private static void Tap(OnetItem tile) => tile.GetComponent<Button>()?.Click();

    /// <summary>A pair the board's own check joins: a tile with a partner, and the partner an empty route reaches.</summary>
    private (OnetItem First, OnetItem Second)? Joinable(HandleGameplay board)
    {
        if (!cells.Refresh(board))
        {
            return null;
        }

        var occupied = cells.Occupied();
        var tiles = board.onetItems;
        foreach (var a in tiles)
        {
            if (!BoardCells.IsLive(a) || !a.CheckHint(false))
            {
                continue;
            }

            foreach (var b in tiles)
            {
                if (b != a && b.ID == a.ID && BoardCells.IsLive(b)
                    && BlockedPathHint.Blockers(occupied, cells.CellOf(a), cells.CellOf(b), maxBlockers: 0) is { Count: 0 })
                {
                    return (a, b);
                }
            }
        }

        return null;
    }
}
