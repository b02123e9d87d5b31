using Vellacot.Game.Machine;

namespace Vellacot.Game.App;

/// <summary>The start of the game and the service the boot object runs in every frame of every scene.</summary>
public static partial class Gen
{
    /// <summary>The state of the game flow (of the engine that runs); its handlers run from the game scene.</summary>
    public static FlowState Flow
    {
        get => FlowRun.Current.Flow;
        set => FlowRun.Current.Flow = value;
    }

    /// <summary>Once per run, just before the game scene first loads: screen metrics, volumes, the flow's first state.</summary>
    public static void Init()
    {
        LowResoloution = false;
        ScreenChanged();
        InitVolumes();
        Flow = FlowState.ZCAINIT;
    }

    /// <summary>Every frame: the orientation check first, then the pointers, so pointer positions meet fresh ratios.</summary>
    public static void Service()
    {
        CheckOrientation();
        cursor_getpressed();
    }
}
