using System.Net;
using System.Net.Sockets;

namespace Vellacot.Server.Tests.Support;

/// <summary>
/// Clients from other loopback addresses (all of 127.0.0.0/8 is this machine), so that one test can be
/// an attacker at 127.0.0.2 and a player at 127.0.0.3.
/// </summary>
public static class LoopbackPeers
{
    public static readonly IPAddress Attacker = IPAddress.Parse("127.0.0.2");
    public static readonly IPAddress Player = IPAddress.Parse("127.0.0.3");
    public static readonly IPAddress Other = IPAddress.Parse("127.0.0.4");

    /// <summary>
    /// Opens connections from <paramref name="from"/> that send nothing; those the server refused so fast
    /// that the connect itself saw the reset are left out.
    /// </summary>
    public static async Task<List<Socket>> OpenIdleAsync(Uri server, IPAddress from, int count)
    {
        var sockets = new List<Socket>(count);
        for (var i = 0; i < count; i++)
        {
            try
            {
                sockets.Add(await ConnectAsync(server, from));
            }
            catch (SocketException e) when (e.SocketErrorCode == SocketError.ConnectionReset)
            {
            }
        }
        return sockets;
    }

    public static async Task<Socket> ConnectAsync(Uri server, IPAddress from)
    {
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
        try
        {
            socket.Bind(new IPEndPoint(from, 0));
            await socket.ConnectAsync(IPAddress.Parse(server.Host), server.Port);
            return socket;
        }
        catch
        {
            socket.Dispose();
            throw;
        }
    }

    /// <summary>True once the server has closed the connection (or sent something on an idle one).</summary>
    public static bool IsClosed(Socket socket)
    {
        try
        {
            return socket.Poll(0, SelectMode.SelectRead) && (socket.Available == 0 || Drain(socket));
        }
        catch (SocketException)
        {
            return true;
        }
    }

    // A reply to an idle connection (Kestrel's 408 before closing) counts as closed too.
    private static bool Drain(Socket socket)
    {
        var buffer = new byte[4096];
        while (socket.Available > 0)
            socket.Receive(buffer);
        return true;
    }

    public static HttpClient HttpFrom(IPAddress from, Uri server) =>
        new(new SocketsHttpHandler
        {
            ConnectCallback = async (context, cancellationToken) =>
            {
                var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
                try
                {
                    socket.Bind(new IPEndPoint(from, 0));
                    await socket.ConnectAsync(context.DnsEndPoint, cancellationToken);
                    return new NetworkStream(socket, ownsSocket: true);
                }
                catch
                {
                    socket.Dispose();
                    throw;
                }
            },
        })
        {
            BaseAddress = server,
            Timeout = TimeSpan.FromSeconds(10),
        };

    public static void CloseAll(IEnumerable<Socket> sockets)
    {
        foreach (var socket in sockets)
            socket.Dispose();
    }
}
