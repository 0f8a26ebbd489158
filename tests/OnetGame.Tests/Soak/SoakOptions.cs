namespace OnetGame.Tests.Soak;

/// <summary>How long and how densely the random players play.</summary>
public sealed record SoakOptions
{
    public int Seed { get; init; } = 1;

    /// <summary>Inputs over all sessions; a session is a fresh start of the game on the settings file the last one left.</summary>
    public long Inputs { get; init; } = 30_000;

    public int InputsPerSession { get; init; } = 5_000;

    /// <summary>The length of an ordinary frame.</summary>
    public float FrameSeconds { get; init; } = 1f / 60f;

    /// <summary>Between two inputs the player waits 1 to this many frames.</summary>
    public int MaxFramesBetween { get; init; } = 30;

    /// <summary>Inputs per thousand that are a long wait (20 to 130 s), long enough for a clock to run out.</summary>
    public int WaitPerMille { get; init; } = 8;
}
