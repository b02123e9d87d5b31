using System.Diagnostics;
using System.Globalization;
using Npgsql;

namespace Vellacot.Benchmarks.ServerLoad;

/// <summary>
/// Bounded load runs of the game server on loopback. Each run starts the built server as child
/// processes on a fresh database, lets a fixed number of clients send a fixed number of stake reports
/// (and, in the play mix, one pot question after every two reports, as a top-box feature follows play)
/// as fast as the replies come back, and prints requests per second, latency percentiles, the servers'
/// processor time per request and the machine's load average (other work on the machine shows in all).
///
/// dotnet run -c Release --project benchmarks/Vellacot.Benchmarks -- server-load
///     [--store sqlite|sqlite-sync|postgres] [--clients 64] [--reports 100000] [--mix reports|play]
///     [--instances 1,2,4] [--baseline] [--profile]
///
/// --instances runs once per count of server instances on one database (PostgreSQL) and prints each
/// run's rate as a ratio to the first; --baseline first measures a trivial request (GET /healthz) with
/// the same clients; --profile samples what the PostgreSQL backends wait for during each run.
/// PostgreSQL is taken from VELLACOT_TEST_POSTGRES (an Npgsql connection string).
/// </summary>
public static class ServerLoadRun
{
    private const string ApplicationName = "vellacot-load";

    public static async Task<int> RunAsync(string[] args)
    {
        CultureInfo.CurrentCulture = CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
        var store = Option(args, "--store", "sqlite");
        var clients = int.Parse(Option(args, "--clients", "64"));
        var reports = int.Parse(Option(args, "--reports", "100000"));
        var play = Option(args, "--mix", "reports") == "play";
        var counts = Option(args, "--instances", "1").Split(',').Select(int.Parse).ToList();
        var postgres = Environment.GetEnvironmentVariable("VELLACOT_TEST_POSTGRES");
        if (store is not ("sqlite" or "sqlite-sync" or "postgres") || (store == "postgres" && string.IsNullOrEmpty(postgres)))
        {
            Console.Error.WriteLine(store == "postgres" ? "VELLACOT_TEST_POSTGRES is not set" : $"unknown store {store}");
            return 2;
        }
        if (store != "postgres" && counts.Any(c => c != 1))
        {
            Console.Error.WriteLine("several instances share only a PostgreSQL database");
            return 2;
        }

        var failed = false;
        double? first = null;
        if (args.Contains("--baseline"))
        {
            var baseline = await RunOnceAsync(store, postgres, 1, clients, reports, play: false, trivial: true, profile: false);
            Console.WriteLine("baseline GET /healthz: " + baseline.Line);
        }
        foreach (var instances in counts)
        {
            var run = await RunOnceAsync(store, postgres, instances, clients, reports, play, trivial: false, args.Contains("--profile"));
            first ??= run.PerSecond;
            Console.WriteLine($"store={store} mix={(play ? "play" : "reports")} instances={instances} {run.Line} ratio={run.PerSecond / first:F2}");
            if (run.Profile is { } profile)
                Console.WriteLine("  postgres waits: " + profile);
            failed |= run.Refused > 0;
        }
        return failed ? 1 : 0;
    }

    private sealed record RunResult(double PerSecond, int Refused, string Line, string? Profile);

    private static async Task<RunResult> RunOnceAsync(string store, string? postgres, int instances, int clients, int reports,
        bool play, bool trivial, bool profile)
    {
        var folder = Directory.CreateTempSubdirectory("vellacot-server-load-").FullName;
        var schema = "load" + Guid.NewGuid().ToString("N");
        var arguments = new List<string>
        {
            "--urls", "http://127.0.0.1:0", "--RateLimit:PerPlayerPerMinute=0", "--RateLimit:QuestionsPerAddressPerMinute=0",
            "--Logging:LogLevel:Default=Warning",
        };
        if (store == "postgres")
        {
            var connection = new NpgsqlConnectionStringBuilder(postgres) { ApplicationName = ApplicationName }.ConnectionString;
            arguments.AddRange(["--Storage:Provider=Postgres", "--Storage:Postgres:ConnectionString=" + connection,
                "--Storage:Postgres:Schema=" + schema]);
        }
        else
        {
            arguments.AddRange(["--Storage:Sqlite:Path=" + Path.Combine(folder, "load.db"), "--Storage:Sqlite:SyncEveryCommit=" + (store == "sqlite-sync")]);
        }
        var servers = new List<ServerChild>();
        try
        {
            for (var i = 0; i < instances; i++)
                servers.Add(ServerChild.Start(arguments));
            var addresses = servers.Select(s => s.Address).ToList();
            Burst(addresses, clients, Math.Min(20_000, reports / 10), play, trivial);
            var cpuBefore = servers.Select(s => s.ProcessorTime).ToList();
            using var sampler = profile && store == "postgres" ? new WaitSampler(postgres!) : null;
            var burst = Burst(addresses, clients, reports, play, trivial);
            var profileLine = sampler?.Stop();
            var cpu = servers.Select((s, i) => (s.ProcessorTime - cpuBefore[i]).TotalMicroseconds).Sum() / Math.Max(1, burst.Accepted);
            var perSecond = burst.Accepted / burst.Seconds;
            var line = $"clients={clients} requests={burst.Accepted + burst.Refused} accepted={burst.Accepted} refused={burst.Refused} " +
                $"seconds={burst.Seconds:F2} accepted/s={perSecond:F0} p50={burst.Percentile(0.50):F2}ms p99={burst.Percentile(0.99):F2}ms " +
                $"p99.9={burst.Percentile(0.999):F2}ms max={burst.Percentile(1):F2}ms server-cpu={cpu:F0}us/request load={ServerChild.LoadAverage()}";
            return new RunResult(perSecond, burst.Refused, line, profileLine);
        }
        finally
        {
            foreach (var server in servers)
                server.Dispose();
            if (store == "postgres")
                await DropSchemaAsync(postgres!, schema);
            Directory.Delete(folder, recursive: true);
        }
    }

