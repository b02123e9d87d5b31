using System.Diagnostics;
using System.Runtime.InteropServices;
using Vellacot.Desktop.Server;

namespace Vellacot.Desktop.Tests;

/// <summary>Skipped, with the reason, on a machine without Xvfb or xdotool.</summary>
public sealed class XdotoolFactAttribute : FactAttribute
{
    public XdotoolFactAttribute()
    {
        if (!OperatingSystem.IsLinux() || LiveDesktop.FindOnPath("Xvfb") is null || LiveDesktop.FindOnPath("xdotool") is null)
        {
            Skip = "Xvfb and xdotool are needed to drive the window from outside (install the xvfb and xdotool packages).";
        }
    }
}

/// <summary>
/// The built desktop program in a window on a display of its own, driven from outside as a player would:
/// xdotool sends keys and clicks through the X server, and the program's log (with --trace) tells what
/// they did. Ending it sends SIGTERM, so the game quits as when the window is closed and saves its settings.
/// </summary>
internal sealed class LiveDesktop : IDisposable
{
    private readonly Process _xvfb;
    private readonly Process _game;
    private readonly List<string> _lines = [];
    private readonly string _display;
    private int _read;

    private LiveDesktop(Process xvfb, string display, Process game)
    {
        _xvfb = xvfb;
        _display = display;
        _game = game;
        _game.OutputDataReceived += (_, e) => Add(e.Data);
        _game.ErrorDataReceived += (_, e) => Add(e.Data);
        _game.BeginOutputReadLine();
        _game.BeginErrorReadLine();
    }

    /// <summary>Starts a display (Xvfb picks a free one) and the game on it with <paramref name="args"/>.</summary>
    public static LiveDesktop Start(params string[] args)
    {
        var xvfb = Process.Start(new ProcessStartInfo(FindOnPath("Xvfb")!, "-displayfd 1 -screen 0 1280x800x24 -nolisten tcp")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        })!;
        var number = xvfb.StandardOutput.ReadLine();
        if (string.IsNullOrWhiteSpace(number))
        {
            xvfb.Kill();
            throw new InvalidOperationException("Xvfb did not say which display it opened.");
        }

        var display = ":" + number.Trim();
        var start = new ProcessStartInfo(EmbeddedServer.DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(DesktopProcess.ProgramDll());
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        start.Environment["DISPLAY"] = display;
        start.Environment.Remove("WAYLAND_DISPLAY");
        return new LiveDesktop(xvfb, display, Process.Start(start)!);
    }

    /// <summary>Everything the program printed so far.</summary>
    public string Output
    {
        get
        {
            lock (_lines)
            {
                return string.Join('\n', _lines);
            }
        }
    }

    /// <summary>
    /// Waits for a line equal to <paramref name="line"/> printed after the last one waited for; fails the test when
    /// the program spends <paramref name="budget"/> without printing it, ends, or hangs.
    /// </summary>
    public void WaitFor(string line, WorkBudget budget) => WaitFor(l => l == line, $"'{line}'", budget);

    /// <summary>Waits for a line that <paramref name="matches"/>, printed after the last one waited for; fails as <see cref="WaitFor(string, WorkBudget)"/> does.</summary>
    public void WaitFor(Func<string, bool> matches, string what, WorkBudget budget)
    {
        var watch = new ProgressWatch(_game, budget, () => Output);
        watch.Until(
            () =>
            {
                lock (_lines)
                {
                    var at = _lines.FindIndex(_read, l => matches(l));
                    if (at >= 0)
                    {
                        _read = at + 1;
                        return true;
                    }
                }

                Assert.False(_game.HasExited, $"the program ended before it printed {what}:\n{Output}");
                return false;
            },
            what);
    }

    /// <summary>Runs xdotool on the program's display; returns what it printed.</summary>
    public string Xdotool(params string[] args)
    {
        var start = new ProcessStartInfo(FindOnPath("xdotool")!) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.Environment["DISPLAY"] = _display;
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEnd();
        var error = process.StandardError.ReadToEnd();
        Assert.True(process.WaitForExit(30_000), "xdotool did not finish");
        Assert.True(process.ExitCode == 0, $"xdotool {string.Join(' ', args)} failed: {error}");
        return output.Trim();
    }

    /// <summary>The game's window, once it is mapped.</summary>
    public string Window() => Xdotool("search", "--sync", "--onlyvisible", "--name", "^Vellacot$").Split('\n')[0];

    /// <summary>Asks the program to quit (SIGTERM, as a desktop does when closing it) and waits for its exit code.</summary>
    public int Quit()
    {
        _ = Kill(_game.Id, SigTerm);
        new ProgressWatch(_game, DesktopWork.Frames(0), () => Output).Until(() => _game.HasExited, "the program's end after SIGTERM");
        _game.WaitForExit(); // drains the output readers
        return _game.ExitCode;
    }

    public void Dispose()
    {
        foreach (var process in (Process[])[_game, _xvfb])
        {
            try
            {
                if (!process.HasExited)
                {
                    process.Kill(entireProcessTree: true);
                    process.WaitForExit(10_000);
                }
            }
            catch (InvalidOperationException)
            {
                // already gone
            }

            process.Dispose();
        }
    }

    public static string? FindOnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "")
            .Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Select(d => Path.Combine(d, name))
            .FirstOrDefault(File.Exists);

    private const int SigTerm = 15;

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Kill(int pid, int signal);

    private void Add(string? line)
    {
        if (line is null)
        {
            return;
        }

        lock (_lines)
        {
            _lines.Add(line);
        }
    }
}
