namespace OnetGame.Desktop.Rendering;

/// <summary>A text composed once into the atlas at its glyph set's size, drawn as one quad scaled to its pixel size.</summary>
internal sealed class TextEntry
{
    public AtlasRect Rect { get; set; }

    /// <summary>The block's size on screen, in pixels.</summary>
    public float Width { get; set; }

    public float Height { get; set; }

    /// <summary>Transparent margin around the block in the composed image, in screen pixels (room for overhanging glyphs).</summary>
    public float Pad { get; set; }

    /// <summary>
    /// Where the ink lies in the composed image (its top-left is the block's minus <see cref="Pad"/>), in screen
    /// pixels: only that part is kept in the atlas and drawn.
    /// </summary>
    public float InkX { get; set; }

    public float InkY { get; set; }

    public float InkWidth { get; set; }

    public float InkHeight { get; set; }

    /// <summary>False when the text region had no room: the text is drawn glyph by glyph instead.</summary>
    public bool Cached { get; set; }
}
