using System.Globalization;
using System.Text.Json;
using Vellacot.Engine.Diagnostics;

namespace Vellacot.Engine.Settings;

/// <summary>
/// Writes one settings file off the caller's thread: each <see cref="Write"/> hands over the values as they are,
/// and a worker on the thread pool writes the newest of them (values handed over while it writes replace each
/// other: only the last is written next). A write goes to a temporary file, is flushed to the disk and renamed
/// over the file, so the file is always whole. A full or read-only disk is said once in the log, not at every
/// write, and once more when the file can be written again; the values stay in memory meanwhile.
/// </summary>
public sealed class SettingsFileWriter(string folder, string filePath)
{
    private readonly Lock _gate = new();
    private KeyValuePair<string, object>[]? _pending;
    private Task _worker = Task.CompletedTask;
    private bool _running;
    private bool _failing;

    public string FilePath => filePath;

    /// <summary>True while the last write failed (the disk is full or read-only).</summary>
    public bool Failing => Volatile.Read(ref _failing);

    /// <summary>Hands <paramref name="values"/> over to be written; returns at once.</summary>
    public void Write(KeyValuePair<string, object>[] values)
    {
        lock (_gate)
        {
            _pending = values;
            if (!_running)
            {
                _running = true;
                _worker = Task.Run(WriteAll);
            }
        }
    }

    /// <summary>Returns once everything handed over is written, or has failed to be.</summary>
    public void WaitForWrites()
    {
        while (true)
        {
            Task worker;
            lock (_gate)
            {
                if (!_running)
                {
                    return;
                }

                worker = _worker;
            }

            worker.Wait();
        }
    }

    private void WriteAll()
    {
        while (true)
        {
            KeyValuePair<string, object>[] values;
            lock (_gate)
            {
                if (_pending is null)
                {
                    _running = false;
                    return;
                }

                values = _pending;
                _pending = null;
            }

            WriteFile(values);
        }
    }

    private void WriteFile(KeyValuePair<string, object>[] values)
    {
        var tmp = filePath + ".tmp";
        try
        {
            var bytes = Encode(values);
            Directory.CreateDirectory(folder);

            // unbuffered and written whole: a failed write leaves nothing behind to be flushed again at dispose
            using (var stream = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            File.Move(tmp, filePath, overwrite: true);
            if (_failing)
            {
                Volatile.Write(ref _failing, false);
                Debug.Log($"Settings are saved again to {filePath}.");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(tmp);
            if (!_failing)
            {
                Volatile.Write(ref _failing, true);
                Debug.LogError($"Settings could not be saved to {filePath}: {e.Message}; they are kept in memory until the disk takes them.");
            }
        }
    }

    /// <summary>The file's text: the values grouped by kind.</summary>
    public static byte[] Encode(IReadOnlyCollection<KeyValuePair<string, object>> values)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteStartObject("ints");
            foreach (var (k, v) in values)
            {
                if (v is int i)
                {
                    w.WriteNumber(k, i);
                }
            }

            w.WriteEndObject();
            w.WriteStartObject("floats");
            foreach (var (k, v) in values)
            {
                if (v is float f)
                {
                    if (float.IsFinite(f))
                    {
                        w.WriteNumber(k, f);
                    }
                    else
                    {
                        w.WriteString(k, f.ToString(CultureInfo.InvariantCulture));
                    }
                }
            }

            w.WriteEndObject();
            w.WriteStartObject("strings");
            foreach (var (k, v) in values)
            {
                if (v is string s)
                {
                    w.WriteString(k, s);
                }
            }

            w.WriteEndObject();
            w.WriteEndObject();
        }

        return buffer.ToArray();
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // nothing more to do: the next write replaces it
        }
    }
}
