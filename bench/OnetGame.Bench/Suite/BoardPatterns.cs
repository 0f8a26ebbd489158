using OnetGame.TestSupport;

namespace OnetGame.Bench.Suite;

/// <summary>The fixed boards the board benchmarks run on, for any preset.</summary>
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
    public static int[,] Random(BenchBoard board, BoardPattern pattern, int pictures)
    {
        var fill = pattern switch
        {
            BoardPattern.Full => 1.0,
            BoardPattern.HalfEmpty => 0.5,
            _ => 0.25,
        };
        var random = new Random(1000 + (int)pattern);
        var ids = new int[board.Rows, board.Columns];
        for (var r = 0; r < board.Rows; r++)
        {
            for (var c = 0; c < board.Columns; c++)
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
    public static int[,] NoMove(BenchBoard board, BoardPattern pattern)
    {
        var ids = Random(board, pattern, 1);
        var next = 0;
        for (var r = 0; r < board.Rows; r++)
        {
            for (var c = 0; c < board.Columns; c++)
            {
                if (ids[r, c] < 0)
                {
                    continue;
                }

                var inner = pattern == BoardPattern.Full && r > 0 && r < board.Rows - 1 && c > 0 && c < board.Columns - 1;
                ids[r, c] = inner && c > 7 ? 1000 + (r * 100) + c - 7 : inner ? 1000 + (r * 100) + c : next++;
            }
        }

        return ids;
    }

    /// <summary>Pairs of one picture that no path of at most three segments joins, the first of each tapped first.</summary>
    public static List<((int Row, int Col) First, (int Row, int Col) Second)> Disjoined(BenchBoard board, int count)
    {
        var tiles = new List<(int Row, int Col)>();
        for (var r = 0; r < board.Rows; r++)
        {
            for (var c = 0; c < board.Columns; c++)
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

    /// <summary>
    /// Pairs of one picture that a path joins and <paramref name="accept"/> takes, preferring those whose path has to
    /// turn; the first of each is tapped first.
    /// </summary>
    public static List<((int Row, int Col) First, (int Row, int Col) Second)> Joined(
        BenchBoard board, int count, Func<(int Row, int Col), (int Row, int Col), bool> accept)
    {
        var straight = new List<((int, int), (int, int))>();
        var turning = new List<((int, int), (int, int))>();
        var cells = board.Rows * board.Columns;
        for (var i = 0; i < cells; i++)
        {
            for (var j = i + 1; j < cells; j++)
            {
                var (a, b) = ((i / board.Columns, i % board.Columns), (j / board.Columns, j % board.Columns));
                if (board.Occupied[a.Item1, a.Item2] && board.Occupied[b.Item1, b.Item2] && board.Ids[a.Item1, a.Item2] == board.Ids[b.Item1, b.Item2]
                    && PathReference.Connects(board.Occupied, a, b))
                {
                    (a.Item1 != b.Item1 && a.Item2 != b.Item2 ? turning : straight).Add((a, b));
                }
            }
        }

        var pairs = turning.Concat(straight).Where(p => accept(p.Item1, p.Item2)).Take(count).ToList();
        if (pairs.Count < count)
        {
            throw new InvalidOperationException($"The {count} pairs asked for are not on the board.");
        }

        return pairs;
    }
}
