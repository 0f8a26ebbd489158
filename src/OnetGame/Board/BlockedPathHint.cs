using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using OnetGame.Engine.Scenes;

namespace OnetGame.Board;

/// <summary>
/// Why a pair of equal pictures did not join: the tiles in the way of the route of at most three straight
/// segments (over the grid and the free ring around it) that the fewest tiles block, at most three of them; of
/// routes blocked alike, the one with fewer turns, then the shorter. Runs only after a failed second tap. Each
/// board keeps one, whose buffers are sized once for the board, so a tap allocates nothing. Its marks of the occupied
/// cells follow the tiles (they tell it when they move, leave play or come back, and the board when one leaves its
/// list), so a failed tap re-marks only the tiles that changed, not the whole board.
/// </summary>
public sealed class BlockedPathHint
{
    public const int MaxBlockers = 3;

    // A cell's key holds its row and column in one number (see Key): no board comes near this many of either.
    private const int MaxSide = short.MaxValue;

    private readonly BoardCells cells = new();

    // The grid as last measured: re-measured when the board moves (a new layout) or its pitch changes.
    private HandleGameplay? measured;
    private int measuredVersion;
    private float pitch;
    private Vector2 origin;
    private readonly (int Row, int Column)[] found = new (int, int)[MaxBlockers];
    private readonly BlockedFlash.Pool flashes = new();

    // The grid with the ring around it, as bits: ringed row r + 1 and ringed column c + 1 hold cell (r, c), once in
    // the row's words and once in the column's, so the occupied cells along any stretch are counted a word at a time.
    private int rows;
    private int columns;
    private int rowWords;
    private int columnWords;
    private ulong[] rowBits = [];
    private ulong[] columnBits = [];

    // The marks follow the tiles: a tile that moves, leaves play or comes back waits in pending, and the next failed
    // tap re-marks only those. A full pass over the list makes a new generation; tiles of older ones are not counted.
    private readonly List<OnetItem> pending = new();
    private List<OnetItem>? markedList;
    private int generation;
    private int listed;

