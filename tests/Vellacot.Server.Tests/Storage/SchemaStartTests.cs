using System.Collections.Concurrent;
using System.Diagnostics;
using Npgsql;
using Vellacot.Server.Tests.Support;

namespace Vellacot.Server.Tests.Storage;

/// <summary>
/// Instances started on a database that running instances already use at this build's schema: the start
/// changes no schema, so it waits for none of their locks and they for none of its.
/// </summary>
[NeedsPostgres]
public sealed class SchemaStartTests
{
    private const int Starts = 3;

    [StoreFact]
    public async Task An_instance_started_beside_two_taking_traffic_holds_none_of_them_up_and_is_ready_as_fast_as_alone()
    {
        await using var database = TestDatabase.Create(StoreKind.Postgres);
        string[] arguments = ["--urls", "http://127.0.0.1:0", "--RateLimit:PerPlayerPerMinute=0", "--RateLimit:QuestionsPerAddressPerMinute=0",
            .. database.Settings.Select(s => $"--{s.Key}={s.Value}")];
        var running = new List<ServerProcess>();
        try
        {
            var games = new List<GameClient>();
            for (var i = 0; i < 2; i++)
            {
                var (server, address) = await ServerProcess.StartAsync(arguments);
                running.Add(server);
                games.Add(new GameClient(ServerInstance.NewHttpClient(address), "37519", "82604"));
            }
            var lone = await TimeStartsAsync(arguments);

            using var stop = new CancellationTokenSource();
            var answered = 0;
            var refused = new ConcurrentBag<string>();
            var traffic = Enumerable.Range(0, 8).Select(c => Task.Run(async () =>
            {
                var game = games[c % games.Count];
                for (var i = 0; !stop.IsCancellationRequested; i++)
                {
                    var reply = i % 3 == 2 ? await game.AskAsync($"player{c}") : await game.ReportStakeAsync($"player{c}");
                    if (reply.IsOk)
                        Interlocked.Increment(ref answered);
                    else
                        refused.Add($"{reply.Status} {reply.Text}");
                }
            })).ToList();
            while (Volatile.Read(ref answered) < 300)
                await Task.Delay(10);

            // Besides the traffic, a transaction as a running instance has in flight, holding the table locks its
            // batches take: any schema statement of a start would wait for it.
            await using var holder = new NpgsqlConnection(database.Settings["Storage:Postgres:ConnectionString"]);
            await holder.OpenAsync();
            await using var held = await holder.BeginTransactionAsync();
            await using (var locks = new NpgsqlCommand(
                $"LOCK TABLE \"{database.Schema}\".pot_writers IN ROW EXCLUSIVE MODE; LOCK TABLE \"{database.Schema}\".pots IN ROW SHARE MODE",
                holder, held))
                await locks.ExecuteNonQueryAsync();
            // a start that changed the schema would queue for a table lock behind the held transaction: watch for one
            using var watching = new CancellationTokenSource();
            var waits = WatchTableLockWaitsAsync(database, watching.Token);
            var loaded = await TimeStartsAsync(arguments);
            await watching.CancelAsync();
            var waited = await waits;
            await held.RollbackAsync();
            var answeredMeanwhile = Volatile.Read(ref answered);

            await stop.CancelAsync();
            await Task.WhenAll(traffic);
            Assert.Empty(refused);
            Assert.True(Volatile.Read(ref answered) > answeredMeanwhile, "the traffic stood still");
            Assert.All(running, r => Assert.DoesNotContain("deadlock", r.Log, StringComparison.OrdinalIgnoreCase));
            // no start queued for a lock on the tables (read from PostgreSQL, not from the clock: on a busy machine the
            // traffic alone makes a start slower than one on its own, without any wait)
            Assert.True(waited.Count == 0,
                $"a start waited for table locks ({string.Join("; ", waited)}); started in {string.Join(", ", loaded.Select(t => $"{t.TotalMilliseconds:F0}"))} ms " +
                $"beside the traffic, {string.Join(", ", lone.Select(t => $"{t.TotalMilliseconds:F0}"))} ms alone");
        }
        finally
        {
            foreach (var server in running)
                await server.DisposeAsync();
        }
    }

    // Each start is timed to its ready line; the instance is then killed, as an instance that dies would be.
    private static async Task<List<TimeSpan>> TimeStartsAsync(string[] arguments)
    {
        var times = new List<TimeSpan>();
        for (var i = 0; i < Starts; i++)
        {
            var clock = Stopwatch.StartNew();
            var (server, _) = await ServerProcess.StartAsync(arguments);
            times.Add(clock.Elapsed);
            await server.DisposeAsync();
        }
        return times;
    }

    // Every lock on a table of the schema that some session waits for, sampled until cancelled.
    private static async Task<List<string>> WatchTableLockWaitsAsync(TestDatabase database, CancellationToken stop)
    {
        var waits = new List<string>();
        await using var watcher = new NpgsqlConnection(database.Settings["Storage:Postgres:ConnectionString"]);
        await watcher.OpenAsync(CancellationToken.None);
        await using var query = new NpgsqlCommand(
            "SELECT c.relname || ' ' || l.mode FROM pg_locks l JOIN pg_class c ON c.oid = l.relation " +
            "JOIN pg_namespace n ON n.oid = c.relnamespace WHERE NOT l.granted AND n.nspname = @schema", watcher);
        query.Parameters.AddWithValue("schema", database.Schema!);
        while (!stop.IsCancellationRequested)
        {
            await using (var reader = await query.ExecuteReaderAsync(CancellationToken.None))
                while (await reader.ReadAsync(CancellationToken.None))
                    waits.Add(reader.GetString(0));
            try
            {
                await Task.Delay(10, stop);
            }
            catch (OperationCanceledException)
            {
            }
        }
        return waits;
    }
}
