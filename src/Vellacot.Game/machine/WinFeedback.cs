using System.Globalization;
using System.Numerics;
using Vellacot.Engine.Audio;
using Vellacot.Engine.Core;
using Vellacot.Engine.Rendering;
using Vellacot.Engine.UI;
using Vellacot.Game.App;
using Vellacot.Game.App.Presentation;

namespace Vellacot.Game.Machine;

/// <summary>
/// What a win looks like around the specified presentation: a callout by the boxed line's tab with the line's
/// number, its symbols and what it pays; for a game that pays at least 10, 25 or 50 times its stake a
/// celebration by tier (the tier's marquee plate popping in and breathing over a turning burst of light, the
/// win counted up in it and on the win meter to a ticking coin loop over <see cref="CountSeconds"/>, a coin
/// fountain, and on a MEGA WIN the lamps of the reel frame chasing); and for a lost gamble the lost amount
/// draining away with a sound of its own. Only the count-up holds the flow (the collect-or-gamble offer waits
/// for it); Start or a click lands it at once, and that press is used up. The meters' values are never touched:
/// the count shows on the win meter's label only. Its sounds play on voices of their own, beside the two
/// channels of <see cref="Sounds"/>, at the effects volume; fast auto play shows nothing.
/// </summary>
public class WinFeedback : Component
{
    /// <summary>Wins of at least these multiples of the total stake are celebrated, tier 1 to 3.</summary>
    public static readonly int[] TierMultiples = [10, 25, 50];

    /// <summary>The banners' words by tier.</summary>
    public static readonly string[] TierWords = ["BIG WIN", "SUPER WIN", "MEGA WIN"];

    /// <summary>How long the count-up of each tier lasts, in seconds.</summary>
    public static readonly float[] CountSeconds = [2f, 4f, 7f];

    /// <summary>The fountain's coins a second, by tier.</summary>
    public static readonly float[] FountainRates = [18f, 40f, 85f];

    /// <summary>The plate's size over the middle row, where it is clear of the symbols above and below it, and over the top or bottom row, where it keeps within that row.</summary>
    public const float MiddleScale = 0.9f;

    public const float RowScale = 0.75f;

    /// <summary>How long the banner stays after the count has landed.</summary>
    public const float LandedSeconds = 0.7f;

    /// <summary>How long the lost amount takes to drain away (inside the loss's 1.5 s pause).</summary>
    public const float DrainSeconds = 1.2f;

    public static WinFeedback? instance
    {
        get => Singleton.Live<WinFeedback>();
        set => Singleton.SetLive(value);
    }

    // The callout by the line tab.
    public GameObject? Callout;
    public UILabel? CalloutLine;
    public UILabel? CalloutAmount;
    public UISprite[] CalloutSymbols = [];

    /// <summary>Where the callout sits for each line (its left edge, its middle), in its parent's units.</summary>
    public Vector2[] CalloutPlaces = [];

    /// <summary>In VL line mode the callout keeps off the sixth reel's middle row: its middle no lower than the first, no higher than the second.</summary>
    public (float Above, float Below) CalloutClearOfVL;

    /// <summary>The bars that draw a shown line's path through its symbols, and the centres of the cells [row, reel] they join.</summary>
    public UISprite[] PathBars = [];
    public Vector2[,] CellCentres = new Vector2[0, 0];

    // The celebration.
    public GameObject? Banner;
    public UISprite? BannerPlate;
    public UISprite? BannerBurst;
    public UILabel? BannerAmount;
    public UIParticles? Coins;
    public UIParticles? Fountain;

    /// <summary>Where the banner stands over the middle of the reel window, and the middles of the three rows.</summary>
    public Vector2 BannerCentre;
    public float[] RowCentres = [];

    /// <summary>The decorative lamps of the reel frame, which chase on a MEGA WIN (never a button's lamp).</summary>
    public UISprite[] FrameLamps = [];

    /// <summary>The plate's sprite name by tier 1 to 3.</summary>
    public Func<int, string> PlateName = tier => "";

    /// <summary>The burst's tint by tier 1 to 3.</summary>
    public Color[] BurstColors = [];

    /// <summary>The fanfare of each tier.</summary>
    public IAudioClip?[] Fanfares = [];

