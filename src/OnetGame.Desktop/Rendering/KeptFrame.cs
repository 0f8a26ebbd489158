using System.Numerics;
using OnetGame.Engine.Rendering;
using OnetGame.Engine.Services;
using Raylib_cs;

namespace OnetGame.Desktop.Rendering;

/// <summary>
/// The scene as last drawn, kept in a texture of the window's size. Only where a command changed since the last frame
/// is it drawn again, in a few scissored passes (<see cref="FramePlan"/>); it is copied to the window unblended, and
/// what changes frame after frame is drawn over the copy. A software rasteriser spends its time on pixels, and in
/// steady play almost none of them change.
/// </summary>
internal sealed class KeptFrame : IDisposable
{
    private readonly FramePlan _plan = new();
    private readonly QuadBatch _batch;
    private readonly Log _log;
    private readonly List<Vector4> _shownOverlay = new();
    private RenderTexture2D _target;
    private bool _valid;
    private bool _windowValid;
    private Vector4[] _boxes = [];
    private Vector4[] _before = [];
    private Vector4[] _oldBoxes = [];
    private float[] _areas = [];
    private int _drawnFirst;
    private Raylib_cs.Color _drawnBackground;
    private int _drawnEpoch;

    public KeptFrame(QuadBatch batch, Log log)
    {
        _batch = batch;
        _log = log;
    }

    /// <summary>
    /// The window's back buffer keeps what it holds from frame to frame (it is presented in part, never swapped): only
    /// what changed is copied to it. Otherwise the whole frame is copied every frame.
    /// </summary>
    public bool WindowKept { get; set; }

    /// <summary>What of the window changed this frame (all of it unless <see cref="WindowKept"/>).</summary>
    public DamageRegion Shown { get; } = new();

    /// <summary>The driver has no offscreen frame buffer: every frame must be drawn whole.</summary>
    public bool Unavailable { get; private set; }

    /// <summary>The last frame was drawn again whole (its commands measured as they were drawn).</summary>
    public bool DrawnWhole { get; private set; }

    /// <summary>Pixels drawn again into the kept frame in the last frame.</summary>
    public long RedrawnPixels { get; private set; }

    /// <summary>The last frame's rectangles drawn again and commands drawn over the copy.</summary>
    public (int Rects, int Overlay) LastPlan => DrawnWhole ? (1, 0) : (_plan.Damage.Count, _plan.OverlayCount);

    /// <summary>The bytes of the texture's pixels.</summary>
    public long TextureBytes => _target.Id == 0 ? 0 : 4L * _target.Texture.Width * _target.Texture.Height;

    /// <summary>Makes the texture the window's size; false when there is none to draw into.</summary>
    public bool Fit(int width, int height)
    {
        if (width <= 0 || height <= 0)
        {
            return false;
        }

        if (_target.Id != 0 && _target.Texture.Width == width && _target.Texture.Height == height)
        {
            return true;
        }

        RenderTargets.Unload(ref _target);
        _valid = false;
        _target = RenderTargets.LoadColor(width, height);
        if (_target.Id == 0)
        {
            _log.Warning("No offscreen frame buffer; every frame is drawn whole.");
            Unavailable = true;
            return false;
        }

        return true;
    }

    /// <summary>What the texture holds is no longer the last frame (nor what the window shows).</summary>
    public void Invalidate()
    {
        _valid = false;
        _windowValid = false;
    }

    /// <summary>Something else was drawn into the window: the next frame copies all of it again.</summary>
    public void WindowLost() => _windowValid = false;

    /// <summary>
    /// Brings the texture up to <paramref name="list"/> and shows it in the current target (the window), the
    /// overlay over it. <paramref name="changes"/> says which commands look as in the last frame and where they
    /// were, when <paramref name="comparable"/>; <paramref name="epoch"/> is the atlas's.
    /// </summary>
    public void Draw(DrawList list, IListPainter painter, ListChanges changes, bool comparable, Raylib_cs.Color background, int epoch, int width, int height)
    {
        Plan(list, painter, changes, comparable, background, epoch, width, height);
        var damage = _plan.Damage;
        if (damage.Count > 0)
        {
            Raylib.BeginTextureMode(_target);
            for (var r = 0; r < damage.Count; r++)
            {
                var rect = damage[r];
                Raylib.BeginScissorMode(rect.X, rect.Y, rect.Width, rect.Height);
                Raylib.ClearBackground(background);
                painter.Begin();
                for (var i = painter.First; i < list.Count; i++)
                {
                    if (DrawnWhole)
                    {
                        _batch.StartBox();
                        painter.DrawAt(list, i);
                        _boxes[i] = _batch.EndBox();
                    }
                    else if (!_plan.InOverlay(i) && (_plan.Whole || damage.Intersects(r, _boxes[i].X, _boxes[i].Y, _boxes[i].Z, _boxes[i].W)))
                    {
                        painter.DrawAt(list, i);
                    }
                }

                painter.End();
                Raylib.EndScissorMode();
            }

            Raylib.EndTextureMode();
        }

        Show(list, painter, width, height);
    }

