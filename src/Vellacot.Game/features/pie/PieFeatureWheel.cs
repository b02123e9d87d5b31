using System.Collections;
using System.Numerics;
using Vellacot.Engine.Audio;
using Vellacot.Engine.Core;
using Vellacot.Engine.Routines;
using Vellacot.Engine.UI;
using Vellacot.Game.App;
using Vellacot.Game.App.Presentation;
using Vellacot.Game.Machine;

namespace Vellacot.Game.Features;

/// <summary>
/// One pie feature, on the object the game flow makes from the "PieFeatureWheel" resource when three or more
/// pie symbols land on consecutive reels from the first. It lights the pie symbols, brings the pie in, waits
/// for Spin (on the panel or on the pie's own button), spins the pie onto a slice chosen before the spin,
/// counts the slice's prize (bets per line times the bet) onto the win meter, takes the pie away, releases
/// the game flow and destroys itself. The glass is locked and the flow held for the object's whole life.
/// </summary>
public sealed partial class PieFeatureWheel : Component
{
    /// <summary>Reels scanned for pie symbols.</summary>
    public const int PIEFEATUREREELS_COUNT = PieFeature.PIEFEATUREREELS_COUNT;

    /// <summary>The pie's speed while it waits for Spin, degrees per second.</summary>
    public const float WaitSpeed = 100f;

    /// <summary>The pie's speed before it is offered, degrees per second.</summary>
    public const float IdleSpeed = 10f;

    /// <summary>The blink period of the pie's own spin button.</summary>
    public const float SpinButtonBlink = 0.15f;

    /// <summary>How long the pie takes to leave before the flow is released.</summary>
    public const float LeaveSeconds = 2.5f;

    /// <summary>How often the sequence looks at the Spin input and the wheel state.</summary>
    private const float PollSeconds = 0.01f;

    /// <summary>With the show on: how long the prize is shown, named, once the count has landed, before the pie leaves.</summary>
    public const float ResultSeconds = 1.8f;

    /// <summary>With the show on: the count-up of the prize lasts at most this long.</summary>
    public const float CountMaxSeconds = 2.5f;

    /// <summary>A hurried spin runs this many of its steps a frame: the same steps, so the same stop, sooner.</summary>
    public const int HurrySteps = 3;

    private bool _hurried;

    private readonly PrizeWheelMotion _motion = new();
    private bool _released;

    /// <summary>The pie's own spin button, lit and dark (sprite names).</summary>
    public string SpinButtonOn = "";

    public string SpinButtonOff = "";

    /// <summary>The pie's own spin button; its first sprite blinks between the two pictures.</summary>
    public GameObject? SpinButton;

    /// <summary>Brings the pie in; played backwards to take it away.</summary>
    public UITweener? tweentransform;

    /// <summary>Blink phase and next blink time of the pie's spin button.</summary>
    public bool SpinButtonPhase;

    public float SpinButtonTime;

    /// <summary>The spinning pie.</summary>
    public GameObject? Wheel;

    /// <summary>The pie's face: its second picture is the prize set in play.</summary>
    public PieBoard? Board;

    public IAudioClip? SFX_WheelWait;
    public IAudioClip? SFX_WheelSpin;
    public IAudioClip? SFX_Stopped;
    public IAudioClip? SFX_Chink;
    public IAudioClip? SFX_Trill;
    public IAudioClip? SFX_PieFeatureSymbols;
    public IAudioClip? SFX_ButtonPress;

    /// <summary>The prize sets' pictures for 3, 4 and 5 pie symbols (sprite names).</summary>
    public string[] WheelMaterials = [];

    public WheelState state = WheelState.IN_IDLE;

    /// <summary>The 16 slice lights ("PieAward k/bulb1"), hidden until the spin passes them.</summary>
    public GameObject?[] SegLights = new GameObject?[NUM_PIEFEATURE_PRIZES];

    /// <summary>Per reel, the row of its pie symbol; −1 beyond the run.</summary>
    public int[] FeatureFound = [-1, -1, -1, -1, -1];

