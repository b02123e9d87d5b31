using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Runtime.InteropServices;
using Vellacot.Engine.Diagnostics;
using Debug = Vellacot.Engine.Diagnostics.Debug;

namespace Vellacot.Desktop.Server;

/// <summary>
/// The game server run as a child process on 127.0.0.1, so a fresh install has working pots and a global
/// score table. The server stops when its standard input closes; <see cref="Stop"/> closes it and kills the
/// process only when it does not leave within the grace time.
/// </summary>
internal sealed class EmbeddedServer : IDisposable
{
    public const string ServerAssembly = "Vellacot.Server.dll";
    public const string DatabaseFileName = "vellacot-server.db";
    public const string ReadyPrefix = "Vellacot server listening on ";

    private readonly Process _process;
    private readonly TaskCompletionSource<bool> _ready = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly TaskCompletionSource<int> _exited = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private int _stopped;

    private EmbeddedServer(Process process, Uri baseUrl)
    {
        _process = process;
        BaseUrl = baseUrl;
    }

    public Uri BaseUrl { get; }

    /// <summary>True once the server reported it is listening; false when it exited (or was stopped) first.</summary>
    public Task<bool> Ready => _ready.Task;

    /// <summary>Completes with the exit code when the server process ends, for whatever reason.</summary>
    public Task<int> Exited => _exited.Task;

    public int ProcessId => _process.Id;

    public bool HasExited => _process.HasExited;

    /// <summary>True once <see cref="Stop"/> was called: the end of the server is then expected.</summary>
    public bool Stopping => Volatile.Read(ref _stopped) != 0;

    /// <summary>
    /// Starts the server found beside this program, with its SQLite file at <paramref name="databasePath"/> and its
    /// news read from <paramref name="newsFolder"/> (the server's own default when null), on
    /// <paramref name="port"/> when that is free, else on a free port. <paramref name="environment"/> adds
    /// settings (ASP.NET Core's "Section__Key" names). Null, with a warning in the log, when it cannot be started.
    /// </summary>
    public static EmbeddedServer? Start(string serverDirectory, string databasePath, string? newsFolder = null, int? port = null,
        IReadOnlyDictionary<string, string>? environment = null)
    {
        if (ServerCommand(serverDirectory) is not { } command)
        {
            Debug.LogWarning($"Game server not found in {serverDirectory}; playing without it.");
            return null;
        }

        try
        {
            var url = new Uri($"http://127.0.0.1:{(port is { } wanted && IsFree(wanted) ? wanted : FreeLoopbackPort())}");
            var start = new ProcessStartInfo(command.Program)
            {
                WorkingDirectory = serverDirectory,
                RedirectStandardInput = true,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
                CreateNoWindow = true,
            };

            // One player's server: the workstation collector keeps its memory small beside the game.
            start.Environment["DOTNET_gcServer"] = "0";
            foreach (var (key, value) in environment ?? new Dictionary<string, string>())
            {
                start.Environment[key] = value;
            }

            foreach (var arg in command.Arguments)
            {
                start.ArgumentList.Add(arg);
            }

            start.ArgumentList.Add("--urls");
            start.ArgumentList.Add(url.GetLeftPart(UriPartial.Authority));
            foreach (var arg in DatabaseArguments(databasePath))
            {
                start.ArgumentList.Add(arg);
            }

            if (newsFolder is not null)
            {
                start.ArgumentList.Add($"--News:Folder={newsFolder}");
            }

            var process = new Process { StartInfo = start, EnableRaisingEvents = true };
            var server = new EmbeddedServer(process, url);
            // the server writes its log to standard error with its own level on each entry ("info:", "fail:")
            process.OutputDataReceived += (_, e) => server.OnOutput(e.Data);
            process.ErrorDataReceived += (_, e) => server.OnOutput(e.Data);
            process.Exited += (_, _) => server.OnExited();
            process.Start();
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
            Debug.Log($"Starting the game server ({string.Join(' ', [command.Program, .. command.Arguments])}) on {url} (database {databasePath}).");
            return server;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException or SocketException)
        {
            Debug.LogWarning($"The game server could not be started ({e.Message}); playing without it.");
            return null;
        }
    }

