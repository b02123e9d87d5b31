using Vellacot.Engine.Core;
using Vellacot.Engine.UI;

namespace Vellacot.Game.Features;

/// <summary>
/// A prize wheel ringed by 25 bulbs (the top box, the shop's advert wheel): the chase that runs round the bulbs,
/// and the wheel's angle, speed and stop, which are views of its <see cref="PrizeWheelMotion"/>.
/// </summary>
public abstract class BulbWheel : Component
{
    public const int MAXBULBS = 25;

    /// <summary>Places on the wheel, and spotlights on its face.</summary>
    public const int WheelPlaces = 16;

    /// <summary>The spin's arithmetic, shared by every prize wheel; the properties below are views of it.</summary>
    protected readonly PrizeWheelMotion _motion;

    private readonly UISprite?[] _bulbSprites = new UISprite?[MAXBULBS];

    protected BulbWheel(PrizeWheelMotion motion) => _motion = motion;

    /// <summary>The lit and the dark bulb (picture names in the wheel's atlas).</summary>
    public string BulbOn = "";

    public string BulbOff = "";

    /// <summary>Bulb k is the scene's bulb k + 1 (found by <see cref="FindLights"/>); its glow is the bulb's child.</summary>
    public GameObject?[] Bulbs = new GameObject?[MAXBULBS];

    public GameObject?[] Glows = new GameObject?[MAXBULBS];

    /// <summary>Spotlight k lights the face at wheel angle 22.5 × k, under the pointer when the wheel stands there.</summary>
    public GameObject?[] SegLights = new GameObject?[WheelPlaces];

    /// <summary>The lit-bulb pattern (bit k = bulb k) and the bit at which it wraps to bit 0.</summary>
    public int BulbMask;

    public int BulbWrap;

    /// <summary>Seconds between chase steps, and the time of the next step.</summary>
    public float BulbSpeed;

    public float nexttime;

    /// <summary>The wheel angle, 0 ≤ a &lt; 360; it falls by <see cref="speed"/> degrees a second.</summary>
    public float WheelIndex { get => _motion.WheelIndex; set => _motion.WheelIndex = PrizeWheelMotion.Wrap(value); }

    public float speed { get => _motion.speed; set => _motion.speed = value; }

    /// <summary>The place decided for this spin and the angle the wheel will stop at.</summary>
    public int ChosenIdx;

    public int ChosenStop { get => _motion.ChosenStop; set => _motion.ChosenStop = value; }

    /// <summary>Distance still to run, and the current and target angles shifted by the wheel's angle shift, in whole degrees.</summary>
    public int RunDistance => _motion.RunDistance;

    public int SymPos => _motion.SymPos;

    public int EndPos => _motion.EndPos;

    /// <summary>The final approach has begun.</summary>
    public bool RampDown => _motion.RampDown;

    /// <summary>Every bulb dark.</summary>
    public void BulbsAllOff() => BulbsPattern(0);

    /// <summary>Bulb k lit, with its glow, when bit k of <paramref name="mask"/> is set; dark otherwise.</summary>
    public void BulbsPattern(int mask)
    {
        for (var k = 0; k < MAXBULBS; k++)
        {
            var lit = (mask & (1 << k)) != 0;
            if (_bulbSprites[k] is { } sprite)
            {
                sprite.spriteName = lit ? BulbOn : BulbOff;
            }

            Glows[k]?.SetActive(lit);
        }
    }

    /// <summary>Finds the bulbs, their glows and the spotlights not already given (the spotlights named <paramref name="lightPrefix"/> 0 to 15), all dark.</summary>
    protected void FindLights(string bulbPrefix, string glowName, string lightPrefix)
    {
        for (var k = 0; k < MAXBULBS; k++)
        {
            Bulbs[k] ??= GameObject.Find(bulbPrefix + (k + 1));
            Glows[k] ??= Bulbs[k]?.transform.Find(glowName)?.gameObject;
            _bulbSprites[k] = Bulbs[k]?.GetComponent<UISprite>();
        }

        for (var k = 0; k < WheelPlaces; k++)
        {
            SegLights[k] ??= GameObject.Find(lightPrefix + k);
            SegLights[k]?.SetActive(false);
        }
    }

    /// <summary>Sets the wheel off at full speed with a faster chase, the spotlights dark.</summary>
    protected void SpinOff()
    {
        _motion.StartSpin();
        BulbMask = 0x77777777;
        BulbSpeed = 0.05f;
        foreach (var light in SegLights)
        {
            light?.SetActive(false);
        }
    }

    /// <summary>When its time has come, shows the pattern and moves it on a bulb, wrapping at <see cref="BulbWrap"/>.</summary>
    protected void StepBulbChase(float now)
    {
        if (now <= nexttime)
        {
            return;
        }

        BulbsPattern(BulbMask);
        BulbMask <<= 1;
        if ((BulbMask & BulbWrap) != 0)
        {
            BulbMask = (BulbMask & ~BulbWrap) | 1;
        }

        nexttime = now + BulbSpeed;
    }
}
