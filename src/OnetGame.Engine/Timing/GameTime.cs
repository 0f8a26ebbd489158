namespace OnetGame.Engine.Timing;

/// <summary>Frame and fixed-step time, all single precision. Inside a fixed step <see cref="DeltaTime"/> is the step.</summary>
public sealed class GameTime
{
    private float _scale = 1f;

    /// <summary>Scaled seconds of this frame (or of this fixed step while fixed steps run).</summary>
    public float DeltaTime { get; internal set; }

    public float UnscaledDeltaTime { get; internal set; }

    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>At most this many fixed steps run in one frame; the rest of a long stall is dropped.</summary>
    public int MaxFixedStepsPerFrame { get; set; } = 8;

    /// <summary>A frame longer than this (a stall, a dragged window) counts as this long.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    public float Scale
    {
        get => _scale;
        set => _scale = value < 0f ? 0f : value;
    }

    /// <summary>Scaled seconds since the engine started.</summary>
    public float Time { get; internal set; }

    public float UnscaledTime { get; internal set; }

    public bool InFixedStep { get; internal set; }

    public int FrameCount { get; internal set; }

    internal float FixedAccumulator { get; set; }
}
