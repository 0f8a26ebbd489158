using SkiaSharp;
using Svg.Skia;
using Xunit.Abstractions;

namespace OnetGame.Desktop.Tests.Content;

/// <summary>Two different tile pictures must be told apart by shape alone and by brightness alone.</summary>
public sealed class TilePictureTests
{
    private const int Size = 32;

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
        var files = Directory.GetFiles(Path.Combine(RepoPaths.Assets, "tiles"), "*.svg").Order(StringComparer.Ordinal).ToArray();
        Assert.True(files.Length >= 48, $"only {files.Length} tile pictures");

        var pictures = files.Select(f => (Name: Path.GetFileNameWithoutExtension(f), Image: Render(f))).ToArray();
        var minAlpha = (Value: double.MaxValue, A: "", B: "");
        var minGrey = (Value: double.MaxValue, A: "", B: "");
        for (var i = 0; i < pictures.Length; i++)
        {
            for (var j = i + 1; j < pictures.Length; j++)
            {
                var (alpha, grey) = Difference(pictures[i].Image, pictures[j].Image);
                if (alpha < minAlpha.Value)
                {
                    minAlpha = (alpha, pictures[i].Name, pictures[j].Name);
                }

                if (grey < minGrey.Value)
                {
                    minGrey = (grey, pictures[i].Name, pictures[j].Name);
                }
            }
        }

        _output.WriteLine($"{pictures.Length} pictures; smallest shape difference {minAlpha.Value:0.000} ({minAlpha.A} / {minAlpha.B}); smallest grey difference {minGrey.Value:0.000} ({minGrey.A} / {minGrey.B})");
        Assert.True(minAlpha.Value >= 0.06, $"{minAlpha.A} and {minAlpha.B} have nearly the same outline ({minAlpha.Value:0.000})");
        Assert.True(minGrey.Value >= 0.05, $"{minGrey.A} and {minGrey.B} look alike in grey ({minGrey.Value:0.000})");
    }

    private static (float[] Alpha, float[] Grey) Render(string path)
    {
        using var svg = new SKSvg();
        var picture = svg.Load(path) ?? throw new InvalidDataException($"{path}: not a readable SVG");
        using var bitmap = new SKBitmap(new SKImageInfo(Size, Size, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            canvas.Scale(Size / 100f, Size / 100f);
            canvas.DrawPicture(picture);
        }

        var alpha = new float[Size * Size];
        var grey = new float[Size * Size];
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
            }
        }

        return (alpha, grey);
    }

    private static (double Alpha, double Grey) Difference((float[] Alpha, float[] Grey) a, (float[] Alpha, float[] Grey) b)
    {
        double alpha = 0, grey = 0;
        for (var i = 0; i < a.Alpha.Length; i++)
        {
            alpha += Math.Abs(a.Alpha[i] - b.Alpha[i]);
            grey += Math.Abs(a.Grey[i] - b.Grey[i]);
        }

        return (alpha / a.Alpha.Length, grey / a.Grey.Length);
    }
}
