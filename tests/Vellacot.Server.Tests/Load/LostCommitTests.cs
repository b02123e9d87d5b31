using System.Text;
using Npgsql;
using Vellacot.Server.Tests.Support;

namespace Vellacot.Server.Tests.Load;

/// <summary>
/// The connection to PostgreSQL breaks just as a batch commits: the server must learn whether the
/// commit happened before it answers, so that the game's report is neither lost nor counted twice. The
/// proxy passes the batch's round trip on and drops the answer, or drops the round trip itself.
/// </summary>
[NeedsPostgres]
public sealed class LostCommitTests
{
    [StoreTheory]
    [InlineData(ProxyAction.PassThenDrop, "OK", 2)]
    [InlineData(ProxyAction.Drop, "ERR,server", 1)]
    public async Task A_stake_report_whose_commit_answer_is_lost_is_answered_as_it_was_settled(ProxyAction atCommit, string reply,
        int counted)
    {
        await using var database = TestDatabase.Create(StoreKind.Postgres);
        var connection = new NpgsqlConnectionStringBuilder(database.Settings["Storage:Postgres:ConnectionString"]);
        await using var proxy = new TcpProxy(connection.Host!, connection.Port);
        (connection.Host, connection.Port) = ("127.0.0.1", proxy.Port);
        await using var server = await Task.Run(() => ServerInstance.Start(database,
            new Dictionary<string, string?> { ["Storage:Postgres:ConnectionString"] = connection.ConnectionString }));
        Assert.True((await server.Game.ReportStakeAsync("alice")).IsOk);

        var armed = 1;
        proxy.Inspect = chunk => chunk.Span.IndexOf(CounterUpdate) >= 0 && Interlocked.Exchange(ref armed, 0) == 1
            ? atCommit
            : ProxyAction.Pass;
        Assert.StartsWith(reply, (await server.Game.ReportStakeAsync("alice")).Text);
        Assert.Equal(0, armed);

        var audit = await server.Store.ReadPotAuditAsync(default);
        Assert.Equal(counted * 25L * PotsRate, audit.Pots[0].ContributedMicro);
    }

    // A stake batch is one round trip that commits on its own: the statements that add to this writer's
    // counters and read the pots, and the end of the round trip, all in the chunk that holds this text.
    private static readonly byte[] CounterUpdate = Encoding.ASCII.GetBytes("SET c0 = c0 +");

    // Pot 0 takes half a percent of every 5000 reported: 25 credits, in millionths.
    private const long PotsRate = 1_000_000;
}
