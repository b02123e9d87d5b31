using System.Globalization;
using System.Text.Json;
using Vellacot.Engine.Diagnostics;

namespace Vellacot.Engine.Settings;

/// <summary>
/// The plain settings store kept in one JSON file, "settings.json", in the config folder. The file
/// groups values by kind so an int stays an int and a float a float between runs:
/// <c>{"ints":{"SFXVolume":30},"floats":{...},"strings":{...}}</c>. It is written soon after every change,
/// at most once every <see cref="WriteInterval"/> seconds, by a <see cref="SettingsFileWriter"/> of its own
/// off the frame thread, so an option set just before a crash is still there at the next start; <see cref="Save"/>
/// writes at once and the engine waits for the writes at quit. A file that cannot be parsed is logged, set aside
/// as "settings.json.bad" and read as empty; a single entry of the wrong kind is logged and skipped.
/// </summary>
public sealed class JsonSettingsStore : MemorySettingsStore
{
    public const string FileName = "settings.json";

    /// <summary>The shortest time between two writes: a slider dragged across writes four times a second.</summary>
    public const float DefaultWriteInterval = 0.25f;

    private readonly SettingsFileWriter _writer;
    private long _writtenVersion;
    private float _lastWrite = float.NegativeInfinity;

    public JsonSettingsStore(string folder, float writeInterval = DefaultWriteInterval)
    {
        Folder = folder;
        FilePath = System.IO.Path.Combine(folder, FileName);
        WriteInterval = writeInterval;
        _writer = new SettingsFileWriter(folder, FilePath);
        Load();
    }

    public string Folder { get; }

    public string FilePath { get; }

    /// <summary>Seconds (of the engine's real time) between two writes on change.</summary>
    public float WriteInterval { get; }

    /// <summary>Hands the values to the writer when they changed since the last write, or it failed; returns at once.</summary>
    public override void Save()
    {
        if (!Unwritten)
        {
            return;
        }

        _writtenVersion = Version;
        _writer.Write(Snapshot());
    }

    /// <summary>Waits until the writer has written (or failed to write) everything handed to it.</summary>
    public override void WaitForWrites() => _writer.WaitForWrites();

    /// <summary>Writes what changed (or what the disk refused), unless the last write is less than <see cref="WriteInterval"/> ago.</summary>
    public override void FrameEnded(float realTime)
    {
        if (!Unwritten || realTime - _lastWrite < WriteInterval)
        {
            return;
        }

        _lastWrite = realTime;
        Save();
    }

    // A change not handed over yet, or values the disk refused, which are tried again until it takes them.
    private bool Unwritten => Version != _writtenVersion || _writer.Failing;

    private void Load()
    {
        if (!File.Exists(FilePath))
        {
            return;
        }

        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Being unreadable does not prove the content bad, so the file is left in place rather
            // than set aside.
            Debug.LogWarning($"Settings file {FilePath} cannot be read ({e.Message}); starting with empty settings.");
            return;
        }

        try
        {
            using var doc = JsonDocument.Parse(bytes);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                throw new JsonException("the top level is not an object");
            }

            // Groups share one dictionary, so a key present in several takes its value from the
            // last one read: in both ints and strings, it ends up a string.
            ReadGroup(doc.RootElement, "ints", ReadInt);
            ReadGroup(doc.RootElement, "floats", ReadFloat);
            ReadGroup(doc.RootElement, "strings", ReadString);
        }
        catch (JsonException e)
        {
            // Earlier groups may already be loaded when a later one fails, for example good ints
            // followed by a floats entry that is an array; clearing avoids keeping half the
            // settings.
            Values.Clear();
            SetAside(e.Message);
        }
    }

    private void ReadGroup(JsonElement root, string group, Func<JsonElement, object?> read)
    {
        // A missing group is accepted and adds nothing; a group that is present but not an object
        // rejects the whole file.
        if (!root.TryGetProperty(group, out var el))
        {
            return;
        }

        if (el.ValueKind != JsonValueKind.Object)
        {
            throw new JsonException($"\"{group}\" is not an object");
        }

        foreach (var p in el.EnumerateObject())
        {
            var v = read(p.Value);
            // Null is the readers' signal for a wrong kind; only this entry is dropped and its key
            // later reads as missing.
            if (v is null)
            {
                Debug.LogWarning($"Settings file {FilePath}: \"{p.Name}\" in \"{group}\" is not of that kind; skipped.");
                continue;
            }

            Values[p.Name] = v;
        }
    }

    /// <summary>
    /// Fractions and numbers outside the 32-bit range give null: 30 is read, 30.5 and 3000000000
    /// are skipped.
    /// </summary>
    private static object? ReadInt(JsonElement e) => e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out var i) ? i : null;

    /// <summary>
    /// Accepts text as well as numbers because Write stores non-finite values as strings. The
    /// invariant culture must match the one used there.
    /// </summary>
    private static object? ReadFloat(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Number when e.TryGetDouble(out var d) => (float)d,
        JsonValueKind.String when float.TryParse(e.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var f) => f,
        _ => null,
    };

    private static object? ReadString(JsonElement e) => e.ValueKind == JsonValueKind.String ? e.GetString() : null;

    private void SetAside(string reason)
    {
        var bad = FilePath + ".bad";
        try
        {
            // Replaces any earlier .bad file, so just the latest rejected one is kept. If the move
            // fails, the file stays where it is.
            File.Move(FilePath, bad, overwrite: true);
            Debug.LogWarning($"Settings file {FilePath} is corrupted ({reason}); starting with empty settings. The file is kept as {bad}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"Settings file {FilePath} is corrupted ({reason}) and could not be set aside ({e.Message}); starting with empty settings.");
        }
    }
}
