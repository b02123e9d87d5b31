using Vellacot.Game.Machine;

namespace Vellacot.Par.Exact;

/// <summary>
/// The VL multiplier as a chain from game to game, solved assuming successive games are independent. At a
/// game start a multiplier of 0 is drawn anew from the seed table; when the VL symbol lands online (chance q)
/// the multiplier rises by one (to at most 300), and a line-1 win (chance h) with the symbol online pays the
/// line-1 win times the multiplier and sets it back to 0. Between two payouts the multiplier therefore climbs
/// from its seed s by one per online game, and the payout comes on the K-th online game, K geometric with
/// success h: the paid multiplier is min(s + K, 300), and E[min(K, m)] = (1 − (1 − h)^m) / h.
/// </summary>
public static class VlMultiplierChain
{
    /// <summary>The multiplier's ceiling.</summary>
    public const int Ceiling = 300;

    /// <summary>The seed table's reachable values with their chances in thousandths.</summary>
    public static IReadOnlyList<(int Value, int Weight)> Seeds(TABLEDEC_TAB[] table)
    {
        var seeds = new List<(int, int)>();
        var before = 0;
        foreach (var row in table)
        {
            var reachable = Math.Clamp(1000 - before, 0, row.percent);
            if (reachable > 0)
            {
                seeds.Add((row.retval, reachable));
            }

            before += row.percent;
        }

        return seeds;
    }

    /// <summary>The long-run average multiplier at a payout, for a line-1 hit chance <paramref name="h"/>.</summary>
    public static Rational MeanPaidMultiplier(IReadOnlyList<(int Value, int Weight)> seeds, Rational h)
    {
        var miss = Rational.One - h;
        var mean = Rational.Zero;
        foreach (var (value, weight) in seeds)
        {
            var room = Math.Max(0, Ceiling - value);
            var climb = (Rational.One - miss.Pow(room)) / h;
            mean += new Rational(weight, 1000) * (value + climb);
        }

        return mean;
    }

    /// <summary>
    /// The multiplier's extra return per game, in units of the bet per line: q · E[line-1 pay] · (E[paid
    /// multiplier] − 1), the part of the line-1 pay beyond what it pays plainly.
    /// </summary>
    public static Rational ExtraUnitsPerGame(Rational q, Rational line1Units, Rational h, IReadOnlyList<(int Value, int Weight)> seeds) =>
        q * line1Units * (MeanPaidMultiplier(seeds, h) - Rational.One);

    /// <summary>The multiplier's stationary law over the values 1 to 300 at the moment a game is judged, by iterating the chain (a check of the closed form).</summary>
    public static double[] StationaryAfterBump(IReadOnlyList<(int Value, int Weight)> seeds, double q, double h, int iterations = 20000)
    {
        // State: the multiplier at the start of a game after any reseed (1 .. 300).
        var p = new double[Ceiling + 1];
        foreach (var (value, weight) in seeds)
        {
            p[value] += weight / 1000.0;
        }

        for (var it = 0; it < iterations; it++)
        {
            var next = new double[Ceiling + 1];
            var reset = 0.0;
            for (var m = 1; m <= Ceiling; m++)
            {
                if (p[m] == 0)
                {
                    continue;
                }

                next[m] += p[m] * (1 - q);
                next[Math.Min(m + 1, Ceiling)] += p[m] * q * (1 - h);
                reset += p[m] * q * h;
            }

            foreach (var (value, weight) in seeds)
            {
                next[value] += reset * weight / 1000.0;
            }

            p = next;
        }

        return p;
    }
}
