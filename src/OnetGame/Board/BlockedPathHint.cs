using OnetGame.Engine.Scenes;

namespace OnetGame.Board;

/// <summary>
/// Why a pair of equal pictures did not join: the tiles in the way of the route of at most three straight
/// segments (over the grid and the free ring around it) that the fewest tiles block, at most three of them; of
/// routes blocked alike, the one with fewer turns, then the shorter. Runs only after a failed second tap. Each
/// board keeps one, whose buffers are sized once for the board, so a tap allocates nothing.
/// </summary>
public sealed class BlockedPathHint
{
    public const int MaxBlockers = 3;

    private readonly BoardCells cells = new();
    private readonly (int Row, int Column)[] found = new (int, int)[MaxBlockers];
    private readonly BlockedFlash.Pool flashes = new();

    // The grid with the ring around it: cell (r, c) is at (r + 1) * stride + c + 1.
    private int rows;
    private int columns;
    private int stride;
    private byte[] occupied = [];

    // Running counts of occupied cells along each row and each column of the ringed grid.
    private int[] rowSums = [];
    private int[] columnSums = [];

    private enum Route
    {
        // Along the first row to column k, down or up that column, along the second row.
        RowColumnRow,

        // Along the first column to row k, across that row, along the second column.
        ColumnRowColumn,
    }

