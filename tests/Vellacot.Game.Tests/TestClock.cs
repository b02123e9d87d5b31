using Microsoft.Extensions.Time.Testing;

namespace Vellacot.Game.Tests;

/// <summary>The clocks game tests read the date from: never the machine's, so a result cannot depend on the day it runs.</summary>
internal static class TestClock
{
    /// <summary>The moment every test starts at unless it names its own: mid-morning, far from a day's edges.</summary>
    public static readonly DateTimeOffset Start = new(2025, 3, 10, 9, 30, 0, TimeSpan.Zero);

    /// <summary>A clock standing at <paramref name="utc"/> (by default <see cref="Start"/>) until a test advances it.</summary>
    public static FakeTimeProvider Fixed(DateTimeOffset? utc = null) => new(utc ?? Start);

    /// <summary>A clock standing at <paramref name="utc"/>.</summary>
    public static FakeTimeProvider At(DateTime utc) => new(new DateTimeOffset(DateTime.SpecifyKind(utc, DateTimeKind.Utc)));
}
