using System.Net;
using Vellacot.Server.Connections;
using Vellacot.Server.Tests.Support;

namespace Vellacot.Server.Tests.Throttling;

/// <summary>An online search for the secret keys from one address, beside honest players.</summary>
public sealed class KeyGuessThrottleTests : IAsyncLifetime
{
    /// <summary>
    /// Clients handed out by From, kept so that DisposeAsync can close them.
    /// </summary>
    private readonly List<IDisposable> _clients = [];
    private TestDatabase _database = null!;
    private ServerInstance _server = null!;

    public async Task InitializeAsync()
    {
        _database = TestDatabase.Create(StoreKind.Sqlite);
        _server = await Task.Run(() => ServerInstance.Start(_database, new Dictionary<string, string?>
        {
            ["RateLimit:HashFailuresPerMinute"] = "3",
            ["RateLimit:CoolDownSeconds"] = "60",
            ["RateLimit:MaxCoolDownMinutes"] = "3",
            ["RateLimit:QuestionsPerAddressPerMinute"] = "3",
            ["RateLimit:StakeReportsPerAddressPerMinute"] = "3",
            ["Connections:TrustedProxies:0"] = "127.0.0.4",
        }));
    }

    public async Task DisposeAsync()
    {
        // Clients go first, then the server, and the database last, since its file can only be
        // deleted once the server has let go of it.
        _clients.ForEach(c => c.Dispose());
        await _server.DisposeAsync();
        await _database.DisposeAsync();
    }

    /// <summary>
    /// The score key is the same for every client, so a guesser differs from an honest player only
    /// in its pot key. A forwardedFor value is sent with each request of that client.
    /// </summary>
    private GameClient From(IPAddress address, string potKey = ServerInstance.PotKey, string? forwardedFor = null)
    {
        var http = LoopbackPeers.HttpFrom(address, _server.Address);

        // a fresh connection a request: the test moves the server's clock past its idle timeout, and a pooled
        // connection the server has since dropped would fail the next request for a reason that is not the test's
        http.DefaultRequestHeaders.ConnectionClose = true;
        if (forwardedFor is not null)
            http.DefaultRequestHeaders.Add("X-Forwarded-For", forwardedFor);
        _clients.Add(http);
        return new GameClient(http, potKey, ServerInstance.ScoreKey);
    }

    /// <summary>
    /// Expects ERR,hash for every guess, which also proves that no cool-down was running yet: a
    /// throttled guess would answer ERR,throttled and fail here. With the limit of 3, three guesses
    /// all get ERR,hash and the next request is refused.
    /// </summary>
    private async Task GuessAsync(GameClient guesser, int times)
    {
        for (var i = 0; i < times; i++)
            Assert.Equal("ERR,hash", (await guesser.MaxPotsAsync("mallory")).Text);
    }

    [Fact]
    public async Task Failed_hashes_cool_an_address_down_for_longer_each_time_while_its_known_players_and_other_addresses_play()
    {
        // Both clients share one address, so the guesser's failures count against the player too.
        // The success of alice before the guessing is what makes her a known name there.
        var player = From(LoopbackPeers.Attacker);
        var guesser = From(LoopbackPeers.Attacker, potKey: "99999");
        Assert.True((await player.MaxPotsAsync("alice")).IsOk);

        await GuessAsync(guesser, 3);
        // Sends two requests, one read for its status and one for its text; both fall inside the
        // cool-down.
        Assert.Equal((429, "ERR,throttled"), ((await guesser.MaxPotsAsync("mallory")).Status, (await guesser.MaxPotsAsync("mallory")).Text));
        // A right guess under a new name is refused unchecked, so the search cannot tell it was right.
        Assert.Equal("ERR,throttled", (await player.MaxPotsAsync("eve")).Text);
        // The known name still plays during the cool-down, and bob on another address is not
        // touched by it.
        Assert.True((await player.ReportStakeAsync("alice")).IsOk);
        Assert.True((await From(LoopbackPeers.Player).MaxPotsAsync("bob")).IsOk);

        // The first cool-down is 60 seconds, so it ends exactly here and eve, refused before, now
        // gets through.
        _server.Time.Advance(TimeSpan.FromSeconds(60));
        Assert.True((await player.MaxPotsAsync("eve")).IsOk);

        // The second cool-down lasts two minutes, the third is held at the cap of three.
        await GuessAsync(guesser, 3);
        // One second short of the 120 second cool-down must still refuse; the next second ends it.
        _server.Time.Advance(TimeSpan.FromSeconds(119));
        Assert.Equal("ERR,throttled", (await player.MaxPotsAsync("frank")).Text);
        _server.Time.Advance(TimeSpan.FromSeconds(1));
        await GuessAsync(guesser, 3);
        // Doubling again would give 240 seconds, but the cap of 3 minutes holds it at 180, so 179
        // still refuses and 180 lets frank in.
        _server.Time.Advance(TimeSpan.FromSeconds(179));
        Assert.Equal("ERR,throttled", (await player.MaxPotsAsync("frank")).Text);
        _server.Time.Advance(TimeSpan.FromSeconds(1));
        Assert.True((await player.MaxPotsAsync("frank")).IsOk);
    }

