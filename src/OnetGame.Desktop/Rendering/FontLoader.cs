using OnetGame.Engine.Services;
using Raylib_cs;
using SkiaSharp;

namespace OnetGame.Desktop.Rendering;

/// <summary>
/// Finds a TrueType font through Skia's font manager (a few well-known families per system), else at a well-known
/// path, and turns it into glyph sets at a few base sizes (each text picks the nearest larger one, so bilinear
/// filtering never shrinks glyphs much). Raylib's own small font is the last resort.
/// </summary>
internal static class FontLoader
{
    /// <summary>Base sizes in pixels; the largest keeps titles sharp on a 2560 × 1080 window.</summary>
    public static readonly int[] Sizes = { 24, 48, 96 };

    private static readonly string[] LinuxFamilies = { "DejaVu Sans", "Liberation Sans", "Noto Sans" };

    private static readonly string[] MacFamilies = { "Arial", "Geneva" };

    private static readonly string[] WindowsFamilies = { "Segoe UI", "Arial" };

    private static readonly string[] LinuxRegular =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/usr/share/fonts/truetype/liberation2/LiberationSans-Regular.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf",
        "/usr/share/fonts/noto/NotoSans-Regular.ttf",
    };

    private static readonly string[] LinuxBold =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation2/LiberationSans-Bold.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf",
        "/usr/share/fonts/noto/NotoSans-Bold.ttf",
    };

    private static readonly string[] MacRegular =
    {
        "/System/Library/Fonts/Supplemental/Arial.ttf",
        "/Library/Fonts/Arial.ttf",
        "/System/Library/Fonts/Geneva.ttf",
    };

    private static readonly string[] MacBold =
    {
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
        "/Library/Fonts/Arial Bold.ttf",
    };

    private static readonly string[] WindowsRegular = { @"C:\Windows\Fonts\segoeui.ttf", @"C:\Windows\Fonts\arial.ttf" };

    private static readonly string[] WindowsBold = { @"C:\Windows\Fonts\segoeuib.ttf", @"C:\Windows\Fonts\arialbd.ttf" };

    /// <summary>ASCII, Latin-1 and the few symbols the interface uses.</summary>
    public static int[] Codepoints()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++)
        {
            list.Add(c);
        }

        for (var c = 160; c < 256; c++)
        {
            list.Add(c);
        }

        foreach (var c in "★☆•…×✓✔✗←→↑↓♪♫▶⏸●○–—‘’“”€")
        {
            list.Add(c);
        }

        return list.ToArray();
    }

    /// <summary>
    /// Regular sets then bold sets (bold empty when no bold face exists; the renderer fakes it), from the system's
    /// TrueType font; null when there is none. Needs no window, so it runs on a worker while the window opens.
    /// </summary>
    public static (List<GlyphSet> Regular, List<GlyphSet> Bold)? Read(Log log)
    {
        var (families, regularList, boldList) = OperatingSystem.IsWindows() ? (WindowsFamilies, WindowsRegular, WindowsBold)
            : OperatingSystem.IsMacOS() ? (MacFamilies, MacRegular, MacBold)
            : (LinuxFamilies, LinuxRegular, LinuxBold);
        var regular = new List<GlyphSet>();
        var bold = new List<GlyphSet>();
        if (Find(families, bold: false, regularList, log) is not { } regularFont)
        {
            return null;
        }

        var codepoints = Codepoints();
        foreach (var size in Sizes)
        {
            regular.Add(FromData(regularFont.Data, size, bold: false, codepoints));
        }

        var boldFont = Find(families, bold: true, boldList, log);
        if (boldFont is { } b)
        {
            foreach (var size in Sizes)
            {
                bold.Add(FromData(b.Data, size, bold: true, codepoints));
            }
        }

        log.Info($"Font: {regularFont.Source}" + (boldFont is { } found ? $", bold {found.Source}" : ", bold drawn twice"));
        return (regular, bold);
    }

    /// <summary>What <see cref="Read"/> found, else raylib's built-in font (which needs the window's GL context).</summary>
    public static (List<GlyphSet> Regular, List<GlyphSet> Bold) OrBuiltIn((List<GlyphSet> Regular, List<GlyphSet> Bold)? read, Log log)
    {
        if (read is { } found)
        {
            return found;
        }

        log.Warning("No TrueType font found; using raylib's built-in font.");
        return ([FromDefaultFont()], []);
    }

    /// <summary>Whether the data is a single TrueType or OpenType font (not a collection), as raylib reads it.</summary>
    public static bool IsSingleFont(ReadOnlySpan<byte> data) =>
        data.Length >= 12 && (data[..4].SequenceEqual("\0\u0001\0\0"u8) || data[..4].SequenceEqual("true"u8) || data[..4].SequenceEqual("OTTO"u8));

    /// <summary>The first of the families the system's font manager has in that weight, else the first file found at a fixed path.</summary>
    private static (byte[] Data, string Source)? Find(string[] families, bool bold, string[] paths, Log log)
    {
        foreach (var family in families)
        {
            if (FromFontManager(family, bold, log) is { } found)
            {
                return found;
            }
        }

        var path = Array.Find(paths, File.Exists);
        return path == null ? null : (File.ReadAllBytes(path), path);
    }

    private static (byte[] Data, string Source)? FromFontManager(string family, bool bold, Log log)
    {
        try
        {
            using var typeface = SKFontManager.Default.MatchFamily(family, bold ? SKFontStyle.Bold : SKFontStyle.Normal);

            // A manager answers with its nearest face: only the family asked for, in the weight asked for, will do.
            if (typeface == null || !string.Equals(typeface.FamilyName, family, StringComparison.OrdinalIgnoreCase)
                || (typeface.FontWeight >= (int)SKFontStyleWeight.SemiBold) != bold)
            {
                return null;
            }

            using var stream = typeface.OpenStream(out var index);
            if (stream == null || index != 0)
            {
                return null;
            }

            using var data = SKData.Create(stream);
            var bytes = data?.ToArray();
            return bytes != null && IsSingleFont(bytes) ? (bytes, $"{family}{(bold ? " Bold" : string.Empty)} (system font manager)") : null;
        }
        catch (Exception ex) when (ex is IOException or InvalidOperationException or ArgumentException)
        {
            log.Warning($"The font manager could not give {family}: {ex.Message}");
            return null;
        }
    }

    private static unsafe GlyphSet FromData(byte[] data, int size, bool bold, int[] codepoints)
    {
        var glyphs = new List<Glyph>(codepoints.Length);
        fixed (byte* d = data)
        fixed (int* cps = codepoints)
        {
            var infos = Raylib.LoadFontData(d, data.Length, size, cps, codepoints.Length, FontType.Default);
            for (var i = 0; i < codepoints.Length; i++)
            {
                var g = infos[i];
                glyphs.Add(new Glyph(g.Value, g.OffsetX, g.OffsetY, g.AdvanceX, g.Image.Width, g.Image.Height, Coverage(g.Image)));
            }

            Raylib.UnloadFontData(infos, codepoints.Length);
        }

        return new GlyphSet(size, bold, glyphs);
    }

    private static unsafe GlyphSet FromDefaultFont()
    {
        var font = Raylib.GetFontDefault();
        var glyphs = new List<Glyph>(font.GlyphCount);
        for (var i = 0; i < font.GlyphCount; i++)
        {
            var g = font.Glyphs[i];
            var advance = g.AdvanceX > 0 ? g.AdvanceX : (int)font.Recs[i].Width + 1;
            glyphs.Add(new Glyph(g.Value, g.OffsetX, g.OffsetY, advance, g.Image.Width, g.Image.Height, Coverage(g.Image)));
        }

        return new GlyphSet(font.BaseSize, bold: false, glyphs);
    }

    /// <summary>The coverage of each pixel, whatever format raylib handed the glyph in.</summary>
    private static unsafe byte[] Coverage(Image image)
    {
        var n = image.Width * image.Height;
        var alpha = new byte[Math.Max(n, 0)];
        if (image.Data == null || n <= 0)
        {
            return alpha;
        }

        var p = (byte*)image.Data;
        var (stride, channel) = image.Format switch
        {
            PixelFormat.UncompressedGrayscale => (1, 0),
            PixelFormat.UncompressedGrayAlpha => (2, 1),
            PixelFormat.UncompressedR8G8B8A8 => (4, 3),
            _ => (0, 0),
        };
        if (stride == 0)
        {
            return alpha;
        }

        for (var i = 0; i < n; i++)
        {
            alpha[i] = p[(i * stride) + channel];
        }

        return alpha;
    }
}
