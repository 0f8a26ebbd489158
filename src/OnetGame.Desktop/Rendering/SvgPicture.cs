using SkiaSharp;
using Svg.Skia;

namespace OnetGame.Desktop.Rendering;

/// <summary>
/// One SVG file as Skia drawing commands, rasterised on demand at any size straight into premultiplied RGBA bytes.
/// Only the commands are kept: the parsed document and its models weigh many times more and are never needed again.
/// </summary>
internal sealed class SvgPicture : IDisposable
{
    private readonly SKPicture _picture;

    private SvgPicture(SKPicture picture)
    {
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

        using var svg = new SKSvg();
        try
        {
            var picture = svg.Load(path);
            if (picture == null || picture.CullRect.Width <= 0 || picture.CullRect.Height <= 0)
            {
                error = "no drawable content";
                return null;
            }

            // A picture of our own that refers to the loaded one keeps its commands alive after the document goes.
            using var recorder = new SKPictureRecorder();
            recorder.BeginRecording(picture.CullRect).DrawPicture(picture);
            return new SvgPicture(recorder.EndRecording());
        }
        // The parser throws many kinds of exceptions on bad input; any of them means "draw the placeholder".
        catch (Exception ex)
        {
            error = ex.Message;
            return null;
        }
    }

    public byte[] Rasterize(int width, int height, SKAlphaType alpha = SKAlphaType.Premul)
    {
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, alpha);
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

    public void Dispose() => _picture.Dispose();
}
