using System.Collections;
using Vellacot.Engine.Audio;
using Vellacot.Engine.Core;
using Vellacot.Engine.Routines;
using Vellacot.Engine.Scenes;
using Vellacot.Engine.UI;
using Vellacot.Game.App;
using Vellacot.Game.Machine;
using Vellacot.Game.Store;
using Vellacot.Game.Store.Journal;
using BulbWheel = Vellacot.Game.Features.BulbWheel;
using PrizeWheelMotion = Vellacot.Game.Features.PrizeWheelMotion;
using WheelStep = Vellacot.Game.Features.WheelStep;

namespace Vellacot.Game.Screens;

/// <summary>
/// The advert wheel over the shop: eight segments, four paying free credit and four playing a rewarded advert.
/// The prize is drawn before the player presses spin; the wheel spins down onto an angle inside the drawn
/// segment, pays (credit is taken off the day's allowance "FreeRevmobCredits"), slides away and removes itself.
/// A wheel plays once; the shop makes a new one for the next go.
/// </summary>
public sealed class AdvertGame : BulbWheel
{
    public const string ResourceName = "AdvertWheel";
    public const string SpinButtonPath = "UIRoot/MainCamera/Anchor/ButtonSpinAdvert";
    public const string BulbPrefix = "Sphere.";
    public const string GlowName = "bulb1";
    public const string SegLightPrefix = "Spotlight";
    public const string ShopGuiName = "ShopGui";
    public const string AllowanceKey = StoreKeys.FreeRevmobCredits;

    /// <summary>The journal's name of the wheel's drawn segment, and of the move that pays it.</summary>
    public const string WheelDrawName = "advert.wheel";

    public const int NUM_TOPGAME_PRIZES = 16;
    public const double DEG1 = Math.PI / 180.0;
    public const int AG_ADVERT = 16777216;
    public const int AG_FREECOINS = 16777215;

    /// <summary>One segment: its prize (<see cref="AG_ADVERT"/> or credits), its angles in degrees and its two lights.</summary>
    public struct Whatswhere_Struct(int what, int fFrame, int tFrame, int seg1, int seg2)
    {
        public int What = what;

        /// <summary>First angle of the segment.</summary>
        public int FFrame = fFrame;

        /// <summary>Last angle; below <see cref="FFrame"/> when the segment wraps through 0.</summary>
        public int TFrame = tFrame;

        public int Seg1 = seg1;
        public int Seg2 = seg2;
    }

    public enum WheelState
    {
        IN_IDLE = 0,
        IN_WAITSTART = 1,
        IN_RUN = 2,
        IN_RUNNING = 3,
        IN_END = 4,
        IN_DONE = 5,
    }

    /// <summary>The segments, with gaps of a degree or two between them that belong to none.</summary>
    public static readonly Whatswhere_Struct[] WhatsWhere_table =
    [
        new(10, 287, 330, 0, 15),
        new(AG_ADVERT, 242, 284, 13, 14),
        new(50, 197, 240, 11, 12),
        new(AG_ADVERT, 152, 194, 9, 10),
        new(100, 107, 149, 7, 8),
        new(AG_ADVERT, 62, 104, 5, 6),
        new(200, 17, 59, 3, 4),
        new(AG_ADVERT, 332, 14, 1, 2),
    ];

    /// <summary>Every segment is drawn one time in eight.</summary>
    public static readonly TABLEDEC_TAB[] StopWhere_table =
        [.. Enumerable.Range(0, WhatsWhere_table.Length).Select(i => new TABLEDEC_TAB(i, 125))];

    public GameObject? Wheel;
    public IAudioClip? SFX_WheelWait;
    public IAudioClip? SFX_WheelSpin;
    public IAudioClip? SFX_Stopped;
    public IAudioClip? SFX_Chink;
    public IAudioClip? SFX_Trill;
    public WheelState state;

    /// <summary>This wheel slows faster than the feature wheels and compares its angles a whole segment light on.</summary>
    public AdvertGame()
        : base(new PrizeWheelMotion(deceleration: 80f, angleShift: 22.5f))
    {
    }
    public int curtableidx;
    public int lasttableidx;
    public GameObject? SpinButton;
    public ShopGUI? shopgui_script;

    /// <summary>The tween that slid the wheel in; played backwards, it slides it out.</summary>
    public TweenPosition? tweenposition;

    private UIButton? _spinPress;

    protected override void Start()
    {
        FindLights(BulbPrefix, GlowName, SegLightPrefix);

        SpinButton = GameObject.Find(SpinButtonPath);
        _spinPress = SpinButton?.GetComponent<UIButton>();
        if (_spinPress is not null)
        {
            _spinPress.OnClick += OnPressSpin;
        }

        BulbsAllOff();
        BulbMask = 0x11111111;
        BulbWrap = 0x10000000;
        BulbSpeed = 0.1f;
        nexttime = Time.time;
        WheelIndex = 0f;
        speed = 10f;
        shopgui_script = GameObject.Find(ShopGuiName)?.GetComponent<ShopGUI>();
        PlayAdvertGame();
    }

    protected override void OnDestroy()
    {
        if (_spinPress is not null)
        {
            _spinPress.OnClick -= OnPressSpin;
        }
    }

