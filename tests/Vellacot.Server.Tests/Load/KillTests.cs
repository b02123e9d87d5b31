using Vellacot.Server.Tests.Support;

namespace Vellacot.Server.Tests.Load;

public sealed class KillTests
{
    private const int Rounds = 3;
    private const int AcceptedBeforeKill = 1500;

    /// <summary>
    /// Three times over: burst reports at the server process, kill it (SIGKILL) while replies are in
    /// flight, start it again on the same file and check that the pots hold every report answered OK
    /// so far, and none that was never sent.
    /// </summary>
    [Fact]
    public async Task A_server_killed_mid_burst_keeps_every_report_it_answered_OK()
    {
        await using var database = TestDatabase.Create(StoreKind.Sqlite);
        string[] arguments = ["--urls", "http://127.0.0.1:0", "--Storage:Sqlite:Path=" + database.SqlitePath,
            "--RateLimit:PerPlayerPerMinute=0", "--Pots:Pot3:Ceiling=1000000"];
        var accepted = 0;
        var sent = 0;
        for (var round = 0; round < Rounds; round++)
        {
            var (server, address) = await ServerProcess.StartAsync(arguments);
            await using (server)
            {
                using var http = ServerInstance.NewHttpClient(address);
                var game = new GameClient(http, "37519", "82604");
                Assert.InRange(await StoredReportsAsync(game), accepted, sent);

                var target = accepted + AcceptedBeforeKill;
                using var stop = new CancellationTokenSource(TimeSpan.FromSeconds(20));
                var clients = Enumerable.Range(0, 32).Select(c => Task.Run(async () =>
                {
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
                server.Process.Kill();
                await Task.WhenAll(clients);
                Assert.True(accepted >= target, $"only {accepted} reports were accepted before the kill");
            }
        }

        var (last, lastAddress) = await ServerProcess.StartAsync(arguments);
        await using (last)
        {
            using var http = ServerInstance.NewHttpClient(lastAddress);
            Assert.InRange(await StoredReportsAsync(new GameClient(http, "37519", "82604")), accepted, sent);
        }
    }

    // Pot 3 takes 10 credits of every report from its seed of 5000 (its ceiling raised out of reach), and
    // no pot question is asked here.
    private static async Task<int> StoredReportsAsync(GameClient game) =>
        (int.Parse((await game.MaxPotsAsync("checker")).Fields[4]) - 5000) / 10;
}
