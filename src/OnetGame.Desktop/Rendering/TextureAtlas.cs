using Raylib_cs;

namespace OnetGame.Desktop.Rendering;

/// <summary>
/// One texture holding every picture, glyph and composed text, so a frame draws in one batch. Pixels are
/// premultiplied RGBA; each entry goes straight into its rectangle of the texture, with a one-pixel border copied
/// from its edge so bilinear filtering never pulls in a neighbour (or what an overwritten text left behind). No copy of the whole atlas is kept in memory: the driver has
/// one already.
/// </summary>
internal sealed class TextureAtlas : IDisposable
{
    private const int Border = 1;

    // A new texture is cleared a band of rows at a time, so clearing needs no buffer the atlas's size.
    private const int ClearRows = 32;
    private byte[] _bordered = Array.Empty<byte>();
    private byte[] _mask = Array.Empty<byte>();
    private ShelfPacker _packer = new(1, 1);
    private ShelfPacker _textPacker = new(1, 1);
    private int _textTop;
    private Texture2D _texture;

    public int Size { get; private set; }

    public uint TextureId => _texture.Id;

    public bool IsUploaded => _texture.Id != 0;

    /// <summary>
    /// Empties the atlas; the bottom <paramref name="textHeight"/> rows are kept for composed texts. The texture
    /// is made afresh only when the size changes; otherwise new images overwrite the old ones where they land.
    /// </summary>
    public void Reset(int size, int textHeight)
    {
        if (_texture.Id == 0 || size != Size)
        {
            Create(size);
        }

        Size = size;
        _textTop = size - textHeight;
        _textPacker = new ShelfPacker(size, textHeight);
        _packer = new ShelfPacker(size, _textTop);
    }

    /// <summary>Forgets every composed text; their rows are overwritten as new ones come.</summary>
    public void ClearTexts() => _textPacker = new ShelfPacker(Size, Size - _textTop);

    /// <summary>Puts a composed text (premultiplied RGBA) into the text rows and uploads just that rectangle, bordered as a picture is.</summary>
    public bool TryAddText(ReadOnlySpan<byte> rgba, int w, int h, out AtlasRect rect) =>
        TryAddBordered(_textPacker, _textTop, rgba, w, new PixelRect(0, 0, w, h), out rect);

    /// <summary>Uploads premultiplied RGBA pixels; false when the atlas is full.</summary>
    public bool TryAdd(ReadOnlySpan<byte> rgba, int w, int h, out AtlasRect rect) =>
        TryAdd(rgba, w, new PixelRect(0, 0, w, h), out rect);

    /// <summary>Uploads the <paramref name="part"/> of an image <paramref name="imageWidth"/> pixels wide; false when the atlas is full.</summary>
    public bool TryAdd(ReadOnlySpan<byte> rgba, int imageWidth, PixelRect part, out AtlasRect rect) =>
        TryAddBordered(_packer, 0, rgba, imageWidth, part, out rect);

    /// <summary>Uploads a coverage mask as white of that coverage (premultiplied).</summary>
    public bool TryAddMask(ReadOnlySpan<byte> alpha, int w, int h, out AtlasRect rect)
    {
        var n = w * h * 4;
        if (_mask.Length < n)
        {
            _mask = new byte[n];
        }

        var rgba = _mask.AsSpan(0, n);
        for (var i = 0; i < alpha.Length; i++)
        {
            var a = alpha[i];
            rgba[i * 4] = a;
            rgba[(i * 4) + 1] = a;
            rgba[(i * 4) + 2] = a;
            rgba[(i * 4) + 3] = a;
        }

        return TryAdd(rgba, w, h, out rect);
    }

    /// <summary>
    /// Copies the <paramref name="part"/> of an image into <paramref name="dst"/>, which is one pixel wider on
    /// each side; the extra ring repeats the part's edge pixels.
    /// </summary>
    public static void Bordered(ReadOnlySpan<byte> rgba, int imageWidth, PixelRect part, Span<byte> dst)
    {
        var w = part.Width;
        var h = part.Height;
        var stride = (w + (2 * Border)) * 4;
        for (var row = -Border; row < h + Border; row++)
        {
            var srcRow = part.Y + Math.Clamp(row, 0, h - 1);
            var src = rgba.Slice(((srcRow * imageWidth) + part.X) * 4, w * 4);
            var line = dst.Slice((row + Border) * stride, stride);
            src.CopyTo(line.Slice(Border * 4));
            for (var b = 0; b < Border; b++)
            {
                src[..4].CopyTo(line.Slice(b * 4, 4));
                src.Slice((w - 1) * 4, 4).CopyTo(line.Slice((Border + w + b) * 4, 4));
            }
        }
    }

    public void Dispose() => Unload();

    private bool TryAddBordered(ShelfPacker packer, int top, ReadOnlySpan<byte> rgba, int imageWidth, PixelRect part, out AtlasRect rect)
    {
        rect = default;
        var bw = part.Width + (2 * Border);
        var bh = part.Height + (2 * Border);
        if (!packer.TryPack(bw, bh, out var px, out var py))
        {
            return false;
        }

        py += top;
        var n = bw * bh * 4;
        if (_bordered.Length < n)
        {
            _bordered = new byte[n];
        }

        var bordered = _bordered.AsSpan(0, n);
        Bordered(rgba, imageWidth, part, bordered);
        Write(px, py, bw, bh, bordered);
        rect = ToUv(px + Border, py + Border, part.Width, part.Height);
        return true;
    }

    private AtlasRect ToUv(int x, int y, int w, int h)
    {
        var inv = 1f / Size;
        return new AtlasRect(x * inv, y * inv, (x + w) * inv, (y + h) * inv);
    }

    private unsafe void Write(int x, int y, int w, int h, ReadOnlySpan<byte> rgba)
    {
        fixed (byte* p = rgba)
        {
            Raylib.UpdateTextureRec(_texture, new Rectangle(x, y, w, h), p);
        }
    }

    private unsafe void Create(int size)
    {
        Unload();
        var id = Rlgl.LoadTexture(null, size, size, PixelFormat.UncompressedR8G8B8A8, 1);
        _texture = new Texture2D { Id = id, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib.SetTextureFilter(_texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(_texture, TextureWrap.Clamp);

        // A new texture's content is undefined; filtering at a text's edge may read a pixel next to it.
        var zeros = new byte[size * ClearRows * 4];
        for (var y = 0; y < size; y += ClearRows)
        {
            Write(0, y, size, Math.Min(ClearRows, size - y), zeros);
        }
    }

    private void Unload()
    {
        if (_texture.Id != 0)
        {
            Raylib.UnloadTexture(_texture);
            _texture = default;
        }
    }
}
