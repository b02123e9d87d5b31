namespace Vellacot.Engine.Settings;

/// <summary>
/// The plain key/value settings store: ints, floats and strings by key. Reading a missing key, or a key
/// of another kind, gives the default. <see cref="Save"/> writes it out; a store with a file of its own
/// also writes soon after every change (<see cref="FrameEnded"/>), so a crash loses at most the last moment.
/// </summary>
public interface ISettingsStore
{
    int GetInt(string key, int defaultValue = 0);
    float GetFloat(string key, float defaultValue = 0f);
    string GetString(string key, string defaultValue = "");
    void SetInt(string key, int value);
    void SetFloat(string key, float value);
    void SetString(string key, string value);
    bool HasKey(string key);
    void DeleteKey(string key);
    void DeleteAll();

    /// <summary>Writes what changed since the last write, now; a store with a writer of its own does it off the caller's thread.</summary>
    void Save();

    /// <summary>Returns once every write asked for so far is on disk (or has failed): at quit and at the end of a run.</summary>
    void WaitForWrites()
    {
    }

    /// <summary>
    /// Called by the engine after every frame with the real seconds since start: a store that writes on change
    /// writes what changed here, at most once per its interval, so a slider dragged across writes a few times a
    /// second and not every frame.
    /// </summary>
    void FrameEnded(float realTime)
    {
    }
}

/// <summary>A settings store held in memory only (tests, and the fallback when no file can be written).</summary>
public class MemorySettingsStore : ISettingsStore
{
    protected Dictionary<string, object> Values { get; } = new(StringComparer.Ordinal);

    /// <summary>Counts the changes: a set that stores the value already held is none.</summary>
    public long Version { get; private set; }

    public int GetInt(string key, int defaultValue = 0) => Values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) => Values.TryGetValue(key, out var v) && v is float f ? f : defaultValue;

    public string GetString(string key, string defaultValue = "") => Values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    public void SetInt(string key, int value)
    {
        if (!(Values.TryGetValue(key, out var v) && v is int i && i == value))
        {
            Values[key] = value;
            Version++;
        }
    }

    public void SetFloat(string key, float value)
    {
        // compared bit for bit, so a NaN stored again is no change and 0 and -0 are told apart
        if (!(Values.TryGetValue(key, out var v) && v is float f && BitConverter.SingleToInt32Bits(f) == BitConverter.SingleToInt32Bits(value)))
        {
            Values[key] = value;
            Version++;
        }
    }

    public void SetString(string key, string value)
    {
        if (!(Values.TryGetValue(key, out var v) && v is string s && string.Equals(s, value, StringComparison.Ordinal)))
        {
            Values[key] = value;
            Version++;
        }
    }

    public bool HasKey(string key) => Values.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (Values.Remove(key))
        {
            Version++;
        }
    }

    public void DeleteAll()
    {
        if (Values.Count > 0)
        {
            Values.Clear();
            Version++;
        }
    }

    public virtual void Save()
    {
    }

    public virtual void WaitForWrites()
    {
    }

    public virtual void FrameEnded(float realTime)
    {
    }

    /// <summary>Every value as it is now, for a writer on another thread.</summary>
    protected KeyValuePair<string, object>[] Snapshot() => [.. Values];
}
