using System.Text;
using Vellacot.Engine.Diagnostics;

namespace Vellacot.Desktop.Hosting;

/// <summary>
/// The run's log file. Each entry is written through at once, with no buffer of its own, so nothing is left over to
/// be written again when the file is closed and a crash keeps every line before it. A line the disk refuses (full,
/// gone read-only) is dropped: standard error hears of it the first time, the next line tries again, and the first
/// one that gets through is preceded by how many were lost. Nothing here ever throws at the caller.
/// </summary>
internal sealed class LogFile : ILogSink, IDisposable
{
    private readonly Lock _gate = new();
    private readonly FileStream _stream;
    private readonly TextWriter _error;
    private long _dropped;
    private bool _told;

    private LogFile(FileStream stream, TextWriter error)
    {
        _stream = stream;
        _error = error;
    }

    /// <summary>The file started afresh at <paramref name="path"/>, or null (said on <paramref name="error"/>) when it cannot be made.</summary>
    public static LogFile? Open(string path, TextWriter error)
    {
        try
        {
            return new LogFile(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read, bufferSize: 0), error);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Say(error, $"vellacot: no log file ({e.Message}).");
            return null;
        }
    }

    /// <summary>Lines the disk has refused so far.</summary>
    public long Dropped
    {
        get
        {
            lock (_gate)
            {
                return _dropped;
            }
        }
    }

    public void Write(LogLevel level, string message)
    {
        var line = level == LogLevel.Info ? message : $"{level.ToString().ToUpperInvariant()}: {message}";
        lock (_gate)
        {
            if (_dropped > 0 && !TryWrite($"({_dropped} log lines were lost: the disk did not take them)"))
            {
                _dropped++;
                return;
            }

            _dropped = 0;
            if (!TryWrite(line))
            {
                _dropped++;
            }
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            try
            {
                _stream.Dispose();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // unbuffered: there is nothing left to lose
            }
        }
    }

    private bool TryWrite(string line)
    {
        var at = _stream.Position;
        try
        {
            _stream.Write(Encoding.UTF8.GetBytes(line + "\n"));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            CutBackTo(at);
            if (!_told)
            {
                _told = true;
                Say(_error, $"vellacot: the log file cannot be written ({e.Message}); its lines are dropped while that lasts.");
            }

            return false;
        }
    }

    // A line the disk took only in part is cut off again (shortening takes no room), so the next line starts where
    // this one did and no half line is left in the file.
    private void CutBackTo(long length)
    {
        try
        {
            _stream.SetLength(length);
            _stream.Position = length;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            // the half line stays
        }
    }

    private static void Say(TextWriter error, string line)
    {
        try
        {
            error.WriteLine(line);
        }
        catch (Exception)
        {
            // no standard error either: nothing is left to tell
        }
    }
}
