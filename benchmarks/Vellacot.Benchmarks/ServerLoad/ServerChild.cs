using System.Diagnostics;
using System.Globalization;

namespace Vellacot.Benchmarks.ServerLoad;

/// <summary>The built game server as a child process on a fresh SQLite file or PostgreSQL schema.</summary>
public sealed class ServerChild : IDisposable
{
    private const string ReadyLine = "Vellacot server listening on ";

    private readonly Process _process;

    private ServerChild(Process process, Uri address)
    {
        _process = process;
        Address = address;
    }

    public Uri Address { get; }

    public int Id => _process.Id;

    public bool HasExited => _process.HasExited;

    public TimeSpan ProcessorTime
    {
        get
        {
            _process.Refresh();
            return _process.TotalProcessorTime;
        }
    }

    /// <summary>The resident memory in megabytes, from /proc.</summary>
    public double ResidentMegabytes()
    {
        var line = File.ReadLines($"/proc/{_process.Id}/status").First(l => l.StartsWith("VmRSS:", StringComparison.Ordinal));
        return long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture) / 1024.0;
    }

    /// <summary>
    /// Starts the server, through prlimit when a descriptor limit is given and through taskset on the cores of
    /// <paramref name="cpus"/> (a list such as "4" or "4-5"), and waits for its ready line. <paramref name="dll"/>
    /// runs another build of the server than the one beside this tool.
    /// </summary>
    public static ServerChild Start(IEnumerable<string> arguments, int? descriptorLimit = null, IReadOnlyDictionary<string, string>? environment = null,
        string? dll = null, string? cpus = null)
    {
        var command = new List<string>();
        if (cpus is not null)
            command.AddRange(["taskset", "-c", cpus]);
        if (descriptorLimit is { } limit)
            command.AddRange(["prlimit", $"--nofile={limit}:{limit}"]);
        command.Add("dotnet");
        var start = new ProcessStartInfo(command[0])
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        foreach (var word in command.Skip(1))
            start.ArgumentList.Add(word);
        start.ArgumentList.Add(dll ?? Path.Combine(AppContext.BaseDirectory, "Vellacot.Server.dll"));
        foreach (var argument in arguments)
            start.ArgumentList.Add(argument);
        foreach (var (name, value) in environment ?? new Dictionary<string, string>())
            start.Environment[name] = value;
        var process = Process.Start(start)!;
        while (process.StandardOutput.ReadLine() is { } line)
        {
            if (line.StartsWith(ReadyLine, StringComparison.Ordinal))
            {
                // Keep reading standard output so that the server never blocks on a full pipe.
                _ = process.StandardOutput.ReadToEndAsync();
                return new ServerChild(process, new Uri(line[ReadyLine.Length..]));
            }
        }
        throw new InvalidOperationException("the server exited before it was ready");
    }

    /// <summary>Kills the server at once (SIGKILL), as a crash would end it.</summary>
    public void Kill()
    {
        _process.Kill();
        _process.WaitForExit();
    }

    /// <summary>Stops the server by closing its standard input, as the desktop game does.</summary>
    public void Dispose()
    {
        if (!_process.HasExited)
        {
            _process.StandardInput.Close();
            if (!_process.WaitForExit(30_000))
                _process.Kill();
        }
        _process.Dispose();
    }

    public static string LoadAverage() =>
        File.Exists("/proc/loadavg") ? File.ReadAllText("/proc/loadavg").Split(' ')[0] : "n/a";
}
