using Vellacot.Par.Machine;
using Vellacot.Par.Play;

namespace Vellacot.Par.Exact;

/// <summary>The spread of one line mode's win per paid game, its free games and VL multiplier included.</summary>
/// <param name="AnyAwardChance">A spin wins something: a line (line 1 too in VL line mode), the pie or free games.</param>
public sealed record ModeSpread(LineMode Mode, double StandardDeviation, double VolatilityIndex, int MaxLineUnits, Rational MaxLineChance, Rational AnyAwardChance);

/// <summary>
/// The standard deviation of the win of a paid game (in stakes, the free games it leads to included) from sums
/// over the full cycle. A game's win is Y = B + the wins of the K free games it wins, each of them distributed as
/// Y again; B is its line wins and pie prize. With μ = E[Y] = E[B] / (1 − E[K]):
/// E[Y²] (1 − E[K]) = E[B²] + 2 μ E[B K] + μ² (E[K²] − E[K]). The wheels' draws are independent of the lines
/// given the runs that won them. In VL line mode an online line-1 win is taken times a multiplier drawn from
/// the chain's law at a payout, independently from game to game (the chain's own assumption).
/// </summary>
public static class WinSpread
{
    /// <summary>The volatility index: the half width, in stakes per game, of the 90 % band of one game's win (1.645 σ).</summary>
    public const double VolatilityZ = 1.6448536269514722;

    /// <summary>The spread of every mode of <paramref name="par"/>.</summary>
    public static IReadOnlyList<ModeSpread> Compute(ExactPar par) => [.. par.Modes.Select(m => Compute(par, m))];

    private static ModeSpread Compute(ExactPar par, ModeFigures figures)
    {
        var machine = par.Machine;
        var f = par.Figures;
        var mode = figures.Mode;
        var value = new PlayValuation(par, mode, piePays: true);
        var sums = CycleSums(machine, value);
        var n = (double)f.Cycle;
        var q = mode.IsVl ? f.VlOnline.ToDouble() : 0;
        var meanM = mode.IsVl ? f.MeanPaidMultiplier.ToDouble() : 1;
        var squareM = mode.IsVl ? MultiplierLaw.Paid(VlMultiplierChain.Seeds(machine.VlSeeds), f.Line1Hit.ToDouble()).Sum(x => x.Chance * x.Value * (double)x.Value) : 1;
        var line1Mean = 1 + (q * (meanM - 1));
        var line1Square = (q * squareM) + (1 - q);
        var pieMean = new double[6];
        var pieSquare = new double[6];
        var freeMean = new double[6];
        var freeSquare = new double[6];
        for (var k = 3; k <= 5; k++)
        {
            pieMean[k] = Moment(machine.PiePrizes[k - 3], 1);
            pieSquare[k] = Moment(machine.PiePrizes[k - 3], 2);
            freeMean[k] = Moment(machine.TopGamePrizes[k - 3], 1);
            freeSquare[k] = Moment(machine.TopGamePrizes[k - 3], 2);
        }

        double eB = (sums.Lines / n) + (sums.Line1 / n * line1Mean);
        double eB2 = (sums.LinesSquared / n) + (2 * sums.LinesLine1 / n * line1Mean) + (sums.Line1Squared / n * line1Square);
        double eK = 0, eK2 = 0, eBK = 0;
        for (var j = 3; j <= 5; j++)
        {
            var pj = sums.PieRun[j] / n;
            eB += pj * pieMean[j];
            eB2 += (pj * pieSquare[j]) + (2 * pieMean[j] * ((sums.LinesByPie[j] / n) + (sums.Line1ByPie[j] / n * line1Mean)));
        }

        for (var k = 3; k <= 5; k++)
        {
            var pk = sums.ScatterRun[k] / n;
            eK += pk * freeMean[k];
            eK2 += pk * freeSquare[k];
            var bk = (sums.LinesByScatter[k] / n) + (sums.Line1ByScatter[k] / n * line1Mean);
            for (var j = 3; j <= 5; j++)
            {
                bk += sums.PieByScatter[j, k] / n * pieMean[j];
            }

            eBK += freeMean[k] * bk;
        }

        var mu = eB / (1 - eK);
        var eY2 = (eB2 + (2 * mu * eBK) + (mu * mu * (eK2 - eK))) / (1 - eK);
        var sd = Math.Sqrt(eY2 - (mu * mu)) / mode.Cost;
        var hist = figures.Distribution.Histogram;
        var max = Array.FindLastIndex(hist, c => c > 0);
        return new ModeSpread(mode, sd, VolatilityZ * sd, max, new Rational(hist[max], f.Cycle), new Rational((long)sums.AnyAward, f.Cycle));
    }

    private static double Moment(IReadOnlyList<WheelPrize> prizes, int power) =>
        prizes.Where(p => !p.IsPot).Sum(p => p.Weight / 1000.0 * Math.Pow(p.Prize, power));

    private sealed class Sums
    {
        public double Lines, Line1, LinesSquared, Line1Squared, LinesLine1, AnyAward;
        public double[] ScatterRun = new double[6], PieRun = new double[6];
        public double[] LinesByScatter = new double[6], Line1ByScatter = new double[6], LinesByPie = new double[6], Line1ByPie = new double[6];
        public double[,] PieByScatter = new double[6, 6];

