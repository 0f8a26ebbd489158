using OnetGame.Board;
using OnetGame.Engine.Physics;
using OnetGame.Flow;
using OnetGame.Levels;
using OnetGame.Scenes;
using OnetGame.Screens;
using OnetGame.TestSupport;

namespace OnetGame.Bench.Suite;

/// <summary>
/// The real play scene around one board preset, shown, started and in play, whose faces and holes a benchmark may
/// choose with <see cref="Apply"/>.
/// </summary>
internal sealed class BenchBoard
{
    private readonly OnetItem[,] cells;

    // Each tile's collider, so that putting a tile back does not look for it among the tile's components.
    private readonly BoxCollider2D[,] colliders;

    public BenchBoard(BoardPreset preset, bool quiet = true)
    {
        Test = TestEngine.Create(seed: 7);
        var level = Level(preset);
        GameScenes.Register(Test.Engine, new PlaySceneSetup { Level = level });
        GameScenes.Start(Test.Engine);
        Test.Step();
        if (!Test.RunUntil(IsShown, maxSeconds: 60f))
        {
            throw new InvalidOperationException("The board did not finish its set-up.");
        }

        Board = HandleGameplay.Instance;
        (Rows, Columns) = (Board.onetItems.Count / Board.gridLayout!.ColumnCount, Board.gridLayout.ColumnCount);
        MenuManager.Instance!.PlayGame();
        Test.Step();

        if (quiet)
        {
            // A check that fails ends in a wrong link; keep the points, lines and sounds of matches out of the way.
            GameManager.Instance.FloatingText = null;
            Board.LineEffect = null;
            Test.Engine.Audio.Device = new MuteAudioDevice();
        }

        cells = new OnetItem[Rows, Columns];
        colliders = new BoxCollider2D[Rows, Columns];
        Occupied = new bool[Rows, Columns];
        Ids = new int[Rows, Columns];
        for (var n = 0; n < Board.onetItems.Count; n++)
        {
            cells[n / Columns, n % Columns] = Board.onetItems[n];
            colliders[n / Columns, n % Columns] = Board.onetItems[n].GetComponent<BoxCollider2D>()!;
            Occupied[n / Columns, n % Columns] = true;
        }
    }

    public TestEngine Test { get; }

    public HandleGameplay Board { get; }

    public int Rows { get; }

    public int Columns { get; }

    public bool[,] Occupied { get; }

    public int[,] Ids { get; }

    public OnetItem this[int row, int column] => cells[row, column];

    /// <summary>The level of a preset, as a catalogue would give it (no gravity, no idle hint, quick show-up).</summary>
    public static LevelData Level(BoardPreset preset) => new()
    {
        Size = preset switch
        {
            BoardPreset.Small => HandleGameplay.MatrixSize.Small,
            BoardPreset.Medium => HandleGameplay.MatrixSize.Medium,
            BoardPreset.Large => HandleGameplay.MatrixSize.Large,
            _ => HandleGameplay.MatrixSize.Custom,
        },
        Rows = BoardPresets.Grid(preset).Rows,
        Columns = BoardPresets.Grid(preset).Columns,
        CellSize = preset == BoardPreset.Custom30x16 ? 52f : 70f,
        Gravity = HandleGameplay.ArcadeGravityDirection.None,
        ShowUpDelay = 0.02f,
        IsAutoSearch = false,
    };

    /// <summary>Every tile shown and the start panel up: the end of the scene's start.</summary>
    public static bool IsShown() =>
        HandleGameplay.Instance is { distance2items: > 0f } && MenuManager.Instance?.GUI_StartUI?.ActiveSelf == true;

    /// <summary>Gives each cell the picture id in <paramref name="ids"/>; -1 leaves it empty.</summary>
    public void Apply(int[,] ids)
    {
        Board.onetItems.Clear();
        var picture = Board.itemSprites[0];
        for (var r = 0; r < Rows; r++)
        {
            for (var c = 0; c < Columns; c++)
            {
                var tile = cells[r, c];
                var id = ids[r, c];
                Ids[r, c] = id;
                Occupied[r, c] = id >= 0;
                tile.Owner.SetActive(id >= 0);
                if (id < 0)
                {
                    continue;
                }

                tile.Enabled = true;
                colliders[r, c].Enabled = true;
                tile.Init(picture, id, false, false);
                tile.ListHint = Board.onetItems.Count;
                Board.onetItems.Add(tile);
            }
        }
    }

    /// <summary>Puts the matched tile of a cell back in play, as <see cref="Apply"/> left it.</summary>
    public void Restore((int Row, int Col) cell)
    {
        var tile = cells[cell.Row, cell.Col];
        tile.Enabled = true;
        colliders[cell.Row, cell.Col].Enabled = true;
        tile.ListHint = Board.onetItems.Count;
        Board.onetItems.Add(tile);
    }

    /// <summary>The reference's answer to the move test: does any tile reach another of its picture?</summary>
    public bool ReferenceHasMove()
    {
        for (var r = 0; r < Rows; r++)
        {
            for (var c = 0; c < Columns; c++)
            {
                if (Occupied[r, c] && ReferenceHasPartner(r, c))
                {
                    return true;
                }
            }
        }

        return false;
    }

    public bool ReferenceHasPartner(int row, int column)
    {
        var id = Ids[row, column];
        return PathReference.ReachesAny(Occupied, (row, column), cell => Ids[cell.Row, cell.Col] == id);
    }
}
