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

    /// <summary>Every static of Gen back to its value when the class is first used.</summary>
    internal static void ResetStatics()
    {
        Flow = FlowState.ZCAINIT;
        NVR = 768f;
        NHR = 1024f;
        HNHR = 512f;
        RatioX = RatioY = 1f;
        last = ScreenOrientation.Unknown;
        GUI_Matrix = System.Numerics.Matrix4x4.Identity;
        LowResoloution = false;
        cursor = new System.Numerics.Vector2[2];
        cursorInv = new System.Numerics.Vector2[2];
        down = 0;
        presseddown = new bool[2];
        pressedup = new bool[2];
        SFX_Volume = MUS_Volume = 0f;
        sw = null; // the statistics file is closed by "#CLOSE#" at the end of its run

        StatisticsFolder = null;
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
