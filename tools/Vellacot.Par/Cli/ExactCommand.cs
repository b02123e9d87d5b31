using System.CommandLine;
using Vellacot.Game.Online;
using Vellacot.Par.Exact;
using Vellacot.Par.Machine;
using Vellacot.Par.Play;
using Vellacot.Par.Walk;

namespace Vellacot.Par.Cli;

/// <summary>The "exact" command: the return computed over every combination of the reels' stops.</summary>
public static class ExactCommand
{
    public static Command Build()
    {
        var walkGames = new Option<long>("--walk-games")
        {
            Description = "spins of the reels' walk simulated to check that the stops are uniform (0 skips the check)",
            DefaultValueFactory = _ => 10_000_000,
            CustomParser = r => OptionValues.Whole<long>(r, atLeast: 0),
        };
        var seed = new Option<ulong>("--seed") { Description = "seed of the walk check", DefaultValueFactory = _ => 1, CustomParser = r => OptionValues.Whole<ulong>(r) };
        var level = new Option<int?>("--level")
        {
            Description = $"the return at this level (0 to {Levels.TopLevel}), its holds and nudges played well",
            CustomParser = r => OptionValues.Whole<int>(r, atLeast: 0, atMost: Levels.TopLevel),
        };
        var command = new Command("exact", "the return to player computed exactly over the full cycle of the reel bands");
        command.Options.Add(walkGames);
        command.Options.Add(seed);
        command.Options.Add(level);
        command.SetAction(parse =>
        {
            var machine = ParMachine.FromGame();
            ExactPar par;
            using (var bar = new ConsoleProgress("enumerating"))
            {
                par = ExactPar.Compute(machine, LineMode.Game, bar);
            }

            if (parse.GetValue(level) is { } n)
            {
                LevelFigures figures;
                using (var bar = new ConsoleProgress($"level {n}"))
                {
                    figures = new LevelModel(par).Compute(LevelPlay.At(n), LineMode.Game, piePays: true, bar);
                }

                LevelReport.Write(Console.Out, figures, Environment.ProcessorCount);
                return 0;
            }

            var games = parse.GetValue(walkGames);
            IReadOnlyList<UniformityTest>? check = null;
            if (games > 0)
            {
                int[] lengths = [.. machine.Bands.Select(b => b.Length), machine.VlBand.Length];
                check = StationaryCheck.Run(lengths, games, parse.GetValue(seed));
            }

            ExactReport.Write(Console.Out, par, check, games, Environment.ProcessorCount);
            return check is null || check.All(t => t.Passes) ? 0 : Program.ExitCheckFailed;
        });
        return command;
    }
}
