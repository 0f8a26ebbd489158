using System.Numerics;

namespace OnetGame.Desktop.Rendering;

/// <summary>
/// Decides, each frame, what of the kept frame is drawn again and what is drawn over it. A command that changes
/// frame after frame (a read-out, a running bar, an animation) is "hot": it is left out of the kept frame and drawn
/// on the window over the copied frame, with every later command that overlaps it (so each pixel still composes in
/// list order). The kept frame then changes only when a command changes once, or joins or leaves that overlay,
/// and a steady frame costs one copy and a few quads.
/// </summary>
internal sealed class FramePlan
{
    /// <summary>Frames a command stays hot after it last changed.</summary>
    public const int HotFrames = 8;

    /// <summary>Past this many commands, or a quarter of the window, the overlay is not worth it.</summary>
    public const int MaxOverlay = 128;

    private readonly List<Vector4> _overlayBoxes = new();
    private int[] _age = [];
    private bool[] _hot = [];
    private bool[] _now = [];
    private bool[] _last = [];

    // The same per command of the last list, while they follow their commands to their new places.
    private int[] _oldAge = [];
    private bool[] _oldHot = [];
    private bool[] _oldLast = [];
    private bool[] _followed = [];
    private int[] _identity = [];

    public DamageRegion Damage { get; } = new();

    /// <summary>The kept frame is drawn again whole (still without the overlay's commands).</summary>
    public bool Whole { get; private set; }

    public int OverlayCount { get; private set; }

    /// <summary>The boxes of the commands drawn over the kept frame this frame.</summary>
    public IReadOnlyList<Vector4> OverlayBoxes => _overlayBoxes;

    /// <summary>Whether command <paramref name="index"/> is drawn over the kept frame this frame.</summary>
    public bool InOverlay(int index) => _now[index];

    /// <summary>Nothing of the last frame holds (a new list, another window size): all is drawn again, all is cold.</summary>
    public void Reset(int count, int width, int height)
    {
        Grow(count);
        Array.Fill(_age, HotFrames + 1, 0, count);
        Array.Clear(_hot, 0, count);
        Array.Clear(_now, 0, count);
        Array.Clear(_last, 0, count);
        OverlayCount = 0;
        _overlayBoxes.Clear();
        Whole = true;
        Damage.Reset(width, height);
        Damage.AddAll();
    }

    /// <summary>
    /// Plans a frame of a list whose commands are where they were in the last one. <paramref name="unchanged"/> tells
    /// which commands look as before; <paramref name="before"/> and <paramref name="boxes"/> are each command's screen
    /// box last frame and now.
    /// </summary>
    public void Update(ReadOnlySpan<bool> unchanged, ReadOnlySpan<Vector4> before, ReadOnlySpan<Vector4> boxes, int first, int width, int height)
    {
        var count = unchanged.Length;
        if (_identity.Length < count)
        {
            _identity = new int[count * 2];
            for (var i = 0; i < _identity.Length; i++)
            {
                _identity[i] = i;
            }
        }

        Update(unchanged, _identity.AsSpan(0, count), before, before, boxes, default, first, width, height);
    }

    /// <summary>
    /// Plans a frame. <paramref name="previous"/> gives each command's place in the last list (-1: new);
    /// <paramref name="oldBoxes"/> are the last list's boxes by their places there (those of commands gone count as
    /// changed); <paramref name="before"/> and <paramref name="boxes"/> each command's box last frame and now;
    /// <paramref name="areas"/>, when given, the pixels each covers (a line's are far fewer than its box's).
    /// </summary>
    public void Update(
        ReadOnlySpan<bool> unchanged, ReadOnlySpan<int> previous, ReadOnlySpan<Vector4> oldBoxes, ReadOnlySpan<Vector4> before,
        ReadOnlySpan<Vector4> boxes, ReadOnlySpan<float> areas, int first, int width, int height)
    {
        var count = unchanged.Length;
        Grow(count);
        Damage.Reset(width, height);
        Follow(previous, oldBoxes, first);
        for (var i = first; i < count; i++)
        {
            if (!unchanged[i])
            {
                _hot[i] = _age[i] < HotFrames;
                _age[i] = 0;
            }
            else if (_age[i] <= HotFrames && ++_age[i] > HotFrames)
            {
                _hot[i] = false;
            }
        }

        FindOverlay(boxes, areas, first, count, (long)width * height);
        Whole = false;
        for (var i = first; i < count; i++)
        {
            var now = _now[i];
            var last = _last[i];
            if (now && last)
            {
                continue;
            }

            // Joining the overlay, it leaves the kept frame where it was; leaving it, it enters where it is.
            if (!now && (last || !unchanged[i]))
            {
                Add(boxes[i]);
            }

            if (!last && (now || !unchanged[i]))
            {
                Add(before[i]);
            }
        }

        Array.Copy(_now, first, _last, first, count - first);

        // Past most of the window, one whole pass is cheaper than several that overlap.
        if (Damage.Area * 4 > (long)width * height * 3)
        {
            Damage.AddAll();
            Whole = true;
        }
    }

