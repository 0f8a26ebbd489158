namespace OnetGame.Tests.Support;

/// <summary>
/// The plain reference for the connection rule: a breadth-first search over the grid and the free ring one cell
/// around it, for a path of at most three straight segments through empty cells.
/// </summary>
public static class PathReference
{
    private static readonly (int Dr, int Dc)[] Steps = [(-1, 0), (1, 0), (0, -1), (0, 1)];

    /// <summary>Whether the tile at <paramref name="from"/> can be joined to the one at <paramref name="to"/>; '.' is an empty cell.</summary>
    public static bool Connects(string[] picture, (int Row, int Column) from, (int Row, int Column) to)
    {
        ArgumentNullException.ThrowIfNull(picture);
        var rows = picture.Length + 2;
        var columns = picture.Max(r => r.Length) + 2;
        bool Free(int r, int c)
        {
            var pr = r - 1;
            var pc = c - 1;
            return pr < 0 || pc < 0 || pr >= picture.Length || pc >= picture[pr].Length || picture[pr][pc] == '.';
        }

        // Fewest segments that reach a cell heading in a direction.
        var best = new int[rows, columns, 4];
        foreach (var n in Enumerable.Range(0, rows * columns * 4))
        {
            best[n / (columns * 4), n / 4 % columns, n % 4] = int.MaxValue;
        }

        var queue = new Queue<(int R, int C, int Dir, int Segments)>();
        for (var d = 0; d < 4; d++)
        {
            queue.Enqueue((from.Row + 1, from.Column + 1, d, 1));
        }

        while (queue.Count > 0)
        {
            var (r, c, dir, segments) = queue.Dequeue();
            var nr = r + Steps[dir].Dr;
            var nc = c + Steps[dir].Dc;
            if (nr < 0 || nc < 0 || nr >= rows || nc >= columns)
            {
                continue;
            }

            if (nr == to.Row + 1 && nc == to.Column + 1)
            {
                return true;
            }

            if (!Free(nr, nc))
            {
                continue;
            }

            for (var d = 0; d < 4; d++)
            {
                var s = d == dir ? segments : segments + 1;
                if (s <= 3 && s < best[nr, nc, d])
                {
                    best[nr, nc, d] = s;
                    queue.Enqueue((nr, nc, d, s));
                }
            }
        }

        return false;
    }

    /// <summary>Whether the tile at this cell has a partner with the same letter that it can be joined to.</summary>
    public static bool HasPartner(string[] picture, int row, int column)
    {
        ArgumentNullException.ThrowIfNull(picture);
        var letter = char.ToUpperInvariant(picture[row][column]);
        for (var r = 0; r < picture.Length; r++)
        {
            for (var c = 0; c < picture[r].Length; c++)
            {
                if ((r, c) != (row, column) && picture[r][c] != '.' && char.ToUpperInvariant(picture[r][c]) == letter
                    && Connects(picture, (row, column), (r, c)))
                {
                    return true;
                }
            }
        }

        return false;
    }
}
