using System.Numerics;
using OnetGame.Engine.Rendering;
using RayColor = Raylib_cs.Color;

namespace OnetGame.Desktop.Rendering;

/// <summary>
/// Turns shapes into quads: sprites with their fills (horizontal, vertical, a radial pie cut at the box's corners),
/// clipped to the part of the box the atlas holds; rounded rings and pills; lines with round joins; rectangles.
/// </summary>
internal sealed class ShapeTessellator
{
    private const int JoinSegments = 8;
    private const int CornerSegments = 6;

    // The focus ring: a white band with a dark edge on both sides, so it reads on light panels and dark scenes.
    private const float RingGap = 3f;
    private const float RingWidth = 4f;
    private const float RingEdge = 2.5f;
    private const float RingCorner = 16f;
    private static readonly Color RingColor = Color.White;
    private static readonly Color RingEdgeColor = new(0.1f, 0.06f, 0.2f, 0.9f);
    private static readonly Color BadgeColor = Color.FromHex("#3b2a5a");
    private readonly QuadBatch _batch;

    public ShapeTessellator(QuadBatch batch)
    {
        _batch = batch;
    }

    /// <summary>The atlas's white block, sampled for plain shapes.</summary>
    public AtlasRect White { get; set; }

    /// <summary>The pixels along which a bar fills: its box's width across, its height down.</summary>
    public static float FillLength(in DrawCommand cmd, Vector2 size) => cmd.Fill == FillMethod.Vertical ? size.Y : size.X;

    /// <summary>A fill amount moved to the nearest whole pixel of a bar <paramref name="length"/> pixels long.</summary>
    public static float SnapFill(float amount, float length) =>
        length > 0f && amount is > 0f and < 1f ? MathF.Round(amount * length) / length : amount;

    public void Sprite(in DrawCommand cmd, Vector2 center, Vector2 size, in SpriteLook look)
    {
        var uv = look.Uv;
        var amount = cmd.Fill is FillMethod.Horizontal or FillMethod.Vertical ? SnapFill(cmd.FillAmount, FillLength(in cmd, size)) : cmd.FillAmount;
        var inkMin = look.InkMin;
        var inkMax = look.InkMax;
        if (cmd.PreserveAspect && look.Aspect > 0f)
        {
            if (size.X / size.Y > look.Aspect)
            {
                size.X = size.Y * look.Aspect;
            }
            else
            {
                size.Y = size.X / look.Aspect;
            }
        }

        var color = Premultiplied.Of(cmd.Color);
        var rad = cmd.Rotation * (MathF.PI / 180f);
        var cos = MathF.Cos(rad);
        var sin = MathF.Sin(rad);

        // What the fill shows, as fractions of the box (y down).
        var min = Vector2.Zero;
        var max = Vector2.One;
        switch (cmd.Fill)
        {
            case FillMethod.Horizontal when amount < 1f:
                if (cmd.FillOrigin == 0)
                {
                    max.X = amount;
                }
                else
                {
                    min.X = 1f - amount;
                }

                break;
            case FillMethod.Vertical when amount < 1f:
                if (cmd.FillOrigin == 0)
                {
                    min.Y = 1f - amount;
                }
                else
                {
                    max.Y = amount;
                }

                break;
            case FillMethod.Radial360 when amount < 1f:
                Radial(center, size, cos, sin, uv, color, amount, cmd.FillOrigin, inkMin, inkMax);
                return;
        }

        min = Vector2.Max(min, inkMin);
        max = Vector2.Min(max, inkMax);
        if (max.X <= min.X || max.Y <= min.Y)
        {
            return;
        }

        var x0 = (min.X - 0.5f) * size.X;
        var x1 = (max.X - 0.5f) * size.X;
        var y0 = (min.Y - 0.5f) * size.Y;
        var y1 = (max.Y - 0.5f) * size.Y;
        var ink = inkMax - inkMin;
        var u0 = uv.U0 + ((min.X - inkMin.X) / ink.X * (uv.U1 - uv.U0));
        var u1 = uv.U0 + ((max.X - inkMin.X) / ink.X * (uv.U1 - uv.U0));
        var v0 = uv.V0 + ((min.Y - inkMin.Y) / ink.Y * (uv.V1 - uv.V0));
        var v1 = uv.V0 + ((max.Y - inkMin.Y) / ink.Y * (uv.V1 - uv.V0));
        _batch.Quad(
            QuadBatch.Rotate(center, x0, y0, cos, sin), new Vector2(u0, v0),
            QuadBatch.Rotate(center, x0, y1, cos, sin), new Vector2(u0, v1),
            QuadBatch.Rotate(center, x1, y1, cos, sin), new Vector2(u1, v1),
            QuadBatch.Rotate(center, x1, y0, cos, sin), new Vector2(u1, v0),
            color);
    }

