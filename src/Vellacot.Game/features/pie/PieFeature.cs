using Vellacot.Game.Machine;

namespace Vellacot.Game.Features;

/// <summary>The pie feature's detector: three or more pie symbols on consecutive reels from the first.</summary>
public static class PieFeature
{
    public const int PIEFEATUREREELS_COUNT = 5;

    /// <summary>The number of consecutive reels from reel 1 showing a pie symbol in view, when 3 or more; else 0.</summary>
    public static int GotFeature()
    {
        var count = 0;
        while (count < PIEFEATUREREELS_COUNT && RowWith(count, BaseData.SYM_FEAT) >= 0)
        {
            count++;
        }

        return count >= 3 ? count : 0;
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
