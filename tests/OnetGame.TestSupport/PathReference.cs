namespace OnetGame.TestSupport;

/// <summary>
/// The plain answer to "can these two cells be joined": a breadth-first search, one straight segment per layer,
/// over the grid and a free ring one cell wide around it, through empty cells only. Tests and benchmarks
/// hold the board's connection check against it.
/// </summary>
public static class PathReference
{
    private static readonly (int Dr, int Dc)[] Directions = [(-1, 0), (1, 0), (0, -1), (0, 1)];

    /// <summary>True when at most three straight segments join <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static bool Connects(bool[,] occupied, (int Row, int Col) from, (int Row, int Col) to) =>
        ReachesAny(occupied, from, cell => cell == to);

    /// <summary>True when at most three straight segments join <paramref name="from"/> to another occupied cell that is a target.</summary>
    public static bool ReachesAny(bool[,] occupied, (int Row, int Col) from, Func<(int Row, int Col), bool> isTarget)
    {
        ArgumentNullException.ThrowIfNull(occupied);
        ArgumentNullException.ThrowIfNull(isTarget);
        var rows = occupied.GetLength(0);
        var cols = occupied.GetLength(1);
        var frontier = new List<(int Row, int Col)> { from };
        var seen = new bool[rows + 2, cols + 2];
        for (var segment = 1; segment <= 3; segment++)
        {
            var next = new List<(int Row, int Col)>();
            foreach (var start in frontier)
            {
                foreach (var (dr, dc) in Directions)
                {
                    var (r, c) = (start.Row + dr, start.Col + dc);
                    while (r >= -1 && c >= -1 && r <= rows && c <= cols)
                    {
                        var inside = r >= 0 && c >= 0 && r < rows && c < cols;
                        if (inside && occupied[r, c])
                        {
                            if ((r, c) != from && isTarget((r, c)))
                            {
                                return true;
                            }

                            break;
                        }

                        if (!seen[r + 1, c + 1])
                        {
                            seen[r + 1, c + 1] = true;
                            next.Add((r, c));
                        }

                        r += dr;
                        c += dc;
                    }
                }
            }

            frontier = next;
        }

        return false;
    }
}
