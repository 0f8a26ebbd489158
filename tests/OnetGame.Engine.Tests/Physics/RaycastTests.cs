/*
 * Checks what a 2D ray cast from the origin along +X reports while boxes are placed, moved,
 * scaled, resized, switched off or destroyed. The main theory puts a box named far at x 6 and lets
 * a named setup add or change boxes. It then casts once and compares the hit's object, distance
 * and point. Box builds a collider through the engine and Cast sends the ray. Two smaller tests
 * cover directions that cannot be used and the maximum distance.
 */
using System.Numerics;
using OnetGame.Engine.Physics;
using OnetGame.TestSupport;

namespace OnetGame.Engine.Tests.Physics;

public sealed class RaycastTests
{
    private readonly GameEngine _e = TestEngine.Create().Engine;

    /// <summary>
    /// Distances are to the near face, which is the centre's x minus half the width: far at 6 with
    /// size 1 gives 5.5, and a box at 3 gives 2.5. Rows that expect 5.5 therefore say that the
    /// extra box was ignored and the ray went on to far.
    /// </summary>
    [Theory]
    [InlineData("start inside", "far", 4.5f)]
    [InlineData("disabled collider", "far", 5.5f)]
    [InlineData("inactive object", "far", 5.5f)]
    [InlineData("inactive parent", "far", 5.5f)]
    [InlineData("nearest of several", "near", 2.5f)]
    [InlineData("miss", null, 0f)]
    [InlineData("moved after registration", "box", 2.5f)]
    [InlineData("moved away after registration", "far", 5.5f)]
    [InlineData("parent moved", "box", 3.5f)]
    [InlineData("scaled up", "box", 1f)]
    [InlineData("scaled down", "far", 5.5f)]
    [InlineData("resized", "box", 2f)]
    [InlineData("destroyed", "far", 5.5f)]
    [InlineData("behind the start", "far", 5.5f)]
    public void A_ray_reports_the_nearest_enabled_collider_on_an_active_object_that_does_not_hold_its_start(
        string setup, string? expected, float distance)
    {
        var far = Box("far", 6f, 0f);
        switch (setup)
        {
            // The size 2 box spans -1 to 1 and so holds the origin. It must be passed over in
            // favour of far, whose face is now at 5 - 0.5 = 4.5.
            case "start inside":
                Box("around", 0f, 0f, 2f);
                far.Owner.Position = new Vector3(5f, 0f, 0f);
                break;
            case "disabled collider":
                Box("box", 3f, 0f).Enabled = false;
                break;
            case "inactive object":
                Box("box", 3f, 0f).Owner.SetActive(false);
                break;
            case "inactive parent":
                var parent = _e.CreateObject("parent");
                Box("box", 3f, 0f).Owner.SetParent(parent);
                parent.SetActive(false);
                break;
            case "nearest of several":
                // The nearest box is added neither first nor last, so order of creation cannot
                // give the right answer. The faces are at 4, 2.5 and 4.5.
                Box("middle", 4.5f, 0f);
                Box("near", 3f, 0f);
                Box("mid-far", 5f, 0.2f);
                break;
            case "miss":
                far.Owner.Position = new Vector3(6f, 3f, 0f);
                break;
            case "moved after registration":
                var moved = Box("box", 3f, 5f);
                // The result is dropped on purpose. Casting before the change makes the physics
                // answer once for the old placement, so a stale position kept from that query
                // would show in the final cast.
                Cast();
                moved.Owner.Position = new Vector3(3f, 0f, 0f);
                break;
            case "moved away after registration":
                var away = Box("box", 3f, 0f);
                Cast();
                away.Owner.LocalPosition = new Vector3(3f, -5f, 0f);
                break;
            case "parent moved":
                var holder = _e.CreateObject("holder");
                holder.LocalPosition = new Vector3(0f, 5f, 0f);
                Box("box", 0f, 0f).Owner.SetParent(holder, keepWorld: false);
                // A sibling without a collider sits beside the box, so the holder's move has to
                // reach the box among several children. The box goes from world (4, 5) to (4, 0),
                // which puts its face at 3.5.
                _e.CreateObject("inner", holder).LocalPosition = new Vector3(9f, 9f, 0f);
                holder.FindChild("box")!.LocalPosition = new Vector3(4f, 0f, 0f);
                Cast();
                holder.LocalPosition = Vector3.Zero;
                break;
            case "scaled up":
                // The arguments are x 3 and y 2 with the default size 1, so the first cast passes
                // below the box. Scaling makes it 4 wide and 5 high, reaching from y -0.5 to 4.5
                // with its face at 3 - 2 = 1.
                var grows = Box("box", 3f, 2f);
                Cast();
                grows.Owner.LocalScale = new Vector3(4f, 5f, 1f);
                break;
            case "scaled down":
                // At y 0.4 the box spans -0.1 to 0.9 and is hit. At half scale it spans 0.15 to
                // 0.65 and the ray passes under it.
                var shrinks = Box("box", 3f, 0.4f);
                Cast();
                shrinks.Owner.LocalScale = new Vector3(0.5f, 0.5f, 1f);
                break;
            case "resized":
                var resized = Box("box", 3f, 1.5f);
                Cast();
                resized.Size = new Vector2(2f, 4f);
                break;
            case "destroyed":
                var doomed = Box("box", 3f, 0f);
                Cast();
                doomed.Owner.Destroy();
                // Destruction takes effect at the end of a frame, so one step is needed before the
                // collider is gone.
                _e.Step(1f / 60f);
                break;
            case "behind the start":
                Box("box", -3f, 0f);
                break;
        }

        var hit = Cast();

        Assert.Equal(expected, hit?.Object.Name);
        if (hit is { } h)
        {
            Assert.Equal(distance, h.Distance, 4);
            Assert.Equal(new Vector2(distance, 0f), h.Point);
        }
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(float.NaN, 1f)]
    public void A_ray_without_a_direction_hits_nothing(float x, float y)
    {
        Box("box", 3f, 0f);

        Assert.Null(_e.Physics.Raycast(Vector2.Zero, new Vector2(x, y)));
    }

    [Fact]
    public void A_hit_beyond_the_maximum_distance_is_not_reported()
    {
        Box("box", 3f, 0f);

        // The face is at exactly 2.5, so the pair of limits shows that a hit at the maximum
        // distance still counts.
        Assert.Null(_e.Physics.Raycast(Vector2.Zero, Vector2.UnitX, maxDistance: 2f));
        Assert.NotNull(_e.Physics.Raycast(Vector2.Zero, Vector2.UnitX, maxDistance: 2.5f));
    }

    /// <summary>
    /// The direction has length 2 on purpose: the expected distances are in world units, so the ray
    /// must not measure in multiples of the vector it was given.
    /// </summary>
    private RayHit? Cast() => _e.Physics.Raycast(Vector2.Zero, new Vector2(2f, 0f));

    private BoxCollider2D Box(string name, float x, float y, float size = 1f)
    {
        var obj = _e.CreateObject(name);
        obj.Position = new Vector3(x, y, 0f);
        var box = obj.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(size, size);
        return box;
    }
}
