using Npgsql;
using Vellacot.Server.Tests.Support;

namespace Vellacot.Server.Tests.Hosting;

/// <summary>Floods of refusals and a storage outage leave a few log lines, not one per request.</summary>
public sealed class RefusalLogTests
{
    [Fact]
    public async Task Refusals_are_logged_once_then_summed_up_per_reason_each_minute()
    {
        await using var database = TestDatabase.Create(StoreKind.Sqlite);
        // With this limit at 0 the 300 wrong hashes below must still be answered with the hash
        // error, and the count of 299 in the summary depends on that.
        await using var server = await Task.Run(() => ServerInstance.Start(database,
            new Dictionary<string, string?> { ["RateLimit:HashFailuresPerMinute"] = "0" }));
        var guesser = new GameClient(server.Http, "99999", "99999");
        // The names run m0 to m4 and round again. The first refusal, for m0, gets its own line,
        // which leaves 299 for the summary, and m1, m2 and m3 are the next three names it meets.
        for (var i = 0; i < 300; i++)
            Assert.Equal("ERR,hash", (await guesser.MaxPotsAsync($"m{i % 5}")).Text);
        // Another reason and another kind of request, so it gets a first line of its own although
        // the hash refusals have already been logged.
        Assert.Equal("ERR,VTP", (await server.Game.PostAsync(GameClient.PostVtpPath, ("name", "x"), ("VTP", "1"), ("hash", "0"))).Text);

        Assert.Equal(["Refused maxima fetch from \"m0\": hash", "Refused stake report from \"x\": VTP"],
            server.Log.Matching("Refused").Select(l => l[(l.IndexOf(": ", StringComparison.Ordinal) + 2)..]));
        server.Time.Advance(TimeSpan.FromSeconds(60));
        // SingleOrDefault throws on two matches, so a summary written twice fails the test instead
        // of being polled for again.
        var summary = await EventuallyAsync(() => server.Log.Matching("more of maxima fetch").SingleOrDefault());
        Assert.EndsWith("Refused 299 more of maxima fetch for hash in the last 60 s, from names such as \"m1\", \"m2\", \"m3\"", summary);
        // Two first lines and one summary: the single VTP refusal had no repeats to sum up.
        Assert.Equal(3, server.Log.Matching("Refused").Count());
    }

    /// <summary>
    /// The line a background task logs once the fake clock has moved; it comes within milliseconds, and the
    /// minute allowed only ends a wait for a line that will never come, whatever the machine's load.
    /// </summary>
    public static async Task<string> EventuallyAsync(Func<string?> find)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromMinutes(1))
        {
            if (find() is { } found)
                return found;
            await Task.Delay(50);
        }
        throw new TimeoutException("the expected log line never came");
    }
}

[NeedsPostgres]
public sealed class StorageOutageTests
{
    [StoreFact]
    public async Task An_outage_logs_its_stack_trace_once_then_a_count_and_a_line_when_it_is_over()
    {
        await using var database = TestDatabase.Create(StoreKind.Postgres);
        var connection = new NpgsqlConnectionStringBuilder(database.Settings["Storage:Postgres:ConnectionString"]);
        // The server reaches PostgreSQL through this proxy, so cutting it breaks the connection
        // while the database itself keeps running.
        await using var proxy = new TcpProxy(connection.Host!, connection.Port);
        (connection.Host, connection.Port, connection.Timeout) = ("127.0.0.1", proxy.Port, 3);
        await using var server = await Task.Run(() => ServerInstance.Start(database,
            new Dictionary<string, string?> { ["Storage:Postgres:ConnectionString"] = connection.ConnectionString }));
        Assert.True((await server.Game.ReportStakeAsync("alice")).IsOk);

        proxy.Cut();
        // A round makes three failing requests (stake report, maxima, table), so ten rounds make
        // 30 failures.
        for (var i = 0; i < 10; i++)
        {
            Assert.Equal((503, "ERR,server"), ((await server.Game.ReportStakeAsync("alice")).Status, (await server.Game.MaxPotsAsync("alice")).Text));
            Assert.Equal("", (await server.Game.TableAsync()).Text);
        }
        var outage = Assert.Single(server.Log.Lines, l => l.StartsWith("Error", StringComparison.Ordinal));
        Assert.Contains("Storage failed", outage);
        Assert.Contains("   at ", outage);

        // The probe tries storage once more: the 31st failure.
        using (var notReady = await server.Http.GetAsync("readyz"))
            Assert.Equal(System.Net.HttpStatusCode.ServiceUnavailable, notReady.StatusCode);
        Assert.Equal("ok", await server.Http.GetStringAsync("healthz"));

        server.Time.Advance(TimeSpan.FromSeconds(60));
        // The first of the 31 failures was logged with its stack trace, which leaves 30 more for
        // this line.
        Assert.Contains("Storage is still failing: 30 more failed operations, 31 in the 60 s since it began",
            await RefusalLogTests.EventuallyAsync(() => server.Log.Matching("still failing").SingleOrDefault()));

        // Back again: the readiness probe itself finds out, with no other request.
        proxy.Restore();
        Assert.Equal("ready", await server.Http.GetStringAsync("readyz"));
        Assert.True((await server.Game.ReportStakeAsync("alice")).IsOk);
        // The test clock has not moved since the summary, so the outage still measures 60 s.
        Assert.Contains("Storage works again after 31 failed operations in 60 s", Assert.Single(server.Log.Matching("works again")));
        Assert.Equal(2, server.Log.Lines.Count(l => l.StartsWith("Error", StringComparison.Ordinal)));
    }
}
