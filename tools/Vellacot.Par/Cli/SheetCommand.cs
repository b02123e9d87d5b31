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
    public static Command Build()
    {
        var output = new Option<string>("--out") { Description = "the Markdown file", DefaultValueFactory = _ => "par-sheet.md" };
        var chart = new Option<string?>("--chart") { Description = "the PNG chart (beside the sheet, par-convergence.png, by default)" };
        var games = new Option<long>("--games") { Description = "games of the walk simulation per line mode, over all cores", DefaultValueFactory = _ => 30_000_000 };
        var seed = new Option<ulong>("--seed") { Description = "first seed of the walk simulation", DefaultValueFactory = _ => 1 };
        var command = new Command("sheet", "writes the par sheet (Markdown) and a PNG chart of the return's convergence");
        foreach (var o in (Option[])[output, chart, games, seed])
        {
            command.Options.Add(o);
        }

        command.SetAction(parse =>
        {
            var outPath = Path.GetFullPath(parse.GetValue(output)!);
            var chartPath = parse.GetValue(chart) is { } c ? Path.GetFullPath(c) : Path.Combine(Path.GetDirectoryName(outPath)!, "par-convergence.png");
            var n = Math.Max(1000, parse.GetValue(games));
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
                        seeds));
                    if (mode.Name is "20 lines" or "VL (25 lines)")
                    {
                        curves.Add(new ChartSeries(
                            $"{mode.Name}: exact {par.Mode(mode.Name).TotalReturn.ToDecimal(4)}",
                            mode.IsVl ? Color.FromRgb(0xF7A93B) : Color.FromRgb(0x4FC3F7),
                            runs[0].Curve,
                            par.Mode(mode.Name).TotalReturn.ToDouble()));
                    }

                    bar.Report((i + 1.0) / LineMode.Game.Count);
                }
            }

            ConvergenceChart.Write(chartPath, "Return of one walk simulation run against the exact total", curves);
            var relative = Path.GetRelativePath(Path.GetDirectoryName(outPath)!, chartPath);
            File.WriteAllText(outPath, ParSheet.Write(par, walk, relative));
            Console.Out.WriteLine($"Par sheet: {outPath}");
            Console.Out.WriteLine($"Chart:     {chartPath}");
            return 0;
        });
        return command;
    }
}
