using System.Collections.Concurrent;
using System.Net;
using Microsoft.AspNetCore.Connections;
using Microsoft.Extensions.Options;
using Vellacot.Server.Configuration;

namespace Vellacot.Server.Connections;

/// <summary>
/// Admits connections before any byte of HTTP is read: at most <see cref="Cap"/> in all and
/// <see cref="PerAddressCap"/> from one address. When the server is full a newcomer is let in by shedding
/// the connections that have been idle longest, and the idle time a connection may keep shortens as the
/// server fills, so a crowd of idle connections gives way to clients that send requests.
/// </summary>
public sealed partial class ConnectionGuard
{
    /// <summary>At most this share of the cap is shed at once, so one newcomer does not empty the server.</summary>
    private const int ShedBatchDivisor = 32;

    private readonly ConcurrentDictionary<string, TrackedConnection> _open = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<ClientAddress, int> _perAddress = new();
    private readonly IReadOnlyList<IPNetwork> _trustedProxies;
    private readonly TimeProvider _time;
    private readonly ConnectionsOptions _options;
    private readonly object _shedLock = new();
    private int _count;
    private int _shedding;
    private long _refusedPerAddress;
    private long _refusedFull;
    private long _shedIdle;

    public ConnectionGuard(IOptions<ConnectionsOptions> options, TimeProvider time, ILogger<ConnectionGuard> logger)
    {
        _options = options.Value;
        _time = time;
        DescriptorLimit = Connections.DescriptorLimit.Read();
        Cap = Connections.DescriptorLimit.ConnectionCap(_options.MaxTotal, DescriptorLimit);
        PerAddressCap = _options.MaxPerAddress;
        _trustedProxies = _options.TrustedProxies.Select(p => ConnectionsOptions.TryParseNetwork(p, out var n) ? n : default).ToList();
        LogLimits(logger, Cap, PerAddressCap, DescriptorLimit?.ToString() ?? "unknown");
    }

    public long? DescriptorLimit { get; }

    public int Cap { get; }

    public int PerAddressCap { get; }

    public int Count => Volatile.Read(ref _count);

    public long RefusedPerAddress => Interlocked.Read(ref _refusedPerAddress);

    public long RefusedFull => Interlocked.Read(ref _refusedFull);

    public long ShedIdle => Interlocked.Read(ref _shedIdle);

    public bool IsTrustedProxy(IPAddress? address)
    {
        if (address is null || _trustedProxies.Count == 0)
            return false;
        if (address.IsIPv4MappedToIPv6)
            address = address.MapToIPv4();
        foreach (var network in _trustedProxies)
        {
            if (network.Contains(address))
                return true;
        }
        return false;
    }

    /// <summary>
    /// Admits a connection just accepted, or says no (the caller closes it). An admitted connection is
    /// tracked until it closes.
    /// </summary>
    public bool Admit(ConnectionContext connection)
    {
        var ip = (connection.RemoteEndPoint as IPEndPoint)?.Address;
        var trusted = IsTrustedProxy(ip);
        var address = ClientAddress.From(ip);
        if (!trusted && !TryTakeAddressSlot(address))
        {
            Interlocked.Increment(ref _refusedPerAddress);
            return false;
        }
        if (Interlocked.Increment(ref _count) - Volatile.Read(ref _shedding) > Cap && !ShedOldestIdle())
        {
            Interlocked.Decrement(ref _count);
            if (!trusted)
                ReleaseAddressSlot(address);
            Interlocked.Increment(ref _refusedFull);
            return false;
        }
        var tracked = new TrackedConnection(connection, address, _time.GetTimestamp()) { Trusted = trusted };
        _open[connection.ConnectionId] = tracked;
        connection.ConnectionClosed.Register(() => Forget(connection.ConnectionId, tracked));
        return true;
    }

    private void Forget(string connectionId, TrackedConnection tracked)
    {
        if (!_open.TryRemove(KeyValuePair.Create(connectionId, tracked)))
            return;
        if (tracked.IsShed)
            Interlocked.Decrement(ref _shedding);
        Interlocked.Decrement(ref _count);
        if (!tracked.Trusted)
            ReleaseAddressSlot(tracked.Address);
    }

    /// <summary>The tracked connection a request arrived on.</summary>
    public TrackedConnection? Find(string connectionId) => _open.GetValueOrDefault(connectionId);

    /// <summary>
    /// How long a connection may stay idle now: the setting while the server is at most half full,
    /// then shorter in proportion to the room left, down to one second.
    /// </summary>
    public TimeSpan IdleLimit()
    {
        var full = Math.Clamp((double)Count / Cap, 0, 1);
        var seconds = full <= 0.5 ? _options.IdleSeconds : _options.IdleSeconds * (1 - full) * 2;
        return TimeSpan.FromSeconds(Math.Max(1, seconds));
    }

    /// <summary>Closes every connection idle for longer than the present idle limit; returns how many.</summary>
    public int ShedExpired()
    {
        var limit = (long)(IdleLimit().TotalSeconds * _time.TimestampFrequency);
        var now = _time.GetTimestamp();
        var shed = 0;
        foreach (var tracked in _open.Values)
        {
            if (tracked.IsIdle && now - tracked.LastActive > limit && Shed(tracked))
                shed++;
        }
        return shed;
    }

    // At the cap: close the longest-idle connections (a small share of the cap at once, so that the
    // following newcomers find room too) and let the newcomer take one of their places.
    private bool ShedOldestIdle()
    {
        lock (_shedLock)
        {
            if (Count - Volatile.Read(ref _shedding) <= Cap)
                return true;
            var oldest = _open.Values.Where(c => c.IsIdle && !c.IsShed)
                .OrderBy(c => c.LastActive)
                .Take(Math.Max(1, Cap / ShedBatchDivisor))
                .ToList();
            var shed = oldest.Count(Shed);
            return shed > 0;
        }
    }

    private bool Shed(TrackedConnection tracked)
    {
        if (!tracked.Shed())
            return false;
        Interlocked.Increment(ref _shedding);
        Interlocked.Increment(ref _shedIdle);
        return true;
    }

    private bool TryTakeAddressSlot(ClientAddress address)
    {
        while (true)
        {
            if (_perAddress.TryGetValue(address, out var held))
            {
                if (held >= PerAddressCap)
                    return false;
                if (_perAddress.TryUpdate(address, held + 1, held))
                    return true;
            }
            else if (_perAddress.TryAdd(address, 1))
            {
                return true;
            }
        }
    }

    private void ReleaseAddressSlot(ClientAddress address)
    {
        while (true)
        {
            var held = _perAddress[address];
            if (held == 1 ? _perAddress.TryRemove(KeyValuePair.Create(address, 1)) : _perAddress.TryUpdate(address, held - 1, held))
                return;
        }
    }

    [LoggerMessage(Level = LogLevel.Information,
        Message = "Holding at most {Cap} connections, {PerAddress} from one address (descriptor limit {Limit})")]
    private static partial void LogLimits(ILogger logger, int cap, int perAddress, string limit);
}
