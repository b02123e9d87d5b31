using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using Npgsql;
using Vellacot.Server.Configuration;
using Vellacot.Server.Pots;
using Vellacot.Server.Storage;

namespace Vellacot.Benchmarks.ServerLoad;

/// <summary>
/// Bounded load runs of the game server on loopback. Each run starts the built server as child processes on
/// a fresh database, lets a fixed number of clients send stake reports (and, in the play mix, one pot
/// question after every two reports, as a top-box feature follows play) as fast as the replies come back,
/// for a fixed time or a fixed number of reports, and prints requests per second, latency percentiles, the
/// servers' processor time per request and the machine's load average (other work on the machine shows in all).
///
/// dotnet run -c Release --project benchmarks/Vellacot.Benchmarks -- server-load
///     [--store sqlite|sqlite-sync|postgres] [--mix reports|play]
///     [--clients 64 | --clients-per-instance 32] [--reports 100000 | --seconds 10]
///     [--instances 1,2,4] [--server-cores 4,5,6,7] [--healthz] [--profile] [--verify]
///     [--builds DLL,DLL] [--repeat N] [--kill-at 0.3] [--pg-restart-at 0.6 --pg-restart 'COMMAND']
///
/// --instances runs once per count of server instances on one database (PostgreSQL) and prints each run's
/// rate as a ratio to the first; --clients-per-instance gives every instance the same clients (so N instances
/// get N times the clients; --clients splits a fixed number over them); --server-cores pins instance i to the
/// i-th core of the list (pin the tool itself and the database with taskset); --healthz measures GET /healthz
/// through the same generator, clients and instances before each run, as the headroom the generator has;
/// --profile samples what the PostgreSQL backends wait for and counts commits and statements; --verify checks
/// the pots afterwards against what was answered; --builds runs each run once per build of the server
/// (a Vellacot.Server.dll; "default" is the one beside this tool), alternating, --repeat times; --kill-at kills
/// instance 0 with SIGKILL at that fraction of the run and starts it again on its port, --pg-restart-at runs
/// the command (a restart of the database) at that fraction. PostgreSQL is taken from VELLACOT_TEST_POSTGRES
/// (an Npgsql connection string).
/// </summary>
public static class ServerLoadRun
{
    private const string ApplicationName = "vellacot-load";

    private static readonly IReadOnlyList<PotRule> Rules = new PotsOptions().Rules();

    private sealed record Plan(string Store, string? Postgres, bool Play, double? Seconds, int Reports, bool Profile, bool Verify,
        IReadOnlyList<string> ServerCores, double? KillAt, double? PgRestartAt, string? PgRestart);

    public static async Task<int> RunAsync(string[] args)
    {
        CultureInfo.CurrentCulture = CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
        var store = Option(args, "--store", "sqlite");
        var perInstance = Option(args, "--clients-per-instance") is { } each ? int.Parse(each) : (int?)null;
        var clients = int.Parse(Option(args, "--clients", "64"));
        var counts = Option(args, "--instances", "1").Split(',').Select(int.Parse).ToList();
        var builds = Option(args, "--builds", "default").Split(',').Select(b => b == "default" ? null : Path.GetFullPath(b)).ToList();
        var repeat = int.Parse(Option(args, "--repeat", "1"));
        var postgres = Environment.GetEnvironmentVariable("VELLACOT_TEST_POSTGRES");
        var plan = new Plan(store, postgres, Option(args, "--mix", "reports") == "play",
            Option(args, "--seconds") is { } s ? double.Parse(s) : null, int.Parse(Option(args, "--reports", "100000")),
            args.Contains("--profile"), args.Contains("--verify"),
            Option(args, "--server-cores")?.Split(',') ?? [],
            Option(args, "--kill-at") is { } k ? double.Parse(k) : null,
            Option(args, "--pg-restart-at") is { } r ? double.Parse(r) : null, Option(args, "--pg-restart"));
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

        Console.WriteLine($"load before: {ServerChild.LoadAverage()}; server cores: {(plan.ServerCores.Count == 0 ? "any" : string.Join(",", plan.ServerCores))}; " +
            $"generator affinity: {Affinity()}");
        var failed = false;
        var first = new Dictionary<string, double>();
        for (var round = 0; round < repeat; round++)
        {
            foreach (var instances in counts)
            {
                var runClients = perInstance is { } c ? c * instances : clients;
                foreach (var build in builds)
                {
                    var name = build is null ? "this" : Path.GetFileName(Path.GetDirectoryName(build)) ?? build;
                    if (args.Contains("--healthz"))
                    {
                        var health = await RunOnceAsync(plan, build, instances, runClients, trivial: true);
                        Console.WriteLine($"build={name} GET /healthz instances={instances} {health.Line}");
                    }
                    var run = await RunOnceAsync(plan, build, instances, runClients, trivial: false);
                    if (!first.ContainsKey(name))
                        first[name] = run.PerSecond;
                    Console.WriteLine($"build={name} store={store} mix={(plan.Play ? "play" : "reports")} instances={instances} {run.Line} " +
                        $"ratio={run.PerSecond / first[name]:F2}");
                    foreach (var extra in run.Extra)
                        Console.WriteLine("  " + extra);
                    failed |= !run.Sound;
                }
            }
        }
        Console.WriteLine($"load after: {ServerChild.LoadAverage()}");
        return failed ? 1 : 0;
    }

