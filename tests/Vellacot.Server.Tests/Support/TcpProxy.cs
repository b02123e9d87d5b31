using System.Net;
using System.Net.Sockets;
using System.Runtime.CompilerServices;

namespace Vellacot.Server.Tests.Support;

/// <summary>
/// A TCP relay on 127.0.0.1 in front of a database, so that a test can cut the server off from it and
/// let it back: every connection is closed while cut, and new ones are closed as they arrive.
/// </summary>
public sealed class TcpProxy : IAsyncDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly string _targetHost;
    private readonly int _targetPort;
    private readonly CancellationTokenSource _stop = new();
    private readonly List<Socket> _open = [];
    private readonly Task _accepting;
    private volatile bool _cut;

    public TcpProxy(string targetHost, int targetPort)
    {
        _targetHost = targetHost;
        _targetPort = targetPort;
        _listener.Start();
        _accepting = AcceptAsync();
    }

    public int Port => ((IPEndPoint)_listener.LocalEndpoint).Port;

    /// <summary>Called with each chunk the client sends, before it is passed on: what to do with it.</summary>
    public Func<ReadOnlyMemory<byte>, ProxyAction>? Inspect { get; set; }

    public void Cut()
    {
        _cut = true;
        lock (_open)
        {
            foreach (var socket in _open)
                socket.Dispose();
            _open.Clear();
        }
    }

    public void Restore() => _cut = false;

    private async Task AcceptAsync()
    {
        while (!_stop.IsCancellationRequested)
        {
            Socket client;
            try
            {
                client = await _listener.AcceptSocketAsync(_stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                return;
            }
            if (_cut)
            {
                client.Dispose();
                continue;
            }
            _ = RelayAsync(client);
        }
    }

    private async Task RelayAsync(Socket client)
    {
        var server = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
        try
        {
            await server.ConnectAsync(_targetHost, _targetPort);
        }
        catch (SocketException)
        {
            client.Dispose();
            server.Dispose();
            return;
        }
        lock (_open)
        {
            _open.Add(client);
            _open.Add(server);
        }
        var muted = new StrongBox<bool>();
        await Task.WhenAny(PumpAsync(client, server, muted, inspect: true), PumpAsync(server, client, muted, inspect: false));
        client.Dispose();
        server.Dispose();
    }

    private async Task PumpAsync(Socket from, Socket to, StrongBox<bool> muted, bool inspect)
    {
        var buffer = new byte[64 * 1024];
        try
        {
            while (true)
            {
                var read = await from.ReceiveAsync(buffer, SocketFlags.None, _stop.Token);
                if (read == 0 || Volatile.Read(ref muted.Value))
                    return;
                var action = inspect ? Inspect?.Invoke(buffer.AsMemory(0, read)) ?? ProxyAction.Pass : ProxyAction.Pass;
                if (action == ProxyAction.Drop)
                    return;
                if (action == ProxyAction.PassThenDrop)
                    Volatile.Write(ref muted.Value, true);
                await to.SendAsync(buffer.AsMemory(0, read), SocketFlags.None, _stop.Token);
                if (action == ProxyAction.PassThenDrop)
                {
                    // Let the database act on what was passed on; its answer is never passed back.
                    await Task.Delay(200);
                    return;
                }
            }
        }
        catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
        {
        }
    }

    public async ValueTask DisposeAsync()
    {
        _stop.Cancel();
        _listener.Stop();
        Cut();
        await _accepting;
        _stop.Dispose();
    }
}

public enum ProxyAction
{
    Pass,

    /// <summary>Passes the chunk on, then drops the connection without passing back any answer.</summary>
    PassThenDrop,

    /// <summary>Drops the connection without passing the chunk on.</summary>
    Drop,
}
