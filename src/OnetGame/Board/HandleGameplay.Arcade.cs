using System.Collections;
using System.Numerics;
using OnetGame.Engine.Timing;

namespace OnetGame.Board;

/// <summary>The arcade behaviours of the board: tiles sliding in the board's direction, and explosion tiles.</summary>
public sealed partial class HandleGameplay
{
    private static readonly Vector2 GravityUp = new(0f, 1f);
    private static readonly Vector2 GravityDown = new(0f, -1f);
    private static readonly Vector2 GravityRight = new(1f, 0f);
    private static readonly Vector2 GravityLeft = new(-1f, 0f);

    /// <summary>Starts the tiles sliding in the board's gravity direction; runs each fixed step of play.</summary>
    public void ArcadeMode()
    {
        switch (_ArcadeGravityDirection)
        {
            case ArcadeGravityDirection.Up:
                Gravity(GravityUp);
                break;
            case ArcadeGravityDirection.Down:
                Gravity(GravityDown);
                break;
            case ArcadeGravityDirection.Right:
                Gravity(GravityRight);
                break;
            case ArcadeGravityDirection.Left:
                Gravity(GravityLeft);
                break;
        }
    }

    /// <summary>A removed explosion tile takes the other tiles of its picture with it, one frame later.</summary>
    public void CheckExplosion(int id, Vector3 pos)
    {
        _ = pos;
        foreach (var item in onetItems)
        {
            if (item.ID == id)
            {
                StartRoutine(ExplosionCo(item));
            }
        }
    }

    internal static bool SameDirection(Vector2 a, Vector2 b) => Vector2.DistanceSquared(a, b) < 9.99999944e-11f;

    /// <summary>
    /// Sends every tile toward the cell in front of the first tile along <paramref name="direction"/>, or to the
    /// outer row or column on that side. Targets come from where the tiles are now, moving or not, so a tile
    /// follows the one ahead of it and the line settles on grid cells once the leader rests.
    /// </summary>
    private void Gravity(Vector2 direction)
    {
        foreach (var item in onetItems)
        {
            var position = item.Owner.Position;
            Vector3 target;
            if (Engine.Physics.Raycast(Flat(position), direction) is { } hit)
            {
                var ahead = hit.Object.Position;
                target = new Vector3(ahead.X - (direction.X * distance2items), ahead.Y - (direction.Y * distance2items), ahead.Z);
            }
            else if (SameDirection(direction, GravityUp))
            {
                target = position with { Y = minPoint.Y };
            }
            else if (SameDirection(direction, GravityDown))
            {
                target = position with { Y = maxPoint.Y };
            }
            else if (SameDirection(direction, GravityRight))
            {
                target = position with { X = maxPoint.X };
            }
            else
            {
                target = position with { X = minPoint.X };
            }

            item.MoveNewPosition(target);
        }
    }

    /// <summary>One frame after an explosion, a tile of the exploded picture that is still in play goes, locked or not.</summary>
    private IEnumerator ExplosionCo(OnetItem item)
    {
        yield return Wait.Seconds(0f);
        if (onetItems.Contains(item))
        {
            item.Correct(true);
        }
    }
}
