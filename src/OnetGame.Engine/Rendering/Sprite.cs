namespace OnetGame.Engine.Rendering;

/// <summary>
/// A picture reference. <see cref="Key"/> names the asset (for example "tiles/apple", an SVG under assets/);
/// the host rasterises it into its atlas. Width and height give the natural aspect.
/// </summary>
public sealed class Sprite
{
    public Sprite(string key, float width = 100f, float height = 100f)
    {
        Key = key;
        Width = width;
        Height = height;
    }

    public string Key { get; }

    public float Width { get; }

    public float Height { get; }

    /// <summary>Set by the host: its atlas slot, so drawing needs no lookup by name.</summary>
    public int HostSlot { get; set; } = -1;

    public override string ToString() => Key;
}