    /// <summary>Marks the texture as holding the frame just drawn.</summary>
    public void Keep(int first, Raylib_cs.Color background, int epoch)
    {
        _drawnFirst = first;
        _drawnBackground = background;
        _drawnEpoch = epoch;
        _valid = true;
    }

    /// <summary>
    /// The texture copied to the window where it changed (all of it, unless the window kept the last frame), and the
    /// commands that change frame after frame drawn over it; <see cref="Shown"/> says where the window changed.
    /// </summary>
    public void Show(DrawList list, IListPainter painter, int width, int height)
    {
        var shown = Shown;
        shown.Reset(width, height);
        if (!WindowKept || !_windowValid || DrawnWhole)
        {
            shown.AddAll();
        }
        else
        {
            // What changed in the kept frame, and the overlay where it was and where it is now.
            var damage = _plan.Damage;
            for (var r = 0; r < damage.Count; r++)
            {
                var rect = damage[r];
                shown.Add(rect.X, rect.Y, rect.Right, rect.Bottom);
            }

            AddBoxes(shown, _shownOverlay);
            AddBoxes(shown, _plan.OverlayBoxes);
        }

        _batch.Copy(_target.Texture.Id, shown, width, height);
        _shownOverlay.Clear();
        for (var k = 0; k < _plan.OverlayBoxes.Count; k++)
        {
            _shownOverlay.Add(_plan.OverlayBoxes[k]);
        }

        _windowValid = true;
        if (_plan.OverlayCount == 0)
        {
            return;
        }

        painter.Begin();
        for (var i = painter.First; i < list.Count; i++)
        {
            if (_plan.InOverlay(i))
            {
                painter.DrawAt(list, i);
            }
        }

        painter.End();
    }

    public void Dispose() => RenderTargets.Unload(ref _target);

    private static void AddBoxes(DamageRegion region, IReadOnlyList<Vector4> boxes)
    {
        for (var k = 0; k < boxes.Count; k++)
        {
            region.Add(boxes[k].X, boxes[k].Y, boxes[k].Z, boxes[k].W);
        }
    }

    /// <summary>About the pixels a line covers: its segments' lengths and joins times its widest width.</summary>
    private static float LineArea(DrawList list, in DrawCommand cmd)
    {
        var width = MathF.Max(cmd.StartWidth, cmd.EndWidth) * list.PixelsPerUnit;
        var points = list.Points;
        var area = 0f;
        for (var k = cmd.PointStart + 1; k < cmd.PointStart + cmd.PointCount; k++)
        {
            area += ((Vector2.Distance(points[k - 1], points[k]) * list.PixelsPerUnit) + width) * width;
        }

        return area;
    }

    /// <summary>Measures the commands that changed and plans what is drawn again and what over the kept frame.</summary>
    private void Plan(DrawList list, IListPainter painter, ListChanges changes, bool comparable, Raylib_cs.Color background, int epoch, int width, int height)
    {
        var count = list.Count;
        var unchanged = changes.Unchanged;
        if (_boxes.Length < count)
        {
            Array.Resize(ref _boxes, count * 2);
            _before = new Vector4[count * 2];
        }

        var first = painter.First;
        DrawnWhole = !_valid || !comparable || epoch != _drawnEpoch || first != _drawnFirst || !background.Equals(_drawnBackground);
        if (DrawnWhole)
        {
            _plan.Reset(count, width, height);
            RedrawnPixels = (long)width * height;
            return;
        }

        // Each command's box follows it to its place in this list; a new command had none.
        var oldCount = Math.Min(changes.PreviousCount, _boxes.Length);
        if (_oldBoxes.Length < oldCount)
        {
            _oldBoxes = new Vector4[oldCount * 2];
        }

        _boxes.AsSpan(0, oldCount).CopyTo(_oldBoxes);
        var previous = changes.Previous;
        for (var i = 0; i < count; i++)
        {
            var j = previous[i];
            _before[i] = j >= 0 && j < oldCount ? _oldBoxes[j] : default;
            _boxes[i] = _before[i];
        }

        for (var i = first; i < count; i++)
        {
            if (!unchanged[i])
            {
                _batch.Measuring = true;
                _batch.StartBox();
                painter.DrawAt(list, i);
                _batch.Measuring = false;
                _boxes[i] = _batch.EndBox();
            }
        }

        if (_areas.Length < count)
        {
            _areas = new float[count * 2];
        }

        for (var i = first; i < count; i++)
        {
            var b = _boxes[i];
            _areas[i] = list[i].Kind == DrawKind.Line ? LineArea(list, in list[i]) : MathF.Max(b.Z - b.X, 0f) * MathF.Max(b.W - b.Y, 0f);
        }

        _plan.Update(
            unchanged.AsSpan(0, count), previous.AsSpan(0, count), _oldBoxes.AsSpan(0, oldCount), _before.AsSpan(0, count), _boxes.AsSpan(0, count),
            _areas.AsSpan(0, count), first, width, height);
        RedrawnPixels = _plan.Whole ? (long)width * height : _plan.Damage.Area;
    }
}
