using OnetGame.Engine.Services;
using Raylib_cs;

namespace OnetGame.Desktop.Rendering;

/// <summary>
/// Finds a TrueType font at a well-known path of this system and turns it into glyph sets at a few base sizes
/// (each text picks the nearest larger one, so bilinear filtering never shrinks glyphs much). Raylib's own small
/// font is the last resort.
/// </summary>
internal static class FontLoader
{
    /// <summary>Base sizes in pixels; the largest keeps titles sharp on a 2560 × 1080 window.</summary>
    public static readonly int[] Sizes = { 24, 48, 96 };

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

    /// <summary>Regular sets then bold sets (bold empty when no bold file exists; the renderer fakes it).</summary>
    public static (List<GlyphSet> Regular, List<GlyphSet> Bold) Load(Log log)
    {
        var (regularList, boldList) = OperatingSystem.IsWindows() ? (WindowsRegular, WindowsBold)
            : OperatingSystem.IsMacOS() ? (MacRegular, MacBold)
            : (LinuxRegular, LinuxBold);
        var regular = new List<GlyphSet>();
        var bold = new List<GlyphSet>();
        var regularPath = Array.Find(regularList, File.Exists);
        if (regularPath == null)
        {
            log.Warning("No TrueType font found; using raylib's built-in font.");
            regular.Add(FromDefaultFont());
            return (regular, bold);
        }

        var codepoints = Codepoints();
        foreach (var size in Sizes)
        {
            regular.Add(FromFile(regularPath, size, bold: false, codepoints));
        }

        var boldPath = Array.Find(boldList, File.Exists);
        if (boldPath != null)
        {
            foreach (var size in Sizes)
            {
                bold.Add(FromFile(boldPath, size, bold: true, codepoints));
            }
        }

        log.Info($"Font: {regularPath}" + (boldPath != null ? $", bold {boldPath}" : ", bold drawn twice"));
        return (regular, bold);
    }

    private static unsafe GlyphSet FromFile(string path, int size, bool bold, int[] codepoints)
    {
        var data = File.ReadAllBytes(path);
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
