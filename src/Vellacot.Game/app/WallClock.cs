using Vellacot.Engine.Core;

namespace Vellacot.Game.App;

/// <summary>
/// The date and time of day, for the daily grant and the log. The game reads them here and nowhere else,
/// so the host chooses the clock: the system's in a real run, a fixed or stepped one in tests and tools. A clock
/// chosen while an engine runs is that engine's alone; one chosen with no engine is every engine's that has not
/// chosen its own (a host picks it before it builds the engine).
/// </summary>
public static class WallClock
{
    private static TimeProvider _time = TimeProvider.System;

    /// <summary>The clock in use.</summary>
    public static TimeProvider Time => (GameEngine.CurrentOrNull is { } engine ? PerEngine.Find<Own>(engine)?.Time : null) ?? _time;

    /// <summary>The present time in UTC.</summary>
    public static DateTime UtcNow => Time.GetUtcNow().UtcDateTime;

    /// <summary>The present time in the clock's time zone (the device's, for the system clock).</summary>
    public static DateTime LocalNow => Time.GetLocalNow().DateTime;

    /// <summary>Reads the date and time from <paramref name="time"/> from now on, in the engine that runs (with none, in every engine).</summary>
    public static void Use(TimeProvider time)
    {
        if (GameEngine.CurrentOrNull is { } engine)
        {
            Use(engine, time);
        }
        else
        {
            _time = time;
        }
    }

    /// <summary>Reads the date and time in <paramref name="engine"/> from <paramref name="time"/>.</summary>
    public static void Use(GameEngine engine, TimeProvider time) => PerEngine.Of<Own>(engine).Time = time;

    /// <summary>Back to the system clock everywhere an engine has not chosen its own.</summary>
    public static void Reset() => _time = TimeProvider.System;

    // The clock one engine chose.
    private sealed class Own
    {
        public TimeProvider? Time;
    }
}