    /// <summary>The count-up's ticking coin loop, its landing hit and the fountain's single coins.</summary>
    public IAudioClip? CountLoop;
    public IAudioClip? CountEnd;
    public IAudioClip?[] CoinDrops = [];

    /// <summary>The prompt that waits with the collect-or-gamble choice.</summary>
    public GameObject? Prompt;

    /// <summary>The board's amount at stake while a gamble runs, for the win meter (null: no board).</summary>
    public Func<int?> AtStake = () => null;

    // The lost gamble.
    public GameObject? Drain;
    public UILabel? DrainAmount;
    public UIWidget? DrainBar;
    public IAudioClip? DrainSound;

    /// <summary>The symbol sprite names by picture number, for the callout's icons.</summary>
    public IReadOnlyList<string> SymbolNames = [];

    private AudioSource? _voice;
    private AudioSource? _countVoice;
    private AudioSource? _coinVoice;
    private float _bannerLeft;
    private float _bannerShown;
    private int _tier;
    private float _plateScale = MiddleScale;
    private int _countTotal;
    private float _countElapsed;
    private float _countSeconds;
    private bool _counting;
    private float _sinceLanded = -1f;
    private float _nextCoin;
    private bool _promptShown;

    // the coins' sounds vary by a generator of their own, never by the game's draws
    private readonly XoshiroRandom _coinRandom = new(0xC01D5);
    private float _drainLeft;
    private int _lost;
    private float _drainWidth;

    /// <summary>The tier of a win, 0 for none, 1 to 3 for at least 10, 25 and 50 times the stake.</summary>
    public static int Tier(long win, long stake)
    {
        if (stake <= 0 || win <= 0)
        {
            return 0;
        }

        var tier = 0;
        for (var i = 0; i < TierMultiples.Length; i++)
        {
            if (win >= TierMultiples[i] * stake)
            {
                tier = i + 1;
            }
        }

        return tier;
    }

    /// <summary>The callout's words for a line: its number and what it pays.</summary>
    public static (string Line, string Amount) CalloutText(int winline, int win) =>
        ("LINE " + (winline + 1).ToString(CultureInfo.InvariantCulture), win.ToString(CultureInfo.InvariantCulture));

    /// <summary>Shows the callout of line <paramref name="winline"/> (0 to 19), matched by pay-table row <paramref name="row"/>, paying <paramref name="win"/>.</summary>
    public static void ShowLine(int winline, int row, int win)
    {
        if (instance is not { } f || BaseGame.InFastAuto || f.Callout is null || winline < 0 || winline >= BaseData.BASEGAMEMAXLINES)
        {
            return;
        }

        var (line, amount) = CalloutText(winline, win);
        f.CalloutLine?.text = line;
        f.CalloutAmount?.text = amount;
        var mask = row >= 0 && row < BaseData.Wintable.Length ? BaseData.Wintable[row].WinMask : 0;
        for (var reel = 0; reel < f.CalloutSymbols.Length; reel++)
        {
            var icon = f.CalloutSymbols[reel];
            var counted = (mask & (BaseData.RL1 << reel)) != 0;
            icon.gameObject.SetActive(counted);
            if (counted)
            {
                var picture = BaseReels.Picture(BaseReels.GetSymbol(reel, BaseData.winline_offsets[winline, reel]));
                icon.spriteName = picture < f.SymbolNames.Count ? f.SymbolNames[picture] : "";
            }
        }

        if (winline < f.CalloutPlaces.Length)
        {
            var at = f.CalloutPlaces[winline];
            var (above, below) = f.CalloutClearOfVL;
            if (Lines.VellacotActive && at.Y > above && at.Y < below)
            {
                at.Y = at.Y - above < below - at.Y ? above : below;
            }

            f.Callout.transform.localPosition = new Vector3(at.X, at.Y, 0f);
        }

        f.Callout.SetActive(true);
        f.DrawPath(winline, mask);
    }

    public static void HideLine()
    {
        if (instance is not { } f)
        {
            return;
        }

        f.Callout?.SetActive(false);
        foreach (var bar in f.PathBars)
        {
            bar.gameObject.SetActive(false);
        }
    }

