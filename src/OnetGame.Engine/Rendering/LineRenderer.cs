using System.Numerics;
using OnetGame.Engine.Scenes;

namespace OnetGame.Engine.Rendering;

/// <summary>A polyline in world units (or in the object's local units), with a width and colour at each end.</summary>
public sealed class LineRenderer : Component
{
    public List<Vector3> Positions { get; } = new();

    public bool UseWorldSpace { get; set; } = true;

    public float StartWidth { get; set; } = 0.1f;

    public float EndWidth { get; set; } = 0.1f;

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White;

    /// <summary>Drawn after everything with a lower order.</summary>
    public int SortingOrder { get; set; }

    public int PositionCount => Positions.Count;

    public void SetPositions(ReadOnlySpan<Vector3> points)
    {
        Positions.Clear();
        foreach (var p in points)
        {
            Positions.Add(p);
        }
    }
}