    // Per cell: the tiles marked on it, and the one tile when it is alone there.
    private int[] counts = [];
    private OnetItem?[] alone = [];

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
                if (occupied[r, c])
                {
                    hint.Mark(r, c);
                }
            }
        }

        var result = new (int Row, int Column)[Math.Max(maxBlockers, 0)];
        var count = hint.Find(from, to, maxBlockers, result);
        return count < 0 ? null : [.. result.AsSpan(0, count)];
    }

    /// <summary>A tile moved, left play or came back: its mark is brought up to date on the next failed tap.</summary>
    internal void Touch(OnetItem tile)
    {
        if (!tile.MarkPending)
        {
            tile.MarkPending = true;
            pending.Add(tile);
        }
    }

    /// <summary>A tile of the last full pass left the board's list (a match).</summary>
    internal void Unlisted(OnetItem tile)
    {
        if (tile.MarkedBy == this && tile.MarkGeneration == generation && tile.Listed)
        {
            tile.Listed = false;
            listed--;
            Touch(tile);
        }
    }

    private void Explain(HandleGameplay board, OnetItem first, OnetItem second)
    {
        if (!Follow(board) && !(Measured(board) && MarkAll(board)))
        {
            // A tile off the grid as measured: the grid is measured again.
            if (!cells.Refresh(board))
            {
                return;
            }

            (measured, measuredVersion, pitch, origin) = (board, board.Owner.TransformVersion, cells.Pitch, cells.Origin);
            (rows, columns) = (cells.Rows, cells.Columns);
            if (!MarkAll(board))
            {
                return;
            }
        }

        var count = Find(CellOf(first), CellOf(second), MaxBlockers, found);
        for (var i = 0; i < count; i++)
        {
            if (TileOn(board, found[i].Row, found[i].Column) is { } tile)
            {
                flashes.On(board, tile);
            }
        }
    }

    /// <summary>The grid as measured still stands: the same board, unmoved, of the same pitch.</summary>
    private bool Measured(HandleGameplay board) =>
        measured == board && board.Owner.TransformVersion == measuredVersion && board.distance2items == pitch && pitch > 0f
        && rows <= MaxSide && columns <= MaxSide;

    /// <summary>
    /// Re-marks the tiles that changed since the marks were made; false when a full pass is needed: the grid or the
    /// list is not the one marked, a tile left the grid, or one came into play that the last pass did not list.
    /// </summary>
    private bool Follow(HandleGameplay board)
    {
        if (markedList == null || markedList != board.onetItems || !Measured(board))
        {
            return false;
        }

        var (at, d, height, width) = (origin, pitch, rows, columns);
        var changed = CollectionsMarshal.AsSpan(pending);
        foreach (var tile in changed)
        {
            var live = BoardCells.IsLive(tile);
            if (tile.MarkedBy != this || tile.MarkGeneration != generation)
            {
                if (live)
                {
                    return Lost();
                }

                continue;
            }

            var key = -1;
            if (live)
            {
                if (!tile.Listed)
                {
                    return Lost();
                }

                var cell = Cell(tile.Owner.Position, at, d);
                var (r, c) = (cell.GetElement(0), cell.GetElement(1));
                if ((uint)r >= (uint)height || (uint)c >= (uint)width)
                {
                    return Lost();
                }

                key = Key(r, c);
            }

            if (key != tile.MarkedCell)
            {
                Unmark(tile);
                Mark(tile, key);
            }
        }

        foreach (var tile in changed)
        {
            tile.MarkPending = false;
        }

        pending.Clear();

        // Every change of the list but a match's comes unannounced: its length tells.
        return listed == board.onetItems.Count || Lost();
    }

    /// <summary>The marks no longer hold: the next pass marks every tile (and takes the pending ones off).</summary>
    private bool Lost()
    {
        markedList = null;
        return false;
    }

    /// <summary>Marks the cells of the board's live tiles, every one; false when the grid must be measured first.</summary>
    private bool MarkAll(HandleGameplay board)
    {
        markedList = null;
        generation++;
        foreach (var tile in CollectionsMarshal.AsSpan(pending))
        {
            tile.MarkPending = false;
        }

        pending.Clear();
        Size(rows, columns);
        var items = board.onetItems;
        var cellCount = rows * columns;
        if (counts.Length < cellCount)
        {
            (counts, alone) = (new int[cellCount], new OnetItem?[cellCount]);
        }
        else
        {
            Array.Clear(counts, 0, cellCount);
            Array.Clear(alone, 0, cellCount);
        }

        pending.EnsureCapacity(items.Count);
        var (at, d, height, width) = (origin, pitch, rows, columns);
        foreach (var tile in CollectionsMarshal.AsSpan(items))
        {
            (tile.MarkedBy, tile.MarkGeneration, tile.Listed, tile.MarkedCell) = (this, generation, true, -1);
            if (tile is not { IsAlive: true, Enabled: true, Owner: { ActiveInHierarchy: true } owner })
            {
                continue;
            }

            var cell = Cell(owner.Position, at, d);
            var (r, c) = (cell.GetElement(0), cell.GetElement(1));
            if ((uint)r >= (uint)height || (uint)c >= (uint)width)
            {
                return false;
            }

            Mark(tile, Key(r, c));
        }

        (markedList, listed) = (items, items.Count);
        return true;
    }

    private void Mark(OnetItem tile, int key)
    {
        tile.MarkedCell = key;
        if (key < 0)
        {
            return;
        }

        var (r, c) = (key >> 16, key & 0xFFFF);
        var n = (r * columns) + c;
        alone[n] = counts[n]++ == 0 ? tile : null;
        Mark(r, c);
    }

    private void Unmark(OnetItem tile)
    {
        var key = tile.MarkedCell;
        tile.MarkedCell = -1;
        if (key < 0)
        {
            return;
        }

        var (r, c) = (key >> 16, key & 0xFFFF);
        var n = (r * columns) + c;
        alone[n] = null;
        if (--counts[n] == 0)
        {
            var (er, ec) = (r + 1, c + 1);
            rowBits[(er * rowWords) + (ec >> 6)] &= ~(1UL << ec);
            columnBits[(ec * columnWords) + (er >> 6)] &= ~(1UL << er);
        }
    }

    /// <summary>The tile marked on a cell; of two on one cell (one sliding over), the later in the board's list.</summary>
    private OnetItem? TileOn(HandleGameplay board, int r, int c)
    {
        var n = (r * columns) + c;
        if (counts[n] == 1 && alone[n] is { } tile)
        {
            return tile;
        }

        var key = Key(r, c);
        var items = CollectionsMarshal.AsSpan(board.onetItems);
        for (var i = items.Length - 1; i >= 0; i--)
        {
            if (items[i].MarkedBy == this && items[i].MarkGeneration == generation && items[i].MarkedCell == key)
            {
                return items[i];
            }
        }

        return null;
    }

    /// <summary>The cell a tile stands on, as <see cref="BoardCells.CellOf"/> rounds it.</summary>
    private (int Row, int Column) CellOf(OnetItem tile)
    {
        var cell = Cell(tile.Owner.Position, origin, pitch);
        return (cell.GetElement(0), cell.GetElement(1));
    }

    /// <summary>
    /// The row and column of a point (then two zeros): both steps from the origin divided, rounded to the nearest
    /// (an exact half to the even one) and turned to whole numbers at once, each exactly as on its own.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector128<int> Cell(Vector3 p, Vector2 at, float d) =>
        Vector128.ConvertToInt32(Vector128.Round((new Vector2(at.Y - p.Y, p.X - at.X) / d).AsVector128()));

    /// <summary>Sizes the buffers for a grid (they only grow) and empties it, ring included.</summary>
    private void Size(int gridRows, int gridColumns)
    {
        (rows, columns) = (gridRows, gridColumns);
        (rowWords, columnWords) = ((columns + 2 + 63) >> 6, (rows + 2 + 63) >> 6);
        var rowLength = (rows + 2) * rowWords;
        var columnLength = (columns + 2) * columnWords;
        if (rowBits.Length < rowLength)
        {
            rowBits = new ulong[rowLength];
        }
        else
        {
            Array.Clear(rowBits, 0, rowLength);
        }

        if (columnBits.Length < columnLength)
        {
            columnBits = new ulong[columnLength];
        }
        else
        {
            Array.Clear(columnBits, 0, columnLength);
        }
    }

    private void Mark(int r, int c)
    {
        var (er, ec) = (r + 1, c + 1);
        rowBits[(er * rowWords) + (ec >> 6)] |= 1UL << ec;
        columnBits[(ec * columnWords) + (er >> 6)] |= 1UL << er;
    }

    /// <summary>A cell of the grid as one number: its row in the high half, its column in the low.</summary>
    private static int Key(int r, int c) => (r << 16) | c;

    private bool Occupied(int r, int c) => (rowBits[((r + 1) * rowWords) + ((c + 1) >> 6)] & (1UL << (c + 1))) != 0;

    /// <summary>The blockers of the best route into <paramref name="result"/>, nearest <paramref name="from"/> first; their count, or -1.</summary>
    private int Find((int Row, int Column) from, (int Row, int Column) to, int maxBlockers, Span<(int Row, int Column)> result)
    {
        var (bestCost, bestTurns, bestLength, bestRoute, bestTurn) = (int.MaxValue, 0, 0, Route.RowColumnRow, 0);
        var end = Occupied(to.Row, to.Column) ? 1 : 0;
        var fromRow = RowLine(from.Row);
        var toRow = RowLine(to.Row);

        // Most boards fit a row and a column in one word each: a stretch is then counted through one mask.
        var narrow = rowWords == 1 && columnWords == 1;
        var (fromRowWord, toRowWord, between) = narrow ? (fromRow[0], toRow[0], Mask(from.Row, to.Row)) : (0UL, 0UL, 0UL);
        for (var x = -1; x <= columns; x++)
        {
            // With both ends on one row only the straight route is a route of this form.
            if (from.Row != to.Row || x == to.Column)
            {
                var cost = (narrow
                    ? BitOperations.PopCount(fromRowWord & Mask(from.Column, x)) + BitOperations.PopCount(columnBits[x + 1] & between)
                        + BitOperations.PopCount(toRowWord & Mask(x, to.Column))
                    : Along(fromRow, from.Column, x) + Along(ColumnLine(x), from.Row, to.Row) + Along(toRow, x, to.Column)) - end;
                Keep(Route.RowColumnRow, x, cost, Turns(from.Column != x, from.Row != to.Row, x != to.Column),
                    Math.Abs(x - from.Column) + Math.Abs(to.Row - from.Row) + Math.Abs(to.Column - x));
            }
        }

        var fromColumn = ColumnLine(from.Column);
        var toColumn = ColumnLine(to.Column);
        var (fromColumnWord, toColumnWord, across) = narrow ? (fromColumn[0], toColumn[0], Mask(from.Column, to.Column)) : (0UL, 0UL, 0UL);
        for (var y = -1; y <= rows; y++)
        {
            if (from.Column != to.Column || y == to.Row)
            {
                var cost = (narrow
                    ? BitOperations.PopCount(fromColumnWord & Mask(from.Row, y)) + BitOperations.PopCount(rowBits[y + 1] & across)
                        + BitOperations.PopCount(toColumnWord & Mask(y, to.Row))
                    : Along(fromColumn, from.Row, y) + Along(RowLine(y), from.Column, to.Column) + Along(toColumn, y, to.Row)) - end;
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

    /// <summary>The bits of row r of the grid (-1 and <see cref="rows"/> being the ring), by ringed column.</summary>
    private ReadOnlySpan<ulong> RowLine(int r) => rowBits.AsSpan((r + 1) * rowWords, rowWords);

    private ReadOnlySpan<ulong> ColumnLine(int c) => columnBits.AsSpan((c + 1) * columnWords, columnWords);

    /// <summary>Occupied cells on a row or column after position a, up to and with position b.</summary>
    private static int Along(ReadOnlySpan<ulong> line, int a, int b)
    {
        var (low, high) = Stretch(a, b);
        return low > high ? 0 : Count(line, low, high);
    }

    /// <summary>The bits of the positions after a, up to and with b, in a line of one word.</summary>
    private static ulong Mask(int a, int b)
    {
        var (low, high) = Stretch(a, b);
        return low > high ? 0UL : (ulong.MaxValue << low) & (ulong.MaxValue >> (63 - high));
    }

    /// <summary>The ringed positions after a, up to and with b, either way: empty (low above high) when a is b.</summary>
    private static (int Low, int High) Stretch(int a, int b) => b > a ? (a + 2, b + 1) : b < a ? (b + 1, a) : (1, 0);

    /// <summary>The bits set from <paramref name="low"/> up to and with <paramref name="high"/>.</summary>
    private static int Count(ReadOnlySpan<ulong> bits, int low, int high)
    {
        var (first, last) = (low >> 6, high >> 6);
        var lowMask = ulong.MaxValue << low;
        var highMask = ulong.MaxValue >> (63 - (high & 63));
        if (first == last)
        {
            return BitOperations.PopCount(bits[first] & lowMask & highMask);
        }

        var count = BitOperations.PopCount(bits[first] & lowMask) + BitOperations.PopCount(bits[last] & highMask);
        for (var w = first + 1; w < last; w++)
        {
            count += BitOperations.PopCount(bits[w]);
        }

        return count;
    }
}
