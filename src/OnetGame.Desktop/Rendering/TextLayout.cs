namespace OnetGame.Desktop.Rendering;

/// <summary>
/// Breaks a text into lines for a box: explicit line breaks, greedy word wrap (a word longer than the box is cut
/// between characters), and shrinking to fit when asked. One line is <see cref="PixelSize"/> high. Reuses its
/// buffers, so laying out each frame allocates nothing.
/// </summary>
internal sealed class TextLayout
{
    private const int MaxShrinkSteps = 24;
    private TextLine[] _lines = new TextLine[8];

    public int LineCount { get; private set; }

    public ReadOnlySpan<TextLine> Lines => _lines.AsSpan(0, LineCount);

    /// <summary>Line height in screen pixels after shrinking.</summary>
    public float PixelSize { get; private set; }

    /// <summary>Screen pixels per base-size pixel of the metrics.</summary>
    public float Scale { get; private set; }

    /// <summary>Widest line in screen pixels.</summary>
    public float Width { get; private set; }

    public float Height => LineCount * PixelSize;

    public void Layout(string text, IGlyphMetrics metrics, float pixelSize, float boxWidth, float boxHeight, bool wrap, bool shrink)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(metrics);
        var px = MathF.Max(pixelSize, 0.5f);
        Break(text, metrics, px, boxWidth, wrap);
        if (!shrink || Fits(boxWidth, boxHeight))
        {
            return;
        }

        if (!wrap)
        {
            // Without wrapping the lines do not change, so one exact scale fits them.
            var f = MathF.Min(Width > 0f ? boxWidth / Width : 1f, Height > 0f ? boxHeight / Height : 1f);
            SetScale(metrics, px * MathF.Max(f, 0.01f));
            return;
        }

        for (var step = 0; step < MaxShrinkSteps && !Fits(boxWidth, boxHeight) && px > 1f; step++)
        {
            px *= 0.9f;
            Break(text, metrics, px, boxWidth, wrap);
        }
    }

    private bool Fits(float boxWidth, float boxHeight) => Width <= boxWidth + 0.5f && Height <= boxHeight + 0.5f;

    private void SetScale(IGlyphMetrics metrics, float px)
    {
        var old = Scale;
        PixelSize = px;
        Scale = px / metrics.BaseSize;
        Width = old > 0f ? Width / old * Scale : 0f;
    }

    private void Break(string text, IGlyphMetrics metrics, float px, float boxWidth, bool wrap)
    {
        PixelSize = px;
        Scale = px / metrics.BaseSize;
        LineCount = 0;
        Width = 0f;
        var maxWidth = boxWidth / Scale;
        var start = 0;
        var width = 0f;
        var lastSpace = -1;
        var widthBeforeSpace = 0f;
        var widthAfterSpace = 0f;
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (c == '\n')
            {
                Push(start, i - start, width);
                start = i + 1;
                width = 0f;
                lastSpace = -1;
                continue;
            }

            var advance = metrics.Advance(c);
            if (wrap && i > start && width + advance > maxWidth)
            {
                if (c == ' ')
                {
                    Push(start, i - start, width);
                    start = i + 1;
                    width = 0f;
                    lastSpace = -1;
                    continue;
                }

                if (lastSpace >= start)
                {
                    Push(start, lastSpace - start, widthBeforeSpace);
                    start = lastSpace + 1;
                    width -= widthAfterSpace;
                }
                else
                {
                    Push(start, i - start, width);
                    start = i;
                    width = 0f;
                }

                lastSpace = -1;
            }

            if (c == ' ')
            {
                lastSpace = i;
                widthBeforeSpace = width;
                widthAfterSpace = width + advance;
            }

            width += advance;
        }

        Push(start, text.Length - start, width);
    }

    private void Push(int start, int length, float width)
    {
        if (LineCount == _lines.Length)
        {
            Array.Resize(ref _lines, _lines.Length * 2);
        }

        _lines[LineCount++] = new TextLine { Start = start, Length = length, Width = width };
        Width = MathF.Max(Width, width * Scale);
    }
}
