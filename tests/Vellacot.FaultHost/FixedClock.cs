namespace Vellacot.FaultHost;

/// <summary>A clock that stands still: every run of a test plays on the same day unless told otherwise.</summary>
internal sealed class FixedClock(DateTimeOffset now) : TimeProvider
{
    public override DateTimeOffset GetUtcNow() => now;

    public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;
}
