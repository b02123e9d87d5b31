using System.Net;
using System.Text;
using Vellacot.Server.Tests.Support;

namespace Vellacot.Server.Tests.Protocol;

/// <summary>
/// The pot and score protocols against the real server, once on SQLite and once on PostgreSQL. Pot 0
/// is small here (seed 1000, trigger 1050, 25 a report), so two stake reports make it due.
/// </summary>
public abstract class ProtocolTests : IAsyncLifetime
{
    private static readonly Dictionary<string, string?> Settings = new()
    {
        ["Pots:Pot0:Seed"] = "1000",
        ["Pots:Pot0:Ceiling"] = "1050",
        ["Pots:MessageNumber"] = "7",
        ["Pots:MessageText"] = "Pots are live!",
    };

    private TestDatabase _database = null!;
    private ServerInstance _server = null!;

    protected abstract StoreKind Kind { get; }

    private GameClient Game => _server.Game;

    public async Task InitializeAsync()
    {
        _database = TestDatabase.Create(Kind);
        _server = await Task.Run(() => ServerInstance.Start(_database, Settings, new CeilingDraw()));
    }

    public async Task DisposeAsync()
    {
        await _server.DisposeAsync();
        await _database.DisposeAsync();
    }

    [StoreFact]
    public async Task Good_replies_have_exactly_the_forms_the_game_parses()
    {
        Assert.Equal("OK,1000,25000,10000,5000", (await Game.MaxPotsAsync("alice", cred: 2500)).Text);
        Assert.Equal("OK,1025,25020,10015,5010,7,Pots are live!", (await Game.ReportStakeAsync("alice")).Text);
        Assert.Equal("OK,No,-1", (await Game.AskAsync("alice")).Text);
        Assert.Equal("OK,1050,25040,10030,5020,7,Pots are live!", (await Game.ReportStakeAsync("bob")).Text);

        Assert.Equal("OK,Pay,0", (await Game.AskAsync("bob")).Text);
        Assert.Equal("OK,No,-1", (await Game.AskAsync("alice")).Text);
        Assert.Equal("OK,1000,25040,10030,5020", (await Game.MaxPotsAsync("alice")).Text);

        Assert.Equal("done", (await Game.PostScoreAsync("ALICE", 1234, 5)).Text);
        Assert.Equal("ALICE\t1234\n", (await Game.TableAsync()).Text);

        var audit = await _server.Store.ReadPotAuditAsync(default);
        var award = Assert.Single(audit.Awards);
        Assert.Equal((0, "bob", 1050L, 1050L), (award.Pot, award.Player, award.Amount, award.Trigger));
        Assert.Equal(1050, audit.Pots[0].PaidCredits);
    }

    [StoreFact]
    public async Task Pot_hashes_take_ascii_bytes_and_score_hashes_take_utf8_bytes()
    {
        // The game writes a character outside ASCII as '?' in a pot hash, and as its UTF-8 bytes in a score hash.
        Assert.True((await Game.MaxPotsAsync("Zoë")).IsOk);
        Assert.Equal("done", (await Game.PostScoreAsync("ZOË", 70)).Text);
        var asciiHashed = await Game.PostAsync(GameClient.PostScorePath, ("name", "ZOË"), ("score", "80"), ("score2", "0"),
            ("hash", GameClient.Md5("ZOË800" + ServerInstance.ScoreKey, Encoding.ASCII)));
        Assert.Equal("ERR,hash", asciiHashed.Text);
        Assert.Equal("ZOË\t70\n", (await Game.TableAsync()).Text);
    }

    [StoreFact]
    public async Task A_repeated_score_post_counts_once_within_a_day_and_an_empty_name_is_kept()
    {
        for (var i = 0; i < 3; i++)
            Assert.Equal("done", (await Game.PostScoreAsync("ALICE", 500)).Text);
        Assert.Equal("done", (await Game.PostScoreAsync("ALICE", 500, score2: 1)).Text);
        Assert.Equal("done", (await Game.PostScoreAsync("", 300)).Text);
        Assert.Equal("ALICE\t500\nALICE\t500\n\t300\n", (await Game.TableAsync()).Text);

        _server.Time.Advance(TimeSpan.FromDays(1));
        Assert.Equal("done", (await Game.PostScoreAsync("ALICE", 500)).Text);
        Assert.Equal("ALICE\t500\nALICE\t500\nALICE\t500\n\t300\n", (await Game.TableAsync()).Text);
    }

    [StoreFact]
    public async Task Empty_table_still_reads_as_a_table()
    {
        var reply = await Game.TableAsync();
        Assert.Equal(200, reply.Status);
        Assert.Equal("- Empty -\t0\n", reply.Text);
    }

