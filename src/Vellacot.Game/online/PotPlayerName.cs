using System.Security.Cryptography;
using System.Text;

namespace Vellacot.Game.Online;

/// <summary>
/// The player name of the pot requests. The pot server takes a name of 1 to <see cref="MaxLength"/> characters
/// without commas or control characters; the operating system's user name is sent as it is when it fits, and
/// otherwise as a name that does: its commas and control characters made '_', cut short, and followed by a short
/// hash of the whole user name, so that the same user gets the same name on every run and two long names that
/// begin alike stay apart.
/// </summary>
public static class PotPlayerName
{
    /// <summary>The longest name the pot server takes.</summary>
    public const int MaxLength = 64;

    /// <summary>The name sent when the system gives none.</summary>
    public const string Unnamed = "player";

    private const int HashDigits = 8;

    public static string From(string? userName)
    {
        if (string.IsNullOrEmpty(userName))
        {
            return Unnamed;
        }

        if (Fits(userName))
        {
            return userName;
        }

        var cleaned = new string(userName.Select(c => c == ',' || char.IsControl(c) ? '_' : c).ToArray());
        var keep = Math.Min(cleaned.Length, MaxLength - HashDigits - 1);
        // A pair of UTF-16 halves is kept whole or dropped whole.
        if (keep > 0 && char.IsHighSurrogate(cleaned[keep - 1]))
        {
            keep--;
        }

        var hash = Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(userName)))[..HashDigits];
        return cleaned[..keep] + "-" + hash;
    }

    /// <summary>True when the pot server takes <paramref name="name"/> as it is.</summary>
    public static bool Fits(string name) =>
        name.Length is > 0 and <= MaxLength && !name.Any(c => c == ',' || char.IsControl(c));
}
