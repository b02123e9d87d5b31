using System.CommandLine;
using Vellacot.Par.Cli;

namespace Vellacot.Par;

/// <summary>The machine's maths: exact return over the full cycle, simulation through the real game flow, and the par sheet.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var root = new RootCommand("Vellacot's maths: what the machine pays back, exactly and by simulation");
        root.Subcommands.Add(ExactCommand.Build());
        root.Subcommands.Add(SimulateCommand.Build());
        root.Subcommands.Add(SheetCommand.Build());
        return root.Parse(args).Invoke();
    }
}
