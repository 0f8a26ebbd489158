using System.Numerics;
using OnetGame.Engine.Rendering;

namespace OnetGame.Desktop.Rendering;

/// <summary>
/// The list's texts: each is laid out and composed once into the atlas's text rows and then drawn as one quad; a
/// text that changes frame after frame (<see cref="TextChurn"/>) is drawn glyph by glyph instead, since composing
/// each new string would upload to the atlas every frame and fill its rows.
/// </summary>
internal sealed class TextComposer
{
    private readonly GlyphFonts _fonts;
    private readonly AtlasBuilder _atlas;
    private readonly QuadBatch _batch;
    private readonly TextLayout _layout = new();
    private readonly Dictionary<TextKey, TextEntry> _entries = new();
    private readonly TextChurn _churn = new();
    private TextEntry?[] _commandTexts = new TextEntry?[256];
    private TextEntry?[] _oldTexts = new TextEntry?[256];
    private byte[] _compose = new byte[64 * 1024];

    public TextComposer(GlyphFonts fonts, AtlasBuilder atlas, QuadBatch batch)
    {
        _fonts = fonts;
        _atlas = atlas;
        _batch = batch;

        // A full pack starts the text rows afresh: every composed text must be composed again.
        atlas.Repacked += _entries.Clear;
    }

    /// <summary>The text box of a key badge for a font size in pixels.</summary>
    public static Vector2 BadgeTextBox(float pixelSize) => new(pixelSize * 8f, pixelSize * 1.6f);

    /// <summary>The composed text the list's command at <paramref name="index"/> draws, if it has one.</summary>
    public TextEntry? Composed(int index) => index < _commandTexts.Length && _commandTexts[index] is { Cached: true } entry ? entry : null;

    /// <summary>Moves each command's text and churn to its place in the new list (<paramref name="previous"/>: -1 for a new one).</summary>
    public void Follow(ReadOnlySpan<int> previous)
    {
        if (_oldTexts.Length < _commandTexts.Length)
        {
            _oldTexts = new TextEntry?[_commandTexts.Length];
        }

        if (_commandTexts.Length < previous.Length)
        {
            Array.Resize(ref _commandTexts, previous.Length * 2);
        }

        _commandTexts.AsSpan(0, Math.Min(_commandTexts.Length, _oldTexts.Length)).CopyTo(_oldTexts);
        for (var i = 0; i < previous.Length; i++)
        {
            var j = previous[i];
            _commandTexts[i] = j >= 0 && j < _oldTexts.Length ? _oldTexts[j] : null;
        }

        _churn.Follow(previous);
    }

    /// <summary>
    /// Composes what the list's texts need; with <paramref name="reuse"/> an unchanged command keeps its text.
    /// A command whose text turns hot or cold is marked changed. False when the text rows are full.
    /// </summary>
    public bool Prepare(DrawList list, bool[] unchanged, bool reuse)
    {
        var ppu = list.PixelsPerUnit;
        if (_commandTexts.Length < list.Count)
        {
            _commandTexts = new TextEntry?[list.Count * 2];
        }

        _churn.EnsureCapacity(list.Count);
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
                var wasHot = _churn.IsHot(i);
                var hot = _churn.Update(i, cmd.Text);
                if (hot != wasHot)
                {
                    // Drawn the other way from now on: the kept frame shows it the old way.
                    unchanged[i] = false;
                }

                if (hot)
                {
                    _commandTexts[i] = null;
                    continue;
                }
            }

            if (reuse && unchanged[i] && _commandTexts[i] != null)
            {
                continue;
            }

            var box = cmd.Kind == DrawKind.KeyBadge ? BadgeTextBox(cmd.FontSize * ppu) : cmd.Size * ppu;
            var bold = cmd.FillOrigin == 1 || cmd.Kind == DrawKind.KeyBadge;
            var key = new TextKey(cmd.Text!, bold, (int)MathF.Round(cmd.FontSize * ppu * 4f), (int)MathF.Round(box.X), (int)MathF.Round(box.Y), cmd.Wrap, cmd.PreserveAspect, Column(cmd.Align));
            if (!_entries.TryGetValue(key, out var entry))
            {
                entry = Compose(cmd.Text!, box, cmd.FontSize * ppu, cmd.Align, cmd.Wrap, cmd.PreserveAspect, bold);
                if (!entry.Cached)
                {
                    return false;
                }

                _entries.Add(key, entry);
            }

            _commandTexts[i] = entry;
        }

        return true;
    }

    /// <summary>Drops every composed text and empties the atlas's text rows.</summary>
    public void Clear()
    {
        _entries.Clear();
        _atlas.ClearTexts();
    }

    /// <summary>A composed text in its box around <paramref name="center"/>.</summary>
    public void DrawComposed(TextEntry entry, Vector2 center, Vector2 box, float rotation, Color tint, TextAlign align)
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

        _batch.LocalQuad(center, x + entry.InkX, y + entry.InkY, entry.InkWidth, entry.InkHeight, cos, sin, entry.Rect, Premultiplied.Of(tint));
    }

    /// <summary>A text drawn glyph by glyph in its box around <paramref name="center"/>.</summary>
    public void DrawGlyphs(string text, Vector2 center, Vector2 box, float rotation, Color tint, float pixelSize, TextAlign align, bool wrap, bool shrink, bool bold)
    {
        var set = LayOut(text, box, pixelSize, wrap, shrink, bold);
        var fakeBold = bold && !_fonts.HasBold;
        var color = Premultiplied.Of(tint);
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

    /// <summary>One line of text with its top-left corner at a screen point.</summary>
    public void DrawLineAt(string text, float x, float y, float pixelSize, Color color)
    {
        var set = _fonts.Pick(bold: false, pixelSize);
        _layout.Layout(text, set, pixelSize, float.MaxValue, float.MaxValue, wrap: false, shrink: false);
        var size = new Vector2(_layout.Width, _layout.Height);
        DrawGlyphs(text, new Vector2(x, y) + (size * 0.5f), size, 0f, color, pixelSize, TextAlign.TopLeft, false, false, false);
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
        var fakeBold = bold && !_fonts.HasBold ? 1 : 0;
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
        var set = _fonts.Pick(bold, pixelSize);
        _layout.Layout(text, set, pixelSize, box.X, box.Y, wrap, shrink);
        var finalSet = _fonts.Pick(bold, _layout.PixelSize);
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

    private void GlyphQuad(Vector2 center, float x, float y, float w, float h, float cos, float sin, AtlasRect r, Raylib_cs.Color color)
    {
        if (sin == 0f)
        {
            // Unrotated text snaps to whole pixels, which keeps small glyphs crisp.
            x = MathF.Round(center.X + x) - center.X;
            y = MathF.Round(center.Y + y) - center.Y;
        }

        _batch.LocalQuad(center, x, y, w, h, cos, sin, r, color);
    }
}
