/*
 * Checks that ShelfPacker places rectangles in rows inside a fixed area and refuses what does not
 * fit, and that SpriteStore.Bucket rounds a drawn size up to a raster size. The packer cases
 * depend on call order, since each placement uses up room.
 */
using OnetGame.Desktop.Rendering;

namespace OnetGame.Desktop.Tests.Rendering;

public sealed class ShelfPackerTests
{
    [Fact]
    public void Rectangles_fill_a_shelf_then_open_the_next_without_overlapping()
    {
        var packer = new ShelfPacker(100, 100);
        var placed = new List<(int X, int Y, int W, int H)>();
        foreach (var (w, h) in new[] { (40, 30), (40, 20), (40, 30), (60, 40), (30, 10) })
        {
            Assert.True(packer.TryPack(w, h, out var x, out var y));
            placed.Add((x, y, w, h));
        }

        // The first two take 80 of the 100 pixels across, so the third opens a shelf at y = 30,
        // the height of the tallest before it.
        Assert.Equal((0, 0), (placed[0].X, placed[0].Y));
        Assert.Equal((40, 0), (placed[1].X, placed[1].Y));
        Assert.Equal((0, 30), (placed[2].X, placed[2].Y));
        for (var i = 0; i < placed.Count; i++)
        {
            var a = placed[i];
            Assert.True(a.X + a.W <= 100 && a.Y + a.H <= 100);
            for (var j = i + 1; j < placed.Count; j++)
            {
                var b = placed[j];
                // The comparisons are strict, so rectangles that only share an edge pass.
                Assert.False(a.X < b.X + b.W && b.X < a.X + a.W && a.Y < b.Y + b.H && b.Y < a.Y + a.H, $"{a} overlaps {b}");
            }
        }
    }

    [Theory]
    [InlineData(101, 10)]
    [InlineData(10, 101)]
    [InlineData(0, 10)]
    public void A_rectangle_that_cannot_fit_is_refused(int w, int h) =>
        Assert.False(new ShelfPacker(100, 100).TryPack(w, h, out _, out _));

    [Fact]
    public void A_full_packer_says_so()
    {
        var packer = new ShelfPacker(100, 100);
        Assert.True(packer.TryPack(100, 60, out _, out _));
        // 60 + 41 is one pixel too many, while 60 + 40 fits exactly; the refused attempt must use
        // up no room.
        Assert.False(packer.TryPack(10, 41, out _, out _));
        Assert.True(packer.TryPack(10, 40, out _, out var y));
        Assert.Equal(60, y);
    }

    [Theory]
    [InlineData(1f, 32)]
    [InlineData(32f, 32)]
    [InlineData(33f, 48)]
    [InlineData(130f, 192)]
    [InlineData(5000f, 512)]
    public void Pictures_are_rasterised_at_the_next_size_bucket(float pixels, int bucket) =>
        Assert.Equal(bucket, SpriteStore.Bucket(pixels));
}
