/*
 * Runs the PotLoad burst against servers that share one database, then checks the stored pots and
 * awards against the replies the clients got. The abstract class holds the test, and its
 * subclasses choose the storage and the number of servers: one on SQLite, two on PostgreSQL, where
 * updates from separate servers meet in the same rows.
 */
using Vellacot.Server.Tests.Support;

namespace Vellacot.Server.Tests.Load;

/// <summary>64 clients, 20 000 stake reports, and pot questions all the while, on loopback.</summary>
public abstract class ConcurrencyTests
{
    private const int Reporters = 64;
    /// <summary>
    /// The total for the whole run, shared out among the reporters as they go, not a number for
    /// each.
    /// </summary>
    private const int Reports = 20_000;
    private const int Askers = 8;

    protected abstract StoreKind Kind { get; }

    protected abstract int Instances { get; }

    [StoreFact]
    public async Task Concurrent_reports_and_questions_lose_nothing_and_award_each_pot_once()
    {
        await using var database = TestDatabase.Create(Kind);
        var servers = new List<ServerInstance>();
        try
        {
            for (var i = 0; i < Instances; i++)
                servers.Add(await Task.Run(() => ServerInstance.Start(database)));

            var load = await PotLoad.RunAsync(servers.Select(s => s.Game).ToList(), Reporters, Reports, Askers);

            Assert.Equal((Reports, 0), (load.AcceptedReports, load.RefusedReports));
            // 20 000 reports give pot 0 half a million credits: it must have fallen due several times.
            Assert.Contains(load.Wins, w => w.Pot == 0);
            // One server's store is enough, because the servers share the database.
            await load.VerifyAsync(servers[0].Store);
        }
        finally
        {
            // The finally block runs before the database is disposed, so the servers let go of it
            // first.
            foreach (var server in servers)
                await server.DisposeAsync();
        }
    }
}

public sealed class SqliteConcurrencyTests : ConcurrencyTests
{
    protected override StoreKind Kind => StoreKind.Sqlite;

    protected override int Instances => 1;
}

[NeedsPostgres]
public sealed class PostgresConcurrencyTests : ConcurrencyTests
{
    protected override StoreKind Kind => StoreKind.Postgres;

    protected override int Instances => 2;
}
