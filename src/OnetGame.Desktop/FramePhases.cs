namespace OnetGame.Desktop;

/// <summary>Stopwatch ticks a frame spends in each phase, summed over frames until cleared.</summary>
internal sealed class FramePhases
{
    /// <summary>Window sync, input and the engine step.</summary>
    public long Step { get; set; }

    /// <summary>The draw list and the renderer's preparation.</summary>
    public long Build { get; set; }

    /// <summary>Batch submission.</summary>
    public long Draw { get; set; }

    /// <summary>Flush, screenshots and present.</summary>
    public long Swap { get; set; }

    public void Clear() => Step = Build = Draw = Swap = 0;
}
