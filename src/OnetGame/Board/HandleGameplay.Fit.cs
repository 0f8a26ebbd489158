using System.Numerics;
using OnetGame.Effects;
using OnetGame.Engine.Ui;

namespace OnetGame.Board;

/// <summary>The board laid out again for another window shape, with its tiles and their state kept.</summary>
public sealed partial class HandleGameplay
{
    /// <summary>The grid as spawned, in the board's own layout units: its cells and the spacing between them.</summary>
    internal Vector2 GridExtent { get; private set; }

    /// <summary>The grid's pitch as spawned, in the board's own layout units.</summary>
    internal Vector2 GridPitch { get; private set; }

    /// <summary>
    /// Moves the board into another area of the canvas (the window turned) and scales it down where the whole grid,
    /// with the free ring round it that a path may take, would not fit; never up past the size it was made at, and
    /// <paramref name="asBuilt"/> back to exactly that size. Everything the board keeps in world units follows the
    /// move: the pitch, the corners, the last path, the targets of sliding tiles and the keyboard cursor's last spot,
    /// so the connection check, gravity and the cursor go on as before.
    /// </summary>
    internal void FitTo(Vector2 area, Vector2 centre, bool asBuilt)
    {
        var rect = GetComponent<UiRect>();
        if (rect == null)
        {
            return;
        }

        var before = Flat(Owner.Position);
        var scaleBefore = Owner.WorldScale.X;
        var grid = GridExtent + (2f * GridPitch);
        var fit = asBuilt || grid.X <= 0f || grid.Y <= 0f ? 1f : MathF.Min(1f, MathF.Min(area.X / grid.X, area.Y / grid.Y));
        rect.SizeDelta = area;
        rect.AnchoredPosition = centre;
        Owner.LocalScale = new Vector3(fit, fit, 1f);
        var after = Flat(Owner.Position);
        var k = scaleBefore != 0f ? Owner.WorldScale.X / scaleBefore : 1f;
        Vector2 Map(Vector2 p) => after + ((p - before) * k);

        if (distance2items > 0f)
        {
            distance2items *= k;
            minPoint = Map(minPoint);
            maxPoint = Map(maxPoint);
        }

        for (var n = 0; n < Points.Count; n++)
        {
            Points[n] = Map(Points[n]);
        }

        foreach (var item in onetItems)
        {
            if (item.GetComponent<Moving>() is { Enabled: true } mover)
            {
                var target = Map(Flat(mover.targetPos));
                mover.targetPos = new Vector3(target.X, target.Y, mover.targetPos.Z);
            }
        }

        foreach (var cursor in Engine.FindAll<BoardCursor>())
        {
            cursor.Remap(Map);
        }
    }
}
