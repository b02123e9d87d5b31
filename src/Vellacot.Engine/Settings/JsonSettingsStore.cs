/*
 * Loads settings from a JSON file on construction and rewrites that file in full on each Save. The
 * typed getters and setters and the Values dictionary are inherited, so a change stays in memory
 * until Save runs. Write splits Values into one group per kind, and Load feeds each group through
 * ReadGroup with a matching reader that rebuilds the same boxed type. I/O and access errors are
 * logged rather than thrown, and the store carries on with what it has in memory.
 */
using System.Globalization;
using System.Text.Json;
using Vellacot.Engine.Diagnostics;

namespace Vellacot.Engine.Settings;

/// <summary>
/// The plain settings store kept in one JSON file, "settings.json", in the config folder. The file
/// groups values by kind so an int stays an int and a float a float between runs:
/// <c>{"ints":{"SFXVolume":30},"floats":{...},"strings":{...}}</c>. <see cref="Save"/> (also called by
/// the engine at quit) writes a temporary file and renames it over the old one, so a crash never leaves
/// half a file. A file that cannot be parsed is logged, set aside as "settings.json.bad" and read as
/// empty; a single entry of the wrong kind is logged and skipped.
/// </summary>
public sealed class JsonSettingsStore : MemorySettingsStore
{
    public const string FileName = "settings.json";

    /// <summary>
    /// The folder need not exist yet: Load takes a missing file as empty settings, and Save creates
    /// the folder.
    /// </summary>
    public JsonSettingsStore(string folder)
    {
        Folder = folder;
        FilePath = System.IO.Path.Combine(folder, FileName);
        Load();
    }

    public string Folder { get; }

    public string FilePath { get; }

    public override void Save()
    {
        // Kept beside the real file so that the final move is a rename within one folder.
        var tmp = FilePath + ".tmp";
        try
        {
            Directory.CreateDirectory(Folder);
            using (var stream = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                // The writer has its own inner block because disposing it pushes its buffered JSON
                // into the stream, which must happen before the flush to disk.
                using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
                {
                    Write(writer);
                }

                // Forces the data to disk before the rename, so the real name does not come to
                // point at content still held in system buffers.
                stream.Flush(flushToDisk: true);
            }

            File.Move(tmp, FilePath, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"Settings could not be saved to {FilePath}: {e.Message}; they are kept in memory.");
            TryDelete(tmp);
        }
    }

    private void Write(Utf8JsonWriter w)
    {
        w.WriteStartObject();
        w.WriteStartObject("ints");
        foreach (var (k, v) in Values)
        {
            // Each of the three passes picks out one runtime type. The group name carries the
            // kind, since a float 2 is written as the number 2 and would otherwise look like an
            // int.
            if (v is int i)
            {
                w.WriteNumber(k, i);
            }
        }

        w.WriteEndObject();
        w.WriteStartObject("floats");
        foreach (var (k, v) in Values)
        {
            if (v is float f)
            {
                // JSON has no number for NaN or the infinities, and WriteNumber throws on them, so
                // they go out as text that ReadFloat parses back.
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
        foreach (var (k, v) in Values)
        {
            if (v is string s)
            {
                w.WriteString(k, s);
            }
        }

        w.WriteEndObject();
        w.WriteEndObject();
    }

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

    /// <summary>
    /// Runs inside Save's error handling, so a failed delete must not throw out of it.
    /// </summary>
    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing more to do: the next save overwrites it.
        }
    }
}
