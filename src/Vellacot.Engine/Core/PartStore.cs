using System.Runtime.CompilerServices;

namespace Vellacot.Engine.Core;

/// <summary>
/// One object of each kind, made on first use: what an engine keeps for the game (<see cref="GameEngine.Part{T}"/>),
/// or a set the game keeps by itself. Kinds are numbered once per process (the numbering is shared, the objects are
/// not); a hot path that knows its kind's number (<see cref="NewSlot"/>, kept in a static of its own) reads the slot
/// straight (<see cref="this[int]"/>). Not thread-safe: a store belongs to the thread of its engine.
/// </summary>
public sealed class PartStore
{
    private static int _kinds;

    private object?[] _parts = new object?[8];

    /// <summary>A slot number of its own, for one kind of object, in every store of the process.</summary>
    public static int NewSlot() => Interlocked.Increment(ref _kinds) - 1;

    /// <summary>What slot <paramref name="slot"/> holds, or null.</summary>
    public object? this[int slot]
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get
        {
            var parts = _parts;
            return (uint)slot < (uint)parts.Length ? parts[slot] : null;
        }
    }

    /// <summary>Keeps <paramref name="part"/> in slot <paramref name="slot"/>, in place of anything before it.</summary>
    public T Put<T>(int slot, T part)
        where T : class
    {
        if (slot >= _parts.Length)
        {
            Array.Resize(ref _parts, Math.Max(slot + 1, _parts.Length * 2));
        }

        _parts[slot] = part;
        return part;
    }

    /// <summary>This store's <typeparamref name="T"/>, made by <paramref name="make"/> the first time it is asked for.</summary>
    public T Get<T>(Func<T> make)
        where T : class => Find<T>() ?? Add(make());

    /// <summary>Keeps <paramref name="part"/> as this store's <typeparamref name="T"/>, in place of any before it.</summary>
    public T Add<T>(T part)
        where T : class => Put(PartSlot<T>.Index, part);

    /// <summary>This store's <typeparamref name="T"/> if it has one yet.</summary>
    public T? Find<T>()
        where T : class => Unsafe.As<T?>(this[PartSlot<T>.Index]); // the slot of a kind holds nothing else

    /// <summary>Forgets every object: each kind is made again when next asked for.</summary>
    public void Clear() => Array.Clear(_parts);

    // One slot per kind, numbered once per process.
    private static class PartSlot<T>
    {
        public static readonly int Index = NewSlot();
    }
}
