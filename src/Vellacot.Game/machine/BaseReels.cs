using Vellacot.Engine.Audio;
using Vellacot.Engine.Core;
using Vellacot.Game.App;

namespace Vellacot.Game.Machine;

/// <summary>
/// The six reels in the machine's window: the five main reels and the narrow sixth reel of the VL symbol.
/// Owns each reel's place on its band, spins reels by a number of symbols at a constant speed with an end
/// step and a short bounce, draws the four windows of every reel each frame, keeps the reel positions
/// between runs, and tells which symbol stands where, including where a spin that has been set up will
/// stop. The outcome of a game is the spin distances drawn here, nothing else.
/// </summary>
/// <remarks>
/// One component per game scene; nearly all of its state sits behind static names (kept per engine) so the game
/// flow, the win analysis and the features read it without a reference. Speeds are per frame, not per second.
/// </remarks>
public partial class BaseReels : Component
{
    /// <summary>Symbol height in steps of the five main reels.</summary>
    public const int MainStepsPerSymbol = 165;

    /// <summary>Symbol height in steps of the narrow sixth reel.</summary>
    public const int SixthStepsPerSymbol = 98;

    /// <summary>Steps a main reel moves each frame while spinning.</summary>
    public const int MainMoveSize = 50;

    /// <summary>Steps the sixth reel moves each frame while spinning.</summary>
    public const int SixthMoveSize = 30;

    /// <summary>Rows of symbols in view on each reel.</summary>
    public const int VisibleRows = 3;

    /// <summary>Windows per reel: the partly visible one above the top row, then the three rows.</summary>
    public const int WindowCount = 4;

    /// <summary>The setting that keeps reel n's position is this name followed by n.</summary>
    public const string CurposKey = "Curpos";

    private const int BounceOvershoot = 10;

    /// <summary>The reel set of the running game scene.</summary>
    public static BaseReels? instance
    {
        get => S.instance;
        set => S.instance = value;
    }

    /// <summary>The six reels.</summary>
    public static Reel_Struct[] ReelData
    {
        get => S.ReelData;
        set => S.ReelData = value;
    }

    /// <summary>True while every reel that has stopped in the current spin showed a scatter.</summary>
    public static bool Suspense
    {
        get => S.Suspense;
        set => S.Suspense = value;
    }

    /// <summary>The sprite name of each picture number.</summary>
    public static string[] SymbolIndexes
    {
        get => S.SymbolIndexes;
        set => S.SymbolIndexes = value;
    }

    /// <summary>Kept off; the game flow's <see cref="BaseGame.InFastAuto"/> is the switch that matters.</summary>
    public static bool in_fastauto
    {
        get => S.in_fastauto;
        set => S.in_fastauto = value;
    }

    /// <summary>The next spin turns every spinning reel exactly once round, so it stops where it stands.</summary>
    public bool spin50;

    /// <summary>Shows the reel adjustment overlay.</summary>
    public bool InFrig;

    /// <summary>Per reel, the sound of an ordinary stop.</summary>
    public IAudioClip?[] ReelStopTones = new IAudioClip?[BaseData.MAXGAMEREELS_COUNT];

    /// <summary>Per reel, the sound of a stop while the suspense lasts.</summary>
    public IAudioClip?[] Sfx_Suspense = new IAudioClip?[BaseData.MAXGAMEREELS_COUNT];

    /// <summary>Rebuilds the six reels at position 0 (the scene start reads the stored positions).</summary>
    public static Reel_Struct[] BuildReels()
    {
        var reels = new Reel_Struct[BaseData.MAXGAMEREELS_COUNT];
        for (var reel = 0; reel < reels.Length; reel++)
        {
            var sixth = reel == BaseData.MAXGAMEREELS_COUNT - 1;
            reels[reel] = new Reel_Struct(
                reel,
                0,
                BaseData.basegame_bands[reel].Length,
                sixth ? SixthStepsPerSymbol : MainStepsPerSymbol,
                sixth ? SixthMoveSize : MainMoveSize);
        }

        return reels;
    }

    protected override void Start()
    {
        if (!Singleton.TryRegister(ref Statics.Of(Engine).instance, this))
        {
            return;
        }

        ReelData = BuildReels();
        for (var reel = 0; reel < BaseData.MAXGAMEREELS_COUNT; reel++)
        {
            FindWindows(reel);
            ref var r = ref ReelData[reel];
            r.CurPos = StoredPosition(reel);
            r.SymPos = r.Symsperreel - (r.CurPos / r.StepsPerSymbol);
        }

        LoadSymbolNames();
        ShowReels(BaseData.RL123456);
        Pred();
    }

    protected override void Update()
    {
        if (instance != this)
        {
            return;
        }

        for (var reel = 0; reel < BaseData.MAXGAMEREELS_COUNT; reel++)
        {
            MoveReel(reel);
        }

        PositionReels();
    }

    protected override void OnDestroy() => Singleton.Release(ref Statics.Of(Engine).instance, this);

    // The stored position, rounded down to a whole symbol. A value off the reel (a damaged settings file)
    // would leave the reel outside its band, so it is logged and the reel starts at 0.
    private static int StoredPosition(int reel)
    {
        ref var r = ref ReelData[reel];
        var stored = PlayerPrefs.GetInt(CurposKey + reel, 0);
        if (stored < 0 || stored >= r.StepsPerReel)
        {
            D.warn("Stored reel position {0}{1} = {2} is off the reel (0 to {3}); the reel starts at 0", CurposKey, reel, stored, r.StepsPerReel - 1);
            return 0;
        }

        return stored - (stored % r.StepsPerSymbol);
    }

    private static Statics S => PerEngine.Current<Statics>();

    /// <summary>What the reel set keeps per engine behind its static names: the flow, the win analysis and the features read it without a reference.</summary>
    private sealed class Statics
    {
        public BaseReels? instance;
        public Reel_Struct[] ReelData = BuildReels();
        public bool Suspense = true;
        public string[] SymbolIndexes = new string[16];
        public bool in_fastauto;
        public int[] bgwinsfound = new int[BaseData.BASEGAMEMAXLINES];
        public int allbgwinsfound_mask;

        public static Statics Of(GameEngine engine) => PerEngine.Of<Statics>(engine);
    }
}
