using Vellacot.Engine.Core;

namespace Vellacot.Game.Machine;

/// <summary>
/// The game flow's state for one engine: the flow's state (<c>Gen.Flow</c>), who holds it
/// (<c>BaseGame.PauseFlow</c>), the gamble's hand-back flag and the button input flags (<c>BaseData.Inputs</c>).
/// The spec's static names forward here, to the engine that runs, so two machines in one process never share them.
/// </summary>
public sealed class FlowRun
{
    // Where code with no engine at all (a test of a table, a tool) keeps them.
    private static FlowRun _detached = new();

    public FlowState Flow = FlowState.ZCAINIT;

    public bool GambleFinished;

    /// <summary>The button input flags, indexed by <see cref="Button"/>.</summary>
    public readonly bool[] Inputs = new bool[32];

    /// <summary>Whatever holds the flow now.</summary>
    public readonly HashSet<object> Holders = [];

    /// <summary>The flow of the engine that runs, or the detached one when none exists.</summary>
    public static FlowRun Current => GameEngine.CurrentOrNull is { } engine ? Of(engine) : _detached;

    /// <summary>The flow of <paramref name="engine"/>.</summary>
    public static FlowRun Of(GameEngine engine) => engine.Part(static _ => new FlowRun());

    /// <summary>As a new process has it (the process reset): the running engine's flow back to its start, and a fresh detached one.</summary>
    public static void Reset()
    {
        if (GameEngine.CurrentOrNull?.PartOrNull<FlowRun>() is { } live)
        {
            live.Flow = FlowState.ZCAINIT;
            live.GambleFinished = false;
            Array.Clear(live.Inputs);
            live.Holders.Clear();
        }

        _detached = new FlowRun();
    }
}
