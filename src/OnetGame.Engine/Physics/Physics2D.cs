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
    private Bounds[] _cellBounds = [];
    private BoxCollider2D[] _cellColliders = [];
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

        // Rays along a row or a column (nearly all of the board's) walk the cells by index along one axis.
        if (dir.Y == 0f)
        {
            return dir.X > 0f ? CastRight(origin, dir, maxDistance) : CastLeft(origin, dir, maxDistance);
        }

        if (dir.X == 0f)
        {
            return dir.Y > 0f ? CastUp(origin, dir, maxDistance) : CastDown(origin, dir, maxDistance);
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
        var cellBounds = _cellBounds;
        var cols = _cols;
        var best = float.PositiveInfinity;
        BoxCollider2D? bestCollider = null;
        while (true)
        {
            var cell = (cy * cols) + cx;
            var end = cellStart[cell + 1];
            for (var k = cellStart[cell]; k < end; k++)
            {
                if (Intersect(in cellBounds[k], in ray, out var t) && t < best)
                {
                    best = t;
                    bestCollider = _cellColliders[k];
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
            if (Intersect(in _boxes[i].Bounds, in ray, out var t) && t < best)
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
    private static bool Intersect(in Bounds box, in Ray ray, out float tEnter)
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
            _boxes[i] = new Box(new Bounds(min.X, min.Y, max.X, max.Y), c);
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

        if (_cellBounds.Length < total)
        {
            _cellBounds = new Bounds[Math.Max(total, _cellBounds.Length * 2)];
            _cellColliders = new BoxCollider2D[_cellBounds.Length];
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
                    var slot = _cellStart[cell] + fill[cell]++;
                    _cellBounds[slot] = _boxes[i].Bounds;
                    _cellColliders[slot] = _boxes[i].Collider;
                }
            }
        }
    }

    private void CellRange(in Box entry, out int x0, out int y0, out int x1, out int y1)
    {
        ref readonly var box = ref entry.Bounds;
        x0 = Math.Clamp((int)MathF.Floor((box.MinX - _originX) * _inverseCellSize), 0, _cols - 1);
        y0 = Math.Clamp((int)MathF.Floor((box.MinY - _originY) * _inverseCellSize), 0, _rows - 1);
        x1 = Math.Clamp((int)MathF.Floor((box.MaxX - _originX) * _inverseCellSize), 0, _cols - 1);
        y1 = Math.Clamp((int)MathF.Floor((box.MaxY - _originY) * _inverseCellSize), 0, _rows - 1);
    }

    /// <summary>
    /// A ray along +x. Each cell of the ray's row is read in turn; a box is hit when the ray's height lies within it
    /// and it starts ahead of the origin. The walk stops once the nearest hit starts before the next cell could,
    /// the cell index being the floor of the scaled coordinate the grid was filled by, so the comparison is exact.
    /// </summary>
    private RayHit? CastRight(Vector2 origin, Vector2 dir, float maxDistance)
    {
        var (ox, oy) = (origin.X, origin.Y);
        if (oy < _minY || oy > _maxY || ox >= _maxX)
        {
            return null;
        }

        var row = Math.Clamp((int)MathF.Floor((oy - _originY) * _inverseCellSize), 0, _rows - 1) * _cols;
        var cx = Math.Clamp((int)MathF.Floor((MathF.Max(ox, _minX) - _originX) * _inverseCellSize), 0, _cols - 1);
        var limit = ox + maxDistance;
        var best = float.PositiveInfinity;
        var bestSlot = -1;
        var cellStart = _cellStart;
        var bounds = _cellBounds;
        for (; cx < _cols; cx++)
        {
            var end = cellStart[row + cx + 1];
            for (var k = cellStart[row + cx]; k < end; k++)
            {
                ref readonly var b = ref bounds[k];
                if (b.MinX > ox && b.MinX < best && b.MinY <= oy && oy <= b.MaxY)
                {
                    best = b.MinX;
                    bestSlot = k;
                }
            }

            var next = cx + 1;
            if ((bestSlot >= 0 && (best - _originX) * _inverseCellSize < next) || _originX + ((next - 1) * _cellSize) > limit)
            {
                break;
            }
        }

        return Hit(bestSlot, origin, dir, (best - ox) * (1f / dir.X), maxDistance);
    }

    private RayHit? CastLeft(Vector2 origin, Vector2 dir, float maxDistance)
    {
        var (ox, oy) = (origin.X, origin.Y);
        if (oy < _minY || oy > _maxY || ox <= _minX)
        {
            return null;
        }

        var row = Math.Clamp((int)MathF.Floor((oy - _originY) * _inverseCellSize), 0, _rows - 1) * _cols;
        var cx = Math.Clamp((int)MathF.Floor((MathF.Min(ox, _maxX) - _originX) * _inverseCellSize), 0, _cols - 1);
        var limit = ox - maxDistance;
        var best = float.NegativeInfinity;
        var bestSlot = -1;
        var cellStart = _cellStart;
        var bounds = _cellBounds;
        for (; cx >= 0; cx--)
        {
            var end = cellStart[row + cx + 1];
            for (var k = cellStart[row + cx]; k < end; k++)
            {
                ref readonly var b = ref bounds[k];
                if (b.MaxX < ox && b.MaxX > best && b.MinY <= oy && oy <= b.MaxY)
                {
                    best = b.MaxX;
                    bestSlot = k;
                }
            }

            if ((bestSlot >= 0 && (best - _originX) * _inverseCellSize >= cx) || _originX + ((cx + 1) * _cellSize) < limit)
            {
                break;
            }
        }

        return Hit(bestSlot, origin, dir, (best - ox) * (1f / dir.X), maxDistance);
    }

    private RayHit? CastUp(Vector2 origin, Vector2 dir, float maxDistance)
    {
        var (ox, oy) = (origin.X, origin.Y);
        if (ox < _minX || ox > _maxX || oy >= _maxY)
        {
            return null;
        }

        var column = Math.Clamp((int)MathF.Floor((ox - _originX) * _inverseCellSize), 0, _cols - 1);
        var cy = Math.Clamp((int)MathF.Floor((MathF.Max(oy, _minY) - _originY) * _inverseCellSize), 0, _rows - 1);
        var limit = oy + maxDistance;
        var best = float.PositiveInfinity;
        var bestSlot = -1;
        var cellStart = _cellStart;
        var bounds = _cellBounds;
        for (; cy < _rows; cy++)
        {
            var cell = (cy * _cols) + column;
            var end = cellStart[cell + 1];
            for (var k = cellStart[cell]; k < end; k++)
            {
                ref readonly var b = ref bounds[k];
                if (b.MinY > oy && b.MinY < best && b.MinX <= ox && ox <= b.MaxX)
                {
                    best = b.MinY;
                    bestSlot = k;
                }
            }

            var next = cy + 1;
            if ((bestSlot >= 0 && (best - _originY) * _inverseCellSize < next) || _originY + ((next - 1) * _cellSize) > limit)
            {
                break;
            }
        }

        return Hit(bestSlot, origin, dir, (best - oy) * (1f / dir.Y), maxDistance);
    }

    private RayHit? CastDown(Vector2 origin, Vector2 dir, float maxDistance)
    {
        var (ox, oy) = (origin.X, origin.Y);
        if (ox < _minX || ox > _maxX || oy <= _minY)
        {
            return null;
        }

        var column = Math.Clamp((int)MathF.Floor((ox - _originX) * _inverseCellSize), 0, _cols - 1);
        var cy = Math.Clamp((int)MathF.Floor((MathF.Min(oy, _maxY) - _originY) * _inverseCellSize), 0, _rows - 1);
        var limit = oy - maxDistance;
        var best = float.NegativeInfinity;
        var bestSlot = -1;
        var cellStart = _cellStart;
        var bounds = _cellBounds;
        for (; cy >= 0; cy--)
        {
            var cell = (cy * _cols) + column;
            var end = cellStart[cell + 1];
            for (var k = cellStart[cell]; k < end; k++)
            {
                ref readonly var b = ref bounds[k];
                if (b.MaxY < oy && b.MaxY > best && b.MinX <= ox && ox <= b.MaxX)
                {
                    best = b.MaxY;
                    bestSlot = k;
                }
            }

            if ((bestSlot >= 0 && (best - _originY) * _inverseCellSize >= cy) || _originY + ((cy + 1) * _cellSize) < limit)
            {
                break;
            }
        }

        return Hit(bestSlot, origin, dir, (best - oy) * (1f / dir.Y), maxDistance);
    }

    /// <summary>The hit at the distance worked out as the general slab test does, so both agree to the bit.</summary>
    private RayHit? Hit(int slot, Vector2 origin, Vector2 dir, float distance, float maxDistance) =>
        slot < 0 || distance > maxDistance ? null : new RayHit(_cellColliders[slot], origin + (dir * distance), distance);

    /// <summary>A box's extent, the part of it the walks read.</summary>
    private readonly struct Bounds(float minX, float minY, float maxX, float maxY)
    {
        public readonly float MinX = minX;
        public readonly float MinY = minY;
        public readonly float MaxX = maxX;
        public readonly float MaxY = maxY;
    }

    private readonly struct Box(Bounds bounds, BoxCollider2D collider)
    {
        public readonly Bounds Bounds = bounds;
        public readonly BoxCollider2D Collider = collider;
    }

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
