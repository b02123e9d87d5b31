using System.Net;
using System.Net.Sockets;
using System.Text;
using Vellacot.Desktop.Server;
using Vellacot.Engine.Core;
using Vellacot.Engine.Diagnostics;
using Vellacot.Engine.Platform;
using Vellacot.Game.Online;
using Vellacot.Game.Store;
using Debug = Vellacot.Engine.Diagnostics.Debug;

namespace Vellacot.Desktop.Tests;

/// <summary>
/// The game's pots over real HTTP against a game server that stops and comes back, and against one that takes
/// requests and holds its answers: the pots show offline, come back within seconds of the server's return on
/// another screen, and a "Pay" held back until the player has left the machine is owed once.
/// </summary>
[Collection("DesktopProcess")]
public sealed class PotServerFaultTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("vellacot-pots-fault-").FullName;
    private readonly MemoryLogSink _log = new();

    public PotServerFaultTests() => Debug.AddSink(_log);

    public void Dispose()
    {
        Debug.RemoveSink(_log);
        GameHostOptions.ServerBaseUrl = null;
        Pots.ResetStatics();
        SecuredPlayerPrefs.Shutdown();
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public async Task A_stopped_server_takes_the_pots_offline_and_its_return_brings_them_back_within_10_s_on_another_screen()
    {
        var port = FreePort();
        var database = Path.Combine(_folder, EmbeddedServer.DatabaseFileName);
        using (var server = await StartServer(database, port))
        {
            using var scene = new PotsScene(_folder, _log);
            scene.Pump(() => Pots.MaxDispPots[0] == "OK");
            Assert.False(Pots.Link.Offline);
            server.Stop(TimeSpan.FromSeconds(5));

            Pots.AskPotWin();
            scene.Pump(() => Pots.Link.Offline);
            LeaveTheMachine(scene);

            using var again = await StartServer(database, port);
            var back = scene.Host.Clock.realtimeSinceStartup;
            scene.Pump(() => !Pots.Link.Offline);
            Assert.InRange(scene.Host.Clock.realtimeSinceStartup - back, 0f, 10f);
            Assert.Contains(_log.Entries, e => e.Message.EndsWith(PotsLink.BackNotice, StringComparison.Ordinal));
        }
    }

    [Fact]
    public void A_Pay_a_hung_server_holds_back_until_the_player_has_left_the_machine_is_owed_once()
    {
        using var server = new HeldAnswers();
        GameHostOptions.ServerBaseUrl = server.BaseUrl;
        using var scene = new PotsScene(_folder, _log);
        server.Release(); // the values at scene start come at once
        scene.Pump(() => Pots.MaxDispPots[0] == "OK");
        server.Hold();

        Pots.AskPotWin();
        Pots.AnswerTaken(); // the wheel could not wait for it
        var asked = scene.Host.Clock.realtimeSinceStartup;
        scene.Pump(() => Pots.Link.Offline);
        Assert.InRange(scene.Host.Clock.realtimeSinceStartup - asked, PotsLink.RequestTimeoutSeconds, PotsLink.RequestTimeoutSeconds + 1f);
        Assert.True(Pots.AnswerPending);

        LeaveTheMachine(scene);
        server.Release();
        scene.Pump(() => !Pots.AnswerPending && !Pots.Link.Offline);
        Assert.Equal(200, SecuredPlayerPrefs.GetInt(Pots.PotOwedKey));
        Assert.Equal(0, Pots.AllPots[1].CurrentDisplayValue);
        Assert.Single(_log.Entries, e => e.Message.Contains("is owed to the bank", StringComparison.Ordinal));
    }

    private static void LeaveTheMachine(PotsScene scene)
    {
        scene.Host.Engine.Scenes.Register("Elsewhere", _ => new GameObject("Elsewhere"));
        scene.Host.LoadScene("Elsewhere");
        Assert.Null(Pots.Instance);
    }

    private async Task<EmbeddedServer> StartServer(string database, int port)
    {
        var server = EmbeddedServer.Start(AppContext.BaseDirectory, database, port: port) ?? throw new InvalidOperationException("no server");
        Assert.True(await server.Ready.WaitAsync(TimeSpan.FromSeconds(60)), "the server did not start");
        GameHostOptions.ServerBaseUrl = server.BaseUrl.ToString();
        return server;
    }

    private static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    /// <summary>
    /// A pot server that takes every connection and reads every request, and answers only while released: the
    /// maxima "OK,100,200,300,400", the pot question "OK,Pay,1". Held, it keeps the requests waiting.
    /// </summary>
    private sealed class HeldAnswers : IDisposable
    {
        private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
        private readonly CancellationTokenSource _stop = new();
        private volatile TaskCompletionSource _released = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public HeldAnswers()
        {
            _listener.Start();
            _ = Task.Run(AcceptAll);
        }

        public string BaseUrl => $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}";

        public void Release() => _released.TrySetResult();

        public void Hold() => _released = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);

        public void Dispose()
        {
            _stop.Cancel();
            Release();
            _listener.Stop();
        }

        private async Task AcceptAll()
        {
            while (!_stop.IsCancellationRequested)
            {
                TcpClient client;
                try
                {
                    client = await _listener.AcceptTcpClientAsync(_stop.Token);
                }
                catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
                {
                    return;
                }

                _ = Task.Run(() => Answer(client));
            }
        }

        private async Task Answer(TcpClient client)
        {
            using (client)
            {
                try
                {
                    var stream = client.GetStream();
                    var path = await ReadRequest(stream);
                    await _released.Task.WaitAsync(_stop.Token);
                    var body = path.Contains("askPotsWin", StringComparison.Ordinal) ? "OK,Pay,1" : "OK,100,200,300,400,0,";
                    var reply = Encoding.ASCII.GetBytes($"HTTP/1.1 200 OK\r\nContent-Type: text/plain\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n{body}");
                    await stream.WriteAsync(reply, _stop.Token);
                }
                catch (Exception e) when (e is IOException or OperationCanceledException or ObjectDisposedException)
                {
                    // the game gave the request up, or the test ended
                }
            }
        }

        // The request line's path; the headers and the body are read and dropped.
        private static async Task<string> ReadRequest(NetworkStream stream)
        {
            var head = new StringBuilder();
            var one = new byte[1];
            while (!head.ToString().EndsWith("\r\n\r\n", StringComparison.Ordinal))
            {
                if (await stream.ReadAsync(one) == 0)
                {
                    throw new IOException("closed");
                }

                head.Append((char)one[0]);
            }

            var lines = head.ToString().Split("\r\n");
            var length = lines.Select(l => l.Split(':', 2)).Where(p => p.Length == 2 && p[0].Trim().Equals("Content-Length", StringComparison.OrdinalIgnoreCase))
                .Select(p => int.Parse(p[1].Trim(), System.Globalization.CultureInfo.InvariantCulture)).FirstOrDefault();
            var body = new byte[length];
            var read = 0;
            while (read < length)
            {
                var n = await stream.ReadAsync(body.AsMemory(read));
                if (n == 0)
                {
                    throw new IOException("closed");
                }

                read += n;
            }

            return lines[0];
        }
    }
}
