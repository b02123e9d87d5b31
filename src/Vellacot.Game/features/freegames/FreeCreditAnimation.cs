using System.Numerics;
using Vellacot.Engine.Core;

namespace Vellacot.Game.Features;

/// <summary>
/// The free-credit award's animation: it springs up from small with a little overshoot, stands with a
/// gentle pulse, then shrinks away, and ends by calling "DoneAnim" on its object.
/// </summary>
public sealed class FreeCreditAnimation : Component
{
    public float GrowSeconds = 0.45f;

    public float HoldSeconds = 2.6f;

    public float ShrinkSeconds = 0.4f;

    /// <summary>Game time since the animation began.</summary>
    public float Elapsed;

    private bool _done;

    public float Length => GrowSeconds + HoldSeconds + ShrinkSeconds;

    /// <summary>The scale at <paramref name="t"/> seconds into the animation.</summary>
    public float ScaleAt(float t)
    {
        if (t < GrowSeconds)
        {
            // ease out with an overshoot of about 10 %
            var u = t / GrowSeconds;
            const float S = 1.7f;
            var v = u - 1f;
            return 0.15f + (0.85f * (1f + (v * v * (((S + 1f) * v) + S))));
        }

        t -= GrowSeconds;
        if (t < HoldSeconds)
        {
            return 1f + (0.025f * MathF.Sin(t * MathF.PI * 2f));
        }

        t -= HoldSeconds;
        return MathF.Max(0f, 1f - (t / ShrinkSeconds));
    }

    protected override void Start() => Apply();

    protected override void Update()
    {
        if (_done)
        {
            return;
        }

        Elapsed += Time.deltaTime;
        Apply();
        if (Elapsed >= Length)
        {
            _done = true;
            SendMessage("DoneAnim");
        }
    }

    private void Apply()
    {
        var s = ScaleAt(Elapsed);
        transform.localScale = new Vector3(s, s, 1f);
    }
}
