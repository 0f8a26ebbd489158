using System.Numerics;

namespace OnetGame.Engine.Physics;

/// <summary>
/// 2D ray casts against the enabled box colliders of active objects. A uniform grid answers them: the ray walks
/// the cells it crosses and stops at the first cell that holds a hit no farther than the cell's exit, so the hit
/// reported is the nearest. A collider that contains the ray's start is never reported.
/// </summary>
public sealed class Physics2D
{
    private const int MaxCells = 16_384;
    private readonly List<BoxCollider2D> _colliders = new();
    private Box[] _boxes = [];
    private int[] _cellStart = [];
    private int[] _cellItems = [];
    private int _boxCount;
    private bool _dirty = true;
    private float _cellSize = 1f;
    private float _originX;
    private float _originY;
    private int _cols;
    private int _rows;
    private float _minX;
    private float _minY;
    private float _maxX;
    private float _maxY;

    public int ColliderCount => _colliders.Count;

    /// <summary>Ray casts answered so far (the benchmarks and statistics read it).</summary>
    public long RaycastCount { get; private set; }

    public RayHit? Raycast(Vector2 origin, Vector2 direction, float maxDistance = float.PositiveInfinity)
    {
        RaycastCount++;
        var len = direction.Length();
        if (len == 0f || float.IsNaN(len))
        {
            return null;
        }

        var dir = direction / len;
        EnsureGrid();
        if (_boxCount == 0)
        {
            return null;
        }

        if (!ClipToBounds(origin, dir, out var tStart, out var tEnd))
        {
            return null;
        }

        tEnd = MathF.Min(tEnd, maxDistance);
        if (tStart > tEnd)
        {
            return null;
        }

        var startX = origin.X + (dir.X * tStart);
        var startY = origin.Y + (dir.Y * tStart);
        var cx = Math.Clamp((int)MathF.Floor((startX - _originX) / _cellSize), 0, _cols - 1);
        var cy = Math.Clamp((int)MathF.Floor((startY - _originY) / _cellSize), 0, _rows - 1);
        var stepX = dir.X > 0f ? 1 : dir.X < 0f ? -1 : 0;
        var stepY = dir.Y > 0f ? 1 : dir.Y < 0f ? -1 : 0;
        var tMaxX = stepX == 0 ? float.PositiveInfinity : ((_originX + ((cx + (stepX > 0 ? 1 : 0)) * _cellSize)) - origin.X) / dir.X;
        var tMaxY = stepY == 0 ? float.PositiveInfinity : ((_originY + ((cy + (stepY > 0 ? 1 : 0)) * _cellSize)) - origin.Y) / dir.Y;
        var tDeltaX = stepX == 0 ? float.PositiveInfinity : _cellSize / MathF.Abs(dir.X);
        var tDeltaY = stepY == 0 ? float.PositiveInfinity : _cellSize / MathF.Abs(dir.Y);

        var best = float.PositiveInfinity;
        var bestIndex = -1;
        while (true)
        {
            var cell = (cy * _cols) + cx;
            for (var k = _cellStart[cell]; k < _cellStart[cell + 1]; k++)
            {
                var index = _cellItems[k];
                if (Intersect(in _boxes[index], origin, dir, out var t) && t < best)
                {
                    best = t;
                    bestIndex = index;
                }
            }

            var cellExit = MathF.Min(tMaxX, tMaxY);
            if (bestIndex >= 0 && best <= cellExit)
            {
                break;
            }

            if (cellExit > tEnd)
            {
                break;
            }

            if (tMaxX < tMaxY)
            {
                cx += stepX;
                tMaxX += tDeltaX;
            }
            else
            {
                cy += stepY;
                tMaxY += tDeltaY;
            }

            if (cx < 0 || cy < 0 || cx >= _cols || cy >= _rows)
            {
                break;
            }
        }

        if (bestIndex < 0 || best > maxDistance)
        {
            return null;
        }

        return new RayHit(_boxes[bestIndex].Collider, origin + (dir * best), best);
    }

    /// <summary>The same query by testing every collider: the reference the grid is checked against.</summary>
    public RayHit? RaycastBruteForce(Vector2 origin, Vector2 direction, float maxDistance = float.PositiveInfinity)
    {
        var len = direction.Length();
        if (len == 0f || float.IsNaN(len))
        {
            return null;
        }

        var dir = direction / len;
        EnsureGrid();
        var best = float.PositiveInfinity;
        var bestIndex = -1;
        for (var i = 0; i < _boxCount; i++)
        {
            if (Intersect(in _boxes[i], origin, dir, out var t) && t < best)
            {
                best = t;
                bestIndex = i;
            }
        }

        if (bestIndex < 0 || best > maxDistance)
        {
            return null;
        }

        return new RayHit(_boxes[bestIndex].Collider, origin + (dir * best), best);
    }

    internal void Add(BoxCollider2D collider)
    {
        if (collider.Registered)
        {
            return;
        }

        collider.Registered = true;
        _colliders.Add(collider);
        _dirty = true;
    }

    internal void Remove(BoxCollider2D collider)
    {
        if (!collider.Registered)
        {
            return;
        }

        collider.Registered = false;
        _colliders.Remove(collider);
        _dirty = true;
    }

    internal void MarkDirty() => _dirty = true;

