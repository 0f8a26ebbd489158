using OnetGame.Desktop.Rendering;

namespace OnetGame.Desktop.DevTools;

/// <summary>What one half of the host's benchmark counted.</summary>
internal sealed class BenchResult
{
    public long Frames { get; set; }

    public double Seconds { get; set; }

    public double CpuMs { get; set; }

    public long DrawCalls { get; private set; }

    public long Textures { get; private set; }

    public long Redrawn { get; private set; }

    public double Fps => Frames / Math.Max(Seconds, 1e-9);

    /// <summary>Processor seconds per second of the wall clock: the cores the process kept busy.</summary>
    public double Cores => CpuMs / 1000.0 / Math.Max(Seconds, 1e-9);

    public double DrawCallsPerFrame => DrawCalls / (double)Math.Max(Frames, 1);

    public double TexturesPerFrame => Textures / (double)Math.Max(Frames, 1);

    public void Add(RenderStats stats, long redrawn)
    {
        Frames++;
        DrawCalls += stats.DrawCalls;
        Textures += stats.TexturesBound;
        Redrawn += redrawn;
    }
}
