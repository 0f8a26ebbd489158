namespace OnetGame.Engine.Rendering;

/// <summary>
/// Where an object's subtree lies in the draw list its builder made last: commands, line points and late lines,
/// each counted from the start of its parent's (a root's from the list's start), so a subtree copied whole keeps
/// the places of everything inside it.
/// </summary>
internal struct DrawCache
{
    public DrawListBuilder? Builder;

    /// <summary>The build that set <see cref="Start"/> (walking the subtree or copying it as one block).</summary>
    public int Build;

    /// <summary>The build that last walked the subtree: its children's places are counted from that build's.</summary>
    public int Laid;

    public int Start;
    public int Count;
    public int PointStart;
    public int PointCount;
    public int LateStart;
    public int LateCount;

    /// <summary>The fade and brightness the subtree was drawn with.</summary>
    public float Alpha;
    public float Brightness;

    /// <summary>The children were visited (an inactive, faded out or destroyed object skips them).</summary>
    public bool ChildrenPlaced;
}
