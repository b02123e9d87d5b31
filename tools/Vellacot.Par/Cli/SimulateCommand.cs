using System.CommandLine;
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Vellacot.Game.Online;
using Vellacot.Par.Exact;
using Vellacot.Par.Machine;
using Vellacot.Par.Play;
using Vellacot.Par.Simulation;

namespace Vellacot.Par.Cli;

/// <summary>The "simulate" command: games played through the real game flow, measured against the exact figures.</summary>
public static class SimulateCommand
{
    public static Command Build()
    {
        var games = new Option<long>("--games") { Description = "games to play per line mode", DefaultValueFactory = _ => 1_000_000, CustomParser = r => OptionValues.Whole<long>(r, atLeast: 1) };
        var mode = new Option<string>("--mode") { Description = "line mode: 20, vl or both", DefaultValueFactory = _ => "both" };
        mode.AcceptOnlyFromAmong("20", "vl", "both");
        var workers = new Option<int>("--workers")
        {
            Description = "worker processes (one per core by default)",
            DefaultValueFactory = _ => Environment.ProcessorCount,
            CustomParser = r => OptionValues.Whole<int>(r, atLeast: 1),
        };
        var seed = new Option<ulong?>("--seed")
        {
            Description = "first worker's seed; the others take the next ones (random by default)",
            CustomParser = r => OptionValues.Whole<ulong>(r),
        };
        var print = new Option<bool>("--print") { Description = "one worker with the game's print switch on, writing the statistics file data.txt" };
        var outDir = new Option<string?>("--out-dir") { Description = "folder of the statistics file (the current folder by default)" };
        var batch = new Option<int>("--batch")
        {
            Description = "games per batch of the confidence intervals (0: a hundredth of each worker's games, at least 1000)",
            CustomParser = r => OptionValues.Whole<int>(r, atLeast: 0),
        };
        var pieSpins = new Option<int>("--pie-spins")
        {
            Description = "spins of the real pie wheel per count of pie symbols (0: none)",
            DefaultValueFactory = _ => 20000,
            CustomParser = r => OptionValues.Whole<int>(r, atLeast: 0),
        };
        var level = new Option<int>("--level")
        {
            Description = $"the level played (0 to {Levels.TopLevel}): its unlocked holds and nudges played by the level model's policy",
            CustomParser = r => OptionValues.Whole<int>(r, atLeast: 0, atMost: Levels.TopLevel),
        };
        var drawStops = new Option<bool>("--draw-stops")
        {
            Description = "with --level: each game's main reels are put on stops drawn uniformly before its holds are offered, as the level model assumes (a measurement of what the last game's holds and nudge leave)",
        };
        var threads = new Option<bool>("--threads") { Description = "the workers as threads of this process, each with a game engine of its own (a tenth of the memory; on a loaded machine more processor time and up to twice the wall time)" };
        var worker = new Option<bool>("--worker") { Hidden = true };
        var command = new Command("simulate", "plays games through the real game flow in the headless host and compares them with the exact return");
        foreach (var o in (Option[])[games, mode, workers, seed, print, outDir, batch, pieSpins, level, drawStops, threads, worker])
        {
            command.Options.Add(o);
        }

        command.SetAction(parse =>
        {
            var n = parse.GetValue(games);
            if (parse.GetValue(worker))
            {
                return RunWorker(n, parse.GetValue(seed) ?? 1, parse.GetValue(mode)!, parse.GetValue(print), parse.GetValue(outDir), Math.Max(1, parse.GetValue(batch)), parse.GetValue(level), parse.GetValue(drawStops));
            }

            var printing = parse.GetValue(print);
            if (printing && !Program.CanWrite(parse, ("--out-dir", Path.Combine(parse.GetValue(outDir) ?? Directory.GetCurrentDirectory(), "data.txt"))))
            {
                return Program.ExitUnwritable;
            }

            var k = printing ? 1 : parse.GetValue(workers);
            var firstSeed = parse.GetValue(seed) ?? (ulong)Random.Shared.NextInt64(1, long.MaxValue);
            var each = (n + k - 1) / k;
            var batchGames = parse.GetValue(batch) is > 0 and var b ? b : (int)Math.Max(1000, each / 100);
            var machine = ParMachine.FromGame();
            var exact = ExactPar.Compute(machine, LineMode.Game);
            var played = LevelPlay.At(parse.GetValue(level));
            var options = new WorkerOptions(
                printing,
                printing ? Path.GetFullPath(parse.GetValue(outDir) ?? Directory.GetCurrentDirectory()) : null,
                played.Level,
                played.Level > 0 && parse.GetValue(drawStops),
                parse.GetValue(threads));

            var modeFigures = new List<ModeFigures>();
            var chosen = parse.GetValue(mode)!;
            var modes = chosen switch { "20" => ["20"], "vl" => ["vl"], _ => (string[])["20", "vl"] };

            // Every worker plays each mode in turn with its seed, so both modes start the workers once.
            var seeds = Enumerable.Range(0, k).Select(i => firstSeed + (ulong)i).ToList();
            var clock = Stopwatch.StartNew();
            IReadOnlyList<WorkerResult> all;
            using (var bar = new ConsoleProgress($"simulating {chosen,-2}"))
            {
                all = WorkerProcesses.RunAll(seeds, each, chosen, batchGames, options, bar);
            }

            var allWall = clock.Elapsed.TotalSeconds;
            foreach (var m in modes)
            {
                var results = all.Where(r => r.Mode == m).ToList();
                var figures = exact.Mode(m == "vl" ? "VL (25 lines)" : "20 lines");
                modeFigures.Add(figures);

                // With both modes in one run, a mode's wall time is its slowest worker's.
                var wall = modes.Length == 1 ? allWall : results.Max(r => r.Seconds);
                if (played.Level > 0)
                {
                    var model = new LevelModel(exact);
                    var fast = model.Compute(played, [figures.Mode], piePays: false).Modes[0];
                    var real = model.Compute(played, [figures.Mode], piePays: true).Modes[0];
                    LevelSimulationReport.Write(Console.Out, played, fast, real, results, wall, parse.GetValue(drawStops));
                    continue;
                }

                SimulationReport.Build(figures, exact.Figures, results, wall).Write(Console.Out);
            }

            if (parse.GetValue(pieSpins) is > 0 and var spins)
            {
                IReadOnlyList<PieWheelResult> pies;
                using (var bar = new ConsoleProgress("pie wheel    "))
                {
                    pies = PieWheelCheck.Run(exact.Figures, spins, firstSeed, bar);
                }

                PieWheelCheck.Write(Console.Out, pies, exact.Figures, modeFigures);
            }

            if (printing)
            {
                Console.Out.WriteLine($"Statistics file: {Path.Combine(parse.GetValue(outDir) is { } d ? Path.GetFullPath(d) : Directory.GetCurrentDirectory(), "data.txt")}");
            }

            return 0;
        });
        return command;
    }

    // One worker process (what a fixture of a seeded run is taken from too): each mode asked for in turn (20 lines, then VL), each from the seed, with a result line each.
    private static int RunWorker(long games, ulong seed, string mode, bool print, string? outDir, int batchGames, int level, bool drawStops)
    {
        var play = LevelPlay.At(level);
        bool[] modes = mode switch { "20" => [false], "vl" => [true], _ => [false, true] };
        for (var i = 0; i < modes.Length; i++)
        {
            var vl = modes[i];
            var before = i * games;
            var policy = FlowPolicy.ForLevel(play, vl);
            using var worker = new FlowWorker(seed, vl, print, outDir is null ? null : Path.GetFullPath(outDir), policy, play.Unlocked, drawStops && policy is not null);
            var result = worker.Run(games, batchGames, played => Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{WorkerProcesses.ProgressTag} {before + played}")), () => Process.GetCurrentProcess().TotalProcessorTime);
            Console.Out.WriteLine(WorkerProcesses.ResultTag + " " + JsonSerializer.Serialize(result));
        }

        return 0;
    }
}
