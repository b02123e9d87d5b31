using System.Diagnostics;
using System.Globalization;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Text;

namespace Vellacot.Benchmarks.ServerLoad;

/// <summary>
/// A bounded load run of the game server's stake report on loopback. It starts the built server as a
/// child process on a fresh database, lets a fixed number of clients send a fixed number of reports
/// as fast as the replies come back, and prints accepted reports per second and the latency
/// percentiles, the server's processor time per report and the machine's load average (other work on
/// the machine shows in all of them). Run with:
/// dotnet run -c Release --project benchmarks/Vellacot.Benchmarks -- server-load [--store sqlite|sqlite-sync|postgres]
///     [--clients 128] [--reports 200000]
/// PostgreSQL is taken from VELLACOT_TEST_POSTGRES (an Npgsql connection string).
/// </summary>
public static class ServerLoadRun
{
    private const string PotKey = "37519";

    public static async Task<int> RunAsync(string[] args)
    {
        var store = Option(args, "--store", "sqlite");
        var clients = int.Parse(Option(args, "--clients", "128"), CultureInfo.InvariantCulture);
        var reports = int.Parse(Option(args, "--reports", "200000"), CultureInfo.InvariantCulture);
        var warmup = Math.Min(20_000, reports / 10);

        var folder = Directory.CreateTempSubdirectory("vellacot-server-load-").FullName;
        var arguments = new List<string> { "--urls", "http://127.0.0.1:0", "--RateLimit:PerPlayerPerMinute=0", "--Logging:LogLevel:Default=Warning" };
        var schema = "load" + Guid.NewGuid().ToString("N");
        switch (store)
        {
            case "sqlite" or "sqlite-sync":
                arguments.Add("--Storage:Sqlite:Path=" + Path.Combine(folder, "load.db"));
                arguments.Add("--Storage:Sqlite:SyncEveryCommit=" + (store == "sqlite-sync"));
                break;
            case "postgres":
                var connection = Environment.GetEnvironmentVariable("VELLACOT_TEST_POSTGRES");
                if (string.IsNullOrEmpty(connection))
                {
                    Console.Error.WriteLine("VELLACOT_TEST_POSTGRES is not set");
                    return 2;
                }
                arguments.AddRange(["--Storage:Provider=Postgres", "--Storage:Postgres:ConnectionString=" + connection,
                    "--Storage:Postgres:Schema=" + schema]);
                break;
            default:
                Console.Error.WriteLine($"unknown store {store}");
                return 2;
        }

        using var server = StartServer(arguments, out var address);
        try
        {
            await BurstAsync(address, clients, warmup);
            server.Refresh();
            var cpuBefore = server.TotalProcessorTime;
            var result = await BurstAsync(address, clients, reports);
            server.Refresh();
            var cpuPerReport = (server.TotalProcessorTime - cpuBefore).TotalMicroseconds / Math.Max(1, result.Accepted);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"store={store} clients={clients} reports={reports} accepted={result.Accepted} refused={result.Refused} " +
                $"seconds={result.Seconds:F2} accepted/s={result.Accepted / result.Seconds:F0} p50={result.Percentile(0.50):F2}ms " +
                $"p99={result.Percentile(0.99):F2}ms p99.9={result.Percentile(0.999):F2}ms max={result.Percentile(1):F2}ms " +
                $"server-cpu={cpuPerReport:F0}us/report load={LoadAverage()}"));
            return result.Refused == 0 ? 0 : 1;
        }
        finally
        {
            server.StandardInput.Close();
            server.WaitForExit(30_000);
            if (store == "postgres")
                await DropSchemaAsync(Environment.GetEnvironmentVariable("VELLACOT_TEST_POSTGRES")!, schema);
            Directory.Delete(folder, recursive: true);
        }
    }

    private sealed record Burst(int Accepted, int Refused, double Seconds, double[] LatenciesMs)
    {
        public double Percentile(double p) =>
            LatenciesMs.Length == 0 ? 0 : LatenciesMs[Math.Min(LatenciesMs.Length - 1, (int)Math.Ceiling(p * LatenciesMs.Length) - 1)];
    }

    // Each client is one keep-alive connection on its own thread with blocking sends and receives,
    // speaking just enough HTTP/1.1 to send the report and read the reply: the load generator then
    // costs little next to the server it measures, and no thread pool queue adds to the latency.
    private static Task<Burst> BurstAsync(Uri address, int clients, int reports)
    {
        var next = -1;
        var accepted = 0;
        var refused = 0;
        var latencies = new double[reports];
        var sockets = new Socket[clients];
        for (var c = 0; c < clients; c++)
        {
            sockets[c] = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
            sockets[c].Connect(address.Host, address.Port);
        }
        var clock = Stopwatch.StartNew();
        var threads = Enumerable.Range(0, clients).Select(c => new Thread(() =>
        {
            var name = $"load{c}";
            var hash = Convert.ToHexStringLower(MD5.HashData(Encoding.ASCII.GetBytes(name + "5000" + PotKey)));
            var body = $"name={name}&VTP=5000&hash={hash}";
            var request = Encoding.ASCII.GetBytes(
                $"POST /game_images/Vellacot/PHP/postVTP.php? HTTP/1.1\r\nHost: {address.Authority}\r\n" +
                $"Content-Type: application/x-www-form-urlencoded\r\nContent-Length: {body.Length}\r\n\r\n{body}");
            var socket = sockets[c];
            var reader = new ReplyReader(socket);
            int i;
            while ((i = Interlocked.Increment(ref next)) < reports)
            {
                var started = Stopwatch.GetTimestamp();
                socket.Send(request);
                var reply = reader.Read();
                latencies[i] = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
                Interlocked.Increment(ref reply.StartsWith("OK,", StringComparison.Ordinal) ? ref accepted : ref refused);
            }
        })
        { IsBackground = true }).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());
        var seconds = clock.Elapsed.TotalSeconds;
        foreach (var socket in sockets)
            socket.Dispose();
        Array.Sort(latencies);
        return Task.FromResult(new Burst(accepted, refused, seconds, latencies));
    }

    /// <summary>Reads one reply with a Content-Length body from a keep-alive connection.</summary>
    private sealed class ReplyReader(Socket socket)
    {
        private readonly byte[] _buffer = new byte[8192];
        private int _start;
        private int _end;

        public string Read()
        {
            int headerEnd;
            while ((headerEnd = _buffer.AsSpan(_start, _end - _start).IndexOf("\r\n\r\n"u8)) < 0)
                Fill();
            var header = Encoding.ASCII.GetString(_buffer, _start, headerEnd);
            var lengthLine = header.Split("\r\n").First(l => l.StartsWith("Content-Length:", StringComparison.OrdinalIgnoreCase));
            var length = int.Parse(lengthLine["Content-Length:".Length..].Trim(), CultureInfo.InvariantCulture);
            _start += headerEnd + 4;
            while (_end - _start < length)
                Fill();
            var body = Encoding.UTF8.GetString(_buffer, _start, length);
            _start += length;
            return body;
        }

        private void Fill()
        {
            if (_start > 0)
            {
                _buffer.AsSpan(_start, _end - _start).CopyTo(_buffer);
                _end -= _start;
                _start = 0;
            }
            var read = socket.Receive(_buffer.AsSpan(_end));
            if (read == 0)
                throw new IOException("the server closed the connection");
            _end += read;
        }
    }

    private static Process StartServer(IEnumerable<string> arguments, out Uri address)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Vellacot.Server.dll"));
        foreach (var argument in arguments)
            start.ArgumentList.Add(argument);
        var process = Process.Start(start)!;
        const string ready = "Vellacot server listening on ";
        while (process.StandardOutput.ReadLine() is { } line)
        {
            if (line.StartsWith(ready, StringComparison.Ordinal))
            {
                address = new Uri(line[ready.Length..]);
                return process;
            }
        }
        throw new InvalidOperationException("the server exited before it was ready");
    }

    private static async Task DropSchemaAsync(string connection, string schema)
    {
        await using var dataSource = Npgsql.NpgsqlDataSource.Create(connection);
        await using var drop = dataSource.CreateCommand($"DROP SCHEMA IF EXISTS \"{schema}\" CASCADE");
        await drop.ExecuteNonQueryAsync();
    }

    private static string LoadAverage() =>
        File.Exists("/proc/loadavg") ? File.ReadAllText("/proc/loadavg").Split(' ')[0] : "n/a";

    private static string Option(string[] args, string name, string fallback)
    {
        var at = Array.IndexOf(args, name);
        return at >= 0 && at + 1 < args.Length ? args[at + 1] : fallback;
    }
}
