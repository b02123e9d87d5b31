using Vellacot.Server.Tests.Support;

namespace Vellacot.Server.Tests.Load;

/// <summary>
/// Three times over: burst reports at the server processes, kill one of them (SIGKILL) while replies
/// are in flight, start it again on the same database and check that the pots hold every report
/// answered OK so far, and none that was never sent. On PostgreSQL two instances share the database and
/// take turns at being killed, so the counters of a killed instance must still count.
/// </summary>
public abstract class KillTests
{
    private const int Rounds = 3;
    private const int AcceptedBeforeKill = 1500;

    protected abstract StoreKind Kind { get; }

    protected abstract int Instances { get; }

    [StoreFact]
    public async Task A_server_killed_mid_burst_keeps_every_report_it_answered_OK()
    {
        await using var database = TestDatabase.Create(Kind);
        // Pot 3's ceiling is raised out of reach so that its value counts the reports (see StoredReportsAsync).
        string[] arguments = ["--urls", "http://127.0.0.1:0", "--RateLimit:PerPlayerPerMinute=0", "--Pots:Pot3:Ceiling=1000000",
            .. database.Settings.Select(s => $"--{s.Key}={s.Value}")];
        var servers = new List<(ServerProcess Process, Uri Address)>();
        var accepted = 0;
        var sent = 0;
        try
        {
            for (var i = 0; i < Instances; i++)
                servers.Add(await ServerProcess.StartAsync(arguments));
            for (var round = 0; round < Rounds; round++)
            {
                var games = servers.Select(s => new GameClient(ServerInstance.NewHttpClient(s.Address), "37519", "82604")).ToList();
                Assert.InRange(await StoredReportsAsync(games[0]), accepted, sent);

                var target = accepted + AcceptedBeforeKill;
                using var stop = new CancellationTokenSource(TimeSpan.FromSeconds(20));
                var clients = Enumerable.Range(0, 32).Select(c => Task.Run(async () =>
                {
                    var game = games[c % games.Count];
                    while (!stop.IsCancellationRequested && Volatile.Read(ref sent) < 100_000)
                    {
                        Interlocked.Increment(ref sent);
                        try
                        {
                            if ((await game.ReportStakeAsync($"player{c}")).IsOk)
                                Interlocked.Increment(ref accepted);
                        }
                        catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
                        {
                            return;
                        }
                    }
                })).ToList();

                while (Volatile.Read(ref accepted) < target && !stop.IsCancellationRequested)
                    await Task.Delay(1);
                var victim = round % servers.Count;
                servers[victim].Process.Process.Kill();
                // The survivors' clients go on until the burst's time is up or the kill's clients are done.
                await Task.WhenAll(clients.Where((_, c) => c % servers.Count == victim));
                stop.Cancel();
                await Task.WhenAll(clients);
                Assert.True(accepted >= target, $"only {accepted} reports were accepted before the kill");
                await servers[victim].Process.DisposeAsync();
                servers[victim] = await ServerProcess.StartAsync(arguments);
            }

            using var http = ServerInstance.NewHttpClient(servers[^1].Address);
            Assert.InRange(await StoredReportsAsync(new GameClient(http, "37519", "82604")), accepted, sent);
        }
        finally
        {
            foreach (var (process, _) in servers)
                await process.DisposeAsync();
        }
    }

    // Pot 3 takes 10 credits of every report from its seed of 5000, and no pot question is asked here.
    private static async Task<int> StoredReportsAsync(GameClient game) =>
        (int.Parse((await game.MaxPotsAsync("checker")).Fields[4]) - 5000) / 10;
}

public sealed class SqliteKillTests : KillTests
{
    protected override StoreKind Kind => StoreKind.Sqlite;

    protected override int Instances => 1;
}

[NeedsPostgres]
public sealed class PostgresKillTests : KillTests
{
    protected override StoreKind Kind => StoreKind.Postgres;

    protected override int Instances => 2;
}
