/*
 * Checks the geometry of ShapeTessellator through the bounding box of the quads it emits. Measure
 * puts a QuadBatch in measuring mode, runs one drawing call between StartBox and EndBox, and
 * returns left, top, right and bottom. The sprite cases share one box through the Sprite helper,
 * while the ring and the line pass their own call to Measure. ClipToBox and BoxEdge are static and
 * are tested on their return values, without a batch.
 */
using System.Numerics;
using OnetGame.Desktop.Rendering;
using OnetGame.Engine.Rendering;

namespace OnetGame.Desktop.Tests.Rendering;

/// <summary>Shapes measured, not drawn: the box their quads cover, in pixels (y down), needs no window.</summary>
public sealed class ShapeTessellatorTests
{
    private static readonly AtlasRect WholeImage = new(0f, 0f, 1f, 1f);

    private static Vector4 Measure(Action<ShapeTessellator> draw)
    {
        var batch = new QuadBatch { Measuring = true };
        var shapes = new ShapeTessellator(batch) { White = new AtlasRect(0.5f, 0.5f, 0.5f, 0.5f) };
        batch.StartBox();
        draw(shapes);
        return batch.EndBox();
    }

    /// <summary>
    /// The box is 40 by 20 around (100, 100), so a full sprite spans 80 to 120 across and 90 to 110
    /// down. Ink limits are fractions of that box and default to the whole of it.
    /// </summary>
    private static Vector4 Sprite(FillMethod fill, float amount, int origin, Vector2? inkMin = null, Vector2? inkMax = null)
    {
        var cmd = new DrawCommand { Kind = DrawKind.Sprite, Color = Color.White, Fill = fill, FillAmount = amount, FillOrigin = origin };
        var look = new SpriteLook(WholeImage, 0f, inkMin ?? Vector2.Zero, inkMax ?? Vector2.One);
        return Measure(s => s.Sprite(in cmd, new Vector2(100f, 100f), new Vector2(40f, 20f), in look));
    }

    /// <summary>
    /// A horizontal fill of 0.25 is 10 pixels, 80 to 90 from origin 0 and 110 to 120 from origin 1.
    /// Vertical origin 0 starts at the bottom, which is the larger y. A radial quarter from origin
    /// 0 covers the top right, and a half from origin 1 the left side.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.None, 1f, 0, 80f, 90f, 120f, 110f)]
    [InlineData(FillMethod.Horizontal, 0.25f, 0, 80f, 90f, 90f, 110f)]
    [InlineData(FillMethod.Horizontal, 0.25f, 1, 110f, 90f, 120f, 110f)]
    [InlineData(FillMethod.Vertical, 0.5f, 0, 80f, 100f, 120f, 110f)]
    [InlineData(FillMethod.Vertical, 0.5f, 1, 80f, 90f, 120f, 100f)]
    [InlineData(FillMethod.Radial360, 0.25f, 0, 100f, 90f, 120f, 100f)]
    [InlineData(FillMethod.Radial360, 0.5f, 1, 80f, 90f, 100f, 110f)]
    public void A_fill_covers_its_part_of_the_box(FillMethod fill, float amount, int origin, float left, float top, float right, float bottom)
    {
        var box = Sprite(fill, amount, origin);

        Assert.Equal(new Vector4(left, top, right, bottom), Rounded(box));
    }

    /// <summary>
    /// A radial fill of 0.75 leaves one quarter empty, but the other three still touch all four
    /// sides of the ink, so its bounds equal those of the full sprite.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.None, 1f, 90f, 95f, 110f, 105f)]
    [InlineData(FillMethod.Horizontal, 0.5f, 90f, 95f, 100f, 105f)]
    [InlineData(FillMethod.Radial360, 0.75f, 90f, 95f, 110f, 105f)]
    public void Only_the_ink_the_atlas_holds_is_drawn(FillMethod fill, float amount, float left, float top, float right, float bottom)
    {
        // The picture's ink is the middle half of the box on each axis.
        var box = Sprite(fill, amount, 0, new Vector2(0.25f), new Vector2(0.75f));

        Assert.Equal(new Vector4(left, top, right, bottom), Rounded(box));
    }

    [Fact]
    public void A_fill_of_nothing_draws_nothing_and_an_empty_ink_part_neither()
    {
        // With no quad added, the box keeps its starting left edge of float.MaxValue, which is how
        // an empty drawing is recognised.
        Assert.Equal(float.MaxValue, Sprite(FillMethod.Horizontal, 0f, 0).X);
        Assert.Equal(float.MaxValue, Sprite(FillMethod.None, 1f, 0, new Vector2(0.5f), new Vector2(0.5f)).X);
    }

