using OnetGame.Desktop.Platform;
using OnetGame.Engine.Rendering;
using OnetGame.Engine.Services;
using Raylib_cs;
using EngineColor = OnetGame.Engine.Rendering.Color;

namespace OnetGame.Desktop.Rendering;

/// <summary>
/// Draws a <see cref="DrawList"/>: every picture, glyph and plain shape is a quad textured from one atlas
/// (<see cref="AtlasBuilder"/>), texts are composed into it once (<see cref="TextComposer"/>), shapes become quads
/// (<see cref="ShapeTessellator"/>) in one batch (<see cref="QuadBatch"/>), and only what changed is drawn again into
/// the kept frame (<see cref="KeptFrame"/>, checked by <see cref="RedrawCheck"/>). Blending is premultiplied, matching
/// what Skia rasterises, so edges carry no dark fringe.
/// </summary>
internal sealed class Renderer : IDisposable, IListPainter
{
    private readonly SpriteStore _sprites;
    private readonly Log _log;
    private readonly GlyphFonts _fonts = new();
    private readonly QuadBatch _batch = new();
    private readonly AtlasBuilder _atlas;
    private readonly TextComposer _texts;
    private readonly ShapeTessellator _shapes;
    private readonly ListChanges _changes = new();
    private readonly KeptFrame _kept;
    private readonly RedrawCheck _check;
    private Glx? _partial;
    private int _drawnEpoch = -1;
    private bool _still;
    private bool _presentAll = true;
    private bool _lost = true;
    private (int Width, int Height) _bufferSize;

    public Renderer(string assetsDir, Log log, PicturePreload? preload = null)
    {
        _sprites = new SpriteStore(assetsDir, log, preload);
        _log = log;
        _atlas = new AtlasBuilder(_sprites, _fonts, _batch.Stats, log);
        _texts = new TextComposer(_fonts, _atlas, _batch);
        _shapes = new ShapeTessellator(_batch);
        _kept = new KeptFrame(_batch, log);
        _check = new RedrawCheck(log);
    }

    public RenderStats Stats => _batch.Stats;

    /// <summary>Off, every frame is drawn whole, straight to the window (the benchmark compares both).</summary>
    public bool Retained { get; set; } = true;

    /// <summary>
    /// Each frame that was redrawn only in part is also drawn whole offscreen and compared pixel by pixel (slow;
    /// for tests of the kept frame).
    /// </summary>
    public bool Verify { get; set; }

    /// <summary>With <see cref="Verify"/>: frames compared, and those whose kept frame differed from a whole redraw.</summary>
    public (int Compared, int Differed) Verified => (_check.Compared, _check.Differed);

    /// <summary>The atlas's edge in pixels (2048, or 4096 when the pictures need it).</summary>
    public int AtlasSize => _atlas.Size;

    /// <summary>
    /// On a software rasteriser, the main memory its atlas and frame buffers take (the window's back buffer and the
    /// kept frame, RGBA each); 0 on a graphics card, which holds them itself.
    /// </summary>
    public long SoftwareGraphicsBytes(int width, int height) =>
        _partial == null ? 0 : 4L * AtlasSize * AtlasSize + _kept.TextureBytes + 4L * width * height;

    /// <summary>Pixels drawn again into the kept frame this frame (the whole window when it was redrawn whole).</summary>
    public long RedrawnPixels { get; private set; }

    /// <summary>Pixels the last present sent to the screen.</summary>
    public long PresentedPixels { get; private set; }

    /// <summary>The last frame's rectangles drawn again into the kept frame and commands drawn over its copy.</summary>
    public (int Rects, int Overlay) LastPlan => Retained ? _kept.LastPlan : (1, 0);

    /// <summary>1 when the first command is drawn by clearing the screen (see <see cref="Background"/>).</summary>
    public int First { get; private set; }

    /// <summary>
    /// The list last prepared looks, command for command, as the one last drawn: drawing it would change no pixel.
    /// </summary>
    public bool Still => _still;