    /// <summary>The slice decided for this spin.</summary>
    public int ChosenIdx;

    /// <summary>The slice light lit last.</summary>
    public int lastseg;

    /// <summary>Pie symbols that won the feature (3 to 5).</summary>
    public int oak;

    /// <summary>A measuring run's number of pie symbols, used in place of the reels' count (see <see cref="PieTrial"/>).</summary>
    internal int? TrialOak;

    /// <summary>The prize paid, in credits (slice prize × bet); −1 until the pie has stopped.</summary>
    public int Prize { get; private set; } = -1;

    /// <summary>The angle the pie came to rest at; −1 until it has stopped.</summary>
    public int RestAngle { get; private set; } = -1;

    /// <summary>The prize is being shown, named, before the pie leaves.</summary>
    public bool ShowingResult { get; private set; }

    /// <summary>For screenshots of the running game: set before the feature starts, it shows the result pause of this slice for this many pies, drawing and paying nothing.</summary>
    public (int Oak, int Slice)? Showcase;

    /// <summary>The pie angle in degrees, 0 ≤ a &lt; 360.</summary>
    public float WheelIndex { get => _motion.WheelIndex; set => _motion.WheelIndex = PrizeWheelMotion.Wrap(value); }

    /// <summary>Degrees per second; the angle decreases.</summary>
    public float speed { get => _motion.speed; set => _motion.speed = value; }

    /// <summary>The angle the pie will stop at, inside the chosen slice's window.</summary>
    public int ChosenStop { get => _motion.ChosenStop; set => _motion.ChosenStop = value; }

    public bool RampDown => _motion.RampDown;

    public int RunDistance => _motion.RunDistance;

    public int SymPos => _motion.SymPos;

    public int EndPos => _motion.EndPos;

    /// <summary>The states of the pie.</summary>
    public enum WheelState
    {
        IN_IDLE = 0,
        IN_WAITSTART = 1,
        IN_RUN = 2,
        IN_RUNNING = 3,
        IN_END = 4,
    }

    /// <summary>The slices of the prize set for <paramref name="oak"/> pie symbols (5, 4, otherwise 3).</summary>
    public static Whatswhere_Struct[] PrizeSet(int oak) => oak switch
    {
        5 => WhatsWhere_5oak,
        4 => WhatsWhere_4oak,
        _ => WhatsWhere_3oak,
    };

    /// <summary>The weighted choice of slice for <paramref name="oak"/> pie symbols (5, 4, otherwise 3).</summary>
    public static TABLEDEC_TAB[] SliceChoice(int oak) => oak switch
    {
        5 => PieFeature_5oak,
        4 => PieFeature_4oak,
        _ => PieFeature_3oak,
    };

