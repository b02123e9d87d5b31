using System.Net.Sockets;
using System.Text;
using Vellacot.Server.Tests.Support;

namespace Vellacot.Server.Tests.Hosting;

/// <summary>
/// Idle and slow connections against the server process, with its descriptor limit lowered. Where the time is
/// what is tested, it is read from the server's own log time stamps, so a busy machine delaying the test
/// itself changes nothing.
/// </summary>
public sealed class ConnectionLimitTests : IAsyncLifetime
{
    private TestDatabase _database = null!;

    private string[] Arguments(params string[] settings) =>
        ["--urls", "http://127.0.0.1:0", "--Storage:Sqlite:Path=" + _database.SqlitePath, .. ServerClockLog.Settings, .. settings];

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
        await using var _ = server;
        // a first request readies the client's code, so what follows the flood is only the connection and its request
        using (var warm = LoopbackPeers.HttpFrom(LoopbackPeers.Player, address))
            Assert.True((await new GameClient(warm, "37519", "82604").MaxPotsAsync("alice")).IsOk);
        var flood = await LoopbackPeers.OpenIdleAsync(address, LoopbackPeers.Attacker, 600);
        try
        {
            using var http = LoopbackPeers.HttpFrom(LoopbackPeers.Player, address);
            var reply = await new GameClient(http, "37519", "82604").MaxPotsAsync("alice");
            Assert.True(reply.IsOk, reply.Text);

            // by the server's clock: served within 2 s of taking the last of the flood, which a server whose
            // descriptors the flood held could only do once idle connections began to time out
            await ServerClockLog.UntilAsync(() => ServerClockLog.Connections(server.Log).Count(c => c.FirstAnswered is not null) >= 2,
                () => server.Log, "the log of the player's answer");
            var connections = ServerClockLog.Connections(server.Log);
            var player = connections.FindLastIndex(c => c.FirstAnswered is not null);
            var served = connections[player].FirstAnswered!.Value - connections[player - 1].Accepted;
            Assert.True(served < TimeSpan.FromSeconds(2), $"served {served} after the flood's last connection was taken");

            // every newcomer of the flood was let in (the longest idle shed for it), none refused; and at most the cap
            // is held (idle connections also time out sooner as the server fills, so on a slow machine fewer remain)
            Assert.Equal(flood.Count + 2, connections.Count); // the warm-up's, the flood's and the player's
            await ServerClockLog.UntilAsync(() => flood.Count(s => !LoopbackPeers.IsClosed(s)) <= 144, () => server.Log, "the shedding of the flood");
            Assert.False(server.Process.HasExited);
            Assert.Contains("Holding at most 144 connections", server.Log);
        }
        finally
        {
            LoopbackPeers.CloseAll(flood);
        }
    }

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
            await ServerClockLog.UntilAsync(() => idle.Count(s => !LoopbackPeers.IsClosed(s)) <= 5, () => server.Log, "the refusal of the connections over the cap");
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
        slow.Send(Encoding.ASCII.GetBytes("POST /game_images/Vellacot/PHP/getMaxPots.php? HTTP/1.1\r\nHost: x\r\n"));
        await ServerClockLog.UntilAsync(() => ServerClockLog.Connections(server.Log) is [{ Stopped: not null }], () => server.Log, "the end of the slow connection");

        // by the server's clock, from taking the connection to ending it
        var connection = ServerClockLog.Connections(server.Log)[0];
        Assert.InRange(connection.Stopped!.Value - connection.Accepted, TimeSpan.FromSeconds(0.5), TimeSpan.FromSeconds(4));
        await ServerClockLog.UntilAsync(() => LoopbackPeers.IsClosed(slow), () => server.Log, "the close reaching the client");
    }
}
