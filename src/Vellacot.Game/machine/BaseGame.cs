using Vellacot.Engine.Audio;
using Vellacot.Engine.Core;
using Vellacot.Engine.UI;
using Vellacot.Game.App;

namespace Vellacot.Game.Machine;

/// <summary>
/// The machine's game flow: one component of the game scene running a state machine over the
/// <see cref="FlowState"/> in <see cref="Gen.Flow"/>. Every frame the handlers of the current state run one
/// after another until one waits or a timed sequence holds the flow (<see cref="PauseFlow"/>). A game checks
/// the credit, is prepared, waits for a start (or auto play), charges the stake, spins, judges and pays the
/// lines, the VL line 1, the top-box wheel and the pie feature, offers collect or gamble (or a nudge after a
/// losing game) and closes its account.
/// </summary>
/// <remarks>
/// Long sequences (features, gamble, bank transfer, win presentation, multiplier changes) run as routines that
/// set <see cref="PauseFlow"/> and clear it when they end; the flow has already moved to the state that
/// follows, so clearing the flag is the whole hand-back. The gamble alone hands back through
/// <see cref="GambleFinished"/>. This file holds the fields and the flow loop; the states, the wins, the
/// stake and the holds and nudges have their own files.
/// </remarks>
public partial class BaseGame : Component
{
    /// <summary>The high-score scene, opened by its button and at the end of a cash-out.</summary>
    public const string HighScoresScene = "HighScoresScene";

    /// <summary>A chain of quick states is far shorter; more means two states hand over to each other without waiting.</summary>
    private const int MaxStatesPerFrame = 64;

    /// <summary>The game flow of the running game scene.</summary>
    public static BaseGame? instance
    {
        get => S.instance;
        set => S.instance = value;
    }

    // ----- scene content -----

    /// <summary>The level-award panel and its two labels.</summary>
    public GameObject? LevelAwardedObject;

    public UILabel? AwardedLevelText;

    public UILabel? AwardedText;

    /// <summary>The gamble board, shown only while a gamble runs.</summary>
    public GameObject? GambleObject;

    public IAudioClip? Sfx_forcedown1;

    public IAudioClip? Sfx_forcedown2;

    /// <summary>The till of a collected win.</summary>
    public IAudioClip? Sfx_till;

    /// <summary>Music while collect-or-gamble or a nudge is offered.</summary>
    public IAudioClip? Sfx_NudgeNow;

    /// <summary>Music while holds are offered.</summary>
    public IAudioClip? Sfx_HoldNow;

    /// <summary>Start and gamble presses.</summary>
    public IAudioClip? Sfx_StartPressed;

    /// <summary>The win sounds; entry 0 is the one played, higher for each line shown.</summary>
    public IAudioClip?[] Sfx_Winsounds = new IAudioClip?[35];

    public IAudioClip? Sfx_dingding;

    public IAudioClip? Sfx_vladd;

    public IAudioClip? Sfx_reseed;

    /// <summary>The free-games music: the intro, then the loop.</summary>
    public IAudioClip?[] Sfx_FGbackground = new IAudioClip?[2];

    // ----- win presentation -----

    /// <summary>The win being presented.</summary>
    public int WinVal;

    /// <summary>Lines presented in this game.</summary>
    public int numwinninglines;

    /// <summary>The line currently highlighted.</summary>
    public int lastwinline;

    /// <summary>The next winning line to present, −1 when none is left.</summary>
    public int nextwinline = -1;

    /// <summary>Game time before which the presentation does not advance.</summary>
    public float nextwintime;

    /// <summary>The VL symbol stands on the sixth reel's middle row in this game.</summary>
    public bool VLOnline;

    /// <summary>The count returned by the last feature check.</summary>
    public int oak;

    /// <summary>Auto play is on.</summary>
    public bool InAutoPlay;

    // ----- play statistics -----

    /// <summary>The running account of games, stake and wins since the scene started.</summary>
    public readonly PlayStatistics Statistics = new();

    public int auto_vtp => Statistics.auto_vtp;

    public int auto_won => Statistics.auto_won;

    public int auto_gamenum => Statistics.auto_gamenum;

    /// <summary>Runs the state handlers of <see cref="Gen.Flow"/> until one waits or the flow is held.</summary>
    public void RunFlow()
    {
        for (var states = 0; !PauseFlow; states++)
        {
            if (states == MaxStatesPerFrame)
            {
                D.error("The game flow passed {0} states in one frame and stops at {1} until the next", MaxStatesPerFrame, Gen.Flow);
                return;
            }

            if (!RunState(Gen.Flow))
            {
                return;
            }
        }
    }

    protected override void Update()
    {
        if (instance == this)
        {
            RunFlow();
        }
    }

    protected override void OnDestroy() => Singleton.Release(ref Statics.Of(Engine).instance, this);
}
