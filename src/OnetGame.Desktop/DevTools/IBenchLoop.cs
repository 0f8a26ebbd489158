namespace OnetGame.Desktop.DevTools;

/// <summary>What the benchmark drives: the host's frame, its stop request and its phase timings.</summary>
internal interface IBenchLoop
{
    FramePhases Phases { get; }

    void Frame();

    /// <summary>The window was closed or a quit was asked for.</summary>
    bool ShouldStop();
}
