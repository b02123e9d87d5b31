using System.Globalization;
using System.Text.Json;

namespace Vellacot.Server.Tests.Support;

/// <summary>
/// The server's log as JSON lines with its own time stamps, and Kestrel's connection events in it: a test that
/// times what the server does reads the times from the server's clock, not its own, so a busy machine that
/// delays the test does not change what is measured.
/// </summary>
public static class ServerClockLog
{
    /// <summary>Settings that make the server log one JSON object a line, time-stamped, with each connection's acceptance and end.</summary>
    public static readonly string[] Settings =
    [
        "--Logging:Console:FormatterName=json",
        "--Logging:Console:FormatterOptions:TimestampFormat=O",
        "--Logging:LogLevel:Microsoft.AspNetCore.Server.Kestrel.Connections=Debug",
    ];

    private const string KestrelConnections = "Microsoft.AspNetCore.Server.Kestrel.Connections";
    private const int Accepted = 39, Stopped = 2, KeptAlive = 9; // Kestrel's event ids

    /// <summary>One connection event: which connection, what happened (Kestrel's event id) and when, by the server's clock.</summary>
    public readonly record struct ConnectionEvent(string Id, int Event, DateTimeOffset At);

    /// <summary>The connection events of the log so far, in the order they were logged.</summary>
    public static List<ConnectionEvent> Events(string log)
    {
        var events = new List<ConnectionEvent>();
        foreach (var line in log.Split('\n'))
        {
            if (!line.StartsWith('{'))
                continue;
            using var entry = JsonDocument.Parse(line);
            var root = entry.RootElement;
            if (root.GetProperty("Category").GetString() != KestrelConnections
                || !root.TryGetProperty("State", out var state) || !state.TryGetProperty("ConnectionId", out var id))
                continue;
            events.Add(new ConnectionEvent(id.GetString()!, root.GetProperty("EventId").GetInt32(),
                DateTimeOffset.Parse(root.GetProperty("Timestamp").GetString()!, CultureInfo.InvariantCulture)));
        }
        return events;
    }

    /// <summary>Each connection the server accepted, in order, with when it was accepted, first answered (kept alive after a response) and ended.</summary>
    public static List<Connection> Connections(string log)
    {
        var byId = new Dictionary<string, Connection>();
        var order = new List<string>();
        foreach (var e in Events(log))
        {
            if (e.Event == Accepted && byId.TryAdd(e.Id, new Connection(e.Id, e.At, null, null)))
                order.Add(e.Id);
            else if (byId.TryGetValue(e.Id, out var c) && e.Event == KeptAlive && c.FirstAnswered is null)
                byId[e.Id] = c with { FirstAnswered = e.At };
            else if (byId.TryGetValue(e.Id, out c) && e.Event == Stopped)
                byId[e.Id] = c with { Stopped = e.At };
        }
        return order.Select(id => byId[id]).ToList();
    }

    /// <summary>A connection's life by the server's clock.</summary>
    public sealed record Connection(string Id, DateTimeOffset Accepted, DateTimeOffset? FirstAnswered, DateTimeOffset? Stopped);

    /// <summary>
    /// Polls until <paramref name="done"/> holds. The behaviour these tests time happens within seconds of the
    /// server's clock; the minute allowed here only ends a wait for something that never comes.
    /// </summary>
    public static async Task UntilAsync(Func<bool> done, Func<string> seen, string waitingFor)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!done())
        {
            if (clock.Elapsed > TimeSpan.FromMinutes(1))
                Assert.Fail($"{waitingFor} did not happen within a minute; the server logged:\n{seen()}");
            await Task.Delay(20);
        }
    }
}
