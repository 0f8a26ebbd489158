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
    private readonly OnetItem?[,] tiles;

    private BoardCells(Vector2 origin, float pitch, int rows, int columns)
    {
        Origin = origin;
        Pitch = pitch;
        Rows = rows;
        Columns = columns;
        tiles = new OnetItem?[rows, columns];
    }

    /// <summary>The world centre of the upper-left cell.</summary>
    public Vector2 Origin { get; }

    public float Pitch { get; }

    public int Rows { get; }

    public int Columns { get; }

    /// <summary>The live tile in a cell, or null for an empty cell or one off the grid.</summary>
    public OnetItem? this[int row, int column] =>
        row >= 0 && column >= 0 && row < Rows && column < Columns ? tiles[row, column] : null;

    /// <summary>A tile still in play: not resolved, not destroyed, shown.</summary>
    public static bool IsLive(OnetItem? tile) =>
        EngineObject.Live(tile) is { Enabled: true } t && t.Owner.ActiveInHierarchy;

    /// <summary>The grid of a measured board; null before the pitch is known.</summary>
    public static BoardCells? Measure(HandleGameplay? board)
    {
        board = EngineObject.Live(board);
        if (board == null || !(board.distance2items > 0f))
        {
            return null;
        }

        var min = new Vector2(float.MaxValue, float.MaxValue);
        var max = new Vector2(float.MinValue, float.MinValue);
        var marks = board.Owner.FindChild("emptyHolder");
        if (marks != null)
        {
            foreach (var mark in marks.Children)
            {
                Extend(ref min, ref max, HandleGameplay.Flat(mark.Position));
            }
        }

        foreach (var tile in board.onetItems)
        {
            if (EngineObject.Live(tile) is { } t)
            {
                Extend(ref min, ref max, HandleGameplay.Flat(t.Owner.Position));
            }
        }

        if (min.X > max.X)
        {
            return null;
        }

        var d = board.distance2items;
        var cells = new BoardCells(new Vector2(min.X, max.Y), d, Steps(max.Y - min.Y, d) + 1, Steps(max.X - min.X, d) + 1);
        foreach (var tile in board.onetItems)
        {
            if (IsLive(tile) && cells.CellOf(tile) is var (r, c) && r >= 0 && c >= 0 && r < cells.Rows && c < cells.Columns)
            {
                cells.tiles[r, c] = tile;
            }
        }

        return cells;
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
