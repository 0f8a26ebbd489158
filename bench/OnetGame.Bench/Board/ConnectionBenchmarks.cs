/*
 * Times the game's CheckCollide and PathReference on the same 32 equal-picture pairs, which
 * Disjoined picks because the reference finds no path between them. Since no pair joins, no tile
 * is taken off and each invocation meets the same board.
 */
using BenchmarkDotNet.Attributes;
using OnetGame.Board;
using OnetGame.Flow;
using OnetGame.TestSupport;

namespace OnetGame.Bench.Board;

/// <summary>The tap check on pairs of one picture that do not join, against the breadth-first reference answering the same pairs.</summary>
[MemoryDiagnoser]
public class ConnectionBenchmarks
{
    private const int Pairs = 32;
    private BenchBoard board = null!;
    private List<((int Row, int Col) First, (int Row, int Col) Second)> pairs = null!;

    [Params(BoardPattern.Full, BoardPattern.HalfEmpty, BoardPattern.Sparse)]
    public BoardPattern Pattern { get; set; }

    [GlobalSetup]
    public void SetUp()
    {
        board = new BenchBoard();
        // Disjoined throws if it finds fewer than 32 pairs, so the sparse board, with fewer tiles,
        // draws from 3 pictures instead of 6 to get more equal pairs.
        board.Apply(BoardPatterns.Random(Pattern, pictures: Pattern == BoardPattern.Sparse ? 3 : 6));
        pairs = BoardPatterns.Disjoined(board, Pairs);
        // Runs once before timing, so a pair the game does join fails the set-up.
        CheckCollide();
    }

    [Benchmark(OperationsPerInvoke = Pairs)]
    public int CheckCollide()
    {
        var joined = 0;
        foreach (var (first, second) in pairs)
        {
            var tapped = board[second.Row, second.Col];
            board.Board.startItem = board[first.Row, first.Col];
            tapped.CheckCollide();
            // A match disables the tapped tile, so one still enabled counts as not joined.
            joined += tapped.Enabled ? 0 : 1;
        }

        if (joined != 0)
        {
            throw new InvalidOperationException("A pair the reference cannot join was joined.");
        }

        return GameManager.Instance.Combo;
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Pairs)]
    public int Reference()
    {
        var joined = 0;
        foreach (var (first, second) in pairs)
        {
            joined += PathReference.Connects(board.Occupied, second, first) ? 1 : 0;
        }

        return joined;
    }
}
