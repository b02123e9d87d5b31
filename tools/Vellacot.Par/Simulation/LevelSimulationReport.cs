using System.Globalization;
using Vellacot.Par.Play;

namespace Vellacot.Par.Simulation;

/// <summary>A level's games through the real flow, its holds and nudges played by the policy, against the level model.</summary>
public static class LevelSimulationReport
{
    /// <summary>
    /// Writes the measured figures of one line mode next to the model's: <paramref name="fast"/> is the model of
    /// fast auto play (the pie pays nothing there), <paramref name="real"/> that of real play; <paramref name="drawnStops"/>
    /// when every game started from stops drawn uniformly.
    /// </summary>
    public static void Write(TextWriter o, LevelPlay play, LevelModeFigures fast, LevelModeFigures real, IReadOnlyList<WorkerResult> workers, double wallSeconds, bool drawnStops = false)
    {
        var batches = workers.SelectMany(w => w.Batches).ToList();
        var t = new SimTally();
        batches.ForEach(t.Add);
        var total = Estimate.Ratio([.. batches.Select(b => ((double)b.Win, (double)b.Stake))]);
        var paid = (double)t.PaidGames;
        var exact = fast.TotalReturn.ToDouble();
        o.WriteLine(Inv($"{fast.Mode.Name} at level {play.Level} (nudges on {LevelPlay.Reels(play.Nudges)}, holds on {LevelPlay.Reels(play.Holds)}): {t.Games:N0} games ({t.PaidGames:N0} paid) through the real game flow, fast auto play, the policy playing{(drawnStops ? "; every game from stops drawn uniformly" : "")}"));
        o.WriteLine(Inv($"  {workers.Count} workers, seeds {string.Join(", ", workers.Select(w => w.Seed))}; {wallSeconds:0.0} s wall, {t.Games / wallSeconds:N0} games/s"));
        o.WriteLine($"  {"figure",-30} {"measured",14} {"99 % interval",14} {"model",14}  verdict");
        Row(o, "measured total (win / stake)", total.Value, total.HalfWidth, exact, total.Covers(exact) ? "agrees" : "differs");
        Row(o, "games per paid game", t.Games / paid, double.NaN, fast.GamesPerPaidGame.ToDouble(), "");
        Row(o, "nudges offered per paid game", workers.Sum(w => w.NudgeOffers) / paid, double.NaN, fast.NudgeOffersPerPaidGame.ToDouble(), "");
        Row(o, "holds offered per paid game", workers.Sum(w => w.HoldOffers) / paid, double.NaN, fast.HoldOffersPerPaidGame.ToDouble(), "");
        var offers = workers.Sum(w => w.HoldOffers);
        if (offers > 0)
        {
            Row(o, "offers with something held", workers.Sum(w => w.HoldsTaken) / (double)offers, double.NaN, fast.HoldsTaken.ToDouble(), "");
            WriteOffersByPrevious(o, batches, t, fast, workers[0].TotalBet);
        }

        var diff = total.Value - exact;
        o.WriteLine(Inv($"  measured - model = {diff * 100:+0.000;-0.000} points of return; the model takes every game to start from uniformly spread stops,"));
        o.WriteLine(drawnStops ? "  as every game here did." : "  while the flow starts each game where the last one (its nudge, its holds) left the reels.");
        o.WriteLine("  The pie ends without a spin in fast auto play, so the model here values it at nothing, in the policy too;");
        o.WriteLine(Inv($"  the level's return in real play (exact --level {play.Level}) is {real.TotalReturn.ToPercent(4)}."));
        o.WriteLine();
    }

    // The hold offers split by what the game before did: the model takes every offer to see uniformly spread
    // stops, so offers after a plain game should show its figures, while a hold or a nudge leaves stops it chose.
    private static void WriteOffersByPrevious(TextWriter o, List<SimTally> batches, SimTally t, LevelModeFigures fast, int totalBet)
    {
        var offers = t.Offers.Sum();
        o.WriteLine("  hold offers by the game before (the model takes every offer to see uniformly spread stops):");
        for (var c = 0; c < PreviousGame.Classes; c++)
        {
            if (t.Offers[c] == 0)
            {
                continue;
            }

            var held = Estimate.Ratio([.. batches.Select(b => ((double)b.OffersHeld[c], (double)b.Offers[c]))]);
            var lines = Estimate.Ratio([.. batches.Select(b => ((double)b.OfferLineWin[c], (double)b.Offers[c] * totalBet))]);
            var scatters = Estimate.Ratio([.. batches.Select(b => ((double)b.OfferScatterRuns[c], (double)b.Offers[c]))], isCount: true);
            o.WriteLine(Inv($"  after {PreviousGame.Name(c)}: {t.Offers[c]:N0} offers ({t.Offers[c] / (double)offers:0.0 %})"));
            Row(o, "  something held", held.Value, held.HalfWidth, fast.HoldsTaken.ToDouble(), held.Covers(fast.HoldsTaken.ToDouble()) ? "agrees" : "differs");
            Row(o, "  line win per stake", lines.Value, lines.HalfWidth, fast.OfferedLineWin.ToDouble(), lines.Covers(fast.OfferedLineWin.ToDouble()) ? "agrees" : "differs");
            Row(o, "  3+ scatters", scatters.Value, scatters.HalfWidth, fast.OfferedScatterRuns.ToDouble(), scatters.Covers(fast.OfferedScatterRuns.ToDouble()) ? "agrees" : "differs");
        }
    }

    private static void Row(TextWriter o, string what, double measured, double half, double model, string verdict) =>
        o.WriteLine(Inv($"  {what,-30} {measured,14:0.000000000} {(double.IsNaN(half) ? "" : "±" + half.ToString("0.000000000", CultureInfo.InvariantCulture)),14} {model,14:0.000000000}  {verdict}"));

    private static string Inv(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
