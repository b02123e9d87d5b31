using System.Globalization;
using Vellacot.Game.Features;
using Vellacot.Par.Exact;

namespace Vellacot.Par.Simulation;

/// <summary>What the real pie wheel paid for one count of pie symbols, against its table.</summary>
public sealed record PieWheelResult(int Oak, int Spins, Estimate MeanPrize, double ExactMean)
{
    public bool Agrees => MeanPrize.Covers(ExactMean);
}

/// <summary>
/// The pie feature ends without a spin in fast play, so the flow's simulation never sees what it pays. This
/// spins the game's own pie wheel instead, pressed to spin as a player would, and measures its average prize in
/// bets per line for 3, 4 and 5 symbols; with the exact chances of each count that gives the pie's return.
/// </summary>
public static class PieWheelCheck
{
    /// <summary>Spins <paramref name="spins"/> pies for each count of symbols, the draws seeded from <paramref name="seed"/>.</summary>
    public static IReadOnlyList<PieWheelResult> Run(MachineFigures machine, int spins, ulong seed, IProgress<double>? progress = null)
    {
        var results = new List<PieWheelResult>();
        for (var oak = 3; oak <= 5; oak++)
        {
            var trial = PieTrial.Run(oak, spins, seed + (ulong)oak, FlowWorker.FrameSeconds);
            var mean = Estimate.Ratio([.. trial.Select(s => ((double)s.What, 1.0))]);
            results.Add(new PieWheelResult(oak, spins, mean, machine.MeanPiePrize[oak - 3].ToDouble()));
            progress?.Report((oak - 2) / 3.0);
        }

        return results;
    }

    /// <summary>The pie's return in <paramref name="mode"/> from the measured prizes and the exact chances of each count, with its interval.</summary>
    public static Estimate Return(IReadOnlyList<PieWheelResult> results, MachineFigures machine, LineMode mode)
    {
        double value = 0, variance = 0;
        foreach (var r in results)
        {
            var p = machine.PieRun[r.Oak].ToDouble() / mode.Cost;
            value += p * r.MeanPrize.Value;
            variance += p * r.MeanPrize.HalfWidth * (p * r.MeanPrize.HalfWidth);
        }

        return new Estimate(value, Math.Sqrt(variance));
    }

    /// <summary>Writes the measured prizes and, for each of <paramref name="modes"/>, the pie's return.</summary>
    public static void Write(TextWriter o, IReadOnlyList<PieWheelResult> results, MachineFigures machine, IEnumerable<ModeFigures> modes)
    {
        o.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Pie wheel: {results.Sum(r => r.Spins):N0} spins of the game's own pie wheel (pressed to spin, not fast play)"));
        o.WriteLine($"  {"figure",-30} {"measured",14} {"99 % interval",14} {"exact",14}  verdict");
        foreach (var r in results)
        {
            Line(o, $"mean prize, {r.Oak} symbols (bets)", r.MeanPrize, r.ExactMean);
        }

        foreach (var mode in modes)
        {
            Line(o, $"pie return, {mode.Mode.Name}", Return(results, machine, mode.Mode), mode.PieReturn.ToDouble());
        }

        o.WriteLine();
    }

    private static void Line(TextWriter o, string what, Estimate e, double exact) =>
        o.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {what,-30} {e.Value,14:0.000000000} {"±" + e.HalfWidth.ToString("0.000000000", CultureInfo.InvariantCulture),14} {exact,14:0.000000000}  {(e.Covers(exact) ? "agrees" : "DIFFERS")}"));
}
