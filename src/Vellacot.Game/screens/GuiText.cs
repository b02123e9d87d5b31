namespace Vellacot.Game.Screens;

/// <summary>Text helpers for the GUI pass.</summary>
public static class GuiText
{
    /// <summary>
    /// Breaks <paramref name="text"/> into lines no wider than <paramref name="width"/> at spaces (a single word
    /// wider than that keeps a line of its own); breaks already in the text stay.
    /// </summary>
    public static string Wrap(string text, float width, Func<string, float> measure)
    {
        var lines = new List<string>();
        foreach (var paragraph in text.Split('\n'))
        {
            var line = "";
            foreach (var word in paragraph.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                var candidate = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && measure(candidate) > width)
                {
                    lines.Add(line);
                    line = word;
                }
                else
                {
                    line = candidate;
                }
            }

            lines.Add(line);
        }

        return string.Join('\n', lines);
    }
}
