using System.Globalization;
using Vellacot.Par.Walk;

namespace Vellacot.Par.Exact;

/// <summary>The text report of the exact analysis.</summary>
public static class ExactReport
{
    /// <summary>Why the uniform law is the right one, as the report states it.</summary>
    public const string StationaryArgument =
        "Each spin moves reel 1 by 2 + u1 symbols and reel r by the distance of reel r-1 plus ur, with every u\n" +
        "uniform on 4..11 and independent. In the differences d1 = s1, dr = sr - s(r-1) (mod 40) the steps are\n" +
        "2 + u1, u2, ..., u5: independent random walks on the cyclic group of 40, each with 8 consecutive step\n" +
        "sizes, hence irreducible and aperiodic (steps 4 and 5 differ by 1), and a random walk on a group has the\n" +
        "uniform law as its stationary law. So in the long run the five stops are independent and uniform. The\n" +
        "sixth reel (36 stops) moves by the fifth reel's distance plus u6; for any character of Z40^5 x Z36 the\n" +
        "step's mean factorises over the u's and has modulus 1 only for the trivial character, so the joint law\n" +
        "of all six stops is uniform too. Averages over many games therefore equal averages over the full cycle.";

    /// <summary>The caveat on the VL multiplier figure.</summary>
    public const string VlCaveat =
        "The reels' walk correlates successive games (the next stops are the last ones moved on by 6 to 68 symbols),\n" +
        "so the multiplier chain, which carries a value from game to game, is solved here as if games were\n" +
        "independent. This one figure is checked by simulation (simulate, or the walk simulation of sheet),\n" +
        "not claimed exact.";

    /// <summary>Writes the report.</summary>
    public static void Write(TextWriter o, ExactPar par, IReadOnlyList<UniformityTest>? walkCheck, long walkGames, int cores)
    {
        var f = par.Figures;
        var m = par.Machine;
        o.WriteLine("Vellacot: exact return to player over the full cycle");
        o.WriteLine("=====================================================");
        o.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Cycle: {string.Join(" x ", m.Bands.Select(b => b.Length))} = {f.Cycle:N0} combinations of the five main reels;"));
        o.WriteLine(string.Create(CultureInfo.InvariantCulture, $"VL line mode: x {m.VlBand.Length} stops of the sixth reel = {f.Cycle * m.VlBand.Length:N0} (the sixth reel enters as an independent factor)."));
        o.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Enumeration: {par.Counts.Elapsed.TotalSeconds:0.000} s on {cores} cores (all line modes, with hit frequencies and win distributions)."));
        o.WriteLine();
        o.WriteLine("Why each reel's stop is uniform in the long run");
        o.WriteLine(StationaryArgument);
        if (walkCheck is not null)
        {
            o.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Checked by simulating {walkGames:N0} spins of the walk (chi-square against uniform, pass at z < 3.09):"));
            foreach (var t in walkCheck)
            {
                o.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {t.What,-28} {t.Cells,5} cells  chi2 {t.ChiSquare,10:0.0}  z {t.Z,6:0.00}  {(t.Passes ? "uniform" : "NOT UNIFORM")}"));
            }
        }

        o.WriteLine();
        o.WriteLine("Features (every line mode)");
        for (var k = 3; k <= 5; k++)
        {
            o.WriteLine($"  {k} scatters:    {Chance(f.ScatterRun[k])}   average direct award {f.MeanFreeGames[k - 3].ToDecimal(4)} free games (the wheel's own, before retriggers)");
        }

        for (var k = 3; k <= 5; k++)
        {
            o.WriteLine($"  {k} pie symbols: {Chance(f.PieRun[k])}   average prize {f.MeanPiePrize[k - 3].ToDecimal(4)} bets per line");
        }

        o.WriteLine($"  top-box wheel won per game: {Chance(f.TriggerChance)}");
        o.WriteLine($"  free games won per game (f): {f.FreeGamesPerGame.ToDecimal(12)}");
        o.WriteLine($"  pot segments by the wheel's own draw: {string.Join(", ", f.PotWeights)} thousandths (pots come only from the server; excluded)");
        o.WriteLine($"  VL symbol online: {f.VlOnline.ToFraction()}; line 1 wins: {Chance(f.Line1Hit)}; line-1 pay per game {f.Line1Units.ToDecimal(12)} bets");
        o.WriteLine($"  VL multiplier at a payout (chain, games independent): {f.MeanPaidMultiplier.ToDecimal(12)}");
        o.WriteLine();
        foreach (var mode in par.Modes)
        {
            WriteMode(o, mode);
        }

        o.WriteLine("Gamble");
        o.WriteLine($"  return {f.GambleReturn.ToFraction()} = {f.GambleReturn.ToPercent(10)} exactly: red/black pays x2 on 6 of 12 cards, J-Q-K-A x3 on 4,");
        o.WriteLine("  K-A x6 on 2, A x12 on 1; each option's pay times its chance is 1, so any run of gambles, stopped");
        o.WriteLine("  when the player chooses, returns on average exactly what it staked (the bank's cap of 100 000 000");
        o.WriteLine("  credits aside). Pots and the gamble are outside the totals above.");
        o.WriteLine();
        o.WriteLine("VL multiplier");
        o.WriteLine(VlCaveat);
    }

