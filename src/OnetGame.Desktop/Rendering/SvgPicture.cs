using SkiaSharp;
using Svg.Skia;

namespace OnetGame.Desktop.Rendering;

/// <summary>One parsed SVG file, rasterised on demand at any size straight into premultiplied RGBA bytes.</summary>
internal sealed class SvgPicture : IDisposable
{
    private readonly SKSvg _svg;
    private readonly SKPicture _picture;

    private SvgPicture(SKSvg svg, SKPicture picture)
    {
        _svg = svg;
        _picture = picture;
        var r = picture.CullRect;
        Aspect = r.Height > 0 ? r.Width / r.Height : 1f;
    }

    /// <summary>Width over height of the drawing.</summary>
    public float Aspect { get; }

    /// <summary>Null with a reason when the file is missing or not a drawable SVG.</summary>
    public static SvgPicture? TryLoad(string path, out string? error)
    {
        error = null;
        if (!File.Exists(path))
        {
            error = "file not found";
            return null;
        }

        var svg = new SKSvg();
        try
        {
            var picture = svg.Load(path);
            if (picture == null || picture.CullRect.Width <= 0 || picture.CullRect.Height <= 0)
            {
                error = "no drawable content";
                svg.Dispose();
                return null;
            }

            return new SvgPicture(svg, picture);
        }
        // The parser throws many kinds of exceptions on bad input; any of them means "draw the placeholder".
        catch (Exception ex)
        {
            error = ex.Message;
            svg.Dispose();
            return null;
        }
    }

    public byte[] Rasterize(int width, int height)
    {
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        var pixels = new byte[width * height * 4];
        using (var bitmap = new SKBitmap())
        {
            unsafe
            {
                fixed (byte* p = pixels)
                {
                    bitmap.InstallPixels(info, (nint)p, info.RowBytes);
                    using var canvas = new SKCanvas(bitmap);
                    canvas.Clear(SKColors.Transparent);
                    var r = _picture.CullRect;
                    canvas.Scale(width / r.Width, height / r.Height);
                    canvas.Translate(-r.Left, -r.Top);
                    canvas.DrawPicture(_picture);
                    canvas.Flush();
                }
            }
        }

        return pixels;
    }

    public void Dispose() => _svg.Dispose();
}
