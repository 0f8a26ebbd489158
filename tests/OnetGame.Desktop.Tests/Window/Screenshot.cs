using SkiaSharp;

namespace OnetGame.Desktop.Tests.Window;

/// <summary>A saved frame, decoded, with colour checks at pixel positions.</summary>
public sealed class Screenshot : IDisposable
{
    private readonly SKBitmap _bitmap;

    public Screenshot(string path)
    {
        _bitmap = SKBitmap.Decode(path) ?? throw new InvalidDataException($"{path} is not a readable image.");
    }

    public int Width => _bitmap.Width;

    public int Height => _bitmap.Height;

    public SKColor At(float x, float y) => _bitmap.GetPixel((int)x, (int)y);

    public static bool Near(SKColor a, SKColor b, int tolerance = 40) =>
        Math.Abs(a.Red - b.Red) <= tolerance && Math.Abs(a.Green - b.Green) <= tolerance && Math.Abs(a.Blue - b.Blue) <= tolerance;

    /// <summary>How many pixels of a rectangle differ between two frames.</summary>
    public int Differences(Screenshot other, int x0, int y0, int w, int h)
    {
        var n = 0;
        for (var y = Math.Max(y0, 0); y < Math.Min(y0 + h, Height); y++)
        {
            for (var x = Math.Max(x0, 0); x < Math.Min(x0 + w, Width); x++)
            {
                if (!Near(At(x, y), other.At(x, y), 24))
                {
                    n++;
                }
            }
        }

        return n;
    }

    /// <summary>How many distinct colours the frame has, roughly: a blank frame has one.</summary>
    public int DistinctColours()
    {
        var seen = new HashSet<uint>();
        for (var y = 0; y < Height; y += 7)
        {
            for (var x = 0; x < Width; x += 7)
            {
                var c = At(x, y);
                seen.Add((uint)((c.Red >> 4) << 8 | (c.Green >> 4) << 4 | (c.Blue >> 4)));
            }
        }

        return seen.Count;
    }

    public void Dispose() => _bitmap.Dispose();
}
