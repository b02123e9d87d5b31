using System.Security.Cryptography;
using System.Text;

namespace Vellacot.Server.Protocol;

/// <summary>
/// The request hash: the MD5 digest of the request's fields joined with the secret key, as 32 hex
/// digits. The pot requests hash ASCII bytes (the game writes any other character as '?'), the score
/// post hashes UTF-8 bytes.
/// </summary>
public static class ProtocolHash
{
    public static string Compute(string text, Encoding encoding) =>
        Convert.ToHexStringLower(MD5.HashData(encoding.GetBytes(text)));

    public static bool Matches(string? received, string text, Encoding encoding)
    {
        if (received is null || received.Length != 32)
            return false;
        var expected = Encoding.ASCII.GetBytes(Compute(text, encoding));
        return CryptographicOperations.FixedTimeEquals(Encoding.ASCII.GetBytes(received.ToLowerInvariant()), expected);
    }
}
