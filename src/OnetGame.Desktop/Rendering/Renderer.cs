using System.Numerics;
using OnetGame.Engine.Rendering;
using OnetGame.Engine.Services;
using Raylib_cs;
using EngineColor = OnetGame.Engine.Rendering.Color;

namespace OnetGame.Desktop.Rendering;

/// <summary>
/// Draws a <see cref="DrawList"/> with raylib's low-level batch: every picture, glyph and plain shape is a quad
/// textured from one atlas, so the whole frame is one batch unless the batch buffer fills. Blending is
/// premultiplied, matching what Skia rasterises, so edges carry no dark fringe.
/// </summary>
internal sealed class Renderer : IDisposable
{
    private const int SmallAtlas = 2048;
    private const int LargeAtlas = 4096;
    private const int JoinSegments = 8;

    // A text that changes again within this many frames counts as changing every frame.
    private const int ChurnFrames = 30;

    // raylib's default shader also multiplies by a uniform colour and interpolates with perspective; a flat
    // 2D quad needs neither, and llvmpipe pays for both on every pixel.
    private const string VertexShader = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        noperspective out vec2 fragTexCoord;
        noperspective out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentShader = """
        #version 330
        noperspective in vec2 fragTexCoord;
        noperspective in vec4 fragColor;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            finalColor = texture(texture0, fragTexCoord) * fragColor;
        }
        """;

    private const int CornerSegments = 6;

    // The focus ring: a white band with a dark edge on both sides, so it reads on light panels and dark scenes.
    private const float RingGap = 3f;
    private const float RingWidth = 4f;
    private const float RingEdge = 2.5f;
    private const float RingCorner = 16f;
    private static readonly EngineColor RingColor = EngineColor.White;
    private static readonly EngineColor RingEdgeColor = new(0.1f, 0.06f, 0.2f, 0.9f);
    private static readonly EngineColor BadgeColor = EngineColor.FromHex("#3b2a5a");
    private readonly TextureAtlas _atlas = new();
    private readonly SpriteStore _sprites;
    private readonly Log _log;
    private readonly TextLayout _layout = new();
    private readonly Dictionary<TextKey, TextEntry> _texts = new();
    private TextEntry?[] _commandTexts = new TextEntry?[256];
    private string?[] _slotText = new string?[256];
    private int[] _slotAge = new int[256];
    private bool[] _slotHot = new bool[256];
    private byte[] _compose = new byte[64 * 1024];
    private int _skipFirst;
    private List<GlyphSet> _regular = new();
    private List<GlyphSet> _bold = new();
    private AtlasRect _white;
    private AtlasRect _placeholder;
    private Shader _shader;
    private int _flushes;
    private int _quads;
    private int _frameDraws;
    private int _frameQuads;
    private bool _atlasUsed;
    private bool _keptUsed;

    // The kept frame: the scene as last drawn, the list it was drawn from, and what each command covered on the screen.
    private readonly FramePlan _plan = new();
    private RenderTexture2D _kept;
    private RenderTexture2D _check;
    private RenderTexture2D _composed;
    private int _compared;
    private int _differed;
    private bool _keptValid;
    private DrawCommand[] _shown = [];
    private Vector2[] _shownPoints = [];
    private Vector4[] _boxes = [];
    private Vector4[] _before = [];
    private bool _measureAll;
    private int _shownCount;
    private int _shownPointCount;
    private float _shownPpu;
    private Vector2 _shownCenter;
    private bool[] _unchanged = [];
    private bool _comparable;
    private bool _prepared;
    private int _drawnSkip;
    private Raylib_cs.Color _drawnBackground;
    private int _epoch;
    private int _drawnEpoch;

    // What the current command's vertices covered; with _measuring set they are only counted, not drawn.
    private bool _measuring;
    private float _minX;
    private float _minY;
    private float _maxX;
    private float _maxY;

    public Renderer(string assetsDir, Log log)
    {
        _sprites = new SpriteStore(assetsDir, log);
        _log = log;
    }

    public RenderStats Stats { get; } = new();

    /// <summary>Off, every frame is drawn whole, straight to the window (the benchmark compares both).</summary>
    public bool Retained { get; set; } = true;

    /// <summary>
    /// Each frame that was redrawn only in part is also drawn whole offscreen and compared pixel by pixel (slow;
    /// for tests of the kept frame).
    /// </summary>
    public bool Verify { get; set; }

    /// <summary>With <see cref="Verify"/>: frames compared, and those whose kept frame differed from a whole redraw.</summary>
    public (int Compared, int Differed) Verified => (_compared, _differed);

    /// <summary>The atlas's edge in pixels (2048, or 4096 when the pictures need it).</summary>
    public int AtlasSize => _atlas.Size;

    /// <summary>Pixels drawn again into the kept frame this frame (the whole window when it was redrawn whole).</summary>
    public long RedrawnPixels { get; private set; }

    /// <summary>Loads the font and builds the first atlas; needs the window's GL context.</summary>
    public void Initialize()
    {
        (_regular, _bold) = FontLoader.Load(_log);
        _shader = Raylib.LoadShaderFromMemory(VertexShader, FragmentShader);
        if (!Raylib.IsShaderValid(_shader))
        {
            _log.Warning("The quad shader did not compile; drawing with raylib's default shader.");
        }

        Rebuild();
    }

    /// <summary>Makes sure every picture of the list is rasterised big enough; rebuilds the atlas when one grew.</summary>
    public void Prepare(DrawList list)
    {
        ArgumentNullException.ThrowIfNull(list);
        var ppu = list.PixelsPerUnit;
        Compare(list);
        var grew = false;
        var commands = list.Commands;
        for (var i = 0; i < commands.Length; i++)
        {
            ref readonly var cmd = ref commands[i];
            if (cmd.Kind != DrawKind.Sprite || cmd.Sprite == null || _unchanged[i])
            {
                continue;
            }

            var slot = _sprites.Resolve(cmd.Sprite);
            grew |= _sprites.Request(slot, cmd.Size.X * ppu, cmd.Size.Y * ppu);
        }

        var epoch = _epoch;
        if (grew && _sprites.Refresh())
        {
            // Sharper pictures in new places of the atlas: the kept frame shows the old ones.
            _epoch++;
            if (!TryAddRasterised())
            {
                Rebuild();
            }
        }

        if (!PrepareTexts(list, ppu, reuse: epoch == _epoch))
        {
            // The text rows were full: start them afresh with only what this frame shows.
            _texts.Clear();
            _atlas.ClearTexts();
            _epoch++;
            PrepareTexts(list, ppu, reuse: false);
        }

        Remember(list);
    }

