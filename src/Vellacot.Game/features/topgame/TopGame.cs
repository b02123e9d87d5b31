using Vellacot.Engine.Audio;
using Vellacot.Engine.Core;
using Vellacot.Engine.UI;
using Vellacot.Game.App;
using Vellacot.Game.Machine;

namespace Vellacot.Game.Features;

/// <summary>
/// The top-box prize wheel: 16 segments ringed by 25 bulbs, won by three or more scatters on consecutive
/// reels from the first. The landing segment is decided before the spin (a pot granted by the pot server,
/// else a weighted draw of the free-games segments) and the wheel's deceleration steers it onto a random
/// angle inside that segment. Between features it turns slowly with its bulbs chasing.
/// </summary>
/// <remarks>
/// The component does the motion and the prize; the feature sequence (<see cref="PlayTopGame"/>) runs on the
/// game flow's component, which started it. The count of scatters (<see cref="oak"/>) and where they lie
/// (<see cref="TopGameFound"/>) are static, as the flow and the maths tool ask for them without a scene.
/// </remarks>
public sealed partial class TopGame : BulbWheel
{
    /// <summary>Bulbs around the wheel.</summary>
    /// <summary>The bit that closes the chase's loop of 28 positions (bulbs 0 to 24 are the visible ones).</summary>
    public const int BULB_WRAP = 0x10000000;

    /// <summary>The rotation between features, in degrees per second.</summary>
    public const float AttractSpeed = 10f;

    /// <summary>Spotlights are lit only at or below this speed, in degrees per second.</summary>
    public const float SpotlightSpeed = 40f;

    /// <summary>Where the pot-win animations come from: "PotWin" followed by the pot number.</summary>
    public const string PotWinResourcePrefix = "PotWin";

    /// <summary>The one live wheel.</summary>
    public static TopGame? instance
    {
        get => Singleton.Live<TopGame>();
        set => Singleton.SetLive(value);
    }

    /// <summary>The segment of pot 0, 1, 2 and 3.</summary>
    public static readonly int[] PotIndexes = [5, 1, 13, 9];

    /// <summary>Per reel, the row (0 to 2) of its scatter, −1 for none.</summary>
    public static int[] TopGameFound => S.TopGameFound;

    /// <summary>The number of scatters that won the feature.</summary>
    public static int oak
    {
        get => S.oak;
        set => S.oak = value;
    }

    /// <summary>Who answers the pot question; the pots client unless a test puts its own in.</summary>
    public static IPotWinSource PotSource
    {
        get => S.PotSource;
        set => S.PotSource = value;
    }

    /// <summary>The wheel; its child "Disc" carries the face.</summary>
    public GameObject? Wheel;

    /// <summary>The wheel faces for 3, 4 and 5 scatters (picture names).</summary>
    public string[] WheelMaterials = ["", "", ""];

    /// <summary>Music while waiting for Spin, and while spinning.</summary>
    public IAudioClip? SFX_WheelWait;

    public IAudioClip? SFX_WheelSpin;

    /// <summary>The wheel stopped; one count-up step; the count-up's end; the scatters light up; the pot-win tune; the pot paid.</summary>
    public IAudioClip? SFX_Stopped;

    public IAudioClip? SFX_Chink;

    public IAudioClip? SFX_Trill;

    public IAudioClip? SFX_TopGameSymbols;

    public IAudioClip? SFX_PayPotTune;

    public IAudioClip? SFX_Till;

    public WheelState state = WheelState.IN_IDLE;

    public TopGame()
        : base(new PrizeWheelMotion())
    {
    }

    /// <summary>The spotlight lit last.</summary>
    public int lastseg;

    /// <summary>The pot payment has finished.</summary>
    public bool PayPotAnimDone;

    /// <summary>The plate naming the free games won, shown from the stop until the glass is back at the reels, and its lettering.</summary>
    public GameObject? PrizeBanner;

    public UILabel? PrizeLabel;

    private UISprite? _face;

    /// <summary>The wheel's steps, as the frame update runs them.</summary>
    public enum WheelState
    {
        IN_IDLE = 0,
        IN_WAITSTART = 1,
        IN_RUN = 2,
        IN_RUNNING = 3,
        IN_END = 4,
    }