    /// <summary>
    /// Moves each command's age, heat and overlay membership to its new place (a new command was not drawn and has
    /// just changed); a command gone from the list leaves the kept frame where it was, unless it was drawn over it.
    /// </summary>
    private void Follow(ReadOnlySpan<int> previous, ReadOnlySpan<Vector4> oldBoxes, int first)
    {
        var moved = false;
        for (var i = 0; i < previous.Length && !moved; i++)
        {
            moved = previous[i] != i;
        }

        var oldCount = oldBoxes.Length;
        if (!moved && oldCount == previous.Length)
        {
            return;
        }

        if (_oldAge.Length < Math.Max(oldCount, _age.Length))
        {
            var size = Math.Max(oldCount, _age.Length) * 2;
            _oldAge = new int[size];
            _oldHot = new bool[size];
            _oldLast = new bool[size];
            _followed = new bool[size];
        }

        var kept = Math.Min(oldCount, _age.Length);
        _age.AsSpan(0, kept).CopyTo(_oldAge);
        _hot.AsSpan(0, kept).CopyTo(_oldHot);
        _last.AsSpan(0, kept).CopyTo(_oldLast);
        Array.Clear(_followed, 0, oldCount);
        for (var i = 0; i < previous.Length; i++)
        {
            var j = previous[i];
            if (j >= 0 && j < kept)
            {
                (_age[i], _hot[i], _last[i]) = (_oldAge[j], _oldHot[j], _oldLast[j]);
                _followed[j] = true;
            }
            else
            {
                // A new command is drawn over the kept frame from the start: one that goes on changing (a line, a
                // floating score, a flash) never costs a redraw of it, one that stands enters it once it has stood.
                (_age[i], _hot[i], _last[i]) = (0, false, false);
            }
        }

        for (var j = first; j < kept; j++)
        {
            if (!_followed[j] && !_oldLast[j])
            {
                Add(oldBoxes[j]);
            }
        }
    }

    private void FindOverlay(ReadOnlySpan<Vector4> boxes, ReadOnlySpan<float> areas, int first, int count, long windowArea)
    {
        _overlayBoxes.Clear();
        OverlayCount = 0;
        var union = new Vector4(float.MaxValue, float.MaxValue, float.MinValue, float.MinValue);
        long area = 0;
        for (var i = first; i < count; i++)
        {
            var b = boxes[i];
            var member = _hot[i] || (OverlayCount > 0 && Overlaps(union, b) && OverlapsAny(b));
            _now[i] = member;
            if (!member)
            {
                continue;
            }

            OverlayCount++;
            _overlayBoxes.Add(b);
            union = new Vector4(MathF.Min(union.X, b.X), MathF.Min(union.Y, b.Y), MathF.Max(union.Z, b.Z), MathF.Max(union.W, b.W));
            area += i < areas.Length ? (long)areas[i] : b.Z > b.X && b.W > b.Y ? (long)((b.Z - b.X) * (b.W - b.Y)) : 0;
            if (OverlayCount > MaxOverlay || area * 4 > windowArea)
            {
                Array.Clear(_now, first, count - first);
                OverlayCount = 0;
                _overlayBoxes.Clear();
                return;
            }
        }
    }

    private bool OverlapsAny(Vector4 b)
    {
        foreach (var o in _overlayBoxes)
        {
            if (Overlaps(o, b))
            {
                return true;
            }
        }

        return false;
    }

    // A pixel belongs to a box that holds its centre, so boxes that only touch share none: tiles side by side do not
    // pull each other into the overlay one after the other.
    private static bool Overlaps(Vector4 a, Vector4 b) =>
        a.Z > a.X && b.Z > b.X && a.X < b.Z && b.X < a.Z && a.Y < b.W && b.Y < a.W;

    private void Add(Vector4 b) => Damage.Add(b.X, b.Y, b.Z, b.W);

    private void Grow(int count)
    {
        if (_age.Length >= count)
        {
            return;
        }

        var size = count * 2;
        Array.Resize(ref _age, size);
        Array.Resize(ref _hot, size);
        Array.Resize(ref _now, size);
        Array.Resize(ref _last, size);
    }
}
