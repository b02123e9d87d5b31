using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;

namespace Vellacot.Benchmarks.ServerLoad;

/// <summary>
/// Timed attacks on the game server started as a child process on a fresh SQLite file, each bounded in
/// count and time, all on loopback (the attacker at 127.0.0.2, an honest player at 127.0.0.3):
/// dotnet run -c Release --project benchmarks/Vellacot.Benchmarks -- server-flood ATTACK [options]
///   idle  [--connections 19000] [--nofile 20000] [--hold 15] [--addresses 1]
///                                                             idle connections beyond the cap, from
///                                                             127.0.0.2 on (spread over N addresses)
///   keys  [--seconds 30] [--unthrottled]                       an online search of the pot key
///   names [--names 1000000] [--clients 32] [--after 120]       a million made-up player names
///   any:  [--server-env NAME=VALUE]...                          environment for the server process
/// Each prints what the server's memory and processor did, and how fast the honest player was served.
/// </summary>
public static class ServerFloodRun
{
    private static readonly IPAddress Attacker = IPAddress.Parse("127.0.0.2");
    private static readonly IPAddress Player = IPAddress.Parse("127.0.0.3");

    public static int Run(string[] args)
    {
        if (args.Length == 0)
        {
            Console.Error.WriteLine("server-flood idle|keys|names [options]");
            return 2;
        }
        // Figures are printed the same way everywhere.
        CultureInfo.CurrentCulture = CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
        var folder = Directory.CreateTempSubdirectory("vellacot-server-flood-").FullName;
        try
        {
            var environment = args.Select((a, i) => (a, i)).Where(x => x.a == "--server-env" && x.i + 1 < args.Length)
                .Select(x => args[x.i + 1].Split('=', 2)).ToDictionary(p => p[0], p => p[1]);
            string[] settings = ["--urls", "http://127.0.0.1:0", "--Storage:Sqlite:Path=" + Path.Combine(folder, "flood.db"),
                "--Logging:LogLevel:Default=Warning"];
            return args[0] switch
            {
                "idle" => Idle(settings, environment, Int(args, "--connections", 19_000), Int(args, "--nofile", 20_000), Int(args, "--hold", 15),
                    Int(args, "--addresses", 1)),
                "keys" => Keys(args.Contains("--unthrottled") ? [.. settings, "--RateLimit:HashFailuresPerMinute=0"] : settings,
                    environment, Int(args, "--seconds", 30)),
                "names" => Names([.. settings, "--RateLimit:PerPlayerPerMinute=600"], environment, Int(args, "--names", 1_000_000),
                    Int(args, "--clients", 32), Int(args, "--after", 120)),
                _ => throw new ArgumentException($"unknown attack {args[0]}"),
            };
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static int Idle(string[] settings, Dictionary<string, string> environment, int connections, int nofile, int hold, int addresses)
    {
        // The attackers are 127.0.0.2 onwards, the player 127.0.0.3 moves past them.
        var attackers = Enumerable.Range(0, Math.Clamp(addresses, 1, 200)).Select(a => IPAddress.Parse($"127.0.{1 + a / 250}.{2 + a % 250}")).ToList();
        var player = IPAddress.Parse("127.0.255.3");
        using var server = ServerChild.Start(settings, nofile, environment);
        var rssBefore = server.ResidentMegabytes();
        var sockets = new List<Socket>(connections);
        var failed = 0;
        var clock = Stopwatch.StartNew();
        for (var i = 0; i < connections; i++)
        {
            try
            {
                var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
                socket.Bind(new IPEndPoint(attackers[i % attackers.Count], 0));
                socket.Connect(server.Address.Host, server.Address.Port);
                sockets.Add(socket);
            }
            catch (SocketException)
            {
                failed++;
            }
        }
        var opened = clock.Elapsed;
        var cpuBefore = server.ProcessorTime;
        var peak = 0.0;
        var held = 0;
        for (var s = 0; s < hold && !server.HasExited; s++)
        {
            Thread.Sleep(1000);
            peak = Math.Max(peak, server.ResidentMegabytes());
            held = Math.Max(held, Directory.GetFiles($"/proc/{server.Id}/fd").Length);
        }
        var cpu = (server.ProcessorTime - cpuBefore).TotalSeconds / hold;
        var (served, milliseconds) = TimePlayer(server.Address, player);
        Console.WriteLine((
            $"attack=idle connections={connections} addresses={attackers.Count} opened-in={opened.TotalSeconds:F1}s connect-failures={failed} nofile={nofile} " +
            $"server-descriptors-max={held} rss-before={rssBefore:F0}MB rss-peak={peak:F0}MB server-cpu={cpu:P0} of one core " +
            $"alive={!server.HasExited} player-served={served} in {milliseconds:F0}ms load={ServerChild.LoadAverage()}"));
        sockets.ForEach(s => s.Dispose());
        return served ? 0 : 1;
    }

    private static int Keys(string[] settings, Dictionary<string, string> environment, int seconds)
    {
        using var server = ServerChild.Start(settings, environment: environment);
        using (var nat = new RawConnection(server.Address, Attacker))
            nat.Send(nat.Request("getMaxPots.php", RawConnection.MaximaForm("alice")));
        var next = -1;
        var found = -1;
        long hash = 0, throttled = 0, other = 0;
        var stop = Stopwatch.StartNew();
        var threads = Enumerable.Range(0, 8).Select(_ => new Thread(() =>
        {
            using var connection = new RawConnection(server.Address, Attacker);
            int key;
            while (stop.Elapsed.TotalSeconds < seconds && Volatile.Read(ref found) < 0 && (key = Interlocked.Increment(ref next)) < 100_000)
            {
                var guess = key.ToString("D5", CultureInfo.InvariantCulture);
                var (_, body) = connection.Send(connection.Request("askPotsWin.php", RawConnection.QuestionForm("mallory", guess)));
                if (body.StartsWith("OK", StringComparison.Ordinal))
                    Volatile.Write(ref found, key);
                else
                    Interlocked.Increment(ref body == "ERR,hash" ? ref hash : ref body == "ERR,throttled" ? ref throttled : ref other);
            }
        })).ToList();
        threads.ForEach(t => t.Start());
        // Half way through, a player behind the attacker's address and one elsewhere play on.
        Thread.Sleep(TimeSpan.FromSeconds(Math.Min(seconds, 5) / 2.0));
        var (natServed, natMs) = TimePlayer(server.Address, Attacker, "alice");
        var (served, ms) = TimePlayer(server.Address);
        threads.ForEach(t => t.Join());
        var elapsed = stop.Elapsed.TotalSeconds;
        Console.WriteLine((
            $"attack=keys seconds={elapsed:F1} guesses={hash + throttled + other + (found >= 0 ? 1 : 0)} checked-and-wrong={hash} " +
            $"refused-unchecked={throttled} other={other} key-found={(found >= 0 ? found.ToString("D5", CultureInfo.InvariantCulture) : "no")} " +
            $"nat-player-served={natServed} in {natMs:F0}ms other-player-served={served} in {ms:F0}ms alive={!server.HasExited}"));
        return natServed && served ? 0 : 1;
    }

    private static int Names(string[] settings, Dictionary<string, string> environment, int names, int clients, int after)
    {
        using var server = ServerChild.Start(settings, environment: environment);
        var samples = new List<(double Seconds, double Megabytes)>();
        var clock = Stopwatch.StartNew();
        var flooding = true;
        var sampler = new Thread(() =>
        {
            while (Volatile.Read(ref flooding) || clock.Elapsed.TotalSeconds < floodEnd + after)
            {
                lock (samples)
                    samples.Add((clock.Elapsed.TotalSeconds, server.ResidentMegabytes()));
                Thread.Sleep(1000);
            }
        });
        sampler.Start();
        var next = -1;
        long refused = 0;
        var threads = Enumerable.Range(0, clients).Select(_ => new Thread(() =>
        {
            using var connection = new RawConnection(server.Address, Attacker);
            int n;
            while ((n = Interlocked.Increment(ref next)) < names)
            {
                if (!connection.Send(connection.Request("postVTP.php", RawConnection.StakeForm($"n{n:x}"))).Body.StartsWith("OK", StringComparison.Ordinal))
                    Interlocked.Increment(ref refused);
            }
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());
        floodEnd = clock.Elapsed.TotalSeconds;
        Volatile.Write(ref flooding, false);
        var (served, ms) = TimePlayer(server.Address);
        sampler.Join();
        var during = samples.Where(s => s.Seconds <= floodEnd).ToList();
        var afterwards = samples.Where(s => s.Seconds > floodEnd).ToList();
        var below = afterwards.FirstOrDefault(s => s.Megabytes < 120);
        Console.WriteLine((
            $"attack=names names={names} seconds={floodEnd:F1} per-second={names / floodEnd:F0} refused={refused} " +
            $"rss-peak={samples.Max(s => s.Megabytes):F0}MB rss-at-end={during.Last().Megabytes:F0}MB " +
            $"rss-after-{after}s={afterwards.LastOrDefault().Megabytes:F0}MB " +
            $"under-120MB-after={(below == default ? "never" : $"{below.Seconds - floodEnd:F0}s")} player-served={served} in {ms:F0}ms alive={!server.HasExited}"));
        Console.WriteLine("rss over time (s:MB): " + string.Join(" ", samples.Where((_, i) => i % 5 == 0).Select(s => $"{s.Seconds:F0}:{s.Megabytes:F0}")));
        return served ? 0 : 1;
    }

    private static double floodEnd = double.MaxValue;

    private static (bool Served, double Milliseconds) TimePlayer(Uri server, IPAddress? from = null, string name = "bob")
    {
        var clock = Stopwatch.StartNew();
        try
        {
            using var connection = new RawConnection(server, from ?? Player);
            connection.Socket.ReceiveTimeout = 10_000;
            var (_, body) = connection.Send(connection.Request("getMaxPots.php", RawConnection.MaximaForm(name)));
            return (body.StartsWith("OK", StringComparison.Ordinal), clock.Elapsed.TotalMilliseconds);
        }
        catch (Exception e) when (e is SocketException or IOException)
        {
            return (false, clock.Elapsed.TotalMilliseconds);
        }
    }

    private static int Int(string[] args, string name, int fallback)
    {
        var at = Array.IndexOf(args, name);
        return at >= 0 && at + 1 < args.Length ? int.Parse(args[at + 1], CultureInfo.InvariantCulture) : fallback;
    }
}
