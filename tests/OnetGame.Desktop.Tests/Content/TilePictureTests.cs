using SkiaSharp;
using Svg.Skia;
using Xunit.Abstractions;

namespace OnetGame.Desktop.Tests.Content;

/// <summary>
/// Two different tile pictures must be told apart by shape alone and by brightness alone, and two that share a main
/// colour must not share an outline too (a glance takes in the colour and the rough shape first).
/// </summary>
public sealed class TilePictureTests
{
    private const int Size = 32;

    // Below these two pictures read alike at a glance: the mean colour (CIE76 distance in Lab) and the outline
    // (the share of pixels whose coverage differs).
    private const double AlikeColour = 12;
    private const double AlikeOutline = 0.21;

    // The tile face the pictures sit on.
    private static readonly SKColor Face = new(0xF4, 0xEA, 0xD8);

    private readonly ITestOutputHelper _output;

    public TilePictureTests(ITestOutputHelper output)
    {
        _output = output;
    }

    [Fact]
    public void Every_two_tile_pictures_differ_in_shape_and_in_grey()
    {
        var pictures = Pictures();
        var minAlpha = (Value: double.MaxValue, A: "", B: "");
        var minGrey = (Value: double.MaxValue, A: "", B: "");
        foreach (var (a, b) in Pairs(pictures))
        {
            var alpha = Outline(a, b);
            var grey = Mean(a.Grey, b.Grey);
            if (alpha < minAlpha.Value)
            {
                minAlpha = (alpha, a.Name, b.Name);
            }

            if (grey < minGrey.Value)
            {
                minGrey = (grey, a.Name, b.Name);
            }
        }

        _output.WriteLine($"{pictures.Length} pictures; smallest shape difference {minAlpha.Value:0.000} ({minAlpha.A} / {minAlpha.B}); smallest grey difference {minGrey.Value:0.000} ({minGrey.A} / {minGrey.B})");
        Assert.True(minAlpha.Value >= 0.06, $"{minAlpha.A} and {minAlpha.B} have nearly the same outline ({minAlpha.Value:0.000})");
        Assert.True(minGrey.Value >= 0.05, $"{minGrey.A} and {minGrey.B} look alike in grey ({minGrey.Value:0.000})");
    }

    [Fact]
    public void No_two_tile_pictures_share_both_their_main_colour_and_their_outline()
    {
        var pictures = Pictures();
        var alike = new List<string>();
        var closest = new List<(double Colour, double Outline, string Names)>();
        foreach (var (a, b) in Pairs(pictures))
        {
            var colour = ColourDistance(a.Colour, b.Colour);
            var outline = Outline(a, b);
            closest.Add((colour, outline, $"{a.Name} / {b.Name}"));
            if (Alike(a, b))
            {
                alike.Add($"{a.Name} and {b.Name} (colour {colour:0.0}, outline {outline:0.000})");
            }
        }

        foreach (var (colour, outline, names) in closest.OrderBy(c => c.Colour).Take(10))
        {
            _output.WriteLine($"{names}: colour {colour:0.0}, outline {outline:0.000}");
        }

        Assert.True(alike.Count == 0, "alike at a glance: " + string.Join("; ", alike));
    }

    [Theory]
    [InlineData("#ffd84a", Crescent, "#f3cf5a", NarrowCrescent, true)]
    [InlineData("#ffd84a", Crescent, "#b7b0e0", NarrowCrescent, false)]
    [InlineData("#ffd84a", Crescent, "#ffd84a", Square, false)]
    public void Two_pictures_read_alike_when_both_colour_and_outline_are_close(string colourA, string pathA, string colourB, string pathB, bool alike)
    {
        var a = Render("a", Svg(colourA, pathA));
        var b = Render("b", Svg(colourB, pathB));
        Assert.Equal(alike, Alike(a, b));
    }

    private const string Crescent = "M58 10 C34 12 14 30 14 54 C14 76 32 92 56 92 C70 92 82 86 90 76 C62 78 44 60 44 40 C44 28 50 17 58 10 Z";
    private const string NarrowCrescent = "M58 12 C34 14 16 30 16 54 C16 74 32 90 56 90 C70 90 80 84 88 76 C60 76 46 60 46 40 C46 28 50 19 58 12 Z";
    private const string Square = "M15 15 L85 15 L85 85 L15 85 Z";

