using System.Globalization;
using System.Text;
using Vellacot.Game.Features;
using Vellacot.Game.Machine;
using Vellacot.Par.Exact;
using Vellacot.Par.Play;
using Vellacot.Par.Simulation;
using Vellacot.Par.Walk;

namespace Vellacot.Par.Sheet;

/// <summary>The walk simulation's measured figures of one line mode.</summary>
/// <param name="GameWins">Games by their win in stakes (<see cref="WinBuckets"/>).</param>
/// <param name="RunWins">Free-games runs by what the whole run won in stakes.</param>
public sealed record WalkFigures(LineMode Mode, long Games, Estimate Total, Estimate VlExtra, IReadOnlyList<ulong> Seeds, long[] GameWins, long[] RunWins);

/// <summary>
/// A level's total measured through the real flow with the level model's policy, next to the model (both without
/// the pie, as fast play pays it); <paramref name="DrawnStops"/> when every game started from stops drawn uniformly.
/// </summary>
public sealed record FlowLevelCheck(LevelPlay Play, LineMode Mode, long Games, Estimate Total, double Model, double HeldShare, double ModelHeldShare, IReadOnlyList<ulong> Seeds, bool DrawnStops = false);

/// <summary>What the sheet shows beyond the exact figures and the walk simulation.</summary>
public sealed record SheetExtras(
    IReadOnlyList<ModeSpread> Spreads,
    double[] Session,
    IReadOnlyList<(int Value, double Chance)> PaidMultiplier,
    IReadOnlyList<LevelFigures> Levels,
    IReadOnlyList<FlowLevelCheck> FlowChecks,
    Provenance Provenance,
    IReadOnlyList<PotTerm>? Pots,
    string Command);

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
    public static string Write(ExactPar par, IReadOnlyList<WalkFigures> walk, string? chartFile, SheetExtras extras)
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
        o.AppendLine(Inv($"Intervals are 99 %: the estimate ± z standard errors with z = {Estimate.Z99:0.00000} (Student's t for the number of batches, which is within 0.01 of it here). The volatility index is z = {WinSpread.VolatilityZ:0.00000} standard deviations (90 %). A return above 100 % is marked {OverHundred}: that configuration pays the player more than it takes."));
        o.AppendLine();
        o.AppendLine("| line mode | stake (bets) | hit frequency: a line wins | any award (a line, the pie or free games) | line wins | pie feature | VL multiplier | free games | total | walk simulation, 99 % |");
        o.AppendLine("|---|---:|---:|---:|---:|---:|---:|---:|---:|---:|");
        foreach (var mode in par.Modes)
        {
            var w = walk.FirstOrDefault(x => x.Mode.Name == mode.Mode.Name);
            var sim = w is null ? "" : Inv($"{w.Total.Value * 100:0.00} ± {w.Total.HalfWidth * 100:0.00} %");
            var any = extras.Spreads.FirstOrDefault(x => x.Mode == mode.Mode)?.AnyAwardChance;
            o.AppendLine(Inv($"| {mode.Mode.Name} | {mode.Mode.Cost} | 1 in {(Rational.One / mode.HitFrequency).ToDecimal(2)} | {(any is { } a ? "1 in " + (Rational.One / a).ToDecimal(2) : "")} | {mode.LineReturn.ToPercent(3)} | {mode.PieReturn.ToPercent(3)} | {(mode.VlReturn is { } vl ? vl.ToPercent(3) + " (chain)" : "–")} | {mode.FreeGamesReturn.ToPercent(3)} | **{Return(mode.TotalReturn)}** | {sim} |"));
        }

        o.AppendLine();
        o.AppendLine("Every line has the same law of symbols (each stop is uniform), so the line-win return is the same for 1 to 20 lines; the pie pays bets per line while the stake grows with the lines, so it weighs most on 1 line. A game returns its line wins, pie prize and VL extra (the base return R) and wins on average f free games, played at the same stake and winning free games in turn; the total is R / (1 − f).");
        foreach (var w in walk.Where(x => x.Mode.IsVl))
        {
            var exact = par.Mode(w.Mode.Name).VlReturn!.Value.ToDouble();
            o.AppendLine();
            var within = w.VlExtra.Covers(exact);
            o.AppendLine(Inv($"The VL multiplier's figure solves its chain as if successive games were independent; in truth each spin moves the reels on from where they stopped, so successive games are correlated. The walk simulation (the game's rules on the reels' real random walk, {w.Games:N0} games, seeds {string.Join(", ", w.Seeds)}) measures {w.VlExtra.Value * 100:0.000} ± {w.VlExtra.HalfWidth * 100:0.000} % against the chain's {exact * 100:0.000} %: {(within ? $"the difference of {(w.VlExtra.Value - exact) * 100:+0.000;-0.000} points lies within the 99 % interval, so the correlation moves the figure by less than about {w.VlExtra.HalfWidth * 100:0.0} points." : $"a difference of {(w.VlExtra.Value - exact) * 100:+0.000;-0.000} points, outside the 99 % interval, which is the correlation's effect.")}"));
        }

        o.AppendLine();
        o.AppendLine("The return does not depend on the bet: every line win pays its table value times the bet per line, the pie pays bets per line, and free games are played at the stake that won them, so every figure in stakes is the same for each of the six bets; only the pots (paid by the pot server in money) and the bank's cap of 100 000 000 credits do not scale with it.");
        o.AppendLine();
        o.AppendLine("## Spread and largest win by line mode");
        o.AppendLine();
        o.AppendLine("The standard deviation is that of the win of one paid game in stakes, the free games it leads to included (every free game distributed as a game again, the wheels' prizes drawn from their tables; in VL line mode an online line-1 win times a multiplier drawn from the chain's law at a payout). The volatility index is z = " + WinSpread.VolatilityZ.ToString("0.00000", CultureInfo.InvariantCulture) + " standard deviations: the half width, per game, of the 90 % band of a session's average win (divide by the square root of the paid games played). The largest line win is that of one spin over the mode's lines, in bets per line.");
        o.AppendLine();
        o.AppendLine("| line mode | standard deviation (stakes) | volatility index (90 %) | largest line win (bets per line) | in stakes | its probability | 1 in |");
        o.AppendLine("|---|---:|---:|---:|---:|---:|---:|");
        foreach (var sp in extras.Spreads)
        {
            o.AppendLine(Inv($"| {sp.Mode.Name} | {sp.StandardDeviation:0.000} | {sp.VolatilityIndex:0.000} | {sp.MaxLineUnits} | {sp.MaxLineUnits / (double)sp.Mode.Cost:0.##} | {sp.MaxLineChance.ToDecimal(12)} | {(Rational.One / sp.MaxLineChance).ToDecimal(0)} |"));
        }

        WriteLargestAwards(o, par, extras);
        WriteWinLaws(o, par, walk);

        o.AppendLine();
        o.AppendLine("## Pay table (bets per line)");
        o.AppendLine();
        o.AppendLine("| symbol | 5 of a kind | 4 of a kind | 3 of a kind |");
        o.AppendLine("|---|---:|---:|---:|");
        for (var s = 0; s < 10; s++)
        {
            var pays = m.PayTable.Where(r => (r.Symbol & BaseData.SYMBOLS) == (Codes[s] & BaseData.SYMBOLS)).OrderByDescending(r => r.WinMask).Select(r => r.WinValue.ToString(CultureInfo.InvariantCulture));
            o.AppendLine($"| {Labels[s]} | {string.Join(" | ", pays)} |");
        }

        o.AppendLine();
        o.AppendLine("WL (wild) stands for every paying symbol. A line pays the first row of the table that it matches, scanning all five of a kind, then four, then three, each in symbol order: the longest run from reel 1, not always the best pay. FS (scatter) and PI (pie) pay through their features; the VL reel holds 9 VL symbols among 36 stops.");
        o.AppendLine();
        o.AppendLine("## Symbols per band");
        o.AppendLine();
        o.AppendLine($"| band | {string.Join(" | ", Labels)} | stops |");
        o.AppendLine($"|---|{string.Concat(Enumerable.Repeat("---:|", Labels.Length + 1))}");
        for (var r = 0; r < m.Bands.Length; r++)
        {
            var band = m.Bands[r];
            o.AppendLine($"| {r + 1} | {string.Join(" | ", Codes.Select(c => band.Count(x => x == c)))} | {band.Length} |");
        }

        o.AppendLine();
        o.AppendLine("## Each win on one line");
        o.AppendLine();
        o.AppendLine("| win | pays | probability per line | 1 in | contribution to the line-win return |");
        o.AppendLine("|---|---:|---:|---:|---:|");
        var lines = par.Counts.LineCount;
        var perLine = (Rational)(par.Counts.Cycle * lines);
        for (var row = 0; row < par.Counts.RowCount; row++)
        {
            var hits = Enumerable.Range(0, lines).Sum(l => par.Counts.RowHit(l, row));
            var p = new Rational(hits, 1) / perLine;
            var w = m.PayTable[row];
            var kind = w.WinMask switch { BaseData.WIN5OAK => 5, BaseData.WIN4OAK => 4, _ => 3 };
            var label = Labels[Array.FindIndex(Codes, c => (c & BaseData.SYMBOLS) == (w.Symbol & BaseData.SYMBOLS))];
            o.AppendLine($"| {kind} x {label} | {w.WinValue} | {p.ToDecimal(10)} | {(p == Rational.Zero ? "never" : (Rational.One / p).ToDecimal(1))} | {(p * w.WinValue).ToPercent(4)} |");
        }

        o.AppendLine();
        o.AppendLine("## Win distributions (total line pay of one spin in bets per line)");
        o.AppendLine();
        o.AppendLine("Over the full cycle, before the features; in VL line mode line 1 is counted plainly (the multiplier's share is in the returns above).");
        o.AppendLine();
        o.AppendLine($"| total pay | {string.Join(" | ", par.Modes.Select(x => x.Mode.Name))} |");
        o.AppendLine($"|---|{string.Concat(par.Modes.Select(_ => "---:|"))}");
        foreach (var (from, to, label) in ExactReport.Buckets)
        {
            o.AppendLine($"| {label} | {string.Join(" | ", par.Modes.Select(x => ExactReport.BucketChance(x.Distribution.Histogram, from, to, par.Counts.Cycle).ToDecimal(10)))} |");
        }

        o.AppendLine();
        o.AppendLine("## Top-box prize wheel (free games)");
        o.AppendLine();
        o.AppendLine(Inv($"Won by 3 or more scatters on consecutive reels from reel 1 (any of the three rows): 3 scatters {Inv1(f.ScatterRun[3])} games, 4 {Inv1(f.ScatterRun[4])}, 5 {Inv1(f.ScatterRun[5])}."));
        o.AppendLine();
        o.AppendLine("| segment | 3 scatters | weight | 4 scatters | weight | 5 scatters | weight |");
        o.AppendLine("|---:|---:|---:|---:|---:|---:|---:|");
        WheelTable(o, [TopGame.WhatsWhere_3oak, TopGame.WhatsWhere_4oak, TopGame.WhatsWhere_5oak], [TopGame.TopGame_3oak, TopGame.TopGame_4oak, TopGame.TopGame_5oak], w => w.What, what => (what & TopGame.TG_PROGRESSIVE) != 0 ? "pot" : (what & TopGame.TG_FREEGAMES).ToString(CultureInfo.InvariantCulture));
        o.AppendLine(Inv($"| **average direct award** | **{f.MeanFreeGames[0].ToDecimal(3)}** (stated 30) | | **{f.MeanFreeGames[1].ToDecimal(3)}** (stated 60) | | **{f.MeanFreeGames[2].ToDecimal(3)}** (stated 200) | |"));
        o.AppendLine();
        var twenty = par.Mode("20 lines");
        var direct = f.FreeGamesPerGame / f.TriggerChance;
        o.AppendLine(Inv($"The pot segments weigh 0: only a pot win granted by the pot server lands there. Free games won per game: f = {f.FreeGamesPerGame.ToDecimal(6)}. Free games per trigger, direct award (the wheel's own, before any retrigger): {direct.ToDecimal(3)} on average. Free games per trigger with retriggers (the whole session a trigger starts): {twenty.FreeGamesPerTrigger.ToDecimal(3)} on average, worth {twenty.FreeGamesValuePerTrigger.ToDecimal(3)} stakes at 20 lines."));
        o.AppendLine();
        o.AppendLine("### A free-games session");
        o.AppendLine();
        o.AppendLine("The free games played from one trigger in a paid game to the end of its session, retriggers included (each free game wins more with the machine's odds), against the wheel's direct award alone:");
        o.AppendLine();
        o.AppendLine("| free games | direct award | whole session (with retriggers) |");
        o.AppendLine("|---|---:|---:|");
        var award = new double[extras.Session.Length];
        for (var k = 3; k <= 5; k++)
        {
            foreach (var prize in m.TopGamePrizes[k - 3].Where(x => !x.IsPot))
            {
                award[prize.Prize] += f.ScatterRun[k].ToDouble() / f.TriggerChance.ToDouble() * prize.Weight / 1000.0;
            }
        }

        (int From, int To)[] sessionBuckets = [(1, 10), (11, 20), (21, 30), (31, 50), (51, 100), (101, 200), (201, 500), (501, 1000), (1001, extras.Session.Length - 1)];
        foreach (var (from, to) in sessionBuckets)
        {
            var label = to == extras.Session.Length - 1 ? $"more than {from - 1}" : $"{from} to {to}";
            o.AppendLine(Inv($"| {label} | {Range(award, from, to):0.000000} | {Range(extras.Session, from, to):0.000000} |"));
        }

        var sessionMean = extras.Session.Select((x, t) => x * t).Sum();
        o.AppendLine(Inv($"| **average** | **{direct.ToDouble():0.000}** | **{sessionMean:0.000}** (solved: {twenty.FreeGamesPerTrigger.ToDecimal(3)}) |"));
        o.AppendLine();
        o.AppendLine("## Pie feature (bets per line)");
        o.AppendLine();
        o.AppendLine(Inv($"Won by 3 or more pie symbols on consecutive reels from reel 1 (any of the three rows): 3 symbols {Inv1(f.PieRun[3])} games, 4 {Inv1(f.PieRun[4])}, 5 {Inv1(f.PieRun[5])}."));
        o.AppendLine();
        o.AppendLine("| slice | 3 symbols | weight | 4 symbols | weight | 5 symbols | weight |");
        o.AppendLine("|---:|---:|---:|---:|---:|---:|---:|");
        WheelTable(o, [PieFeatureWheel.WhatsWhere_3oak, PieFeatureWheel.WhatsWhere_4oak, PieFeatureWheel.WhatsWhere_5oak], [PieFeatureWheel.PieFeature_3oak, PieFeatureWheel.PieFeature_4oak, PieFeatureWheel.PieFeature_5oak], w => w.What, what => what.ToString(CultureInfo.InvariantCulture));
        o.AppendLine(Inv($"| **average** | **{f.MeanPiePrize[0].ToDecimal(3)}** (stated 24) | | **{f.MeanPiePrize[1].ToDecimal(3)}** (stated about 50) | | **{f.MeanPiePrize[2].ToDecimal(3)}** (stated about 250) | |"));
        o.AppendLine();
        o.AppendLine("## VL multiplier");
        o.AppendLine();
        var seeds = VlMultiplierChain.Seeds(m.VlSeeds);
        var meanSeed = seeds.Aggregate(Rational.Zero, (s, x) => s + new Rational((long)x.Value * x.Weight, 1000));
        o.AppendLine(Inv($"In VL line mode (25 lines' stake, lines 2 to 20 judged as usual) the VL symbol is online with chance {f.VlOnline.ToFraction()} and raises the multiplier by 1 (to at most 300); a line-1 win ({Inv1(f.Line1Hit)} games) with the symbol online pays times the multiplier, which then restarts from the seed table (average {meanSeed.ToDecimal(2)}). Chain solution: the multiplier at a payout averages {f.MeanPaidMultiplier.ToDecimal(3)}."));
        o.AppendLine();
        o.AppendLine("The multiplier at a payout, by the chain (games independent):");
        o.AppendLine();
        o.AppendLine("| multiplier paid | probability |");
        o.AppendLine("|---|---:|");
        (int From, int To)[] multiplierBuckets = [(1, 10), (11, 20), (21, 30), (31, 50), (51, 100), (101, 200), (201, 299), (300, 300)];
        var paidLaw = new double[VlMultiplierChain.Ceiling + 1];
        foreach (var (v, c) in extras.PaidMultiplier)
        {
            paidLaw[v] += c;
        }

        foreach (var (from, to) in multiplierBuckets)
        {
            o.AppendLine(Inv($"| {(from == to ? from.ToString(CultureInfo.InvariantCulture) : $"{from} to {to}")} | {Range(paidLaw, from, to):0.000000} |"));
        }

        o.AppendLine(Inv($"| **average** | **{extras.PaidMultiplier.Sum(x => x.Value * x.Chance):0.000}** |"));
        o.AppendLine();
        o.AppendLine("## Gamble");
        o.AppendLine();
        o.AppendLine("Red or black x2 on 6 cards of 12, J-Q-K-A x3 on 4, K-A x6 on 2, A x12 on 1: each option returns exactly 100 %, and so does any run of gambles.");
        WritePots(o, f, par, extras);
        WriteLevels(o, extras);
        WriteDraws(o, m);
        WriteStrips(o, m);
        o.AppendLine();
        o.AppendLine("## Provenance");
        o.AppendLine();
        o.AppendLine($"- Made by `{extras.Command}` on {extras.Provenance.Made.UtcDateTime.ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture)} UTC.");
        o.AppendLine($"- Maths tool build {extras.Provenance.ToolVersion}; game build {extras.Provenance.GameVersion}.");
        o.AppendLine($"- Versions of the tables, as SHA-256 of each in the tool's fixed text form: pay table `{extras.Provenance.PayTableHash}`; reels (the five main bands and the VL band) `{extras.Provenance.ReelsHash}`; win lines `{extras.Provenance.LinesHash}`.");
        o.AppendLine($"- SHA-256 of every table the figures rest on (bands, win lines, pay table, both wheels' prize tables, the VL seed table, the level table and the offer draws): `{extras.Provenance.TablesHash}`.");
        if (chartFile is not null)
        {
            o.AppendLine();
            o.AppendLine("## Convergence");
            o.AppendLine();
            o.AppendLine(Inv($"The running return of one walk simulation run of every line mode against its exact total (dashed), each labelled with its games and seed, with the 99 % funnel round it in thin lines: exact ± {Estimate.Z99:0.00000} standard deviations of one paid game's win over the square root of the paid games played so far. A run stays inside its funnel 99 times in 100 at any one point (the free games and the reels' walk make the games a little correlated, which widens it somewhat)."));
            o.AppendLine();
            o.AppendLine($"![The running return of one walk simulation against the exact totals]({chartFile})");
        }

        return o.ToString();
    }

    private static void WritePots(StringBuilder o, MachineFigures f, ExactPar par, SheetExtras extras)
    {
        o.AppendLine();
        o.AppendLine("## Progressive pots");
        o.AppendLine();
        o.AppendLine(Inv($"Four pots shared by every player of the pot server. The machine counts the total stake of every game and reports it to the server in steps of {Vellacot.Game.Online.Pots.ReportStake}; the server adds to each pot its share of every reported stake. A pot starts at its seed and pays once it reaches a secret trigger the server draws between the seed and the ceiling. The server alone decides whether a top-box feature ({Inv1(f.TriggerChance)} games) wins a pot: it then steers the wheel to that pot's segment, which the wheel's own draw never reaches, and the pot's value goes to the bank. The pots are outside every other return on this sheet: what one machine gets back from them depends on how many play on the same server."));
        if (extras.Pots is not { } terms)
        {
            return;
        }

        o.AppendLine();
        o.AppendLine($"The terms the pot server ships with (`{Sheet.PotTerms.SettingsFile}`, section Pots; a deployment may set others):");
        o.AppendLine();
        o.AppendLine("| pot | seed (credits) | ceiling (credits) | share of every reported stake |");
        o.AppendLine("|---:|---:|---:|---:|");
        foreach (var t in terms)
        {
            o.AppendLine(Inv($"| {t.Pot} | {t.Seed:N0} | {t.Ceiling:N0} | {t.RatePercent} % |"));
        }

        o.AppendLine();
        o.AppendLine(Inv($"Together the pots take {terms.Sum(t => t.RatePercent)} % of every reported stake, all of it paid out again as pots, on top of the seeds."));

        // One player alone on the embedded server: every pot grows from that player's stakes only. Between two wins
        // of a pot the player stakes X: the climb from the seed to the trigger (uniform between seed and ceiling,
        // so (ceiling − seed) / 2 on average, at the pot's share of each stake) and then the stake until the next
        // top-box feature asks the server. Each win pays the seed plus the share of X, so the pot returns
        // share + seed / E[X] of the stake, and is won once in E[X] / stake paid games.
        var p = f.TriggerChance.ToDouble();
        var paidShare = 1 - f.FreeGamesPerGame.ToDouble();
        double[] stakes = [20, 400];
        o.AppendLine();
        o.AppendLine(Inv($"For a single player on the embedded server (the desktop's own, when no server is set) at these terms, every pot grows from that player's stakes alone. Between two wins of a pot the player stakes on average X = (ceiling − seed) / (2 × share) to bring it from its seed to its trigger, plus the stake until the next top-box feature asks the server ({Inv1(f.TriggerChance)} games, {paidShare:0.000} of them paid); each win pays the seed and the share of X. So a pot returns share + seed / X of every stake, and is won once every X / stake paid games. The figures below are for a stake of {stakes[0]:0} credits a game (20 lines at 1 credit) and of {stakes[1]:0} (20 lines at 20); they leave out the reports' steps of {Vellacot.Game.Online.Pots.ReportStake} credits and the rare feature at which two pots are due at once (the lower one pays, the other waits for the next)."));
        o.AppendLine();
        o.AppendLine(Inv($"| pot | return at {stakes[0]:0} a game | won once in (paid games) | chance per paid game | return at {stakes[1]:0} a game | won once in (paid games) | chance per paid game |"));
        o.AppendLine("|---:|---:|---:|---:|---:|---:|---:|");
        var total = new double[stakes.Length];
        foreach (var t in terms)
        {
            var share = (double)t.RatePercent / 100;
            var cells = new List<string>();
            for (var k = 0; k < stakes.Length; k++)
            {
                var x = ((t.Ceiling - t.Seed) / (2 * share)) + (stakes[k] * paidShare / p);
                var ret = share + (t.Seed / x);
                total[k] += ret;
                cells.Add(Inv($"{ret * 100:0.000} %"));
                cells.Add(Inv($"{x / stakes[k]:N0}"));
                cells.Add(Inv($"{stakes[k] / x:0.000E+0}"));
            }

            o.AppendLine($"| {t.Pot} | {string.Join(" | ", cells)} |");
        }

        o.AppendLine(Inv($"| **all four** | **{total[0] * 100:0.000} %** | | | **{total[1] * 100:0.000} %** | | |"));
        o.AppendLine();
        var twenty = par.Mode("20 lines").TotalReturn.ToDouble();
        o.AppendLine(Inv($"So a single player's 20 lines returns about {(twenty + total[0]) * 100:0.00} % with the pots at 1 credit a line ({twenty * 100:0.000} % without them). A pot won replaces that feature's free games, which takes from the free games' return a share of a pot's chance per game over the feature's ({Inv1(f.TriggerChance)}): a few thousandths of a point."));
    }

    private static void WriteLevels(StringBuilder o, SheetExtras extras)
    {
        if (extras.Levels.Count == 0)
        {
            return;
        }

        o.AppendLine();
        o.AppendLine("## Return by level");
        o.AppendLine();
        o.AppendLine("With the Levels option on (off by default, and the figures above are those of the option off, which equal level 0), stakes earn points and the levels unlock nudges and then holds. The return at each level for a player who plays them well, by `exact --level N`, over every combination of the five main reels' stops:");
        o.AppendLine();
        o.AppendLine($"| level | unlocks | {string.Join(" | ", extras.Levels[0].Modes.Select(x => x.Mode.Name))} | lowest | highest | spread (points) | 20 lines through the flow, fast play (99 %) | the model, fast play |");
        o.AppendLine($"|---:|---|{string.Concat(extras.Levels[0].Modes.Select(_ => "---:|"))}---:|---:|---:|---:|---:|");
        foreach (var level in extras.Levels)
        {
            var play = level.Play;
            var row = Vellacot.Game.Online.Levels.LevelData[play.Level];
            var low = level.Modes.MinBy(x => x.TotalReturn)!;
            var high = level.Modes.MaxBy(x => x.TotalReturn)!;
            var flow = extras.FlowChecks.FirstOrDefault(c => !c.DrawnStops && c.Play.Level == play.Level);
            var measured = flow is null ? "" : Inv($"{flow.Total.Value * 100:0.000} ± {flow.Total.HalfWidth * 100:0.000} %{(flow.Total.Covers(flow.Model) ? "" : " (differs)")}");
            var model = flow is null ? "" : Inv($"{flow.Model * 100:0.000} %");
            o.AppendLine($"| {play.Level} | {(play.Level == 0 ? "nothing" : row.AwardedText)} | {string.Join(" | ", level.Modes.Select(x => Return(x.TotalReturn)))} | {low.TotalReturn.ToPercent(3)} ({low.Mode.Name}) | {high.TotalReturn.ToPercent(3)} ({high.Mode.Name}) | {((high.TotalReturn - low.TotalReturn) * 100).ToDecimal(3)} | {measured} | {model} |");
        }

        var over = extras.Levels.SelectMany(l => l.Modes.Where(x => x.TotalReturn > Rational.One).Select(x => $"level {l.Play.Level} {x.Mode.Name}")).ToList();
        if (over.Count > 0)
        {
            o.AppendLine();
            o.AppendLine($"**Warning:** {over.Count} configuration{(over.Count > 1 ? "s pay" : " pays")} more than {(over.Count > 1 ? "they take" : "it takes")} for a player who plays the holds and nudges well (marked {OverHundred}): {string.Join(", ", over)}. The Levels option is off by default; with it on, these return more than 100 % of the stake.");
        }

        var same = extras.Levels.Skip(1).Where(l => l.Modes.Zip(extras.Levels[l.Play.Level - 1].Modes).All(x => x.First.TotalReturn == x.Second.TotalReturn)).Select(l => l.Play.Level).ToList();
        if (same.Count > 0)
        {
            o.AppendLine();
            o.AppendLine($"Level{(same.Count > 1 ? "s" : "")} {string.Join(" and ", same)} leave{(same.Count > 1 ? "" : "s")} the return exactly as it was: a nudge is offered only after a game with nothing won, which has no run of three from reel 1 on any line and fewer than three scatters or pie symbols from reel 1, and moving reel 4 or 5 cannot make one, so the best nudge never takes them.");
        }
        o.AppendLine();
        o.AppendLine("How they are played: " + LevelReport.Policy.Replace("\n", " ", StringComparison.Ordinal) + " The offers are the flow's own draws: holds in 8 % of the games, a nudge after 20 % of the games that end with nothing won and no free game left to play.");
        o.AppendLine();
        o.AppendLine(LevelReport.Approximation.Replace("\n", " ", StringComparison.Ordinal));
        foreach (var check in extras.FlowChecks.Where(c => !c.DrawnStops))
        {
            var diff = check.Total.Value - check.Model;
            var holds = check.Play.Holds != 0
                ? Inv($" The policy held something at {check.HeldShare * 100:0.0} % of the offers in the flow against {check.ModelHeldShare * 100:0.0} % in the model.")
                : "";
            o.AppendLine();
            o.AppendLine(Inv($"Checked through the real game flow at level {check.Play.Level} (nudges on {LevelPlay.Reels(check.Play.Nudges)}, holds on {LevelPlay.Reels(check.Play.Holds)}): {check.Games:N0} games of {check.Mode.Name} in fast auto play, the policy above playing every offer (seeds {string.Join(", ", check.Seeds)}), return {check.Total.Value * 100:0.000} ± {check.Total.HalfWidth * 100:0.000} % (99 %) against the model's {check.Model * 100:0.000} % for fast play (where the pie ends without a spin, so both leave it out): a difference of {diff * 100:+0.000;-0.000} points, {(check.Total.Covers(check.Model) ? "within" : "outside")} the interval.{holds}"));
        }

        var differing = extras.FlowChecks.Where(c => !c.DrawnStops && !c.Total.Covers(c.Model)).ToList();
        if (extras.FlowChecks.Count > 0 && differing.Count == 0)
        {
            o.AppendLine();
            o.AppendLine("At this many games the flow and the model agree within their intervals: what the model leaves out (the uniformly spread stops at the start of every game, above) moves the return by less than that.");
        }
        else if (differing.Count > 0)
        {
            var above = differing.All(c => c.Total.Value > c.Model);
            o.AppendLine();
            o.AppendLine($"Where the flow and the model differ ({string.Join(" and ", differing.Select(c => "level " + c.Play.Level.ToString(CultureInfo.InvariantCulture)))}), the cause is what the model leaves out: the stops a game starts from are not spread uniformly once a nudge or a hold has chosen where the last game stopped, and the next spin moves on from there by only 6 to 68 symbols, so what the last game left is still felt in the next.{(above ? " Here the flow pays more than the model: the model's figure is a little below what such a player gets, and the measured one is the better figure for that level." : " The measured figure is the better one for that level.")}");
        }

        foreach (var check in extras.FlowChecks.Where(c => c.DrawnStops))
        {
            var diff = check.Total.Value - check.Model;
            var agrees = check.Total.Covers(check.Model);
            o.AppendLine();
            o.AppendLine(Inv($"The same flow at level {check.Play.Level} with every game's main reels put on stops drawn uniformly before its holds are offered (simulate --level {check.Play.Level} --draw-stops), so that no game sees what the last one's holds or nudge chose, as the model takes it: {check.Games:N0} games of {check.Mode.Name} (seeds {string.Join(", ", check.Seeds)}), return {check.Total.Value * 100:0.000} ± {check.Total.HalfWidth * 100:0.000} % (99 %) against the model's {check.Model * 100:0.000} %, a difference of {diff * 100:+0.000;-0.000} points, {(agrees ? "within" : "outside")} the interval; something held at {check.HeldShare * 100:0.0} % of the offers against {check.ModelHeldShare * 100:0.0} %.{(agrees ? " With that memory broken the flow and the model agree, so what the model leaves out is the whole of the difference above." : " Even with that memory broken the flow and the model differ, so the model mis-states more than the stops a game starts from.")}"));
        }
    }

    private static void WriteStrips(StringBuilder o, Vellacot.Par.Machine.ParMachine m)
    {
        o.AppendLine();
        o.AppendLine("## Reel strips");
        o.AppendLine();
        o.AppendLine("The symbol at each position of each band; a stop shows its position on the top row and the next two below (wrapping round). A spin moves reel 1 by 6 to 13 positions back along its band and each further spinning reel by 4 to 11 more than the one before; the sixth (VL) reel moves with the fifth reel's distance plus 4 to 11. Its middle row decides the VL symbol.");
        o.AppendLine();
        o.AppendLine("| position | reel 1 | reel 2 | reel 3 | reel 4 | reel 5 | VL reel |");
        o.AppendLine("|---:|---|---|---|---|---|---|");
        var longest = m.Bands.Append(m.VlBand).Max(b => b.Length);
        for (var i = 0; i < longest; i++)
        {
            var cells = m.Bands.Select(b => i < b.Length ? Label(b[i]) : "").Append(i < m.VlBand.Length ? ((m.VlBand[i] & BaseData.SYM_VL & BaseData.SYMBOLS) != 0 ? "VL" : "–") : "");
            o.AppendLine(Inv($"| {i} | {string.Join(" | ", cells)} |"));
        }

        o.AppendLine();
        o.AppendLine("## Win lines");
        o.AppendLine();
        o.AppendLine("The window row each line crosses on reels 1 to 5 (top, middle, bottom). In VL line mode lines 2 to 20 are judged as usual and line 1 apart, with the multiplier.");
        o.AppendLine();
        o.AppendLine("| line | reel 1 | reel 2 | reel 3 | reel 4 | reel 5 |");
        o.AppendLine("|---:|---|---|---|---|---|");
        string[] rows = ["top", "middle", "bottom"];
        for (var line = 0; line < m.LineCount; line++)
        {
            o.AppendLine(Inv($"| {line + 1} | {string.Join(" | ", Enumerable.Range(0, m.LineRows.GetLength(1)).Select(r => rows[m.LineRows[line, r]]))} |"));
        }
    }

    /// <summary>The mark of a return above 100 %.</summary>
    public const string OverHundred = "(over 100 %)";

    // A return as a percentage, marked when it pays more than it takes.
    private static string Return(Rational r) => r.ToPercent(3) + (r > Rational.One ? " " + OverHundred : "");

    private static void WriteLargestAwards(StringBuilder o, ExactPar par, SheetExtras extras)
    {
        var m = par.Machine;
        var f = par.Figures;
        var top = Enumerable.Range(0, m.PayTable.Length).MaxBy(r => m.PayTable[r].WinValue);
        var topPay = m.PayTable[top].WinValue;
        var line1Top = new Rational(par.Counts.RowHit(0, top), par.Counts.Cycle);
        var at300 = extras.PaidMultiplier.Where(x => x.Value == VlMultiplierChain.Ceiling).Sum(x => x.Chance);
        var vlOdds = line1Top.ToDouble() * f.VlOnline.ToDouble() * at300;
        var piePrize = m.PiePrizes[2].Max(x => x.Prize);
        var pieOdds = f.PieRun[5].ToDouble() * m.PiePrizes[2].Where(x => x.Prize == piePrize).Sum(x => x.Weight) / 1000.0;
        var freePrize = m.TopGamePrizes.SelectMany(x => x).Where(x => !x.IsPot).Max(x => x.Prize);
        var freeOdds = Enumerable.Range(3, 3).Sum(k => f.ScatterRun[k].ToDouble() * m.TopGamePrizes[k - 3].Where(x => !x.IsPot && x.Prize == freePrize).Sum(x => x.Weight) / 1000.0);
        var capTail = extras.Session.Skip(WalkGameSimulator.FreeGamesCap).Sum();
        o.AppendLine();
        o.AppendLine("### The largest awards");
        o.AppendLine();
        o.AppendLine("| award | size | chance per game | 1 in |");
        o.AppendLine("|---|---:|---:|---:|");
        o.AppendLine(Inv($"| VL line mode: line 1's top win ({topPay} bets per line) with the VL symbol online at the multiplier's ceiling of {VlMultiplierChain.Ceiling} | {topPay * VlMultiplierChain.Ceiling:N0} bets per line = {topPay * VlMultiplierChain.Ceiling / 25.0:N0} stakes | {vlOdds:0.000E+0} | {1 / vlOdds:0.000E+0} |"));
        o.AppendLine(Inv($"| the pie's largest prize (5 pie symbols) | {piePrize} bets per line | {pieOdds:0.000E+0} | {1 / pieOdds:N0} |"));
        o.AppendLine(Inv($"| the top-box wheel's largest award of free games | {freePrize} free games | {freeOdds:0.000E+0} | {1 / freeOdds:N0} |"));
        o.AppendLine();
        o.AppendLine(Inv($"The VL figure takes the chance that line 1 shows its top win ({Inv1(line1Top)} games), the VL symbol online ({f.VlOnline.ToFraction()}) and the chain's chance that a payout comes at the ceiling ({at300:0.000000}). The free-games meter holds at most {WalkGameSimulator.FreeGamesCap:N0} games: an award that would take it higher is cut there. A session from one trigger reaches {WalkGameSimulator.FreeGamesCap:N0} free games with a chance of {capTail:0.0E+0} by the session's law below, so the cap never binds in practice and the largest session is bounded by it alone."));
    }

    private static void WriteWinLaws(StringBuilder o, ExactPar par, IReadOnlyList<WalkFigures> walk)
    {
        if (walk.Count == 0)
        {
            return;
        }

        o.AppendLine();
        o.AppendLine("### The law of a game's win and of a free-games run's win (simulated)");
        o.AppendLine();
        o.AppendLine(Inv($"From the walk simulation: the win of one game (paid or free: its lines, VL multiplier and pie prize) in stakes, and what a whole free-games run won, from the first free game a trigger gave to the last of the run, retriggers included, in stakes of the game that won it ({string.Join("; ", walk.Select(w => $"{w.Mode.Name} {w.GameWins.Sum():N0} games, {w.RunWins.Sum():N0} runs"))})."));
        o.AppendLine();
        o.AppendLine($"| win of one game (stakes) | {string.Join(" | ", walk.Select(w => w.Mode.Name))} |");
        o.AppendLine($"|---|{string.Concat(walk.Select(_ => "---:|"))}");
        for (var b = 0; b < WinBuckets.Count; b++)
        {
            o.AppendLine($"| {WinBuckets.Label(b)} | {string.Join(" | ", walk.Select(w => Share(w.GameWins, b)))} |");
        }

        o.AppendLine();
        o.AppendLine($"| win of a whole free-games run (stakes) | {string.Join(" | ", walk.Select(w => w.Mode.Name))} |");
        o.AppendLine($"|---|{string.Concat(walk.Select(_ => "---:|"))}");
        for (var b = 0; b < WinBuckets.Count; b++)
        {
            o.AppendLine($"| {WinBuckets.Label(b)} | {string.Join(" | ", walk.Select(w => Share(w.RunWins, b)))} |");
        }

        static string Share(long[] counts, int b) =>
            counts.Sum() == 0 ? "" : (counts[b] / (double)counts.Sum()).ToString("0.000000", CultureInfo.InvariantCulture);
    }

    private static void WriteDraws(StringBuilder o, Vellacot.Par.Machine.ParMachine m)
    {
        var motions = (long)Math.Pow(StopGrid.Steps, m.Bands.Length);
        var cycle = m.Bands.Aggregate(1L, (c, b) => c * b.Length);
        o.AppendLine();
        o.AppendLine("## Random draws and the reels' walk");
        o.AppendLine();
        o.AppendLine("Every draw of the game, the reels' spin distances, the offers, the wheels and the gamble's card, comes from one generator: xoshiro256** (Blackman and Vigna), 256 bits of state, period 2^256 − 1, with unbiased bounded draws (a draw below n rejects the top values that would favour some). It is seeded once per run through SplitMix64 from a 64-bit seed taken from the operating system's cryptographic generator (a fixed seed only in the measuring runs and the print switch's run, which starts from 0). Nothing steers a result.");
        o.AppendLine();
        o.AppendLine(Inv($"The reels do not draw their stops afresh each game: a spin moves them on from where they stopped, reel 1 by 6 to 13 positions and each further reel by 4 to 11 more than the one before, so a game's stops follow the last game's. Of the {cycle:N0} combinations of the five main reels only {motions:N0} (8^5) can follow a given game, each with chance 1 in {motions:N0} (8^6 = {motions * 8:N0} with the VL reel). In the long run every combination is equally likely (the walk's uniform law, argued and checked by `exact`), which is why the exact figures over the full cycle are the machine's return; from one game to the next they are not independent, which is what the walk simulation measures."));
        o.AppendLine();
        o.AppendLine("A hold keeps a reel where it is. Holding all five reels after a win leaves the stops as they are, so the spin replays that win (and any feature it showed) and pays it again; the level policy holds all five wherever that is worth the most, and the levels' returns above include it.");
    }

    private static string Label(int symbol)
    {
        var i = Array.FindIndex(Codes, c => (c & BaseData.SYMBOLS) == (symbol & BaseData.SYMBOLS) && (symbol & BaseData.SYMBOLS) != 0);
        return i < 0 ? "–" : Labels[i];
    }

    private static double Range(double[] law, int from, int to)
    {
        var sum = 0.0;
        for (var i = Math.Max(0, from); i <= Math.Min(to, law.Length - 1); i++)
        {
            sum += law[i];
        }

        return sum;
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
