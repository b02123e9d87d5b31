using Vellacot.Game.Machine;
using Vellacot.Par.Machine;

namespace Vellacot.Par.Exact;

/// <summary>
/// The chances of a run of feature symbols (scatters or pie symbols) from reel 1, as the features count them:
/// a reel counts when any of its three rows shows the symbol, and the count stops at the first reel that
/// shows none. The reels' stops are independent and uniform, so the counts are products of per-reel counts.
/// </summary>
public static class FeatureOdds
{
    /// <summary>Per reel, the stops whose window shows <paramref name="symbol"/>'s identity bit.</summary>
    public static long[] StopsShowing(ParMachine machine, int symbol)
    {
        var bit = symbol & BaseData.SYMBOLS;
        return [.. machine.Bands.Select(band => (long)Enumerable.Range(0, band.Length).Count(stop =>
            Enumerable.Range(0, BaseReelsRows).Any(row => (band[(stop + row) % band.Length] & bit) != 0)))];
    }

    /// <summary>Combinations of the cycle in which the run from reel 1 is exactly k long, for k = 0 to 5.</summary>
    public static long[] RunCounts(ParMachine machine, int symbol)
    {
        var showing = StopsShowing(machine, symbol);
        var n = machine.Bands.Select(b => (long)b.Length).ToArray();
        var counts = new long[n.Length + 1];
        for (var k = 0; k <= n.Length; k++)
        {
            var c = 1L;
            for (var r = 0; r < n.Length; r++)
            {
                c *= r < k ? showing[r] : r == k ? n[r] - showing[r] : n[r];
            }

            counts[k] = c;
        }

        return counts;
    }

    /// <summary>The sixth reel's stops that put the VL symbol on the middle row (the symbol online).</summary>
    public static long VlOnlineStops(ParMachine machine)
    {
        var band = machine.VlBand;
        return Enumerable.Range(0, band.Length).Count(stop => (band[(stop + 1) % band.Length] & BaseData.SYM_VL & BaseData.SYMBOLS) != 0);
    }

    /// <summary>The average prize of a wheel's table, counting only the prizes its weights reach (pots excluded).</summary>
    public static Rational MeanPrize(IReadOnlyList<WheelPrize> prizes) =>
        prizes.Where(p => !p.IsPot).Aggregate(Rational.Zero, (sum, p) => sum + new Rational((long)p.Prize * p.Weight, 1000));

    /// <summary>The chance, in thousandths summed, that a wheel lands on a pot segment by its own draw.</summary>
    public static int PotWeight(IReadOnlyList<WheelPrize> prizes) => prizes.Where(p => p.IsPot).Sum(p => p.Weight);

    private const int BaseReelsRows = 3;
}
