using System.Numerics;

namespace OnetGame.Engine.Rendering;

/// <summary>
/// One thing to draw, in world units (origin at the screen centre, y up). Sprites and texts are boxes centred on
/// <see cref="Center"/> with <see cref="Size"/> and <see cref="Rotation"/> (degrees, counter-clockwise).
/// Lines take <see cref="PointCount"/> points from <see cref="DrawList.Points"/> starting at <see cref="PointStart"/>.
/// </summary>
public struct DrawCommand
{
    public DrawKind Kind;
    public Sprite? Sprite;
    public Vector2 Center;
    public Vector2 Size;
    public float Rotation;
    public Color Color;
    public FillMethod Fill;
    public float FillAmount;
    public int FillOrigin;
    public bool PreserveAspect;
    public string? Text;
    public float FontSize;
    public TextAlign Align;
    public bool Wrap;
    public int PointStart;
    public int PointCount;
    public float StartWidth;
    public float EndWidth;
    public Color EndColor;

    /// <summary>The element that emitted it (pointer routing and tests read it).</summary>
    public object? Source;
}
