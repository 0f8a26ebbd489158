namespace OnetGame.Engine.Tests.Storage;

/// <summary>A clock that always reads the same instant, in UTC, so file names stamped with it are known.</summary>
internal sealed class FixedClock(DateTimeOffset now) : TimeProvider
{
    public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;

    public override DateTimeOffset GetUtcNow() => now.ToUniversalTime();
}
