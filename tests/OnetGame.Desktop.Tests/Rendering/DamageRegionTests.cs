/*
 * Checks that DamageRegion gathers boxes into a few rectangles that stay inside the window and
 * miss no touched pixel. The one test resets a region to 160 by 90, adds a row's boxes, compares
 * the count, then tests coverage pixel by pixel.
 */
using OnetGame.Desktop.Rendering;

namespace OnetGame.Desktop.Tests.Rendering;

public sealed class DamageRegionTests
{
    /// <summary>
    /// A member rather than inline data, because attribute arguments can't be jagged arrays. Boxes
    /// are left, top, right, bottom: a gap of 4 pixels merges, gaps of 50 and 30 don't, and zero or
    /// negative width counts as empty.
    /// </summary>
    public static TheoryData<float[][], int> Boxes => new()
    {
        // Whole pixels plus one of margin, clipped to the window.
        { [[10.2f, 10.7f, 20.5f, 12f]], 1 },
        { [[-5f, -5f, 3f, 3f]], 1 },

        // Near boxes merge, far ones stay apart, empty ones add nothing.
        { [[0f, 0f, 10f, 10f], [14f, 0f, 20f, 10f]], 1 },
        { [[0f, 0f, 10f, 10f], [60f, 40f, 70f, 50f]], 2 },
        { [[5f, 5f, 5f, 9f], [30f, 30f, 20f, 40f]], 0 },

        // Beyond the most it keeps, the cheapest pair merges.
        { [[0f, 0f, 4f, 4f], [40f, 0f, 44f, 4f], [80f, 0f, 84f, 4f], [0f, 60f, 4f, 64f], [80f, 60f, 84f, 64f], [120f, 60f, 124f, 64f]], DamageRegion.MaxRects },
    };

    [Theory]
    [MemberData(nameof(Boxes))]
    public void The_region_covers_every_box_in_at_most_a_few_rectangles_inside_the_window(float[][] boxes, int rects)
    {
        var region = new DamageRegion();
        region.Reset(160, 90);
        foreach (var b in boxes)
        {
            region.Add(b[0], b[1], b[2], b[3]);
        }

        Assert.Equal(rects, region.Count);
        for (var r = 0; r < region.Count; r++)
        {
            var rect = region[r];
            Assert.True(rect.X >= 0 && rect.Y >= 0 && rect.Right <= 160 && rect.Bottom <= 90, $"{rect} leaves the window");
        }

        foreach (var b in boxes.Where(b => b[2] > b[0] && b[3] > b[1]))
        {
            // Every pixel the box touches lies in some rectangle.
            for (var y = Math.Max(0, (int)MathF.Floor(b[1])); y < Math.Min(90, (int)MathF.Ceiling(b[3])); y++)
            {
                // Floor and ceiling take in partly touched pixels, with the end exclusive: the box
                // from (10.2, 10.7) to (20.5, 12) gives x 10 to 20 and y 10 to 11, 22 pixels.
                // Parts outside the window are not asked for.
                for (var x = Math.Max(0, (int)MathF.Floor(b[0])); x < Math.Min(160, (int)MathF.Ceiling(b[2])); x++)
                {
                    var covered = false;
                    for (var r = 0; r < region.Count; r++)
                    {
                        var rect = region[r];
                        covered |= x >= rect.X && x < rect.Right && y >= rect.Y && y < rect.Bottom;
                    }

                    Assert.True(covered, $"pixel ({x}, {y}) of box [{string.Join(", ", b)}] is not covered");
                }
            }
        }
    }
}