    /// <summary>Counts scatters on consecutive reels from reel 1 (rows 0 to 2, first found wins); the count stops at the first reel without one.</summary>
    public static int GotFeature()
    {
        Array.Fill(TopGameFound, -1);
        var count = 0;
        for (var reel = 0; reel < BaseData.BASEGAMEREELS_COUNT; reel++)
        {
            var row = RowWith(reel, BaseData.SYM_SCAT);
            if (row < 0)
            {
                break;
            }

            TopGameFound[reel] = row;
            count++;
        }

        oak = count;
        return count;
    }

    /// <summary>The first of the three visible rows of <paramref name="reel"/> holding <paramref name="symbol"/>'s identity bit, or −1.</summary>
    internal static int RowWith(int reel, int symbol)
    {
        for (var row = 0; row < 3; row++)
        {
            if ((BaseReels.GetSymbol(reel, row) & symbol & BaseData.SYMBOLS) != 0)
            {
                return row;
            }
        }

        return -1;
    }

    /// <summary>The prize table for <paramref name="scatters"/> (5, 4, otherwise 3).</summary>
    public static Whatswhere_Struct[] Prizes(int scatters) => scatters switch
    {
        5 => WhatsWhere_5oak,
        4 => WhatsWhere_4oak,
        _ => WhatsWhere_3oak,
    };

    /// <summary>The weighted choice of segment for <paramref name="scatters"/> (5, 4, otherwise 3).</summary>
    public static TABLEDEC_TAB[] Choices(int scatters) => scatters switch
    {
        5 => TopGame_5oak,
        4 => TopGame_4oak,
        _ => TopGame_3oak,
    };

    protected override void Start()
    {
        if (!Singleton.TryRegister(this))
        {
            return;
        }

        FindWheelParts();
        BulbsAllOff();
        BulbMask = 0x11111111;
        BulbWrap = BULB_WRAP;
        BulbSpeed = 0.1f;
        oak = 3;
        nexttime = Time.time;
        WheelIndex = 0f;
        speed = AttractSpeed;
        state = WheelState.IN_IDLE;
        ApplyWheelAngle();
    }

    protected override void Update()
    {
        if (!ReferenceEquals(instance, this))
        {
            return;
        }

        switch (state)
        {
            case WheelState.IN_IDLE:
            case WheelState.IN_WAITSTART:
                WheelRotateAndFlash();
                break;
            case WheelState.IN_RUN:
                WheelRotateAndFlash();
                if (WheelChangeSpeed())
                {
                    Sounds.StopMUS();
                    Sounds.PlaySFX(SFX_Stopped);
                    StartCoroutine(WheelTrill());
                    state = WheelState.IN_RUNNING;
                }

                break;
            case WheelState.IN_RUNNING:
                if (PayPotAnimDone)
                {
                    state = WheelState.IN_END;
                }

                break;
            default:
                // IN_END: the wheel and the bulbs stand still until the glass is back at the reels.
                break;
        }
    }

    protected override void OnDestroy() => Singleton.Release(this);

    // The bulbs ("Sphere.1" …, each with its glow "bulb1"), the spotlights ("Spotlight0" …) and the wheel, found by
    // name as the scene names them.
    private void FindWheelParts()
    {
        FindLights("Sphere.", "bulb1", "Spotlight");
        Wheel ??= GameObject.Find("Wheel");
        _face = Wheel?.transform.Find("Disc")?.gameObject.GetComponent<UISprite>();
        if (Wheel is null || Array.Exists(Bulbs, b => b is null))
        {
            D.warn("TopGame: the wheel or a bulb is missing from the scene");
        }
    }

    private static Statics S => PerEngine.Current<Statics>();

    /// <summary>What the top box keeps per engine behind its static names.</summary>
    private sealed class Statics
    {
        public readonly int[] TopGameFound = [-1, -1, -1, -1, -1];
        public int oak = 3;
        public IPotWinSource PotSource = PotsWinSource.Instance;
    }
}