    // A bar from each cell of the line to the next, bright where both cells count and faint beyond the run.
    private void DrawPath(int winline, int mask)
    {
        if (CellCentres.Length == 0)
        {
            return;
        }

        for (var i = 0; i < PathBars.Length; i++)
        {
            var a = CellCentres[BaseData.winline_offsets[winline, i], i];
            var b = CellCentres[BaseData.winline_offsets[winline, i + 1], i + 1];
            var bar = PathBars[i];
            var step = b - a;
            bar.width = step.Length() + bar.height;
            bar.transform.localPosition = new Vector3((a.X + b.X) / 2f, (a.Y + b.Y) / 2f, 0f);
            bar.transform.localRotation = MathF.Atan2(step.Y, step.X) * (180f / MathF.PI);
            bar.alpha = (mask & (BaseData.RL1 << (i + 1))) != 0 ? 0.95f : 0.3f;
            bar.gameObject.SetActive(true);
        }
    }

    /// <summary>
    /// The row the plate stands over, given how many of the symbols that won lie in each row (top, middle,
    /// bottom): where it hides the fewest, the middle row first, then the top; -1 for the middle row.
    /// </summary>
    public static int PlateRow(IReadOnlyList<int>? wonByRow)
    {
        if (wonByRow is not { Count: 3 })
        {
            return -1;
        }

        var row = 1;
        foreach (var r in new[] { 0, 2 })
        {
            if (wonByRow[r] < wonByRow[row])
            {
                row = r;
            }
        }

        return row == 1 ? -1 : row;
    }

    /// <summary>
    /// Celebrates a game's line wins of <paramref name="win"/> on a stake of <paramref name="stake"/> when they
    /// reach a tier, for the <paramref name="seconds"/> the lines will be shown; with the show on the win is
    /// counted up over the tier's <see cref="CountSeconds"/>. <paramref name="wonByRow"/> counts the symbols
    /// that won in each row, so the plate stands where it hides the fewest of them. Returns the tier.
    /// </summary>
    public static int Celebrate(int win, int stake, float seconds, IReadOnlyList<int>? wonByRow = null)
    {
        var tier = Tier(win, stake);
        if (instance is not { } f || tier == 0 || BaseGame.InFastAuto)
        {
            return tier;
        }

        f._tier = tier;
        f._countTotal = win;
        f._bannerLeft = Math.Max(seconds, BaseGame.WinLineSeconds);
        f._bannerShown = 0f;
        f._sinceLanded = -1f;
        f._counting = ShowPieces.On;
        f._countElapsed = 0f;
        // the count lands no sooner than the last line is paid, so it never runs ahead of the meter
        f._countSeconds = Math.Max(CountSeconds[tier - 1], seconds);
        f.BannerPlate?.spriteName = f.PlateName(tier);
        if (f.BannerBurst is { } burst && tier - 1 < f.BurstColors.Length)
        {
            burst.color = f.BurstColors[tier - 1];
        }

        f.BannerAmount?.text = Amount(f._counting ? 0 : win);
        f.PlaceBanner(PlateRow(wonByRow));
        f.Banner?.SetActive(true);
        if (f.Coins is { } coins)
        {
            coins.rate = 12f * tier;
            coins.Play();
        }

        if (f._counting && f.Fountain is { } fountain)
        {
            fountain.rate = FountainRates[tier - 1];
            fountain.Play();
        }

        f.Play(tier - 1 < f.Fanfares.Length ? f.Fanfares[tier - 1] : null);
        if (f._counting && f._countVoice is { } voice && f.CountLoop is { } loop)
        {
            voice.clip = loop;
            voice.loop = true;
            voice.pitch = 1f;
            voice.volume = Gen.SFX_Volume * 0.8f;
            voice.Play();
        }

        return tier;
    }

    /// <summary>A win is being counted up: the flow holds the collect-or-gamble offer until it lands.</summary>
    public static bool CountingUp => instance is { _counting: true };

    /// <summary>The collect-or-gamble question stands on the reel frame's lower band.</summary>
    public static bool AsksOnTheFrame => instance?.Prompt is { activeInHierarchy: true };

    /// <summary>The tier being celebrated, 0 when none.</summary>
    public static int CelebratedTier => instance is { } f && f.Banner is { activeSelf: true } ? f._tier : 0;

