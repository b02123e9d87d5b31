using Vellacot.Engine.Core;
using Vellacot.Game.App;
using Vellacot.Game.Machine;
using Vellacot.Game.Online;
using Vellacot.Game.Store.Journal;

namespace Vellacot.Game.Features;

/// <summary>The wheel's motion: the rotation, the bulb chase, the choice of the stop and the steered deceleration.</summary>
public sealed partial class TopGame
{
    /// <summary>Steps the bulb chase when its time has come, and turns the wheel by this frame's share of <see cref="speed"/>.</summary>
    public void WheelRotateAndFlash()
    {
        StepBulbChase(Time.time);
        _motion.Rotate(Time.deltaTime);
        ApplyWheelAngle();
    }

    /// <summary>
    /// Readies a spin: the waiting music and bulbs, then the segment (the granted pot's, else a weighted draw for
    /// the number of scatters) and a random whole angle inside its stop window; the Spin button flashes.
    /// </summary>
    public void TopGame_InitWaitStart()
    {
        Sounds.PlayMUS(SFX_WheelWait);
        speed = 100f;
        BulbMask = 0x55555555;
        BulbSpeed = 0.1f;
        // the answer, the pot's value and the segment are journalled before the wheel turns: an interrupted
        // feature lands where it was going to, and pays what was granted
        var pot = GameJournal.Draw(PotWonName, PotSource.GetPotWon);
        PotSource.AnswerTaken();
        D.logx("Potwin {0}", pot);
        _pot = pot;
        _potValue = pot is >= 0 and < 4 ? GameJournal.Draw(PotValueName, () => PotSource.ShownValue(pot)) : 0;
        if (pot is >= 0 and < Pots.PotCount)
        {
            // the display stops climbing at what will be paid
            Pots.AllPots[pot].Display?.Hold(_potValue);
        }

        ChosenIdx = GameJournal.Draw(SegmentName, () => pot is >= 0 and < 4 ? PotIndexes[pot] : Control.tabledec(Choices(oak)));
        ChosenStop = StopIn(Prizes(oak)[ChosenIdx]);
        lastseg = 0;
        Buttons.Flash(Button.Spin, FlashState.FLASH);
        state = WheelState.IN_WAITSTART;
    }

    /// <summary>A uniform whole angle of <paramref name="segment"/>'s stop window (a window through 0 is drawn past 360 and wrapped).</summary>
    public static int StopIn(Whatswhere_Struct segment) => PrizeWheelMotion.DrawStop(segment.FFrame, segment.TFrame, Control.Random);

    /// <summary>Sets the wheel off at full speed with the spin music and a faster chase, spotlights dark.</summary>
    public void TopGame_SpinTo()
    {
        Sounds.PlayMUS(SFX_WheelSpin);
        SpinOff();

        state = WheelState.IN_RUN;
    }

    /// <summary>
    /// Once a frame while the wheel runs: slows it from 300 at 60 degrees per second² to a floor of 100, holds 100
    /// once more than 316 degrees remain below 142, then slows in proportion to the distance left, so it comes to
    /// rest on <see cref="ChosenStop"/>; the spotlight under the pointer follows once it is slow. True when stopped.
    /// </summary>
    public bool WheelChangeSpeed()
    {
        switch (_motion.ChangeSpeed(Time.deltaTime))
        {
            case WheelStep.Stopped:
                return true;
            case WheelStep.Held:
                lastseg = PrizeWheelMotion.LightIndex(SymPos);
                return false;
        }

        if (speed <= SpotlightSpeed)
        {
            var index = PrizeWheelMotion.LightIndex(SymPos);
            if (index != lastseg)
            {
                SegLights[lastseg]?.SetActive(false);
            }

            SegLights[index]?.SetActive(true);
            lastseg = index;
        }

        return false;
    }

    private void ApplyWheelAngle()
    {
        if (Wheel is { } wheel)
        {
            wheel.transform.localRotation = WheelIndex;
        }
    }
}
