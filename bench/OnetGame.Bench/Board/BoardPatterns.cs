using OnetGame.TestSupport;

namespace OnetGame.Bench.Board;

/// <summary>The fixed Large boards the board benchmarks run on.</summary>
public enum BoardPattern
{
    /// <summary>Every cell full, few pictures: many pairs, most of them walled in.</summary>
    Full,

    /// <summary>Half the cells empty at random.</summary>
    HalfEmpty,

    /// <summary>A quarter of the cells full: long open runs, many corners to try.</summary>
    Sparse,
}

internal static class BoardPatterns
{
    public static int[,] Random(BoardPattern pattern, int pictures)
    {
        var fill = pattern switch
        {
            BoardPattern.Full => 1.0,
            BoardPattern.HalfEmpty => 0.5,
            _ => 0.25,
        };
        var random = new Random(1000 + (int)pattern);
        var ids = new int[BenchBoard.Rows, BenchBoard.Columns];
        for (var r = 0; r < BenchBoard.Rows; r++)
        {
            for (var c = 0; c < BenchBoard.Columns; c++)
            {
                ids[r, c] = random.NextDouble() < fill ? random.Next(pictures) : -1;
            }
        }

        return ids;
    }

    /// <summary>
    /// A board without a move: the full board gives every tile of the edge its own picture and pairs the inner tiles
    /// seven columns apart; the boards with holes give every tile its own picture, so every walk runs its full length.
    /// </summary>
    public static int[,] NoMove(BoardPattern pattern)
    {
        var ids = Random(pattern, 1);
        var next = 0;
        for (var r = 0; r < BenchBoard.Rows; r++)
        {
            for (var c = 0; c < BenchBoard.Columns; c++)
            {
                if (ids[r, c] < 0)
                {
                    continue;
                }

                var inner = pattern == BoardPattern.Full && r > 0 && r < BenchBoard.Rows - 1 && c > 0 && c < BenchBoard.Columns - 1;
                ids[r, c] = inner && c > 7 ? 1000 + (r * 100) + c - 7 : inner ? 1000 + (r * 100) + c : next++;
            }
        }

        return ids;
    }

    /// <summary>Pairs of one picture that no path of at most three segments joins, the first of each tapped first.</summary>
    public static List<((int Row, int Col) First, (int Row, int Col) Second)> Disjoined(BenchBoard board, int count)
    {
        var tiles = new List<(int Row, int Col)>();
        for (var r = 0; r < BenchBoard.Rows; r++)
        {
            for (var c = 0; c < BenchBoard.Columns; c++)
            {
                if (board.Occupied[r, c])
                {
                    tiles.Add((r, c));
                }
            }
        }

        var pairs = new List<((int, int), (int, int))>();
        for (var i = 0; i < tiles.Count && pairs.Count < count; i++)
        {
            for (var j = i + 1; j < tiles.Count && pairs.Count < count; j++)
            {
                var (a, b) = (tiles[i], tiles[j]);
                if (board.Ids[a.Row, a.Col] == board.Ids[b.Row, b.Col] && !PathReference.Connects(board.Occupied, a, b))
                {
                    pairs.Add((a, b));
                }
            }
        }

        if (pairs.Count < count)
        {
            throw new InvalidOperationException($"The {count} pairs asked for are not on the board.");
        }

        return pairs;
    }
}
