namespace OnetGame.Desktop.Rendering;

/// <summary>
/// Places rectangles row by row ("shelves"): a rectangle goes on the first shelf tall enough with room left,
/// else opens a new shelf below. Feeding rectangles tallest first keeps the waste small.
/// </summary>
internal sealed class ShelfPacker
{
    private readonly List<(int Y, int Height, int X)> _shelves = new();
    private int _nextY;

    public ShelfPacker(int width, int height)
    {
        Width = width;
        Height = height;
    }

    public int Width { get; }

    public int Height { get; }

    public bool TryPack(int w, int h, out int x, out int y)
    {
        x = y = 0;
        if (w <= 0 || h <= 0 || w > Width || h > Height)
        {
            return false;
        }

        for (var i = 0; i < _shelves.Count; i++)
        {
            var s = _shelves[i];
            if (h <= s.Height && s.X + w <= Width)
            {
                x = s.X;
                y = s.Y;
                _shelves[i] = (s.Y, s.Height, s.X + w);
                return true;
            }
        }

        if (_nextY + h > Height)
        {
            return false;
        }

        y = _nextY;
        _shelves.Add((_nextY, h, w));
        _nextY += h;
        return true;
    }
}
