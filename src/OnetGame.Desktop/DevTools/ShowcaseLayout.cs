using System.Numerics;

namespace OnetGame.Desktop.DevTools;

/// <summary>Where the showcase puts its grid, in canvas layout units (1920 × 1080, origin at the centre, y up).</summary>
internal static class ShowcaseLayout
{
    public const int Columns = 12;
    public const float MaxCell = 110f;

    /// <summary>The grid's box: left of the control panel, below the title.</summary>
    public static readonly Vector2 GridCenter = new(-210f, -40f);

    public static readonly Vector2 GridSize = new(1452f, 842f);

    /// <summary>The picture takes the cell's upper part, the label the rest.</summary>
    public const float PictureShare = 0.76f;

    public static int Rows(int count) => Math.Max(1, (count + Columns - 1) / Columns);

    /// <summary>Square cells and spacing that fit <paramref name="count"/> cells into the grid's box.</summary>
    public static (float Cell, float Spacing) Cells(int count)
    {
        var rows = Rows(count);
        var byWidth = GridSize.X / (Columns + ((Columns - 1) * 0.1f));
        var byHeight = GridSize.Y / (rows + ((rows - 1) * 0.1f));
        var cell = MathF.Min(MaxCell, MathF.Min(byWidth, byHeight));
        return (MathF.Floor(cell), MathF.Floor(cell * 0.1f));
    }

    /// <summary>The centre of cell <paramref name="index"/>'s picture, in layout units.</summary>
    public static Vector2 PictureCenter(int index, int count)
    {
        var (cell, spacing) = Cells(count);
        var cols = Math.Min(Columns, Math.Max(count, 1));
        var rows = Rows(count);
        var blockW = (cols * cell) + ((cols - 1) * spacing);
        var blockH = (rows * cell) + ((rows - 1) * spacing);
        var left = GridCenter.X - (blockW * 0.5f);
        var top = GridCenter.Y + (blockH * 0.5f);
        var cx = left + ((index % Columns) * (cell + spacing)) + (cell * 0.5f);
        var cellTop = top - ((index / Columns) * (cell + spacing));
        return new Vector2(cx, cellTop - (cell * PictureShare * 0.5f));
    }
}
