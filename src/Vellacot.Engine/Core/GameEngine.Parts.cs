using System.Runtime.CompilerServices;

namespace Vellacot.Engine.Core;

/// <summary>
/// What a game keeps per engine rather than per process: one object of each kind, made on first use and gone with
/// the engine, so two engines in one process (two machines on two threads, say) never share it.
/// </summary>
public sealed partial class GameEngine
{
    private readonly PartStore _parts = new();

    /// <summary>The engine <see cref="Current"/> names, or null when no engine exists (never throws).</summary>
    public static GameEngine? CurrentOrNull
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => t_framing ?? OutsideFrame();
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static GameEngine? OutsideFrame() => CurrentInFlow.Value ?? _lastCreated;

    /// <summary>Everything this engine keeps for the game, by kind; a hot path reads its slot straight.</summary>
    public PartStore Parts => _parts;

    /// <summary>This engine's <typeparamref name="T"/>, made by <paramref name="make"/> the first time it is asked for.</summary>
    public T Part<T>(Func<GameEngine, T> make)
        where T : class => _parts.Find<T>() ?? _parts.Add(make(this));

    /// <summary>This engine's <typeparamref name="T"/> if it has one yet.</summary>
    public T? PartOrNull<T>()
        where T : class => _parts.Find<T>();
}
