namespace OnetGame.Desktop.Rendering;

/// <summary>A picture's place in the atlas, as texture coordinates (0..1).</summary>
internal readonly record struct AtlasRect(float U0, float V0, float U1, float V1)
{
    public bool IsEmpty => U1 <= U0 || V1 <= V0;
}
