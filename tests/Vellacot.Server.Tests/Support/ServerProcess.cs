using System.Diagnostics;
using System.Text;

namespace Vellacot.Server.Tests.Support;

/// <summary>
/// The built server run as a child process, the way the desktop game starts it: standard input is a
/// pipe, the ready line arrives on standard output, the log on standard error.
/// </summary>
public sealed class ServerProcess : IAsyncDisposable
{
    public const string ReadyLine = "Vellacot server listening on ";

    /// <summary>A start, or a stop, of the server: well under a second of processor time on an idle machine.</summary>
    internal static readonly WorkBudget StartOrStop = new(30, "a start or a stop of the server");

    private readonly Process _process;
    private readonly StringBuilder _log = new();
    private readonly StringBuilder _output = new();
    private readonly TaskCompletionSource<Uri> _ready = new(TaskCreationOptions.RunContinuationsAsynchronously);

    private ServerProcess(IEnumerable<string> arguments, string? workingDirectory, int? descriptorLimit)
    {
        // prlimit lowers the descriptor limit for the server alone, not for the test run.
        var start = new ProcessStartInfo(descriptorLimit is null ? "dotnet" : "prlimit")
        {
            WorkingDirectory = workingDirectory ?? "",
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (descriptorLimit is { } limit)
        {
            start.ArgumentList.Add($"--nofile={limit}:{limit}");
            start.ArgumentList.Add("dotnet");
        }
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Vellacot.Server.dll"));
        foreach (var argument in arguments)
            start.ArgumentList.Add(argument);
        _process = new Process { StartInfo = start, EnableRaisingEvents = true };
        _process.OutputDataReceived += (_, e) =>
        {
            lock (_output)
                _output.AppendLine(e.Data);
            if (e.Data?.StartsWith(ReadyLine, StringComparison.Ordinal) == true)
                _ready.TrySetResult(new Uri(e.Data[ReadyLine.Length..]));
        };
        _process.ErrorDataReceived += (_, e) =>
        {
            lock (_log)
                _log.AppendLine(e.Data);
        };
        _process.Exited += (_, _) => _ready.TrySetException(new InvalidOperationException("the server exited before it was ready"));
    }

    public Process Process => _process;

    /// <summary>What the server wrote on standard output.</summary>
    public string Output
    {
        get
        {
            lock (_output)
                return _output.ToString();
        }
    }

    public string Log
    {
        get
        {
            lock (_log)
                return _log.ToString();
        }
    }

    /// <summary>Starts the server; the task ends when the process is running, not when it is ready.</summary>
    public static ServerProcess Launch(string[] arguments, string? workingDirectory = null, int? descriptorLimit = null)
    {
        var server = new ServerProcess(arguments, workingDirectory, descriptorLimit);
        server._process.Start();
        server._process.BeginOutputReadLine();
        server._process.BeginErrorReadLine();
        return server;
    }

    /// <summary>Starts the server and waits for its ready line.</summary>
    public static async Task<(ServerProcess Server, Uri Address)> StartAsync(string[] arguments, string? workingDirectory = null,
        int? descriptorLimit = null)
    {
        var server = Launch(arguments, workingDirectory, descriptorLimit);
        try
        {
            await new ProgressWatch(server._process, StartOrStop, () => server.Output + server.Log)
                .UntilAsync(() => server._ready.Task.IsCompleted, "the server's ready line");
            return (server, await server._ready.Task);
        }
        catch (Exception e)
        {
            await server.DisposeAsync();
            throw new InvalidOperationException("the server did not start:\n" + server.Log, e);
        }
    }

    /// <summary>Waits for the server to end (within <see cref="StartOrStop"/>'s work) and gives its exit code.</summary>
    public async Task<int> WaitForExitAsync()
    {
        await new ProgressWatch(_process, StartOrStop, () => Output + Log).UntilAsync(() => _process.HasExited, "the server's end");
        await _process.WaitForExitAsync();
        return _process.ExitCode;
    }

    public async ValueTask DisposeAsync()
    {
        if (!_process.HasExited)
        {
            _process.Kill();
            await _process.WaitForExitAsync();
        }
        _process.Dispose();
    }
}
