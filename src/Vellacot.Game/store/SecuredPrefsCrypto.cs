using System.Security.Cryptography;
using System.Text;

namespace Vellacot.Game.Store;

/// <summary>
/// Key derivation, cipher and digest of the secured store's files: AES-256-CBC with PKCS#7 padding over the
/// bare file, with the key and vector taken from the device-bound derived key.
/// </summary>
internal static class SecuredPrefsCrypto
{
    /// <summary>SHA-1 of key + device identifier + salt as 40 lowercase hex digits; empty for an empty key.</summary>
    public static string DeriveKey(string key, string deviceId, string salt) =>
        string.IsNullOrEmpty(key) ? string.Empty : Sha1Hex(key + deviceId + salt);

    /// <summary>SHA-1 over the ASCII bytes of <paramref name="text"/> (non-ASCII becomes "?"), as lowercase hex.</summary>
    public static string Sha1Hex(string text) => Convert.ToHexStringLower(SHA1.HashData(Encoding.ASCII.GetBytes(text)));

    /// <summary>
    /// The first <paramref name="size"/> bytes of the UTF-16LE form of <paramref name="key"/>, padded with 0x01
    /// where the key is shorter.
    /// </summary>
    public static byte[] GetRijKey(string key, int size)
    {
        var result = new byte[size];
        Array.Fill(result, (byte)0x01);
        var bytes = GetBytes(key);
        Array.Copy(bytes, result, Math.Min(bytes.Length, size));
        return result;
    }

    /// <summary>The UTF-16LE bytes of <paramref name="text"/>: each character's code, low byte first.</summary>
    public static byte[] GetBytes(string text) => Encoding.Unicode.GetBytes(text);

    public static byte[] Encrypt(byte[] plain, string derivedKey)
    {
        using var aes = CreateAes(derivedKey);
        return aes.EncryptCbc(plain, GetRijKey(derivedKey, 16), PaddingMode.PKCS7);
    }

    /// <exception cref="CryptographicException">The bytes are not a whole ciphertext of this key.</exception>
    public static byte[] Decrypt(byte[] cipher, string derivedKey)
    {
        using var aes = CreateAes(derivedKey);
        return aes.DecryptCbc(cipher, GetRijKey(derivedKey, 16), PaddingMode.PKCS7);
    }

    private static Aes CreateAes(string derivedKey)
    {
        var aes = Aes.Create();
        aes.Key = GetRijKey(derivedKey, 32);
        return aes;
    }
}
