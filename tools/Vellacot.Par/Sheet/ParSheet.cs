/*
 * Builds the par sheet as one Markdown string and returns it, leaving the saving to the caller.
 * ParSheet.Write appends the sections in reading order, taking exact figures from the ExactPar,
 * measured ones from the walk list, and the wheels' segments and weights straight from the game's
 * static tables. WheelTable lays out both feature wheels, while Inv and Inv1 format numbers and
 * odds. The exact results must include a mode named "20 lines", and one for each VL mode in the
 * walk list. Several sentences state machine facts as fixed text, so a change to the game's tables
 * does not reach them.
 */
using System.Globalization;
using System.Text;
using Vellacot.Game.Features;
using Vellacot.Game.Machine;
using Vellacot.Par.Exact;
using Vellacot.Par.Simulation;
using Vellacot.Par.Walk;

namespace Vellacot.Par.Sheet;

/// <summary>The walk simulation's measured figures of one line mode.</summary>
public sealed record WalkFigures(LineMode Mode, long Games, Estimate Total, Estimate VlExtra, IReadOnlyList<ulong> Seeds);

/// <summary>The par sheet as Markdown: pay table, band counts, each win's odds and weight, the feature tables, and the returns by line mode.</summary>
public static class ParSheet
{
    /// <summary>
    /// Labels and Codes are parallel: index i names the same symbol in both, so they must change
    /// together. The first ten entries are the symbols listed in the pay table section, which loops
    /// over exactly those; wild, scatter and pie come after them.
    /// </summary>
    private static readonly string[] Labels = ["R7", "ME", "OR", "LE", "CH", "AC", "KI", "QU", "JA", "TE", "WL", "FS", "PI"];
    private static readonly int[] Codes =
    [
        BaseData.SYM_FRUIT1, BaseData.SYM_FRUIT2, BaseData.SYM_FRUIT3, BaseData.SYM_FRUIT4, BaseData.SYM_FRUIT5,
        BaseData.SYM_FRUIT6, BaseData.SYM_FRUIT7, BaseData.SYM_FRUIT8, BaseData.SYM_FRUIT9, BaseData.SYM_FRUIT10,
        BaseData.WILD, BaseData.SYM_SCAT, BaseData.SYM_FEAT,
    ];