    private sealed record RunResult(double PerSecond, bool Sound, string Line, IReadOnlyList<string> Extra);

    private static async Task<RunResult> RunOnceAsync(Plan plan, string? build, int instances, int clients, bool trivial)
    {
        var folder = Directory.CreateTempSubdirectory("vellacot-server-load-").FullName;
        var schema = "load" + Guid.NewGuid().ToString("N");
        var common = new List<string>
        {
            "--RateLimit:PerPlayerPerMinute=0", "--RateLimit:QuestionsPerAddressPerMinute=0", "--Logging:LogLevel:Default=Warning",
        };
        var postgres = plan.Postgres is null ? null : new NpgsqlConnectionStringBuilder(plan.Postgres) { ApplicationName = ApplicationName }.ConnectionString;
        if (plan.Store == "postgres")
        {
            common.AddRange(["--Storage:Provider=Postgres", "--Storage:Postgres:ConnectionString=" + postgres, "--Storage:Postgres:Schema=" + schema]);
        }
        else
        {
            common.AddRange(["--Storage:Sqlite:Path=" + Path.Combine(folder, "load.db"),
                "--Storage:Sqlite:SyncEveryCommit=" + (plan.Store == "sqlite-sync")]);
        }
        var ports = Enumerable.Range(0, instances).Select(_ => FreePort()).ToList();
        string[] Arguments(int i) => ["--urls", $"http://127.0.0.1:{ports[i]}", .. common];
        string? Cores(int i) => plan.ServerCores.Count == 0 ? null : plan.ServerCores[i % plan.ServerCores.Count];
        var servers = new List<ServerChild>();
        var extra = new List<string>();
        try
        {
            for (var i = 0; i < instances; i++)
                servers.Add(ServerChild.Start(Arguments(i), dll: build, cpus: Cores(i)));
            var addresses = servers.Select(s => s.Address).ToList();
            var tally = new Tally();
            Burst(addresses, clients, 2, null, plan.Play, trivial, tally, null);
            var cpuBefore = servers.Select(s => s.ProcessorTime).ToList();
            using var sampler = plan.Profile && plan.Store == "postgres" ? new PostgresProfile(plan.Postgres!) : null;
            await (sampler?.StartAsync() ?? Task.CompletedTask);
            var faults = trivial ? null : new Faults(plan, servers, i => ServerChild.Start(Arguments(i), dll: build, cpus: Cores(i)));
            var burst = Burst(addresses, clients, plan.Seconds, plan.Seconds is null ? plan.Reports : null, plan.Play, trivial, tally, faults);
            if (sampler is not null)
                extra.Add("postgres: " + await sampler.StopAsync(burst.Seconds, burst.Accepted));
            var cpu = servers.Select((s, i) => s.HasExited ? 0 : (s.ProcessorTime - cpuBefore[i]).TotalMicroseconds).Sum() / Math.Max(1, burst.Accepted);
            var perSecond = burst.Accepted / burst.Seconds;
            var line = $"clients={clients} requests={burst.Accepted + burst.Refused} accepted={burst.Accepted} refused={burst.Refused} " +
                $"seconds={burst.Seconds:F2} accepted/s={perSecond:F0} p50={burst.Percentile(0.50):F2}ms p99={burst.Percentile(0.99):F2}ms " +
                $"p99.9={burst.Percentile(0.999):F2}ms max={burst.Percentile(1):F2}ms server-cpu={cpu:F0}us/request load={ServerChild.LoadAverage()}";
            if (faults is not null)
                extra.AddRange(faults.Log);
            var sound = burst.Refused == 0 || faults is { Any: true };
            if (plan.Verify && !trivial)
            {
                var (verdict, ok) = await VerifyAsync(plan, postgres, schema, Path.Combine(folder, "load.db"), tally);
                extra.Add(verdict);
                sound &= ok;
            }
            return new RunResult(perSecond, sound, line, extra);
        }
        finally
        {
            foreach (var server in servers)
                server.Dispose();
            if (plan.Store == "postgres")
                await DropSchemaAsync(plan.Postgres!, schema);
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>What the clients were told, over the warm-up and the run, to check the pots against.</summary>
    private sealed class Tally
    {
        public long AcceptedReports;
        public long UnsureReports;
        public long UnsureQuestions;
        public readonly long[] Pays = new long[4];
    }

    /// <summary>The kill of an instance and the restart of the database during a run, at fractions of its time.</summary>
    private sealed class Faults(Plan plan, List<ServerChild> servers, Func<int, ServerChild> restart)
    {
        public List<string> Log { get; } = [];

        public bool Any => plan.KillAt is not null || plan.PgRestartAt is not null;

        public void Run(Stopwatch clock, double seconds, Func<bool> done)
        {
            var steps = new List<(double At, Action Act)>();
            if (plan.KillAt is { } kill)
            {
                steps.Add((kill * seconds, () =>
                {
                    servers[0].Kill();
                    Log.Add($"fault: instance 0 killed (SIGKILL) at {clock.Elapsed.TotalSeconds:F1}s");
                    servers[0].Dispose();
                    servers[0] = restart(0);
                    Log.Add($"fault: instance 0 ready again at {clock.Elapsed.TotalSeconds:F1}s");
                }
                ));
            }
            if (plan.PgRestartAt is { } restartAt && plan.PgRestart is { } command)
            {
                steps.Add((restartAt * seconds, () =>
                {
                    Log.Add($"fault: database restart begun at {clock.Elapsed.TotalSeconds:F1}s");
                    using var shell = Process.Start("bash", ["-c", command])!;
                    shell.WaitForExit();
                    Log.Add($"fault: database restart ({shell.ExitCode}) done at {clock.Elapsed.TotalSeconds:F1}s");
                }
                ));
            }
            foreach (var (at, act) in steps.OrderBy(s => s.At))
            {
                while (clock.Elapsed.TotalSeconds < at && !done())
                    Thread.Sleep(10);
                if (!done())
                    act();
            }
        }
    }

    private sealed record BurstResult(int Accepted, int Refused, double Seconds, double[] LatenciesMs)
    {
        public double Percentile(double p) =>
            LatenciesMs.Length == 0 ? 0 : LatenciesMs[Math.Min(LatenciesMs.Length - 1, (int)Math.Ceiling(p * LatenciesMs.Length) - 1)];
    }

    // Each client is one keep-alive connection on its own thread (see RawConnection), so that the generator
    // costs little next to the servers and no thread pool queue adds to the latency. In the play mix a
    // client's every third request is a pot question. The run ends after its time, or once `total` stake
    // reports (with their questions) are sent. A client whose connection fails counts the request as unsure
    // (it may have been applied) and connects again until the run ends.
    private static BurstResult Burst(IReadOnlyList<Uri> servers, int clients, double? seconds, int? total, bool play, bool trivial, Tally tally,
        Faults? faults)
    {
        var requests = total is { } reports ? (play ? reports + reports / 2 : reports) : int.MaxValue;
        var next = -1;
        var accepted = 0;
        var refused = 0;
        var latencies = new List<double>[clients];
        var clock = Stopwatch.StartNew();
        var deadline = seconds ?? double.MaxValue;
        var threads = Enumerable.Range(0, clients).Select(c => new Thread(() =>
        {
            var mine = latencies[c] = new List<double>(1 << 16);
            var name = $"load{c}";
            var address = servers[c % servers.Count];
            RawConnection? connection = null;
            var stake = Array.Empty<byte>();
            var question = Array.Empty<byte>();
            var health = Array.Empty<byte>();
            for (var sent = 0; clock.Elapsed.TotalSeconds < deadline; sent++)
            {
                if (connection is null)
                {
                    try
                    {
                        connection = new RawConnection(address);
                        connection.Socket.ReceiveTimeout = 30_000;
                        stake = connection.Request("postVTP.php", RawConnection.StakeForm(name));
                        question = connection.Request("askPotsWin.php", RawConnection.QuestionForm(name));
                        health = connection.Get("/healthz");
                    }
                    catch (SocketException)
                    {
                        connection = null;
                        Thread.Sleep(20);
                        continue;
                    }
                }
                var isQuestion = play && sent % 3 == 2;
                if (!isQuestion && !trivial && Interlocked.Increment(ref next) >= requests)
                    break;
                var started = Stopwatch.GetTimestamp();
                try
                {
                    var (status, body) = connection.Send(trivial ? health : isQuestion ? question : stake);
                    mine.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
                    var good = status == 200 && (trivial || body.StartsWith("OK,", StringComparison.Ordinal));
                    Interlocked.Increment(ref good ? ref accepted : ref refused);
                    if (trivial)
                        continue;
                    if (!good)
                        Interlocked.Increment(ref isQuestion ? ref tally.UnsureQuestions : ref tally.UnsureReports);
                    else if (!isQuestion)
                        Interlocked.Increment(ref tally.AcceptedReports);
                    else if (body.StartsWith("OK,Pay,", StringComparison.Ordinal))
                        Interlocked.Increment(ref tally.Pays[int.Parse(body.AsSpan(7), CultureInfo.InvariantCulture)]);
                }
                catch (Exception e) when (e is SocketException or IOException or FormatException or IndexOutOfRangeException)
                {
                    // A broken or cut-off reply (the server was killed mid-answer): the request's outcome is unknown.
                    Interlocked.Increment(ref refused);
                    if (!trivial)
                        Interlocked.Increment(ref isQuestion ? ref tally.UnsureQuestions : ref tally.UnsureReports);
                    connection.Dispose();
                    connection = null;
                }
            }
            connection?.Dispose();
        })
        { IsBackground = true }).ToList();
        threads.ForEach(t => t.Start());
        var faulting = faults is null ? null : new Thread(() => faults.Run(clock, seconds ?? 10, () => threads.All(t => !t.IsAlive)));
        faulting?.Start();
        threads.ForEach(t => t.Join());
        faulting?.Join();
        var elapsed = clock.Elapsed.TotalSeconds;
        var all = latencies.SelectMany(l => l ?? []).ToArray();
        Array.Sort(all);
        return new BurstResult(accepted, refused, elapsed, all);
    }

    /// <summary>
    /// The pots against what the clients were told: every accepted report counted and none that was not sent
    /// (accepted ≤ counted ≤ accepted + unsure), one award row for each "Pay" (plus at most the unsure
    /// questions), and each pot's books balanced: seeds + contributions − carry − payouts = the value shown.
    /// </summary>
    private static async Task<(string Verdict, bool Sound)> VerifyAsync(Plan plan, string? postgres, string schema, string sqlitePath, Tally tally)
    {
        await using IGameStore store = plan.Store == "postgres"
            ? new PostgresGameStore(postgres!, schema, Rules, new SecureTriggerDraw())
            : new SqliteGameStore(sqlitePath, false, Rules, new SecureTriggerDraw());
        var audit = await store.ReadPotAuditAsync(default);
        var perReport = Rules[0].ContributionMicro(PotsApi.ReportedStake);
        var counted = audit.Pots[0].ContributedMicro / perReport;
        var sound = tally.AcceptedReports <= counted && counted <= tally.AcceptedReports + tally.UnsureReports;
        var balanced = true;
        var awards = new long[4];
        for (var i = 0; i < 4; i++)
        {
            var pot = audit.Pots[i];
            var rule = Rules[i];
            awards[i] = audit.Awards.Count(a => a.Pot == i);
            balanced &= rule.SeedMicro * (1 + pot.Awards) + pot.ContributedMicro - pot.CarryMicro(rule) - pot.PaidCredits * PotRule.MicroPerCredit ==
                pot.ShownCredits(rule) * PotRule.MicroPerCredit;
            balanced &= pot.ContributedMicro == counted * rule.ContributionMicro(PotsApi.ReportedStake);
            balanced &= pot.Awards == awards[i] && pot.PaidCredits == audit.Awards.Where(a => a.Pot == i).Sum(a => a.Amount);
        }
        var pays = tally.Pays.Sum();
        var awardsMatch = pays <= awards.Sum() && awards.Sum() <= pays + tally.UnsureQuestions &&
            (tally.UnsureQuestions > 0 || awards.SequenceEqual(tally.Pays));
        sound &= balanced && awardsMatch;
        return ($"verify: accepted={tally.AcceptedReports} counted={counted} unsure-reports={tally.UnsureReports} " +
            $"award-rows={string.Join("/", awards)} pay-replies={string.Join("/", tally.Pays)} unsure-questions={tally.UnsureQuestions} " +
            $"balanced={balanced} -> {(sound ? "sound" : "BROKEN")}", sound);
    }

    /// <summary>
    /// What the load's PostgreSQL backends wait for (sampled every 20 ms), and the database's commits and
    /// statements over the run.
    /// </summary>
    private sealed class PostgresProfile(string connection) : IDisposable
    {
        private readonly CancellationTokenSource _stop = new();
        private readonly Dictionary<string, int> _counts = [];
        private readonly NpgsqlDataSource _source = NpgsqlDataSource.Create(connection);
        private Task _sampling = Task.CompletedTask;
        private int _samples;
        private (long Commits, long Statements) _before;

        public async Task StartAsync()
        {
            _before = await CountersAsync();
            _sampling = Task.Run(async () =>
            {
                while (!_stop.IsCancellationRequested)
                {
                    await using (var command = _source.CreateCommand(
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

        private async Task<(long Commits, long Statements)> CountersAsync()
        {
            await using var commits = _source.CreateCommand("SELECT xact_commit FROM pg_stat_database WHERE datname = current_database()");
            var committed = (long)(await commits.ExecuteScalarAsync())!;
            try
            {
                await using var statements = _source.CreateCommand(
                    "SELECT coalesce(sum(calls), 0)::bigint FROM pg_stat_statements WHERE query NOT LIKE '%pg_stat%'");
                return (committed, (long)(await statements.ExecuteScalarAsync())!);
            }
            catch (PostgresException)
            {
                return (committed, -1);
            }
        }

        /// <summary>The average busy backends in each wait, most common first, then commits and statements.</summary>
        public async Task<string> StopAsync(double seconds, int accepted)
        {
            await _stop.CancelAsync();
            await _sampling;
            var after = await CountersAsync();
            var commits = after.Commits - _before.Commits;
            var statements = after.Statements - _before.Statements;
            var locks = _counts.Where(c => c.Key.StartsWith("Lock:", StringComparison.Ordinal)).Sum(c => c.Value) / (double)Math.Max(1, _samples);
            return $"commits/s={commits / seconds:F0} requests/commit={accepted / (double)Math.Max(1, commits):F1} " +
                (_before.Statements < 0 ? "" : $"statements/commit={statements / (double)Math.Max(1, commits):F2} ") +
                $"lock-waits={locks:F2} backends; waits: " +
                string.Join(", ", _counts.OrderByDescending(c => c.Value).Take(8).Select(c => $"{c.Key} {(double)c.Value / Math.Max(1, _samples):F2}"));
        }

        public void Dispose()
        {
            _stop.Dispose();
            _source.Dispose();
        }
    }

    private static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }

    private static string Affinity()
    {
        try
        {
            var line = File.ReadLines("/proc/self/status").FirstOrDefault(l => l.StartsWith("Cpus_allowed_list:", StringComparison.Ordinal));
            return line?["Cpus_allowed_list:".Length..].Trim() ?? "n/a";
        }
        catch (IOException)
        {
            return "n/a";
        }
    }

    private static async Task DropSchemaAsync(string connection, string schema)
    {
        await using var dataSource = NpgsqlDataSource.Create(connection);
        await using var drop = dataSource.CreateCommand($"DROP SCHEMA IF EXISTS \"{schema}\" CASCADE");
        await drop.ExecuteNonQueryAsync();
    }

    private static string Option(string[] args, string name, string fallback) => Option(args, name) ?? fallback;

    private static string? Option(string[] args, string name)
    {
        var at = Array.IndexOf(args, name);
        return at >= 0 && at + 1 < args.Length ? args[at + 1] : null;
    }
}
