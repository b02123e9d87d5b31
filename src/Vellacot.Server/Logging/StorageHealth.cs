namespace Vellacot.Server.Logging;

/// <summary>
/// Whether storage is working, logged so that an outage cannot flood the log: the first failure is
/// logged with its stack trace, later ones are counted and summed up once an interval, and one line
/// says when storage works again.
/// </summary>
public sealed partial class StorageHealth(TimeProvider time, ILogger<StorageHealth> logger)
{
    private readonly object _lock = new();
    private volatile bool _down;
    private DateTimeOffset _since;
    private long _failures;
    private long _failuresReported;

    public bool IsDown => _down;

    public void Failed(Exception exception)
    {
        lock (_lock)
        {
            _failures++;
            if (_down)
                return;
            (_down, _since, _failures, _failuresReported) = (true, time.GetUtcNow(), 1, 1);
        }
        LogOutage(exception);
    }

    public void Succeeded()
    {
        if (!_down)
            return;
        long failures;
        TimeSpan lasted;
        lock (_lock)
        {
            if (!_down)
                return;
            _down = false;
            (failures, lasted) = (_failures, time.GetUtcNow() - _since);
        }
        LogRecovered(failures, (long)lasted.TotalSeconds);
    }

    /// <summary>Writes the interval's summary line while storage is still failing.</summary>
    public void Flush()
    {
        long more, failures;
        DateTimeOffset since;
        lock (_lock)
        {
            if (!_down)
                return;
            (more, failures, since) = (_failures - _failuresReported, _failures, _since);
            _failuresReported = _failures;
        }
        LogStillDown(more, failures, (long)(time.GetUtcNow() - since).TotalSeconds);
    }

    [LoggerMessage(Level = LogLevel.Error, Message = "Storage failed; requests that need it are refused until it is back")]
    private partial void LogOutage(Exception exception);

    [LoggerMessage(Level = LogLevel.Error,
        Message = "Storage is still failing: {More} more failed operations, {Failures} in the {Seconds} s since it began")]
    private partial void LogStillDown(long more, long failures, long seconds);

    [LoggerMessage(Level = LogLevel.Warning, Message = "Storage works again after {Failures} failed operations in {Seconds} s")]
    private partial void LogRecovered(long failures, long seconds);
}
