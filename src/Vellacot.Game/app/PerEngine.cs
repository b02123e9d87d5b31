using Vellacot.Engine.Core;

namespace Vellacot.Game.App;

/// <summary>
/// Where the game's static faces keep what belongs to one machine: one object of a kind (a class's nested
/// <c>Statics</c>) per engine, made on first use and gone with the engine, so two machines in one process never
/// share it. The spec's static names stay as properties that forward here, to the engine that runs; code that
/// runs with no engine at all (a test of a table, a tool) shares one detached set, which the process reset renews.
/// Code off an engine's frame thread names its engine (<see cref="Of{T}"/>) rather than rely on the current one.
/// </summary>
public static class PerEngine
{
    // The set of code with no engine; every access holds its lock, as such code may run on any thread.
    private static readonly PartStore Detached = new();

    /// <summary>The <typeparamref name="T"/> of the engine that runs, or the detached one when no engine exists.</summary>
    public static T Current<T>()
        where T : class, new()
    {
        if (GameEngine.CurrentOrNull is { } engine)
        {
            return Of<T>(engine);
        }

        lock (Detached)
        {
            return Detached.Get(static () => new T());
        }
    }

    /// <summary>The <typeparamref name="T"/> of <paramref name="engine"/>.</summary>
    public static T Of<T>(GameEngine engine)
        where T : class, new() => engine.Part(static _ => new PartStore()).Get(static () => new T());

    /// <summary>The <typeparamref name="T"/> of <paramref name="engine"/> if it has made one.</summary>
    public static T? Find<T>(GameEngine engine)
        where T : class, new() => engine.PartOrNull<PartStore>()?.Find<T>();

    /// <summary>As a new process has it (the process reset): the running engine's set and the detached set made again on use.</summary>
    public static void Reset()
    {
        GameEngine.CurrentOrNull?.PartOrNull<PartStore>()?.Clear();
        lock (Detached)
        {
            Detached.Clear();
        }
    }
}