    /// <summary>What the count shows <paramref name="elapsed"/> seconds into a count of <paramref name="total"/> over <paramref name="seconds"/>: quick at first, slowing to its landing.</summary>
    public static int Counted(int total, float elapsed, float seconds)
    {
        if (seconds <= 0f || elapsed >= seconds)
        {
            return total;
        }

        var t = Math.Clamp(elapsed / seconds, 0f, 1f);
        var eased = 1f - MathF.Pow(1f - t, 2.2f);
        return (int)Math.Min(total, Math.Floor(total * (double)eased));
    }

    /// <summary>Lands the count at once: the whole win shows, the ticking stops and the landing hit sounds.</summary>
    public static void LandCount() => instance?.Land();

    /// <summary>Shows the collect-or-gamble question whatever the flow does (for screenshots of the running game).</summary>
    public static void ShowPrompt() => instance?._promptShown = true;

    /// <summary>A gamble of <paramref name="amount"/> was lost: the amount drains away to nothing.</summary>
    public static void GambleLost(int amount)
    {
        if (instance is not { } f || BaseGame.InFastAuto || f.Drain is null || amount <= 0)
        {
            return;
        }

        f._lost = amount;
        f._drainLeft = DrainSeconds;
        f.Drain.SetActive(true);
        f.ShowDrain();
        f.Play(f.DrainSound);
    }

    /// <summary>What the drain shows <paramref name="left"/> seconds before its end: the amount still left of <paramref name="lost"/>.</summary>
    public static int Draining(int lost, float left) =>
        (int)Math.Ceiling(lost * Math.Clamp(left / DrainSeconds, 0f, 1f));

    protected override void Start()
    {
        if (!Singleton.TryRegister(this))
        {
            return;
        }

        _voice = gameObject.AddComponent<AudioSource>();
        _countVoice = gameObject.AddComponent<AudioSource>();
        _coinVoice = gameObject.AddComponent<AudioSource>();
        _drainWidth = DrainBar?.width ?? 0f;
        Callout?.SetActive(false);
        Banner?.SetActive(false);
        Drain?.SetActive(false);
        Prompt?.SetActive(false);
        SetLamps(false);
    }

    protected override void Update()
    {
        var dt = Time.deltaTime;
        if (_counting)
        {
            Count(dt);
        }

        if (Banner is { activeSelf: true } banner)
        {
            // the count ticks every few frames near its end; the rest rate must not stretch it
            Motion.Moving();
            _bannerLeft -= dt;
            _bannerShown += dt;
            if (_sinceLanded >= 0f)
            {
                _sinceLanded += dt;
            }

            Animate(banner);
            if (!_counting && _bannerLeft <= 0f && (_sinceLanded < 0f || _sinceLanded >= LandedSeconds))
            {
                EndCelebration();
            }
        }

        if (Drain is { activeSelf: true } drain)
        {
            // the amount drains to nothing, then the empty bar lingers a moment
            _drainLeft -= dt;
            ShowDrain();
            if (_drainLeft <= -0.3f)
            {
                drain.SetActive(false);
            }
        }
    }

    protected override void OnDestroy() => Singleton.Release(this);

    protected override void LateUpdate()
    {
        // the win meter shows the count, whatever the lines paid into it meanwhile
        if (_counting)
        {
            Win.ValueShowTemp(Counted(_countTotal, _countElapsed, _countSeconds));
        }

        // the choice waits with its question; a gamble shows on the win meter what is at stake, nothing once lost
        var choosing = (Gen.Flow == FlowState.GAMBLEORNOT && !BaseGame.PauseFlow && !BaseGame.InFastAuto) || _promptShown;
        if (Prompt is { } prompt && prompt.activeSelf != choosing)
        {
            prompt.SetActive(choosing);
        }

        if (Prompt is { activeSelf: true } shown)
        {
            // a two-step throb while the choice waits: a blink, which a resting screen keeps
            var s = (int)(Time.time / 0.4f) % 2 == 0 ? 1f : 1.05f;
            shown.transform.localScale = new Vector3(s, s, 1f);
        }

        if (Gen.Flow == FlowState.GAMBLING && AtStake() is { } stake)
        {
            Win.ValueShowTemp(stake);
        }
    }

    private static string Amount(int value) => value.ToString("N0", CultureInfo.InvariantCulture);

