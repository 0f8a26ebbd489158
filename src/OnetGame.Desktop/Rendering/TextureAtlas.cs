using Raylib_cs;

namespace OnetGame.Desktop.Rendering;

/// <summary>
/// One texture holding every picture and glyph, so a frame draws in one batch. Pixels are premultiplied RGBA,
/// built on the CPU and uploaded in one go; each image gets a one-pixel border copied from its edge so bilinear
/// filtering never pulls in a neighbour.
/// </summary>
internal sealed class TextureAtlas : IDisposable
{
    private const int Border = 1;
    private byte[] _pixels = Array.Empty<byte>();
    private ShelfPacker _packer = new(1, 1);
    private ShelfPacker _textPacker = new(1, 1);
    private int _textTop;
    private Texture2D _texture;

    public int Size { get; private set; }

    public uint TextureId => _texture.Id;

    public bool IsUploaded => _texture.Id != 0;

    /// <summary>Empties the atlas; the bottom <paramref name="textHeight"/> rows are kept for composed texts.</summary>
    public void Reset(int size, int textHeight)
    {
        Size = size;
        _textTop = size - textHeight;
        _textPacker = new ShelfPacker(size, textHeight);
        if (_pixels.Length != size * size * 4)
        {
            _pixels = new byte[size * size * 4];
        }
        else
        {
            Array.Clear(_pixels);
        }

        _packer = new ShelfPacker(size, _textTop);
    }

    /// <summary>Forgets every composed text; their rows are overwritten as new ones come.</summary>
    public void ClearTexts() => _textPacker = new ShelfPacker(Size, Size - _textTop);

    /// <summary>Puts a composed text (premultiplied RGBA, already bordered) into the text rows and uploads just that rectangle.</summary>
    public unsafe bool TryAddText(ReadOnlySpan<byte> rgba, int w, int h, out AtlasRect rect)
    {
        rect = default;
        if (!_textPacker.TryPack(w, h, out var x, out var y))
        {
            return false;
        }

        y += _textTop;
        fixed (byte* p = rgba)
        {
            Raylib.UpdateTextureRec(_texture, new Rectangle(x, y, w, h), p);
        }

        var inv = 1f / Size;
        rect = new AtlasRect(x * inv, y * inv, (x + w) * inv, (y + h) * inv);
        return true;
    }

    /// <summary>Copies premultiplied RGBA pixels in; false when the atlas is full.</summary>
    public bool TryAdd(ReadOnlySpan<byte> rgba, int w, int h, out AtlasRect rect) =>
        TryAdd(rgba, w, new PixelRect(0, 0, w, h), out rect);

    /// <summary>Copies the <paramref name="part"/> of an image <paramref name="imageWidth"/> pixels wide in; false when the atlas is full.</summary>
    public bool TryAdd(ReadOnlySpan<byte> rgba, int imageWidth, PixelRect part, out AtlasRect rect)
    {
        rect = default;
        var w = part.Width;
        var h = part.Height;
        if (!_packer.TryPack(w + (2 * Border), h + (2 * Border), out var px, out var py))
        {
            return false;
        }

        var x0 = px + Border;
        var y0 = py + Border;
        var stride = Size * 4;
        for (var row = -Border; row < h + Border; row++)
        {
            var srcRow = part.Y + Math.Clamp(row, 0, h - 1);
            var src = rgba.Slice(((srcRow * imageWidth) + part.X) * 4, w * 4);
            var dst = ((y0 + row) * stride) + (x0 * 4);
            src.CopyTo(_pixels.AsSpan(dst, w * 4));
            for (var b = 1; b <= Border; b++)
            {
                src.Slice(0, 4).CopyTo(_pixels.AsSpan(dst - (b * 4), 4));
                src.Slice((w - 1) * 4, 4).CopyTo(_pixels.AsSpan(dst + ((w - 1 + b) * 4), 4));
            }
        }

        var inv = 1f / Size;
        rect = new AtlasRect(x0 * inv, y0 * inv, (x0 + w) * inv, (y0 + h) * inv);
        return true;
    }

    /// <summary>Copies a coverage mask in as white of that coverage (premultiplied).</summary>
    public bool TryAddMask(ReadOnlySpan<byte> alpha, int w, int h, out AtlasRect rect)
    {
        var rgba = new byte[w * h * 4];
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

    public unsafe void Upload()
    {
        if (_texture.Id != 0)
        {
            Raylib.UnloadTexture(_texture);
        }

        fixed (byte* p = _pixels)
        {
            var image = new Image { Data = p, Width = Size, Height = Size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            _texture = Raylib.LoadTextureFromImage(image);
        }

        Raylib.SetTextureFilter(_texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(_texture, TextureWrap.Clamp);
    }

    public void Dispose()
    {
        if (_texture.Id != 0)
        {
            Raylib.UnloadTexture(_texture);
            _texture = default;
        }
    }
}
