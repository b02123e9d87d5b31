using Vellacot.Engine.Core;
using Vellacot.Game.App;

namespace Vellacot.Game.Machine;

/// <summary>
/// The game flow's state for one engine: the flow's state (<c>Gen.Flow</c>), who holds it
/// (<c>BaseGame.PauseFlow</c>), the gamble's hand-back flag and the button input flags (<c>BaseData.Inputs</c>).
/// The long-standing static names forward here, to the engine that runs, so two machines in one process never share them.
/// </summary>
public sealed class FlowRun
{
    public FlowState Flow = FlowState.ZCAINIT;

    public bool GambleFinished;

    /// <summary>The button input flags, indexed by <see cref="Button"/>.</summary>
    public readonly bool[] Inputs = new bool[32];

    /// <summary>Whatever holds the flow now.</summary>
    public readonly HashSet<object> Holders = [];

    /// <summary>The flow of the engine that runs, or the detached one when none exists.</summary>
    public static FlowRun Current => PerEngine.Current<FlowRun>();

    /// <summary>The flow of <paramref name="engine"/>.</summary>
    public static FlowRun Of(GameEngine engine) => PerEngine.Of<FlowRun>(engine);
}
