using System.Globalization;
using System.Net;
using Vellacot.Server.Tests.Support;

namespace Vellacot.Server.Tests.Throttling;

/// <summary>
/// A search for the pot key from one address with no trusted proxy configured (the shipped settings):
/// whatever forwarding header and whatever names the search sends, it is throttled after the same few
/// guesses, the real key among the later ones is refused unchecked, and a player elsewhere plays on.
/// </summary>
public sealed class KeySweepTests : IAsyncLifetime
{
    // The shipped throttle: 10 failed hashes in a minute start a cool-down.
    private const int FailuresBeforeCoolDown = 10;
    private const int Sweep = 40;
    private const int RealKeyAt = 25;

    private readonly List<HttpClient> _clients = [];
    private TestDatabase _database = null!;
    private ServerInstance _server = null!;

    public async Task InitializeAsync()
    {
        _database = TestDatabase.Create(StoreKind.Sqlite);
        _server = await Task.Run(() => ServerInstance.Start(_database, new Dictionary<string, string?>
        {
            ["RateLimit:QuestionsPerAddressPerMinute"] = "5",
        }));
    }

    public async Task DisposeAsync()
    {
        _clients.ForEach(c => c.Dispose());
        await _server.DisposeAsync();
        await _database.DisposeAsync();
    }

    private GameClient From(IPAddress address, string potKey = ServerInstance.PotKey)
    {
        var http = LoopbackPeers.HttpFrom(address, _server.Address);
        _clients.Add(http);
        return new GameClient(http, potKey, ServerInstance.ScoreKey);
    }

    // From the eleventh guess on every reply is "throttled". A name never seen goes unchecked from then on; a
    // name that plays elsewhere is checked once more (a player behind the same address keeps playing), and
    // that one failure shuts the address to every name until the cool-down ends.
    [Theory]
    [InlineData("one unknown name")]
    [InlineData("a fresh unknown name each")]
    [InlineData("one known name")]
    [InlineData("a fresh known name each")]
    public async Task A_key_sweep_with_a_fresh_forwarding_header_each_time_is_throttled_as_fast_as_with_one_name(string names)
    {
        const int firstThrottled = FailuresBeforeCoolDown + 1;
        // Names that recently passed a check from the player's own address.
        var player = From(LoopbackPeers.Player);
        foreach (var known in Enumerable.Range(0, Sweep).Select(i => $"known{i}").Prepend("known"))
            Assert.True((await player.MaxPotsAsync(known)).IsOk);
        Func<int, string> name = names switch
        {
            "one unknown name" => _ => "mallory",
            "a fresh unknown name each" => i => $"mallory{i}",
            "one known name" => _ => "known",
            _ => i => $"known{i}",
        };

        var replies = new List<string>();
        for (var i = 1; i <= Sweep; i++)
        {
            var key = i == RealKeyAt ? ServerInstance.PotKey : (10_000 + i).ToString(CultureInfo.InvariantCulture);
            var guesser = From(LoopbackPeers.Attacker, key);
            guesser.ForwardedFor = $"198.51.100.{i}";
            replies.Add((await guesser.AskAsync(name(i))).Text);
            if (i == RealKeyAt)
                Assert.True((await player.MaxPotsAsync("bob")).IsOk);
        }

        Assert.All(replies.Take(firstThrottled - 1), r => Assert.Equal("ERR,hash", r));
        Assert.All(replies.Skip(firstThrottled - 1), r => Assert.Equal("ERR,throttled", r));
        Assert.InRange(firstThrottled, 1, 20);
    }

    [Fact]
    public async Task A_forwarding_header_from_an_untrusted_peer_changes_no_per_address_limit()
    {
        var asker = From(LoopbackPeers.Attacker);
        var replies = new List<string>();
        for (var i = 0; i < 8; i++)
        {
            asker.ForwardedFor = $"203.0.113.{i}";
            replies.Add((await asker.AskAsync($"asker{i}")).Text);
        }
        Assert.Equal([.. Enumerable.Repeat("OK,No,-1", 5), .. Enumerable.Repeat("ERR,rate", 3)], replies);
        Assert.Equal("OK,No,-1", (await From(LoopbackPeers.Player).AskAsync("bob")).Text);
        Assert.Single(_server.Log.Matching("X-Forwarded-For, but that address is not among Connections:TrustedProxies, so the header is ignored"));
    }
}
