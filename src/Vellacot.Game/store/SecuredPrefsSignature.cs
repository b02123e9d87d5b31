using System.Collections;
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Vellacot.Game.Store;

/// <summary>
/// The keyed digest that proves a table was written by this build on this device: SHA-1 over the derived key,
/// every key and value in sorted key order, and the derived key again.
/// </summary>
internal static class SecuredPrefsSignature
{
    /// <summary>The reserved member that holds the signature in the file.</summary>
    public const string SignatureKey = "secured-player-prefs-signature";

    /// <summary>The signature of <paramref name="table"/>, leaving out its signature member.</summary>
    public static string signHashtable(IReadOnlyDictionary<string, object?> table, string derivedKey)
    {
        var text = new StringBuilder(derivedKey);
        foreach (var key in table.Keys.Order(StringComparer.CurrentCulture))
        {
            if (key == SignatureKey)
            {
                continue;
            }

            text.Append(key).Append(TextForm(table[key]));
        }

        text.Append(derivedKey);
        return SecuredPrefsCrypto.Sha1Hex(text.ToString());
    }

    /// <summary>True when the table's signature member is a string equal to its signature computed now.</summary>
    public static bool isHashtableSigned(IReadOnlyDictionary<string, object?> table, string derivedKey) =>
        table.TryGetValue(SignatureKey, out var signature)
        && signature is string stored
        && stored == signHashtable(table, derivedKey);

    /// <summary>
    /// The text a value contributes: numbers in invariant decimal (so the digest does not depend on the
    /// player's culture), strings unchanged, lists as "[a, b]", other values in their own text form.
    /// </summary>
    internal static string TextForm(object? value) => value switch
    {
        null => string.Empty,
        string s => s,
        int i => i.ToString(CultureInfo.InvariantCulture),
        long l => l.ToString(CultureInfo.InvariantCulture),
        double d => d.ToString(CultureInfo.InvariantCulture),
        bool b => b.ToString(),
        JsonElement e => Compact(e),
        IList list => "[" + string.Join(", ", list.Cast<object?>().Select(TextForm)) + "]",
        _ => value.ToString() ?? string.Empty,
    };

    // A nested object signs as the compact JSON that Save writes, so re-saving it keeps the signature.
    private static string Compact(JsonElement element)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            element.WriteTo(writer);
        }

        return Encoding.UTF8.GetString(buffer.ToArray());
    }
}
