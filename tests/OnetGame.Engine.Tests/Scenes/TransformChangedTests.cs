/*
 * Checks that components hear when their object's world placement changes, and that physics
 * follows such a change. The theory makes a parent and child, applies one move and counts the
 * callbacks on the child. The collider test moves a parent and casts rays at the old and the new
 * place. No frame is stepped, so both effects must come at once.
 */
using System.Numerics;
using OnetGame.Engine.Physics;
using OnetGame.Engine.Scenes;

namespace OnetGame.Engine.Tests.Scenes;

public sealed class TransformChangedTests
{
    private sealed class Follower : Component
    {
        public int Changes { get; private set; }

        protected internal override void OnTransformChanged() => Changes++;
    }

    /// <summary>
    /// Each move gets both objects and uses the one it needs. The first three change the parent
    /// alone, so the child must hear of them through the hierarchy.
    /// </summary>
    public static TheoryData<string, Action<SceneObject, SceneObject>> Moves => new()
    {
        { "parent moved", (parent, _) => parent.LocalPosition = new Vector3(1f, 2f, 0f) },
        { "parent scaled", (parent, _) => parent.LocalScale = new Vector3(2f, 2f, 1f) },
        { "parent turned", (parent, _) => parent.LocalRotation = 30f },
        { "moved itself", (_, child) => child.Position = new Vector3(3f, 0f, 0f) },
        { "given a new parent", (_, child) => child.SetParent(null) },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void A_component_hears_each_change_of_its_object_s_world_placement(string what, Action<SceneObject, SceneObject> move)
    {
        var engine = new GameEngine();
        var parent = engine.CreateObject("Parent");
        var child = engine.CreateObject("Child", parent);
        var follower = child.AddComponent<Follower>();

        move(parent, child);

        // Exactly one is expected: zero means a missed change, and two would mean that a single
        // move is announced twice.
        Assert.True(follower.Changes == 1, $"{what}: {follower.Changes} changes heard");
    }

    [Fact]
    public void A_collider_moved_with_its_parent_is_found_where_it_went()
    {
        var engine = new GameEngine();
        var parent = engine.CreateObject("Parent");
        var box = engine.CreateObject("Box", parent).AddComponent<BoxCollider2D>();
        // Casting first makes physics answer for the old place, so the later casts also show that
        // this answer is not reused.
        Assert.Equal(box, engine.Physics.Raycast(new Vector2(-5f, 0f), Vector2.UnitX)?.Collider);

        parent.LocalPosition = new Vector3(0f, 10f, 0f);

        Assert.Null(engine.Physics.Raycast(new Vector2(-5f, 0f), Vector2.UnitX));
        Assert.Equal(box, engine.Physics.Raycast(new Vector2(-5f, 10f), Vector2.UnitX)?.Collider);
    }
}
