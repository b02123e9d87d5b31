using System.Runtime.CompilerServices;

namespace Vellacot.Engine.Core;

/// <summary>
/// One object of each kind, made on first use: what an engine keeps for the game (<see cref="GameEngine.Part{T}"/>),
/// or a set the game keeps by itself. Kinds are numbered once per process (the numbering is shared, the objects are
/// not). Not thread-safe: a store belongs to the thread of its engine.
/// </summary>
public sealed class PartStore
{
    private object?[] _parts = new object?[8];

    /// <summary>This store's <typeparamref name="T"/>, made by <paramref name="make"/> the first time it is asked for.</summary>
    public T Get<T>(Func<T> make)
        where T : class
    {
        var slot = PartSlot<T>.Index;
        var parts = _parts;
        if (slot < parts.Length && parts[slot] is { } part)
        {
            // the slot of a kind holds nothing else
            return Unsafe.As<T>(part);
        }

        return Add(make());
    }

    /// <summary>Keeps <paramref name="part"/> as this store's <typeparamref name="T"/>, in place of any before it.</summary>
    public T Add<T>(T part)
        where T : class
    {
        var slot = PartSlot<T>.Index;
        if (slot >= _parts.Length)
        {
            Array.Resize(ref _parts, Math.Max(slot + 1, _parts.Length * 2));
        }

        _parts[slot] = part;
        return part;
    }

    /// <summary>This store's <typeparamref name="T"/> if it has one yet.</summary>
    public T? Find<T>()
        where T : class
    {
        var slot = PartSlot<T>.Index;
        return slot < _parts.Length ? Unsafe.As<T?>(_parts[slot]) : null;
    }

    /// <summary>Forgets every object: each kind is made again when next asked for.</summary>
    public void Clear() => Array.Clear(_parts);

    // One slot per kind, numbered once per process.
    private static class PartSlot<T>
    {
        public static readonly int Index = Interlocked.Increment(ref _kinds) - 1;
    }

    private static int _kinds;
}
