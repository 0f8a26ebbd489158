using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using OnetGame.Board;
using OnetGame.Engine.Rendering;
using OnetGame.Flow;
using OnetGame.Scenes;
using OnetGame.TestSupport;

namespace OnetGame.Bench.Suite;

/// <summary>
/// What the game's costs are on each board, in the real play scene: ray casts, the tap check, the move test, the
/// reshuffle and the hint, one frame in steady play, the draw list of that frame (from the last frame's, and whole)
/// and the start of the scene. The
/// breadth-first reference answers the same questions where there is one (its row is the ratio's baseline).
/// </summary>
[MemoryDiagnoser]
[CategoriesColumn]
[Config(typeof(Columns))]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
public class BoardSuite
{
    private const int Pairs = 32;
    private const string Ray = "Ray cast";
    private const string Joined = "CheckCollide, joined";
    private const string NotJoined = "CheckCollide, not joined";
    private const string NoMove = "Move test, full, no move";
    private const string OneMove = "Move test, full, a move";
    private const string HolesNoMove = "Move test, holes, no move";
    private const string Swapping = "Swap";
    private const string Hinting = "CheckHint";
    private const string Framing = "Frame";
    private const string Starting = "Scene start";

    private BenchBoard board = null!;
    private List<((int Row, int Col) First, (int Row, int Col) Second)> pairs = null!;
    private Vector2 rayToFarTile;
    private Vector2 rayAlongEmptyRow;
    private readonly DrawListBuilder builder = new();
    private readonly DrawListBuilder wholeBuilder = new() { Incremental = false };
    private readonly DrawList drawList = new();
    private readonly DrawList wholeList = new();

    /// <summary>Ray casts the board has answered so far.</summary>
    internal long RayCasts => board.Test.Engine.Physics.RaycastCount;

    /// <summary>Components the engine calls each frame.</summary>
    internal int FrameComponents => board.Test.Engine.FrameComponentCount;

    [Params(BoardPreset.Small, BoardPreset.Medium, BoardPreset.Large, BoardPreset.Custom18x11, BoardPreset.Custom30x16)]
    public BoardPreset Board { get; set; }

    /// <summary>A full board whose middle row holds only its last tile, and whose next row but one is empty.</summary>
    [GlobalSetup(Targets = [nameof(RayToFarTile), nameof(RayAlongEmptyRow)])]
    public void SetUpRays()
    {
        board = new BenchBoard(Board);
        var ids = BoardPatterns.Random(board, BoardPattern.Full, 6);
        var row = board.Rows / 2;
        for (var c = 0; c < board.Columns; c++)
        {
            ids[row, c] = c == board.Columns - 1 ? 0 : -1;
            ids[row - 2, c] = -1;
        }

        board.Apply(ids);
        var pitch = board.Board.distance2items;
        var first = HandleGameplay.Flat(board[row, 0].Owner.Position);
        rayToFarTile = first - new Vector2(pitch, 0f);
        rayAlongEmptyRow = HandleGameplay.Flat(board[row - 2, 0].Owner.Position) - new Vector2(pitch, 0f);
        if (board.Test.Engine.Physics.Raycast(rayToFarTile, Vector2.UnitX)?.Object != board[row, board.Columns - 1].Owner
            || board.Test.Engine.Physics.Raycast(rayAlongEmptyRow, Vector2.UnitX) != null)
        {
            throw new InvalidOperationException("The rays do not cross the board as meant.");
        }
    }

    [Benchmark, BenchmarkCategory(Ray)]
    public float RayToFarTile() => board.Test.Engine.Physics.Raycast(rayToFarTile, Vector2.UnitX)!.Value.Distance;

    [Benchmark, BenchmarkCategory(Ray)]
    public bool RayAlongEmptyRow() => board.Test.Engine.Physics.Raycast(rayAlongEmptyRow, Vector2.UnitX).HasValue;

    /// <summary>Half the cells empty at random, six pictures: pairs that a path of two or three segments joins.</summary>
    [GlobalSetup(Targets = [nameof(CheckCollideJoined), nameof(FindTapPathJoined), nameof(ReferenceJoined)])]
    public void SetUpJoined()
    {
        board = new BenchBoard(Board);
        board.Apply(BoardPatterns.Random(board, BoardPattern.HalfEmpty, 6));

        // Past 20 cells a walk stops, so on a wide board some pairs the reference joins are not the game's pairs.
        pairs = BoardPatterns.Joined(board, Pairs, (first, second) =>
        {
            var (a, b) = (board[first.Row, first.Col], board[second.Row, second.Col]);
            board.Board.startItem = a;
            b.CheckCollide();
            var joined = !b.Enabled;
            if (joined)
            {
                board.Restore(first);
                board.Restore(second);
            }

            return joined;
        });
        board.Board.StopAllRoutines();
        board.Test.Engine.Step(0f);
        CheckCollideJoined();
    }

