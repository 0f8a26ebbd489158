using SkiaSharp;
using Svg.Skia;

namespace OnetGame.Desktop.Rendering;

/// <summary>
/// One SVG file as Skia drawing commands, rasterised on demand at any size straight into premultiplied RGBA bytes.
/// Only the commands are kept: the parsed document and its models weigh many times more and are never needed again.
/// </summary>
internal sealed class SvgPicture : IDisposable
{
    // The SVG reader is not known to be safe on two threads at once, and files are read on workers at start-up.
    private static readonly Lock s_reader = new();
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

        using var reading = s_reader.EnterScope();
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
    /// Reads a small drawing of the elements the game's pictures are made of, on a worker, while the
    /// command line is read: the reader's first calls cost many times its later ones (a third of a second without
    /// ready-to-run code), and the first screen's pictures are read right after. Never throws.
    /// </summary>
    public static Task WarmUp() => Task.Run(static () =>
    {
        try
        {
            using var reading = s_reader.EnterScope();
            using var svg = SKSvg.CreateFromSvg(WarmUpDrawing);
        }
        catch (Exception)
        {
            // Only a head start: the pictures themselves report what is wrong with the reader.
        }
    });

    private const string WarmUpDrawing =
        """
        <svg xmlns="http://www.w3.org/2000/svg" width="40" height="40" viewBox="0 0 40 40">
        <defs><linearGradient id="a" x1="0" y1="0" x2="0" y2="1"><stop offset="0" stop-color="#fff" stop-opacity="0.5"/><stop offset="1" stop-color="#000"/></linearGradient>
        <radialGradient id="b" cx="0.4" cy="0.3" r="0.8"><stop offset="0" stop-color="#7fd0ff"/><stop offset="1" stop-color="#2a6fc0"/></radialGradient></defs>
        <g transform="translate(1 1) scale(0.9)" opacity="0.9"><rect x="2" y="2" width="30" height="30" rx="4" fill="url(#a)" stroke="#333" stroke-width="1.5"/>
        <circle cx="20" cy="20" r="8" fill="url(#b)"/><ellipse cx="12" cy="28" rx="5" ry="3" fill="rgba(255,0,0,0.5)"/>
        <path d="M4 4 L10 6 C14 2 18 8 22 4 Q26 0 30 6 A4 4 0 0 1 34 10 Z" fill="none" stroke="#fa0" stroke-linecap="round" stroke-linejoin="round"/></g>
        </svg>
        """;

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
