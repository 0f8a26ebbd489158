namespace OnetGame.TestSupport;

/// <summary>A wall clock that stands still at a chosen moment, in a chosen time zone, until a test moves it.</summary>
public sealed class FixedClock : TimeProvider
{
    /// <summary>Where every test engine's clock stands unless told: the afternoon of 25 December 2026, UTC.</summary>
    public static readonly DateTimeOffset DefaultNow = new(2026, 12, 25, 15, 0, 0, TimeSpan.Zero);

    private readonly TimeZoneInfo _zone;

    public FixedClock(DateTimeOffset now, TimeZoneInfo? zone = null)
    {
        Now = now;
        _zone = zone ?? TimeZoneInfo.Utc;
    }

    public DateTimeOffset Now { get; set; }

    public override TimeZoneInfo LocalTimeZone => _zone;

    public override DateTimeOffset GetUtcNow() => Now.ToUniversalTime();
}