    [StoreFact]
    public async Task Table_holds_the_best_100_best_first_with_ties_in_order_of_arrival()
    {
        var posted = Enumerable.Range(0, 110).Select(i => (Name: $"P{i}", Score: i % 37 * 10)).ToList();
        foreach (var (name, score) in posted)
            Assert.Equal("done", (await Game.PostScoreAsync(name, score)).Text);

        var expected = posted.Select((p, arrival) => (p, arrival))
            .OrderByDescending(x => x.p.Score).ThenBy(x => x.arrival).Take(100)
            .Aggregate(new StringBuilder(), (text, x) => text.Append($"{x.p.Name}\t{x.p.Score}\n")).ToString();
        Assert.Equal(expected, (await Game.TableAsync()).Text);
    }

    [StoreFact]
    public async Task Accepted_reports_and_scores_outlive_the_server()
    {
        await Game.ReportStakeAsync("alice");
        await Game.PostScoreAsync("ALICE", 40);
        await _server.DisposeAsync();

        _server = await Task.Run(() => ServerInstance.Start(_database, Settings, new CeilingDraw()));
        Assert.Equal("OK,1025,25020,10015,5010", (await Game.MaxPotsAsync("alice")).Text);
        Assert.Equal("ALICE\t40\n", (await Game.TableAsync()).Text);
    }

    public static TheoryData<string> RefusedRequests => new(RefusedCases.Keys);

    private static readonly Dictionary<string, Func<GameClient, Task<Reply>>> RefusedCases = new()
    {
        ["maxima: wrong hash"] = g => g.PostAsync(GameClient.MaxPotsPath, ("name", "alice"), ("cred", "1"), ("hash", g.PotHash("bob"))),
        ["maxima: hash made with another key"] = g => g.PostAsync(GameClient.MaxPotsPath, ("name", "alice"), ("cred", "1"),
            ("hash", GameClient.Md5("alice" + "99999", Encoding.ASCII))),
        ["maxima: no name"] = g => g.PostAsync(GameClient.MaxPotsPath, ("cred", "1"), ("hash", g.PotHash(""))),
        ["maxima: no cred"] = g => g.PostAsync(GameClient.MaxPotsPath, ("name", "alice"), ("hash", g.PotHash("alice"))),
        ["maxima: no hash"] = g => g.PostAsync(GameClient.MaxPotsPath, ("name", "alice"), ("cred", "1")),
        ["maxima: cred not a number"] = g => g.PostAsync(GameClient.MaxPotsPath, ("name", "alice"), ("cred", "12x"), ("hash", g.PotHash("alice"))),
        ["maxima: name twice"] = g => g.PostAsync(GameClient.MaxPotsPath, ("name", "alice"), ("name", "alice"), ("cred", "1"),
            ("hash", g.PotHash("alice"))),
        ["stake: wrong hash"] = g => g.PostAsync(GameClient.PostVtpPath, ("name", "alice"), ("VTP", "5000"), ("hash", g.PotHash("alice"))),
        ["stake: VTP 4999"] = g => Stake(g, "alice", "4999"),
        ["stake: VTP 10000"] = g => Stake(g, "alice", "10000"),
        ["stake: VTP 05000"] = g => Stake(g, "alice", "05000"),
        ["stake: VTP -5000"] = g => Stake(g, "alice", "-5000"),
        ["stake: VTP not a number"] = g => Stake(g, "alice", "five"),
        ["stake: no VTP"] = g => g.PostAsync(GameClient.PostVtpPath, ("name", "alice"), ("hash", g.PotHash("alice5000"))),
        ["stake: empty name"] = g => Stake(g, "", "5000"),
        ["stake: name of 65 characters"] = g => Stake(g, new string('a', 65), "5000"),
        ["stake: name with a tab"] = g => Stake(g, "ali\tce", "5000"),
        ["stake: name with a comma"] = g => Stake(g, "ali,ce", "5000"),
        ["stake: name with a line feed"] = g => Stake(g, "ali\nce", "5000"),
        ["stake: fields in the query, not the form"] = g => g.SendAsync(
            $"game_images/Vellacot/PHP/postVTP.php?name=alice&VTP=5000&hash={g.PotHash("alice5000")}",
            new FormUrlEncodedContent([])),
        ["stake: JSON instead of a form"] = g => g.SendAsync(GameClient.PostVtpPath, new StringContent(
            $$"""{"name":"alice","VTP":"5000","hash":"{{g.PotHash("alice5000")}}"}""", Encoding.UTF8, "application/json")),
        ["question: wrong hash"] = g => g.PostAsync(GameClient.AskPotsWinPath, ("name", "alice"), ("hash", g.PotHash("alice5000"))),
        ["question: no hash"] = g => g.PostAsync(GameClient.AskPotsWinPath, ("name", "alice")),
        ["question: name with a tab"] = g => g.PostAsync(GameClient.AskPotsWinPath, ("name", "a\tb"), ("hash", g.PotHash("a\tb"))),
        ["score: wrong hash"] = g => g.PostAsync(GameClient.PostScorePath, ("name", "ALICE"), ("score", "10"), ("score2", "0"),
            ("hash", g.ScoreHash("ALICE110"))),
        ["score: negative"] = g => Score(g, "ALICE", "-1", "0"),
        ["score: above 100000000"] = g => Score(g, "ALICE", "100000001", "0"),
        ["score: not a number"] = g => Score(g, "ALICE", "12a", "0"),
        ["score: score2 not a number"] = g => Score(g, "ALICE", "12", "x"),
        ["score: no score2"] = g => g.PostAsync(GameClient.PostScorePath, ("name", "ALICE"), ("score", "10"), ("hash", g.ScoreHash("ALICE10"))),
        ["score: name of 11 characters"] = g => Score(g, "ABCDEFGHIJK", "10", "0"),
        ["score: name with a tab"] = g => Score(g, "AL\tICE", "10", "0"),
        ["score: name with a comma"] = g => Score(g, "AL,ICE", "10", "0"),
        ["score: name with a line feed"] = g => Score(g, "AL\nICE", "10", "0"),
        ["table: no limit"] = g => g.PostAsync(GameClient.HighscorePath),
        ["table: limit 0"] = g => g.PostAsync(GameClient.HighscorePath, ("limit", "0")),
        ["table: limit 101"] = g => g.PostAsync(GameClient.HighscorePath, ("limit", "101")),
        ["table: limit not a number"] = g => g.PostAsync(GameClient.HighscorePath, ("limit", "all")),
    };

