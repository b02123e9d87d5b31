using System.Diagnostics;
using System.Text.Json;
using Vellacot.Game.Store.Journal;

namespace Vellacot.Game.Tests.Store;

/// <summary>
/// The scripted game (Vellacot.FaultHost) as a process of its own: started on a data folder, read line by line,
/// and killed with SIGKILL whenever the test decides. Every journal line it writes reaches the test as an
/// entry; in step mode the game waits after each one until told to go on.
/// </summary>
internal sealed class FaultHostProcess : IDisposable
{
    // measured on an idle machine: 3 s to start, 0.15 s of processor time a game; the budget allows many times that
    private const double StartUpSeconds = 30, GameSeconds = 2;

    // the budget of a run in another mode: its work is a few games' worth
    private const int OtherModeGames = 50;

    private readonly Process _process;

    private readonly bool _step;

    private readonly System.Text.StringBuilder _seen = new();

    private readonly ProgressWatch _watch;

    private FaultHostProcess(Process process, bool step, int games)
    {
        _process = process;
        _step = step;
        _watch = new ProgressWatch(process, new WorkBudget(StartUpSeconds + (games * GameSeconds), $"a start and {games} games"), Seen);
    }

    /// <summary>The end of a run: the meters when every game was settled.</summary>
    public sealed record Finish(int Credit, int Bank, int FreeGames);

    public static FaultHostProcess Start(string folder, int games, bool step, int days = 0, bool levels = false, int wheels = 0, int killEvery = 0, bool holdWrites = false) =>
        Start(step, games, [
            "--data", folder, "--games", games.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--days", days.ToString(System.Globalization.CultureInfo.InvariantCulture),
            .. step ? new[] { "--step" } : [],
            .. levels ? new[] { "--levels" } : [],
            .. wheels > 0 ? new[] { "--shop", wheels.ToString(System.Globalization.CultureInfo.InvariantCulture) } : [],
            .. killEvery > 0 ? new[] { "--kill-every", killEvery.ToString(System.Globalization.CultureInfo.InvariantCulture) } : [],
            .. holdWrites ? new[] { "--hold-writes" } : [],
        ]);

    /// <summary>The fault host on <paramref name="folder"/> in one of its other modes (its options follow the folder).</summary>
    public static FaultHostProcess Start(string folder, params string[] mode) => Start(false, OtherModeGames, ["--data", folder, .. mode]);

    private static FaultHostProcess Start(bool step, int games, string[] args)
    {
        var start = new ProcessStartInfo(DotnetHost(), [Path.Combine(AppContext.BaseDirectory, "Vellacot.FaultHost.dll"), .. args])
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        var process = Process.Start(start) ?? throw new InvalidOperationException("the fault host did not start");
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        return new FaultHostProcess(process, step, games);
    }

    /// <summary>
    /// The next journal entry the game writes, or null when the run ended (then <paramref name="finish"/> holds
    /// its last meters if it finished). Fails the test when the run costs more than its games should, or hangs.
    /// </summary>
    public JsonElement? Next(out Finish? finish)
    {
        finish = null;
        while (true)
        {
            var read = _process.StandardOutput.ReadLineAsync();
            while (!read.Wait(TimeSpan.FromMilliseconds(100)))
            {
                try
                {
                    _watch.Check("the fault host's next journal entry");
                }
                catch
                {
                    Kill();
                    throw;
                }
            }

            var line = read.Result;
            if (line is not null)
            {
                lock (_seen)
                {
                    _seen.AppendLine(line);
                }
            }

            if (line is null)
            {
                return null;
            }

            if (line.StartsWith("J ", StringComparison.Ordinal))
            {
                return JsonDocument.Parse(line[2..]).RootElement.Clone();
            }

            if (line.StartsWith("DONE ", StringComparison.Ordinal))
            {
                var parts = line.Split(' ');
                finish = new Finish(int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture), int.Parse(parts[2], System.Globalization.CultureInfo.InvariantCulture), int.Parse(parts[3], System.Globalization.CultureInfo.InvariantCulture));
            }
        }
    }

    /// <summary>The rest of the first line the game writes that starts with <paramref name="prefix"/>, or null when it ended first.</summary>
    public string? LineAfter(string prefix)
    {
        while (true)
        {
            var read = _process.StandardOutput.ReadLineAsync();
            if (!read.Wait(TimeSpan.FromMinutes(1)))
            {
                Kill();
                Assert.Fail($"the fault host said nothing for a minute while \"{prefix}\" was awaited");
            }

            if (read.Result is not { } line)
            {
                return null;
            }

            if (line.StartsWith(prefix, StringComparison.Ordinal))
            {
                return line[prefix.Length..];
            }
        }
    }

    /// <summary>Waits for the end of a run that is not killed; its exit code.</summary>
    public int WaitForExit()
    {
        _process.WaitForExit();
        return _process.ExitCode;
    }

    /// <summary>Lets a game in step mode go on past the entry it has just written.</summary>
    public void Go()
    {
        if (!_step)
        {
            return;
        }

        try
        {
            _process.StandardInput.WriteLine("go");
            _process.StandardInput.Flush();
        }
        catch (IOException)
        {
            // it has ended meanwhile; the next read says so
        }
    }

    /// <summary>SIGKILL: no quit steps, no flush, nothing but what the game already wrote.</summary>
    public void Kill()
    {
        if (!_process.HasExited)
        {
            _process.Kill();
            _process.WaitForExit();
        }
    }

    /// <summary>Runs to the end, answering every step; the meters it finished with.</summary>
    public Finish RunToEnd()
    {
        Finish? finish;
        while (Next(out finish) is not null)
        {
            Go();
        }

        _process.WaitForExit();
        Assert.True(_process.ExitCode == 0, "the fault host ended with " + _process.ExitCode);
        return finish ?? throw new InvalidOperationException("the fault host ended without finishing");
    }

    /// <summary>Runs to the end (no steps): its last meters when it finished, null when it was killed on the way.</summary>
    public Finish? RunToEndOrKill()
    {
        Finish? finish;
        while (Next(out finish) is not null)
        {
        }

        _process.WaitForExit();
        Assert.True(_process.ExitCode == 0 || finish is null, "the fault host ended with " + _process.ExitCode);
        return _process.ExitCode == 0 ? finish : null;
    }

    private string Seen()
    {
        lock (_seen)
        {
            return _seen.ToString();
        }
    }

    public void Dispose()
    {
        Kill();
        _process.Dispose();
    }

    /// <summary>The journal as it is on disk: every entry of both files, checksums aside.</summary>
    public static List<JsonElement> JournalOnDisk(string folder)
    {
        var entries = new List<JsonElement>();
        foreach (var name in new[] { FileJournalStorage.PreviousName, FileJournalStorage.CurrentName })
        {
            var path = Path.Combine(folder, "data", name);
            if (!File.Exists(path))
            {
                continue;
            }

            foreach (var line in File.ReadAllLines(path))
            {
                var tab = line.LastIndexOf('\t');
                if (tab > 0)
                {
                    entries.Add(JsonDocument.Parse(line[..tab]).RootElement.Clone());
                }
            }
        }

        return entries;
    }

    private static string DotnetHost() =>
        Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
}
