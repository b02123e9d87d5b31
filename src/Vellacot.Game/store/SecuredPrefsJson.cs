using System.Collections;
using System.Text.Json;

namespace Vellacot.Game.Store;

/// <summary>
/// The JSON form of the store's table. Reading keeps what a file may hold beyond the game's ints and strings
/// (doubles, bools, lists, nested objects) so that it is signed and written back unchanged.
/// </summary>
internal static class SecuredPrefsJson
{
    /// <summary>The table as one JSON object, UTF-8 without a byte-order mark, members in table order.</summary>
    public static byte[] Write(IReadOnlyDictionary<string, object?> table)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            foreach (var (key, value) in table)
            {
                writer.WritePropertyName(key);
                WriteValue(writer, value);
            }

            writer.WriteEndObject();
        }

        return buffer.ToArray();
    }

    /// <summary>
    /// Parses <paramref name="text"/>. Returns null when it is valid JSON but not an object; throws
    /// <see cref="JsonException"/> when it is not JSON at all.
    /// </summary>
    public static Dictionary<string, object?>? Read(string text)
    {
        using var document = JsonDocument.Parse(text);
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
        {
            return null;
        }

        var table = new Dictionary<string, object?>(StringComparer.Ordinal);
        foreach (var member in root.EnumerateObject())
        {
            if (member.Value.ValueKind == JsonValueKind.Number && !IsFractional(member.Value))
            {
                // A whole number beyond 32 bits cannot be a value of the game's; it is dropped.
                if (member.Value.TryGetInt32(out var whole))
                {
                    table[member.Name] = whole;
                }

                continue;
            }

            table[member.Name] = Convert(member.Value);
        }

        return table;
    }

    private static object? Convert(JsonElement element) => element.ValueKind switch
    {
        JsonValueKind.String => element.GetString(),
        JsonValueKind.Number when IsFractional(element) => element.GetDouble(),
        JsonValueKind.Number when element.TryGetInt32(out var i) => i,
        JsonValueKind.Number when element.TryGetInt64(out var l) => l,
        JsonValueKind.Number => element.GetDouble(),
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        JsonValueKind.Array => element.EnumerateArray().Select(Convert).ToList(),
        JsonValueKind.Null => null,
        _ => element.Clone(),
    };

    private static bool IsFractional(JsonElement number) => number.GetRawText().AsSpan().IndexOfAny('.', 'e', 'E') >= 0;

    private static void WriteValue(Utf8JsonWriter writer, object? value)
    {
        switch (value)
        {
            case null:
                writer.WriteNullValue();
                break;
            case int i:
                writer.WriteNumberValue(i);
                break;
            case long l:
                writer.WriteNumberValue(l);
                break;
            case double d:
                writer.WriteNumberValue(d);
                break;
            case string s:
                writer.WriteStringValue(s);
                break;
            case bool b:
                writer.WriteBooleanValue(b);
                break;
            case JsonElement e:
                e.WriteTo(writer);
                break;
            case IList list:
                writer.WriteStartArray();
                foreach (var item in list)
                {
                    WriteValue(writer, item);
                }

                writer.WriteEndArray();
                break;
            default:
                writer.WriteStringValue(value.ToString());
                break;
        }
    }
}
