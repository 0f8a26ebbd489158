/*
 * Checks how InkBounds.Find reduces an RGBA image to the box around its pixels with alpha. Each
 * case builds its bytes with Image, which sets alpha alone, and compares the result with an x, y,
 * width and height.
 */
using OnetGame.Desktop.Rendering;

namespace OnetGame.Desktop.Tests.Rendering;

public sealed class InkBoundsTests
{
    /// <summary>A transparent image with the given pixels given some alpha.</summary>
    private static byte[] Image(int w, int h, params (int X, int Y, byte Alpha)[] ink)
    {
        var rgba = new byte[w * h * 4];
        foreach (var (x, y, a) in ink)
        {
            rgba[(((y * w) + x) * 4) + 3] = a;
        }

        return rgba;
    }

    [Theory]
    [InlineData(0, 3, 4, 5, 6, 3, 4, 3, 3)]
    [InlineData(1, 3, 4, 5, 6, 2, 3, 5, 5)]
    [InlineData(2, 3, 4, 5, 6, 1, 2, 7, 7)]
    [InlineData(1, 0, 0, 9, 9, 0, 0, 10, 10)]
    public void The_bounds_hold_every_inked_pixel_and_the_margin_stops_at_the_edges(
        int margin, int ax, int ay, int bx, int by, int x, int y, int w, int h)
    {
        // Alpha 1 must count as much as 255. Ink from (3, 4) to (5, 6) is 3 pixels a side, so
        // margin 1 gives origin (2, 3) and 5 a side.
        var rgba = Image(10, 10, (ax, ay, 255), (bx, by, 1));
        Assert.Equal(new PixelRect(x, y, w, h), InkBounds.Find(rgba, 10, 10, margin));
    }

    [Fact]
    public void Colour_without_alpha_is_not_ink()
    {
        var rgba = Image(8, 4, (5, 2, 200));
        rgba[0] = rgba[1] = rgba[2] = 255;
        Assert.Equal(new PixelRect(5, 2, 1, 1), InkBounds.Find(rgba, 8, 4, margin: 0));
    }

    [Fact]
    public void An_image_without_ink_keeps_one_pixel_so_it_can_still_be_packed()
    {
        Assert.Equal(new PixelRect(0, 0, 1, 1), InkBounds.Find(Image(6, 5), 6, 5, margin: 1));
    }
}