    public void FocusRing(Vector2 center, Vector2 size, float rotation, float alpha)
    {
        var rad = rotation * (MathF.PI / 180f);
        var cos = MathF.Cos(rad);
        var sin = MathF.Sin(rad);
        var half = size * 0.5f;
        var corner = MathF.Min(RingCorner, MathF.Min(half.X, half.Y));
        var inner = RingGap;
        var outer = RingGap + (2f * RingEdge) + RingWidth;
        StrokeRoundRect(center, half, corner, inner, outer, cos, sin, Premultiplied.Of(RingEdgeColor with { A = RingEdgeColor.A * alpha }));
        StrokeRoundRect(center, half, corner, inner + RingEdge, outer - RingEdge, cos, sin, Premultiplied.Of(RingColor with { A = alpha }));
    }

    /// <summary>A pill at a control's top-right corner, overhanging it a little, wide enough for a text; its centre.</summary>
    public Vector2 KeyBadge(Vector2 corner, float textWidth, float pixelSize, float alpha)
    {
        var h = MathF.Round(pixelSize * 1.45f);
        var w = MathF.Round(MathF.Max(h, textWidth + (pixelSize * 0.8f)));
        var overhang = h * 0.3f;
        var center = new Vector2(corner.X + overhang - (w * 0.5f), corner.Y - overhang + (h * 0.5f));
        var half = new Vector2(w, h) * 0.5f;
        StrokeRoundRect(center, half, half.Y, -half.Y, 2f, 1f, 0f, Premultiplied.Of(Color.White with { A = alpha }));
        StrokeRoundRect(center, half, half.Y, -half.Y, 0f, 1f, 0f, Premultiplied.Of(BadgeColor with { A = alpha }));
        return center;
    }

    /// <summary>A plain rectangle in screen pixels (top-left origin).</summary>
    public void FillRect(float x, float y, float w, float h, Color color) =>
        _batch.Quad(new Vector2(x, y), new Vector2(x, y + h), new Vector2(x + w, y + h), new Vector2(x + w, y), White, Premultiplied.Of(color));

    /// <summary>A line through the list's points: a quad per segment, width and colour along its length, round joins.</summary>
    public void Line(DrawList list, in DrawCommand cmd, float ppu)
    {
        var points = list.Points;
        var total = 0f;
        for (var i = 1; i < cmd.PointCount; i++)
        {
            total += Vector2.Distance(points[cmd.PointStart + i - 1], points[cmd.PointStart + i]);
        }

        var uv = new Vector2(White.U0, White.V0);
        var along = 0f;
        var prev = list.WorldToScreen(points[cmd.PointStart]);
        var prevWidth = cmd.StartWidth * ppu;
        var prevColor = Premultiplied.Of(cmd.Color);
        for (var i = 1; i < cmd.PointCount; i++)
        {
            along += Vector2.Distance(points[cmd.PointStart + i - 1], points[cmd.PointStart + i]);
            var t = total > 0f ? along / total : 1f;
            var p = list.WorldToScreen(points[cmd.PointStart + i]);
            var width = (cmd.StartWidth + ((cmd.EndWidth - cmd.StartWidth) * t)) * ppu;
            var color = Premultiplied.Of(Color.Lerp(cmd.Color, cmd.EndColor, t));
            var d = p - prev;
            var len = d.Length();
            if (len > 1e-4f)
            {
                var n = new Vector2(-d.Y, d.X) / len;
                var a0 = prev + (n * (prevWidth * 0.5f));
                var a1 = prev - (n * (prevWidth * 0.5f));
                var b1 = p - (n * (width * 0.5f));
                var b0 = p + (n * (width * 0.5f));
                _batch.Gradient(a0, a1, b1, b0, uv, prevColor, color);
            }

            if (i < cmd.PointCount - 1)
            {
                Disc(p, width * 0.5f, color);
            }

            prev = p;
            prevWidth = width;
            prevColor = color;
        }
    }

