using Microsoft.Extensions.Options;
using Vellacot.Server.Configuration;
using Vellacot.Server.Throttling;

namespace Vellacot.Server.Protocol;

/// <summary>
/// Counts each player's requests in fixed one-minute windows, approximately and in fixed memory, so
/// that a flood of made-up names costs nothing to remember. A count may come out too high only when a
/// name shares all its counters with busier ones: with 64 K counters a row, an honest player is refused
/// early only after some 600 × 64 K requests in one minute, far more than the server can take.
/// </summary>
public sealed class PlayerRateLimiter(IOptions<RateLimitOptions> options, TimeProvider time)
{
    public const int Width = 64 * 1024;

    private readonly MinuteCounter _counts = new(Width, time);

    /// <summary>Counts one request of <paramref name="player"/>; false once the player is over the limit.</summary>
    public bool TryAdmit(string player)
    {
        var limit = options.Value.PerPlayerPerMinute;
        return limit <= 0 || _counts.Add(player) <= limit;
    }
}
