using System.Collections.Concurrent;
using Vellacot.Server.Operations;

namespace Vellacot.Server.Logging;

/// <summary>
/// Refused requests, logged so that a flood of them cannot flood the log: the first refusal of each
/// kind and reason in an interval gets its own line at once, the rest are counted and summed up in one
/// line per kind and reason at the end of the interval, with a few of the names they gave.
/// </summary>
public sealed partial class RefusalLog(ServerMetrics metrics, ILogger<RefusalLog> logger)
{
    public const int Examples = 3;

    private readonly ConcurrentDictionary<(string Request, string Reason), Tally> _tallies = new();

    public void Refused(string request, string player, string reason)
    {
        metrics.Refused(request, reason);
        var tally = _tallies.GetOrAdd((request, reason), static _ => new Tally());
        if (tally.Count(player))
            LogRefused(request, player, reason);
    }

    /// <summary>Writes the summary lines of the interval that ends now and starts the next one.</summary>
    public void Flush(TimeSpan interval)
    {
        foreach (var ((request, reason), tally) in _tallies)
        {
            var (more, examples) = tally.Reset();
            if (more > 0)
                LogSummary(more, request, reason, (long)interval.TotalSeconds, string.Join(", ", examples.Select(e => $"\"{e}\"")));
        }
    }

    [LoggerMessage(Level = LogLevel.Warning, Message = "Refused {Request} from \"{Player}\": {Reason}")]
    private partial void LogRefused(string request, string player, string reason);

    [LoggerMessage(Level = LogLevel.Warning,
        Message = "Refused {Count} more of {Request} for {Reason} in the last {Seconds} s, from names such as {Examples}")]
    private partial void LogSummary(long count, string request, string reason, long seconds, string examples);

    private sealed class Tally
    {
        private readonly List<string> _examples = [];
        private bool _logged;
        private long _more;

        /// <summary>Counts one refusal; true when it is the interval's first, to be logged on its own.</summary>
        public bool Count(string player)
        {
            lock (this)
            {
                if (!_logged)
                    return _logged = true;
                _more++;
                if (_examples.Count < Examples && !_examples.Contains(player))
                    _examples.Add(player);
                return false;
            }
        }

        public (long More, List<string> Examples) Reset()
        {
            lock (this)
            {
                var result = (_more, _examples.ToList());
                (_logged, _more) = (false, 0);
                _examples.Clear();
                return result;
            }
        }
    }
}
