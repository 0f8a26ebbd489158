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
    // The colliders in the order they joined. One that leaves leaves a hole (null) at its index, so that taking it out
    // neither searches nor moves the rest; the holes are closed up once they are half the list, and before a rebuild.
    private readonly List<BoxCollider2D?> _colliders = new();
    private int _holes;
    private Box[] _boxes = [];

    // Cell i holds its boxes in slots _cellStart[i] up to _cellEnd[i], in the order of _colliders; its room runs to
    // _cellStart[i + 1], so a collider switched off and on again goes back without a rebuild.
    private int[] _cellStart = [];
    private int[] _cellEnd = [];
    private Bounds[] _cellBounds = [];
    private BoxCollider2D?[] _cellColliders = [];

    // One bit per cell that holds a box, by grid row and by grid column: an axis walk jumps over empty cells.
    private ulong[] _rowBits = [];
    private ulong[] _columnBits = [];
    private int _rowWords;
    private int _columnWords;
    private bool _built;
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

    public int ColliderCount => _colliders.Count - _holes;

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
        if (ColliderCount == 0)
        {
            return null;
        }

        // Rays along a row or a column (nearly all of the board's) walk the cells by index along one axis.
        if (dir.Y == 0f)
        {
            return dir.X > 0f
                ? CastAlong<AlongX, Forward>(origin, dir, maxDistance)
                : CastAlong<AlongX, Backward>(origin, dir, maxDistance);
        }

        if (dir.X == 0f)
        {
            return dir.Y > 0f
                ? CastAlong<AlongY, Forward>(origin, dir, maxDistance)
                : CastAlong<AlongY, Backward>(origin, dir, maxDistance);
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
        var cellEnd = _cellEnd;
        while (true)
        {
            var cell = (cy * cols) + cx;
            var end = cellEnd[cell];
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
        var ray = new Ray(origin, dir);
        var best = float.PositiveInfinity;
        BoxCollider2D? bestCollider = null;
        foreach (var c in _colliders)
        {
            if (c == null)
            {
                continue;
            }

            var (min, max) = c.GetBounds();
            if (Intersect(new Bounds(min.X, min.Y, max.X, max.Y), in ray, out var t) && t < best)
            {
                best = t;
                bestCollider = c;
            }
        }

        if (bestCollider == null || best > maxDistance)
        {
            return null;
        }

        return new RayHit(bestCollider, origin + (dir * best), best);
    }

    internal void Add(BoxCollider2D collider)
    {
        if (collider.Registered)
        {
            return;
        }

        collider.Registered = true;
        if (_holes > 0 && _holes * 2 >= _colliders.Count)
        {
            CloseHoles();
        }

        collider.ListIndex = _colliders.Count;
        _colliders.Add(collider);
        _dirty = _dirty || !Insert(collider);
    }

    internal void Remove(BoxCollider2D collider)
    {
        if (!collider.Registered)
        {
            return;
        }

        collider.Registered = false;
        _colliders[collider.ListIndex] = null;
        _holes++;
        if (!_dirty && collider.InGrid)
        {
            Delete(collider);
        }

        collider.InGrid = false;
    }

    internal void MarkDirty() => _dirty = true;

    private void CloseHoles()
    {
        var kept = 0;
        for (var i = 0; i < _colliders.Count; i++)
        {
            if (_colliders[i] is { } c)
            {
                c.ListIndex = kept;
                _colliders[kept++] = c;
            }
        }

        _colliders.RemoveRange(kept, _colliders.Count - kept);
        _holes = 0;
    }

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

    // Every ray asks; the grid is rebuilt only after a change it could not take in place.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void EnsureGrid()
    {
        if (_dirty)
        {
            BuildGrid();
        }
    }

    private void BuildGrid()
    {
        _dirty = false;
        if (_holes > 0)
        {
            CloseHoles();
        }

        var count = _colliders.Count;
        if (_boxes.Length < count)
        {
            _boxes = new Box[Math.Max(count, _boxes.Length * 2)];
        }

        _built = count > 0;
        if (count == 0)
        {
            return;
        }

        _minX = _minY = float.PositiveInfinity;
        _maxX = _maxY = float.NegativeInfinity;
        var extentSum = 0f;
        for (var i = 0; i < count; i++)
        {
            var c = _colliders[i]!;
            var (min, max) = c.GetBounds();
            _boxes[i] = new Box(new Bounds(min.X, min.Y, max.X, max.Y), c);
            _minX = MathF.Min(_minX, min.X);
            _minY = MathF.Min(_minY, min.Y);
            _maxX = MathF.Max(_maxX, max.X);
            _maxY = MathF.Max(_maxY, max.Y);
            extentSum += MathF.Max(max.X - min.X, max.Y - min.Y);
        }

        // About one collider per cell. Boxes laid on a lattice wider than they are (a board of tiles) get cells of
        // the lattice's pitch, each box centred in one, so a ray along a row of boxes reads only that row's.
        var extent = MathF.Max(extentSum / count, 1e-3f);
        _cellSize = MathF.Max(extent, Pitch(count, extent));
        var margin = 0f;
        while (true)
        {
            margin = (_cellSize - extent) * 0.5f;
            if ((MathF.Ceiling((_maxX - _minX + (2f * margin)) / _cellSize) * MathF.Ceiling((_maxY - _minY + (2f * margin)) / _cellSize)) <= MaxCells)
            {
                break;
            }

            _cellSize *= 2f;
        }

        _inverseCellSize = 1f / _cellSize;
        _originX = _minX - margin;
        _originY = _minY - margin;
        _cols = Math.Max(1, (int)MathF.Ceiling(MathF.Max(_maxX - _originX, 1e-4f) / _cellSize));
        _rows = Math.Max(1, (int)MathF.Ceiling(MathF.Max(_maxY - _originY, 1e-4f) / _cellSize));
        var cellCount = _cols * _rows;
        if (_cellStart.Length < cellCount + 1)
        {
            _cellStart = new int[cellCount + 1];
            _cellEnd = new int[cellCount];
        }
        else
        {
            Array.Clear(_cellStart, 0, cellCount + 1);
        }

        var total = 0;
        for (var i = 0; i < count; i++)
        {
            CellRange(in _boxes[i].Bounds, out var x0, out var y0, out var x1, out var y1);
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
        else
        {
            Array.Clear(_cellColliders, total, _cellColliders.Length - total);
        }

        Array.Copy(_cellStart, _cellEnd, cellCount);
        _rowWords = (_cols + 63) >> 6;
        _columnWords = (_rows + 63) >> 6;
        if (_rowBits.Length < _rows * _rowWords)
        {
            _rowBits = new ulong[_rows * _rowWords];
        }
        else
        {
            Array.Clear(_rowBits, 0, _rows * _rowWords);
        }

        if (_columnBits.Length < _cols * _columnWords)
        {
            _columnBits = new ulong[_cols * _columnWords];
        }
        else
        {
            Array.Clear(_columnBits, 0, _cols * _columnWords);
        }

        for (var i = 0; i < count; i++)
        {
            Place(_boxes[i].Collider, _boxes[i].Bounds);
        }
    }

    /// <summary>
    /// The pitch of the lattice the boxes lie on, if they lie on one: the nearest centre to the first box's along
    /// either axis, not counting centres closer than half a box (its own row or column).
    /// </summary>
    private float Pitch(int count, float extent)
    {
        ref readonly var first = ref _boxes[0].Bounds;
        var (x, y) = ((first.MinX + first.MaxX) * 0.5f, (first.MinY + first.MaxY) * 0.5f);
        var near = extent * 0.5f;
        var pitch = float.PositiveInfinity;
        for (var i = 1; i < count; i++)
        {
            ref readonly var b = ref _boxes[i].Bounds;
            var dx = MathF.Abs(((b.MinX + b.MaxX) * 0.5f) - x);
            var dy = MathF.Abs(((b.MinY + b.MaxY) * 0.5f) - y);
            if (dx > near && dx < pitch)
            {
                pitch = dx;
            }

            if (dy > near && dy < pitch)
            {
                pitch = dy;
            }
        }

        return float.IsFinite(pitch) ? pitch : extent;
    }

    /// <summary>Puts a box after the others in each of its cells; false when a cell has no room left.</summary>
    // By value: an insert builds the box from four floats just before, and copying it whole into its slot through a
    // reference to those floats waited for their four stores.
    private bool Place(BoxCollider2D collider, Bounds bounds)
    {
        CellRange(in bounds, out var x0, out var y0, out var x1, out var y1);

        // A box within one cell (a board's tiles): one check, one slot.
        if (x0 == x1 && y0 == y1)
        {
            var only = (y0 * _cols) + x0;
            if (_cellEnd[only] >= _cellStart[only + 1])
            {
                return false;
            }

            Fill(only, collider, bounds, x0, y0);
        }
        else
        {
            for (var y = y0; y <= y1; y++)
            {
                for (var x = x0; x <= x1; x++)
                {
                    var cell = (y * _cols) + x;
                    if (_cellEnd[cell] >= _cellStart[cell + 1])
                    {
                        return false;
                    }
                }
            }

            for (var y = y0; y <= y1; y++)
            {
                for (var x = x0; x <= x1; x++)
                {
                    Fill((y * _cols) + x, collider, bounds, x, y);
                }
            }
        }

        (collider.GridX0, collider.GridY0, collider.GridX1, collider.GridY1) = (x0, y0, x1, y1);
        collider.InGrid = true;
        return true;
    }

    /// <summary>Puts a box in the next slot of cell (x, y), known to have room.</summary>
    private void Fill(int cell, BoxCollider2D collider, Bounds bounds, int x, int y)
    {
        var slot = _cellEnd[cell]++;
        _cellBounds[slot] = bounds;
        _cellColliders[slot] = collider;
        _rowBits[(y * _rowWords) + (x >> 6)] |= 1UL << x;
        _columnBits[(x * _columnWords) + (y >> 6)] |= 1UL << y;
    }

    /// <summary>
    /// A collider switched on while the grid is current joins it in place when it lies within the grid and its cells
    /// have room: last in each, where a rebuild would put it.
    /// </summary>
    private bool Insert(BoxCollider2D collider)
    {
        if (!_built)
        {
            return false;
        }

        var (min, max) = collider.GetBounds();
        if (!(min.X >= _minX && max.X <= _maxX && min.Y >= _minY && max.Y <= _maxY))
        {
            return false;
        }

        return Place(collider, new Bounds(min.X, min.Y, max.X, max.Y));
    }

    /// <summary>Takes a collider out of its cells, keeping the order of the rest; the grid's extent stays.</summary>
    private void Delete(BoxCollider2D collider)
    {
        for (var y = collider.GridY0; y <= collider.GridY1; y++)
        {
            for (var x = collider.GridX0; x <= collider.GridX1; x++)
            {
                var cell = (y * _cols) + x;
                var end = _cellEnd[cell];
                var k = _cellStart[cell];
                while (k < end && _cellColliders[k] != collider)
                {
                    k++;
                }

                if (k == end)
                {
                    continue;
                }

                // Mostly the cell's only box: nothing after it to move up.
                var after = end - k - 1;
                if (after > 0)
                {
                    _cellBounds.AsSpan(k + 1, after).CopyTo(_cellBounds.AsSpan(k));
                    _cellColliders.AsSpan(k + 1, after).CopyTo(_cellColliders.AsSpan(k));
                }

                _cellColliders[--_cellEnd[cell]] = null;
                if (_cellEnd[cell] == _cellStart[cell])
                {
                    _rowBits[(y * _rowWords) + (x >> 6)] &= ~(1UL << x);
                    _columnBits[(x * _columnWords) + (y >> 6)] &= ~(1UL << y);
                }
            }
        }
    }

    private void CellRange(in Bounds box, out int x0, out int y0, out int x1, out int y1)
    {
        x0 = Math.Clamp((int)MathF.Floor((box.MinX - _originX) * _inverseCellSize), 0, _cols - 1);
        y0 = Math.Clamp((int)MathF.Floor((box.MinY - _originY) * _inverseCellSize), 0, _rows - 1);
        x1 = Math.Clamp((int)MathF.Floor((box.MaxX - _originX) * _inverseCellSize), 0, _cols - 1);
        y1 = Math.Clamp((int)MathF.Floor((box.MaxY - _originY) * _inverseCellSize), 0, _rows - 1);
    }

    /// <summary>
    /// A ray along an axis, one way. The cells of the ray's row (or column) that hold a box are read in turn, the
    /// empty ones jumped over by their bits; a box is hit when the ray's cross coordinate lies within it and its near
    /// face is ahead of the origin. The walk stops once the nearest hit lies in a cell already read, the cell index
    /// being the floor of the scaled coordinate the grid was filled by, so the comparison is exact. Generic over
    /// struct strategies, so each of the four walks is compiled on its own.
    /// </summary>
    private RayHit? CastAlong<TAxis, TWay>(Vector2 origin, Vector2 dir, float maxDistance)
        where TAxis : struct, IRayAxis
        where TWay : struct, IRayWay
    {
        var o = TAxis.Along(origin);
        var across = TAxis.Across(origin);
        var gridOrigin = TAxis.Origin(this);
        if (across < TAxis.CrossMin(this) || across > TAxis.CrossMax(this) || TWay.Past(o, TAxis.Min(this), TAxis.Max(this)))
        {
            return null;
        }

        var count = TAxis.Count(this);
        var stride = TAxis.Stride(this);
        var lineIndex = Math.Clamp((int)MathF.Floor((across - TAxis.CrossOrigin(this)) * _inverseCellSize), 0, TAxis.CrossCount(this) - 1);
        var line = lineIndex * TAxis.CrossStride(this);
        var words = TAxis.Words(this);
        var bits = new ReadOnlySpan<ulong>(TAxis.Bits(this), lineIndex * words, words);
        var entry = Math.Clamp((int)MathF.Floor((TWay.Entry(o, TAxis.Min(this), TAxis.Max(this)) - gridOrigin) * _inverseCellSize), 0, count - 1);
        var limit = TWay.Limit(o, maxDistance);
        var best = TWay.Nothing;
        var bestSlot = -1;
        var cellStart = _cellStart;
        var cellEnd = _cellEnd;
        var bounds = _cellBounds;
        for (var c = TWay.Next(bits, entry); TWay.Inside(c, count); c = TWay.Next(bits, c + TWay.Step))
        {
            // The empty cells jumped over end the walk where reading them would have: past the ray's reach.
            if (c != entry && TWay.Beyond(gridOrigin, c - TWay.Step, _cellSize, limit))
            {
                break;
            }

            var cell = line + (c * stride);
            var end = cellEnd[cell];
            for (var k = cellStart[cell]; k < end; k++)
            {
                ref readonly var b = ref bounds[k];
                var face = TWay.Face(TAxis.Low(in b), TAxis.High(in b));
                if (TWay.Ahead(face, o) && TWay.Ahead(best, face) && TAxis.CrossLow(in b) <= across && across <= TAxis.CrossHigh(in b))
                {
                    best = face;
                    bestSlot = k;
                }
            }

            if ((bestSlot >= 0 && TWay.Within((best - gridOrigin) * _inverseCellSize, c)) || TWay.Beyond(gridOrigin, c, _cellSize, limit))
            {
                break;
            }
        }

        return Hit(bestSlot, origin, dir, (best - o) * (1f / TAxis.Along(dir)), maxDistance);
    }

    /// <summary>The hit at the distance worked out as the general slab test does, so both agree to the bit.</summary>
    private RayHit? Hit(int slot, Vector2 origin, Vector2 dir, float distance, float maxDistance) =>
        slot < 0 || distance > maxDistance ? null : new RayHit(_cellColliders[slot]!, origin + (dir * distance), distance);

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

    /// <summary>The axis a ray runs along: how points, boxes and the grid are read along it and across it.</summary>
    private interface IRayAxis
    {
        static abstract float Along(Vector2 p);

        static abstract float Across(Vector2 p);

        static abstract float Low(in Bounds b);

        static abstract float High(in Bounds b);

        static abstract float CrossLow(in Bounds b);

        static abstract float CrossHigh(in Bounds b);

        static abstract float Origin(Physics2D g);

        static abstract float Min(Physics2D g);

        static abstract float Max(Physics2D g);

        static abstract int Count(Physics2D g);

        /// <summary>How far apart in the cell arrays two neighbouring cells along the axis are.</summary>
        static abstract int Stride(Physics2D g);

        static abstract float CrossOrigin(Physics2D g);

        static abstract float CrossMin(Physics2D g);

        static abstract float CrossMax(Physics2D g);

        static abstract int CrossCount(Physics2D g);

        static abstract int CrossStride(Physics2D g);

        /// <summary>The cell bits of every line along the axis, <see cref="Words"/> words a line.</summary>
        static abstract ulong[] Bits(Physics2D g);

        static abstract int Words(Physics2D g);
    }

    /// <summary>Which way along its axis a ray runs: the face of a box it meets first, and how the walk steps and ends.</summary>
    private interface IRayWay
    {
        static abstract int Step { get; }

        /// <summary>Farther than any box: the nearest hit before one is found.</summary>
        static abstract float Nothing { get; }

        static abstract float Face(float low, float high);

        /// <summary>Whether <paramref name="a"/> lies ahead of <paramref name="b"/>.</summary>
        static abstract bool Ahead(float a, float b);

        /// <summary>The origin lies at or beyond the far end of the boxes.</summary>
        static abstract bool Past(float origin, float min, float max);

        /// <summary>Where the walk enters the boxes' extent.</summary>
        static abstract float Entry(float origin, float min, float max);

        static abstract float Limit(float origin, float maxDistance);

        /// <summary>The walk has not yet left the grid's end it runs to.</summary>
        static abstract bool Inside(int cell, int count);

        /// <summary>A face at this scaled grid coordinate lies in a cell read by now.</summary>
        static abstract bool Within(float scaled, int cell);

        /// <summary>The next cell starts beyond the ray's reach.</summary>
        static abstract bool Beyond(float gridOrigin, int cell, float cellSize, float limit);

        /// <summary>The first cell from <paramref name="cell"/> on, this way, whose bit is set; outside the line when none.</summary>
        static abstract int Next(ReadOnlySpan<ulong> bits, int cell);
    }

    private readonly struct AlongX : IRayAxis
    {
        public static float Along(Vector2 p) => p.X;

        public static float Across(Vector2 p) => p.Y;

        public static float Low(in Bounds b) => b.MinX;

        public static float High(in Bounds b) => b.MaxX;

        public static float CrossLow(in Bounds b) => b.MinY;

        public static float CrossHigh(in Bounds b) => b.MaxY;

        public static float Origin(Physics2D g) => g._originX;

        public static float Min(Physics2D g) => g._minX;

        public static float Max(Physics2D g) => g._maxX;

        public static int Count(Physics2D g) => g._cols;

        public static int Stride(Physics2D g) => 1;

        public static float CrossOrigin(Physics2D g) => g._originY;

        public static float CrossMin(Physics2D g) => g._minY;

        public static float CrossMax(Physics2D g) => g._maxY;

        public static int CrossCount(Physics2D g) => g._rows;

        public static int CrossStride(Physics2D g) => g._cols;

        public static ulong[] Bits(Physics2D g) => g._rowBits;

        public static int Words(Physics2D g) => g._rowWords;
    }

    private readonly struct AlongY : IRayAxis
    {
        public static float Along(Vector2 p) => p.Y;

        public static float Across(Vector2 p) => p.X;

        public static float Low(in Bounds b) => b.MinY;

        public static float High(in Bounds b) => b.MaxY;

        public static float CrossLow(in Bounds b) => b.MinX;

        public static float CrossHigh(in Bounds b) => b.MaxX;

        public static float Origin(Physics2D g) => g._originY;

        public static float Min(Physics2D g) => g._minY;

        public static float Max(Physics2D g) => g._maxY;

        public static int Count(Physics2D g) => g._rows;

        public static int Stride(Physics2D g) => g._cols;

        public static float CrossOrigin(Physics2D g) => g._originX;

        public static float CrossMin(Physics2D g) => g._minX;

        public static float CrossMax(Physics2D g) => g._maxX;

        public static int CrossCount(Physics2D g) => g._cols;

        public static int CrossStride(Physics2D g) => 1;

        public static ulong[] Bits(Physics2D g) => g._columnBits;

        public static int Words(Physics2D g) => g._columnWords;
    }

    private readonly struct Forward : IRayWay
    {
        public static int Step => 1;

        public static float Nothing => float.PositiveInfinity;

        public static float Face(float low, float high) => low;

        public static bool Ahead(float a, float b) => a > b;

        public static bool Past(float origin, float min, float max) => origin >= max;

        public static float Entry(float origin, float min, float max) => MathF.Max(origin, min);

        public static float Limit(float origin, float maxDistance) => origin + maxDistance;

        public static bool Inside(int cell, int count) => cell < count;

        public static bool Within(float scaled, int cell) => scaled < cell + 1;

        public static bool Beyond(float gridOrigin, int cell, float cellSize, float limit) => gridOrigin + (cell * cellSize) > limit;

        public static int Next(ReadOnlySpan<ulong> bits, int cell)
        {
            var w = cell >> 6;
            if (w >= bits.Length)
            {
                return int.MaxValue;
            }

            var word = bits[w] & (ulong.MaxValue << cell);
            while (word == 0)
            {
                if (++w >= bits.Length)
                {
                    return int.MaxValue;
                }

                word = bits[w];
            }

            return (w << 6) + BitOperations.TrailingZeroCount(word);
        }
    }

    private readonly struct Backward : IRayWay
    {
        public static int Step => -1;

        public static float Nothing => float.NegativeInfinity;

        public static float Face(float low, float high) => high;

        public static bool Ahead(float a, float b) => a < b;

        public static bool Past(float origin, float min, float max) => origin <= min;

        public static float Entry(float origin, float min, float max) => MathF.Min(origin, max);

        public static float Limit(float origin, float maxDistance) => origin - maxDistance;

        public static bool Inside(int cell, int count) => cell >= 0;

        public static bool Within(float scaled, int cell) => scaled >= cell;

        public static bool Beyond(float gridOrigin, int cell, float cellSize, float limit) => gridOrigin + ((cell + 1) * cellSize) < limit;

        public static int Next(ReadOnlySpan<ulong> bits, int cell)
        {
            if (cell < 0)
            {
                return -1;
            }

            var w = cell >> 6;
            var word = bits[w] & (ulong.MaxValue >> (63 - (cell & 63)));
            while (word == 0)
            {
                if (--w < 0)
                {
                    return -1;
                }

                word = bits[w];
            }

            return (w << 6) + 63 - BitOperations.LeadingZeroCount(word);
        }
    }
}
