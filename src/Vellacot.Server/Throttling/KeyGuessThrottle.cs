using System.Collections.Concurrent;
using Microsoft.Extensions.Options;
using Vellacot.Server.Configuration;
using Vellacot.Server.Connections;

namespace Vellacot.Server.Throttling;

/// <summary>
/// Slows an online search for the secret keys. An address whose requests fail the hash check more than
/// a few times in a minute cools down for a while, longer each time up to a cap. While it cools, a
/// request is checked only if its name recently passed a check somewhere, so that a player behind the
/// same shared address keeps playing; every other request is refused unchecked, so the search learns
/// nothing from it. A player's own game never fails a check, so one failed check from a cooling address
/// shuts it: until the cool-down ends nothing from it is checked, whatever names it uses.
/// </summary>
public sealed class KeyGuessThrottle
{
    private readonly ConcurrentDictionary<ClientAddress, AddressRecord> _addresses = new();
    private readonly KnownNames _known;
    private readonly RateLimitOptions _options;
    private readonly TimeProvider _time;
    private readonly object _evicting = new();

    // Counted here: a concurrent dictionary's own count takes every one of its locks.
    private int _tracked;

    public KeyGuessThrottle(IOptions<RateLimitOptions> options, TimeProvider time)
    {
        _options = options.Value;
        _time = time;
        _known = new KnownNames(_options.KnownNamesKept);
    }

    public int TrackedAddresses => Volatile.Read(ref _tracked);

    /// <summary>False when the request must be refused without looking at its hash.</summary>
    public bool MayCheck(ClientAddress address, string name)
    {
        if (_options.HashFailuresPerMinute <= 0 || !_addresses.TryGetValue(address, out var record))
            return true;
        lock (record)
            return !record.IsCooling(_time.GetUtcNow()) || (!record.Shut && _known.Contains(name));
    }

    public void Succeeded(string name) => _known.Add(name);

    /// <summary>Counts a failed hash; true when the address was already cooling down.</summary>
    public bool Failed(ClientAddress address)
    {
        if (_options.HashFailuresPerMinute <= 0)
            return false;
        var now = _time.GetUtcNow();
        if (!_addresses.TryGetValue(address, out var record))
        {
            var fresh = new AddressRecord();
            record = _addresses.GetOrAdd(address, fresh);
            if (ReferenceEquals(record, fresh) && Interlocked.Increment(ref _tracked) > _options.AddressesTracked)
                Evict();
        }
        lock (record)
        {
            record.Touched = now;
            if (record.IsCooling(now))
            {
                record.Shut = true;
                return true;
            }
            var minute = now.ToUnixTimeSeconds() / 60;
            if (record.Minute != minute)
                (record.Minute, record.Failures) = (minute, 0);
            if (++record.Failures < _options.HashFailuresPerMinute)
                return false;

            // A clean spell as long as the longest cool-down forgives the earlier ones.
            var longest = TimeSpan.FromMinutes(_options.MaxCoolDownMinutes);
            if (now - record.CoolUntil > longest)
                record.Level = 0;
            record.Level = Math.Min(record.Level + 1, 30);
            var coolDown = TimeSpan.FromSeconds(_options.CoolDownSeconds * Math.Pow(2, record.Level - 1));
            record.CoolUntil = now + (coolDown < longest ? coolDown : longest);
            record.Failures = 0;
            record.Shut = false;
            return false;
        }
    }

    // Over the cap: forget an eighth of the addresses, those not cooling down and least recently seen first.
    private void Evict()
    {
        lock (_evicting)
        {
            if (Volatile.Read(ref _tracked) <= _options.AddressesTracked)
                return;
            var now = _time.GetUtcNow();
            var victims = _addresses
                .Select(entry => (entry.Key, Cooling: entry.Value.IsCooling(now), entry.Value.Touched))
                .OrderBy(entry => entry.Cooling).ThenBy(entry => entry.Touched)
                .Take(Math.Max(1, _options.AddressesTracked / 8))
                .ToList();
            foreach (var victim in victims)
            {
                if (_addresses.TryRemove(victim.Key, out _))
                    Interlocked.Decrement(ref _tracked);
            }
        }
    }

    private sealed class AddressRecord
    {
        public long Minute { get; set; } = long.MinValue;

        public int Failures { get; set; }

        public int Level { get; set; }

        public DateTimeOffset CoolUntil { get; set; } = DateTimeOffset.MinValue;

        public DateTimeOffset Touched { get; set; }

        /// <summary>A check failed during the present cool-down: nothing more is checked until it ends.</summary>
        public bool Shut { get; set; }

        public bool IsCooling(DateTimeOffset now) => now < CoolUntil;
    }
}
