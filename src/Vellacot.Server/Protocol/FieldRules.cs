using System.Diagnostics.CodeAnalysis;
using System.Globalization;

namespace Vellacot.Server.Protocol;

/// <summary>The shapes that protocol fields must have before anything else looks at them.</summary>
public static class FieldRules
{
    /// <summary>The operating system's user name that identifies a pot player.</summary>
    public const int MaxPotPlayerName = 64;

    /// <summary>The name typed on the high-score keyboard.</summary>
    public const int MaxScoreName = 10;

    public const int MaxScore = 100_000_000;

    /// <summary>
    /// A name is non-empty, no longer than <paramref name="maxLength"/>, and free of control characters
    /// (which covers the tab and line feed of the score table) and of commas (the field separator of
    /// every other reply).
    /// </summary>
    public static bool IsName([NotNullWhen(true)] string? name, int maxLength) =>
        !string.IsNullOrEmpty(name) && name.Length <= maxLength && !name.Any(c => char.IsControl(c) || c == ',');

    /// <summary>
    /// A decimal integer as the game writes one (an optional minus, no leading zeros, no blanks)
    /// within <paramref name="min"/> and <paramref name="max"/>. The hash is taken over the text as
    /// sent, so only this one spelling of each number is accepted.
    /// </summary>
    public static bool TryDecimal(string? text, long min, long max, out long value)
    {
        value = 0;
        if (string.IsNullOrEmpty(text) || text.Length > 11)
            return false;
        var digits = text[0] == '-' ? text.AsSpan(1) : text.AsSpan();
        if (digits.IsEmpty || (digits[0] == '0' && (digits.Length > 1 || text[0] == '-')))
            return false;
        foreach (var c in digits)
        {
            if (c is < '0' or > '9')
                return false;
        }
        return long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value) &&
            value >= min && value <= max;
    }
}
