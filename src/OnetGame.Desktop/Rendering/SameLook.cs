using System.Numerics;
using OnetGame.Engine.Rendering;

namespace OnetGame.Desktop.Rendering;

/// <summary>Whether two draw commands put the same pixels on the screen (what emitted them does not count).</summary>
internal static class SameLook
{
    /// <summary>Whether <paramref name="a"/> and <paramref name="b"/> look alike in a list of <paramref name="pixelsPerUnit"/>.</summary>
    public static bool Of(in DrawCommand a, in DrawCommand b, ReadOnlySpan<Vector2> pointsA, ReadOnlySpan<Vector2> pointsB, float pixelsPerUnit)
    {
        if (a.Kind != b.Kind || !ReferenceEquals(a.Sprite, b.Sprite) || a.Center != b.Center || a.Size != b.Size
            || a.Rotation != b.Rotation || a.Color != b.Color || a.Fill != b.Fill || !SameFill(in a, in b, pixelsPerUnit)
            || a.FillOrigin != b.FillOrigin || a.PreserveAspect != b.PreserveAspect
            || !string.Equals(a.Text, b.Text, StringComparison.Ordinal) || a.FontSize != b.FontSize
            || a.Align != b.Align || a.Wrap != b.Wrap || a.PointCount != b.PointCount
            || a.StartWidth != b.StartWidth || a.EndWidth != b.EndWidth || a.EndColor != b.EndColor)
        {
            return false;
        }

        return a.PointCount == 0
            || pointsA.Slice(a.PointStart, a.PointCount).SequenceEqual(pointsB.Slice(b.PointStart, b.PointCount));
    }

    // A bar filled across or down is drawn to whole pixels of its length (ShapeTessellator.SnapFill), so a fill that
    // moved less than a pixel draws what it drew: a running timer bar changes a few times a second, not every frame.
    private static bool SameFill(in DrawCommand a, in DrawCommand b, float pixelsPerUnit) =>
        a.FillAmount == b.FillAmount
        || (a.Fill is FillMethod.Horizontal or FillMethod.Vertical && a.Kind == DrawKind.Sprite
            && ShapeTessellator.SnapFill(a.FillAmount, ShapeTessellator.FillLength(in a, a.Size * pixelsPerUnit))
                == ShapeTessellator.SnapFill(b.FillAmount, ShapeTessellator.FillLength(in b, b.Size * pixelsPerUnit)));
}