    /// <summary>Clips a convex polygon (the first <paramref name="count"/> points of <paramref name="poly"/>) to a box, in place; the new count.</summary>
    public static int ClipToBox(Span<Vector2> poly, Span<Vector2> spare, int count, Vector2 lo, Vector2 hi)
    {
        count = ClipEdge(poly, count, spare, 0, lo.X, keepAbove: true);
        count = ClipEdge(spare, count, poly, 0, hi.X, keepAbove: false);
        count = ClipEdge(poly, count, spare, 1, lo.Y, keepAbove: true);
        count = ClipEdge(spare, count, poly, 1, hi.Y, keepAbove: false);
        return count;
    }

    /// <summary>Where a ray from the centre, at a clockwise angle from straight up, leaves a box of half size h.</summary>
    public static Vector2 BoxEdge(float angle, Vector2 h)
    {
        var dx = MathF.Sin(angle);
        var dy = -MathF.Cos(angle);
        var tx = MathF.Abs(dx) > 1e-6f ? h.X / MathF.Abs(dx) : float.MaxValue;
        var ty = MathF.Abs(dy) > 1e-6f ? h.Y / MathF.Abs(dy) : float.MaxValue;
        var t = MathF.Min(tx, ty);
        return new Vector2(dx * t, dy * t);
    }

    /// <summary>
    /// The band between two outlines of a rounded box of half size <paramref name="half"/> and corner radius
    /// <paramref name="radius"/>, grown by <paramref name="from"/> and <paramref name="to"/> pixels. A negative
    /// <paramref name="from"/> as deep as the radius fills the box.
    /// </summary>
    private void StrokeRoundRect(Vector2 center, Vector2 half, float radius, float from, float to, float cos, float sin, RayColor color)
    {
        var uv = new Vector2(White.U0, White.V0);
        var core = half - new Vector2(radius, radius);
        var r0 = MathF.Max(radius + from, 0f);
        var r1 = radius + to;
        var first = true;
        Vector2 lastIn = default, lastOut = default, firstIn = default, firstOut = default;

        // Corners clockwise on screen from the top right; each arc's points join the next corner's by a straight edge.
        for (var c = 0; c < 4; c++)
        {
            var sx = c is 0 or 1 ? 1f : -1f;
            var sy = c is 1 or 2 ? 1f : -1f;
            var start = c * (MathF.PI * 0.5f);
            for (var k = 0; k <= CornerSegments; k++)
            {
                var a = start - (MathF.PI * 0.5f) + (k * (MathF.PI * 0.5f / CornerSegments));
                var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
                var pivot = new Vector2(sx * core.X, sy * core.Y);
                var pIn = QuadBatch.Rotate(center, pivot.X + (dir.X * r0), pivot.Y + (dir.Y * r0), cos, sin);
                var pOut = QuadBatch.Rotate(center, pivot.X + (dir.X * r1), pivot.Y + (dir.Y * r1), cos, sin);
                if (first)
                {
                    firstIn = pIn;
                    firstOut = pOut;
                    first = false;
                }
                else
                {
                    _batch.Quad(lastIn, uv, lastOut, uv, pOut, uv, pIn, uv, color);
                }

                lastIn = pIn;
                lastOut = pOut;
            }
        }

        _batch.Quad(lastIn, uv, lastOut, uv, firstOut, uv, firstIn, uv, color);
        if (from < -radius + 0.01f)
        {
            // Filled: the inner outline has shrunk to the core rectangle; cover it.
            var tl = QuadBatch.Rotate(center, -core.X, -core.Y, cos, sin);
            var bl = QuadBatch.Rotate(center, -core.X, core.Y, cos, sin);
            var br = QuadBatch.Rotate(center, core.X, core.Y, cos, sin);
            var tr = QuadBatch.Rotate(center, core.X, -core.Y, cos, sin);
            _batch.Quad(tl, uv, bl, uv, br, uv, tr, uv, color);
        }
    }