    [Fact]
    public async Task A_known_name_that_fails_from_a_cooling_address_is_refused_unchecked_until_the_cool_down_ends()
    {
        var player = From(LoopbackPeers.Attacker);
        Assert.True((await player.MaxPotsAsync("alice")).IsOk);
        // Three failures under another name start the cool-down; alice is known by then and would
        // normally keep playing.
        await GuessAsync(From(LoopbackPeers.Attacker, potKey: "99999"), 3);

        // The wrong key gets ERR,throttled rather than ERR,hash, so the answer does not reveal
        // whether the key was checked.
        Assert.Equal("ERR,throttled", (await From(LoopbackPeers.Attacker, potKey: "99999").MaxPotsAsync("alice")).Text);
        // After that failure even the right key is refused for alice from this address, while the
        // next line shows her name still works from another one.
        Assert.Equal("ERR,throttled", (await player.MaxPotsAsync("alice")).Text);
        Assert.True((await From(LoopbackPeers.Player).MaxPotsAsync("alice")).IsOk);
        _server.Time.Advance(TimeSpan.FromSeconds(60));
        Assert.True((await player.MaxPotsAsync("alice")).IsOk);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task Pot_questions_and_stake_reports_are_limited_per_address_each_on_its_own(bool questions)
    {
        Func<GameClient, string, Task<Reply>> limited = questions ? (g, n) => g.AskAsync(n) : (g, n) => g.ReportStakeAsync(n);
        Func<GameClient, string, Task<Reply>> other = questions ? (g, n) => g.ReportStakeAsync(n) : (g, n) => g.AskAsync(n);
        var client = From(LoopbackPeers.Attacker);
        for (var i = 0; i < 3; i++)
            Assert.True((await limited(client, $"asker{i}")).IsOk);
        Assert.Equal((429, "ERR,rate"), ((await limited(client, "asker9")).Status, (await limited(client, "asker9")).Text));
        Assert.True((await other(client, "asker9")).IsOk);
        Assert.True((await limited(From(LoopbackPeers.Player), "bob")).IsOk);
        _server.Time.Advance(TimeSpan.FromSeconds(60));
        Assert.True((await limited(client, "asker9")).IsOk);
    }

    [Fact]
    public async Task Only_a_trusted_proxy_names_the_client_address()
    {
        await GuessAsync(From(LoopbackPeers.Other, potKey: "99999", forwardedFor: "198.51.100.7"), 3);
        Assert.Equal("ERR,throttled", (await From(LoopbackPeers.Other, forwardedFor: "198.51.100.7").MaxPotsAsync("eve")).Text);
        Assert.True((await From(LoopbackPeers.Other, forwardedFor: "198.51.100.8").MaxPotsAsync("eve")).IsOk);

        // Only the proxy's own hop is unwrapped: what its client wrote before it is the client's word.
        await GuessAsync(From(LoopbackPeers.Other, potKey: "99999", forwardedFor: "203.0.113.1, 198.51.100.20"), 3);
        Assert.Equal("ERR,throttled", (await From(LoopbackPeers.Other, forwardedFor: "198.51.100.20").MaxPotsAsync("yan")).Text);
        Assert.True((await From(LoopbackPeers.Other, forwardedFor: "203.0.113.1").MaxPotsAsync("yan")).IsOk);

        // Each client behind the proxy has its own pot question limit (3 here).
        for (var i = 0; i < 4; i++)
            Assert.Equal("OK,No,-1", (await From(LoopbackPeers.Other, forwardedFor: $"198.51.100.{100 + i}").AskAsync("asker")).Text);

        // From anyone else the header is ignored: the guesses count against the peer itself.
        await GuessAsync(From(LoopbackPeers.Attacker, potKey: "99999", forwardedFor: "198.51.100.9"), 3);
        Assert.Equal("ERR,throttled", (await From(LoopbackPeers.Attacker, forwardedFor: "198.51.100.10").MaxPotsAsync("zoe")).Text);
        Assert.Single(_server.Log.Matching("X-Forwarded-For, but that address is not among Connections:TrustedProxies"));
    }

    [Theory]
    [InlineData("2001:db8:1:2::1", "2001:db8:1:2:ffff::9", true)]
    [InlineData("2001:db8:1:2::1", "2001:db8:1:3::1", false)]
    [InlineData("::ffff:198.51.100.7", "198.51.100.7", true)]
    [InlineData("198.51.100.7", "198.51.100.8", false)]
    public void Ipv6_clients_count_per_64_and_mapped_ipv4_as_ipv4(string one, string other, bool same)
    {
        // The first pair shares its leading 64 bits, 2001:db8:1:2, and counts as one client; the
        // second differs in the fourth group and counts as two.
        Assert.Equal(same, ClientAddress.From(IPAddress.Parse(one)) == ClientAddress.From(IPAddress.Parse(other)));
        Assert.EndsWith(one.Contains("::ffff:") || !one.Contains(':') ? "" : "/64", ClientAddress.From(IPAddress.Parse(one)).ToString());
    }
}
