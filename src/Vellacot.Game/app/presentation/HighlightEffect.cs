using System.Numerics;
using Vellacot.Engine.Core;
using Vellacot.Engine.Rendering;
using Vellacot.Engine.UI;

namespace Vellacot.Game.App.Presentation;

/// <summary>
/// The win highlight of one reel window: when played it shows the highlighted symbol picture named by
/// <see cref="mainTexture"/> over the window, swelling and fading back with a gold halo behind it, for
/// <see cref="Duration"/> seconds. One sits on each visible window of every reel; the win presentation and the
/// features light the winning symbols through them.
/// </summary>
public sealed class HighlightEffect : Component
{
    /// <summary>How long one play lasts, in seconds of game time: a little under the 1.2 s a win line is shown.</summary>
    public const float Duration = 1.1f;

    private static readonly Color Halo = new(255, 214, 90);

    private UISprite? _halo;
    private UISprite? _picture;
    private float _elapsed = -1f;

    /// <summary>The atlas holding the highlighted pictures.</summary>
    public UIAtlas? atlas;

    /// <summary>
    /// The glow round the window (a ring clear in the middle, from <see cref="glowAtlas"/>) and how far it reaches
    /// beyond the window; without one the halo is the picture itself, enlarged and tinted.
    /// </summary>
    public UIAtlas? glowAtlas;

    public string glowSprite = "";

    public float glowReach;

    /// <summary>The sprite name of the picture the next play shows.</summary>
    public string mainTexture = "";

    /// <summary>Size of the window in local units; the effect is centred on its object.</summary>
    public float width = 150f;

    public float height = 165f;

    /// <summary>Drawn above the reels and their glass.</summary>
    public int renderQueue = 2150;

    /// <summary>True from <see cref="Play"/> until the effect has faded.</summary>
    public bool isPlaying => _elapsed >= 0f;

    /// <summary>How many times the effect was played (diagnostics and tests).</summary>
    public int PlayCount { get; private set; }

    /// <summary>Adds an effect to <paramref name="spot"/> covering a window of the given size.</summary>
    public static HighlightEffect AttachTo(GameObject spot, UIAtlas? atlas, float width, float height, int renderQueue = 2150)
    {
        var effect = spot.AddComponent<HighlightEffect>();
        effect.atlas = atlas;
        effect.width = width;
        effect.height = height;
        effect.renderQueue = renderQueue;
        return effect;
    }

    /// <summary>Shows <see cref="mainTexture"/> from the start of the effect (a play in progress starts again).</summary>
    public void Play()
    {
        EnsureSprites();
        _picture!.spriteName = mainTexture;
        _halo!.spriteName = glowAtlas is null ? mainTexture : glowSprite;
        _elapsed = 0f;
        PlayCount++;
        Apply();
        _picture.gameObject.SetActive(true);
        _halo.gameObject.SetActive(true);
    }

    /// <summary>Ends the effect at once.</summary>
    public void Stop()
    {
        _elapsed = -1f;
        _picture?.gameObject.SetActive(false);
        _halo?.gameObject.SetActive(false);
    }

    protected override void Update()
    {
        if (_elapsed < 0f)
        {
            return;
        }

        _elapsed += Time.deltaTime;
        if (_elapsed >= Duration)
        {
            Stop();
            return;
        }

        Apply();
    }

    // Swell and back once (the picture stays nearly within its window); the halo beats three times while fading out.
    private void Apply()
    {
        var t = _elapsed / Duration;
        var swell = 1f + ((glowAtlas is null ? 0.12f : 0.05f) * MathF.Sin(MathF.PI * t));
        _picture!.transform.localScale = new Vector3(swell, swell, 1f);
        _picture.alpha = Math.Clamp((1f - t) * 5f, 0f, 1f);
        var beat = 0.6f + (0.4f * MathF.Sin(MathF.PI * 6f * t));
        var haloScale = glowAtlas is null ? swell * 1.18f : 1f;
        _halo!.transform.localScale = new Vector3(haloScale, haloScale, 1f);
        _halo.alpha = (glowAtlas is null ? 0.75f : 1f) * (1f - t) * beat;
    }

    private void EnsureSprites()
    {
        if (_picture is not null && _halo is not null)
        {
            return;
        }

        _halo = MakeSprite("Halo", Halo, 0);
        if (glowAtlas is not null)
        {
            // a ring round the window: nothing of it spills over the neighbouring symbols as a square would
            _halo.atlas = glowAtlas;
            _halo.color = Color.White;
            _halo.SetRect(width + (2f * glowReach), height + (2f * glowReach), new Vector2(0.5f, 0.5f));
            _halo.depth = 2;
        }

        _picture = MakeSprite("Picture", Color.White, 1);
    }

    private UISprite MakeSprite(string objectName, Color tint, int depth)
    {
        var go = new GameObject(objectName, transform);
        var sprite = go.AddComponent<UISprite>();
        sprite.atlas = atlas;
        sprite.SetRect(width, height, new Vector2(0.5f, 0.5f));
        sprite.color = tint;
        sprite.renderQueue = renderQueue;
        sprite.depth = depth;
        go.SetActive(false);
        return sprite;
    }
}
