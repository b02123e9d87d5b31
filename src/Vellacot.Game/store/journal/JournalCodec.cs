/*
 * Turns journal entries into lines and back, with a derived key as the one piece of state, fixed
 * at construction, so calls need no order among themselves. Encode has Json build the object, then
 * hashes those bytes and lays out the line. Decode goes the other way: it checks the hash over the
 * stored bytes first, and only a match reaches Parse. A refused line comes back as null with a
 * reason, which JournalReader lists before going on to the next; checking the sequence order is
 * left to that reader.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Vellacot.Game.Store.Journal;

/// <summary>
/// The journal's line format: one JSON object per entry, a tab, and a keyed checksum (HMAC-SHA-256 of the
/// JSON bytes, 64 lowercase hex digits), then a line feed. The key is derived from the store's secret key, the
/// device and the salt, so a line edited by hand, or damaged on disk, no longer matches; it does not stop a
/// determined editor, since the key ships in the program.
/// </summary>
public sealed class JournalCodec
{
    private const int ChecksumLength = 64;

    private readonly byte[] _key;

    /// <summary>
    /// The order of the parts and the suffix belong to the format: change either, or any input, and
    /// lines already on disk fail their checksum.
    /// </summary>
    public JournalCodec(string secretKey, string deviceId, string salt) =>
        _key = SHA256.HashData(Encoding.ASCII.GetBytes(secretKey + deviceId + salt + "/game-journal"));

    /// <summary>The whole line of <paramref name="record"/>, line feed included.</summary>
    public byte[] Encode(JournalRecord record)
    {
        var json = Json(record);
        // For 100 bytes of JSON the line is 166: the tab at index 100, the digits at 101 to 164,
        // the line feed at 165.
        var line = new byte[json.Length + 1 + ChecksumLength + 1];
        json.CopyTo(line, 0);
        line[json.Length] = (byte)'\t';
        Span<byte> mac = stackalloc byte[32];
        HMACSHA256.HashData(_key, json, mac);
        Encoding.ASCII.GetBytes(Convert.ToHexStringLower(mac), line.AsSpan(json.Length + 1));
        line[^1] = (byte)'\n';
        return line;
    }

    /// <summary>The entry of one line (without its line feed), or null with the reason when it is damaged or was edited.</summary>
    public JournalRecord? Decode(ReadOnlySpan<byte> line, out string? problem)
    {
        // The hex digits hold no tab, so the last one is the separator. A line passed with its
        // line feed would count 65 bytes after it and be refused.
        var tab = line.LastIndexOf((byte)'\t');
        if (tab < 0 || line.Length - tab - 1 != ChecksumLength)
        {
            problem = "no checksum";
            return null;
        }

        var json = line[..tab];
        Span<byte> mac = stackalloc byte[32];
        HMACSHA256.HashData(_key, json, mac);
        Span<byte> expected = stackalloc byte[ChecksumLength];
        Encoding.ASCII.GetBytes(Convert.ToHexStringLower(mac), expected);
        // Compared as bytes, so the same digits in upper case do not match.
        if (!CryptographicOperations.FixedTimeEquals(expected, line[(tab + 1)..]))
        {
            problem = "checksum does not match";
            return null;
        }

        try
        {
            // Set before parsing because a success returns directly; the catch below replaces it.
            problem = null;
            return Parse(json);
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or OverflowException)
        {
            problem = "unreadable entry (" + e.Message + ")";
            return null;
        }
    }

    private static byte[] Json(JournalRecord record)
    {
        var buffer = new System.Buffers.ArrayBufferWriter<byte>(512);
        // Disposing the writer flushes it into the buffer, so the block must end before
        // WrittenSpan is read.
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteNumber("seq", record.Seq);
            // Kept to the millisecond, the rest cut off: .1239 seconds is stored as .123.
            w.WriteString("t", record.Time.ToUniversalTime().ToString("yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture));
            w.WriteString("k", record.Kind);
            if (record.Game != 0)
            {
                w.WriteNumber("g", record.Game);
            }

            if (record.What is { } what)
            {
                w.WriteString("w", what);
            }

            // Only null is left out; a drawn 0 is written and comes back as 0.
            if (record.Value is { } value)
            {
                w.WriteNumber("v", value);
            }

            if (record.Fields.Count > 0)
            {
                w.WriteStartObject("f");
                foreach (var (name, v) in record.Fields)
                {
                    w.WriteNumber(name, v);
                }

                w.WriteEndObject();
            }

            // An empty ledger is still written, as null has its own meaning: JournalRecall then
            // carries the earlier ledger forward.
            if (record.Ledger is { } ledger)
            {
                w.WriteStartObject("m");
                foreach (var (name, v) in ledger)
                {
                    w.WriteNumber(name, v);
                }

                w.WriteEndObject();
            }

            w.WriteEndObject();
        }

        return buffer.WrittenSpan.ToArray();
    }

    private static JournalRecord Parse(ReadOnlySpan<byte> json)
    {
        var reader = new Utf8JsonReader(json);
        using var document = JsonDocument.ParseValue(ref reader);
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException("not an object");
        }

        Dictionary<string, long>? fields = null;
        if (root.TryGetProperty("f", out var f))
        {
            fields = new Dictionary<string, long>(StringComparer.Ordinal);
            foreach (var p in f.EnumerateObject())
            {
                // Assigning by index lets the last of two equal names win, where Add would throw.
                fields[p.Name] = p.Value.GetInt64();
            }
        }

        Dictionary<string, int>? ledger = null;
        if (root.TryGetProperty("m", out var m))
        {
            ledger = new Dictionary<string, int>(StringComparer.Ordinal);
            foreach (var p in m.EnumerateObject())
            {
                // A number outside the int range throws FormatException, which makes Decode refuse
                // the whole entry.
                ledger[p.Name] = p.Value.GetInt32();
            }
        }

        // The defaults mirror what Json leaves out: no "g" gives 0, no "f" an empty dictionary, no
        // "w", "v" or "m" null.
        return new JournalRecord
        {
            Seq = root.GetProperty("seq").GetInt64(),
            Time = DateTime.Parse(root.GetProperty("t").GetString()!, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal),
            Kind = root.GetProperty("k").GetString() ?? throw new FormatException("no kind"),
            Game = root.TryGetProperty("g", out var g) ? g.GetInt64() : 0,
            What = root.TryGetProperty("w", out var w) ? w.GetString() : null,
            Value = root.TryGetProperty("v", out var v) ? v.GetInt64() : null,
            Fields = fields ?? new Dictionary<string, long>(StringComparer.Ordinal),
            Ledger = ledger,
        };
    }
}