    /// <summary>
    /// Marks the commands that look as they did in the last frame: what they need is ready from then, and the kept
    /// frame needs no redrawing for them.
    /// </summary>
    private void Compare(DrawList list)
    {
        var count = list.Count;
        if (_unchanged.Length < count)
        {
            _unchanged = new bool[count * 2];
        }

        // Prepared twice without a frame drawn between: the kept frame missed a list.
        _comparable = count == _shownCount && list.PixelsPerUnit == _shownPpu && list.ScreenCenter == _shownCenter && !_prepared;
        _prepared = true;
        if (!_comparable)
        {
            Array.Clear(_unchanged, 0, count);
            return;
        }

        var commands = list.Commands;
        var points = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(list.Points);
        var shownPoints = _shownPoints.AsSpan(0, _shownPointCount);
        for (var i = 0; i < count; i++)
        {
            _unchanged[i] = SameLook.Of(in commands[i], in _shown[i], points, shownPoints);
        }
    }

    /// <summary>
    /// The window's background: a first command that is a plain opaque rectangle over the whole window is drawn
    /// by clearing the screen instead, which a software renderer does much faster than blending a quad.
    /// </summary>
    public Raylib_cs.Color Background(DrawList list, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(list);
        _skipFirst = 0;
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

        _skipFirst = 1;
        return Premultiply(first.Color);
    }

    private bool PrepareTexts(DrawList list, float ppu, bool reuse)
    {
        if (_commandTexts.Length < list.Count)
        {
            _commandTexts = new TextEntry?[list.Count * 2];
            Array.Resize(ref _slotText, list.Count * 2);
            Array.Resize(ref _slotAge, list.Count * 2);
            Array.Resize(ref _slotHot, list.Count * 2);
        }

        var commands = list.Commands;
        for (var i = 0; i < commands.Length; i++)
        {
            ref readonly var cmd = ref commands[i];
            if (cmd.Kind != DrawKind.Text && cmd.Kind != DrawKind.KeyBadge)
            {
                _commandTexts[i] = null;
                continue;
            }

            if (cmd.Kind == DrawKind.Text)
            {
                var wasHot = _slotHot[i];
                var hot = Churning(i, cmd.Text);
                if (hot != wasHot)
                {
                    // Drawn the other way from now on: the kept frame shows it the old way.
                    _unchanged[i] = false;
                }

                if (hot)
                {
                    _commandTexts[i] = null;
                    continue;
                }
            }

            if (reuse && _unchanged[i] && _commandTexts[i] != null)
            {
                continue;
            }

            var box = cmd.Kind == DrawKind.KeyBadge ? BadgeTextBox(cmd.FontSize * ppu) : cmd.Size * ppu;
            var bold = cmd.FillOrigin == 1 || cmd.Kind == DrawKind.KeyBadge;
            var key = new TextKey(cmd.Text!, bold, (int)MathF.Round(cmd.FontSize * ppu * 4f), (int)MathF.Round(box.X), (int)MathF.Round(box.Y), cmd.Wrap, cmd.PreserveAspect, Column(cmd.Align));
            if (!_texts.TryGetValue(key, out var entry))
            {
                entry = Compose(cmd.Text!, box, cmd.FontSize * ppu, cmd.Align, cmd.Wrap, cmd.PreserveAspect, bold);
                if (!entry.Cached)
                {
                    return false;
                }

                _texts.Add(key, entry);
            }

            _commandTexts[i] = entry;
        }

        return true;
    }

    /// <summary>
    /// Whether the text at this place of the list changes from frame to frame (a frame-time read-out): such a text
    /// is drawn glyph by glyph, since composing each new string would upload to the atlas every frame and fill it.
    /// </summary>
    private bool Churning(int index, string? text)
    {
        if (!string.Equals(_slotText[index], text, StringComparison.Ordinal))
        {
            _slotHot[index] = _slotAge[index] < ChurnFrames;
            _slotAge[index] = 0;
            _slotText[index] = text;
        }
        else if (_slotAge[index] < ChurnFrames)
        {
            _slotAge[index]++;
        }
        else
        {
            _slotHot[index] = false;
        }

        return _slotHot[index];
    }

    private static int Column(TextAlign align) => align switch
    {
        TextAlign.TopLeft or TextAlign.Left or TextAlign.BottomLeft => 0,
        TextAlign.TopRight or TextAlign.Right or TextAlign.BottomRight => 2,
        _ => 1,
    };

    /// <summary>Lays a text out and composes its glyphs, at their set's own size, into the atlas's text rows.</summary>
    private TextEntry Compose(string text, Vector2 box, float pixelSize, TextAlign align, bool wrap, bool shrink, bool bold)
    {
        var set = LayOut(text, box, pixelSize, wrap, shrink, bold);
        var fakeBold = bold && _bold.Count == 0 ? 1 : 0;
        var lineHeight = set.BaseSize;
        var pad = (lineHeight / 8) + 2;
        var blockW = 0;
        foreach (var line in _layout.Lines)
        {
            blockW = Math.Max(blockW, (int)MathF.Ceiling(line.Width) + fakeBold);
        }

        var blockH = _layout.LineCount * lineHeight;
        var w = blockW + (2 * pad);
        var h = blockH + (2 * pad);
        var n = w * h * 4;
        if (_compose.Length < n)
        {
            _compose = new byte[n * 2];
        }

        var pixels = _compose.AsSpan(0, n);
        pixels.Clear();
        var column = Column(align);
        var lines = _layout.Lines;
        for (var l = 0; l < lines.Length; l++)
        {
            var line = lines[l];
            var lineW = (int)MathF.Ceiling(line.Width) + fakeBold;
            var x = pad + (column == 0 ? 0 : column == 2 ? blockW - lineW : (blockW - lineW) / 2);
            var y = pad + (l * lineHeight);
            for (var i = line.Start; i < line.Start + line.Length; i++)
            {
                var g = set.Get(text[i]);
                Blit(pixels, w, h, g, x + g.OffsetX, y + g.OffsetY);
                if (fakeBold == 1)
                {
                    Blit(pixels, w, h, g, x + g.OffsetX + 1, y + g.OffsetY);
                }

                x += g.Advance;
            }
        }

        // Only the ink goes into the atlas: the line boxes' empty parts would cost fill on every frame.
        var ink = InkBounds.Find(pixels, w, h, margin: 1);
        for (var row = 0; row < ink.Height; row++)
        {
            pixels.Slice((((ink.Y + row) * w) + ink.X) * 4, ink.Width * 4).CopyTo(pixels.Slice(row * ink.Width * 4));
        }

        var scale = _layout.Scale;
        var entry = new TextEntry
        {
            Width = blockW * scale,
            Height = blockH * scale,
            Pad = pad * scale,
            InkX = ink.X * scale,
            InkY = ink.Y * scale,
            InkWidth = ink.Width * scale,
            InkHeight = ink.Height * scale,
        };
        if (_atlas.TryAddText(pixels[..(ink.Width * ink.Height * 4)], ink.Width, ink.Height, out var rect))
        {
            entry.Rect = rect;
            entry.Cached = true;
        }

        return entry;
    }

