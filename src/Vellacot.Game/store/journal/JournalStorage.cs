using Microsoft.Win32.SafeHandles;

namespace Vellacot.Game.Store.Journal;

/// <summary>
/// Where the journal's lines are kept: the current file, appended to, and the previous one that a rotation
/// left. Appends are written through at once (a process killed after <see cref="Append"/> has returned keeps
/// the line); <see cref="RequestFlush"/> asks for the data to be forced to the disk soon, off the caller's thread.
/// </summary>
public interface IJournalStorage : IDisposable
{
    /// <summary>The bytes of the current file (generation 0) or of the previous one (1); null when there is none.</summary>
    byte[]? Read(int generation);

    /// <summary>Appends to the current file; throws <see cref="IOException"/> (or an access error) when it cannot.</summary>
    void Append(ReadOnlySpan<byte> line);

    /// <summary>Cuts the current file to <paramref name="length"/> bytes (a torn last line is dropped before appending).</summary>
    void Truncate(long length);

    /// <summary>The current file becomes the previous one (the older previous one goes), and a new, empty current file begins.</summary>
    void Rotate();

    /// <summary>Asks for what was appended to reach the disk; returns at once.</summary>
    void RequestFlush();

    /// <summary>
    /// False for a storage that nothing ever reads (a measuring run of the maths tool): the journal numbers, counts
    /// and checks its records as ever but does not encode them or hand them over.
    /// </summary>
    bool KeepsRecords => true;
}

/// <summary>The journal in two files of the data folder, "GameJournal.log" and "GameJournal.1.log".</summary>
public sealed class FileJournalStorage : IJournalStorage
{
    public const string CurrentName = "GameJournal.log";
    public const string PreviousName = "GameJournal.1.log";

    // Flushes are coalesced: however many are asked for, at most one runs at a time and they are spaced.
    private static readonly TimeSpan MinimumFlushSpacing = TimeSpan.FromMilliseconds(15);

    private readonly string _current;
    private readonly string _previous;
    private readonly Lock _handleGate = new();
    private readonly AutoResetEvent _flushWanted = new(false);
    private readonly ManualResetEventSlim _closing = new(false);
    private readonly Thread _flusher;
    private SafeFileHandle? _handle;
    private long _length;
    private volatile bool _disposed;

    public FileJournalStorage(string folder)
    {
        _current = Path.Combine(folder, CurrentName);
        _previous = Path.Combine(folder, PreviousName);
        _flusher = new Thread(FlushLoop) { IsBackground = true, Name = "journal flush" };
        _flusher.Start();
    }

    /// <summary>The path of the current file.</summary>
    public string CurrentPath => _current;

    public byte[]? Read(int generation)
    {
        var path = generation == 0 ? _current : _previous;
        return File.Exists(path) ? File.ReadAllBytes(path) : null;
    }

    public void Append(ReadOnlySpan<byte> line)
    {
        var handle = Handle();
        RandomAccess.Write(handle, line, _length);
        _length += line.Length;
    }

    public void Truncate(long length)
    {
        var handle = Handle();
        RandomAccess.SetLength(handle, length);
        _length = length;
    }

    public void Rotate()
    {
        lock (_handleGate)
        {
            _handle?.Dispose();
            _handle = null;
        }

        if (File.Exists(_current))
        {
            File.Move(_current, _previous, overwrite: true);
        }

        _length = 0;
    }

    public void RequestFlush()
    {
        if (!_disposed)
        {
            _flushWanted.Set();
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _closing.Set();
        _flushWanted.Set();
        _flusher.Join(TimeSpan.FromSeconds(2));
        lock (_handleGate)
        {
            if (_handle is { } handle)
            {
                try
                {
                    RandomAccess.FlushToDisk(handle);
                }
                catch (IOException)
                {
                    // the lines were written; only the forcing to disk failed
                }

                handle.Dispose();
                _handle = null;
            }
        }

        _flushWanted.Dispose();
        _closing.Dispose();
    }

    private SafeFileHandle Handle()
    {
        if (_handle is { IsClosed: false } open)
        {
            return open;
        }

        ObjectDisposedException.ThrowIf(_disposed, this);
        var handle = File.OpenHandle(_current, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.Read);
        _length = RandomAccess.GetLength(handle);
        lock (_handleGate)
        {
            _handle = handle;
        }

        return handle;
    }

    private void FlushLoop()
    {
        while (!_disposed)
        {
            _flushWanted.WaitOne();
            if (_disposed)
            {
                return;
            }

            lock (_handleGate)
            {
                try
                {
                    if (_handle is { IsClosed: false } handle)
                    {
                        RandomAccess.FlushToDisk(handle);
                    }
                }
                catch (Exception e) when (e is IOException or ObjectDisposedException)
                {
                    // the next append reports a disk that has stopped taking data
                }
            }

            _closing.Wait(MinimumFlushSpacing);
        }
    }
}

/// <summary>The journal in memory: fast auto play, the maths tool, and tests that need no files.</summary>
public sealed class MemoryJournalStorage : IJournalStorage
{
    private readonly MemoryStream _current = new();
    private byte[]? _previous;

    /// <summary>When set, every append fails as a full disk does.</summary>
    public bool Failing { get; set; }

    /// <summary>Flushes asked for so far.</summary>
    public int FlushRequests { get; private set; }

    public byte[]? Read(int generation) => generation == 0 ? (_current.Length == 0 ? null : _current.ToArray()) : _previous;

    public void Append(ReadOnlySpan<byte> line)
    {
        if (Failing)
        {
            throw new IOException("No space left on device");
        }

        _current.Write(line);
    }

    public void Truncate(long length) => _current.SetLength(length);

    public void Rotate()
    {
        _previous = _current.ToArray();
        _current.SetLength(0);
    }

    public void RequestFlush() => FlushRequests++;

    public void Dispose()
    {
    }
}
