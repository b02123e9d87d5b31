using System.CommandLine;
using Vellacot.Par.Cli;

namespace Vellacot.Par;

/// <summary>The machine's maths: exact return over the full cycle, simulation through the real game flow, and the par sheet.</summary>
public static class Program
{
    /// <summary>The walk check of "exact" found the reels' stops not uniform.</summary>
    public const int ExitCheckFailed = 1;

    /// <summary>Any usage error: an unknown command or option, a missing or refused value.</summary>
    public const int ExitUsage = 2;

    /// <summary>A file asked for could not be written.</summary>
    public const int ExitUnwritable = 3;

    public const string Name = "Vellacot.Par";

    public static int Main(string[] args) => Run(args, Console.Out, Console.Error);

    /// <summary>Runs the command line; help and refusals go to <paramref name="output"/> and <paramref name="error"/>.</summary>
    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        var root = new RootCommand("Vellacot's maths: what the machine pays back, exactly and by simulation");
        root.Subcommands.Add(ExactCommand.Build());
        root.Subcommands.Add(SimulateCommand.Build());
        root.Subcommands.Add(SheetCommand.Build());

        // "help" and "help COMMAND" read as --help, the way people type them
        if (args is ["help", .. var rest])
        {
            if (rest is [var topic, ..] && root.Subcommands.All(c => c.Name != topic))
            {
                return Refuse(error, [$"'{topic}' is not a command; the commands are {string.Join(", ", root.Subcommands.Select(c => c.Name))}."]);
            }

            args = [.. rest, "--help"];
        }

        var parse = root.Parse(args);
        return parse.Errors.Count > 0
            ? Refuse(error, parse.Errors.Select(e => e.Message))
            : parse.Invoke(new InvocationConfiguration { Output = output, Error = error });
    }

    private static int Refuse(TextWriter error, IEnumerable<string> messages)
    {
        foreach (var message in messages)
        {
            error.WriteLine($"{Name}: {message}");
        }

        error.WriteLine($"Run '{Name} help' to see the commands, or '{Name} help COMMAND' to see a command's options.");
        return ExitUsage;
    }

    /// <summary>Refuses the file paths a command would write to once its work is done: checked before the work starts.</summary>
    internal static bool CanWrite(ParseResult parse, params (string Option, string? Path)[] targets)
    {
        foreach (var (option, path) in targets)
        {
            if (path is not null && OptionValues.OutputProblem(path) is { } problem)
            {
                parse.InvocationConfiguration.Error.WriteLine($"{Name}: {option} cannot write {path}: {problem}.");
                return false;
            }
        }

        return true;
    }
}