    /// <summary>Picks the glyph set for the size the text ends up at and lays the text out with it.</summary>
    private GlyphSet LayOut(string text, Vector2 box, float pixelSize, bool wrap, bool shrink, bool bold)
    {
        var sets = bold && _bold.Count > 0 ? _bold : _regular;
        var set = Pick(sets, pixelSize);
        _layout.Layout(text, set, pixelSize, box.X, box.Y, wrap, shrink);
        var finalSet = Pick(sets, _layout.PixelSize);
        if (!ReferenceEquals(finalSet, set))
        {
            // Shrunk a lot: the smaller glyphs filter better.
            set = finalSet;
            _layout.Layout(text, set, _layout.PixelSize, box.X, box.Y, wrap, shrink: false);
        }

        return set;
    }

    private static void Blit(Span<byte> dst, int w, int h, Glyph g, int x0, int y0)
    {
        for (var y = 0; y < g.Height; y++)
        {
            var dy = y0 + y;
            if (dy < 0 || dy >= h)
            {
                continue;
            }

            for (var x = 0; x < g.Width; x++)
            {
                var dx = x0 + x;
                var a = g.Alpha[(y * g.Width) + x];
                if (dx < 0 || dx >= w || a == 0)
                {
                    continue;
                }

                var i = ((dy * w) + dx) * 4;
                if (a > dst[i + 3])
                {
                    dst[i] = dst[i + 1] = dst[i + 2] = dst[i + 3] = a;
                }
            }
        }
    }

    /// <summary>Starts the frame's batch; call inside BeginDrawing.</summary>
    public void Begin()
    {
        _flushes = 0;
        _quads = 0;
        Rlgl.DrawRenderBatchActive();
        if (Raylib.IsShaderValid(_shader))
        {
            Raylib.BeginShaderMode(_shader);
        }

        Rlgl.SetBlendMode(BlendMode.AlphaPremultiply);
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(_atlas.TextureId);
        Rlgl.Begin((int)DrawMode.Quads);
    }

    /// <summary>Draws the whole list straight to the current target (inside <see cref="Begin"/> and <see cref="End"/>).</summary>
    public void Draw(DrawList list)
    {
        ArgumentNullException.ThrowIfNull(list);
        for (var i = _skipFirst; i < list.Count; i++)
        {
            DrawAt(list, i);
        }
    }

    private void DrawAt(DrawList list, int i)
    {
        var ppu = list.PixelsPerUnit;
        ref readonly var cmd = ref list.Commands[i];
        var center = list.WorldToScreen(cmd.Center);
        switch (cmd.Kind)
        {
            case DrawKind.Sprite:
                DrawSprite(in cmd, center, cmd.Size * ppu);
                break;
            case DrawKind.Text when i < _commandTexts.Length && _commandTexts[i] is { Cached: true } entry:
                DrawCachedText(entry, center, cmd.Size * ppu, cmd.Rotation, cmd.Color, cmd.Align);
                break;
            case DrawKind.Text:
                DrawText(cmd.Text!, center, cmd.Size * ppu, cmd.Rotation, cmd.Color, cmd.FontSize * ppu, cmd.Align, cmd.Wrap, cmd.PreserveAspect, cmd.FillOrigin == 1);
                break;
            case DrawKind.Line:
                DrawLine(list, in cmd, ppu);
                break;
            case DrawKind.FocusRing:
                DrawFocusRing(center, cmd.Size * ppu, cmd.Rotation, cmd.Color.A);
                break;
            case DrawKind.KeyBadge when i < _commandTexts.Length && _commandTexts[i] is { Cached: true } entry:
                DrawKeyBadge(entry, center, cmd.FontSize * ppu, cmd.Color.A);
                break;
        }
    }

    private static Vector2 BadgeTextBox(float pixelSize) => new(pixelSize * 8f, pixelSize * 1.6f);

    private void DrawFocusRing(Vector2 center, Vector2 size, float rotation, float alpha)
    {
        var rad = rotation * (MathF.PI / 180f);
        var cos = MathF.Cos(rad);
        var sin = MathF.Sin(rad);
        var half = size * 0.5f;
        var corner = MathF.Min(RingCorner, MathF.Min(half.X, half.Y));
        var inner = RingGap;
        var outer = RingGap + (2f * RingEdge) + RingWidth;
        StrokeRoundRect(center, half, corner, inner, outer, cos, sin, Premultiply(RingEdgeColor with { A = RingEdgeColor.A * alpha }));
        StrokeRoundRect(center, half, corner, inner + RingEdge, outer - RingEdge, cos, sin, Premultiply(RingColor with { A = alpha }));
    }

    /// <summary>A pill at a control's top-right corner, overhanging it a little, with the key's name in it.</summary>
    private void DrawKeyBadge(TextEntry entry, Vector2 corner, float pixelSize, float alpha)
    {
        var h = MathF.Round(pixelSize * 1.45f);
        var w = MathF.Round(MathF.Max(h, entry.Width + (pixelSize * 0.8f)));
        var overhang = h * 0.3f;
        var center = new Vector2(corner.X + overhang - (w * 0.5f), corner.Y - overhang + (h * 0.5f));
        var half = new Vector2(w, h) * 0.5f;
        StrokeRoundRect(center, half, half.Y, -half.Y, 2f, 1f, 0f, Premultiply(EngineColor.White with { A = alpha }));
        StrokeRoundRect(center, half, half.Y, -half.Y, 0f, 1f, 0f, Premultiply(BadgeColor with { A = alpha }));
        DrawCachedText(entry, center, BadgeTextBox(pixelSize), 0f, EngineColor.White with { A = alpha }, TextAlign.Center);
    }

