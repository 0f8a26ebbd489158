using System.Numerics;
using OnetGame.Engine.Scenes;

namespace OnetGame.Board;

/// <summary>
/// The board's grid as rows and columns: where cell (0, 0) sits, the pitch, and which live tile stands in each
/// cell. Measured from the empty-cell marks laid under every cell once the grid froze, and from the tiles
/// themselves, so tiles that slid or went away do not change it.
/// </summary>
public sealed class BoardCells
{
    private OnetItem?[,] tiles = new OnetItem?[0, 0];

    // The bounds of the empty-cell marks, kept while the marks and the board stay where they were.
    private SceneObject? marksMeasured;
    private int marksVersion;
    private int marksCount;
    private Vector2 marksMin;
    private Vector2 marksMax;

    /// <summary>The world centre of the upper-left cell.</summary>
    public Vector2 Origin { get; private set; }

    public float Pitch { get; private set; }

    public int Rows { get; private set; }

    public int Columns { get; private set; }

    /// <summary>The live tile in a cell, or null for an empty cell or one off the grid.</summary>
    public OnetItem? this[int row, int column] =>
        row >= 0 && column >= 0 && row < Rows && column < Columns ? tiles[row, column] : null;

    /// <summary>A tile still in play: not resolved, not destroyed, shown.</summary>
    public static bool IsLive(OnetItem? tile) =>
        EngineObject.Live(tile) is { Enabled: true } t && t.Owner.ActiveInHierarchy;

    /// <summary>The grid of a measured board; null before the pitch is known.</summary>
    public static BoardCells? Measure(HandleGameplay? board)
    {
        var cells = new BoardCells();
        return cells.Refresh(board) ? cells : null;
    }

    /// <summary>
    /// Measures the board again into this object, reusing its buffers (nothing is allocated once they fit the
    /// board); false before the pitch is known.
    /// </summary>
    public bool Refresh(HandleGameplay? board)
    {
        board = EngineObject.Live(board);
        if (board == null || !(board.distance2items > 0f))
        {
            return false;
        }

        var min = new Vector2(float.MaxValue, float.MaxValue);
        var max = new Vector2(float.MinValue, float.MinValue);
        var marks = board.Owner.FindChild("emptyHolder");
        if (marks != null)
        {
            if (marks != marksMeasured || marks.TransformVersion != marksVersion || marks.Children.Count != marksCount)
            {
                (marksMin, marksMax) = (min, max);
                foreach (var mark in marks.Children)
                {
                    Extend(ref marksMin, ref marksMax, HandleGameplay.Flat(mark.Position));
                }

                (marksMeasured, marksVersion, marksCount) = (marks, marks.TransformVersion, marks.Children.Count);
            }

            (min, max) = (marksMin, marksMax);
        }

        var items = board.onetItems;
        for (var n = 0; n < items.Count; n++)
        {
            if (EngineObject.Live(items[n]) is { } t)
            {
                Extend(ref min, ref max, HandleGameplay.Flat(t.Owner.Position));
            }
        }

        if (min.X > max.X)
        {
            return false;
        }

        var d = board.distance2items;
        (Origin, Pitch, Rows, Columns) = (new Vector2(min.X, max.Y), d, Steps(max.Y - min.Y, d) + 1, Steps(max.X - min.X, d) + 1);
        if (tiles.GetLength(0) != Rows || tiles.GetLength(1) != Columns)
        {
            tiles = new OnetItem?[Rows, Columns];
        }
        else
        {
            Array.Clear(tiles);
        }

        for (var n = 0; n < items.Count; n++)
        {
            var tile = items[n];
            if (IsLive(tile) && CellOf(tile) is var (r, c) && r >= 0 && c >= 0 && r < Rows && c < Columns)
            {
                tiles[r, c] = tile;
            }
        }

        return true;
    }

    /// <summary>The cell a tile stands on (rounded to the nearest).</summary>
    public (int Row, int Column) CellOf(OnetItem tile)
    {
        ArgumentNullException.ThrowIfNull(tile);
        return CellAt(HandleGameplay.Flat(tile.Owner.Position));
    }

    /// <summary>The cell under a world point (rounded to the nearest; may lie off the grid).</summary>
    public (int Row, int Column) CellAt(Vector2 world) => (Steps(Origin.Y - world.Y, Pitch), Steps(world.X - Origin.X, Pitch));

    /// <summary>Which cells hold a live tile, row by row.</summary>
    public bool[,] Occupied()
    {
        var grid = new bool[Rows, Columns];
        for (var r = 0; r < Rows; r++)
        {
            for (var c = 0; c < Columns; c++)
            {
                grid[r, c] = tiles[r, c] != null;
            }
        }

        return grid;
    }

    private static int Steps(float length, float pitch) => (int)MathF.Round(length / pitch);

    private static void Extend(ref Vector2 min, ref Vector2 max, Vector2 p)
    {
        min = Vector2.Min(min, p);
        max = Vector2.Max(max, p);
    }
}
