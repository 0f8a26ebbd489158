namespace OnetGame.Engine.Timing;

/// <summary>What a routine yields to pause: seconds of scaled time (0: the next frame) or of real time.</summary>
public sealed class Wait
{
    private static readonly Wait NextFrameInstance = new(0f, false);

    private Wait(float seconds, bool unscaled)
    {
        Duration = seconds;
        Unscaled = unscaled;
    }

    public float Duration { get; }

    public bool Unscaled { get; }

    public static Wait NextFrame => NextFrameInstance;

    public static Wait Seconds(float seconds) => seconds <= 0f ? NextFrameInstance : new Wait(seconds, false);

    /// <summary>Real seconds, running also while the time scale is 0 (ad overlays count down on it).</summary>
    public static Wait RealSeconds(float seconds) => new(seconds, true);
}
