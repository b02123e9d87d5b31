namespace Vellacot.Game.Machine;

/// <summary>The reel set; this file sets up and starts spins and tells what the reels show.</summary>
public partial class BaseReels
{
    /// <summary>Every spinning reel travels this many symbols plus its own draw more than the one before.</summary>
    private const int FirstReelLead = 2;

    /// <summary>The uniform draw per spinning reel: 4 to 11 symbols.</summary>
    private const int MinExtraSymbols = 4;
    private const int MaxExtraSymbolsExclusive = 12;

    /// <summary>
    /// The symbol at <paramref name="dist"/> rows below the top visible row of <paramref name="reel"/>
    /// (−1 is the partly visible window above). A spin that is set up but not started is taken into
    /// account, so this already tells what the reel will show when it stops.
    /// </summary>
    public static int GetSymbol(int reel, int dist) => GetSymbol(ReelData, reel, dist);

    private static int GetSymbol(Reel_Struct[] reels, int reel, int dist)
    {
        ref var r = ref reels[reel];
        var index = r.SymPos + dist - r.Dist;
        while (index < 0)
        {
            index += r.Symsperreel;
        }

        return BaseData.basegame_bands[reel][index % r.Symsperreel];
    }

    /// <summary>
    /// Sets up a spin of the reels whose bit is in <paramref name="spinmask"/> and predicts the result.
    /// The reels stop from left to right: each spinning reel travels 4 to 11 symbols further than the
    /// spinning reel before it. With <see cref="spin50"/> every spinning reel turns exactly once round.
    /// </summary>
    public static void SetSpin(int spinmask)
    {
        var random = Control.Random;
        var spinFullTurn = instance?.spin50 ?? false;
        var total = FirstReelLead;
        for (var reel = 0; reel < BaseData.MAXGAMEREELS_COUNT; reel++)
        {
            ref var r = ref ReelData[reel];
            if ((spinmask & r.ReelBit) == 0)
            {
                continue;
            }

            if (spinFullTurn)
            {
                total = r.Symsperreel;
            }
            else
            {
                total += random.Range(MinExtraSymbols, MaxExtraSymbolsExclusive);
            }

            r.Dist = total;
        }

        Pred();
    }

    /// <summary>
    /// Where reel <paramref name="reel"/> comes to rest (its <see cref="Reel_Struct.CurPos"/>) once the spin set up
    /// by <see cref="SetSpin"/> has run: known before the reel moves, so the journal can hold the stops.
    /// </summary>
    public static int RestingPosition(int reel)
    {
        ref var r = ref ReelData[reel];
        var position = (r.CurPos + ((long)r.Dist * r.StepsPerSymbol)) % r.StepsPerReel;
        return (int)(position < 0 ? position + r.StepsPerReel : position);
    }

    /// <summary>Starts every reel that has a distance to travel; under fast auto play the reels jump to their stops.</summary>
    public static void StartSpin()
    {
        Suspense = true;
        instance?.ClearAnticipation();
        for (var reel = 0; reel < BaseData.MAXGAMEREELS_COUNT; reel++)
        {
            ref var r = ref ReelData[reel];
            if (r.Dist == 0)
            {
                continue;
            }

            var steps = Math.Abs(r.Dist * r.StepsPerSymbol);
            if (BaseGame.InFastAuto)
            {
                r.CurPos += r.Dist > 0 ? steps : -steps;
                while (r.CurPos < 0)
                {
                    r.CurPos += r.StepsPerReel;
                }

                while (r.CurPos >= r.StepsPerReel)
                {
                    r.CurPos -= r.StepsPerReel;
                }

                r.SymPos = r.Symsperreel - (r.CurPos / r.StepsPerSymbol);
            }
            else
            {
                r.BounceAdj = 0;
                r.RunSteps = steps / r.MoveSize;
                r.EndStepSize = steps % r.MoveSize;
                r.Delay = 0;
                r.State = reel_state.REEL_SPINNING;
                if (r.Dist < 1)
                {
                    r.Direction = 0;
                    r.BounceDist = -BounceOvershoot;
                }
                else
                {
                    r.Direction = 1;
                    r.BounceDist = BounceOvershoot;
                }
            }

            if (r.Dist > 3)
            {
                r.Blurred = true;
            }

            r.Dist = 0;
        }
    }

    /// <summary>The reels of <paramref name="checkmask"/> that are not at rest; a bouncing reel still moves. Always 0 in fast auto play.</summary>
    public static int inmotion(int checkmask)
    {
        if (BaseGame.InFastAuto)
        {
            return 0;
        }

        var moving = 0;
        foreach (var r in ReelData)
        {
            if ((checkmask & r.ReelBit) != 0 && r.State != reel_state.REEL_STOPPED)
            {
                moving |= r.ReelBit;
            }
        }

        return moving;
    }

    /// <summary>Records, per reel, the symbols at distances −1 to 2 that the reel will show when it stops.</summary>
    public static void Pred()
    {
        for (var reel = 0; reel < BaseData.MAXGAMEREELS_COUNT; reel++)
        {
            for (var i = 0; i < 4; i++)
            {
                ReelData[reel].PredTop[i] = GetSymbol(reel, i - 1);
            }
        }
    }

    /// <summary>Called at every game start: an arranged full-turn spin is used once only.</summary>
    public static void GSTART()
    {
        if (instance is not null)
        {
            instance.spin50 = false;
        }
    }

    /// <summary>
    /// Puts the reels of <paramref name="mask"/> at rest on stops drawn uniformly, for a measuring run in fast auto
    /// play (where the reels jump), so a game does not start where the last one left the reels.
    /// </summary>
    public static void DrawStops(int mask)
    {
        var random = Control.Random;
        for (var reel = 0; reel < BaseData.MAXGAMEREELS_COUNT; reel++)
        {
            ref var r = ref ReelData[reel];
            if ((mask & r.ReelBit) == 0)
            {
                continue;
            }

            var stop = random.Range(0, r.Symsperreel);
            r.CurPos = stop * r.StepsPerSymbol;
            r.SymPos = r.Symsperreel - stop;
        }

        Pred();
    }

    /// <summary>No reel has a distance to travel.</summary>
    public static void ClearSpinDists()
    {
        for (var reel = 0; reel < ReelData.Length; reel++)
        {
            ReelData[reel].Dist = 0;
        }
    }
}