    /// <summary>
    /// The band between two outlines of a rounded box of half size <paramref name="half"/> and corner radius
    /// <paramref name="radius"/>, grown by <paramref name="from"/> and <paramref name="to"/> pixels. A negative
    /// <paramref name="from"/> as deep as the radius fills the box.
    /// </summary>
    private void StrokeRoundRect(Vector2 center, Vector2 half, float radius, float from, float to, float cos, float sin, Raylib_cs.Color color)
    {
        var uv = new Vector2(_white.U0, _white.V0);
        var core = half - new Vector2(radius, radius);
        var r0 = MathF.Max(radius + from, 0f);
        var r1 = radius + to;
        var first = true;
        Vector2 lastIn = default, lastOut = default, firstIn = default, firstOut = default;

        // Corners clockwise on screen from the top right; each arc's points join the next corner's by a straight edge.
        for (var c = 0; c < 4; c++)
        {
            var sx = c is 0 or 1 ? 1f : -1f;
            var sy = c is 1 or 2 ? 1f : -1f;
            var start = c * (MathF.PI * 0.5f);
            for (var k = 0; k <= CornerSegments; k++)
            {
                var a = start - (MathF.PI * 0.5f) + (k * (MathF.PI * 0.5f / CornerSegments));
                var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
                var pivot = new Vector2(sx * core.X, sy * core.Y);
                var pIn = Rotate(center, pivot.X + (dir.X * r0), pivot.Y + (dir.Y * r0), cos, sin);
                var pOut = Rotate(center, pivot.X + (dir.X * r1), pivot.Y + (dir.Y * r1), cos, sin);
                if (first)
                {
                    firstIn = pIn;
                    firstOut = pOut;
                    first = false;
                }
                else
                {
                    Quad(lastIn, uv, lastOut, uv, pOut, uv, pIn, uv, color);
                }

                lastIn = pIn;
                lastOut = pOut;
            }
        }

        Quad(lastIn, uv, lastOut, uv, firstOut, uv, firstIn, uv, color);
        if (from < -radius + 0.01f)
        {
            // Filled: the inner outline has shrunk to the core rectangle; cover it.
            var tl = Rotate(center, -core.X, -core.Y, cos, sin);
            var bl = Rotate(center, -core.X, core.Y, cos, sin);
            var br = Rotate(center, core.X, core.Y, cos, sin);
            var tr = Rotate(center, core.X, -core.Y, cos, sin);
            Quad(tl, uv, bl, uv, br, uv, tr, uv, color);
        }
    }

    /// <summary>A plain rectangle in screen pixels (top-left origin).</summary>
    public void FillRect(float x, float y, float w, float h, EngineColor color)
    {
        var c = Premultiply(color);
        Quad(new Vector2(x, y), new Vector2(x, y + h), new Vector2(x + w, y + h), new Vector2(x + w, y), _white, c);
    }

    /// <summary>One line of text with its top-left corner at a screen point.</summary>
    public void DrawTextAt(string text, float x, float y, float pixelSize, EngineColor color)
    {
        var set = Pick(_regular, pixelSize);
        _layout.Layout(text, set, pixelSize, float.MaxValue, float.MaxValue, wrap: false, shrink: false);
        var size = new Vector2(_layout.Width, _layout.Height);
        DrawText(text, new Vector2(x, y) + (size * 0.5f), size, 0f, color, pixelSize, TextAlign.TopLeft, false, false, false);
    }

    /// <summary>Ends the frame's batch and hands it to the driver; updates <see cref="Stats"/>.</summary>
    public void End()
    {
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        _frameDraws += _quads > 0 ? _flushes + 1 : _flushes;
        _atlasUsed |= _quads > 0;
        _frameQuads += _quads;
        Stats.DrawCalls = _frameDraws;
        Stats.TexturesBound = (_atlasUsed ? 1 : 0) + (_keptUsed ? 1 : 0);
        Stats.Quads = _frameQuads;
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Raylib.EndShaderMode();
    }

    /// <summary>
    /// Draws the frame into the window. The scene is kept in a texture of the window's size: only the parts where a
    /// command changed since the last frame are drawn again into it, in a few scissored passes; the texture is
    /// copied to the window unblended, and what changes frame after frame is drawn over the copy. A software
    /// rasteriser spends its time on pixels, and in steady play almost none of them change.
    /// </summary>
    public void DrawFrame(DrawList list, Raylib_cs.Color background, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(list);
        _frameDraws = 0;
        _frameQuads = 0;
        _atlasUsed = false;
        _keptUsed = false;
        var prepared = _prepared;
        _prepared = false;
        if (!prepared)
        {
            _comparable = false;
        }

        if (!Retained || list.Count == 0 || !EnsureCache(width, height))
        {
            _keptValid = false;
            RedrawnPixels = (long)width * height;
            Raylib.ClearBackground(background);
            Begin();
            Draw(list);
            End();
            return;
        }

        Plan(list, background, width, height);
        var damage = _plan.Damage;
        if (damage.Count > 0)
        {
            Raylib.BeginTextureMode(_kept);
            for (var r = 0; r < damage.Count; r++)
            {
                var rect = damage[r];
                Raylib.BeginScissorMode(rect.X, rect.Y, rect.Width, rect.Height);
                Raylib.ClearBackground(background);
                Begin();
                for (var i = _skipFirst; i < list.Count; i++)
                {
                    if (_measureAll)
                    {
                        StartBox();
                        DrawAt(list, i);
                        _boxes[i] = EndBox();
                    }
                    else if (!_plan.InOverlay(i) && (_plan.Whole || damage.Intersects(r, _boxes[i].X, _boxes[i].Y, _boxes[i].Z, _boxes[i].W)))
                    {
                        DrawAt(list, i);
                    }
                }

                End();
                Raylib.EndScissorMode();
            }

            Raylib.EndTextureMode();
        }

        Present(width, height);
        DrawOverlay(list);
        if (Verify && !_measureAll)
        {
            CompareWithWhole(list, background, width, height);
        }

        _drawnSkip = _skipFirst;
        _drawnBackground = background;
        _drawnEpoch = _epoch;
        _keptValid = true;
    }

    private void DrawOverlay(DrawList list)
    {
        if (_plan.OverlayCount == 0)
        {
            return;
        }

        Begin();
        for (var i = _skipFirst; i < list.Count; i++)
        {
            if (_plan.InOverlay(i))
            {
                DrawAt(list, i);
            }
        }

        End();
    }

