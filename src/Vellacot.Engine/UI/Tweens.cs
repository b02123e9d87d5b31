using System.Numerics;
using Vellacot.Engine.Core;
using Vellacot.Engine.Rendering;

namespace Vellacot.Engine.UI;

/// <summary>Easing curves of the tweens.</summary>
public enum Ease
{
    Linear,
    EaseIn,
    EaseOut,
    EaseInOut,
    BounceIn,
    BounceOut,
}

public enum TweenStyle
{
    /// <summary>Plays to the end once, then stops (disables itself) and fires OnFinished.</summary>
    Once,

    /// <summary>Starts again from the beginning at the end.</summary>
    Loop,

    /// <summary>Turns round at each end.</summary>
    PingPong,
}

/// <summary>
/// Base of the tweens: animates a value from <c>from</c> to <c>to</c> over <see cref="duration"/>
/// seconds of game time after <see cref="delay"/>, along an <see cref="Ease"/> curve. A tween plays
/// while it is enabled; <see cref="PlayForward"/> and <see cref="PlayReverse"/> (re)start it in either
/// direction from where it stands, <see cref="ResetToBeginning"/> puts it back at the start of the
/// current direction. A <see cref="TweenStyle.Once"/> tween disables itself at the end and fires
/// <see cref="OnFinished"/>. Add a tween with <c>enabled = false</c> to keep it until played.
/// </summary>
public abstract class UITweener : Component
{
    private float _delayLeft;
    private bool _begun;

    public float duration { get; set; } = 1f;

    public float delay { get; set; }

    public Ease method { get; set; } = Ease.Linear;

    public TweenStyle style { get; set; } = TweenStyle.Once;

    /// <summary>Counts unscaled time (keeps moving while the game is slowed or frozen).</summary>
    public bool ignoreTimeScale { get; set; }

    /// <summary>Where the tween stands, 0 (from) to 1 (to), before easing.</summary>
    public float tweenFactor { get; private set; }

    /// <summary>+1 playing towards <c>to</c>, -1 towards <c>from</c>.</summary>
    public int direction { get; private set; } = 1;

    /// <summary>Fired each time a Once tween reaches its end (in either direction).</summary>
    public event Action? OnFinished;

    public void PlayForward() => Play(true);

    public void PlayReverse() => Play(false);

    public void Play(bool forward)
    {
        direction = forward ? 1 : -1;
        if (!enabled || AtEnd)
        {
            _begun = false;
        }

        enabled = true;
    }

    /// <summary>Back to the start of the current direction (0 forward, 1 reverse), the delay counted again.</summary>
    public void ResetToBeginning()
    {
        tweenFactor = direction > 0 ? 0f : 1f;
        _begun = false;
        Sample(Evaluate(tweenFactor), false);
    }

    /// <summary>Jumps to a factor (0..1) and applies it.</summary>
    public void SetFactor(float factor)
    {
        tweenFactor = Math.Clamp(factor, 0f, 1f);
        Sample(Evaluate(tweenFactor), false);
    }

    /// <summary>Applies the eased factor (0 from, 1 to) to the target.</summary>
    protected abstract void Sample(float factor, bool isFinished);

    protected internal override void Update()
    {
        var dt = ignoreTimeScale ? Engine.Clock.unscaledDeltaTime : Engine.Clock.deltaTime;
        if (!_begun)
        {
            _begun = true;
            _delayLeft = delay;
            if (AtEnd && style == TweenStyle.Once)
            {
                tweenFactor = direction > 0 ? 0f : 1f;
            }
        }

        if (_delayLeft > 0f)
        {
            _delayLeft -= dt;
            if (_delayLeft > 0f)
            {
                return;
            }

            dt = -_delayLeft;
            _delayLeft = 0f;
        }

        Engine.Motion.Moving();

        var step = duration > 0f ? dt / duration : 1f;
        var f = tweenFactor + (direction * step);
        switch (style)
        {
            case TweenStyle.Loop:
                if (f > 1f || f < 0f)
                {
                    f -= MathF.Floor(f);
                }

                break;
            case TweenStyle.PingPong:
                if (f > 1f)
                {
                    f = 2f - f;
                    direction = -1;
                }
                else if (f < 0f)
                {
                    f = -f;
                    direction = 1;
                }

                f = Math.Clamp(f, 0f, 1f);
                break;
            default:
                if (f >= 1f || f <= 0f)
                {
                    tweenFactor = Math.Clamp(f, 0f, 1f);
                    Sample(Evaluate(tweenFactor), true);
                    enabled = false;
                    OnFinished?.Invoke();
                    return;
                }

                break;
        }

        tweenFactor = f;
        Sample(Evaluate(f), false);
    }

    private bool AtEnd => direction > 0 ? tweenFactor >= 1f : tweenFactor <= 0f;

