using System.Diagnostics;
using System.Text;
using Vellacot.Desktop.Server;

namespace Vellacot.Desktop.Tests;

/// <summary>Runs the built desktop program as a player would, with a budget of work drawn from its options.</summary>
internal static class DesktopProcess
{
    public sealed record Result(int ExitCode, string Output, string Error);

    public static bool XvfbAvailable => FindOnPath("xvfb-run") is not null;

    /// <summary>The desktop program's own build output, falling back to this test's output, which holds a copy.</summary>
    public static string ProgramDll()
    {
        var here = AppContext.BaseDirectory;
        var dir = new DirectoryInfo(here);
        // Climbs from the test's output folder to the one that holds the solution file; dir ends
        // up null when no parent has it.
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Vellacot.slnx")))
        {
            dir = dir.Parent;
        }

        if (dir is not null)
        {
            // tests/Vellacot.Desktop.Tests/bin/<configuration>/<framework>/
            var parts = Path.TrimEndingDirectorySeparator(here).Split(Path.DirectorySeparatorChar);
            // The last two parts of the test's own path are reused, so a Release test runs the
            // Release program of the same framework. The trailing separator is trimmed above
            // because it would add an empty last part and shift both.
            var candidate = Path.Combine(dir.FullName, "src", "Vellacot.Desktop", "bin", parts[^2], parts[^1], "Vellacot.Desktop.dll");
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        return Path.Combine(here, "Vellacot.Desktop.dll");
    }

    /// <summary>
    /// Runs <c>dotnet Vellacot.Desktop.dll args</c>, under xvfb-run when <paramref name="underXvfb"/>, to its end;
    /// fails the test (and ends the run) when it takes more than <see cref="DesktopWork.For"/> its options or hangs.
    /// </summary>
    public static Result Run(IReadOnlyList<string> args, bool underXvfb, Action<IDictionary<string, string?>>? environment = null)
    {
        var dotnet = EmbeddedServer.DotnetHost();
        var start = new ProcessStartInfo
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        if (underXvfb)
        {
            start.FileName = FindOnPath("xvfb-run")!;
            start.ArgumentList.Add("-a");
            start.ArgumentList.Add("-s");
            start.ArgumentList.Add("-screen 0 1280x800x24");
            start.ArgumentList.Add(dotnet);
        }
        else
        {
            start.FileName = dotnet;
        }

        start.ArgumentList.Add(ProgramDll());
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        environment?.Invoke(start.Environment);
        var output = new StringBuilder();
        var error = new StringBuilder();
        using var process = new Process { StartInfo = start };
        process.OutputDataReceived += (_, e) => Append(output, e.Data);
        process.ErrorDataReceived += (_, e) => Append(error, e.Data);
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        string Seen() => Text(output) + Text(error);
        var watch = new ProgressWatch(process, DesktopWork.For(args), Seen);
        try
        {
            watch.Until(() => process.HasExited, "the desktop build's end");
        }
        finally
        {
            if (!process.HasExited)
            {
                process.Kill(entireProcessTree: true);
            }
        }

        process.WaitForExit(); // drains the output readers
        return new Result(process.ExitCode, Text(output), Text(error));
    }

    private static string Text(StringBuilder sb)
    {
        lock (sb)
        {
            return sb.ToString();
        }
    }

    /// <summary>
    /// Ends every process (with its children) whose command line mentions <paramref name="dataDir"/>, then
    /// deletes that folder: a test's clean-up, so no game or server of a run outlives its test.
    /// </summary>
    public static void KillAndDelete(string dataDir)
    {
        // Processes go first, so that none is still writing into the folder while it is deleted.
        // The match is a plain substring, so the folder's path must be distinctive, as the tests'
        // temporary folders are.
        foreach (var pid in ProcessesMentioning(dataDir))
        {
            try
            {
                System.Diagnostics.Process.GetProcessById(pid).Kill(entireProcessTree: true);
            }
            catch (Exception e) when (e is ArgumentException or InvalidOperationException)
            {
                // already gone
            }
        }

        Directory.Delete(dataDir, recursive: true);
    }

    /// <summary>Ids of live processes whose command line mentions <paramref name="text"/> (Linux only; empty elsewhere).</summary>
    public static IReadOnlyList<int> ProcessesMentioning(string text)
    {
        var found = new List<int>();
        if (!Directory.Exists("/proc"))
        {
            return found;
        }

        foreach (var dir in Directory.EnumerateDirectories("/proc"))
        {
            // Skips entries of /proc that are not process ids, and this test process itself, which
            // must not be killed by its own clean-up.
            if (!int.TryParse(Path.GetFileName(dir), out var pid) || pid == Environment.ProcessId)
            {
                continue;
            }

            try
            {
                // The kernel separates arguments with NUL characters; as spaces, they let a text
                // that spans several arguments match.
                var cmdline = File.ReadAllText(Path.Combine(dir, "cmdline")).Replace('\0', ' ');
                if (cmdline.Contains(text, StringComparison.Ordinal))
                {
                    found.Add(pid);
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // the process ended while we looked
            }
        }

        return found;
    }

    private static void Append(StringBuilder sb, string? line)
    {
        // A null line marks the end of the stream and is not an empty line, which does get
        // appended.
        if (line is null)
        {
            return;
        }

        lock (sb)
        {
            sb.AppendLine(line);
        }
    }

    /// <summary>
    /// Gives the first match in PATH order, or null when PATH is unset or no folder in it holds the
    /// file.
    /// </summary>
    private static string? FindOnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "")
            .Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Select(d => Path.Combine(d, name))
            .FirstOrDefault(File.Exists);
}
