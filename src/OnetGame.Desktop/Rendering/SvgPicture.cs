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

    /// <summary>A picture file larger than this is refused unread: ours are a few kilobytes, and parsing megabytes stalls play.</summary>
    public const long MaxFileBytes = 256 * 1024;

    /// <summary>A drawing of more operations than this is refused (a small file can repeat a shape many times over).</summary>
    public const int MaxOperations = 20_000;

    /// <summary>Null with a reason when the file is missing, too large, or not a drawable SVG.</summary>
    public static SvgPicture? TryLoad(string path, out string? error)
    {
        error = null;
        var file = new FileInfo(path);
        if (!file.Exists)
        {
            error = "file not found";
            return null;
        }

        if (file.Length > MaxFileBytes)
        {
            error = $"{file.Length / 1024} KB; pictures above {MaxFileBytes / 1024} KB are refused";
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

            if (picture.ApproximateOperationCount > MaxOperations)
            {
                error = $"about {picture.ApproximateOperationCount} drawing operations; above {MaxOperations} are refused";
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

    /// <summary>
    /// What stands for a picture that cannot be drawn: a magenta tile with <paramref name="code"/> (digits) on it, so
    /// two missing pictures still look different and a board of them stays playable.
    /// </summary>
    public static SvgPicture Placeholder(string code)
    {
        ArgumentNullException.ThrowIfNull(code);
        const float size = 100f;
        using var recorder = new SKPictureRecorder();
        var canvas = recorder.BeginRecording(new SKRect(0f, 0f, size, size));
        using (var fill = new SKPaint { Color = new SKColor(0xd0, 0x20, 0xc0), IsAntialias = true })
        {
            canvas.DrawRoundRect(new SKRect(4f, 4f, size - 4f, size - 4f), 12f, 12f, fill);
        }

        using (var ink = new SKPaint { Color = SKColors.White })
        {
            PlaceholderDigits.Draw(canvas, code, new SKRect(14f, 24f, size - 14f, size - 24f), ink);
        }

        return new SvgPicture(recorder.EndRecording());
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
