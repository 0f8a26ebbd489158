using System.Numerics;
using System.Runtime.CompilerServices;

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
    private Box[] _cellItems = [];
    private int _boxCount;
    private bool _dirty = true;
    private float _cellSize = 1f;
    private float _inverseCellSize = 1f;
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

        var dir = direction * (1f / len);
        EnsureGrid();
        if (_boxCount == 0)
        {
            return null;
        }

        // The inverse direction and cell size are worked out once; the walk below only multiplies.
        var ray = new Ray(origin, dir);
        if (!ClipToBounds(in ray, out var tStart, out var tEnd))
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
        var cx = Math.Clamp((int)MathF.Floor((startX - _originX) * _inverseCellSize), 0, _cols - 1);
        var cy = Math.Clamp((int)MathF.Floor((startY - _originY) * _inverseCellSize), 0, _rows - 1);
        var stepX = dir.X > 0f ? 1 : dir.X < 0f ? -1 : 0;
        var stepY = dir.Y > 0f ? 1 : dir.Y < 0f ? -1 : 0;
        var tMaxX = stepX == 0 ? float.PositiveInfinity : ((_originX + ((cx + (stepX > 0 ? 1 : 0)) * _cellSize)) - origin.X) * ray.InverseX;
        var tMaxY = stepY == 0 ? float.PositiveInfinity : ((_originY + ((cy + (stepY > 0 ? 1 : 0)) * _cellSize)) - origin.Y) * ray.InverseY;
        var tDeltaX = stepX == 0 ? float.PositiveInfinity : _cellSize * MathF.Abs(ray.InverseX);
        var tDeltaY = stepY == 0 ? float.PositiveInfinity : _cellSize * MathF.Abs(ray.InverseY);

        // Each cell holds copies of its boxes, so the walk reads one array; a box in several cells is tested
        // again there, which costs less than remembering that it was.
        var cellStart = _cellStart;
        var cellItems = _cellItems;
        var cols = _cols;
        var best = float.PositiveInfinity;
        BoxCollider2D? bestCollider = null;
        while (true)
        {
            var cell = (cy * cols) + cx;
            var end = cellStart[cell + 1];
            for (var k = cellStart[cell]; k < end; k++)
            {
                ref readonly var box = ref cellItems[k];
                if (Intersect(in box, in ray, out var t) && t < best)
                {
                    best = t;
                    bestCollider = box.Collider;
                }
            }

            var cellExit = MathF.Min(tMaxX, tMaxY);
            if (bestCollider != null && best <= cellExit)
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

        if (bestCollider == null || best > maxDistance)
        {
            return null;
        }

        return new RayHit(bestCollider, origin + (dir * best), best);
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
        var ray = new Ray(origin, dir);
        var best = float.PositiveInfinity;
        var bestIndex = -1;
        for (var i = 0; i < _boxCount; i++)
        {
            if (Intersect(in _boxes[i], in ray, out var t) && t < best)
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

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool Intersect(in Box box, in Ray ray, out float tEnter)
    {
        tEnter = 0f;
        var ox = ray.OriginX;
        var oy = ray.OriginY;
        var insideX = ox >= box.MinX && ox <= box.MaxX;
        var insideY = oy >= box.MinY && oy <= box.MaxY;

        // Rays along a row or a column (most of the board's) need one slab, and most boxes fail the other at once.
        if (ray.AlongX)
        {
            if (!insideY || insideX)
            {
                return false;
            }

            var a = (box.MinX - ox) * ray.InverseX;
            var b = (box.MaxX - ox) * ray.InverseX;
            return Enter(MathF.Min(a, b), MathF.Max(a, b), out tEnter);
        }

        if (ray.AlongY)
        {
            if (!insideX || insideY)
            {
                return false;
            }

            var a = (box.MinY - oy) * ray.InverseY;
            var b = (box.MaxY - oy) * ray.InverseY;
            return Enter(MathF.Min(a, b), MathF.Max(a, b), out tEnter);
        }

        if (insideX && insideY)
        {
            return false;
        }

        var x1 = (box.MinX - ox) * ray.InverseX;
        var x2 = (box.MaxX - ox) * ray.InverseX;
        var y1 = (box.MinY - oy) * ray.InverseY;
        var y2 = (box.MaxY - oy) * ray.InverseY;
        return Enter(MathF.Max(MathF.Min(x1, x2), MathF.Min(y1, y2)), MathF.Min(MathF.Max(x1, x2), MathF.Max(y1, y2)), out tEnter);
    }

    /// <summary>The ray meets the box ahead of its start when the entry into both slabs comes before the exit from either.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool Enter(float tMin, float tMax, out float tEnter)
    {
        tMin = MathF.Max(tMin, 0f);
        tEnter = tMin;
        return tMin <= tMax;
    }

    /// <summary>Where the ray is inside the box around every collider.</summary>
    private bool ClipToBounds(in Ray ray, out float tStart, out float tEnd)
    {
        tStart = 0f;
        tEnd = float.PositiveInfinity;
        if (ray.AlongY)
        {
            if (ray.OriginX < _minX || ray.OriginX > _maxX)
            {
                return false;
            }
        }
        else
        {
            var a = (_minX - ray.OriginX) * ray.InverseX;
            var b = (_maxX - ray.OriginX) * ray.InverseX;
            tStart = MathF.Max(tStart, MathF.Min(a, b));
            tEnd = MathF.Min(tEnd, MathF.Max(a, b));
        }

        if (ray.AlongX)
        {
            if (ray.OriginY < _minY || ray.OriginY > _maxY)
            {
                return false;
            }
        }
        else
        {
            var a = (_minY - ray.OriginY) * ray.InverseY;
            var b = (_maxY - ray.OriginY) * ray.InverseY;
            tStart = MathF.Max(tStart, MathF.Min(a, b));
            tEnd = MathF.Min(tEnd, MathF.Max(a, b));
        }

        return tStart <= tEnd;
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

        _inverseCellSize = 1f / _cellSize;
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
            _cellItems = new Box[Math.Max(total, _cellItems.Length * 2)];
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
                    _cellItems[_cellStart[cell] + fill[cell]++] = _boxes[i];
                }
            }
        }
    }

    private void CellRange(in Box box, out int x0, out int y0, out int x1, out int y1)
    {
        x0 = Math.Clamp((int)MathF.Floor((box.MinX - _originX) * _inverseCellSize), 0, _cols - 1);
        y0 = Math.Clamp((int)MathF.Floor((box.MinY - _originY) * _inverseCellSize), 0, _rows - 1);
        x1 = Math.Clamp((int)MathF.Floor((box.MaxX - _originX) * _inverseCellSize), 0, _cols - 1);
        y1 = Math.Clamp((int)MathF.Floor((box.MaxY - _originY) * _inverseCellSize), 0, _rows - 1);
    }

    private readonly record struct Box(float MinX, float MinY, float MaxX, float MaxY, BoxCollider2D Collider);

    /// <summary>A ray with its inverse direction worked out once, and whether it runs along an axis.</summary>
    private readonly struct Ray
    {
        public Ray(Vector2 origin, Vector2 dir)
        {
            OriginX = origin.X;
            OriginY = origin.Y;
            AlongY = dir.X == 0f;
            AlongX = dir.Y == 0f;
            InverseX = 1f / dir.X;
            InverseY = 1f / dir.Y;
        }

        public float OriginX { get; }

        public float OriginY { get; }

        public float InverseX { get; }

        public float InverseY { get; }

        public bool AlongX { get; }

        public bool AlongY { get; }
    }
}
