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

    public Renderer(string assetsDir, Log log)
    {
        _sprites = new SpriteStore(assetsDir, log);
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

    /// <summary>Pixels drawn again into the kept frame this frame (the whole window when it was redrawn whole).</summary>
    public long RedrawnPixels { get; private set; }

    /// <summary>The last frame's rectangles drawn again into the kept frame and commands drawn over its copy.</summary>
    public (int Rects, int Overlay) LastPlan => Retained ? _kept.LastPlan : (1, 0);

    /// <summary>1 when the first command is drawn by clearing the screen (see <see cref="Background"/>).</summary>
    public int First { get; private set; }

    /// <summary>Loads the font and builds the first atlas; needs the window's GL context.</summary>
    public void Initialize()
    {
        _fonts.Load(_log);
        _batch.LoadShader(_log);
        _atlas.Rebuild();
        _shapes.White = _atlas.White;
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
        _changes.Remember(list);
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
        _batch.BeginFrame();
        var comparable = _changes.TakeComparable();
        var kept = Retained && list.Count > 0 && _kept.Fit(width, height);
        Retained &= !_kept.Unavailable;
        if (!kept)
        {
            _kept.Invalidate();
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
            _check.Run(list, this, _kept, background, width, height);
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
