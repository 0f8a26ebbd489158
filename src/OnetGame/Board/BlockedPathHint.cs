namespace OnetGame.Board;

/// <summary>
/// Why a pair of equal pictures did not join: the tiles in the way of the route of at most three straight
/// segments (over the grid and the free ring around it) that the fewest tiles block, at most three of them.
/// Runs only after a failed second tap, never per frame.
/// </summary>
public static class BlockedPathHint
{
    public const int MaxBlockers = 3;
    private const int MaxTurns = 2;
    private static readonly (int Dr, int Dc)[] Directions = [(-1, 0), (0, 1), (1, 0), (0, -1)];

    /// <summary>Flashes the tiles that stand between <paramref name="first"/> and <paramref name="second"/>.</summary>
    public static void Show(OnetItem first, OnetItem second)
    {
        ArgumentNullException.ThrowIfNull(first);
        ArgumentNullException.ThrowIfNull(second);
        var cells = BoardCells.Measure(HandleGameplay.Instance);
        if (cells == null || Blockers(cells.Occupied(), cells.CellOf(first), cells.CellOf(second)) is not { } blockers)
        {
            return;
        }

        foreach (var (r, c) in blockers)
        {
            if (cells[r, c] is { } tile)
            {
                BlockedFlash.On(tile);
            }
        }
    }

    /// <summary>
    /// The occupied cells on the least-blocked route from <paramref name="from"/> to <paramref name="to"/>: at
    /// most three segments, the two end cells not counted. Empty when a free route exists; null when every
    /// route crosses more than <paramref name="maxBlockers"/> tiles.
    /// </summary>
    public static List<(int Row, int Column)>? Blockers(bool[,] occupied, (int Row, int Column) from, (int Row, int Column) to, int maxBlockers = MaxBlockers)
    {
        ArgumentNullException.ThrowIfNull(occupied);
        var rows = occupied.GetLength(0) + 2;
        var columns = occupied.GetLength(1) + 2;
        var states = rows * columns * Directions.Length * (MaxTurns + 1);
        var cost = new int[states];
        var parent = new int[states];
        Array.Fill(cost, int.MaxValue);
        var queue = new LinkedList<(int Id, int Cost)>();

        // A state is a cell entered moving one way after some turns; cells are shifted by one for the ring.
        int Id(int r, int c, int d, int t) => ((((r + 1) * columns) + c + 1) * Directions.Length + d) * (MaxTurns + 1) + t;
        bool Blocked(int r, int c) => r >= 0 && c >= 0 && r < rows - 2 && c < columns - 2 && occupied[r, c];

        int? Relax(int from0, int r, int c, int d, int t, int baseCost)
        {
            if (r < -1 || c < -1 || r > rows - 2 || c > columns - 2 || (r, c) == from)
            {
                return null;
            }

            if ((r, c) == to)
            {
                return from0;
            }

            var step = Blocked(r, c) ? 1 : 0;
            var id = Id(r, c, d, t);
            if (baseCost + step > maxBlockers || baseCost + step >= cost[id])
            {
                return null;
            }

            cost[id] = baseCost + step;
            parent[id] = from0;
            if (step == 0)
            {
                queue.AddFirst((id, cost[id]));
            }
            else
            {
                queue.AddLast((id, cost[id]));
            }

            return null;
        }

        int? end = null;
        for (var d = 0; d < Directions.Length && end == null; d++)
        {
            if ((from.Row + Directions[d].Dr, from.Column + Directions[d].Dc) == to)
            {
                return [];
            }

            Relax(-1, from.Row + Directions[d].Dr, from.Column + Directions[d].Dc, d, 0, 0);
        }

        while (queue.Count > 0 && end == null)
        {
            var (id, queued) = queue.First!.Value;
            queue.RemoveFirst();
            if (queued > cost[id])
            {
                continue;
            }

            var t = id % (MaxTurns + 1);
            var d = id / (MaxTurns + 1) % Directions.Length;
            var cell = id / (MaxTurns + 1) / Directions.Length;
            var (r, c) = ((cell / columns) - 1, (cell % columns) - 1);
            var here = cost[id];
            for (var nd = 0; nd < Directions.Length && end == null; nd++)
            {
                // Turning back on a segment is no route; any other change of way is a turn.
                if (nd == (d + 2) % Directions.Length)
                {
                    continue;
                }

                var nt = t + (nd == d ? 0 : 1);
                if (nt <= MaxTurns)
                {
                    end = Relax(id, r + Directions[nd].Dr, c + Directions[nd].Dc, nd, nt, here);
                }
            }
        }

        if (end == null)
        {
            return null;
        }

        var blockers = new List<(int Row, int Column)>();
        for (var id = end.Value; id >= 0; id = parent[id])
        {
            var cell = id / (MaxTurns + 1) / Directions.Length;
            var (r, c) = ((cell / columns) - 1, (cell % columns) - 1);
            if (Blocked(r, c))
            {
                blockers.Add((r, c));
            }
        }

        blockers.Reverse();
        return blockers;
    }
}
