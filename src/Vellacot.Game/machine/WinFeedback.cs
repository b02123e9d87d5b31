using System.Globalization;
using System.Numerics;
using Vellacot.Engine.Audio;
using Vellacot.Engine.Core;
using Vellacot.Engine.UI;
using Vellacot.Game.App;

namespace Vellacot.Game.Machine;

/// <summary>
/// What a win looks like around the specified presentation, which it never holds or lengthens: a callout by
/// the boxed line's tab with the line's number, its symbols and what it pays; for a game that pays at least
/// 10, 25 or 50 times its stake a banner, a coin shower and a fanfare for as long as the lines are shown; and
/// for a lost gamble the lost amount draining away with a sound of its own. It plays on a voice of its own,
/// beside the two channels of <see cref="Sounds"/>, at the effects volume; fast auto play shows nothing.
/// </summary>
public class WinFeedback : Component
{
    /// <summary>Wins of at least these multiples of the total stake are celebrated, tier 1 to 3.</summary>
    public static readonly int[] TierMultiples = [10, 25, 50];

    /// <summary>The banners' words by tier.</summary>
    public static readonly string[] TierWords = ["BIG WIN", "SUPER WIN", "MEGA WIN"];

    /// <summary>How long the lost amount takes to drain away (inside the loss's 1.5 s pause).</summary>
    public const float DrainSeconds = 1.2f;

    public static WinFeedback? instance;

    // The callout by the line tab.
    public GameObject? Callout;
    public UILabel? CalloutLine;
    public UILabel? CalloutAmount;
    public UISprite[] CalloutSymbols = [];

    /// <summary>Where the callout sits for each line (its left edge, its middle), in its parent's units.</summary>
    public Vector2[] CalloutPlaces = [];

    // The celebration.
    public GameObject? Banner;
    public UILabel? BannerWords;
    public UILabel? BannerAmount;
    public UIParticles? Coins;

    /// <summary>The fanfare of each tier.</summary>
    public IAudioClip?[] Fanfares = [];

    // The lost gamble.
    public GameObject? Drain;
    public UILabel? DrainAmount;
    public UIWidget? DrainBar;
    public IAudioClip? DrainSound;

    /// <summary>The symbol sprite names by picture number, for the callout's icons.</summary>
    public IReadOnlyList<string> SymbolNames = [];

    private AudioSource? _voice;
    private float _bannerLeft;
    private float _bannerShown;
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
            f.Callout.transform.localPosition = new Vector3(at.X, at.Y, 0f);
        }

        f.Callout.SetActive(true);
    }

    public static void HideLine() => instance?.Callout?.SetActive(false);

    /// <summary>
    /// Celebrates a game's line wins of <paramref name="win"/> on a stake of <paramref name="stake"/> when they
    /// reach a tier, for the <paramref name="seconds"/> the lines will be shown. Returns the tier.
    /// </summary>
    public static int Celebrate(int win, int stake, float seconds)
    {
        var tier = Tier(win, stake);
        if (instance is not { } f || tier == 0 || BaseGame.InFastAuto)
        {
            return tier;
        }

        f.BannerWords?.text = TierWords[tier - 1];
        f.BannerAmount?.text = win.ToString(CultureInfo.InvariantCulture);
        f._bannerLeft = Math.Max(seconds, BaseGame.WinLineSeconds);
        f._bannerShown = 0f;
        f.Banner?.SetActive(true);
        if (f.Coins is { } coins)
        {
            coins.rate = 12f * tier;
            coins.Play();
        }

        f.Play(tier - 1 < f.Fanfares.Length ? f.Fanfares[tier - 1] : null);
        return tier;
    }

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
        if (instance is not null && !instance.IsDestroyed)
        {
            D.logx("Cannot have two instances of singleton. Self destruction in 3...");
            return;
        }

        instance = this;
        _voice = gameObject.AddComponent<AudioSource>();
        _drainWidth = DrainBar?.width ?? 0f;
        Callout?.SetActive(false);
        Banner?.SetActive(false);
        Drain?.SetActive(false);
    }

    protected override void Update()
    {
        var dt = Time.deltaTime;
        if (_bannerLeft > 0f)
        {
            _bannerLeft -= dt;
            _bannerShown += dt;
            if (Banner is { } banner)
            {
                // pops in, then breathes
                var pop = MathF.Min(1f, _bannerShown / 0.25f);
                var s = (0.6f + (0.4f * pop)) * (1f + (0.04f * MathF.Sin(_bannerShown * 9f)));
                banner.transform.localScale = new Vector3(s, s, 1f);
            }

            if (_bannerLeft <= 0f)
            {
                Banner?.SetActive(false);
                Coins?.Stop();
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

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this))
        {
            instance = null;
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
