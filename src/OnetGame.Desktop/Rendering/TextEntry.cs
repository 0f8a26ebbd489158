namespace OnetGame.Desktop.Rendering;

/// <summary>A text composed once into the atlas at its glyph set's size, drawn as one quad scaled to its pixel size.</summary>
internal sealed class TextEntry
{
    public AtlasRect Rect { get; set; }

    /// <summary>The block's size on screen, in pixels.</summary>
    public float Width { get; set; }

    public float Height { get; set; }

    /// <summary>Transparent margin around the block in the image, in screen pixels (room for overhanging glyphs).</summary>
    public float Pad { get; set; }

    /// <summary>False when the text region had no room: the text is drawn glyph by glyph instead.</summary>
    public bool Cached { get; set; }
}
