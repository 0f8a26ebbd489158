namespace OnetGame.Desktop.Rendering;

/// <summary>
/// The parts of the window that changed since the last frame, as a few rectangles of whole pixels. Rectangles that
/// touch or nearly touch are merged; beyond <see cref="MaxRects"/> the pair whose union adds least is merged, so
/// each frame redraws in a few scissored passes whatever it covers.
/// </summary>
internal sealed class DamageRegion
{
    public const int MaxRects = 4;

    // Two passes cost more than redrawing a thin gap between them.
    private const int Slack = 8;
    private readonly PixelRect[] _rects = new PixelRect[MaxRects + 1];
    private int _width;
    private int _height;

    public int Count { get; private set; }

    public PixelRect this[int index] => _rects[index];

    /// <summary>Pixels covered, counting overlaps once per rectangle.</summary>
    public long Area
    {
        get
        {
            long sum = 0;
            for (var i = 0; i < Count; i++)
            {
                sum += (long)_rects[i].Width * _rects[i].Height;
            }

            return sum;
        }
    }

    /// <summary>Starts an empty region over a window of this size; rectangles are clipped to it.</summary>
    public void Reset(int width, int height)
    {
        _width = width;
        _height = height;
        Count = 0;
    }

    /// <summary>All of the window.</summary>
    public void AddAll()
    {
        Count = 0;
        Add(0f, 0f, _width, _height);
    }

    /// <summary>Adds a box given in fractional pixels; it is widened to whole pixels plus one of margin.</summary>
    public void Add(float minX, float minY, float maxX, float maxY)
    {
        if (!(maxX > minX) || !(maxY > minY))
        {
            return;
        }

        var x0 = Math.Max(0, (int)MathF.Floor(minX) - 1);
        var y0 = Math.Max(0, (int)MathF.Floor(minY) - 1);
        var x1 = Math.Min(_width, (int)MathF.Ceiling(maxX) + 1);
        var y1 = Math.Min(_height, (int)MathF.Ceiling(maxY) + 1);
        if (x1 <= x0 || y1 <= y0)
        {
            return;
        }

        var rect = new PixelRect(x0, y0, x1 - x0, y1 - y0);
        for (var i = 0; i < Count; i++)
        {
            if (Near(_rects[i], rect))
            {
                rect = Union(_rects[i], rect);
                _rects[i] = _rects[--Count];
                i = -1;
            }
        }

        _rects[Count++] = rect;
        if (Count > MaxRects)
        {
            MergeCheapestPair();
        }
    }

    public bool Intersects(int index, float minX, float minY, float maxX, float maxY)
    {
        var r = _rects[index];
        return maxX >= r.X && minX <= r.Right && maxY >= r.Y && minY <= r.Bottom;
    }

    private static bool Near(PixelRect a, PixelRect b) =>
        a.X <= b.Right + Slack && b.X <= a.Right + Slack && a.Y <= b.Bottom + Slack && b.Y <= a.Bottom + Slack;

    private static PixelRect Union(PixelRect a, PixelRect b)
    {
        var x0 = Math.Min(a.X, b.X);
        var y0 = Math.Min(a.Y, b.Y);
        return new PixelRect(x0, y0, Math.Max(a.Right, b.Right) - x0, Math.Max(a.Bottom, b.Bottom) - y0);
    }

    private static long AreaOf(PixelRect r) => (long)r.Width * r.Height;

    private void MergeCheapestPair()
    {
        var best = long.MaxValue;
        int bi = 0, bj = 1;
        for (var i = 0; i < Count; i++)
        {
            for (var j = i + 1; j < Count; j++)
            {
                var growth = AreaOf(Union(_rects[i], _rects[j])) - AreaOf(_rects[i]) - AreaOf(_rects[j]);
                if (growth < best)
                {
                    best = growth;
                    bi = i;
                    bj = j;
                }
            }
        }

        var merged = Union(_rects[bi], _rects[bj]);
        _rects[bj] = _rects[--Count];
        _rects[bi] = merged;

        // The union may now reach a third rectangle.
        for (var i = 0; i < Count; i++)
        {
            if (i != bi && Near(_rects[i], _rects[bi]))
            {
                var r = Union(_rects[i], _rects[bi]);
                var keep = Math.Min(i, bi);
                var drop = Math.Max(i, bi);
                _rects[keep] = r;
                _rects[drop] = _rects[--Count];
                bi = keep;
                i = -1;
            }
        }
    }
}
