using System.Numerics;
using OnetGame.Engine.Rendering;

namespace OnetGame.Desktop.Rendering;

/// <summary>Whether two draw commands put the same pixels on the screen (what emitted them does not count).</summary>
internal static class SameLook
{
    public static bool Of(in DrawCommand a, in DrawCommand b, ReadOnlySpan<Vector2> pointsA, ReadOnlySpan<Vector2> pointsB)
    {
        if (a.Kind != b.Kind || !ReferenceEquals(a.Sprite, b.Sprite) || a.Center != b.Center || a.Size != b.Size
            || a.Rotation != b.Rotation || a.Color != b.Color || a.Fill != b.Fill || a.FillAmount != b.FillAmount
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
}
