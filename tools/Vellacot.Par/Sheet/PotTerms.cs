using System.Globalization;
using System.Text.Json;

namespace Vellacot.Par.Sheet;

/// <summary>One pot's terms on the pot server: its seed, its ceiling and the share of every reported stake it takes.</summary>
public sealed record PotTerm(int Pot, long Seed, long Ceiling, decimal RatePercent);

/// <summary>
/// The pots' terms as the pot server ships them, read from its settings file when the tool runs inside the
/// repository (the server's settings are its own: a deployment may change them).
/// </summary>
public static class PotTerms
{
    /// <summary>The server's settings file, from the repository's root.</summary>
    public const string SettingsFile = "src/Vellacot.Server/appsettings.json";

    /// <summary>The shipped terms, or null when the settings file is not found above the current folder or the tool.</summary>
    public static IReadOnlyList<PotTerm>? Read()
    {
        foreach (var start in (string[])[Directory.GetCurrentDirectory(), AppContext.BaseDirectory])
        {
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
            {
                var path = Path.Combine(dir.FullName, SettingsFile);
                if (File.Exists(path))
                {
                    return Parse(File.ReadAllText(path));
                }
            }
        }

        return null;
    }

    /// <summary>The terms of a settings file's "Pots" section; null when it has none or they do not read.</summary>
    public static IReadOnlyList<PotTerm>? Parse(string json)
    {
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (!doc.RootElement.TryGetProperty("Pots", out var pots))
            {
                return null;
            }

            var terms = new List<PotTerm>();
            for (var i = 0; pots.TryGetProperty("Pot" + i.ToString(CultureInfo.InvariantCulture), out var pot); i++)
            {
                terms.Add(new PotTerm(i, pot.GetProperty("Seed").GetInt64(), pot.GetProperty("Ceiling").GetInt64(), pot.GetProperty("RatePercent").GetDecimal()));
            }

            return terms.Count > 0 ? terms : null;
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            return null;
        }
    }
}
