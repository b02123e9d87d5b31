using System.Globalization;

namespace Vellacot.Game.Online;

/// <summary>
/// Reads the pot server's replies. A reply is good only when its text begins with "OK"; it is split at every comma
/// with empty fields kept, field 0 being "OK". A good reply that lacks a field its kind needs, or whose numbers are
/// not decimal integers, is treated like a failed one: the caller logs it and changes nothing.
/// </summary>
public static class PotsReply
{
    /// <summary>The fields of a maxima fetch reply: "OK" and the four pots.</summary>
    public const int MaximaFields = 5;

    /// <summary>The fields of a stake report reply: "OK", the four pots, the message number and text.</summary>
    public const int StakeReportFields = 7;

    /// <summary>The fields of a pot question reply: "OK", the verdict and the pot.</summary>
    public const int PotQuestionFields = 3;

    /// <summary>The verdict that grants a pot (exact, case-sensitive).</summary>
    public const string PayVerdict = "Pay";

    /// <summary>The fields of a good reply, or null when <paramref name="text"/> does not begin with "OK".</summary>
    public static string[]? Fields(string? text) =>
        text is not null && text.StartsWith("OK", StringComparison.Ordinal) ? text.Split(',') : null;

    /// <summary>
    /// The four pot values in fields 1 to 4, when each is a decimal integer from 0 to its plausible maximum
    /// (<see cref="PotsSettings.PlausibleMaxima"/>).
    /// </summary>
    public static bool TryMaxima(string[] fields, out int[] maxima) => TryMaxima(fields, Pots.Settings.PlausibleMaxima, out maxima);

    public static bool TryMaxima(string[] fields, IReadOnlyList<int> plausible, out int[] maxima)
    {
        maxima = new int[Pots.PotCount];
        if (fields.Length < 1 + Pots.PotCount)
        {
            return false;
        }

        for (var i = 0; i < Pots.PotCount; i++)
        {
            if (!TryInt(fields[i + 1], out maxima[i]) || maxima[i] < 0 || (i < plausible.Count && maxima[i] > plausible[i]))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>The message number (field 5) and text (field 6) of a stake report reply.</summary>
    public static bool TryMessage(string[] fields, out int number, out string text)
    {
        number = 0;
        text = "";
        if (fields.Length < StakeReportFields || !TryInt(fields[5], out number))
        {
            return false;
        }

        text = fields[6];
        return true;
    }

    /// <summary>The pot a pot question reply grants, 0 to 3, or −1 for none (any verdict but "Pay", or a pot out of range).</summary>
    public static int GrantedPot(string[] fields) =>
        fields.Length >= PotQuestionFields && fields[1] == PayVerdict && TryInt(fields[2], out var pot) && pot is >= 0 and < Pots.PotCount
            ? pot
            : -1;

    /// <summary>A reply shortened to one line for the log: a garbage reply may be long or hold line breaks.</summary>
    public static string ForLog(string? text)
    {
        const int MaxLength = 200;
        if (string.IsNullOrEmpty(text))
        {
            return "";
        }

        var shown = text.Length > MaxLength ? text[..MaxLength] + "…" : text;
        return new string(shown.Select(c => char.IsControl(c) ? ' ' : c).ToArray());
    }

    private static bool TryInt(string field, out int value) =>
        int.TryParse(field, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
}
