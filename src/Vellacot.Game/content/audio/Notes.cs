/*
 * Turns note names into MIDI numbers and those into equal-tempered pitches in hertz; both name
 * overloads parse through Midi, so a malformed name throws FormatException before any pitch is
 * computed.
 */
using System.Globalization;

namespace Vellacot.Game.Content.Audio;

/// <summary>Note names ("C4", "F#5", "Bb3") and MIDI numbers (C4 = 60, A4 = 69 = 440 Hz).</summary>
public static class Notes
{
    public static double Frequency(int midi) => 440 * Math.Pow(2, (midi - 69) / 12.0);

    public static double Frequency(string name) => Frequency(Midi(name));

    public static int Midi(string name)
    {
        // Plain digits pass through as the MIDI number itself, with no range check: "60" gives 60.
        if (int.TryParse(name, NumberStyles.Integer, CultureInfo.InvariantCulture, out var number))
        {
            return number;
        }

        if (name.Length < 2)
        {
            throw new FormatException($"Not a note: \"{name}\"");
        }

        var semitone = char.ToUpperInvariant(name[0]) switch
        {
            'C' => 0,
            'D' => 2,
            'E' => 4,
            'F' => 5,
            'G' => 7,
            'A' => 9,
            'B' => 11,
            _ => throw new FormatException($"Not a note: \"{name}\""),
        };

        var index = 1;
        // Accidentals stack, and a flat must be lower case, though the letter before it may be
        // either case: "bb3" is B flat.
        while (index < name.Length && name[index] is '#' or 'b')
        {
            semitone += name[index] == '#' ? 1 : -1;
            index++;
        }

        if (!int.TryParse(name.AsSpan(index), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var octave))
        {
            throw new FormatException($"Not a note: \"{name}\"");
        }

        // "F#5" gives 12 * 6 + 6 = 78; "Cb4" gives 60 - 1 = 59, the same as "B3".
        return 12 * (octave + 1) + semitone;
    }

    /// <summary>The note <paramref name="semitones"/> above (or below) a named one.</summary>
    public static double Frequency(string name, int semitones) => Frequency(Midi(name) + semitones);
}