    private sealed record BurstResult(int Accepted, int Refused, double Seconds, double[] LatenciesMs)
    {
        public double Percentile(double p) =>
            LatenciesMs.Length == 0 ? 0 : LatenciesMs[Math.Min(LatenciesMs.Length - 1, (int)Math.Ceiling(p * LatenciesMs.Length) - 1)];
    }

    // Each client is one keep-alive connection on its own thread (see RawConnection), so that the
    // generator costs little next to the servers and no thread pool queue adds to the latency. In the
    // play mix a client's every third request is a pot question; reports counts the stake reports.
    private static BurstResult Burst(IReadOnlyList<Uri> servers, int clients, int reports, bool play, bool trivial)
    {
        var total = play ? reports + reports / 2 : reports;
        var next = -1;
        var accepted = 0;
        var refused = 0;
        var latencies = new double[total];
        var connections = Enumerable.Range(0, clients).Select(c => new RawConnection(servers[c % servers.Count])).ToList();
        var clock = Stopwatch.StartNew();
        var threads = Enumerable.Range(0, clients).Select(c => new Thread(() =>
        {
            var connection = connections[c];
            var name = $"load{c}";
            var stake = connection.Request("postVTP.php", RawConnection.StakeForm(name));
            var question = connection.Request("askPotsWin.php", RawConnection.QuestionForm(name));
            var health = connection.Get("/healthz");
            int i;
            while ((i = Interlocked.Increment(ref next)) < total)
            {
                var request = trivial ? health : play && i % 3 == 2 ? question : stake;
                var started = Stopwatch.GetTimestamp();
                var (status, body) = connection.Send(request);
                latencies[i] = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
                var good = status == 200 && (trivial || body.StartsWith("OK,", StringComparison.Ordinal));
                Interlocked.Increment(ref good ? ref accepted : ref refused);
            }
        })
        { IsBackground = true }).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());
        var seconds = clock.Elapsed.TotalSeconds;
        connections.ForEach(c => c.Dispose());
        Array.Sort(latencies);
        return new BurstResult(accepted, refused, seconds, latencies);
    }

    /// <summary>Samples what the load's PostgreSQL backends are waiting for, every 20 ms.</summary>
    private sealed class WaitSampler : IDisposable
    {
        private readonly CancellationTokenSource _stop = new();
        private readonly Dictionary<string, int> _counts = [];
        private readonly Task _sampling;
        private int _samples;

        public WaitSampler(string connection)
        {
            _sampling = Task.Run(async () =>
            {
                await using var source = NpgsqlDataSource.Create(connection);
                while (!_stop.IsCancellationRequested)
                {
                    await using (var command = source.CreateCommand(
                        "SELECT coalesce(wait_event_type, 'CPU') || ':' || coalesce(wait_event, state) FROM pg_stat_activity " +
                        $"WHERE application_name = '{ApplicationName}' AND state <> 'idle'"))
                    await using (var reader = await command.ExecuteReaderAsync())
                    {
                        while (await reader.ReadAsync())
                        {
                            var wait = reader.GetString(0);
                            _counts[wait] = _counts.GetValueOrDefault(wait) + 1;
                        }
                    }
                    _samples++;
                    await Task.Delay(20);
                }
            });
        }

        /// <summary>The average number of busy backends in each wait, most common first.</summary>
        public string Stop()
        {
            _stop.Cancel();
            _sampling.Wait();
            return string.Join(", ", _counts.OrderByDescending(c => c.Value).Take(8)
                .Select(c => $"{c.Key} {(double)c.Value / Math.Max(1, _samples):F2}"));
        }

        public void Dispose() => _stop.Dispose();
    }

    private static async Task DropSchemaAsync(string connection, string schema)
    {
        await using var dataSource = NpgsqlDataSource.Create(connection);
        await using var drop = dataSource.CreateCommand($"DROP SCHEMA IF EXISTS \"{schema}\" CASCADE");
        await drop.ExecuteNonQueryAsync();
    }

    private static string Option(string[] args, string name, string fallback)
    {
        var at = Array.IndexOf(args, name);
        return at >= 0 && at + 1 < args.Length ? args[at + 1] : fallback;
    }
}
