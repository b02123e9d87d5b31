using Vellacot.Par.Machine;

namespace Vellacot.Par.Exact;

/// <summary>The whole exact analysis of a machine: the full-cycle counts and the figures of every line mode.</summary>
public sealed record ExactPar(ParMachine Machine, CycleCounts Counts, MachineFigures Figures, IReadOnlyList<ModeFigures> Modes)
{
    /// <summary>Enumerates the cycle and works out the figures of <paramref name="modes"/>.</summary>
    public static ExactPar Compute(ParMachine machine, IReadOnlyList<LineMode> modes, IProgress<double>? progress = null)
    {
        var evaluator = new SpinEvaluator(machine);
        var counts = CycleEnumerator.Enumerate(evaluator, LineMode.MasksFor(modes, machine.LineCount), progress);
        var figures = ParFigures.Machine(machine, counts);
        return new ExactPar(machine, counts, figures, [.. modes.Select(m => ParFigures.Mode(m, figures, counts))]);
    }

    /// <summary>The figures of the mode named <paramref name="name"/>.</summary>
    public ModeFigures Mode(string name) => Modes.First(m => m.Mode.Name == name);
}
