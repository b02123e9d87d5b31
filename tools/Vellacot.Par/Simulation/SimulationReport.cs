using System.Globalization;
using Vellacot.Par.Exact;

namespace Vellacot.Par.Simulation;

/// <summary>One figure measured by simulation next to the exact one.</summary>
public sealed record Comparison(string What, Estimate Measured, double Exact, bool ClaimedExact)
{
    /// <summary>The exact figure lies in the measured 99 % interval.</summary>
    public bool Agrees => Measured.Covers(Exact);
}

/// <summary>The measured figures of one line mode against the exact ones.</summary>
public sealed class SimulationReport
{
    private SimulationReport(ModeFigures exact, IReadOnlyList<WorkerResult> workers, double wallSeconds)
    {
        Exact = exact;
        Workers = workers;
        WallSeconds = wallSeconds;
        Batches = [.. workers.SelectMany(w => w.Batches)];
        Total = new SimTally();
        foreach (var b in Batches)
        {
            Total.Add(b);
        }
    }

    public ModeFigures Exact { get; }

    public IReadOnlyList<WorkerResult> Workers { get; }

    public IReadOnlyList<SimTally> Batches { get; }

    public SimTally Total { get; }

    public double WallSeconds { get; }

    public List<Comparison> Comparisons { get; } = [];

    /// <summary>Compares the workers' batches with the exact figures of the same mode.</summary>
    public static SimulationReport Build(ModeFigures exact, MachineFigures machine, IReadOnlyList<WorkerResult> workers, double wallSeconds)
    {
        var r = new SimulationReport(exact, workers, wallSeconds);
        var stakePerGame = workers[0].TotalBet;
        Estimate Per(Func<SimTally, long> a, double per = 1) => Estimate.Ratio([.. r.Batches.Select(b => ((double)a(b), b.Games * per))], isCount: per == 1);

        r.Comparisons.Add(new("line-win return", Per(b => b.LineWin, stakePerGame), exact.LineReturn.ToDouble(), true));
        r.Comparisons.Add(new("hit frequency", Per(b => b.Hits), exact.HitFrequency.ToDouble(), true));
        for (var k = 3; k <= 5; k++)
        {
            var kk = k;
            r.Comparisons.Add(new($"{k} scatters", Per(b => b.Scatters[kk]), machine.ScatterRun[k].ToDouble(), true));
        }

        for (var k = 3; k <= 5; k++)
        {
            var kk = k;
            r.Comparisons.Add(new($"{k} pie symbols", Per(b => b.Pies[kk]), machine.PieRun[k].ToDouble(), true));
        }

        if (exact.VlReturn is { } vl)
        {
            r.Comparisons.Add(new("VL symbol online", Per(b => b.VlOnline), machine.VlOnline.ToDouble(), true));
            r.Comparisons.Add(new("VL multiplier's extra", Per(b => b.Extra, stakePerGame), vl.ToDouble(), false));
        }

        r.Comparisons.Add(new("free games won per game", Per(b => b.FreeGamesWon), machine.FreeGamesPerGame.ToDouble(), true));
        r.Comparisons.Add(new("free games per trigger, direct", Estimate.Ratio([.. r.Batches.Select(b => ((double)b.FreeGamesWon, (double)(b.Scatters[3] + b.Scatters[4] + b.Scatters[5])))]), (machine.FreeGamesPerGame / machine.TriggerChance).ToDouble(), true));

        // What the flow pays in fast play: lines and the VL multiplier on the win meter, and the free games; the
        // pie ends without a spin in fast play, so its value never reaches the meter.
        var f = machine.FreeGamesPerGame;
        var payable = (exact.LineReturn + (exact.VlReturn ?? Rational.Zero)) / (Rational.One - f);
        r.Comparisons.Add(new("measured total (win / stake)", Estimate.Ratio([.. r.Batches.Select(b => ((double)b.Win, (double)b.Stake))]), payable.ToDouble(), exact.VlReturn is null));
        return r;
    }

    /// <summary>Writes the comparison.</summary>
    public void Write(TextWriter o)
    {
        var t = Total;
        o.WriteLine($"{Exact.Mode.Name}: {t.Games:N0} games ({t.PaidGames:N0} paid, {t.Games - t.PaidGames:N0} free) through the real game flow, fast auto play");
        o.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {Workers.Count} worker processes, seeds {string.Join(", ", Workers.Select(w => w.Seed))}"));
        o.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {WallSeconds:0.0} s wall: {t.Games / WallSeconds:N0} games/s in all, {Workers.Average(w => w.Batches.Sum(b => b.Games) / w.Seconds):N0} games/s per worker, {t.Games / Math.Max(1e-9, Workers.Sum(w => w.CpuSeconds)):N0} games per CPU-second a worker, {Workers.Sum(w => w.Frames) / (double)t.Games:0.00} frames a game"));
        o.WriteLine($"  {"figure",-30} {"measured",14} {"99 % interval",14} {"exact",14}  verdict");
        foreach (var c in Comparisons)
        {
            var verdict = c.Agrees ? "agrees" : c.ClaimedExact ? "DIFFERS" : "differs";
            o.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {c.What,-30} {c.Measured.Value,14:0.000000000} {"±" + c.Measured.HalfWidth.ToString("0.000000000", CultureInfo.InvariantCulture),14} {c.Exact,14:0.000000000}  {verdict}"));
        }

        if (Comparisons.FirstOrDefault(c => c.What == "VL multiplier's extra") is { } vl)
        {
            var diff = vl.Measured.Value - vl.Exact;
            o.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  VL multiplier: measured - chain = {diff * 100:+0.000;-0.000} points of return ({diff / vl.Exact * 100:+0.0;-0.0} % of the figure)."));
            o.WriteLine(vl.Agrees
                ? "  The difference lies within the 99 % interval: at this many games the effect of what the chain leaves out"
                : "  The difference lies outside the 99 % interval. Its cause is what the chain leaves out:");
            o.WriteLine(vl.Agrees ? "  is not resolved. What the chain leaves out: it assumes independent games, but each spin moves the reels" : "  it assumes independent games, but each spin moves the reels");
            o.WriteLine("  on from where they stopped (by 6 to 68 symbols), so successive line-1 results and VL stops are correlated");
            o.WriteLine("  and the run of online games between two payouts, hence the multiplier paid, is not the chain's geometric one.");
        }

        o.WriteLine("  The pie feature ends without a spin in fast auto play (it awards nothing there), so the measured total");
        o.WriteLine("  is compared with the exact total without the pie; the pie's trigger rates are measured here and its");
        o.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  prizes on the real pie wheel below. Exact full total of this mode: {Exact.TotalReturn.ToPercent(6)}."));
        o.WriteLine();
    }
}