    /// <summary>
    /// A match, resolved (both tiles, the check after it), then both tiles put back; a frame without time per 32
    /// matches clears the routines they started and shows the combo and score.
    /// </summary>
    [Benchmark(OperationsPerInvoke = Pairs), BenchmarkCategory(Joined)]
    public int CheckCollideJoined()
    {
        // The combo and score of a level's first 32 matches: over a whole run they would grow past any level's, and
        // the display makes a new text for a number it has not kept.
        (GameManager.Instance.Combo, GameManager.Instance.Score) = (0, 0);
        var joined = 0;
        foreach (var (first, second) in pairs)
        {
            var (a, b) = (board[first.Row, first.Col], board[second.Row, second.Col]);
            board.Board.startItem = a;
            b.CheckCollide();
            joined += b.Enabled ? 0 : 1;
            board.Restore(first);
            board.Restore(second);
        }

        // Each match started the board's check for a move left; a frame without time drops the stopped checks.
        board.Board.StopAllRoutines();
        board.Test.Engine.Step(0f);

        if (joined != Pairs)
        {
            throw new InvalidOperationException("A pair the reference joins was not joined.");
        }

        return joined;
    }

    /// <summary>The check alone on the same pairs, like for like with the reference: the path found, nothing resolved.</summary>
    [Benchmark(OperationsPerInvoke = Pairs), BenchmarkCategory(Joined)]
    public int FindTapPathJoined()
    {
        var joined = 0;
        foreach (var (first, second) in pairs)
        {
            board.Board.startItem = board[first.Row, first.Col];
            joined += board[second.Row, second.Col].FindTapPath() > 0 ? 1 : 0;
        }

        if (joined != Pairs)
        {
            throw new InvalidOperationException("A pair the reference joins was not joined.");
        }

        return joined;
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Pairs), BenchmarkCategory(Joined)]
    public int ReferenceJoined() => Reference();

    /// <summary>Half the cells empty at random: every walk goes far before it fails.</summary>
    [GlobalSetup(Targets = [nameof(CheckCollideNotJoined), nameof(ReferenceNotJoined)])]
    public void SetUpNotJoined()
    {
        board = new BenchBoard(Board);
        board.Apply(BoardPatterns.Random(board, BoardPattern.HalfEmpty, 6));
        pairs = BoardPatterns.Disjoined(board, Pairs);
        CheckCollideNotJoined();
    }

    [Benchmark(OperationsPerInvoke = Pairs), BenchmarkCategory(NotJoined)]
    public int CheckCollideNotJoined()
    {
        var joined = 0;
        foreach (var (first, second) in pairs)
        {
            var tapped = board[second.Row, second.Col];
            board.Board.startItem = board[first.Row, first.Col];
            tapped.CheckCollide();
            joined += tapped.Enabled ? 0 : 1;
        }

        if (joined != 0)
        {
            throw new InvalidOperationException("A pair the reference cannot join was joined.");
        }

        return GameManager.Instance.Combo;
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Pairs), BenchmarkCategory(NotJoined)]
    public int ReferenceNotJoined() => Reference();

    [GlobalSetup(Targets = [nameof(MoveTestNoMove), nameof(ReferenceNoMove)])]
    public void SetUpNoMove()
    {
        board = new BenchBoard(Board);
        board.Apply(BoardPatterns.NoMove(board, BoardPattern.Full));
        if (MoveTestNoMove() || board.ReferenceHasMove())
        {
            throw new InvalidOperationException("The board was meant to have no move.");
        }
    }

    [Benchmark, BenchmarkCategory(NoMove)]
    public bool MoveTestNoMove() => MoveTest();

    [Benchmark(Baseline = true), BenchmarkCategory(NoMove)]
    public bool ReferenceNoMove() => board.ReferenceHasMove();

    /// <summary>Half the cells empty at random, every tile a picture of its own: each walk runs to the ring.</summary>
    [GlobalSetup(Targets = [nameof(MoveTestHolesNoMove), nameof(ReferenceHolesNoMove)])]
    public void SetUpHolesNoMove()
    {
        board = new BenchBoard(Board);
        board.Apply(BoardPatterns.NoMove(board, BoardPattern.HalfEmpty));
        if (MoveTestHolesNoMove() || board.ReferenceHasMove())
        {
            throw new InvalidOperationException("The board was meant to have no move.");
        }
    }

    [Benchmark, BenchmarkCategory(HolesNoMove)]
    public bool MoveTestHolesNoMove() => MoveTest();

    [Benchmark(Baseline = true), BenchmarkCategory(HolesNoMove)]
    public bool ReferenceHolesNoMove() => board.ReferenceHasMove();

    /// <summary>A full board of six pictures at random, as a level starts.</summary>
    [GlobalSetup(Targets = [nameof(MoveTestWithMove), nameof(Swap), nameof(CheckHint)])]
    public void SetUpFull()
    {
        board = new BenchBoard(Board);
        board.Apply(BoardPatterns.Random(board, BoardPattern.Full, 6));
        if (!MoveTestWithMove())
        {
            throw new InvalidOperationException("The board was meant to have a move.");
        }
    }

    [Benchmark, BenchmarkCategory(OneMove)]
    public bool MoveTestWithMove() => MoveTest();

    /// <summary>Reshuffles the faces over their places until a pair can be joined.</summary>
    [Benchmark, BenchmarkCategory(Swapping)]
    public int Swap()
    {
        board.Board.Swap();
        return board.Board.onetItems[0].ID;
    }

    [Benchmark, BenchmarkCategory(Hinting)]
    public bool CheckHint()
    {
        board.Board.CheckHint();
        return board.Board.hint1 != null;
    }

    /// <summary>The scene in play with its heads-up display, panels, sound and effects, after the idle hint has gone by.</summary>
    [GlobalSetup(Targets = [nameof(Frame), nameof(FrameAndBuild), nameof(BuildDrawListWhole)])]
    public void SetUpPlay()
    {
        board = new BenchBoard(Board, quiet: false);
        board.Test.RunFor(15f);
        if (GameManager.Instance.State != GameManager.GameState.Playing)
        {
            throw new InvalidOperationException("The scene is not in play.");
        }

        FrameAndBuild();
        BuildDrawListWhole();
    }

    /// <summary>One engine frame in steady play.</summary>
    [Benchmark, BenchmarkCategory(Framing)]
    public int Frame()
    {
        // Play goes on for as long as the benchmark runs: the level's clock is held well short of its end.
        var game = GameManager.Instance;
        if (game.time > 200f)
        {
            game.time = 10f;
        }

        board.Test.Engine.Step(TestEngine.Frame);
        return board.Test.Engine.Time.FrameCount;
    }

    /// <summary>An engine frame and the host's draw-list build after it, from the last frame's list.</summary>
    [Benchmark, BenchmarkCategory(Framing)]
    public int FrameAndBuild()
    {
        Frame();
        builder.Build(board.Test.Engine, drawList);
        return drawList.Count;
    }

    /// <summary>The draw list built whole: the walk of every object a build from the last list spares.</summary>
    [Benchmark, BenchmarkCategory(Framing)]
    public int BuildDrawListWhole()
    {
        wholeBuilder.Build(board.Test.Engine, wholeList);
        return wholeList.Count;
    }

    [GlobalSetup(Target = nameof(SceneStart))]
    public void SetUpStart()
    {
        board = new BenchBoard(Board);
        SceneStart();
    }

    /// <summary>The play scene loaded again, from its creation until the board has shown every tile (FinishInit).</summary>
    [Benchmark, BenchmarkCategory(Starting)]
    public int SceneStart()
    {
        var test = board.Test;
        GameScenes.Start(test.Engine);
        test.Step();
        var frames = 1;
        while (!BenchBoard.IsShown())
        {
            test.Step();
            if (++frames > 10_000)
            {
                throw new InvalidOperationException("The scene never finished its start.");
            }
        }

        return frames;
    }

    /// <summary>The breadth-first reference on the pairs, the second of each tapped last.</summary>
    private int Reference()
    {
        var joined = 0;
        foreach (var (first, second) in pairs)
        {
            joined += PathReference.Connects(board.Occupied, second, first) ? 1 : 0;
        }

        return joined;
    }

    private bool MoveTest()
    {
        foreach (var item in board.Board.onetItems)
        {
            if (item.Enabled && item.CheckHint(false))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The suite's own column: how each row grows with the board.</summary>
    private sealed class Columns : ManualConfig
    {
        public Columns()
        {
            AddColumn(new GrowthColumn());
        }
    }
}