    private static void WriteMode(TextWriter o, ModeFigures mode)
    {
        o.WriteLine($"{mode.Mode.Name} (stake {mode.Mode.Cost} x bet)");
        o.WriteLine($"  line-win return        {Return(mode.LineReturn)}");
        o.WriteLine($"  hit frequency          {Chance(mode.HitFrequency)}");
        o.WriteLine($"  pie feature            {Return(mode.PieReturn)}");
        if (mode.VlReturn is { } vl)
        {
            o.WriteLine($"  VL multiplier (chain)  {Return(vl)}   (checked by simulation, see below)");
        }

        o.WriteLine($"  base return per game   {Return(mode.BaseReturn)}");
        o.WriteLine($"  free games per trigger {mode.FreeGamesPerTrigger.ToDecimal(10)} (with retriggers, solved)");
        o.WriteLine($"  their value            {mode.FreeGamesValuePerTrigger.ToDecimal(10)} stakes per trigger; return {Return(mode.FreeGamesReturn)}");
        o.WriteLine($"  TOTAL (no pots, no gamble) {Return(mode.TotalReturn)}");
        o.WriteLine($"  win distribution: total line pay of one spin in bets per line{(mode.Mode.IsVl ? " (line 1 plainly)" : "")}, over the cycle");
        foreach (var (from, to, label) in Buckets)
        {
            var p = BucketChance(mode.Distribution.Histogram, from, to, mode.Distribution.Histogram.Sum());
            o.WriteLine($"    {label,-14} {p.ToDecimal(12)}{(p == Rational.Zero ? "" : $" (1 in {(Rational.One / p).ToDecimal(2)})")}");
        }

        var max = Array.FindLastIndex(mode.Distribution.Histogram, c => c > 0);
        o.WriteLine($"    largest: {max} bets per line, {Chance(new Rational(mode.Distribution.Histogram[max], mode.Distribution.Histogram.Sum()))}");
        o.WriteLine();
    }

    /// <summary>The ranges of total pay, in bets per line, that the win distributions are shown in.</summary>
    public static IReadOnlyList<(int From, int To, string Label)> Buckets { get; } =
    [
        (0, 0, "0"), (1, 4, "1 to 4"), (5, 9, "5 to 9"), (10, 19, "10 to 19"), (20, 49, "20 to 49"), (50, 99, "50 to 99"),
        (100, 499, "100 to 499"), (500, 4999, "500 to 4999"), (5000, int.MaxValue, "5000 or more"),
    ];

    /// <summary>The chance that a spin's total pay lies in <paramref name="from"/> to <paramref name="to"/>, of <paramref name="cycle"/> combinations.</summary>
    public static Rational BucketChance(long[] histogram, int from, int to, long cycle)
    {
        var c = 0L;
        for (var i = from; i <= Math.Min(to, histogram.Length - 1); i++)
        {
            c += histogram[i];
        }

        return new Rational(c, cycle);
    }

    private static string Return(Rational r) => $"{r.ToPercent(10),18}  = {r.ToFraction(24)}";

    /// <summary>
    /// Zero is handled first because its reciprocal would throw. A chance of 1/80 prints as
    /// 0.012500000000 (1 in 80.0000) = 1/80.
    /// </summary>
    private static string Chance(Rational r) =>
        r == Rational.Zero ? "0" : $"{r.ToDecimal(12)} (1 in {(Rational.One / r).ToDecimal(4)}) = {r.ToFraction(24)}";
}