    /// <summary>Flashes the tiles that stand between <paramref name="first"/> and <paramref name="second"/> on the board.</summary>
    public static void Show(OnetItem first, OnetItem second)
    {
        ArgumentNullException.ThrowIfNull(first);
        ArgumentNullException.ThrowIfNull(second);
        if (EngineObject.Live(HandleGameplay.Instance) is { } board)
        {
            board.BlockedPath.Explain(board, first, second);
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
        var hint = new BlockedPathHint();
        hint.Size(occupied.GetLength(0), occupied.GetLength(1));
        for (var r = 0; r < hint.rows; r++)
        {
            for (var c = 0; c < hint.columns; c++)
            {
                hint.occupied[hint.At(r, c)] = occupied[r, c] ? (byte)1 : (byte)0;
            }
        }

        var result = new (int Row, int Column)[Math.Max(maxBlockers, 0)];
        var count = hint.Find(from, to, maxBlockers, result);
        return count < 0 ? null : [.. result.AsSpan(0, count)];
    }

    private void Explain(HandleGameplay board, OnetItem first, OnetItem second)
    {
        if (!cells.Refresh(board))
        {
            return;
        }

        Size(cells.Rows, cells.Columns);
        for (var r = 0; r < rows; r++)
        {
            for (var c = 0; c < columns; c++)
            {
                occupied[At(r, c)] = cells[r, c] != null ? (byte)1 : (byte)0;
            }
        }

        var count = Find(cells.CellOf(first), cells.CellOf(second), MaxBlockers, found);
        for (var i = 0; i < count; i++)
        {
            if (cells[found[i].Row, found[i].Column] is { } tile)
            {
                flashes.On(board, tile);
            }
        }
    }

    /// <summary>Sizes the buffers for a grid (they only grow) and empties it, ring included.</summary>
    private void Size(int gridRows, int gridColumns)
    {
        (rows, columns, stride) = (gridRows, gridColumns, gridColumns + 2);
        var ringed = (rows + 2) * stride;
        if (occupied.Length < ringed)
        {
            occupied = new byte[ringed];
        }
        else
        {
            Array.Clear(occupied, 0, ringed);
        }

        if (rowSums.Length < (rows + 2) * (stride + 1))
        {
            rowSums = new int[(rows + 2) * (stride + 1)];
        }

        if (columnSums.Length < stride * (rows + 3))
        {
            columnSums = new int[stride * (rows + 3)];
        }
    }

    private int At(int r, int c) => ((r + 1) * stride) + c + 1;

    private bool Occupied(int r, int c) => occupied[At(r, c)] != 0;

    /// <summary>The blockers of the best route into <paramref name="result"/>, nearest <paramref name="from"/> first; their count, or -1.</summary>
    private int Find((int Row, int Column) from, (int Row, int Column) to, int maxBlockers, Span<(int Row, int Column)> result)
    {
        Sum();
        var (bestCost, bestTurns, bestLength, bestRoute, bestTurn) = (int.MaxValue, 0, 0, Route.RowColumnRow, 0);
        var end = Occupied(to.Row, to.Column) ? 1 : 0;
        for (var x = -1; x <= columns; x++)
        {
            // With both ends on one row only the straight route is a route of this form.
            if (from.Row != to.Row || x == to.Column)
            {
                var cost = RowCount(from.Row, from.Column, x) + ColumnCount(x, from.Row, to.Row) + RowCount(to.Row, x, to.Column) - end;
                Keep(Route.RowColumnRow, x, cost, Turns(from.Column != x, from.Row != to.Row, x != to.Column),
                    Math.Abs(x - from.Column) + Math.Abs(to.Row - from.Row) + Math.Abs(to.Column - x));
            }
        }

        for (var y = -1; y <= rows; y++)
        {
            if (from.Column != to.Column || y == to.Row)
            {
                var cost = ColumnCount(from.Column, from.Row, y) + RowCount(y, from.Column, to.Column) + ColumnCount(to.Column, y, to.Row) - end;
                Keep(Route.ColumnRowColumn, y, cost, Turns(from.Row != y, from.Column != to.Column, y != to.Row),
                    Math.Abs(y - from.Row) + Math.Abs(to.Column - from.Column) + Math.Abs(to.Row - y));
            }
        }

        if (bestCost > maxBlockers)
        {
            return -1;
        }

        var count = 0;
        var (r, c) = from;
        if (bestRoute == Route.RowColumnRow)
        {
            Walk(ref r, ref c, 0, bestTurn - c, to, result, ref count);
            Walk(ref r, ref c, to.Row - r, 0, to, result, ref count);
            Walk(ref r, ref c, 0, to.Column - c, to, result, ref count);
        }
        else
        {
            Walk(ref r, ref c, bestTurn - r, 0, to, result, ref count);
            Walk(ref r, ref c, 0, to.Column - c, to, result, ref count);
            Walk(ref r, ref c, to.Row - r, 0, to, result, ref count);
        }

        return count;

        void Keep(Route route, int turn, int cost, int turns, int length)
        {
            if (cost < bestCost || (cost == bestCost && (turns < bestTurns || (turns == bestTurns && length < bestLength))))
            {
                (bestCost, bestTurns, bestLength, bestRoute, bestTurn) = (cost, turns, length, route, turn);
            }
        }
    }

    private static int Turns(bool first, bool second, bool third) => Math.Max((first ? 1 : 0) + (second ? 1 : 0) + (third ? 1 : 0) - 1, 0);

    /// <summary>Steps <paramref name="dr"/> rows or <paramref name="dc"/> columns from (r, c), noting each occupied cell but the end.</summary>
    private void Walk(ref int r, ref int c, int dr, int dc, (int Row, int Column) to, Span<(int Row, int Column)> result, ref int count)
    {
        var (sr, sc, steps) = (Math.Sign(dr), Math.Sign(dc), Math.Abs(dr) + Math.Abs(dc));
        for (var i = 0; i < steps; i++)
        {
            (r, c) = (r + sr, c + sc);
            if ((r, c) != to && Occupied(r, c))
            {
                result[count++] = (r, c);
            }
        }
    }

    private void Sum()
    {
        var height = rows + 2;
        for (var er = 0; er < height; er++)
        {
            var sums = er * (stride + 1);
            rowSums[sums] = 0;
            for (var ec = 0; ec < stride; ec++)
            {
                rowSums[sums + ec + 1] = rowSums[sums + ec] + occupied[(er * stride) + ec];
            }
        }

        for (var ec = 0; ec < stride; ec++)
        {
            var sums = ec * (height + 1);
            columnSums[sums] = 0;
            for (var er = 0; er < height; er++)
            {
                columnSums[sums + er + 1] = columnSums[sums + er] + occupied[(er * stride) + ec];
            }
        }
    }

    /// <summary>Occupied cells on row r after column a, up to and with column b.</summary>
    private int RowCount(int r, int a, int b)
    {
        var sums = (r + 1) * (stride + 1);
        return b > a ? rowSums[sums + b + 2] - rowSums[sums + a + 2]
            : b < a ? rowSums[sums + a + 1] - rowSums[sums + b + 1]
            : 0;
    }

    /// <summary>Occupied cells on column c after row a, up to and with row b.</summary>
    private int ColumnCount(int c, int a, int b)
    {
        var sums = (c + 1) * (rows + 3);
        return b > a ? columnSums[sums + b + 2] - columnSums[sums + a + 2]
            : b < a ? columnSums[sums + a + 1] - columnSums[sums + b + 1]
            : 0;
    }
}
