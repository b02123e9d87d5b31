namespace Vellacot.Game.App;

/// <summary>
/// The date and time of day, for the daily grant and the log. The game reads them here and nowhere else,
/// so the host chooses the clock: the system's in a real run, a fixed or stepped one in tests and tools.
/// </summary>
public static class WallClock
{
    private static TimeProvider _time = TimeProvider.System;

    /// <summary>The clock in use.</summary>
    public static TimeProvider Time => _time;

    /// <summary>The present time in UTC.</summary>
    public static DateTime UtcNow => _time.GetUtcNow().UtcDateTime;

    /// <summary>The present time in the clock's time zone (the device's, for the system clock).</summary>
    public static DateTime LocalNow => _time.GetLocalNow().DateTime;

    /// <summary>Reads the date and time from <paramref name="time"/> from now on.</summary>
    public static void Use(TimeProvider time) => _time = time;

    /// <summary>Back to the system clock.</summary>
    public static void Reset() => _time = TimeProvider.System;
}