    /// <summary>
    /// A clockwise pie from the top (origin 0) or the bottom (origin 1), cut exactly at the box's corners and
    /// clipped to the part of the box the atlas holds (<paramref name="inkMin"/>..<paramref name="inkMax"/>, fractions).
    /// </summary>
    private void Radial(Vector2 center, Vector2 size, float cos, float sin, AtlasRect uv, RayColor color, float amount, int origin, Vector2 inkMin, Vector2 inkMax)
    {
        var half = size * 0.5f;
        var start = origin == 1 ? MathF.PI : 0f;
        var sweep = amount * MathF.Tau;
        var a = MathF.Atan2(half.X, half.Y);
        Span<float> corners = stackalloc float[] { a, MathF.PI - a, MathF.PI + a, MathF.Tau - a };
        Span<Vector2> poly = stackalloc Vector2[8];
        Span<Vector2> spare = stackalloc Vector2[8];
        var lo = (inkMin - new Vector2(0.5f)) * size;
        var hi = (inkMax - new Vector2(0.5f)) * size;
        var prev = 0f;
        var done = false;
        for (var k = 0; k <= 8 && !done; k++)
        {
            // The next break: the end of the sweep or the next corner after the current angle.
            var next = sweep;
            for (var j = 0; j < 8; j++)
            {
                var corner = corners[j % 4] + (j >= 4 ? MathF.Tau : 0f) - start;
                if (corner > prev + 1e-5f && corner < next)
                {
                    next = corner;
                }
            }

            done = next >= sweep;
            poly[0] = Vector2.Zero;
            poly[1] = BoxEdge(start + prev, half);
            poly[2] = BoxEdge(start + next, half);
            var n = ClipToBox(poly, spare, 3, lo, hi);
            for (var v = 1; v + 1 < n; v++)
            {
                var p = poly[v];
                var q = poly[v + 1];
                _batch.Quad(
                    QuadBatch.Rotate(center, poly[0].X, poly[0].Y, cos, sin), UvAt(poly[0], lo, hi, uv),
                    QuadBatch.Rotate(center, p.X, p.Y, cos, sin), UvAt(p, lo, hi, uv),
                    QuadBatch.Rotate(center, q.X, q.Y, cos, sin), UvAt(q, lo, hi, uv),
                    QuadBatch.Rotate(center, q.X, q.Y, cos, sin), UvAt(q, lo, hi, uv),
                    color);
            }

            prev = next;
        }
    }

    private static int ClipEdge(ReadOnlySpan<Vector2> src, int count, Span<Vector2> dst, int axis, float bound, bool keepAbove)
    {
        var n = 0;
        for (var i = 0; i < count; i++)
        {
            var p = src[i];
            var q = src[(i + 1) % count];
            var dp = (axis == 0 ? p.X : p.Y) - bound;
            var dq = (axis == 0 ? q.X : q.Y) - bound;
            if (!keepAbove)
            {
                dp = -dp;
                dq = -dq;
            }

            if (dp >= 0f)
            {
                dst[n++] = p;
            }

            if ((dp >= 0f) != (dq >= 0f))
            {
                dst[n++] = Vector2.Lerp(p, q, dp / (dp - dq));
            }
        }

        return n;
    }

    private static Vector2 UvAt(Vector2 local, Vector2 lo, Vector2 hi, AtlasRect uv) =>
        new(uv.U0 + ((local.X - lo.X) / (hi.X - lo.X) * (uv.U1 - uv.U0)), uv.V0 + ((local.Y - lo.Y) / (hi.Y - lo.Y) * (uv.V1 - uv.V0)));

    /// <summary>A round join: a fan of thin quads around the point.</summary>
    private void Disc(Vector2 c, float r, RayColor color)
    {
        var uv = new Vector2(White.U0, White.V0);
        var step = MathF.Tau / JoinSegments;
        var last = c + new Vector2(r, 0f);
        for (var k = 1; k <= JoinSegments; k++)
        {
            var next = c + new Vector2(MathF.Cos(k * step) * r, MathF.Sin(k * step) * r);
            _batch.Quad(c, uv, last, uv, next, uv, next, uv, color);
            last = next;
        }
    }
}
