using System.Collections.Frozen;
using System.Globalization;
using System.Numerics;

namespace Vellacot.Game.Content.Art;

/// <summary>
/// The machine's lettering: a rounded heavy face drawn as centre-lines (straight strokes and arcs on a
/// grid ten units high) that the stroker turns into filled outlines. Capitals, digits and a few signs.
/// </summary>
public static class VectorFont
{
    private const float GridHeight = 10f;

    // M = move, L = line, Q = quadratic curve, A = arc (cx cy rx ry from° to°), N = start a fresh figure, Z = close.
    private static readonly FrozenDictionary<char, string> Definitions = new Dictionary<char, string>
    {
        ['A'] = "6|M 0 10 L 3 0 L 6 10 M 1.05 6.6 L 4.95 6.6",
        ['B'] = "5.8|M 0 0 L 0 10 L 3.2 10 A 3.2 7.5 2.6 2.5 90 -90 L 0 5 M 0 0 L 3 0 A 3 2.5 2.3 2.5 -90 90 L 0 5",
        ['C'] = "6|N A 3.3 5 3.3 5 -40 -320",
        ['D'] = "6|M 0 0 L 0 10 L 2 10 A 2 5 4 5 90 -90 Z",
        ['E'] = "5|M 5 0 L 0 0 L 0 10 L 5 10 M 0 5 L 4 5",
        ['F'] = "5|M 5 0 L 0 0 L 0 10 M 0 5 L 4 5",
        ['G'] = "6.4|N A 3.2 5 3.2 5 -45 -360 M 6.4 5 L 3.6 5",
        ['H'] = "6|M 0 0 L 0 10 M 6 0 L 6 10 M 0 5 L 6 5",
        ['I'] = "0|M 0 0 L 0 10",
        ['J'] = "5|M 5 0 L 5 7 A 2.5 7 2.5 3 0 180",
        ['K'] = "5.6|M 0 0 L 0 10 M 5.6 0 L 0 6.2 M 1.9 4.3 L 5.8 10",
        ['L'] = "5|M 0 0 L 0 10 L 5 10",
        ['M'] = "7.5|M 0 10 L 0 0 L 3.75 6.5 L 7.5 0 L 7.5 10",
        ['N'] = "6|M 0 10 L 0 0 L 6 10 L 6 0",
        ['O'] = "7|N A 3.5 5 3.5 5 0 360 Z",
        ['P'] = "5.5|M 0 10 L 0 0 L 3 0 A 3 2.75 2.5 2.75 -90 90 L 0 5.5",
        ['Q'] = "7|N A 3.5 5 3.5 5 0 360 Z M 4.7 7.5 L 7.3 10.5",
        ['R'] = "5.6|M 0 10 L 0 0 L 3 0 A 3 2.75 2.5 2.75 -90 90 L 0 5.5 M 2.6 5.5 L 5.6 10",
        ['S'] = "5.7|N A 2.9 2.5 2.6 2.5 -25 -270 A 2.8 7.5 2.85 2.5 -90 155",
        ['T'] = "6|M 0 0 L 6 0 M 3 0 L 3 10",
        ['U'] = "6|M 0 0 L 0 7 A 3 7 3 3 180 0 L 6 0",
        ['V'] = "6|M 0 0 L 3 10 L 6 0",
        ['W'] = "8.4|M 0 0 L 2.1 10 L 4.2 2.5 L 6.3 10 L 8.4 0",
        ['X'] = "6|M 0 0 L 6 10 M 6 0 L 0 10",
        ['Y'] = "6|M 0 0 L 3 5.2 L 6 0 M 3 5.2 L 3 10",
        ['Z'] = "6|M 0 0 L 6 0 L 0 10 L 6 10",
        ['0'] = "6|N A 3 5 3 5 0 360 Z",
        ['1'] = "2.6|M 0 2 L 2.6 0 L 2.6 10",
        ['2'] = "6|N A 3 3 3 3 -160 30 L 0 10 L 6 10",
        ['3'] = "5.8|N A 2.8 2.5 2.6 2.5 -150 90 A 2.8 7.5 3 2.5 -90 150",
        ['4'] = "6.4|M 4.6 10 L 4.6 0 L 0 7 L 6.4 7",
        ['5'] = "5.8|M 5.4 0 L 0.8 0 L 0.4 4.9 A 2.9 6.9 2.9 3.1 -140 150",
        ['6'] = "6|N A 3 6.9 3 3.1 0 360 Z M 5.2 0.3 Q 0.3 0.9 0 6.9",
        ['7'] = "6|M 0 0 L 6 0 L 2.2 10",
        ['8'] = "6|N A 3 2.5 2.6 2.5 0 360 Z N A 3 7.5 3 2.5 0 360 Z",
        ['9'] = "6|N A 3 3.1 3 3.1 0 360 Z M 6 3.1 Q 5.8 9.2 0.8 9.8",
        ['-'] = "4|M 0 5 L 4 5",
        ['+'] = "5|M 0 5 L 5 5 M 2.5 2.5 L 2.5 7.5",
        ['.'] = "0|M 0 10 L 0 10",
        ['/'] = "4|M 0 10 L 4 0",
        ['×'] = "4|M 0 3.5 L 4 7.5 M 4 3.5 L 0 7.5",
        ['!'] = "0|M 0 0 L 0 6.5 M 0 10 L 0 10",
        ['?'] = "5|N A 2.5 2.5 2.5 2.5 -170 60 L 2.5 6.6 M 2.5 10 L 2.5 10",
        [','] = "0.8|M 0.8 9.6 L 0 11.2",
        [':'] = "0|M 0 3.6 L 0 3.6 M 0 10 L 0 10",
        ['\''] = "0|M 0 0 L 0 2.6",
        ['$'] = "5.7|N A 2.9 2.5 2.6 2.5 -25 -270 A 2.8 7.5 2.85 2.5 -90 155 M 2.85 -1.2 L 2.85 11.2",
        [' '] = "3|",
    }.ToFrozenDictionary();

