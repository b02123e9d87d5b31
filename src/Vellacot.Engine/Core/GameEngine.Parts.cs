namespace Vellacot.Engine.Core;

/// <summary>
/// What a game keeps per engine rather than per process: one object of each kind, made on first use and gone with
/// the engine, so two engines in one process (two machines on two threads, say) never share it.
/// </summary>
public sealed partial class GameEngine
{
    private object?[] _parts = new object?[8];

    /// <summary>The engine <see cref="Current"/> names, or null when no engine exists (never throws).</summary>
    public static GameEngine? CurrentOrNull => CurrentInFlow.Value ?? _lastCreated;

    /// <summary>This engine's <typeparamref name="T"/>, made by <paramref name="make"/> the first time it is asked for.</summary>
    public T Part<T>(Func<GameEngine, T> make)
        where T : class
    {
        var slot = PartSlot<T>.Index;
        if (slot >= _parts.Length)
        {
            Array.Resize(ref _parts, Math.Max(slot + 1, _parts.Length * 2));
        }

        return (T)(_parts[slot] ??= make(this));
    }

    /// <summary>This engine's <typeparamref name="T"/> if it has one yet.</summary>
    public T? PartOrNull<T>()
        where T : class
    {
        var slot = PartSlot<T>.Index;
        return slot < _parts.Length ? (T?)_parts[slot] : null;
    }

    // One slot per kind of part, numbered once per process; the numbering is shared, the parts are not.
    private static class PartSlot<T>
    {
        public static readonly int Index = Interlocked.Increment(ref _partKinds) - 1;
    }

    private static int _partKinds;
}
