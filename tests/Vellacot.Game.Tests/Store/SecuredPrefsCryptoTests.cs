/*
 * Checks key derivation, encryption and table signing by calling them directly, without the store
 * or its files. Expected values are worked out separately with the platform's SHA-1 and AES, so a
 * change to the format shows up here even if reading and writing still agree with each other.
 */
using System.Security.Cryptography;
using System.Text;
using Vellacot.Game.Store;

namespace Vellacot.Game.Tests.Store;

public sealed class SecuredPrefsCryptoTests
{
    /// <summary>
    /// ASCII encoding turns a character outside its range into a question mark, which the second
    /// derived key below relies on.
    /// </summary>
    private static string Sha1(string text) => Convert.ToHexStringLower(SHA1.HashData(Encoding.ASCII.GetBytes(text)));

    [Fact]
    public void The_derived_key_is_the_sha1_of_key_device_and_salt()
    {
        Assert.Equal(Sha1("secretdevice-Asalt123"), SecuredPrefsCrypto.DeriveKey("secret", "device-A", "salt123"));
        Assert.Equal(Sha1("k?dsalt123"), SecuredPrefsCrypto.DeriveKey("k\u00e9", "d", "salt123"));
        Assert.Equal("", SecuredPrefsCrypto.DeriveKey("", "device-A", "salt123"));
    }

    [Fact]
    public void Cipher_key_and_vector_are_the_utf16_bytes_of_the_derived_key_padded_with_ones()
    {
        var derived = SecuredPrefsCrypto.DeriveKey("secret", "device-A", "salt123");
        var key = SecuredPrefsCrypto.GetRijKey(derived, 32);
        var iv = SecuredPrefsCrypto.GetRijKey(derived, 16);

        // Each character takes two bytes, the low one first, so 32 bytes use up 16 characters of
        // the derived key and the 16-byte vector uses 8.
        Assert.Equal(derived[..16].SelectMany(c => new[] { (byte)c, (byte)0 }), key);
        Assert.Equal(derived[..8].SelectMany(c => new[] { (byte)c, (byte)0 }), iv);
        Assert.Equal(Enumerable.Repeat((byte)1, 32), SecuredPrefsCrypto.GetRijKey("", 32));
        // "a" fills two of the four bytes and ones fill the rest.
        Assert.Equal(new byte[] { (byte)'a', 0, 1, 1 }, SecuredPrefsCrypto.GetRijKey("a", 4));
    }

    [Fact]
    public void Encryption_is_plain_aes_256_cbc_with_pkcs7()
    {
        var derived = SecuredPrefsCrypto.DeriveKey("secret", "device-A", "salt123");
        var plain = Encoding.UTF8.GetBytes("{\"Bank\":120}");

        var cipher = SecuredPrefsCrypto.Encrypt(plain, derived);

        using var aes = Aes.Create();
        aes.Key = SecuredPrefsCrypto.GetRijKey(derived, 32);
        // The 12 bytes of plain text are padded to one block of 16. Nothing else is stored with
        // it, so the reader must derive the vector again.
        Assert.Equal(16, cipher.Length);
        Assert.Equal(plain, aes.DecryptCbc(cipher, SecuredPrefsCrypto.GetRijKey(derived, 16), PaddingMode.PKCS7));
    }

    [Fact]
    public void The_signature_covers_sorted_keys_and_text_forms_between_two_copies_of_the_key()
    {
        const string k = "0123456789abcdef0123456789abcdef01234567";
        // Deliberately out of order, and with a signature entry that must not count. An ordinal
        // sort would put "Win" first, as capitals come before small letters there.
        var table = new Dictionary<string, object?>
        {
            ["b"] = "x",
            ["Win"] = -5,
            ["a"] = new List<object?> { 1, "y", true },
            ["secured-player-prefs-signature"] = "ignored",
        };

        // Culture-aware order puts "a" before "b" before "Win".
        Assert.Equal(Sha1(k + "a[1, y, True]" + "bx" + "Win-5" + k), SecuredPrefsSignature.signHashtable(table, k));
        Assert.Equal(Sha1(k + "Win-5" + k), SecuredPrefsSignature.signHashtable(new Dictionary<string, object?> { ["Win"] = -5 }, k));
        Assert.Equal(Sha1("Win-5"), SecuredPrefsSignature.signHashtable(new Dictionary<string, object?> { ["Win"] = -5 }, ""));
    }

    [Theory]
    [InlineData(null)]
    [InlineData(42)]
    [InlineData("wrong")]
    public void A_table_is_signed_only_by_its_own_signature_string(object? signature)
    {
        const string k = "key";
        var table = new Dictionary<string, object?> { ["Credit"] = 10 };
        if (signature is not null)
        {
            table["secured-player-prefs-signature"] = signature;
        }

        Assert.False(SecuredPrefsSignature.isHashtableSigned(table, k));
        // The wrong signature may still be in the table at this point; signing skips that entry,
        // so the result is valid all the same.
        table["secured-player-prefs-signature"] = SecuredPrefsSignature.signHashtable(table, k);
        Assert.True(SecuredPrefsSignature.isHashtableSigned(table, k));
    }
}