    /// <summary>
    /// Takes the font's glyphs (<see cref="FontLoader.Read"/>, run beside the window's start) and builds the first
    /// atlas; needs the window's GL context.
    /// </summary>
    public void Initialize(Task<(List<GlyphSet> Regular, List<GlyphSet> Bold)?> fonts)
    {
        _fonts.Load(fonts, _log);
        _batch.LoadShader(_log);
        _atlas.Rebuild();
        _shapes.White = _atlas.White;
        _partial = Glx.PartialPresent(out var name);
        _kept.WindowKept = _partial != null;
        if (_partial != null)
        {
            _log.Info($"Renderer: {name}; frames are presented where they changed.");
        }
    }

    /// <summary>Makes sure every picture and text of the list is in the atlas, big enough; repacks it when needed.</summary>
    public void Prepare(DrawList list)
    {
        ArgumentNullException.ThrowIfNull(list);
        var unchanged = _changes.Compare(list);
        _texts.Follow(_changes.Previous.AsSpan(0, list.Count));
        var epoch = _atlas.Epoch;
        _atlas.Prepare(list, unchanged);
        if (!_texts.Prepare(list, unchanged, reuse: epoch == _atlas.Epoch))
        {
            // The text rows were full: start them afresh with only what this frame shows.
            _texts.Clear();
            _texts.Prepare(list, unchanged, reuse: false);
        }

        _shapes.White = _atlas.White;
        if (Glx.TakeLostPresent())
        {
            // What the last present was to show may not be on the screen.
            Invalidate();
        }

        _still = _changes.Still && _atlas.Epoch == _drawnEpoch && !_lost;
        _changes.Remember(list);
    }

    /// <summary>The frame prepared is not drawn (it is <see cref="Still"/>): what the window shows stays.</summary>
    public void Skip() => _changes.TakeComparable();

    /// <summary>The window must be drawn again whole: its pixels may have been lost.</summary>
    public void Invalidate()
    {
        _kept.Invalidate();
        _still = false;
        _lost = true;
        _presentAll = true;
    }

    /// <summary>Something other than the frame was drawn into the window: the next present sends it all.</summary>
    public void WindowDrawnOver()
    {
        _kept.WindowLost();
        _presentAll = true;
    }

    /// <summary>
    /// Puts the frame drawn on the screen: the parts that changed, where the window keeps the rest (all of it when
    /// <paramref name="whole"/>), else the whole back buffer swapped in.
    /// </summary>
    public void Present(bool whole, int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        PresentedPixels = (long)width * height;
        if (_partial == null)
        {
            Raylib.SwapScreenBuffer();
            return;
        }

        if (!BufferFits(width, height))
        {
            return;
        }

        var shown = _kept.Shown;
        if (whole || _presentAll)
        {
            _partial.CopySubBuffer(0, 0, width, height, height);
        }
        else
        {
            PresentedPixels = shown.Area;
            for (var r = 0; r < shown.Count; r++)
            {
                var rect = shown[r];
                _partial.CopySubBuffer(rect.X, rect.Y, rect.Width, rect.Height, height);
            }
        }

        _presentAll = false;
    }

    /// <summary>
    /// Whether the window's buffer is the window's size. Mesa sizes its buffer to the window only after a swap, and a
    /// partial present past the buffer's edge is an X error: a window of a new size is swapped once (showing what it
    /// showed) before anything is drawn, so what comes after is drawn into a buffer of its size, and drawn whole.
    /// </summary>
    private bool BufferFits(int width, int height)
    {
        if (_partial == null || (width, height) == _bufferSize)
        {
            return true;
        }

        Raylib.SwapScreenBuffer();
        _bufferSize = (width, height);
        Invalidate();
        return false;
    }

    /// <summary>
    /// The window's background: a first command that is a plain opaque rectangle over the whole window is drawn
    /// by clearing the screen instead, which a software renderer does much faster than blending a quad.
    /// </summary>
    public Raylib_cs.Color Background(DrawList list, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(list);
        First = 0;
        if (list.Count == 0)
        {
            return Raylib_cs.Color.Black;
        }

        ref readonly var first = ref list.Commands[0];
        var min = list.WorldToScreen(first.Center - (first.Size * 0.5f));
        var max = list.WorldToScreen(first.Center + (first.Size * 0.5f));
        var covers = min.X <= 0.5f && max.Y <= 0.5f && max.X >= width - 0.5f && min.Y >= height - 0.5f;
        if (first.Kind != DrawKind.Sprite || first.Sprite != null || first.Rotation != 0f || first.Color.A < 1f
            || (first.Fill != FillMethod.None && first.FillAmount < 1f) || !covers)
        {
            return Raylib_cs.Color.Black;
        }

        First = 1;
        return Premultiplied.Of(first.Color);
    }