    [Fact]
    public void A_kept_aspect_narrows_the_box_around_its_centre()
    {
        var cmd = new DrawCommand { Kind = DrawKind.Sprite, Color = Color.White, PreserveAspect = true };
        // Aspect 1 in a box of 40 by 20 leaves 20 by 20, so the sides move in to 90 and 110 while
        // top and bottom stay.
        var look = new SpriteLook(WholeImage, 1f, Vector2.Zero, Vector2.One);

        var box = Measure(s => s.Sprite(in cmd, new Vector2(100f, 100f), new Vector2(40f, 20f), in look));

        Assert.Equal(new Vector4(90f, 90f, 110f, 110f), Rounded(box));
    }

    [Fact]
    public void The_focus_ring_lies_around_the_control_by_its_gap_edges_and_band()
    {
        var box = Measure(s => s.FocusRing(new Vector2(100f, 100f), new Vector2(60f, 40f), 0f, 1f));

        // The control spans 70 to 130 and 80 to 120; the ring reaches 12 pixels past it on each
        // side.
        Assert.Equal(new Vector4(58f, 68f, 142f, 132f), Rounded(box));
    }

    [Fact]
    public void A_line_is_as_wide_as_its_ends_and_joins_its_segments_round()
    {
        var list = new DrawList { PixelsPerUnit = 10f, ScreenCenter = new Vector2(100f, 100f) };
        list.Points.AddRange([new Vector2(-2f, 0f), new Vector2(2f, 0f), new Vector2(2f, 3f)]);
        ref var cmd = ref list.Add();
        cmd.Kind = DrawKind.Line;
        cmd.PointStart = 0;
        cmd.PointCount = 3;
        cmd.StartWidth = 0.4f;
        cmd.EndWidth = 0.4f;
        cmd.Color = Color.White;
        cmd.EndColor = Color.White;
        // A lambda cannot capture a ref local, so the finished command is copied into an ordinary
        // one, after its last field is set.
        var line = list.Commands[0];

        var box = Measure(s => s.Line(list, in line, list.PixelsPerUnit));

        // From (80, 100) right to (120, 100), then down to (120, 70): y up in the world is up on screen.
        Assert.Equal(new Vector4(80f, 70f, 122f, 102f), Rounded(box));
    }

    [Fact]
    public void A_triangle_is_clipped_to_a_box()
    {
        // Each of the box's four sides can add at most one corner to a convex shape, so a triangle
        // needs room for 7.
        Span<Vector2> poly = stackalloc Vector2[8];
        Span<Vector2> spare = stackalloc Vector2[8];
        poly[0] = new Vector2(0f, 0f);
        poly[1] = new Vector2(4f, 0f);
        poly[2] = new Vector2(0f, 4f);

        var n = ShapeTessellator.ClipToBox(poly, spare, 3, new Vector2(1f, -1f), new Vector2(5f, 2f));

        // Sorting keeps the test independent of the corner the polygon starts at. The slanted side
        // x + y = 4 meets the box's limit y = 2 at (2, 2).
        var points = poly[..n].ToArray().Select(p => (MathF.Round(p.X, 3), MathF.Round(p.Y, 3))).OrderBy(p => p).ToArray();
        Assert.Equal([(1f, 0f), (1f, 2f), (2f, 2f), (4f, 0f)], points);
    }

    [Theory]
    [InlineData(0f, 0f, -10f)]
    [InlineData(90f, 20f, 0f)]
    [InlineData(45f, 10f, -10f)]
    [InlineData(180f, 0f, 10f)]
    public void A_ray_from_the_centre_leaves_the_box_at_its_edge(float degrees, float x, float y)
    {
        // Angle 0 points up and grows clockwise on screen, and the vector is half the box's size.
        // At 45 degrees the ray meets the top at y = -10 before it gets to x = 20.
        var edge = ShapeTessellator.BoxEdge(degrees * MathF.PI / 180f, new Vector2(20f, 10f));

        Assert.Equal((x, y), (MathF.Round(edge.X, 3), MathF.Round(edge.Y, 3)));
    }

    private static Vector4 Rounded(Vector4 v) => new(MathF.Round(v.X, 2), MathF.Round(v.Y, 2), MathF.Round(v.Z, 2), MathF.Round(v.W, 2));
}