    private void Count(float dt)
    {
        var inputs = BaseData.Inputs;
        if (inputs[(int)Button.Start] || Gen.presseddown[0])
        {
            // the press lands the count and is used up: it neither collects nor takes the gamble away
            inputs[(int)Button.Start] = false;
            Land();
            return;
        }

        _countElapsed += dt;
        var shown = Counted(_countTotal, _countElapsed, _countSeconds);
        BannerAmount?.text = Amount(shown);
        if (_countVoice is { } voice)
        {
            voice.pitch = 1f + (0.3f * Math.Clamp(_countElapsed / _countSeconds, 0f, 1f));
        }

        _nextCoin -= dt;
        if (_nextCoin <= 0f && CoinDrops.Length > 0 && _coinVoice is { } coin)
        {
            coin.clip = CoinDrops[_coinRandom.Range(0, CoinDrops.Length)];
            coin.pitch = 0.9f + (0.2f * _coinRandom.Range(0f, 1f));
            coin.volume = Gen.SFX_Volume * 0.6f;
            coin.Play();
            _nextCoin = (0.5f / _tier) + _coinRandom.Range(0f, 0.15f);
        }

        if (_countElapsed >= _countSeconds)
        {
            Land();
        }
    }

    private void Land()
    {
        if (!_counting)
        {
            return;
        }

        _counting = false;
        _sinceLanded = 0f;
        BannerAmount?.text = Amount(_countTotal);
        Win.ValueShowTemp(Win.ValueGet());
        _countVoice?.Stop();
        Fountain?.Stop();
        if (_countVoice is { } voice && CountEnd is { } end)
        {
            voice.clip = end;
            voice.loop = false;
            voice.pitch = 1f;
            voice.volume = Gen.SFX_Volume;
            voice.Play();
        }
    }

    private void EndCelebration()
    {
        Banner?.SetActive(false);
        Coins?.Stop();
        Fountain?.Stop();
        SetLamps(false);
        _sinceLanded = -1f;
    }

    // The plate pops in with an overshoot and breathes; the burst turns and swells; it punches once more on landing.
    private void Animate(GameObject banner)
    {
        var pop = _bannerShown < 0.35f ? Overshoot(_bannerShown / 0.35f) : 1f;
        var breathe = 1f + (0.035f * MathF.Sin(_bannerShown * 7f));
        var punch = _sinceLanded is >= 0f and < 0.3f ? 1f + (0.12f * (1f - (_sinceLanded / 0.3f))) : 1f;
        var s = _plateScale * pop * breathe * punch;
        banner.transform.localScale = new Vector3(s, s, 1f);
        if (BannerBurst is { } burst)
        {
            burst.transform.localRotation = _bannerShown * (12f + (8f * _tier));
            burst.alpha = 0.55f + (0.25f * MathF.Sin(_bannerShown * 5f));
        }

        if (_tier == 3 && FrameLamps.Length > 0)
        {
            var phase = (int)(_bannerShown / 0.12f);
            for (var i = 0; i < FrameLamps.Length; i++)
            {
                FrameLamps[i].gameObject.SetActive(true);
                FrameLamps[i].alpha = ((i / 2) + phase) % 3 == 0 ? 1f : 0.15f;
            }
        }
    }

    private void PlaceBanner(int row)
    {
        var offRow = row >= 0 && row < RowCentres.Length;
        _plateScale = offRow ? RowScale : MiddleScale;
        Banner?.transform.localPosition = new Vector3(BannerCentre.X, offRow ? RowCentres[row] : BannerCentre.Y, 0f);
    }

    private static float Overshoot(float t)
    {
        const float back = 2.2f;
        var u = t - 1f;
        return 1f + (u * u * (((back + 1f) * u) + back));
    }

    private void SetLamps(bool on)
    {
        foreach (var lamp in FrameLamps)
        {
            lamp.gameObject.SetActive(on);
        }
    }

    private void ShowDrain()
    {
        var left = Draining(_lost, _drainLeft);
        DrainAmount?.text = left.ToString(CultureInfo.InvariantCulture);
        DrainBar?.width = _drainWidth * Math.Clamp(_drainLeft / DrainSeconds, 0f, 1f);
    }

    private void Play(IAudioClip? clip)
    {
        if (_voice is null || clip is null)
        {
            return;
        }

        _voice.clip = clip;
        _voice.volume = Gen.SFX_Volume;
        _voice.Play();
    }
}