    /// <summary>Starts a batch from the atlas; call inside BeginDrawing.</summary>
    public void Begin() => _batch.Begin(_atlas.TextureId);

    /// <summary>Ends the batch and hands it to the driver; updates <see cref="Stats"/>.</summary>
    public void End() => _batch.End();

    /// <summary>Draws the whole list straight to the current target (inside <see cref="Begin"/> and <see cref="End"/>).</summary>
    public void Draw(DrawList list)
    {
        ArgumentNullException.ThrowIfNull(list);
        for (var i = First; i < list.Count; i++)
        {
            DrawAt(list, i);
        }
    }

    public void DrawAt(DrawList list, int index)
    {
        var ppu = list.PixelsPerUnit;
        ref readonly var cmd = ref list.Commands[index];
        var center = list.WorldToScreen(cmd.Center);
        switch (cmd.Kind)
        {
            case DrawKind.Sprite:
                var look = _atlas.Look(cmd.Sprite);
                _shapes.Sprite(in cmd, center, cmd.Size * ppu, in look);
                break;
            case DrawKind.Text when _texts.Composed(index) is { } entry:
                _texts.DrawComposed(entry, center, cmd.Size * ppu, cmd.Rotation, cmd.Color, cmd.Align);
                break;
            case DrawKind.Text:
                _texts.DrawGlyphs(cmd.Text!, center, cmd.Size * ppu, cmd.Rotation, cmd.Color, cmd.FontSize * ppu, cmd.Align, cmd.Wrap, cmd.PreserveAspect, cmd.FillOrigin == 1);
                break;
            case DrawKind.Line:
                _shapes.Line(list, in cmd, ppu);
                break;
            case DrawKind.FocusRing:
                _shapes.FocusRing(center, cmd.Size * ppu, cmd.Rotation, cmd.Color.A);
                break;
            case DrawKind.KeyBadge when _texts.Composed(index) is { } entry:
                var px = cmd.FontSize * ppu;
                var badge = _shapes.KeyBadge(center, entry.Width, px, cmd.Color.A);
                _texts.DrawComposed(entry, badge, TextComposer.BadgeTextBox(px), 0f, EngineColor.White with { A = cmd.Color.A }, TextAlign.Center);
                break;
        }
    }

    /// <summary>A plain rectangle in screen pixels (top-left origin).</summary>
    public void FillRect(float x, float y, float w, float h, EngineColor color) => _shapes.FillRect(x, y, w, h, color);

    /// <summary>One line of text with its top-left corner at a screen point.</summary>
    public void DrawTextAt(string text, float x, float y, float pixelSize, EngineColor color) => _texts.DrawLineAt(text, x, y, pixelSize, color);

    /// <summary>Draws the frame into the window: through the kept frame, or whole when it is off.</summary>
    public void DrawFrame(DrawList list, Raylib_cs.Color background, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(list);
        _ = BufferFits(width, height);
        _batch.BeginFrame();
        var comparable = _changes.TakeComparable();
        var kept = Retained && list.Count > 0 && _kept.Fit(width, height);
        Retained &= !_kept.Unavailable;
        _drawnEpoch = _atlas.Epoch;
        _lost = false;
        if (!kept)
        {
            _kept.Invalidate();
            _presentAll = true;
            RedrawnPixels = (long)width * height;
            Raylib.ClearBackground(background);
            Begin();
            Draw(list);
            End();
            return;
        }

        _kept.Draw(list, this, _changes, comparable, background, _atlas.Epoch, width, height);
        RedrawnPixels = _kept.RedrawnPixels;
        if (Verify && !_kept.DrawnWhole)
        {
            _check.Run(list, this, background, width, height);
        }

        _kept.Keep(First, background, _atlas.Epoch);
    }

    public void Dispose()
    {
        _kept.Dispose();
        _check.Dispose();
        _atlas.Dispose();
        _sprites.Dispose();
        _batch.Dispose();
    }
}
