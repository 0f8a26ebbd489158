using System.Numerics;
using OnetGame.Engine.Scenes;

namespace OnetGame.Engine.Physics;

/// <summary>An axis-aligned box in world units that follows its object (scaled by the object's world scale).</summary>
public sealed class BoxCollider2D : Component
{
    private Vector2 _size = Vector2.One;
    private Vector2 _offset;

    public Vector2 Size
    {
        get => _size;
        set
        {
            _size = value;
            MarkMoved();
        }
    }

    public Vector2 Offset
    {
        get => _offset;
        set
        {
            _offset = value;
            MarkMoved();
        }
    }

    /// <summary>
    /// The component that stands for this box in ray hits, if the game names one: a hit then reaches it without a
    /// search through the object's components.
    /// </summary>
    public Component? Body { get; set; }

    internal bool Registered { get; set; }

    // Where the collider stands in the physics' list while it is in it.
    internal int ListIndex { get; set; }

    // Where the ray-cast grid holds the box: whether it does, and its cells' range.
    internal bool InGrid { get; set; }

    internal int GridX0 { get; set; }

    internal int GridY0 { get; set; }

    internal int GridX1 { get; set; }

    internal int GridY1 { get; set; }

    /// <summary>The box as it stands now.</summary>
    public (Vector2 Min, Vector2 Max) GetBounds()
    {
        var scale = Owner.WorldScale;
        var p = Owner.Position;
        var center = new Vector2(p.X + (_offset.X * scale.X), p.Y + (_offset.Y * scale.Y));
        var half = new Vector2(MathF.Abs(_size.X * scale.X), MathF.Abs(_size.Y * scale.Y)) * 0.5f;
        return (center - half, center + half);
    }

    internal void MarkMoved()
    {
        if (Registered)
        {
            Engine.Physics.MarkDirty();
        }
    }

    protected internal override void OnEnable() => Engine.Physics.Add(this);

    protected internal override void OnDisable() => Engine.Physics.Remove(this);

    protected internal override void OnTransformChanged() => MarkMoved();
}
