namespace OnetGame.Desktop.Rendering;

/// <summary>
/// The part of an image that has any coverage. Drawing only that part keeps transparent margins from costing
/// fill on a software renderer.
/// </summary>
internal static class InkBounds
{
    /// <summary>
    /// The smallest rectangle holding every pixel with alpha above zero, grown by <paramref name="margin"/>
    /// transparent pixels where the image has them, so bilinear filtering at the cut edge still reads
    /// transparency. An image without ink gives a 1 × 1 rectangle at the origin.
    /// </summary>
    public static PixelRect Find(ReadOnlySpan<byte> rgba, int width, int height, int margin)
    {
        int x0 = width, y0 = height, x1 = -1, y1 = -1;
        for (var y = 0; y < height; y++)
        {
            var row = rgba.Slice(y * width * 4, width * 4);
            var first = -1;
            for (var x = 0; x < width; x++)
            {
                if (row[(x * 4) + 3] != 0)
                {
                    first = x;
                    break;
                }
            }

            if (first < 0)
            {
                continue;
            }

            var last = first;
            for (var x = width - 1; x > first; x--)
            {
                if (row[(x * 4) + 3] != 0)
                {
                    last = x;
                    break;
                }
            }

            x0 = Math.Min(x0, first);
            x1 = Math.Max(x1, last);
            y0 = Math.Min(y0, y);
            y1 = y;
        }

        if (x1 < 0)
        {
            return new PixelRect(0, 0, Math.Min(1, width), Math.Min(1, height));
        }

        x0 = Math.Max(0, x0 - margin);
        y0 = Math.Max(0, y0 - margin);
        x1 = Math.Min(width - 1, x1 + margin);
        y1 = Math.Min(height - 1, y1 + margin);
        return new PixelRect(x0, y0, x1 - x0 + 1, y1 - y0 + 1);
    }
}
