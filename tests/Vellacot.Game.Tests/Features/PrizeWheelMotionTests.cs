/*
 * Checks the wheel's motion as plain arithmetic, one frame at a time and with no scene. A spin is
 * set up with WheelIndex and ChosenStop and begun by StartSpin; each frame then calls Rotate
 * before ChangeSpeed, until the latter returns Stopped. The remaining tests cover drawing a stop,
 * the light index and wrapping. Angles lie on a circle, so differences are reduced to less than a
 * turn before they are compared.
 */
using Vellacot.Engine.Core;
using Vellacot.Game.Features;

namespace Vellacot.Game.Tests.Features;

public sealed class PrizeWheelMotionTests
{
    private const float Frame = 1f / 60f;

    [Theory]
    [InlineData(350, 6, new[] { 350, 351, 352, 353, 354, 355, 356, 357, 358, 359, 0, 1, 2, 3, 4, 5 })] // slice 0 wraps through 0
    [InlineData(322, 338, new[] { 322, 330, 337 })]
    [InlineData(18, 28, new[] { 18, 27 })]
    public void A_stop_angle_is_drawn_inside_the_window_and_reaches_both_ends(int from, int to, int[] mustAppear)
    {
        var random = new XoshiroRandom(5);
        var seen = new HashSet<int>();
        for (var i = 0; i < 4000; i++)
        {
            seen.Add(PrizeWheelMotion.DrawStop(from, to, random));
        }

        // In C#, % keeps the sign of its left operand, hence the added 360: from 350 to 6 gives
        // -344, then 16, the number of angles listed. The window is half open, so `to` itself must
        // not be drawn.
        var span = ((to - from) % 360 + 360) % 360;
        Assert.Equal(span, seen.Count);
        Assert.All(seen, a => Assert.InRange(((a - from) % 360 + 360) % 360, 0, span - 1));
        Assert.Superset(mustAppear.ToHashSet(), seen);
    }

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0f, 359)]
    [InlineData(123.4f, 123)] // the stop is where the wheel already stands: it still goes round
    [InlineData(123.4f, 122)]
    [InlineData(359.9f, 5)]
    [InlineData(200f, 350)]
    public void A_spin_slows_as_described_and_rests_exactly_on_the_stop_angle(float start, int stop)
    {
        var motion = new PrizeWheelMotion { WheelIndex = start, ChosenStop = stop };
        motion.StartSpin();
        var seconds = 0f;
        var before = motion.speed;
        var travelled = 0f;
        WheelStep step;
        do
        {
            var was = motion.WheelIndex;
            // Read before ChangeSpeed, so the frame in which the ramp begins is not yet held to
            // the approach limit.
            var ramping = motion.RampDown;
            motion.Rotate(Frame);
            // WheelIndex falls as the wheel turns, so the distance is old minus new: from 5 to 355
            // counts as 10.
            travelled += ((was - motion.WheelIndex) % 360f + 360f) % 360f;
            step = motion.ChangeSpeed(Frame);
            seconds += Frame;
            Assert.InRange(motion.speed, 0f, PrizeWheelMotion.SpinSpeed);
            if (!motion.RampDown)
            {
                Assert.True(motion.speed >= PrizeWheelMotion.HoldSpeed && motion.speed <= before, $"before the ramp the speed only falls, never below 100 (at {seconds:0.00} s)");
            }
            else if (ramping && step != WheelStep.Stopped)
            {
                Assert.True(motion.speed <= PrizeWheelMotion.HoldSpeed, "the final approach never goes faster than the hold speed");
            }

            before = motion.speed;
            Assert.True(seconds < 60f, "the wheel never stopped");
        }
        while (step != WheelStep.Stopped);

        Assert.Equal(stop, (int)motion.WheelIndex);
        Assert.True(travelled > 316f, "the wheel makes most of a turn at least before it stops");

        // once at rest it stays there
        var rest = motion.WheelIndex;
        motion.Rotate(Frame);
        Assert.Equal(WheelStep.Stopped, motion.ChangeSpeed(Frame));
        Assert.Equal(rest, motion.WheelIndex);
    }

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(11.74f, 0)] // shifted by 11.25, still below the whole degree 23
    [InlineData(11.75f, 1)]
    [InlineData(348.75f, 0)] // wraps back to light 0
    [InlineData(348.7f, 15)]
    public void The_light_index_steps_at_whole_shifted_degrees_round_multiples_of_a_16th_of_a_turn(float angle, int light)
    {
        // No Rotate is called, so SymPos reflects the start angle: 11.75 + 11.25 = 23, just past
        // 22.5, gives light 1.
        var motion = new PrizeWheelMotion { WheelIndex = angle, ChosenStop = 180 };
        motion.StartSpin();
        motion.ChangeSpeed(Frame);
        Assert.Equal(light, PrizeWheelMotion.LightIndex(motion.SymPos));
    }

    /// <summary>
    /// Adding 360 to the tiny negative value rounds to exactly 360 in a float, so that case demands
    /// 0 and not a full turn.
    /// </summary>
    [Theory]
    [InlineData(-0.0000001f, 0f)]
    [InlineData(-10f, 350f)]
    [InlineData(725f, 5f)]
    [InlineData(360f, 0f)]
    public void Angles_are_kept_within_a_turn(float degrees, float wrapped) =>
        Assert.Equal(wrapped, PrizeWheelMotion.Wrap(degrees), 0.001f);
}
