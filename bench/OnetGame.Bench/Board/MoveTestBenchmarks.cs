/*
 * Times the move test at its longest: with no partner to find, neither loop can return early and
 * every tile is asked. SetUp lays out a NoMove board and throws if the game's check or the
 * reference finds a move.
 */
using BenchmarkDotNet.Attributes;

namespace OnetGame.Bench.Board;

/// <summary>The move test (every tile asked whether it has a partner) on Large boards without a move.</summary>
[MemoryDiagnoser]
public class MoveTestBenchmarks
{
    private BenchBoard board = null!;

    [Params(BoardPattern.Full, BoardPattern.HalfEmpty, BoardPattern.Sparse)]
    public BoardPattern Pattern { get; set; }

    [GlobalSetup]
    public void SetUp()
    {
        board = new BenchBoard();
        board.Apply(BoardPatterns.NoMove(Pattern));
        if (MoveTest() || board.ReferenceHasMove())
        {
            throw new InvalidOperationException("The board was meant to have no move.");
        }
    }

    [Benchmark]
    public bool MoveTest()
    {
        // The first tile with a partner ends the walk.
        foreach (var item in board.Board.onetItems)
        {
            if (item.Enabled && item.CheckHint(false))
            {
                return true;
            }
        }

        return false;
    }

    [Benchmark(Baseline = true)]
    public bool Reference() => board.ReferenceHasMove();
}
