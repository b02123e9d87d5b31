using System.Globalization;
using Vellacot.Engine.Settings;

namespace Vellacot.Game.Online;

/// <summary>
/// The entries of this device the score server has not taken yet (no "done" to their post): kept in the plain
/// settings, so the world table this device shows keeps them, marked as waiting, also after a table fetch that
/// does not have them. A post answered "done" takes its entry off.
/// </summary>
public sealed class ScoresWaiting(ISettingsStore settings)
{
    public const string Key = "ScoresWaiting";

    /// <summary>The most entries kept waiting; the oldest goes first.</summary>
    public const int Most = 20;

    private readonly List<(string Name, int Score)> _entries = Read(settings.GetString(Key, ""));

    public IReadOnlyList<(string Name, int Score)> Entries => _entries;

    /// <summary>True when a row of the world table is one of the entries waiting.</summary>
    public bool Contains(Highscores_struct row) => _entries.Contains((row.UserName, row.Score));

    public void Add(string name, int score)
    {
        _entries.Add((name, score));
        if (_entries.Count > Most)
        {
            _entries.RemoveAt(0);
        }

        Save();
    }

    public void Remove(string name, int score)
    {
        if (_entries.Remove((name, score)))
        {
            Save();
        }
    }

    /// <summary>Puts the entries waiting back into a world table fetched without them.</summary>
    public void PutBackInto(Highscores_struct[] table)
    {
        foreach (var (name, score) in _entries)
        {
            if (!table.Take(HighScores.MAXENTRIES).Any(r => r.UserName == name && r.Score == score))
            {
                HighScores.Insert(table, new Highscores_struct(name, score));
            }
        }
    }

    private void Save() => settings.SetString(Key, string.Join("\n", _entries.Select(e => e.Name + "\t" + e.Score.ToString(CultureInfo.InvariantCulture))));

    // One entry a line, its name and score apart by a tab (neither a typed name nor a score can hold either).
    private static List<(string, int)> Read(string text) =>
    [
        .. text.Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(line => line.Split('\t'))
            .Where(p => p.Length == 2 && int.TryParse(p[1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out _))
            .Select(p => (p[0], int.Parse(p[1], CultureInfo.InvariantCulture))),
    ];
}
