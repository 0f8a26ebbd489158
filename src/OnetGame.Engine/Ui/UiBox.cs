using System.Numerics;

namespace OnetGame.Engine.Ui;

/// <summary>A rectangle in an object's local layout units: its lower-left corner and size.</summary>
public readonly record struct UiBox(float X, float Y, float Width, float Height)
{
    public Vector2 Min => new(X, Y);

    public Vector2 Size => new(Width, Height);

    public Vector2 Center => new(X + (Width * 0.5f), Y + (Height * 0.5f));

    public float XMax => X + Width;

    public float YMax => Y + Height;
}