    private static readonly FrozenDictionary<char, Glyph> Glyphs = Definitions.ToFrozenDictionary(kv => kv.Key, kv => Parse(kv.Value));

    public static bool Has(char c) => Glyphs.ContainsKey(char.ToUpperInvariant(c));

    /// <summary>The centre-lines of <paramref name="c"/> as this lettering draws it (capitals for letters), and its width in grid units.</summary>
    internal static bool TryGet(char c, out float width, out VectorPath path)
    {
        if (Glyphs.TryGetValue(char.ToUpperInvariant(c), out var g))
        {
            (width, path) = (g.Width, g.Path);
            return true;
        }

        (width, path) = (0f, new VectorPath());
        return false;
    }

    /// <summary>A glyph written as the definitions here are: its width, a bar, then its drawing commands.</summary>
    internal static (float Width, VectorPath Path) ParseGlyph(string definition)
    {
        var g = Parse(definition);
        return (g.Width, g.Path);
    }

    /// <summary>The ink width of a line of text of the given cap height, strokes weight × capHeight thick.</summary>
    public static float Measure(string text, float capHeight, float weight = 0.22f, float tracking = 0.08f)
    {
        var (scale, stroke) = Metrics(capHeight, weight);
        var width = 0f;
        var count = 0;
        foreach (var ch in text)
        {
            if (!Glyphs.TryGetValue(char.ToUpperInvariant(ch), out var g))
            {
                continue;
            }

            width += (g.Width * scale) + stroke;
            count++;
        }

        return count == 0 ? 0f : width + ((count - 1) * tracking * capHeight);
    }

    /// <summary>
    /// The centre-lines of a line of text whose ink box has its top-left at (x, y) and is capHeight high;
    /// stroke the result with <see cref="StrokeWidth"/> to draw it. Slant leans the letters right (0.2 = italic).
    /// </summary>
    public static VectorPath Layout(string text, float x, float y, float capHeight, float weight = 0.22f, float tracking = 0.08f, float slant = 0f)
    {
        var (scale, stroke) = Metrics(capHeight, weight);
        var path = new VectorPath();
        var pen = x + (stroke / 2f);
        var top = y + (stroke / 2f);
        var baseline = y + capHeight - (stroke / 2f);
        foreach (var ch in text)
        {
            if (!Glyphs.TryGetValue(char.ToUpperInvariant(ch), out var g))
            {
                continue;
            }

            var m = Matrix3x2.CreateScale(scale) * Matrix3x2.CreateTranslation(pen, top);
            if (slant != 0f)
            {
                // Lean about the baseline so the letters keep their footing.
                m *= Matrix3x2.CreateTranslation(0, -baseline) * new Matrix3x2(1, 0, -slant, 1, 0, 0) * Matrix3x2.CreateTranslation(0, baseline);
            }

            path.Append(g.Path, m);
            pen += (g.Width * scale) + stroke + (tracking * capHeight);
        }

        return path;
    }

    /// <summary>The stroke width that draws <see cref="Layout"/>'s centre-lines at the given cap height and weight.</summary>
    public static float StrokeWidth(float capHeight, float weight = 0.22f) => weight * capHeight;

    private static (float Scale, float Stroke) Metrics(float capHeight, float weight)
    {
        var stroke = weight * capHeight;
        return ((capHeight - stroke) / GridHeight, stroke);
    }

    private static Glyph Parse(string def)
    {
        var bar = def.IndexOf('|');
        var width = float.Parse(def[..bar], CultureInfo.InvariantCulture);
        var tokens = def[(bar + 1)..].Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var path = new VectorPath();
        var i = 0;
        float Next() => float.Parse(tokens[i++], CultureInfo.InvariantCulture);
        while (i < tokens.Length)
        {
            switch (tokens[i++])
            {
                case "M":
                    path.MoveTo(Next(), Next());
                    break;
                case "L":
                    path.LineTo(Next(), Next());
                    break;
                case "Q":
                    path.QuadTo(Next(), Next(), Next(), Next());
                    break;
                case "A":
                    path.ArcTo(Next(), Next(), Next(), Next(), Next(), Next());
                    break;
                case "N":
                    path.EndFigure();
                    break;
                case "Z":
                    path.Close();
                    break;
                default:
                    throw new FormatException($"Glyph definition: unknown command in \"{def}\".");
            }
        }

        return new Glyph(width, path);
    }

    private sealed record Glyph(float Width, VectorPath Path);
}