    /// <summary>The slice whose stop window holds the whole angle <paramref name="angle"/>, or −1.</summary>
    public static int SliceAt(int angle)
    {
        var slices = WhatsWhere_3oak;
        for (var i = 0; i < slices.Length; i++)
        {
            var (from, to) = (slices[i].FFrame, slices[i].TFrame);
            var inside = to < from ? angle >= from || angle < to : angle >= from && angle < to;
            if (inside)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>The pie's own spin button: the same as Spin on the panel.</summary>
    public void OnPressSpin() => BaseData.Inputs[(int)Button.Spin] = true;

    /// <summary>Counts the pie symbols on consecutive reels from the first, noting each reel's row; 3 or more, else 0.</summary>
    public int FindFeature()
    {
        Array.Fill(FeatureFound, -1);
        var count = 0;
        while (count < PIEFEATUREREELS_COUNT)
        {
            var row = PieFeature.RowWith(count, BaseData.SYM_FEAT);
            if (row < 0)
            {
                break;
            }

            FeatureFound[count++] = row;
        }

        oak = TrialOak ?? (count >= 3 ? count : 0);
        return oak;
    }

    /// <summary>The face shows the prize set for <paramref name="oak"/> pie symbols over its base picture.</summary>
    public void SwitchToOAK(int oak)
    {
        if (Board is null || WheelMaterials.Length == 0)
        {
            return;
        }

        var set = WheelMaterials[Math.Clamp(oak - 3, 0, WheelMaterials.Length - 1)];
        var current = Board.materials;
        Board.materials = [current.Length > 0 ? current[0] : "", set];
    }

    protected override void Start()
    {
        SlideGlass.DisableSlide = true;
        for (var k = 0; k < SegLights.Length; k++)
        {
            SegLights[k] = FindLight(k);
            SegLights[k]?.SetActive(false);
        }

        oak = 3;
        WheelIndex = 0f;
        speed = IdleSpeed;
        SpinButtonPhase = false;
        SpinButtonTime = Time.time;
        Win.BringToFront();
        StartCoroutine(PlayPieFeature());
    }

    protected override void Update()
    {
        switch (state)
        {
            case WheelState.IN_IDLE:
                WheelRotateAndFlash();
                break;
            case WheelState.IN_WAITSTART:
                WheelRotateAndFlash();
                BlinkSpinButton();
                break;
            case WheelState.IN_RUN:
                // Start hurries the spin and is used up: the wheel runs several of its steps a frame, so it
                // stops where it would have, sooner
                _hurried |= TakeStart();
                for (var step = 0; step < (_hurried ? HurrySteps : 1); step++)
                {
                    WheelRotateAndFlash();
                    if (WheelChangeSpeed())
                    {
                        Sounds.StopMUS();
                        Sounds.PlaySFX(SFX_Stopped);
                        RestAngle = (int)WheelIndex;
                        StartCoroutine(WheelTrill());
                        state = WheelState.IN_RUNNING;
                        break;
                    }
                }

                break;
        }
    }

    /// <summary>Turns the pie by this frame's share of its speed.</summary>
    public void WheelRotateAndFlash()
    {
        _motion.Rotate(Time.deltaTime);
        if (Wheel is not null)
        {
            Wheel.transform.localRotation = WheelIndex;
        }
    }

    /// <summary>The journal's name of the slice a pie feature is to stop on.</summary>
    public const string SliceDrawName = "pie.slice";

    /// <summary>Music, wait speed, the slice chosen and its stop angle drawn; Spin flashes.</summary>
    public void PieFeature_InitWaitStart()
    {
        Sounds.PlayMUS(SFX_WheelWait);
        speed = WaitSpeed;
        // journalled before the wheel turns: an interrupted feature lands on the same slice
        ChosenIdx = Store.Journal.GameJournal.Draw(SliceDrawName, () => Control.tabledec(SliceChoice(oak)));
        var slice = PrizeSet(oak)[ChosenIdx];
        ChosenStop = PrizeWheelMotion.DrawStop(slice.FFrame, slice.TFrame, Control.Random);
        lastseg = 0;
        Buttons.Flash(Button.Spin, FlashState.FLASH);
        state = WheelState.IN_WAITSTART;
    }

    /// <summary>The spin: its music, full speed, the lights off.</summary>
    public void PieFeature_SpinTo()
    {
        Sounds.PlayMUS(SFX_WheelSpin);
        _motion.StartSpin();
        foreach (var light in SegLights)
        {
            light?.SetActive(false);
        }

        state = WheelState.IN_RUN;
    }

    /// <summary>The pie's speed for the next frame, lighting the slice light under the pointer; true once at rest.</summary>
    public bool WheelChangeSpeed()
    {
        if (_motion.ChangeSpeed(Time.deltaTime) == WheelStep.Stopped)
        {
            return true;
        }

        // unlike the top box, the pie lights its slices at every speed
        var index = PrizeWheelMotion.LightIndex(SymPos);
        if (index != lastseg)
        {
            SegLights[lastseg]?.SetActive(false);
        }

        SegLights[index]?.SetActive(true);
        lastseg = index;
        return false;
    }

    /// <summary>Pays the slice: the win meter takes the prize at once, its label counts up to it.</summary>
    public IEnumerator WheelTrill()
    {
        Prize = PrizeSet(oak)[ChosenIdx].What * Bet.ValueGet();
        var pitch = 1f;
        var shown = Win.ValueGet();
        var total = Win.ValueAdjNOSHOW(Prize, "pie prize");
        var wait = CountStepSeconds(oak);
        if (ShowPieces.On)
        {
            // the same chinks at the same pace, the label counted by time over no more than CountMaxSeconds;
            // Start lands it
            var from = shown;
            var seconds = MathF.Min(CountSteps(from, total) * wait, CountMaxSeconds);
            var elapsed = 0f;
            var nextChink = 0f;
            while (elapsed < seconds && !TakeStart())
            {
                Motion.Moving();
                Win.ValueShowTemp(from + WinFeedback.Counted(total - from, elapsed, seconds));
                if (elapsed >= nextChink)
                {
                    Sounds.PlaySFX(SFX_Chink, pitch + 0.9f);
                    pitch += 0.004f;
                    nextChink += wait;
                }

                yield return null;
                elapsed += Time.deltaTime;
            }

            Win.ValueShowTemp(total);
        }
        else
        {
            while (shown <= total)
            {
                Win.ValueShowTemp(shown);
                Sounds.PlaySFX(SFX_Chink, pitch + 0.9f);
                pitch += 0.004f;
                shown += CountStep(total - shown);
                yield return new WaitForSeconds(wait);
            }
        }

        Sounds.StopSFX();
        Win.Flash(0.1f, true);
        Sounds.PlaySFX(SFX_Trill, 1f);
        yield return new WaitForSeconds(0.9f);
        state = WheelState.IN_END;
        Win.Flash(0f, false);
    }

    /// <summary>The count-up's step for what is still to count: 20 from 120 up, 10 from 20, then 1, so it ends on the total.</summary>
    public static int CountStep(int left) => left >= 120 ? 20 : left < 20 ? 1 : 10;

    /// <summary>How many steps the count from <paramref name="from"/> to <paramref name="total"/> takes.</summary>
    public static int CountSteps(int from, int total)
    {
        var steps = 0;
        for (var shown = from; shown <= total; shown += CountStep(total - shown))
        {
            steps++;
        }

        return steps;
    }

    // A Start press while the show runs: used up here, so it neither collects nor gambles afterwards.
    private static bool TakeStart()
    {
        if (!ShowPieces.On || !BaseData.Inputs[(int)Button.Start])
        {
            return false;
        }

        BaseData.Inputs[(int)Button.Start] = false;
        return true;
    }

    /// <summary>The seconds between count-up steps: quicker for more pie symbols.</summary>
    public static float CountStepSeconds(int oak) => oak switch
    {
        5 => 0.05f,
        4 => 0.09f,
        _ => 0.12f,
    };

    /// <summary>The feature from start to end; the flow set its hold before making the object, this releases it.</summary>
    public IEnumerator PlayPieFeature()
    {
        if (Showcase is { } showcase)
        {
            yield return ShowResultAlone(showcase.Oak, showcase.Slice);
            yield break;
        }

        FindFeature();
        SwitchToOAK(oak);
        BaseData.Inputs[(int)Button.Spin] = false;
        if (!BaseGame.InFastAuto)
        {
            LightFeatureSymbols();
            Sounds.PlaySFX(SFX_PieFeatureSymbols);
            yield return new WaitForSeconds(1f);
            tweentransform?.PlayForward();
        }

        PieFeature_InitWaitStart();
        if (!BaseGame.InFastAuto)
        {
            BaseGame.instance?.AutoPlayWaits(AutoPlayLimits.WaitsForSpin);
            while (!BaseData.Inputs[(int)Button.Spin])
            {
                yield return new WaitForSeconds(PollSeconds);
            }

            Sounds.PlaySFX(SFX_ButtonPress);
            if (SpinButton is not null)
            {
                // back out and dark: the pie's button has nothing more to offer
                SpinButton.transform.localPosition = Vector3.Zero;
                if (SpinButton.GetComponent<UISprite>() is { } cap)
                {
                    cap.spriteName = SpinButtonOff;
                }
            }

            BaseData.Inputs[(int)Button.Spin] = false;
            Buttons.Flash(Button.Spin, FlashState.LIT);
            PieFeature_SpinTo();
            while (state != WheelState.IN_END)
            {
                yield return new WaitForSeconds(PollSeconds);
            }

            if (ShowPieces.On)
            {
                // the prize stands named a moment before the pie leaves; Start cuts it short
                ShowingResult = true;
                for (var shownFor = 0f; shownFor < ResultSeconds && !TakeStart(); shownFor += Time.deltaTime)
                {
                    Motion.Moving();
                    yield return null;
                }

                ShowingResult = false;
            }

            tweentransform?.PlayReverse();
            yield return new WaitForSeconds(LeaveSeconds);
        }

        Buttons.Flash(Button.Spin, FlashState.OFF); // the flow's next state lights what it needs
        Release();
        Destroy(gameObject);
    }

    // The result pause alone, for a screenshot: the pie in place on the slice, its prize named; nothing drawn, paid or held.
    private IEnumerator ShowResultAlone(int pies, int slice)
    {
        _released = true;
        oak = pies;
        SwitchToOAK(oak);
        ChosenIdx = slice;
        var set = PrizeSet(oak)[slice];
        WheelIndex = (set.FFrame + set.TFrame) / 2f % 360f;
        WheelRotateAndFlash();
        Prize = set.What * Math.Max(1, Bet.ValueGet());
        tweentransform?.SetFactor(1f);
        state = WheelState.IN_END;
        ShowingResult = true;
        yield break;
    }

    // Gone before its end (its scene closed, or it was destroyed): the glass and the flow are not left locked.
    protected override void OnDestroy()
    {
        if (!_released)
        {
            D.warn("The pie feature ended early; the flow and the glass are released");
            Release();
        }
    }

    private void Release()
    {
        _released = true;
        BaseGame.PauseFlow = false;
        SlideGlass.DisableSlide = false;
    }

    private void BlinkSpinButton()
    {
        if (Time.time <= SpinButtonTime)
        {
            return;
        }

        SpinButtonTime = Time.time + SpinButtonBlink;
        SpinButtonPhase = !SpinButtonPhase;
        if (SpinButton?.GetComponent<UISprite>() is { } cap)
        {
            cap.spriteName = SpinButtonPhase ? SpinButtonOn : SpinButtonOff;
        }
    }

    // Each pie symbol of the run lights up through its window's highlight effect.
    private void LightFeatureSymbols()
    {
        for (var reel = 0; reel < PIEFEATUREREELS_COUNT; reel++)
        {
            var row = FeatureFound[reel];
            if (row < 0 || BaseGame.appparticle[row, reel] is not { } effect)
            {
                continue;
            }

            var picture = BaseReels.Picture(BaseReels.GetSymbol(reel, row));
            effect.mainTexture = BaseReels.GetHLSymbolImage(picture) ?? "";
            effect.Play();
        }
    }

    private GameObject? FindLight(int k)
    {
        var holder = FindDescendant(transform, PieLightName(k));
        return holder?.Find(PieLightGlow)?.gameObject;
    }

    /// <summary>The object of slice light <paramref name="k"/>; its glow is the child <see cref="PieLightGlow"/>.</summary>
    public static string PieLightName(int k) => "PieAward " + k;

    public const string PieLightGlow = "bulb1";

    private static Transform? FindDescendant(Transform parent, string name)
    {
        foreach (var child in parent.children)
        {
            if (child.gameObject.name == name)
            {
                return child;
            }

            if (FindDescendant(child, name) is { } found)
            {
                return found;
            }
        }

        return null;
    }
}
