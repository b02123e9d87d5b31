namespace Vellacot.Game.App;

/// <summary>
/// The date and time of day as the player's device knows them. Game logic reads the calendar only through
/// here (the daily grant, the start-up log), so tests can start the game on any day, or with the clock set
/// back, without touching the machine's clock.
/// </summary>
public static class WallClock
{
    private static Func<DateTime>? _fixedUtc;

    /// <summary>The present time in UTC.</summary>
    public static DateTime UtcNow => _fixedUtc is null ? DateTime.UtcNow : DateTime.SpecifyKind(_fixedUtc(), DateTimeKind.Utc);

    /// <summary>The present time in the device's time zone.</summary>
    public static DateTime LocalNow => _fixedUtc is null ? DateTime.Now : UtcNow.ToLocalTime();

    /// <summary>Makes the clock read <paramref name="utc"/> from now on (it does not run).</summary>
    public static void Set(DateTime utc) => _fixedUtc = () => utc;

    /// <summary>Makes the clock read whatever <paramref name="utcSource"/> answers.</summary>
    public static void Set(Func<DateTime> utcSource) => _fixedUtc = utcSource;

    /// <summary>Back to the system clock.</summary>
    public static void Reset() => _fixedUtc = null;
}
