using Vellacot.Engine.Platform;
using Debug = Vellacot.Engine.Diagnostics.Debug;

namespace Vellacot.Desktop.Server;

/// <summary>
/// Keeps the embedded game server running for as long as the game does: when its process ends without being
/// asked to, it is started again on the same database (and, when it is still free, the same port), after a
/// pause that doubles with each start in a row that fails (1, 2, 4 ... up to 30 seconds) and falls back to one
/// second once a server has stayed up for <see cref="StableAfter"/>. The game learns the address and the
/// state through <see cref="GameHostOptions"/>: the last address stays while a new server is on its way.
/// </summary>
internal sealed class ServerSupervisor : IDisposable
{
    public static readonly TimeSpan FirstPause = TimeSpan.FromSeconds(1);
    public static readonly TimeSpan LongestPause = TimeSpan.FromSeconds(30);

    /// <summary>A server up this long has proved itself: the next pause starts from the first again.</summary>
    public static readonly TimeSpan StableAfter = TimeSpan.FromSeconds(30);

    /// <summary>How long a start may take before the log says so (the server is still waited for).</summary>
    public static readonly TimeSpan ReadyWarning = TimeSpan.FromSeconds(10);

    private readonly Func<int?, EmbeddedServer?> _start;
    private readonly TimeProvider _time;
    private readonly CancellationTokenSource _stopping = new();
    private readonly object _gate = new();
    private EmbeddedServer? _current;
    private readonly RestartPauses _pauses = new(FirstPause, LongestPause);
    private int? _port;
    private int _starts;

    /// <param name="start">Starts one server, on the given port when it is free; null when none can be started.</param>
    public ServerSupervisor(Func<int?, EmbeddedServer?> start, TimeProvider time)
    {
        _start = start;
        _time = time;
    }

    /// <summary>The server running now (or being waited for), if any.</summary>
    public EmbeddedServer? Current
    {
        get
        {
            lock (_gate)
            {
                return _current;
            }
        }
    }

    /// <summary>How many servers have been started, the first included.</summary>
    public int Starts => Volatile.Read(ref _starts);

    /// <summary>The pause before the next start, should the server end now.</summary>
    public TimeSpan NextPause
    {
        get
        {
            lock (_gate)
            {
                return _pauses.Next;
            }
        }
    }

    /// <summary>Starts the first server. When there is no server program to run, the game plays without one.</summary>
    public void Start()
    {
        GameHostOptions.ServerState = GameServerState.Starting;
        if (!Launch())
        {
            GameHostOptions.ServerState = GameServerState.Unavailable;
        }
    }

    /// <summary>Stops the server and every start still to come. Safe to call more than once.</summary>
    public void Stop(TimeSpan grace)
    {
        EmbeddedServer? server;
        lock (_gate)
        {
            if (_stopping.IsCancellationRequested)
            {
                return;
            }

            _stopping.Cancel();
            server = _current;
        }

        server?.Stop(grace);
    }

    public void Dispose()
    {
        Stop(TimeSpan.FromSeconds(2));
        lock (_gate)
        {
            _current?.Dispose();
            _current = null;
        }

        _stopping.Dispose();
    }

    // Starts one server and follows it; false when none could be started.
    private bool Launch()
    {
        EmbeddedServer? server;
        lock (_gate)
        {
            if (_stopping.IsCancellationRequested)
            {
                return true;
            }

            server = _start(_port);
            if (server is null)
            {
                return false;
            }

            _current?.Dispose();
            _current = server;
            _port = server.BaseUrl.Port;
            Interlocked.Increment(ref _starts);
        }

        var started = _time.GetUtcNow();
        _ = server.Ready.ContinueWith(t => OnReady(server, t.Result), TaskScheduler.Default);
        _ = server.Ready.WaitAsync(ReadyWarning, _time).ContinueWith(
            t =>
            {
                if (t.IsFaulted && !server.Stopping)
                {
                    Debug.LogWarning($"The game server was not ready within {ReadyWarning.TotalSeconds:0} seconds; playing without it until it is.");
                }
            },
            TaskScheduler.Default);
        _ = server.Exited.ContinueWith(t => OnExited(server, t.Result, started), TaskScheduler.Default);
        return true;
    }

    private void OnReady(EmbeddedServer server, bool ready)
    {
        if (!ready || server.Stopping)
        {
            return;
        }

        GameHostOptions.ServerBaseUrl = server.BaseUrl.ToString();
        GameHostOptions.ServerState = GameServerState.Up;
        Debug.Log($"The game server is ready at {server.BaseUrl}.");
    }

    private void OnExited(EmbeddedServer server, int exitCode, DateTimeOffset started)
    {
        lock (_gate)
        {
            if (server.Stopping || _stopping.IsCancellationRequested || !ReferenceEquals(server, _current))
            {
                return;
            }

            if (_time.GetUtcNow() - started >= StableAfter)
            {
                _pauses.Reset();
            }
        }

        GameHostOptions.ServerState = GameServerState.Restarting;
        ScheduleRestart($"The game server stopped (exit code {exitCode})");
    }

    private void ScheduleRestart(string why)
    {
        TimeSpan pause;
        lock (_gate)
        {
            pause = _pauses.Take();
        }

        Debug.LogWarning($"{why}; starting it again in {pause.TotalSeconds:0} s.");
        _ = RestartAfter(pause);
    }

    private async Task RestartAfter(TimeSpan pause)
    {
        try
        {
            await Task.Delay(pause, _time, _stopping.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException)
        {
            return;
        }

        if (!Launch())
        {
            ScheduleRestart("The game server could not be started");
        }
    }
}