    /// <summary>The sheet's text; <paramref name="chartFile"/> is linked as the convergence chart.</summary>
    public static string Write(ExactPar par, IReadOnlyList<WalkFigures> walk, string? chartFile)
    {
        var o = new StringBuilder();
        var f = par.Figures;
        var m = par.Machine;
        o.AppendLine("# Vellacot par sheet");
        o.AppendLine();
        o.AppendLine(Inv($"Five reels of {m.Bands[0].Length} stops and a sixth (VL) reel of {m.VlBand.Length}; {m.LineCount} win lines; bets of 1, 2, 3, 5, 10 or 20 credits per line. Figures are exact over the full cycle of {f.Cycle:N0} stop combinations (x {m.VlBand.Length} for VL line mode), computed in {par.Counts.Elapsed.TotalSeconds:0.00} s, unless marked as simulated. Returns exclude the progressive pots (paid by the pot server) and the gamble (which returns exactly 100 %)."));
        o.AppendLine();
        o.AppendLine("## Return by line mode");
        o.AppendLine();
        o.AppendLine("| line mode | stake (bets) | hit frequency | line wins | pie feature | VL multiplier | free games | total | walk simulation, 99 % |");
        o.AppendLine("|---|---:|---:|---:|---:|---:|---:|---:|---:|");
        foreach (var mode in par.Modes)
        {
            // Modes are paired by name. A mode that was not simulated finds null and gets an empty
            // last cell, so the walk list may be partial or empty.
            var w = walk.FirstOrDefault(x => x.Mode.Name == mode.Mode.Name);
            var sim = w is null ? "" : Inv($"{w.Total.Value * 100:0.00} ± {w.Total.HalfWidth * 100:0.00} %");
            // The hit frequency is turned into odds by its reciprocal, so 1/8 prints as "1 in
            // 8.00". A mode without a VL figure shows a dash.
            o.AppendLine(Inv($"| {mode.Mode.Name} | {mode.Mode.Cost} | 1 in {(Rational.One / mode.HitFrequency).ToDecimal(2)} | {mode.LineReturn.ToPercent(3)} | {mode.PieReturn.ToPercent(3)} | {(mode.VlReturn is { } vl ? vl.ToPercent(3) + " (chain)" : "–")} | {mode.FreeGamesReturn.ToPercent(3)} | **{mode.TotalReturn.ToPercent(3)}** | {sim} |"));
        }

        o.AppendLine();
        // The divisor comes from free games winning more free games: R * (1 + f + f² + ...) = R /
        // (1 − f), which holds only for f below 1. With R = 0.76 and f = 0.2 the total is 0.95.
        o.AppendLine("Every line has the same law of symbols (each stop is uniform), so the line-win return is the same for 1 to 20 lines; the pie pays bets per line while the stake grows with the lines, so it weighs most on 1 line. A game returns its line wins, pie prize and VL extra (the base return R) and wins on average f free games, played at the same stake and winning free games in turn; the total is R / (1 − f).");
        foreach (var w in walk.Where(x => x.Mode.IsVl))
        {
            // Value throws when the exact result of this mode has no VL return, so a walk mode
            // marked IsVl needs its chain solved first.
            var exact = par.Mode(w.Mode.Name).VlReturn!.Value.ToDouble();
            o.AppendLine();
            // The wording below depends on whether the measured interval covers the chain's
            // figure. The difference is given in percentage points with its sign: 0.1234 measured
            // against 0.1230 exact reads +0.040.
            var within = w.VlExtra.Covers(exact);
            o.AppendLine(Inv($"The VL multiplier's figure solves its chain as if successive games were independent; in truth each spin moves the reels on from where they stopped, so successive games are correlated. The walk simulation (the game's rules on the reels' real random walk, {w.Games:N0} games, seeds {string.Join(", ", w.Seeds)}) measures {w.VlExtra.Value * 100:0.000} ± {w.VlExtra.HalfWidth * 100:0.000} % against the chain's {exact * 100:0.000} %: {(within ? $"the difference of {(w.VlExtra.Value - exact) * 100:+0.000;-0.000} points lies within the 99 % interval, so the correlation moves the figure by less than about {w.VlExtra.HalfWidth * 100:0.0} points." : $"a difference of {(w.VlExtra.Value - exact) * 100:+0.000;-0.000} points, outside the 99 % interval, which is the correlation's effect.")}"));
        }

        o.AppendLine();
        o.AppendLine("## Pay table (bets per line)");
        o.AppendLine();
        o.AppendLine("| symbol | 5 of a kind | 4 of a kind | 3 of a kind |");
        o.AppendLine("|---|---:|---:|---:|");
        for (var s = 0; s < 10; s++)
        {
            // The cells are filled by position under the headings 5, 4 and 3. That needs one row
            // per run length for each symbol, and a mask that is a greater number for a longer
            // run.
            var pays = m.PayTable.Where(r => (r.Symbol & BaseData.SYMBOLS) == (Codes[s] & BaseData.SYMBOLS)).OrderByDescending(r => r.WinMask).Select(r => r.WinValue.ToString(CultureInfo.InvariantCulture));
            o.AppendLine($"| {Labels[s]} | {string.Join(" | ", pays)} |");
        }

        o.AppendLine();
        // The 9 VL symbols among 36 stops are fixed text, whereas the introduction reads the VL
        // reel's length from the machine.
        o.AppendLine("WL (wild) stands for every paying symbol. A line pays the first row of the table that it matches, scanning all five of a kind, then four, then three, each in symbol order: the longest run from reel 1, not always the best pay. FS (scatter) and PI (pie) pay through their features; the VL reel holds 9 VL symbols among 36 stops.");
        o.AppendLine();
        o.AppendLine("## Symbols per band");
        o.AppendLine();
        o.AppendLine($"| band | {string.Join(" | ", Labels)} | stops |");
        o.AppendLine($"|---|{string.Concat(Enumerable.Repeat("---:|", Labels.Length + 1))}");
        for (var r = 0; r < m.Bands.Length; r++)
        {
            var band = m.Bands[r];
            // Here the whole code must be equal, not just its SYMBOLS bits as in the pay table. A
            // position with a code outside Codes counts only in the stops column.
            o.AppendLine($"| {r + 1} | {string.Join(" | ", Codes.Select(c => band.Count(x => x == c)))} | {band.Length} |");
        }

        o.AppendLine();
        o.AppendLine("## Each win on one line");
        o.AppendLine();
        o.AppendLine("| win | pays | probability per line | 1 in | contribution to the line-win return |");
        o.AppendLine("|---|---:|---:|---:|---:|");
        var lines = par.Counts.LineCount;
        // Every line at every stop combination is one trial, so the odds below are an average over
        // the lines. With a cycle of 1,000 and 20 lines, 50 hits give 50 / 20,000 = 0.0025, or 1
        // in 400.0; a pay of 10 then contributes 2.5 %.
        var perLine = (Rational)(par.Counts.Cycle * lines);
        for (var row = 0; row < par.Counts.RowCount; row++)
        {
            var hits = Enumerable.Range(0, lines).Sum(l => par.Counts.RowHit(l, row));
            var p = new Rational(hits, 1) / perLine;
            // The row numbers of the counts are used as indexes into the machine's PayTable, so
            // both must keep the same scan order.
            var w = m.PayTable[row];
            // Any mask other than five or four of a kind is labelled 3, so the table must hold no
            // shorter runs.
            var kind = w.WinMask switch { BaseData.WIN5OAK => 5, BaseData.WIN4OAK => 4, _ => 3 };
            // A paying symbol missing from Codes makes FindIndex return -1, and the lookup in
            // Labels then throws.
            var label = Labels[Array.FindIndex(Codes, c => (c & BaseData.SYMBOLS) == (w.Symbol & BaseData.SYMBOLS))];
            o.AppendLine($"| {kind} x {label} | {w.WinValue} | {p.ToDecimal(10)} | {(p == Rational.Zero ? "never" : (Rational.One / p).ToDecimal(1))} | {(p * w.WinValue).ToPercent(4)} |");
        }

        o.AppendLine();
        o.AppendLine("## Win distribution, 20 lines (total pay in bets per line)");
        o.AppendLine();
        o.AppendLine("| total pay | probability | 1 in |");
        o.AppendLine("|---|---:|---:|");
        // The histogram is indexed by total pay. The buckets include both ends and meet without
        // gap or overlap, so each pay is counted once.
        var hist = par.Mode("20 lines").Distribution.Histogram;
        (int From, int To)[] buckets = [(0, 0), (1, 4), (5, 9), (10, 19), (20, 49), (50, 99), (100, 499), (500, 4999), (5000, hist.Length - 1)];
        foreach (var (from, to) in buckets)
        {
            var c = 0L;
            // The upper end is clamped for a histogram shorter than the bucket. With 3,000
            // entries, 500 to 4999 sums up to 2999, and the bucket from 5000 sums nothing and
            // reads "never".
            for (var i = from; i <= Math.Min(to, hist.Length - 1); i++)
            {
                c += hist[i];
            }

            var p = new Rational(c, par.Counts.Cycle);
            o.AppendLine($"| {(from == to ? from.ToString(CultureInfo.InvariantCulture) : $"{from} to {(to == hist.Length - 1 ? "more" : to.ToString(CultureInfo.InvariantCulture))}")} | {p.ToDecimal(10)} | {(c == 0 ? "never" : (Rational.One / p).ToDecimal(1))} |");
        }

        o.AppendLine();
        o.AppendLine("## Top-box prize wheel (free games)");
        o.AppendLine();
        // ScatterRun, like PieRun further down, is indexed by the run length itself, while the
        // mean prizes use 0, 1 and 2 for 3, 4 and 5 symbols.
        o.AppendLine(Inv($"Won by 3 or more scatters on consecutive reels from reel 1 (any of the three rows): 3 scatters {Inv1(f.ScatterRun[3])} games, 4 {Inv1(f.ScatterRun[4])}, 5 {Inv1(f.ScatterRun[5])}."));
        o.AppendLine();
        o.AppendLine("| segment | 3 scatters | weight | 4 scatters | weight | 5 scatters | weight |");
        o.AppendLine("|---:|---:|---:|---:|---:|---:|---:|");
        // Both arrays must run in the order 3, 4, 5, as the column headings do. A progressive
        // segment shows "pot" because its value is not a number of free games.
        WheelTable(o, [TopGame.WhatsWhere_3oak, TopGame.WhatsWhere_4oak, TopGame.WhatsWhere_5oak], [TopGame.TopGame_3oak, TopGame.TopGame_4oak, TopGame.TopGame_5oak], w => w.What, what => (what & TopGame.TG_PROGRESSIVE) != 0 ? "pot" : (what & TopGame.TG_FREEGAMES).ToString(CultureInfo.InvariantCulture));
        o.AppendLine(Inv($"| **average** | **{f.MeanFreeGames[0].ToDecimal(3)}** (stated 30) | | **{f.MeanFreeGames[1].ToDecimal(3)}** (stated 60) | | **{f.MeanFreeGames[2].ToDecimal(3)}** (stated 200) | |"));
        o.AppendLine();
        var twenty = par.Mode("20 lines");
        o.AppendLine(Inv($"The pot segments weigh 0: only a pot win granted by the pot server lands there. Free games won per game: f = {f.FreeGamesPerGame.ToDecimal(6)}; with retriggers a trigger gives {twenty.FreeGamesPerTrigger.ToDecimal(3)} free games on average, worth {twenty.FreeGamesValuePerTrigger.ToDecimal(3)} stakes at 20 lines."));
        o.AppendLine();
        o.AppendLine("## Pie feature (bets per line)");
        o.AppendLine();
        o.AppendLine(Inv($"Won by 3 or more pie symbols on consecutive reels from reel 1 (any of the three rows): 3 symbols {Inv1(f.PieRun[3])} games, 4 {Inv1(f.PieRun[4])}, 5 {Inv1(f.PieRun[5])}."));
        o.AppendLine();
        o.AppendLine("| slice | 3 symbols | weight | 4 symbols | weight | 5 symbols | weight |");
        o.AppendLine("|---:|---:|---:|---:|---:|---:|---:|");
        // A slice shows its What value unmasked, so that value must hold nothing but the prize.
        WheelTable(o, [PieFeatureWheel.WhatsWhere_3oak, PieFeatureWheel.WhatsWhere_4oak, PieFeatureWheel.WhatsWhere_5oak], [PieFeatureWheel.PieFeature_3oak, PieFeatureWheel.PieFeature_4oak, PieFeatureWheel.PieFeature_5oak], w => w.What, what => what.ToString(CultureInfo.InvariantCulture));
        o.AppendLine(Inv($"| **average** | **{f.MeanPiePrize[0].ToDecimal(3)}** (stated 24) | | **{f.MeanPiePrize[1].ToDecimal(3)}** (stated about 50) | | **{f.MeanPiePrize[2].ToDecimal(3)}** (stated about 250) | |"));
        o.AppendLine();
        o.AppendLine("## VL multiplier");
        o.AppendLine();
        var seeds = VlMultiplierChain.Seeds(m.VlSeeds);
        // Weights are thousandths, so value times weight over 1000 sums to the mean when they add
        // up to 1000: 2 at 600 and 5 at 400 give 3.2. The cast to long keeps the product from
        // overflowing an int.
        var meanSeed = seeds.Aggregate(Rational.Zero, (s, x) => s + new Rational((long)x.Value * x.Weight, 1000));
        o.AppendLine(Inv($"In VL line mode (25 lines' stake, lines 2 to 20 judged as usual) the VL symbol is online with chance {f.VlOnline.ToFraction()} and raises the multiplier by 1 (to at most 300); a line-1 win ({Inv1(f.Line1Hit)} games) with the symbol online pays times the multiplier, which then restarts from the seed table (average {meanSeed.ToDecimal(2)}). Chain solution: the multiplier at a payout averages {f.MeanPaidMultiplier.ToDecimal(3)}."));
        o.AppendLine();
        o.AppendLine("## Gamble");
        o.AppendLine();
        // Each chance times its factor is 1: 6/12 * 2, 4/12 * 3, 2/12 * 6 and 1/12 * 12. These
        // numbers are fixed text, not read from the gamble's rules.
        o.AppendLine("Red or black x2 on 6 cards of 12, J-Q-K-A x3 on 4, K-A x6 on 2, A x12 on 1: each option returns exactly 100 %, and so does any run of gambles.");
        // The name goes into the link as given; null leaves the whole section out.
        if (chartFile is not null)
        {
            o.AppendLine();
            o.AppendLine("## Convergence");
            o.AppendLine();
            o.AppendLine($"![The running return of one walk simulation against the exact totals]({chartFile})");
        }

        return o.ToString();
    }

    /// <summary>
    /// The first table's length sets the number of rows, so the other two need at least as many
    /// segments.
    /// </summary>
    private static void WheelTable<TWhat>(StringBuilder o, TWhat[][] segments, TABLEDEC_TAB[][] tables, Func<TWhat, int> what, Func<int, string> show)
    {
        for (var seg = 0; seg < segments[0].Length; seg++)
        {
            var cells = new List<string> { seg.ToString(CultureInfo.InvariantCulture) };
            for (var k = 0; k < 3; k++)
            {
                // Only as many table rows as there are segments are read, which leaves out a spare
                // closing row. Rows that land on the same segment add up, and a segment that no
                // row names weighs 0.
                var weight = tables[k].Take(segments[k].Length).Where(t => t.retval == seg).Sum(t => t.percent);
                cells.Add(show(what(segments[k][seg])));
                cells.Add(weight.ToString(CultureInfo.InvariantCulture));
            }

            o.AppendLine($"| {string.Join(" | ", cells)} |");
        }
    }

    /// <summary>
    /// Zero is caught before the reciprocal, which would divide by it; 1/8 gives "1 in 8.0".
    /// </summary>
    private static string Inv1(Rational p) => p == Rational.Zero ? "never" : "1 in " + (Rational.One / p).ToDecimal(1);

    /// <summary>
    /// Taking a FormattableString delays the formatting until the invariant culture is applied, so
    /// decimal points and digit grouping do not follow the user's settings. An argument that is
    /// already a string passes through unchanged.
    /// </summary>
    private static string Inv(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