    /// <summary>Draws the prize and the angle to stop at, and turns the wheel slowly until spin is pressed.</summary>
    public void PlayAdvertGame()
    {
        BulbsAllOff();
        Sounds.PlayMUS(SFX_WheelWait);
        SpinButton?.SetActive(true);
        speed = 100f;
        BulbMask = 0x55555555;
        BulbSpeed = 0.1f;
        // journalled before the wheel turns: leaving the shop (or a crash) mid-spin cannot draw the prize again
        ChosenIdx = GameJournal.Draw(WheelDrawName, () => Control.tabledec(StopWhere_table));
        ChosenStop = DrawStop(WhatsWhere_table[ChosenIdx], Control.Random);
        lasttableidx = 0;
        state = WheelState.IN_WAITSTART;
    }

    /// <summary>A whole angle inside the segment; a segment through 0 is drawn past 360 and wrapped.</summary>
    public static int DrawStop(Whatswhere_Struct segment, IRandom random) => PrizeWheelMotion.DrawStop(segment.FFrame, segment.TFrame, random);

    /// <summary>Whether a press of the spin button spins the wheel now: while the wheel waits for it.</summary>
    public bool SpinTakes => state == WheelState.IN_WAITSTART;

    /// <summary>The spin button's message: spins only while the wheel waits for it.</summary>
    public void OnPressSpin()
    {
        if (SpinTakes)
        {
            AdvertGame_SpinTo();
        }
    }

    public void AdvertGame_SpinTo()
    {
        Sounds.PlayMUS(SFX_WheelSpin);
        SpinOff();

        state = WheelState.IN_RUN;
        SpinButton?.SetActive(false);
    }

    protected override void Update()
    {
        switch (state)
        {
            case WheelState.IN_IDLE:
                TurnWheel();
                LightSegmentUnderPointer();
                break;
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
            case WheelState.IN_END:
                tweenposition?.PlayReverse();
                Invoke(nameof(DestroyAdvertGame), 1f);
                state = WheelState.IN_DONE;
                break;
        }
    }

    public void WheelRotateAndFlash()
    {
        StepBulbChase(Time.time);
        _motion.Rotate(Time.deltaTime);
        TurnWheel();
        LightSegmentUnderPointer();
    }

    /// <summary>Slows the wheel onto <see cref="ChosenStop"/>; true once it stands there.</summary>
    public bool WheelChangeSpeed() => _motion.ChangeSpeed(Time.deltaTime) == WheelStep.Stopped;

    /// <summary>The row whose angles hold <paramref name="a"/>, or −1 in a gap.</summary>
    public static int GetPosInTable(int a)
    {
        for (var i = 0; i < WhatsWhere_table.Length; i++)
        {
            var row = WhatsWhere_table[i];
            var inside = row.TFrame < row.FFrame
                ? a >= row.FFrame || a <= row.TFrame
                : a >= row.FFrame && a <= row.TFrame;
            if (inside)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>Pays the drawn segment: an advert, or credit off the day's allowance; then the wheel leaves.</summary>
    public IEnumerator WheelTrill()
    {
        var what = WhatsWhere_table[ChosenIdx].What;
        if ((what & AG_ADVERT) != 0)
        {
            // the advert's reward pays this wheel and settles its draw; until then the segment stays owed, and a
            // start after a crash lands the next wheel on it again
            if (shopgui_script is not null)
            {
                shopgui_script.WheelAdvertShowing = Adverts.AnyRewardedAdvertsLoaded() != 0;
            }

            yield return new WaitForSeconds(ShowAdvert());
        }
        else
        {
            // the credit and the allowance it is paid out of change in one save
            var credits = what & AG_FREECOINS;
            using (GameJournal.BeginMove(WheelDrawName).Set(JournalFields.Credit, credits))
            {
                ShopGUI.AddCredit(credits, true);
                shopgui_script?.SayPaid(FormattableString.Invariant($"The wheel paid {credits} credits"));
                var left = SecuredPlayerPrefs.GetInt(AllowanceKey, 0);
                if (left > 0)
                {
                    SecuredPlayerPrefs.SetInt(AllowanceKey, Math.Max(0, left - credits));
                    SecuredPlayerPrefs.Save();
                }
            }

            yield return new WaitForSeconds(1f);
        }

        state = WheelState.IN_END;
    }

    /// <summary>Plays a rewarded advert (it pays its own credit), or opens the advert scene when none is loaded; the seconds to wait.</summary>
    public static float ShowAdvert()
    {
        if (Adverts.AnyRewardedAdvertsLoaded() == 0)
        {
            SceneManager.LoadSceneAsync(AdvertSceneName);
            return 1f;
        }

        Adverts.FSAdvertShowing = true;
        Adverts.PlayRewardedAdvert();
        return 0.5f;
    }

    public const string AdvertSceneName = "AdvertScene";

    public void DestroyAdvertGame()
    {
        shopgui_script?.ReEnableShopGUI();
        Destroy(gameObject);
    }

    private void TurnWheel()
    {
        if (Wheel is not null)
        {
            Wheel.transform.localRotation = WheelIndex;
        }
    }

    // Lights both lights of the segment under the pointer, and puts out the last one's; a gap changes nothing.
    private void LightSegmentUnderPointer()
    {
        curtableidx = GetPosInTable((int)WheelIndex);
        if (curtableidx == -1)
        {
            return;
        }

        if (curtableidx != lasttableidx)
        {
            SetSegmentLights(lasttableidx, false);
        }

        SetSegmentLights(curtableidx, true);
        lasttableidx = curtableidx;
    }

    private void SetSegmentLights(int row, bool on)
    {
        var segment = WhatsWhere_table[row];
        SegLights[segment.Seg1]?.SetActive(on);
        SegLights[segment.Seg2]?.SetActive(on);
    }
}