    private static bool Alike(Picture a, Picture b) => ColourDistance(a.Colour, b.Colour) < AlikeColour && Outline(a, b) < AlikeOutline;

    private static string Svg(string colour, string path) =>
        $"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"100\" height=\"100\" viewBox=\"0 0 100 100\"><path d=\"{path}\" fill=\"{colour}\"/></svg>";

    private static Picture[] Pictures()
    {
        var files = Directory.GetFiles(Path.Combine(RepoPaths.Assets, "tiles"), "*.svg").Order(StringComparer.Ordinal).ToArray();
        Assert.True(files.Length >= 48, $"only {files.Length} tile pictures");
        return files.Select(f => Render(Path.GetFileNameWithoutExtension(f), File.ReadAllText(f))).ToArray();
    }

    private static IEnumerable<(Picture A, Picture B)> Pairs(Picture[] pictures)
    {
        for (var i = 0; i < pictures.Length; i++)
        {
            for (var j = i + 1; j < pictures.Length; j++)
            {
                yield return (pictures[i], pictures[j]);
            }
        }
    }

    private static Picture Render(string name, string text)
    {
        using var svg = new SKSvg();
        using var stream = new MemoryStream(System.Text.Encoding.UTF8.GetBytes(text));
        var picture = svg.Load(stream) ?? throw new InvalidDataException($"{name}: not a readable SVG");
        using var bitmap = new SKBitmap(new SKImageInfo(Size, Size, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            canvas.Scale(Size / 100f, Size / 100f);
            canvas.DrawPicture(picture);
        }

        var alpha = new float[Size * Size];
        var grey = new float[Size * Size];
        double sr = 0, sg = 0, sb = 0, sa = 0;
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var c = bitmap.GetPixel(x, y);
                var a = c.Alpha / 255f;

                // Composite over the tile face, then take the luminance.
                var r = (c.Red * a) + (Face.Red * (1 - a));
                var g = (c.Green * a) + (Face.Green * (1 - a));
                var b = (c.Blue * a) + (Face.Blue * (1 - a));
                alpha[(y * Size) + x] = a;
                grey[(y * Size) + x] = ((0.2126f * r) + (0.7152f * g) + (0.0722f * b)) / 255f;
                (sr, sg, sb, sa) = (sr + (c.Red * a), sg + (c.Green * a), sb + (c.Blue * a), sa + a);
            }
        }

        // The main colour: the mean of the inked pixels, each by its coverage.
        var mean = sa > 0 ? new SKColor((byte)(sr / sa), (byte)(sg / sa), (byte)(sb / sa)) : Face;
        return new Picture(name, alpha, grey, Lab(mean));
    }

    private static double Outline(Picture a, Picture b) => Mean(a.Alpha, b.Alpha);

    private static double Mean(float[] a, float[] b)
    {
        double sum = 0;
        for (var i = 0; i < a.Length; i++)
        {
            sum += Math.Abs(a[i] - b[i]);
        }

        return sum / a.Length;
    }

    private static double ColourDistance((double L, double A, double B) x, (double L, double A, double B) y) =>
        Math.Sqrt(((x.L - y.L) * (x.L - y.L)) + ((x.A - y.A) * (x.A - y.A)) + ((x.B - y.B) * (x.B - y.B)));

    /// <summary>sRGB to CIE Lab (D65).</summary>
    private static (double L, double A, double B) Lab(SKColor c)
    {
        static double Linear(byte v) => v / 255.0 is var s && s <= 0.04045 ? s / 12.92 : Math.Pow((s + 0.055) / 1.055, 2.4);
        static double F(double t) => t > 216.0 / 24389.0 ? Math.Cbrt(t) : ((24389.0 / 27.0 * t) + 16.0) / 116.0;
        var (r, g, b) = (Linear(c.Red), Linear(c.Green), Linear(c.Blue));
        var x = ((0.4124 * r) + (0.3576 * g) + (0.1805 * b)) / 0.95047;
        var y = (0.2126 * r) + (0.7152 * g) + (0.0722 * b);
        var z = ((0.0193 * r) + (0.1192 * g) + (0.9505 * b)) / 1.08883;
        var (fx, fy, fz) = (F(x), F(y), F(z));
        return ((116 * fy) - 16, 500 * (fx - fy), 200 * (fy - fz));
    }

    private sealed record Picture(string Name, float[] Alpha, float[] Grey, (double L, double A, double B) Colour);
}
