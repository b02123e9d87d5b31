using Vellacot.Engine.Audio;
using Vellacot.Engine.Core;
using Vellacot.Game.App;

namespace Vellacot.Game.Machine;

/// <summary>The reel set; this file moves the reels frame by frame.</summary>
public partial class BaseReels
{
    /// <summary>Moves reel <paramref name="r"/> down by <paramref name="cnt"/> steps, wrapping round its band.</summary>
    public void ReelsForward(int r, int cnt)
    {
        ref var reel = ref ReelData[r];
        reel.CurPos += cnt;
        if (reel.CurPos >= reel.StepsPerReel)
        {
            reel.CurPos -= reel.StepsPerReel;
        }
    }

    /// <summary>Moves reel <paramref name="r"/> up by <paramref name="cnt"/> steps, wrapping round its band.</summary>
    public void ReelsBackwards(int r, int cnt)
    {
        ref var reel = ref ReelData[r];
        reel.CurPos -= cnt;
        if (reel.CurPos < 0)
        {
            reel.CurPos += reel.StepsPerReel;
        }
    }

    // One frame of one reel: whole moves, then the remainder, then the bounce back from the overshoot.
    private void MoveReel(int reel)
    {
        ref var r = ref ReelData[reel];
        switch (r.State)
        {
            case reel_state.REEL_SPINNING:
                Move(reel, Pace(reel));
                r.RunSteps--;
                if (r.RunSteps < 1)
                {
                    r.State = reel_state.REEL_ENDSTEP;
                }

                break;

            case reel_state.REEL_ENDSTEP:
                Move(reel, r.EndStepSize);
                r.BounceAdj = r.BounceDist;
                r.State = reel_state.REEL_BOUNCE;
                r.CurPos -= r.CurPos % r.StepsPerSymbol;
                PlayerPrefs.SetInt(CurposKey + reel, r.CurPos);
                PlayStopSound(reel);
                Anticipate();
                break;

            case reel_state.REEL_BOUNCE:
                if (r.BounceAdj < 0)
                {
                    r.BounceAdj++;
                }
                else if (r.BounceAdj < 1)
                {
                    r.State = reel_state.REEL_STOPPED;
                }
                else
                {
                    r.BounceAdj--;
                }

                break;
        }
    }

    private void Move(int reel, int steps)
    {
        if (ReelData[reel].Direction >= 1)
        {
            ReelsForward(reel, steps);
        }
        else
        {
            ReelsBackwards(reel, steps);
        }
    }

    // The suspense tone follows a scatter on every reel stopped so far; the first reel without one ends it.
    // The rows are read before this frame's redraw, so SymPos is still the previous frame's.
    private void PlayStopSound(int reel)
    {
        if (Suspense && ShowsScatter(reel))
        {
            Play(Sfx_Suspense, reel);
            return;
        }

        Play(ReelStopTones, reel);
        Suspense = false;
    }

    private static bool ShowsScatter(int reel)
    {
        for (var dist = -1; dist <= 1; dist++)
        {
            if ((GetSymbol(reel, dist) & BaseData.SYM_SCAT & BaseData.SYMBOLS) != 0)
            {
                return true;
            }
        }

        return false;
    }

    private static void Play(IAudioClip?[] clips, int reel)
    {
        if (reel < clips.Length && clips[reel] is { } clip)
        {
            Sounds.PlaySFX(clip);
        }
    }
}
