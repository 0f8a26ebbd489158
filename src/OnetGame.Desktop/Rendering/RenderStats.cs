namespace OnetGame.Desktop.Rendering;

/// <summary>What the last frame cost the GPU side: batches handed to the driver and textures they used.</summary>
internal sealed class RenderStats
{
    public int DrawCalls { get; set; }

    public int TexturesBound { get; set; }

    public int Quads { get; set; }

    /// <summary>Times the atlas was rebuilt (pictures needed more pixels).</summary>
    public int AtlasBuilds { get; set; }
}
