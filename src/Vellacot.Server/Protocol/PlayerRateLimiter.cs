using System.Collections.Concurrent;
using Microsoft.Extensions.Options;
using Vellacot.Server.Configuration;

namespace Vellacot.Server.Protocol;

/// <summary>
/// Counts each player's requests in fixed one-minute windows. A new window starts with an empty
/// table, so memory stays bounded by the names seen in one minute.
/// </summary>
public sealed class PlayerRateLimiter(IOptions<RateLimitOptions> options, TimeProvider time)
{
    private sealed class Window(long minute)
    {
        public long Minute { get; } = minute;

        public ConcurrentDictionary<string, int> Counts { get; } = new(StringComparer.Ordinal);
    }

    private Window _window = new(long.MinValue);

    /// <summary>Counts one request of <paramref name="player"/>; false once the player is over the limit.</summary>
    public bool TryAdmit(string player)
    {
        var limit = options.Value.PerPlayerPerMinute;
        if (limit <= 0)
            return true;
        var minute = time.GetUtcNow().ToUnixTimeSeconds() / 60;
        var window = Volatile.Read(ref _window);
        if (window.Minute != minute)
        {
            var fresh = new Window(minute);
            var seen = Interlocked.CompareExchange(ref _window, fresh, window);
            window = ReferenceEquals(seen, window) ? fresh : seen;
        }
        return window.Counts.AddOrUpdate(player, 1, static (_, n) => n == int.MaxValue ? n : n + 1) <= limit;
    }
}