    private static bool Intersect(in Box box, Vector2 origin, Vector2 dir, out float tEnter)
    {
        tEnter = 0f;
        if (origin.X >= box.MinX && origin.X <= box.MaxX && origin.Y >= box.MinY && origin.Y <= box.MaxY)
        {
            return false;
        }

        var tMin = 0f;
        var tMax = float.PositiveInfinity;
        if (!Slab(origin.X, dir.X, box.MinX, box.MaxX, ref tMin, ref tMax)
            || !Slab(origin.Y, dir.Y, box.MinY, box.MaxY, ref tMin, ref tMax))
        {
            return false;
        }

        tEnter = tMin;
        return true;
    }

    private static bool Slab(float o, float d, float min, float max, ref float tMin, ref float tMax)
    {
        if (d == 0f)
        {
            return o >= min && o <= max;
        }

        var inv = 1f / d;
        var t1 = (min - o) * inv;
        var t2 = (max - o) * inv;
        if (t1 > t2)
        {
            (t1, t2) = (t2, t1);
        }

        tMin = MathF.Max(tMin, t1);
        tMax = MathF.Min(tMax, t2);
        return tMin <= tMax;
    }

    private bool ClipToBounds(Vector2 origin, Vector2 dir, out float tStart, out float tEnd)
    {
        tStart = 0f;
        tEnd = float.PositiveInfinity;
        return Slab(origin.X, dir.X, _minX, _maxX, ref tStart, ref tEnd)
            && Slab(origin.Y, dir.Y, _minY, _maxY, ref tStart, ref tEnd);
    }

    private void EnsureGrid()
    {
        if (!_dirty)
        {
            return;
        }

        _dirty = false;
        _boxCount = _colliders.Count;
        if (_boxes.Length < _boxCount)
        {
            _boxes = new Box[Math.Max(_boxCount, _boxes.Length * 2)];
        }

        if (_boxCount == 0)
        {
            return;
        }

        _minX = _minY = float.PositiveInfinity;
        _maxX = _maxY = float.NegativeInfinity;
        var extentSum = 0f;
        for (var i = 0; i < _boxCount; i++)
        {
            var c = _colliders[i];
            var (min, max) = c.GetBounds();
            _boxes[i] = new Box(min.X, min.Y, max.X, max.Y, c);
            _minX = MathF.Min(_minX, min.X);
            _minY = MathF.Min(_minY, min.Y);
            _maxX = MathF.Max(_maxX, max.X);
            _maxY = MathF.Max(_maxY, max.Y);
            extentSum += MathF.Max(max.X - min.X, max.Y - min.Y);
        }

        var width = MathF.Max(_maxX - _minX, 1e-4f);
        var height = MathF.Max(_maxY - _minY, 1e-4f);

        // About one collider per cell on a grid of tiles; coarser when the colliders are spread far apart.
        _cellSize = MathF.Max(extentSum / _boxCount, 1e-3f);
        while ((MathF.Ceiling(width / _cellSize) * MathF.Ceiling(height / _cellSize)) > MaxCells)
        {
            _cellSize *= 2f;
        }

        _originX = _minX;
        _originY = _minY;
        _cols = Math.Max(1, (int)MathF.Ceiling(width / _cellSize));
        _rows = Math.Max(1, (int)MathF.Ceiling(height / _cellSize));
        var cellCount = _cols * _rows;
        if (_cellStart.Length < cellCount + 1)
        {
            _cellStart = new int[cellCount + 1];
        }
        else
        {
            Array.Clear(_cellStart, 0, cellCount + 1);
        }

        var total = 0;
        for (var i = 0; i < _boxCount; i++)
        {
            CellRange(in _boxes[i], out var x0, out var y0, out var x1, out var y1);
            for (var y = y0; y <= y1; y++)
            {
                for (var x = x0; x <= x1; x++)
                {
                    _cellStart[(y * _cols) + x + 1]++;
                    total++;
                }
            }
        }

        for (var i = 1; i <= cellCount; i++)
        {
            _cellStart[i] += _cellStart[i - 1];
        }

        if (_cellItems.Length < total)
        {
            _cellItems = new int[Math.Max(total, _cellItems.Length * 2)];
        }

        Span<int> fill = cellCount <= 4096 ? stackalloc int[cellCount] : new int[cellCount];
        fill.Clear();
        for (var i = 0; i < _boxCount; i++)
        {
            CellRange(in _boxes[i], out var x0, out var y0, out var x1, out var y1);
            for (var y = y0; y <= y1; y++)
            {
                for (var x = x0; x <= x1; x++)
                {
                    var cell = (y * _cols) + x;
                    _cellItems[_cellStart[cell] + fill[cell]++] = i;
                }
            }
        }
    }

    private void CellRange(in Box box, out int x0, out int y0, out int x1, out int y1)
    {
        x0 = Math.Clamp((int)MathF.Floor((box.MinX - _originX) / _cellSize), 0, _cols - 1);
        y0 = Math.Clamp((int)MathF.Floor((box.MinY - _originY) / _cellSize), 0, _rows - 1);
        x1 = Math.Clamp((int)MathF.Floor((box.MaxX - _originX) / _cellSize), 0, _cols - 1);
        y1 = Math.Clamp((int)MathF.Floor((box.MaxY - _originY) / _cellSize), 0, _rows - 1);
    }

    private readonly record struct Box(float MinX, float MinY, float MaxX, float MaxY, BoxCollider2D Collider);
}
