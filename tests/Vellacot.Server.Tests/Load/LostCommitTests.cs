using System.Text;
using Npgsql;
using Vellacot.Server.Tests.Support;

namespace Vellacot.Server.Tests.Load;

/// <summary>
/// The connection to PostgreSQL breaks just as a batch commits: the server must learn whether the
/// commit happened before it answers, so that the game's report is neither lost nor counted twice.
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
        proxy.Inspect = chunk => chunk.Span.IndexOf(CommitMessage) >= 0 && Interlocked.Exchange(ref armed, 0) == 1
            ? atCommit
            : ProxyAction.Pass;
        Assert.StartsWith(reply, (await server.Game.ReportStakeAsync("alice")).Text);
        Assert.Equal(0, armed);

        var audit = await server.Store.ReadPotAuditAsync(default);
        Assert.Equal(counted * 25L * PotsRate, audit.Pots[0].ContributedMicro);
    }

    // The simple query message that ends a transaction: 'Q', its length (4 + 7) and "COMMIT\0".
    private static readonly byte[] CommitMessage = [(byte)'Q', 0, 0, 0, 11, .. Encoding.ASCII.GetBytes("COMMIT"), 0];

    // Pot 0 takes half a percent of every 5000 reported: 25 credits, in millionths.
    private const long PotsRate = 1_000_000;
}