    /// <summary>The configuration the server reads its SQLite file from.</summary>
    internal static IEnumerable<string> DatabaseArguments(string databasePath) =>
        [$"--Storage:Sqlite:Path={databasePath}"];

    /// <summary>
    /// How to run the server beside this program: with the dotnet host that runs this one, or, in a
    /// self-contained build (the runtime itself lies beside the program), its own executable. Null when there is
    /// none.
    /// </summary>
    internal static (string Program, string[] Arguments)? ServerCommand(string serverDirectory)
    {
        var assembly = Path.Combine(serverDirectory, ServerAssembly);
        var executable = Path.Combine(serverDirectory, Path.GetFileNameWithoutExtension(ServerAssembly) + (OperatingSystem.IsWindows() ? ".exe" : ""));
        var selfContained = Path.GetFullPath(RuntimeEnvironment.GetRuntimeDirectory()).TrimEnd(Path.DirectorySeparatorChar)
            == Path.GetFullPath(AppContext.BaseDirectory).TrimEnd(Path.DirectorySeparatorChar);
        if (selfContained && File.Exists(executable))
        {
            return (executable, []);
        }

        if (File.Exists(assembly))
        {
            return (DotnetHost(), [assembly]);
        }

        return File.Exists(executable) ? (executable, []) : null;
    }

    /// <summary>Whether <paramref name="port"/> can be listened on at 127.0.0.1 right now.</summary>
    internal static bool IsFree(int port)
    {
        try
        {
            var listener = new TcpListener(IPAddress.Loopback, port);
            listener.Start();
            listener.Stop();
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }

    /// <summary>A port free on 127.0.0.1 right now: bind port 0 and read what the system gave.</summary>
    internal static int FreeLoopbackPort()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        try
        {
            return ((IPEndPoint)listener.LocalEndpoint).Port;
        }
        finally
        {
            listener.Stop();
        }
    }

    /// <summary>The dotnet host that runs this program, so the server runs on the same runtime.</summary>
    internal static string DotnetHost()
    {
        var exe = OperatingSystem.IsWindows() ? "dotnet.exe" : "dotnet";
        var fromSdk = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(fromSdk) && File.Exists(fromSdk))
        {
            return fromSdk;
        }

        var self = Environment.ProcessPath;
        if (self is not null && Path.GetFileName(self).Equals(exe, StringComparison.OrdinalIgnoreCase))
        {
            return self;
        }

        // the shared runtime lives in <root>/shared/Microsoft.NETCore.App/<version>/
        var beside = Path.GetFullPath(Path.Combine(RuntimeEnvironment.GetRuntimeDirectory(), "..", "..", "..", exe));
        return File.Exists(beside) ? beside : exe;
    }

    /// <summary>
    /// Closes the server's standard input (its signal to stop), waits up to <paramref name="grace"/>, then
    /// kills it. Safe to call more than once.
    /// </summary>
    public void Stop(TimeSpan grace)
    {
        if (Interlocked.Exchange(ref _stopped, 1) != 0)
        {
            return;
        }

        try
        {
            if (!_process.HasExited)
            {
                _process.StandardInput.Close();
                if (!_process.WaitForExit(grace))
                {
                    Debug.LogWarning("The game server did not stop in time; ending it.");
                    _process.Kill(entireProcessTree: true);
                    _process.WaitForExit(grace);
                }
            }
        }
        catch (Exception e) when (e is InvalidOperationException or IOException or System.ComponentModel.Win32Exception)
        {
            Debug.LogWarning($"Stopping the game server: {e.Message}");
        }

        _ready.TrySetResult(false);
    }

    public void Dispose()
    {
        Stop(TimeSpan.FromSeconds(2));
        _process.Dispose();
    }

    private void OnExited()
    {
        _ready.TrySetResult(false);
        int code;
        try
        {
            code = _process.ExitCode;
        }
        catch (InvalidOperationException)
        {
            code = -1;
        }

        _exited.TrySetResult(code);
    }

    private void OnOutput(string? line)
    {
        if (line is null)
        {
            return;
        }

        if (line.Contains(ReadyPrefix, StringComparison.Ordinal))
        {
            _ready.TrySetResult(true);
        }

        Debug.Log($"[server] {line}");
    }
}
