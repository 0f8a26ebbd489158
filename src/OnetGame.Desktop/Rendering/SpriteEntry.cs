namespace OnetGame.Desktop.Rendering;

/// <summary>One picture key: its parsed SVG (null when missing or broken), its current raster and atlas place.</summary>
internal sealed class SpriteEntry
{
    public SpriteEntry(string key, SvgPicture? picture)
    {
        Key = key;
        Picture = picture;
    }

    public string Key { get; }

    public SvgPicture? Picture { get; }

    public float Aspect => Picture?.Aspect ?? 1f;

    /// <summary>Size bucket (long side in pixels) of the raster; 0 before the first.</summary>
    public int Bucket { get; set; }

    /// <summary>The largest bucket a draw asked for.</summary>
    public int Wanted { get; set; }

    /// <summary>The raster, held only until it is in the atlas: the texture has it then.</summary>
    public byte[]? Pixels { get; set; }

    public int Width { get; set; }

    public int Height { get; set; }

    /// <summary>The part of the raster with ink; only this part goes into the atlas and gets drawn.</summary>
    public PixelRect Trim { get; set; }

    /// <summary>Empty while not in the atlas: the placeholder is drawn instead.</summary>
    public AtlasRect Rect { get; set; }

    /// <summary>The raster at the current bucket; one let go once in the atlas is made again from the picture.</summary>
    public byte[] Raster() => Pixels ?? Picture!.Rasterize(Width, Height);
}
