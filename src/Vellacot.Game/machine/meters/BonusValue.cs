using System.Numerics;
using Vellacot.Engine.Core;
using Vellacot.Engine.UI;

namespace Vellacot.Game.Machine;

/// <summary>A number that drifts up the screen at 15 units a second, swaying half a unit to each side.</summary>
public sealed class BonusValue : Component
{
    public Vector3 pos;

    public float startx;

    public float wobble;

    /// <summary>Puts the decimal text of <paramref name="val"/> into the object's label.</summary>
    public void SetValue(int val)
    {
        if (GetComponent<UILabel>() is { } label)
        {
            label.text = FlashingMeter.Digits(val);
        }
    }

    protected override void Start()
    {
        pos = transform.localPosition;
        startx = pos.X;
        wobble = 0f;
    }

    protected override void Update()
    {
        wobble += 10f * Time.deltaTime;

        // The reference screen runs y down, so rising is a falling y.
        pos.Y -= 15f * Time.deltaTime;
        pos.X = startx + (0.5f * MathF.Sin(wobble));
        transform.localPosition = pos;
    }
}