    /// <summary>
    /// Composes the frame as the window got it (the kept frame copied, the overlay drawn over it) and draws it whole,
    /// both offscreen so both blend alike, and compares them pixel by pixel.
    /// </summary>
    private unsafe void CompareWithWhole(DrawList list, Raylib_cs.Color background, int width, int height)
    {
        Fit(ref _check, width, height);
        Fit(ref _composed, width, height);
        Raylib.BeginTextureMode(_composed);
        Present(width, height);
        DrawOverlay(list);
        Raylib.EndTextureMode();
        Raylib.BeginTextureMode(_check);
        Raylib.ClearBackground(background);
        Begin();
        Draw(list);
        End();
        Raylib.EndTextureMode();
        var composed = Raylib.LoadImageFromTexture(_composed.Texture);
        var whole = Raylib.LoadImageFromTexture(_check.Texture);
        try
        {
            var bytes = width * height * 4;
            var at = new ReadOnlySpan<byte>(composed.Data, bytes).CommonPrefixLength(new ReadOnlySpan<byte>(whole.Data, bytes));
            _compared++;
            if (at < bytes)
            {
                // A render texture's rows run bottom-up.
                var pixel = at / 4;
                _differed++;
                _log.Warning(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"The kept frame differs from a whole redraw at ({pixel % width}, {height - 1 - (pixel / width)})."));
            }
        }
        finally
        {
            Raylib.UnloadImage(composed);
            Raylib.UnloadImage(whole);
        }
    }

    private static void Fit(ref RenderTexture2D target, int width, int height)
    {
        if (target.Id != 0 && target.Texture.Width == width && target.Texture.Height == height)
        {
            return;
        }

        if (target.Id != 0)
        {
            Raylib.UnloadRenderTexture(target);
        }

        target = LoadColorTarget(width, height);
    }

    /// <summary>An offscreen colour buffer; raylib's own render texture also carries a depth buffer 2D needs none of.</summary>
    private static unsafe RenderTexture2D LoadColorTarget(int width, int height)
    {
        var target = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        if (target.Id == 0)
        {
            return target;
        }

        Rlgl.EnableFramebuffer(target.Id);
        target.Texture = new Texture2D
        {
            Id = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1),
            Width = width,
            Height = height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        Rlgl.FramebufferAttach(target.Id, target.Texture.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        var complete = Rlgl.FramebufferComplete(target.Id);
        Rlgl.DisableFramebuffer();
        if (!complete)
        {
            Raylib.UnloadRenderTexture(target);
            return default;
        }

        return target;
    }

    private bool EnsureCache(int width, int height)
    {
        if (width <= 0 || height <= 0)
        {
            return false;
        }

        if (_kept.Id != 0 && _kept.Texture.Width == width && _kept.Texture.Height == height)
        {
            return true;
        }

        if (_kept.Id != 0)
        {
            Raylib.UnloadRenderTexture(_kept);
            _kept = default;
        }

        _keptValid = false;
        _kept = LoadColorTarget(width, height);
        if (_kept.Id == 0)
        {
            _log.Warning("No offscreen frame buffer; every frame is drawn whole.");
            Retained = false;
            return false;
        }

        return true;
    }

    /// <summary>Measures the commands that changed and plans what is drawn again and what over the kept frame.</summary>
    private void Plan(DrawList list, Raylib_cs.Color background, int width, int height)
    {
        var count = list.Count;
        if (_boxes.Length < count)
        {
            _boxes = new Vector4[count * 2];
            _before = new Vector4[count * 2];
        }

        _measureAll = !_keptValid || !_comparable || _epoch != _drawnEpoch || _skipFirst != _drawnSkip || !background.Equals(_drawnBackground);
        if (_measureAll)
        {
            _plan.Reset(count, width, height);
            RedrawnPixels = (long)width * height;
            return;
        }

        _boxes.AsSpan(0, count).CopyTo(_before);
        for (var i = _skipFirst; i < count; i++)
        {
            if (!_unchanged[i])
            {
                _measuring = true;
                StartBox();
                DrawAt(list, i);
                _measuring = false;
                _boxes[i] = EndBox();
            }
        }

        _plan.Update(_unchanged.AsSpan(0, count), _before.AsSpan(0, count), _boxes.AsSpan(0, count), _skipFirst, width, height);
        RedrawnPixels = _plan.Whole ? (long)width * height : _plan.Damage.Area;
    }

    private void Remember(DrawList list)
    {
        var count = list.Count;
        if (_shown.Length < count)
        {
            _shown = new DrawCommand[count * 2];
        }

        list.Commands.CopyTo(_shown);
        _shownCount = count;
        var points = list.Points;
        if (_shownPoints.Length < points.Count)
        {
            _shownPoints = new Vector2[points.Count * 2];
        }

        points.CopyTo(_shownPoints);
        _shownPointCount = points.Count;
        _shownPpu = list.PixelsPerUnit;
        _shownCenter = list.ScreenCenter;
    }

    /// <summary>Copies the kept frame to the current target (the window), one quad without blending.</summary>
    private void Present(int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        if (Raylib.IsShaderValid(_shader))
        {
            Raylib.BeginShaderMode(_shader);
        }

        Rlgl.DisableColorBlend();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(_kept.Texture.Id);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);

        // A render texture's rows run bottom-up.
        Rlgl.TexCoord2f(0f, 1f);
        Rlgl.Vertex2f(0f, 0f);
        Rlgl.TexCoord2f(0f, 0f);
        Rlgl.Vertex2f(0f, height);
        Rlgl.TexCoord2f(1f, 0f);
        Rlgl.Vertex2f(width, height);
        Rlgl.TexCoord2f(1f, 1f);
        Rlgl.Vertex2f(width, 0f);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Rlgl.SetTexture(0);
        Raylib.EndShaderMode();
        _frameDraws++;
        _keptUsed = true;
        Stats.DrawCalls = _frameDraws;
        Stats.TexturesBound = (_atlasUsed ? 1 : 0) + 1;
        _frameQuads++;
        Stats.Quads = _frameQuads;
    }

    private void StartBox()
    {
        _minX = _minY = float.MaxValue;
        _maxX = _maxY = float.MinValue;
    }

    private Vector4 EndBox() => new(_minX, _minY, _maxX, _maxY);

    private void Touch(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        _minX = MathF.Min(_minX, MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)));
        _minY = MathF.Min(_minY, MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)));
        _maxX = MathF.Max(_maxX, MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X)));
        _maxY = MathF.Max(_maxY, MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y)));
    }

    public void Dispose()
    {
        if (_kept.Id != 0)
        {
            Raylib.UnloadRenderTexture(_kept);
        }

        foreach (var target in new[] { _check, _composed })
        {
            if (target.Id != 0)
            {
                Raylib.UnloadRenderTexture(target);
            }
        }

        _atlas.Dispose();
        _sprites.Dispose();
        if (Raylib.IsShaderValid(_shader))
        {
            Raylib.UnloadShader(_shader);
        }
    }

    private static Raylib_cs.Color Premultiply(EngineColor c)
    {
        var a = Math.Clamp(c.A, 0f, 1f);
        return new Raylib_cs.Color(
            (byte)((Math.Clamp(c.R, 0f, 1f) * a * 255f) + 0.5f),
            (byte)((Math.Clamp(c.G, 0f, 1f) * a * 255f) + 0.5f),
            (byte)((Math.Clamp(c.B, 0f, 1f) * a * 255f) + 0.5f),
            (byte)((a * 255f) + 0.5f));
    }

    private static GlyphSet Pick(List<GlyphSet> sets, float pixelSize)
    {
        for (var i = 0; i < sets.Count; i++)
        {
            if (sets[i].BaseSize >= pixelSize * 0.95f)
            {
                return sets[i];
            }
        }

        return sets[^1];
    }

    private static Vector2 Rotate(Vector2 center, float x, float y, float cos, float sin) =>
        new(center.X + (x * cos) + (y * sin), center.Y - (x * sin) + (y * cos));

    /// <summary>Where a ray from the centre, at a clockwise angle from straight up, leaves a box of half size h.</summary>
    private static Vector2 BoxEdge(float angle, Vector2 h)
    {
        var dx = MathF.Sin(angle);
        var dy = -MathF.Cos(angle);
        var tx = MathF.Abs(dx) > 1e-6f ? h.X / MathF.Abs(dx) : float.MaxValue;
        var ty = MathF.Abs(dy) > 1e-6f ? h.Y / MathF.Abs(dy) : float.MaxValue;
        var t = MathF.Min(tx, ty);
        return new Vector2(dx * t, dy * t);
    }

    private void Rebuild()
    {
        _epoch++;
        foreach (var size in new[] { SmallAtlas, LargeAtlas })
        {
            if (TryPackAll(size))
            {
                Stats.AtlasBuilds++;
                return;
            }
        }

        // Too many big pictures: draw them smaller rather than not at all.
        _log.Warning("The picture atlas is full; pictures are rasterised smaller.");
        _sprites.CapBuckets(128);
        _sprites.Refresh();
        TryPackAll(LargeAtlas);
        Stats.AtlasBuilds++;
    }

    /// <summary>
    /// Puts the pictures rasterised since the last pack into the atlas's free room, leaving the rest as it is
    /// (a grown picture's old place stays unused until the next full pack); false when the room runs out.
    /// </summary>
    private bool TryAddRasterised()
    {
        for (var i = 0; i < _sprites.Count; i++)
        {
            var e = _sprites[i];
            if (e.Pixels == null || !e.Rect.IsEmpty)
            {
                continue;
            }

            if (!_atlas.TryAdd(e.Pixels, e.Width, e.Trim, out var r))
            {
                return false;
            }

            e.Rect = r;
            e.Pixels = null;
        }

        return true;
    }

    private bool TryPackAll(int size)
    {
        _atlas.Reset(size, size / 4);
        _texts.Clear();
        var white = new byte[4 * 4 * 4];
        Array.Fill(white, (byte)255);
        if (!_atlas.TryAdd(white, 4, 4, out var w) || !_atlas.TryAdd(PlaceholderPixels(), 32, 32, out _placeholder))
        {
            return false;
        }

        // The centre of the white block: sampled there, filtering sees only white.
        var cu = (w.U0 + w.U1) * 0.5f;
        var cv = (w.V0 + w.V1) * 0.5f;
        _white = new AtlasRect(cu, cv, cu, cv);

        // Tallest first keeps the shelves full.
        var order = new List<(int Height, int Sprite, Glyph? Glyph)>();
        for (var i = 0; i < _sprites.Count; i++)
        {
            _sprites[i].Rect = default;
            if (_sprites[i].Bucket > 0)
            {
                order.Add((_sprites[i].Trim.Height, i, null));
            }
        }

        foreach (var set in _regular)
        {
            AddGlyphs(order, set);
        }

        foreach (var set in _bold)
        {
            AddGlyphs(order, set);
        }

        order.Sort(static (a, b) => b.Height.CompareTo(a.Height));
        foreach (var (_, sprite, glyph) in order)
        {
            if (glyph != null)
            {
                if (!_atlas.TryAddMask(glyph.Alpha, glyph.Width, glyph.Height, out var r))
                {
                    return false;
                }

                glyph.Rect = r;
            }
            else
            {
                var e = _sprites[sprite];
                if (!_atlas.TryAdd(e.Raster(), e.Width, e.Trim, out var r))
                {
                    return false;
                }

                e.Rect = r;
                e.Pixels = null;
            }
        }

        return true;
    }

    private static void AddGlyphs(List<(int, int, Glyph?)> order, GlyphSet set)
    {
        foreach (var g in set.Glyphs)
        {
            if (g.Width > 0 && g.Height > 0)
            {
                order.Add((g.Height, -1, g));
            }
        }
    }

    private static byte[] PlaceholderPixels()
    {
        var p = new byte[32 * 32 * 4];
        for (var y = 0; y < 32; y++)
        {
            for (var x = 0; x < 32; x++)
            {
                var stripe = ((x + y) / 4 % 2) == 0;
                var i = ((y * 32) + x) * 4;
                p[i] = stripe ? (byte)230 : (byte)120;
                p[i + 1] = stripe ? (byte)40 : (byte)20;
                p[i + 2] = stripe ? (byte)200 : (byte)110;
                p[i + 3] = 255;
            }
        }

        return p;
    }

    private void DrawSprite(in DrawCommand cmd, Vector2 center, Vector2 size)
    {
        var uv = _white;
        var aspect = 0f;

        // The part of the box the atlas holds, as fractions of the box: a raster's transparent margins are cut off.
        var inkMin = Vector2.Zero;
        var inkMax = Vector2.One;
        if (cmd.Sprite != null)
        {
            var slot = _sprites.Resolve(cmd.Sprite);
            var e = _sprites[slot];
            uv = e.Rect.IsEmpty ? _placeholder : e.Rect;
            aspect = e.Picture != null ? e.Aspect : cmd.Sprite.Width / MathF.Max(cmd.Sprite.Height, 1e-3f);
            if (!e.Rect.IsEmpty)
            {
                inkMin = new Vector2(e.Trim.X / (float)e.Width, e.Trim.Y / (float)e.Height);
                inkMax = new Vector2(e.Trim.Right / (float)e.Width, e.Trim.Bottom / (float)e.Height);
            }
        }

        if (cmd.PreserveAspect && aspect > 0f)
        {
            if (size.X / size.Y > aspect)
            {
                size.X = size.Y * aspect;
            }
            else
            {
                size.Y = size.X / aspect;
            }
        }

        var color = Premultiply(cmd.Color);
        var rad = cmd.Rotation * (MathF.PI / 180f);
        var cos = MathF.Cos(rad);
        var sin = MathF.Sin(rad);

        // What the fill shows, as fractions of the box (y down).
        var min = Vector2.Zero;
        var max = Vector2.One;
        var amount = cmd.FillAmount;
        switch (cmd.Fill)
        {
            case FillMethod.Horizontal when amount < 1f:
                if (cmd.FillOrigin == 0)
                {
                    max.X = amount;
                }
                else
                {
                    min.X = 1f - amount;
                }

                break;
            case FillMethod.Vertical when amount < 1f:
                if (cmd.FillOrigin == 0)
                {
                    min.Y = 1f - amount;
                }
                else
                {
                    max.Y = amount;
                }

                break;
            case FillMethod.Radial360 when amount < 1f:
                DrawRadial(center, size, cos, sin, uv, color, amount, cmd.FillOrigin, inkMin, inkMax);
                return;
        }

        min = Vector2.Max(min, inkMin);
        max = Vector2.Min(max, inkMax);
        if (max.X <= min.X || max.Y <= min.Y)
        {
            return;
        }

        var x0 = (min.X - 0.5f) * size.X;
        var x1 = (max.X - 0.5f) * size.X;
        var y0 = (min.Y - 0.5f) * size.Y;
        var y1 = (max.Y - 0.5f) * size.Y;
        var ink = inkMax - inkMin;
        var u0 = uv.U0 + ((min.X - inkMin.X) / ink.X * (uv.U1 - uv.U0));
        var u1 = uv.U0 + ((max.X - inkMin.X) / ink.X * (uv.U1 - uv.U0));
        var v0 = uv.V0 + ((min.Y - inkMin.Y) / ink.Y * (uv.V1 - uv.V0));
        var v1 = uv.V0 + ((max.Y - inkMin.Y) / ink.Y * (uv.V1 - uv.V0));
        Quad(
            Rotate(center, x0, y0, cos, sin), new Vector2(u0, v0),
            Rotate(center, x0, y1, cos, sin), new Vector2(u0, v1),
            Rotate(center, x1, y1, cos, sin), new Vector2(u1, v1),
            Rotate(center, x1, y0, cos, sin), new Vector2(u1, v0),
            color);
    }

    /// <summary>
    /// A clockwise pie from the top (origin 0) or the bottom (origin 1), cut exactly at the box's corners and
    /// clipped to the part of the box the atlas holds (<paramref name="inkMin"/>..<paramref name="inkMax"/>, fractions).
    /// </summary>
    private void DrawRadial(Vector2 center, Vector2 size, float cos, float sin, AtlasRect uv, Raylib_cs.Color color, float amount, int origin, Vector2 inkMin, Vector2 inkMax)
    {
        var half = size * 0.5f;
        var start = origin == 1 ? MathF.PI : 0f;
        var sweep = amount * MathF.Tau;
        var a = MathF.Atan2(half.X, half.Y);
        Span<float> corners = stackalloc float[] { a, MathF.PI - a, MathF.PI + a, MathF.Tau - a };
        Span<Vector2> poly = stackalloc Vector2[8];
        Span<Vector2> spare = stackalloc Vector2[8];
        var lo = (inkMin - new Vector2(0.5f)) * size;
        var hi = (inkMax - new Vector2(0.5f)) * size;
        var prev = 0f;
        var done = false;
        for (var k = 0; k <= 8 && !done; k++)
        {
            // The next break: the end of the sweep or the next corner after the current angle.
            var next = sweep;
            for (var j = 0; j < 8; j++)
            {
                var corner = corners[j % 4] + (j >= 4 ? MathF.Tau : 0f) - start;
                if (corner > prev + 1e-5f && corner < next)
                {
                    next = corner;
                }
            }

            done = next >= sweep;
            poly[0] = Vector2.Zero;
            poly[1] = BoxEdge(start + prev, half);
            poly[2] = BoxEdge(start + next, half);
            var n = ClipToBox(poly, spare, 3, lo, hi);
            for (var v = 1; v + 1 < n; v++)
            {
                var p = poly[v];
                var q = poly[v + 1];
                Quad(
                    Rotate(center, poly[0].X, poly[0].Y, cos, sin), UvAt(poly[0], lo, hi, uv),
                    Rotate(center, p.X, p.Y, cos, sin), UvAt(p, lo, hi, uv),
                    Rotate(center, q.X, q.Y, cos, sin), UvAt(q, lo, hi, uv),
                    Rotate(center, q.X, q.Y, cos, sin), UvAt(q, lo, hi, uv),
                    color);
            }

            prev = next;
        }
    }

    /// <summary>Clips a convex polygon (the first <paramref name="count"/> points of <paramref name="poly"/>) to a box, in place.</summary>
    private static int ClipToBox(Span<Vector2> poly, Span<Vector2> spare, int count, Vector2 lo, Vector2 hi)
    {
        count = ClipEdge(poly, count, spare, 0, lo.X, keepAbove: true);
        count = ClipEdge(spare, count, poly, 0, hi.X, keepAbove: false);
        count = ClipEdge(poly, count, spare, 1, lo.Y, keepAbove: true);
        count = ClipEdge(spare, count, poly, 1, hi.Y, keepAbove: false);
        return count;
    }

    private static int ClipEdge(ReadOnlySpan<Vector2> src, int count, Span<Vector2> dst, int axis, float bound, bool keepAbove)
    {
        var n = 0;
        for (var i = 0; i < count; i++)
        {
            var p = src[i];
            var q = src[(i + 1) % count];
            var dp = (axis == 0 ? p.X : p.Y) - bound;
            var dq = (axis == 0 ? q.X : q.Y) - bound;
            if (!keepAbove)
            {
                dp = -dp;
                dq = -dq;
            }

            if (dp >= 0f)
            {
                dst[n++] = p;
            }

            if ((dp >= 0f) != (dq >= 0f))
            {
                dst[n++] = Vector2.Lerp(p, q, dp / (dp - dq));
            }
        }

        return n;
    }

    private static Vector2 UvAt(Vector2 local, Vector2 lo, Vector2 hi, AtlasRect uv) =>
        new(uv.U0 + ((local.X - lo.X) / (hi.X - lo.X) * (uv.U1 - uv.U0)), uv.V0 + ((local.Y - lo.Y) / (hi.Y - lo.Y) * (uv.V1 - uv.V0)));

    private void DrawText(string text, Vector2 center, Vector2 box, float rotation, EngineColor tint, float pixelSize, TextAlign align, bool wrap, bool shrink, bool bold)
    {
        var set = LayOut(text, box, pixelSize, wrap, shrink, bold);
        var fakeBold = bold && _bold.Count == 0;
        var color = Premultiply(tint);
        var rad = rotation * (MathF.PI / 180f);
        var cos = MathF.Cos(rad);
        var sin = MathF.Sin(rad);
        var px = _layout.PixelSize;
        var scale = _layout.Scale;
        var hw = box.X * 0.5f;
        var hh = box.Y * 0.5f;
        var top = align switch
        {
            TextAlign.TopLeft or TextAlign.Top or TextAlign.TopRight => -hh,
            TextAlign.BottomLeft or TextAlign.Bottom or TextAlign.BottomRight => hh - _layout.Height,
            _ => -_layout.Height * 0.5f,
        };
        var lines = _layout.Lines;
        for (var l = 0; l < lines.Length; l++)
        {
            var line = lines[l];
            var lineWidth = line.Width * scale;
            var x = align switch
            {
                TextAlign.TopLeft or TextAlign.Left or TextAlign.BottomLeft => -hw,
                TextAlign.TopRight or TextAlign.Right or TextAlign.BottomRight => hw - lineWidth,
                _ => -lineWidth * 0.5f,
            };
            var y = top + (l * px);
            for (var i = line.Start; i < line.Start + line.Length; i++)
            {
                var g = set.Get(text[i]);
                if (g.Width > 0 && g.Height > 0)
                {
                    var gx = x + (g.OffsetX * scale);
                    var gy = y + (g.OffsetY * scale);
                    GlyphQuad(center, gx, gy, g.Width * scale, g.Height * scale, cos, sin, g.Rect, color);
                    if (fakeBold)
                    {
                        GlyphQuad(center, gx + MathF.Max(0.6f, px * 0.035f), gy, g.Width * scale, g.Height * scale, cos, sin, g.Rect, color);
                    }
                }

                x += g.Advance * scale;
            }
        }
    }

    private void DrawCachedText(TextEntry entry, Vector2 center, Vector2 box, float rotation, EngineColor tint, TextAlign align)
    {
        var hw = box.X * 0.5f;
        var hh = box.Y * 0.5f;
        var x = Column(align) switch
        {
            0 => -hw,
            2 => hw - entry.Width,
            _ => -entry.Width * 0.5f,
        };
        var y = align switch
        {
            TextAlign.TopLeft or TextAlign.Top or TextAlign.TopRight => -hh,
            TextAlign.BottomLeft or TextAlign.Bottom or TextAlign.BottomRight => hh - entry.Height,
            _ => -entry.Height * 0.5f,
        };
        var rad = rotation * (MathF.PI / 180f);
        var cos = MathF.Cos(rad);
        var sin = MathF.Sin(rad);
        x -= entry.Pad;
        y -= entry.Pad;
        if (sin == 0f)
        {
            // The composed image's corner snaps as a glyph does; the ink sits at a fixed offset from it.
            x = MathF.Round(center.X + x) - center.X;
            y = MathF.Round(center.Y + y) - center.Y;
        }

        LocalQuad(center, x + entry.InkX, y + entry.InkY, entry.InkWidth, entry.InkHeight, cos, sin, entry.Rect, Premultiply(tint));
    }

    private void GlyphQuad(Vector2 center, float x, float y, float w, float h, float cos, float sin, AtlasRect r, Raylib_cs.Color color)
    {
        if (sin == 0f)
        {
            // Unrotated text snaps to whole pixels, which keeps small glyphs crisp.
            x = MathF.Round(center.X + x) - center.X;
            y = MathF.Round(center.Y + y) - center.Y;
        }

        LocalQuad(center, x, y, w, h, cos, sin, r, color);
    }

    /// <summary>An image quad given by its top-left corner and size in the unrotated frame around <paramref name="center"/>.</summary>
    private void LocalQuad(Vector2 center, float x, float y, float w, float h, float cos, float sin, AtlasRect r, Raylib_cs.Color color)
    {
        Quad(
            Rotate(center, x, y, cos, sin), new Vector2(r.U0, r.V0),
            Rotate(center, x, y + h, cos, sin), new Vector2(r.U0, r.V1),
            Rotate(center, x + w, y + h, cos, sin), new Vector2(r.U1, r.V1),
            Rotate(center, x + w, y, cos, sin), new Vector2(r.U1, r.V0),
            color);
    }

    private void DrawLine(DrawList list, in DrawCommand cmd, float ppu)
    {
        var points = list.Points;
        var total = 0f;
        for (var i = 1; i < cmd.PointCount; i++)
        {
            total += Vector2.Distance(points[cmd.PointStart + i - 1], points[cmd.PointStart + i]);
        }

        var along = 0f;
        var prev = list.WorldToScreen(points[cmd.PointStart]);
        var prevWidth = cmd.StartWidth * ppu;
        var prevColor = Premultiply(cmd.Color);
        for (var i = 1; i < cmd.PointCount; i++)
        {
            along += Vector2.Distance(points[cmd.PointStart + i - 1], points[cmd.PointStart + i]);
            var t = total > 0f ? along / total : 1f;
            var p = list.WorldToScreen(points[cmd.PointStart + i]);
            var width = (cmd.StartWidth + ((cmd.EndWidth - cmd.StartWidth) * t)) * ppu;
            var color = Premultiply(EngineColor.Lerp(cmd.Color, cmd.EndColor, t));
            var d = p - prev;
            var len = d.Length();
            if (len > 1e-4f)
            {
                var n = new Vector2(-d.Y, d.X) / len;
                var a0 = prev + (n * (prevWidth * 0.5f));
                var a1 = prev - (n * (prevWidth * 0.5f));
                var b1 = p - (n * (width * 0.5f));
                var b0 = p + (n * (width * 0.5f));
                Touch(a0, a1, b1, b0);
                if (!_measuring)
                {
                    if (Rlgl.CheckRenderBatchLimit(4))
                    {
                        _flushes++;
                    }

                    _quads++;
                    Vertex(a0, _white.U0, _white.V0, prevColor);
                    Vertex(a1, _white.U0, _white.V0, prevColor);
                    Vertex(b1, _white.U0, _white.V0, color);
                    Vertex(b0, _white.U0, _white.V0, color);
                }
            }

            if (i < cmd.PointCount - 1)
            {
                Disc(p, width * 0.5f, color);
            }

            prev = p;
            prevWidth = width;
            prevColor = color;
        }
    }

    /// <summary>A round join: a fan of thin quads around the point.</summary>
    private void Disc(Vector2 c, float r, Raylib_cs.Color color)
    {
        var uv = new Vector2(_white.U0, _white.V0);
        var step = MathF.Tau / JoinSegments;
        var last = c + new Vector2(r, 0f);
        for (var k = 1; k <= JoinSegments; k++)
        {
            var next = c + new Vector2(MathF.Cos(k * step) * r, MathF.Sin(k * step) * r);
            Quad(c, uv, last, uv, next, uv, next, uv, color);
            last = next;
        }
    }

    private void Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, AtlasRect uv, Raylib_cs.Color color) =>
        Quad(a, new Vector2(uv.U0, uv.V0), b, new Vector2(uv.U0, uv.V1), c, new Vector2(uv.U1, uv.V1), d, new Vector2(uv.U1, uv.V0), color);

    private void Quad(Vector2 a, Vector2 ua, Vector2 b, Vector2 ub, Vector2 c, Vector2 uc, Vector2 d, Vector2 ud, Raylib_cs.Color color)
    {
        Touch(a, b, c, d);
        if (_measuring)
        {
            return;
        }

        if (Rlgl.CheckRenderBatchLimit(4))
        {
            _flushes++;
        }

        _quads++;
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(ua.X, ua.Y);
        Rlgl.Vertex2f(a.X, a.Y);
        Rlgl.TexCoord2f(ub.X, ub.Y);
        Rlgl.Vertex2f(b.X, b.Y);
        Rlgl.TexCoord2f(uc.X, uc.Y);
        Rlgl.Vertex2f(c.X, c.Y);
        Rlgl.TexCoord2f(ud.X, ud.Y);
        Rlgl.Vertex2f(d.X, d.Y);
    }

    private static void Vertex(Vector2 p, float u, float v, Raylib_cs.Color color)
    {
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(p.X, p.Y);
    }
}
