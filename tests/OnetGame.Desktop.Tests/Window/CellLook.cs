using System.Numerics;
using SkiaSharp;

namespace OnetGame.Desktop.Tests.Window;

/// <summary>
/// What one board cell shows in a screenshot: whether a tile's cream frame stands there, and a coarse
/// picture of its middle (the mean colour of 3 × 3 blocks) to tell one tile picture from another.
/// </summary>
public sealed record CellLook(bool IsTile, SKColor[] Blocks)
{
    /// <summary>The colour of a removed tile's points.</summary>
    public static readonly SKColor PointsColour = new(255, 235, 4);

    public static CellLook Of(Screenshot shot, Vector2 centre, float pitch)
    {
        ArgumentNullException.ThrowIfNull(shot);

        // The picture fills the middle 72 % of the frame; between them, on the left, right and top, the frame shows.
        var ring = pitch * 0.42f;
        var frames = new[] { new Vector2(-ring, 0f), new Vector2(ring, 0f), new Vector2(0f, -ring) }
            .Count(o => IsCream(shot.At(centre.X + o.X, centre.Y + o.Y)));
        var blocks = new SKColor[9];
        var step = pitch * 0.16f;
        for (var i = 0; i < 9; i++)
        {
            blocks[i] = Mean(shot, centre + new Vector2(((i % 3) - 1) * step, ((i / 3) - 1) * step), (int)(step / 2f));
        }

        return new CellLook(frames >= 2, blocks);
    }

    /// <summary>
    /// True when the cell's edges (left, right and bottom, clear of points rising from its middle) show the
    /// background as it was before the board: an empty cell, whose faint outline lets it through.
    /// </summary>
    public static bool ShowsBackground(Screenshot shot, Screenshot background, Vector2 centre, float pitch)
    {
        ArgumentNullException.ThrowIfNull(shot);
        ArgumentNullException.ThrowIfNull(background);
        var edge = pitch * 0.42f;
        Vector2[] points = [new(-edge, 0f), new(edge, 0f), new(-edge * 0.7f, edge), new(0f, edge), new(edge * 0.7f, edge)];
        return points.All(o => Screenshot.Near(shot.At(centre.X + o.X, centre.Y + o.Y), background.At(centre.X + o.X, centre.Y + o.Y), 30));
    }

    /// <summary>How many pixels within half a cell of a point are near a colour.</summary>
    public static int CountNear(Screenshot shot, Vector2 centre, float pitch, SKColor colour)
    {
        ArgumentNullException.ThrowIfNull(shot);
        var half = (int)(pitch / 2f);
        var n = 0;
        for (var y = -half; y <= half; y++)
        {
            for (var x = -half; x <= half; x++)
            {
                if (Screenshot.Near(shot.At(centre.X + x, centre.Y + y), colour, 60))
                {
                    n++;
                }
            }
        }

        return n;
    }

    /// <summary>True when every block is close: the same picture drawn in another cell.</summary>
    public bool SamePicture(CellLook other)
    {
        ArgumentNullException.ThrowIfNull(other);
        return Blocks.Zip(other.Blocks).All(p => Screenshot.Near(p.First, p.Second, 24));
    }

    public override string ToString() => $"{(IsTile ? "tile" : "no tile")} [{string.Join(' ', Blocks)}]";

    // The frame is a warm cream; the sky and the hills behind the board are cooler.
    private static bool IsCream(SKColor c) => c.Red > 215 && c.Green > 205 && c.Blue > 170 && c.Red >= c.Blue + 8;

    private static SKColor Mean(Screenshot shot, Vector2 at, int radius)
    {
        int r = 0, g = 0, b = 0, n = 0;
        for (var y = -radius; y <= radius; y++)
        {
            for (var x = -radius; x <= radius; x++)
            {
                var c = shot.At(at.X + x, at.Y + y);
                r += c.Red;
                g += c.Green;
                b += c.Blue;
                n++;
            }
        }

        return new SKColor((byte)(r / n), (byte)(g / n), (byte)(b / n));
    }
}
