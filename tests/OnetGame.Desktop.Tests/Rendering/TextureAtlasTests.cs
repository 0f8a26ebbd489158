/*
 * Checks that TextureAtlas.Bordered copies part of an image and surrounds it with one pixel
 * repeated from the part's own edge. Image gives each pixel a colour that names its column and
 * row, so a wrong source pixel shows up in the comparison.
 */
using OnetGame.Desktop.Rendering;

namespace OnetGame.Desktop.Tests.Rendering;

public sealed class TextureAtlasTests
{
    private const int ImageWidth = 5;
    private const int ImageHeight = 4;

    /// <summary>Every pixel different: red and green say where it came from, blue and alpha are fixed.</summary>
    private static byte[] Image()
    {
        var rgba = new byte[ImageWidth * ImageHeight * 4];
        for (var y = 0; y < ImageHeight; y++)
        {
            for (var x = 0; x < ImageWidth; x++)
            {
                var i = ((y * ImageWidth) + x) * 4;
                rgba[i] = (byte)(10 + x);
                rgba[i + 1] = (byte)(20 + y);
                rgba[i + 2] = 7;
                rgba[i + 3] = 255;
            }
        }

        return rgba;
    }

    [Theory]
    [InlineData(0, 0, 5, 4)]
    [InlineData(1, 1, 3, 2)]
    [InlineData(4, 3, 1, 1)]
    [InlineData(2, 0, 1, 4)]
    public void The_bordered_copy_holds_the_part_ringed_by_its_own_edge_pixels(int x, int y, int w, int h)
    {
        var part = new PixelRect(x, y, w, h);
        var dst = new byte[(w + 2) * (h + 2) * 4];
        // 0xEE is 238, which no expected channel holds, so a byte left unwritten fails the check.
        Array.Fill(dst, (byte)0xEE);

        TextureAtlas.Bordered(Image(), ImageWidth, part, dst);

        for (var by = 0; by < h + 2; by++)
        {
            for (var bx = 0; bx < w + 2; bx++)
            {
                // Clamping sends the border to the nearest pixel of the part: with x = 1 and w =
                // 3, column 0 reads from 1 and column 4 from 3, not from the image's neighbouring
                // columns.
                var sx = x + Math.Clamp(bx - 1, 0, w - 1);
                var sy = y + Math.Clamp(by - 1, 0, h - 1);
                var i = ((by * (w + 2)) + bx) * 4;
                Assert.True(
                    dst[i] == 10 + sx && dst[i + 1] == 20 + sy && dst[i + 2] == 7 && dst[i + 3] == 255,
                    $"({bx}, {by}) holds {dst[i]} {dst[i + 1]} {dst[i + 2]} {dst[i + 3]}, expected the pixel at ({sx}, {sy})");
            }
        }
    }
}
