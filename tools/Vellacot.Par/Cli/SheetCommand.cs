using System.CommandLine;
using Vellacot.Engine.Rendering;
using Vellacot.Game.Online;
using Vellacot.Par.Exact;
using Vellacot.Par.Machine;
using Vellacot.Par.Play;
using Vellacot.Par.Sheet;
using Vellacot.Par.Simulation;
using Vellacot.Par.Walk;

namespace Vellacot.Par.Cli;

/// <summary>The "sheet" command: the par sheet as Markdown and the convergence chart as PNG.</summary>
public static class SheetCommand
{
    /// <summary>Fewer games than this per line mode would make a sheet of noise.</summary>
    public const long MinGames = 1000;

    /// <summary>The first level checked through the flow: all its nudges, no holds; every level above it is checked too.</summary>
    public const int CheckedNudgeLevel = 5;

    private static readonly Color[] CurveColors =
    [
        Color.FromRgb(0xE57373), Color.FromRgb(0xBA68C8), Color.FromRgb(0x81C784),
        Color.FromRgb(0xFFF176), Color.FromRgb(0x4FC3F7), Color.FromRgb(0xF7A93B),
    ];

    public static Command Build()
    {
        var output = new Option<string>("--out") { Description = "the Markdown file", DefaultValueFactory = _ => "par-sheet.md" };
        var chart = new Option<string?>("--chart") { Description = "the PNG chart (beside the sheet, par-convergence.png, by default)" };
        var games = new Option<long>("--games")
        {
            Description = "games of the walk simulation per line mode, over all cores (at least 1000)",
            DefaultValueFactory = _ => 30_000_000,
            CustomParser = r => OptionValues.Whole<long>(r, atLeast: MinGames),
        };
        var seed = new Option<ulong>("--seed") { Description = "first seed of the walk simulation", DefaultValueFactory = _ => 1, CustomParser = r => OptionValues.Whole<ulong>(r) };
        var levelGames = new Option<long>("--level-games")
        {
            Description = $"games of 20 lines at each of levels {CheckedNudgeLevel} to {Levels.TopLevel}, and at level {Levels.TopLevel} again from stops drawn uniformly, played through the real flow with the level policy over all cores, to check the level model (0 skips them)",
            DefaultValueFactory = _ => 2_000_000,
            CustomParser = r => OptionValues.Whole<long>(r, atLeast: 0),
        };
        var command = new Command("sheet", "writes the par sheet (Markdown) and a PNG chart of the return's convergence");
        var threads = new Option<bool>("--threads") { Description = "the level checks' workers as threads of this process (a tenth of the memory; on a loaded machine more processor time and up to twice the wall time)" };
        foreach (var o in (Option[])[output, chart, games, seed, levelGames, threads])
        {
            command.Options.Add(o);
        }

        command.SetAction(parse =>
        {
            var outPath = Path.GetFullPath(parse.GetValue(output)!);
            var chartPath = parse.GetValue(chart) is { } c ? Path.GetFullPath(c) : Path.Combine(Path.GetDirectoryName(outPath)!, "par-convergence.png");
            if (!Program.CanWrite(parse, ("--out", outPath), ("--chart", chartPath)))
            {
                return Program.ExitUnwritable;
            }

            var n = parse.GetValue(games);
            var machine = ParMachine.FromGame();
            ExactPar par;
            using (var bar = new ConsoleProgress("enumerating"))
            {
                par = ExactPar.Compute(machine, LineMode.Game, bar);
            }

            var spreads = WinSpread.Compute(par);
            var walk = new List<WalkFigures>();
            var curves = new List<ChartSeries>();
            var cores = Environment.ProcessorCount;
            using (var bar = new ConsoleProgress("walk simulation"))
            {
                for (var i = 0; i < LineMode.Game.Count; i++)
                {
                    var mode = LineMode.Game[i];
                    var each = Math.Max(1000, n / cores);
                    var seeds = Enumerable.Range(0, cores).Select(k => parse.GetValue(seed) + (ulong)((i * cores) + k)).ToArray();
                    var sim = new WalkGameSimulator(machine, mode);
                    var runs = new WalkRun[cores];
                    Parallel.For(0, cores, k => runs[k] = sim.Run(seeds[k], each, (int)Math.Max(1000, each / 50), k == 0 ? 200 : 0));
                    var batches = runs.SelectMany(r => r.Batches).ToList();
                    walk.Add(new WalkFigures(
                        mode,
                        each * cores,
                        Estimate.Ratio([.. batches.Select(b => ((double)b.Win, (double)b.Stake))]),
                        Estimate.Ratio([.. batches.Select(b => ((double)b.Extra, (double)b.Games * mode.Cost))]),
                        seeds,
                        Sum(runs.Select(r => r.GameWins)),
                        Sum(runs.Select(r => r.RunWins))));

                    // Every mode's curve is its first run's, labelled with that run's games and seed.
                    curves.Add(new ChartSeries(
                        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{mode.Name}: exact {par.Mode(mode.Name).TotalReturn.ToDecimal(4)}, {each:N0} games, seed {seeds[0]}"),
                        CurveColors[i % CurveColors.Length],
                        runs[0].Curve,
                        par.Mode(mode.Name).TotalReturn.ToDouble(),
                        spreads.First(x => x.Mode == mode).StandardDeviation,
                        1 - par.Figures.FreeGamesPerGame.ToDouble()));

                    bar.Report((i + 1.0) / LineMode.Game.Count);
                }
            }

            var model = new LevelModel(par);
            var levels = new List<LevelFigures>();
            using (var bar = new ConsoleProgress("levels        "))
            {
                for (var l = 0; l <= Levels.TopLevel; l++)
                {
                    var level = l;
                    levels.Add(model.Compute(LevelPlay.At(l), LineMode.Game, piePays: true, new Progress<double>(x => bar.Report((level + x) / (Levels.TopLevel + 1)))));
                }
            }

            // The top level, and the last level of nudges alone, through the real flow with the model's policy; the
            // top level once more with every game's stops drawn uniformly, as the model takes them. The model's
            // figures for fast play are worked out first, and its buffers handed back before the workers start.
            var twenty = LineMode.Game.First(x => x.Name == "20 lines");
            var fastFigures = new Dictionary<int, LevelModeFigures>();
            LevelModeFigures Fast(int l) => fastFigures.TryGetValue(l, out var known) ? known : fastFigures[l] = model.Compute(LevelPlay.At(l), [twenty], piePays: false).Modes[0];
            var planned = parse.GetValue(levelGames) > 0
                ? Enumerable.Range(CheckedNudgeLevel, Levels.TopLevel - CheckedNudgeLevel + 1).Select(l => (l, false)).Append((Levels.TopLevel, true))
                    .Select(x => (Play: LevelPlay.At(x.Item1), Drawn: x.Item2, Fast: Fast(x.Item1)))
                    .ToList()
                : [];
            model = null;
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
            var checks = new List<FlowLevelCheck>();
            foreach (var (play, drawn, fast) in planned)
            {
                var flowGames = parse.GetValue(levelGames);
                var flowSeeds = Enumerable.Range(0, cores).Select(k => parse.GetValue(seed) + (1000 * (ulong)(play.Level + 1)) + (drawn ? 500UL : 0) + (ulong)k).ToList();
                IReadOnlyList<WorkerResult> results;
                using (var bar = new ConsoleProgress($"level {play.Level,2} flow{(drawn ? ", drawn stops" : "")}"))
                {
                    var each = (flowGames + cores - 1) / cores;
                    results = WorkerProcesses.RunAll(flowSeeds, each, "20", (int)Math.Max(1000, each / 100), new WorkerOptions(Level: play.Level, DrawStops: drawn, Threads: parse.GetValue(threads)), bar);
                }

                var batches = results.SelectMany(r => r.Batches).ToList();
                checks.Add(new FlowLevelCheck(
                    play,
                    twenty,
                    batches.Sum(b => b.Games),
                    Estimate.Ratio([.. batches.Select(b => ((double)b.Win, (double)b.Stake))]),
                    fast.TotalReturn.ToDouble(),
                    results.Sum(r => r.HoldsTaken) / (double)Math.Max(1, results.Sum(r => r.HoldOffers)),
                    fast.HoldsTaken.ToDouble(),
                    flowSeeds,
                    drawn));
            }

            var extras = new SheetExtras(
                spreads,
                MultiplierLaw.Session(machine, par.Figures),
                MultiplierLaw.Paid(VlMultiplierChain.Seeds(machine.VlSeeds), par.Figures.Line1Hit.ToDouble()),
                levels,
                checks,
                Provenance.Of(machine, TimeProvider.System.GetUtcNow()),
                PotTerms.Read(),
                $"{Program.Name} sheet --games {n} --seed {parse.GetValue(seed)} --level-games {parse.GetValue(levelGames)}");

            try
            {
                ConvergenceChart.Write(chartPath, "Return of one walk simulation run against the exact total", curves);
                var relative = Path.GetRelativePath(Path.GetDirectoryName(outPath)!, chartPath);
                File.WriteAllText(outPath, ParSheet.Write(par, walk, relative, extras));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // the folder was there at start; a full disk or a folder taken away meanwhile still ends in words
                parse.InvocationConfiguration.Error.WriteLine($"{Program.Name}: the sheet could not be written: {e.Message}");
                return Program.ExitUnwritable;
            }

            Console.Out.WriteLine($"Par sheet: {outPath}");
            Console.Out.WriteLine($"Chart:     {chartPath}");
            return 0;
        });
        return command;
    }

    private static long[] Sum(IEnumerable<long[]> counts) => counts.Aggregate((a, b) => [.. a.Zip(b, (x, y) => x + y)]);
}
