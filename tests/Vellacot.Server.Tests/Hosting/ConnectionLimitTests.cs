/*
 * Starts the real server process on a loopback port and holds raw sockets open against it, to see
 * which connections it keeps and which it closes. Idle peers connect from one loopback address
 * while a normal game request comes from another, so a cap per address can be told from a cap on
 * the total. Each test starts its own server on a fresh SQLite database, and the sockets are
 * closed even when an assertion fails.
 */
using System.Diagnostics;
using System.Net.Sockets;
using System.Text;
using Vellacot.Server.Tests.Support;

namespace Vellacot.Server.Tests.Hosting;

/// <summary>Idle and slow connections against the server process, with its descriptor limit lowered.</summary>
public sealed class ConnectionLimitTests : IAsyncLifetime
{
    private TestDatabase _database = null!;

    /// <summary>
    /// Port 0 lets the system pick a free port, so the real address is known only from what
    /// StartAsync returns. It reads _database, which xUnit has filled through InitializeAsync
    /// before the test body runs.
    /// </summary>
    private string[] Arguments(params string[] settings) =>
        ["--urls", "http://127.0.0.1:0", "--Storage:Sqlite:Path=" + _database.SqlitePath, .. settings];

    public Task InitializeAsync()
    {
        _database = TestDatabase.Create(StoreKind.Sqlite);
        return Task.CompletedTask;
    }

    public async Task DisposeAsync() => await _database.DisposeAsync();

    [Fact]
    public async Task An_idle_flood_beyond_the_cap_gives_way_to_a_player_from_another_address()
    {
        // 512 descriptors leave room for (512 - 320) * 3/4 = 144 connections, below both settings.
        var (server, address) = await ServerProcess.StartAsync(Arguments("--Connections:MaxPerAddress=100000"), descriptorLimit: 512);
        // Disposed when the method ends, hence before DisposeAsync removes the database the
        // process is using.
        await using var _ = server;
        var flood = await LoopbackPeers.OpenIdleAsync(address, LoopbackPeers.Attacker, 600);
        try
        {
            using var http = LoopbackPeers.HttpFrom(LoopbackPeers.Player, address);
            var clock = Stopwatch.StartNew();
            // The time limit turns a stalled request into a failed test instead of one that hangs.
            var reply = await new GameClient(http, "37519", "82604").MaxPotsAsync("alice").WaitAsync(TimeSpan.FromSeconds(2));
            Assert.True(reply.IsOk, reply.Text);
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(2), $"served after {clock.Elapsed}");

            // Gives the server's closes time to reach the client sockets before they are counted.
            await Task.Delay(200);
            // At least one idle connection must survive: the server is to make room, not drop the
            // whole flood.
            Assert.InRange(flood.Count(s => !LoopbackPeers.IsClosed(s)), 1, 144);
            Assert.False(server.Process.HasExited);
            Assert.Contains("Holding at most 144 connections", server.Log);
        }
        finally
        {
            LoopbackPeers.CloseAll(flood);
        }
    }

    /// <summary>
    /// Both settings keep 5 of the 8 idle connections. The cap per address leaves the other address
    /// free to be served, while the cap on the total is already used up.
    /// </summary>
    [Theory]
    [InlineData("--Connections:MaxPerAddress=5", true)]
    [InlineData("--Kestrel:Limits:MaxConcurrentConnections=5", false)]
    public async Task Connection_caps_given_on_the_command_line_take_effect(string setting, bool otherAddressServed)
    {
        var (server, address) = await ServerProcess.StartAsync(Arguments(setting));
        await using var _ = server;
        var idle = await LoopbackPeers.OpenIdleAsync(address, LoopbackPeers.Attacker, 8);
        try
        {
            await Task.Delay(300);
            Assert.Equal(5, idle.Count(s => !LoopbackPeers.IsClosed(s)));
            using var http = LoopbackPeers.HttpFrom(LoopbackPeers.Player, address);
            var served = await new GameClient(http, "37519", "82604").MaxPotsAsync("alice")
                .ContinueWith(t => t.IsCompletedSuccessfully && t.Result.IsOk);
            Assert.Equal(otherAddressServed, served);
        }
        finally
        {
            LoopbackPeers.CloseAll(idle);
        }
    }

    [Fact]
    public async Task A_client_that_sends_its_headers_too_slowly_is_disconnected()
    {
        var (server, address) = await ServerProcess.StartAsync(Arguments("--Connections:HeaderSeconds=1"));
        await using var _ = server;
        using var slow = await LoopbackPeers.ConnectAsync(address, LoopbackPeers.Attacker);
        // The text ends after the Host line without the blank line that closes the headers, so the
        // server keeps waiting for more.
        slow.Send(Encoding.ASCII.GetBytes("POST /game_images/Vellacot/PHP/getMaxPots.php? HTTP/1.1\r\nHost: x\r\n"));
        var clock = Stopwatch.StartNew();
        while (!LoopbackPeers.IsClosed(slow) && clock.Elapsed < TimeSpan.FromSeconds(10))
            await Task.Delay(50);
        // The limit is 1 s: the lower bound rules out an immediate refusal, and a connection never
        // closed leaves the loop at 10 s and fails the upper one.
        Assert.InRange(clock.Elapsed, TimeSpan.FromSeconds(0.5), TimeSpan.FromSeconds(4));
    }
}
