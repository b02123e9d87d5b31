using Vellacot.Engine.Core;

namespace Vellacot.Game.Features;

/// <summary>What one frame of <see cref="PrizeWheelMotion.ChangeSpeed"/> did.</summary>
public enum WheelStep
{
    /// <summary>The wheel slows (or crawls onto its stop) normally.</summary>
    Turning,

    /// <summary>The speed was held at <see cref="PrizeWheelMotion.HoldSpeed"/> this frame.</summary>
    Held,

    /// <summary>The wheel has come to rest on <see cref="PrizeWheelMotion.ChosenStop"/>; it is no longer turned.</summary>
    Stopped,
}

/// <summary>
/// The motion of a prize wheel steered onto an angle decided before the spin. The angle falls by the speed
/// every frame; a spin starts at <see cref="SpinSpeed"/> and slows at <see cref="Deceleration"/>, never below
/// <see cref="HoldSpeed"/>, until it is slow enough with most of a turn still to go; from then on the speed
/// is proportional to the distance left (capped at the hold speed), so the wheel crawls onto the stop angle
/// and rests exactly there. Angles are degrees, 0 ≤ a &lt; 360. Pure arithmetic: no engine, no drawing, so
/// any wheel (the pie, the top box) can drive its picture from it.
/// </summary>
public sealed class PrizeWheelMotion
{
    /// <summary>The speed a spin starts at, in degrees per second.</summary>
    public const float SpinSpeed = 300f;

    /// <summary>How fast the speed falls before the final approach, in degrees per second² (the feature wheels').</summary>
    public const float Deceleration = 60f;

    /// <summary>The least speed before the final approach, and the cap during it.</summary>
    public const float HoldSpeed = 100f;

    /// <summary>The final approach may begin at or below this speed ...</summary>
    public const float RampSpeed = 142f;

    /// <summary>... with more than this many degrees still to run.</summary>
    public const int RampDistance = 316;

    /// <summary>The final approach's speed per degree left, and the degrees added so it never reaches 0.</summary>
    public const float RampFactor = 0.45f;

    public const int RampBias = 6;

    /// <summary>Angles are compared shifted by half a 16th of a turn, so a light index is centred on its angle (the feature wheels').</summary>
    public const float AngleShift = 11.25f;

    private readonly float _deceleration;
    private readonly float _angleShift;

    /// <summary>
    /// A wheel with the feature wheels' slowing and angle shift, or its own: the shop's advert wheel slows faster
    /// and compares angles shifted by a whole 16th of a turn.
    /// </summary>
    public PrizeWheelMotion(float deceleration = Deceleration, float angleShift = AngleShift)
    {
        _deceleration = deceleration;
        _angleShift = angleShift;
    }

    /// <summary>The wheel angle in degrees.</summary>
    public float WheelIndex;

    /// <summary>Degrees per second; the angle decreases.</summary>
    public float speed;

    /// <summary>The angle the wheel will stop at.</summary>
    public int ChosenStop;

    /// <summary>The final approach has begun.</summary>
    public bool RampDown;

    /// <summary>The current angle, shifted by the wheel's angle shift, as a whole degree.</summary>
    public int SymPos;

    /// <summary>The stop angle, shifted by the wheel's angle shift, as a whole degree.</summary>
    public int EndPos;

    /// <summary>Degrees still to run, the angle falling.</summary>
    public int RunDistance;

    /// <summary>
    /// A stop angle inside the window <paramref name="from"/> up to <paramref name="to"/> − 1; a window with
    /// <paramref name="to"/> &lt; <paramref name="from"/> wraps through 0 (350 … 6 gives 350 … 359 or 0 … 5).
    /// </summary>
    public static int DrawStop(int from, int to, IRandom random)
    {
        if (to < from)
        {
            var a = random.Range(from, to + 360);
            return a >= 360 ? a - 360 : a;
        }

        return random.Range(from, to);
    }

    /// <summary>One of 16 lights, by the shifted angle: light k is centred on angle 22.5 × k.</summary>
    public static int LightIndex(int symPos) => (int)(symPos / 22.5f);

    /// <summary>Starts a spin towards <see cref="ChosenStop"/> from wherever the wheel stands.</summary>
    public void StartSpin()
    {
        speed = SpinSpeed;
        RampDown = false;
    }

    /// <summary>Turns the wheel by one frame of <paramref name="deltaTime"/> seconds at the current speed.</summary>
    public void Rotate(float deltaTime) => WheelIndex = Wrap(WheelIndex - (speed * deltaTime));

    /// <summary>Sets the speed for the next frame from the distance still to run; <see cref="WheelStep.Stopped"/> once at rest.</summary>
    public WheelStep ChangeSpeed(float deltaTime)
    {
        SymPos = (int)((WheelIndex + _angleShift) % 360f);
        EndPos = (int)((ChosenStop + _angleShift) % 360f);
        RunDistance = SymPos - EndPos;
        if (RunDistance < 0)
        {
            RunDistance += 360;
        }

        if ((int)WheelIndex == ChosenStop && RampDown)
        {
            speed = 0f;
            return WheelStep.Stopped;
        }

        if (RampDown)
        {
            speed = (RunDistance + RampBias) * RampFactor;
            if (speed > HoldSpeed)
            {
                speed = HoldSpeed;
                return WheelStep.Held;
            }

            return WheelStep.Turning;
        }

        speed -= _deceleration * deltaTime;
        if (speed <= RampSpeed && RunDistance > RampDistance)
        {
            RampDown = true;
        }
        else if (speed < HoldSpeed)
        {
            speed = HoldSpeed;
            return WheelStep.Held;
        }

        return WheelStep.Turning;
    }

    /// <summary>An angle brought back into 0 … 360.</summary>
    public static float Wrap(float degrees)
    {
        var a = degrees % 360f;
        if (a < 0f)
        {
            a += 360f;
        }

        // -1e-6 + 360 rounds to 360 in single precision
        return a >= 360f ? 0f : a;
    }
}
