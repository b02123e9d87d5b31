using System.Collections.Concurrent;

namespace Vellacot.Server.Throttling;

/// <summary>
/// The player names that recently sent a request with a good hash, in bounded memory: names go into a
/// current set, and when it is full it becomes the previous set and the one before is dropped, so the
/// names least recently seen are forgotten first.
/// </summary>
public sealed class KnownNames(int capacity)
{
    private readonly int _generation = Math.Max(1, capacity / 2);
    private readonly object _rotate = new();
    private ConcurrentDictionary<string, byte> _current = new(StringComparer.Ordinal);
    private ConcurrentDictionary<string, byte> _previous = new(StringComparer.Ordinal);

    // Counted here: a concurrent dictionary's own count takes every one of its locks.
    private int _added;

    public void Add(string name)
    {
        var current = Volatile.Read(ref _current);
        if (current.ContainsKey(name) || !current.TryAdd(name, 0) || Interlocked.Increment(ref _added) < _generation)
            return;
        lock (_rotate)
        {
            if (!ReferenceEquals(current, _current))
                return;
            _previous = current;
            Volatile.Write(ref _current, new ConcurrentDictionary<string, byte>(StringComparer.Ordinal));
            Volatile.Write(ref _added, 0);
        }
    }

    public bool Contains(string name) => Volatile.Read(ref _current).ContainsKey(name) || Volatile.Read(ref _previous).ContainsKey(name);
}
