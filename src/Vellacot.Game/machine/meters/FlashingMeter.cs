using System.Globalization;
using Vellacot.Engine.Core;

namespace Vellacot.Game.Machine;

/// <summary>
/// A counter on the cabinet whose display can flash: <see cref="Flash"/> starts by showing the value at
/// the next frame, then alternates empty and value every <c>flashspeed</c> seconds of game time; stopping
/// shows the value again. The meters, the stake displays and the bonus counters share this rhythm; each
/// class offers it as its static <c>Flash</c>.
/// </summary>
public abstract class FlashingMeter : Component
{
    /// <summary>The meter's value.</summary>
    public int Value;

    /// <summary>The display is flashing.</summary>
    public bool flashing;

    /// <summary>True while the flashing display currently shows the value.</summary>
    public bool flashphase;

    /// <summary>Game time of the next flash toggle.</summary>
    public float flashtime;

    /// <summary>Half-period of the flash in seconds.</summary>
    public float flashspeed;

    /// <summary>The value as the displays show it: plain decimal digits.</summary>
    public static string Digits(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>Starts (<paramref name="flash"/> true) or stops flashing; callers use 0.1 s to flash and 0 to stop.</summary>
    internal void SetFlash(float speed, bool flash)
    {
        flashphase = false;
        flashtime = Time.time;
        flashing = flash;
        flashspeed = speed;
        if (!flash)
        {
            FlashStopped();
        }
    }

    /// <summary>Puts the value on the display(s).</summary>
    protected abstract void ShowValue();

    /// <summary>Blanks the display(s) for the dark half of a flash.</summary>
    protected abstract void ShowBlank();

    /// <summary>What a stopped flash leaves on the display: the value.</summary>
    protected virtual void FlashStopped() => ShowValue();

    protected override void Update() => StepFlash();

    /// <summary>One frame of the flash rhythm.</summary>
    protected void StepFlash()
    {
        var now = Time.time;
        if (now < flashtime)
        {
            return;
        }

        flashtime = now + flashspeed;
        if (!flashing)
        {
            return;
        }

        if (flashphase)
        {
            ShowBlank();
            flashphase = false;
        }
        else
        {
            ShowValue();
            flashphase = true;
        }
    }
}
