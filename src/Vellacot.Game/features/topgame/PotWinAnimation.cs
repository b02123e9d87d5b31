using System.Numerics;
using Vellacot.Engine.Core;
using Vellacot.Engine.UI;

namespace Vellacot.Game.Features;

/// <summary>
/// The pot-win animation over the top-box wheel: the wheel dims, a sunburst turns behind the pot's fruit, which
/// springs up and bobs, the "JACKPOT!" banner drops in, coins rain and glints burst around the fruit; the whole
/// fades out as its <see cref="Length"/> runs out (the wheel destroys the object then).
/// </summary>
public sealed class PotWinAnimation : Component
{
    /// <summary>The animation's length in seconds of game time, the time the wheel gives it.</summary>
    public float Length = TopGame.PotAnimSeconds;

    public UIPanel? Panel;

    public UISprite? Shade;

    public Transform? Rays;

    public Transform? Glow;

    public Transform? Fruit;

    public Transform? Banner;

    public UIParticles? Coins;

    public UIParticles? Glints;

    /// <summary>The pot won (0 to 3), whose value the animation shows.</summary>
    public int Pot;

    /// <summary>Shows the amount won, as the pot showed it when the animation began.</summary>
    public UILabel? Amount;

    /// <summary>Where the banner comes to rest, in the object's units.</summary>
    public Vector3 BannerRest;

    /// <summary>Game time since the animation began.</summary>
    public float Elapsed;

    private const float FadeIn = 0.35f;
    private const float FadeOut = 0.45f;
    private const float FruitGrow = 0.7f;
    private const float BannerDrop = 0.55f;
    private const float BannerDelay = 0.45f;
    private float _nextGlints;

    /// <summary>The fruit's scale at <paramref name="t"/> seconds: an elastic spring from nothing, then a slow swell.</summary>
    public static float FruitScale(float t)
    {
        if (t <= 0f)
        {
            return 0f;
        }

        if (t < FruitGrow)
        {
            var u = t / FruitGrow;
            return 1f - (MathF.Pow(2f, -10f * u) * MathF.Cos(u * MathF.PI * 3.2f));
        }

        return 1f + (0.05f * MathF.Sin((t - FruitGrow) * MathF.PI * 1.6f));
    }

    /// <summary>The whole animation's opacity at <paramref name="t"/> seconds of <paramref name="length"/>: in, held, out.</summary>
    public static float Opacity(float t, float length) =>
        Math.Clamp(MathF.Min(t / FadeIn, (length - t) / FadeOut), 0f, 1f);

    protected override void Start()
    {
        Amount?.text = Online.PotDisplay.Format(TopGame.PotSource.ShownValue(Pot));
        Coins?.Play();
        Glints?.Emit(30);
        _nextGlints = 0.8f;
        Apply();
    }

    protected override void Update()
    {
        Elapsed += Time.deltaTime;
        if (Elapsed >= _nextGlints && Elapsed < Length - FadeOut)
        {
            Glints?.Emit(12);
            _nextGlints += 0.8f;
        }

        if (Elapsed >= Length - FadeOut - 0.6f)
        {
            Coins?.Stop(); // the last coins land while the picture fades
        }

        Apply();
    }

    private void Apply()
    {
        var t = Elapsed;
        if (Panel is { } panel)
        {
            panel.alpha = Opacity(t, Length);
        }

        if (Shade is { } shade)
        {
            shade.alpha = 0.9f;
        }

        if (Rays is { } rays)
        {
            rays.localRotation = t * 24f;
            var s = 0.9f + (0.15f * MathF.Min(1f, t / 0.6f)) + (0.04f * MathF.Sin(t * 5f));
            rays.localScale = new Vector3(s, s, 1f);
        }

        if (Glow is { } glow)
        {
            var s = 1f + (0.12f * MathF.Sin(t * 7f));
            glow.localScale = new Vector3(s, s, 1f);
        }

        if (Fruit is { } fruit)
        {
            var s = FruitScale(t);
            fruit.localScale = new Vector3(s, s, 1f);
            fruit.localRotation = 6f * MathF.Sin(t * 3.4f) * MathF.Min(1f, t / FruitGrow);
            fruit.localPosition = new Vector3(0f, -8f * MathF.Sin(t * 2.6f), 0f);
        }

        if (Banner is { } banner)
        {
            // drops from above the wheel with a small bounce, then breathes
            var u = Math.Clamp((t - BannerDelay) / BannerDrop, 0f, 1f);
            var bounce = 1f - (MathF.Pow(1f - u, 3f) * MathF.Cos(u * MathF.PI * 1.5f));
            banner.localPosition = BannerRest + new Vector3(0f, (1f - bounce) * -420f, 0f);
            var s = 1f + (0.03f * MathF.Sin(t * 6f));
            banner.localScale = new Vector3(s, s, 1f);
        }
    }
}
