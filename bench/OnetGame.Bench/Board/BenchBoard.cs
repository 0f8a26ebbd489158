using OnetGame.Board;
using OnetGame.Content;
using OnetGame.Engine.Physics;
using OnetGame.Flow;
using OnetGame.TestSupport;

namespace OnetGame.Bench.Board;

/// <summary>A Large board of the real play scene, set up and started, whose faces and holes a benchmark chooses.</summary>
internal sealed class BenchBoard
{
    public const int Rows = MatrixDefault.LargeRow;
    public const int Columns = MatrixDefault.LargeColumn;

    private readonly OnetItem[,] cells = new OnetItem[Rows, Columns];

    public BenchBoard()
    {
        Test = TestEngine.Create(seed: 7);
        GameScenes.Register(Test.Engine, new PlaySceneSetup
        {
            Level = new LevelData
            {
                Size = HandleGameplay.MatrixSize.Large,
                Gravity = HandleGameplay.ArcadeGravityDirection.None,
                ShowUpDelay = 0.02f,
                IsAutoSearch = false,
            },
        });
        GameScenes.Start(Test.Engine);
        Test.Step();
        if (!Test.RunUntil(() => HandleGameplay.Instance.distance2items > 0f))
        {
            throw new InvalidOperationException("The board did not measure its grid.");
        }

        Board = HandleGameplay.Instance;
        GameManager.Instance.StartGame();

        // A check that fails ends in a wrong link; keep the points, lines and sounds of matches out of the way.
        GameManager.Instance.FloatingText = null;
        Board.LineEffect = null;
        Test.Engine.Audio.Device = new MuteAudioDevice();
        for (var n = 0; n < Board.onetItems.Count; n++)
        {
            cells[n / Columns, n % Columns] = Board.onetItems[n];
        }
    }

    public TestEngine Test { get; }

    public HandleGameplay Board { get; }

    public bool[,] Occupied { get; } = new bool[Rows, Columns];

    public int[,] Ids { get; } = new int[Rows, Columns];

    public OnetItem this[int row, int column] => cells[row, column];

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
                tile.GetComponent<BoxCollider2D>()!.Enabled = true;
                tile.Init(picture, id, false, false);
                Board.onetItems.Add(tile);
            }
        }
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
