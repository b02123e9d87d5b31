namespace Vellacot.Game.Machine;

/// <summary>
/// The game flow's hand-back flags, shared with the timed sequences and the gamble. The flow is held while any
/// holder holds it: the sequences the flow starts one after another (the features, the wins, the cash-out, the
/// bet step-down) share the flow's own hold through <see cref="PauseFlow"/>; a sequence that can run beside
/// them (an alert, the free-credit award, a dialog) holds under its own name, so one of them ending never lets
/// the flow run under another.
/// </summary>
public partial class BaseGame
{
    // The holders of the engine that runs (each engine's flow is held apart).
    private static HashSet<object> FlowHolders => FlowRun.Current.Holders;

    /// <summary>The hold of the sequences the flow starts itself, which never overlap.</summary>
    private static readonly object FlowItself = "the flow's own sequence";

    /// <summary>
    /// True while anything holds the game flow. Setting it takes or gives back the flow's own hold; the holds of
    /// others stay as they are.
    /// </summary>
    public static bool PauseFlow
    {
        get => FlowHolders.Count > 0;
        set
        {
            if (value)
            {
                HoldFlow(FlowItself);
            }
            else
            {
                ReleaseFlow(FlowItself);
            }
        }
    }

    /// <summary>Set by the gamble when it has ended, upon which the flow closes the game.</summary>
    public static bool GambleFinished
    {
        get => FlowRun.Current.GambleFinished;
        set => FlowRun.Current.GambleFinished = value;
    }

    /// <summary>Holds the flow until <paramref name="holder"/> releases it (holding twice is holding once).</summary>
    public static void HoldFlow(object holder) => FlowHolders.Add(holder);

    /// <summary>Gives back <paramref name="holder"/>'s hold; the flow runs again when no other holds it.</summary>
    public static void ReleaseFlow(object holder) => FlowHolders.Remove(holder);

    /// <summary><paramref name="holder"/> holds the flow.</summary>
    public static bool HoldsFlow(object holder) => FlowHolders.Contains(holder);

    /// <summary>Every hold given back: a new game scene starts free of the sequences of the last one.</summary>
    public static void ReleaseAllFlowHolds() => FlowHolders.Clear();
}
