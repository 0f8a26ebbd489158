namespace OnetGame.Desktop.DevTools;

/// <summary>What the benchmark drives: the host's frame, its stop request and its phase timings.</summary>
internal interface IBenchLoop
{
    FramePhases Phases { get; }

    /// <summary>The frame cap is on: frames are paced, and those that change nothing are not drawn.</summary>
    bool Capped { get; }

    /// <summary>Whether the last frame was drawn and presented.</summary>
    bool Drawn { get; }

    void Frame();

    /// <summary>A frame of the empty window: cleared and presented whole, paced as the scene's frames are.</summary>
    void EmptyFrame();

    /// <summary>The window was closed or a quit was asked for.</summary>
    bool ShouldStop();
}