    /// <summary>The curve value at <paramref name="t"/> (0..1).</summary>
    public float Evaluate(float t) => method switch
    {
        Ease.EaseIn => t * t * t,
        Ease.EaseOut => 1f - ((1f - t) * (1f - t) * (1f - t)),
        Ease.EaseInOut => t < 0.5f ? 4f * t * t * t : 1f - (MathF.Pow((-2f * t) + 2f, 3f) / 2f),
        Ease.BounceIn => 1f - Bounce(1f - t),
        Ease.BounceOut => Bounce(t),
        _ => t,
    };

    private static float Bounce(float t)
    {
        const float n = 7.5625f;
        const float d = 2.75f;
        if (t < 1f / d)
        {
            return n * t * t;
        }

        if (t < 2f / d)
        {
            t -= 1.5f / d;
            return (n * t * t) + 0.75f;
        }

        if (t < 2.5f / d)
        {
            t -= 2.25f / d;
            return (n * t * t) + 0.9375f;
        }

        t -= 2.625f / d;
        return (n * t * t) + 0.984375f;
    }

    /// <summary>Adds (or reuses) a tween of type T on <paramref name="go"/> and plays it forward from the start.</summary>
    protected static T Begin<T>(GameObject go, float seconds)
        where T : UITweener, new()
    {
        var t = go.GetComponent<T>() ?? go.AddComponent<T>();
        t.duration = seconds;
        t.direction = 1;
        t.tweenFactor = 0f;
        t._begun = false;
        t.enabled = true;
        return t;
    }
}

/// <summary>Moves the object's local position.</summary>
public sealed class TweenPosition : UITweener
{
    public Vector3 from { get; set; }
    public Vector3 to { get; set; }

    /// <summary>Tweens from the current position to <paramref name="position"/>.</summary>
    public static TweenPosition Begin(GameObject go, float seconds, Vector3 position)
    {
        var t = Begin<TweenPosition>(go, seconds);
        t.from = go.transform.localPosition;
        t.to = position;
        return t;
    }

    protected override void Sample(float factor, bool isFinished) => transform.localPosition = Vector3.Lerp(from, to, factor);
}

/// <summary>Scales the object.</summary>
public sealed class TweenScale : UITweener
{
    public Vector3 from { get; set; } = Vector3.One;
    public Vector3 to { get; set; } = Vector3.One;

    public static TweenScale Begin(GameObject go, float seconds, Vector3 scale)
    {
        var t = Begin<TweenScale>(go, seconds);
        t.from = go.transform.localScale;
        t.to = scale;
        return t;
    }

    protected override void Sample(float factor, bool isFinished) => transform.localScale = Vector3.Lerp(from, to, factor);
}

/// <summary>Turns the object (local rotation in degrees).</summary>
public sealed class TweenRotation : UITweener
{
    public float from { get; set; }
    public float to { get; set; }

    protected override void Sample(float factor, bool isFinished) => transform.localRotation = from + ((to - from) * factor);
}

/// <summary>Fades the object: the alpha of its <see cref="UIPanel"/> when it has one, otherwise of its widgets.</summary>
public sealed class TweenAlpha : UITweener
{
    public float from { get; set; } = 1f;
    public float to { get; set; } = 1f;

    public static TweenAlpha Begin(GameObject go, float seconds, float alpha)
    {
        var t = Begin<TweenAlpha>(go, seconds);
        var panel = go.GetComponent<UIPanel>();
        t.from = panel?.alpha ?? go.GetComponent<UIWidget>()?.alpha ?? 1f;
        t.to = alpha;
        return t;
    }

    protected override void Sample(float factor, bool isFinished)
    {
        var a = from + ((to - from) * factor);
        var panel = GetComponent<UIPanel>();
        if (panel is not null)
        {
            panel.alpha = a;
            return;
        }

        foreach (var w in GetComponents<UIWidget>())
        {
            w.alpha = a;
        }
    }
}

/// <summary>Changes the colour of the object's widgets.</summary>
public sealed class TweenColor : UITweener
{
    public Color from { get; set; } = Color.White;
    public Color to { get; set; } = Color.White;

    protected override void Sample(float factor, bool isFinished)
    {
        var c = from.Lerp(to, factor);
        foreach (var w in GetComponents<UIWidget>())
        {
            w.color = c;
        }
    }
}

/// <summary>Moves, turns and scales the object between the places of two other transforms (world position).</summary>
public sealed class TweenTransform : UITweener
{
    public Transform? from { get; set; }
    public Transform? to { get; set; }

    protected override void Sample(float factor, bool isFinished)
    {
        if (from is null || to is null)
        {
            return;
        }

        transform.position = Vector3.Lerp(from.position, to.position, factor);
        transform.rotation = from.rotation + ((to.rotation - from.rotation) * factor);
        transform.localScale = Vector3.Lerp(from.localScale, to.localScale, factor);
    }
}
