/*
 * Loads an SVG once and redraws its vector picture for each requested size, so small icons are not
 * shrunk from a larger bitmap. The picture is held until Dispose, which must come after the last
 * call to Png.
 */
using SkiaSharp;
using Svg.Skia;

namespace OnetGame.IconMaker;

/// <summary>One SVG drawing rasterised to square PNG images of any size.</summary>
internal sealed class IconImages : IDisposable
{
    private readonly SKSvg _svg = new();
    private readonly SKPicture _picture;

    public IconImages(string svgPath)
    {
        _picture = _svg.Load(svgPath) ?? throw new InvalidDataException($"{svgPath}: not a drawable SVG.");
        if (_picture.CullRect.Width <= 0 || _picture.CullRect.Height <= 0)
        {
            // Png divides by the larger side, so an empty drawing is refused here.
            throw new InvalidDataException($"{svgPath}: the drawing is empty.");
        }
    }

    /// <summary>The drawing fitted into a square of that many pixels, centred, as PNG bytes.</summary>
    public byte[] Png(int size)
    {
        using var bitmap = new SKBitmap(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            var r = _picture.CullRect;
            // The longer side fills the square: a 200 by 100 drawing at size 256 is scaled by 1.28
            // to 256 by 128 and moved down 64.
            var scale = size / Math.Max(r.Width, r.Height);
            canvas.Translate((size - (r.Width * scale)) / 2f, (size - (r.Height * scale)) / 2f);
            canvas.Scale(scale);
            canvas.Translate(-r.Left, -r.Top);
            canvas.DrawPicture(_picture);
        }

        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    public void Dispose()
    {
        _picture.Dispose();
        _svg.Dispose();
    }
}