        public void Add(Sums o)
        {
            Lines += o.Lines;
            Line1 += o.Line1;
            LinesSquared += o.LinesSquared;
            Line1Squared += o.Line1Squared;
            LinesLine1 += o.LinesLine1;
            AnyAward += o.AnyAward;
            for (var k = 0; k < 6; k++)
            {
                ScatterRun[k] += o.ScatterRun[k];
                PieRun[k] += o.PieRun[k];
                LinesByScatter[k] += o.LinesByScatter[k];
                Line1ByScatter[k] += o.Line1ByScatter[k];
                LinesByPie[k] += o.LinesByPie[k];
                Line1ByPie[k] += o.Line1ByPie[k];
                for (var j = 0; j < 6; j++)
                {
                    PieByScatter[j, k] += o.PieByScatter[j, k];
                }
            }
        }
    }

    // The sums over the cycle, each in whole numbers up to 2^53 (exact in doubles at this size).
    private static Sums CycleSums(ParMachine machine, PlayValuation value)
    {
        var lengths = machine.Bands.Select(b => b.Length).ToArray();
        var total = new Sums();
        var gate = new object();
        Parallel.For(0, lengths[0] * lengths[1], () => new Sums(), (first, _, s) =>
        {
            Span<int> stops = stackalloc int[5];
            stops[0] = first / lengths[1];
            stops[1] = first % lengths[1];
            for (stops[2] = 0; stops[2] < lengths[2]; stops[2]++)
            {
                for (stops[3] = 0; stops[3] < lengths[3]; stops[3]++)
                {
                    for (stops[4] = 0; stops[4] < lengths[4]; stops[4]++)
                    {
                        double l = value.Lines(stops);
                        double l1 = value.Line1(stops);
                        var runs = value.Runs(stops);
                        int sc = runs & 15, pr = runs >> 4;
                        s.Lines += l;
                        s.Line1 += l1;
                        s.LinesSquared += l * l;
                        s.Line1Squared += l1 * l1;
                        s.LinesLine1 += l * l1;
                        s.AnyAward += l > 0 || l1 > 0 || sc >= 3 || pr >= 3 ? 1 : 0;
                        s.ScatterRun[sc]++;
                        s.PieRun[pr]++;
                        s.LinesByScatter[sc] += l;
                        s.Line1ByScatter[sc] += l1;
                        s.LinesByPie[pr] += l;
                        s.Line1ByPie[pr] += l1;
                        s.PieByScatter[pr, sc]++;
                    }
                }
            }

            return s;
        }, s =>
        {
            lock (gate)
            {
                total.Add(s);
            }
        });
        return total;
    }
}

/// <summary>The laws of a free-games session and of the VL multiplier at a payout.</summary>
public static class MultiplierLaw
{
    /// <summary>
    /// The multiplier paid at a line-1 payout, by the chain (games independent): from its seed s it climbs by one
    /// per online game and pays on the K-th, K geometric with success h, so it pays min(s + K, 300).
    /// </summary>
    public static IReadOnlyList<(int Value, double Chance)> Paid(IReadOnlyList<(int Value, int Weight)> seeds, double h)
    {
        var law = new double[VlMultiplierChain.Ceiling + 1];
        foreach (var (seed, weight) in seeds)
        {
            var w = weight / 1000.0;
            var left = 1.0;
            for (var m = seed + 1; m < VlMultiplierChain.Ceiling && left > 0; m++)
            {
                var p = left * h;
                law[m] += w * p;
                left -= p;
            }

            law[VlMultiplierChain.Ceiling] += w * left;
        }

        return [.. law.Select((c, m) => (m, c)).Where(x => x.c > 0)];
    }

    /// <summary>
    /// The free games a session plays, retriggers included: it starts with the wheel's direct award of a trigger
    /// from a paid game and plays while free games remain, each free game winning more with the machine's odds.
    /// Index t is the chance of exactly t games; the tail past <paramref name="longest"/> games is left out.
    /// </summary>
    public static double[] Session(ParMachine machine, MachineFigures f, int longest = 20000)
    {
        var award = new Dictionary<int, double>();
        for (var k = 3; k <= 5; k++)
        {
            foreach (var p in machine.TopGamePrizes[k - 3].Where(p => !p.IsPot))
            {
                award[p.Prize] = award.GetValueOrDefault(p.Prize) + (f.ScatterRun[k].ToDouble() * p.Weight / 1000.0);
            }
        }

        var trigger = f.TriggerChance.ToDouble();
        var retrigger = award.ToDictionary(x => x.Key, x => x.Value);
        var noRetrigger = 1 - trigger;
        var meter = new double[award.Keys.Max() + 2];
        foreach (var (games, chance) in award)
        {
            meter[games] += chance / trigger;
        }

        var ended = new double[longest + 1];
        for (var t = 1; t <= longest; t++)
        {
            // one free game from every meter reading above 0: it counts down one and may win more
            var top = Array.FindLastIndex(meter, x => x > 0);
            if (top <= 0)
            {
                break;
            }

            var next = new double[top + retrigger.Keys.Max() + 1];
            for (var m = 1; m <= top; m++)
            {
                var p = meter[m];
                if (p == 0)
                {
                    continue;
                }

                next[m - 1] += p * noRetrigger;
                foreach (var (games, chance) in retrigger)
                {
                    next[m - 1 + games] += p * chance;
                }
            }

            ended[t] = next[0];
            next[0] = 0;
            meter = next;
        }

        return ended;
    }
}
