using OnetGame.Desktop.Rendering;

namespace OnetGame.Desktop.DevTools;

/// <summary>What one half of the host's benchmark counted.</summary>
internal sealed class BenchResult
{
    public long Frames { get; set; }

    /// <summary>Frames drawn and presented (under the frame cap a frame that changes nothing is not).</summary>
    public long DrawnFrames { get; set; }

    public double Seconds { get; set; }

    public double CpuMs { get; set; }

    public long DrawCalls { get; private set; }

    public long Textures { get; private set; }

    public long Redrawn { get; private set; }

    /// <summary>Pixels presented, summed over the frames drawn.</summary>
    public long Presented { get; private set; }

    /// <summary>Frames drawn again whole (every pixel of the window).</summary>
    public long Whole { get; private set; }

    public double Fps => Frames / Math.Max(Seconds, 1e-9);

    public double DrawnFps => DrawnFrames / Math.Max(Seconds, 1e-9);

    /// <summary>Processor seconds per second of the wall clock: the cores the process kept busy.</summary>
    public double Cores => CpuMs / 1000.0 / Math.Max(Seconds, 1e-9);

    public double DrawCallsPerFrame => DrawCalls / (double)Math.Max(DrawnFrames, 1);

    public double TexturesPerFrame => Textures / (double)Math.Max(DrawnFrames, 1);

    /// <summary>Rectangles drawn again into the kept frame and commands drawn over it, summed over the frames.</summary>
    public long Rects { get; private set; }

    public long Overlay { get; private set; }

    public void Add(RenderStats stats, long redrawn, long presented, long windowPixels, (int Rects, int Overlay) plan, bool drawn)
    {
        Frames++;
        if (!drawn)
        {
            return;
        }

        DrawnFrames++;
        Rects += plan.Rects;
        Overlay += plan.Overlay;
        Whole += redrawn >= windowPixels ? 1 : 0;
        DrawCalls += stats.DrawCalls;
        Textures += stats.TexturesBound;
        Redrawn += redrawn;
        Presented += presented;
    }
}
