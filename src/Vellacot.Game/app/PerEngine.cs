using System.Runtime.CompilerServices;
using Vellacot.Engine.Core;

namespace Vellacot.Game.App;

/// <summary>
/// Where the game's static faces keep what belongs to one machine: one object of a kind (a class's nested
/// <c>Statics</c>) per engine, made on first use and gone with the engine, so two machines in one process never
/// share it. The game's long-standing static names stay as properties that forward here, to the engine that runs; code that
/// runs with no engine at all (a test of a table, a tool) shares one detached set, which the process reset renews.
/// Code off an engine's frame thread names its engine (<see cref="Of{T}"/>) rather than rely on the current one.
/// </summary>
/// <remarks>
/// The static faces are read many times a frame, so a read is two array loads after the current engine: each kind
/// has a slot number of its own, and the game's set sits in a slot of the engine's parts.
/// </remarks>
public static class PerEngine
{
    // The slot of the engine's parts that holds the game's set.
    private static readonly int GameSet = PartStore.NewSlot();

    // The set of code with no engine; every access holds its lock, as such code may run on any thread.
    private static readonly PartStore Detached = new();

    /// <summary>The <typeparamref name="T"/> of the engine that runs, or the detached one when no engine exists.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static T Current<T>()
        where T : class, new() => GameEngine.CurrentOrNull is { } engine ? Of<T>(engine) : OfDetached<T>();

    /// <summary>The <typeparamref name="T"/> of <paramref name="engine"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static T Of<T>(GameEngine engine)
        where T : class, new()
    {
        var slot = Slot<T>.Index;
        if (engine.Parts[GameSet] is { } set && Unsafe.As<PartStore>(set)[slot] is { } part)
        {
            // a slot holds its own kind only
            return Unsafe.As<T>(part);
        }

        return Make<T>(engine, slot);
    }

    /// <summary>The <typeparamref name="T"/> of <paramref name="engine"/> if it has made one.</summary>
    public static T? Find<T>(GameEngine engine)
        where T : class, new() => Unsafe.As<T?>((engine.Parts[GameSet] as PartStore)?[Slot<T>.Index]);

    /// <summary>As a new process has it (the process reset): the running engine's set and the detached set made again on use.</summary>
    public static void Reset()
    {
        (GameEngine.CurrentOrNull?.Parts[GameSet] as PartStore)?.Clear();
        lock (Detached)
        {
            Detached.Clear();
        }
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static T Make<T>(GameEngine engine, int slot)
        where T : class, new()
    {
        var set = engine.Parts[GameSet] as PartStore ?? engine.Parts.Put(GameSet, new PartStore());
        return set.Put(slot, new T());
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static T OfDetached<T>()
        where T : class, new()
    {
        lock (Detached)
        {
            return Unsafe.As<T?>(Detached[Slot<T>.Index]) ?? Detached.Put(Slot<T>.Index, new T());
        }
    }

    // One slot per kind of the game's state, numbered once per process.
    private static class Slot<T>
    {
        public static readonly int Index = PartStore.NewSlot();
    }
}
