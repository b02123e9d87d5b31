using System.Collections;
using Vellacot.Engine.Routines;
using Vellacot.Game.App;
using Vellacot.Game.Machine;

namespace Vellacot.Game.Features;

// Stand-in until the top-box prize wheel is built: the scatter count is the real one; the feature itself only
// shows that it was won (logged), waits a moment and hands back by clearing the flow's hold, awarding nothing.

/// <summary>The top-box prize wheel, won by three or more scatters on consecutive reels from the first.</summary>
public static partial class TopGame
{
    /// <summary>How long the stand-in feature holds the flow, in seconds of game time.</summary>
    public const float StandInSeconds = 1f;

    /// <summary>Per reel, the row (0 to 2) of its scatter, −1 for none.</summary>
    public static readonly int[] TopGameFound = [-1, -1, -1, -1, -1];

    /// <summary>The number of scatters that won the feature.</summary>
    public static int oak;

    /// <summary>Counts scatters on consecutive reels from reel 1 (rows 0 to 2, first found wins); the count stops at the first reel without one.</summary>
    public static int GotFeature()
    {
        Array.Fill(TopGameFound, -1);
        var count = 0;
        for (var reel = 0; reel < BaseData.BASEGAMEREELS_COUNT; reel++)
        {
            var row = RowWith(reel, BaseData.SYM_SCAT);
            if (row < 0)
            {
                break;
            }

            TopGameFound[reel] = row;
            count++;
        }

        oak = count;
        return count;
    }

    /// <summary>The feature sequence, run on the game flow's component; the flow has set its hold before, this clears it at the end.</summary>
    public static IEnumerator PlayTopGame()
    {
        D.logx("Top-box wheel won with {0} scatters (stand-in: no prize)", oak);
        yield return BaseGame.InFastAuto ? null : new WaitForSeconds(StandInSeconds);
        BaseGame.PauseFlow = false;
    }

    /// <summary>The first of the three visible rows of <paramref name="reel"/> holding <paramref name="symbol"/>'s identity bit, or −1.</summary>
    internal static int RowWith(int reel, int symbol)
    {
        for (var row = 0; row < 3; row++)
        {
            if ((BaseReels.GetSymbol(reel, row) & symbol & BaseData.SYMBOLS) != 0)
            {
                return row;
            }
        }

        return -1;
    }
}