    private static Task<Reply> Stake(GameClient g, string name, string vtp) =>
        g.PostAsync(GameClient.PostVtpPath, ("name", name), ("VTP", vtp), ("hash", g.PotHash(name + vtp)));

    private static Task<Reply> Score(GameClient g, string name, string score, string score2) =>
        g.PostAsync(GameClient.PostScorePath, ("name", name), ("score", score), ("score2", score2),
            ("hash", g.ScoreHash(name + score + score2)));

    [StoreTheory]
    [MemberData(nameof(RefusedRequests))]
    public async Task Refused_requests_get_a_failure_reply_and_change_nothing(string request)
    {
        // Pot 0 is due, so a pot question let through by mistake would show as an award.
        await Game.ReportStakeAsync("carol");
        await Game.ReportStakeAsync("carol");
        await Game.PostScoreAsync("CAROL", 500);
        var before = await SnapshotAsync();

        var reply = await RefusedCases[request](Game);

        Assert.False(reply.IsOk, reply.Text);
        Assert.NotEqual("done", reply.Text);
        Assert.True(reply.Status >= 400, $"status {reply.Status}");
        if (request.StartsWith("table:", StringComparison.Ordinal))
            Assert.Equal("", reply.Text);
        Assert.Equal(before, await SnapshotAsync());
    }

    [StoreFact]
    public async Task A_player_over_the_rate_limit_is_refused_until_the_next_minute_and_changes_nothing()
    {
        await using var database = TestDatabase.Create(Kind);
        await using var limited = await Task.Run(() => ServerInstance.Start(database,
            new Dictionary<string, string?> { ["RateLimit:PerPlayerPerMinute"] = "3" }));
        var game = limited.Game;
        Assert.True((await game.MaxPotsAsync("dave")).IsOk);
        Assert.True((await game.ReportStakeAsync("dave")).IsOk);
        Assert.True((await game.AskAsync("dave")).IsOk);

        var refused = await game.ReportStakeAsync("dave");
        Assert.Equal((429, "ERR,rate"), (refused.Status, refused.Text));
        Assert.Equal("OK,50025,25020,10015,5010", (await game.MaxPotsAsync("erin")).Text);

        // the last moment of the same minute still counts against it
        limited.Time.Advance(TimeSpan.FromSeconds(60) - TimeSpan.FromTicks(1));
        Assert.Equal("ERR,rate", (await game.MaxPotsAsync("dave")).Text);

        // a new minute starts every count again: dave has three requests more, the fourth is refused
        limited.Time.Advance(TimeSpan.FromTicks(1));
        Assert.Equal("OK,50025,25020,10015,5010", (await game.MaxPotsAsync("dave")).Text);
        Assert.True((await game.MaxPotsAsync("dave")).IsOk);
        Assert.True((await game.MaxPotsAsync("dave")).IsOk);
        Assert.Equal("ERR,rate", (await game.MaxPotsAsync("dave")).Text);
    }

    [StoreFact]
    public async Task Only_post_is_served_on_the_protocol_paths()
    {
        using var response = await _server.Http.GetAsync(GameClient.MaxPotsPath);
        Assert.Equal(HttpStatusCode.MethodNotAllowed, response.StatusCode);
    }

    private async Task<string> SnapshotAsync()
    {
        var audit = await _server.Store.ReadPotAuditAsync(default);
        var pots = string.Join(";", audit.Pots.Select(p => $"{p.ValueMicro},{p.Trigger},{p.PaidCredits},{p.Awards},{p.ContributedMicro}"));
        var awards = string.Join(";", audit.Awards);
        return $"{pots}|{awards}|{(await Game.TableAsync()).Text}";
    }
}

public sealed class SqliteProtocolTests : ProtocolTests
{
    protected override StoreKind Kind => StoreKind.Sqlite;
}

[NeedsPostgres]
public sealed class PostgresProtocolTests : ProtocolTests
{
    protected override StoreKind Kind => StoreKind.Postgres;
}
