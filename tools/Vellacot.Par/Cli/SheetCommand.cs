/*
 * Computes the exact return, simulates the reels' walk for each line mode on all cores, and writes
 * a PNG chart and a Markdown sheet that compare the two. The output paths are checked before any
 * computing starts. The exact figures come first because the chart's curves are labelled and drawn
 * against them, and files are written only after every mode is done.
 */
using System.CommandLine;
using Vellacot.Engine.Rendering;
using Vellacot.Par.Exact;
using Vellacot.Par.Machine;
using Vellacot.Par.Sheet;
using Vellacot.Par.Simulation;
using Vellacot.Par.Walk;

namespace Vellacot.Par.Cli;

/// <summary>The "sheet" command: the par sheet as Markdown and the convergence chart as PNG.</summary>
public static class SheetCommand
{
    /// <summary>Fewer games than this per line mode would make a sheet of noise.</summary>
    public const long MinGames = 1000;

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
        var command = new Command("sheet", "writes the par sheet (Markdown) and a PNG chart of the return's convergence");
        foreach (var o in (Option[])[output, chart, games, seed])
        {
            command.Options.Add(o);
        }

        command.SetAction(parse =>
        {
            var outPath = Path.GetFullPath(parse.GetValue(output)!);
            // Without --chart the picture goes into the sheet's folder, wherever --out points, and
            // not into the current folder.
            var chartPath = parse.GetValue(chart) is { } c ? Path.GetFullPath(c) : Path.Combine(Path.GetDirectoryName(outPath)!, "par-convergence.png");
            // Checked up front so that a bad path fails at once and not after a long simulation.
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

            var walk = new List<WalkFigures>();
            var curves = new List<ChartSeries>();
            var cores = Environment.ProcessorCount;
            using (var bar = new ConsoleProgress("walk simulation"))
            {
                for (var i = 0; i < LineMode.Game.Count; i++)
                {
                    var mode = LineMode.Game[i];
                    // Each core plays at least 1000 games, so the total can differ from the
                    // request: 1000 games on 8 cores become 8000, and 30,000,000 on 7 cores become
                    // 29,999,998.
                    var each = Math.Max(1000, n / cores);
                    // Every mode and core gets its own seed. With seed 1 and 8 cores the first
                    // mode uses 1 to 8 and the second 9 to 16. The core count enters the formula,
                    // so the same --seed gives other figures on a machine with another number of
                    // cores.
                    var seeds = Enumerable.Range(0, cores).Select(k => parse.GetValue(seed) + (ulong)((i * cores) + k)).ToArray();
                    var sim = new WalkGameSimulator(machine, mode);
                    var runs = new WalkRun[cores];
                    // Each run writes only its own slot, so no lock is needed and the order of the
                    // results does not depend on which core finishes first. Batches hold a
                    // fiftieth of a core's games but at least 1000: 3,750,000 games give batches
                    // of 75,000. Only the first run is asked for a curve, with 200 as its point
                    // setting.
                    Parallel.For(0, cores, k => runs[k] = sim.Run(seeds[k], each, (int)Math.Max(1000, each / 50), k == 0 ? 200 : 0));
                    var batches = runs.SelectMany(r => r.Batches).ToList();
                    // Records the games really played, not the number asked for. The first
                    // estimate divides wins by stakes; the second divides Extra by the games times
                    // the mode's cost.
                    walk.Add(new WalkFigures(
                        mode,
                        each * cores,
                        Estimate.Ratio([.. batches.Select(b => ((double)b.Win, (double)b.Stake))]),
                        Estimate.Ratio([.. batches.Select(b => ((double)b.Extra, (double)b.Games * mode.Cost))]),
                        seeds));
                    // Only these two modes are charted. The names must match those in
                    // LineMode.Game exactly, or the curve is silently left out.
                    if (mode.Name is "20 lines" or "VL (25 lines)")
                    {
                        curves.Add(new ChartSeries(
                            $"{mode.Name}: exact {par.Mode(mode.Name).TotalReturn.ToDecimal(4)}",
                            mode.IsVl ? Color.FromRgb(0xF7A93B) : Color.FromRgb(0x4FC3F7),
                            runs[0].Curve,
                            par.Mode(mode.Name).TotalReturn.ToDouble()));
                    }

                    // The bar moves once per finished mode; 1.0 keeps the division from being done
                    // in whole numbers.
                    bar.Report((i + 1.0) / LineMode.Game.Count);
                }
            }

            try
            {
                // The chart is written first, so if it fails no sheet is left pointing at a
                // missing picture.
                ConvergenceChart.Write(chartPath, "Return of one walk simulation run against the exact total", curves);
                // Relative to the sheet's folder, so the two files can be moved together.
                var relative = Path.GetRelativePath(Path.GetDirectoryName(outPath)!, chartPath);
                File.WriteAllText(outPath, ParSheet.Write(par, walk, relative));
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
}
