namespace OnetGame.Desktop.Rendering;

/// <summary>One character's coverage mask and metrics at its set's base size (pixels, y down from the line top).</summary>
internal sealed class Glyph
{
    public Glyph(int codepoint, int offsetX, int offsetY, int advance, int width, int height, byte[] alpha)
    {
        Codepoint = codepoint;
        OffsetX = offsetX;
        OffsetY = offsetY;
        Advance = advance;
        Width = width;
        Height = height;
        Alpha = alpha;
    }

    public int Codepoint { get; }

    public int OffsetX { get; }

    public int OffsetY { get; }

    public int Advance { get; }

    public int Width { get; }

    public int Height { get; }

    public byte[] Alpha { get; }

    public AtlasRect Rect { get; set; }
}
