namespace Vellacot.Game.Store;

/// <summary>
/// The build settings of the secured preference store. Both values are part of the file format: a file can be
/// read only by a build with the same key and salt on the same device, so the defaults must never change.
/// </summary>
public sealed record SecuredStoreSettings
{
    /// <summary>The shipped settings.</summary>
    public static SecuredStoreSettings Default { get; } = new();

    /// <summary>The secret key that the game passes to <see cref="SecuredPlayerPrefs.SetSecretKey"/>: 21 ASCII letters and digits.</summary>
    public string SecretKey { get; init; } = "Vq7RkT2mWx9LpH4sNc8Zb";

    /// <summary>The 7 ASCII characters appended to the key and the device identifier before hashing.</summary>
    public string Salt { get; init; } = "k9Fw2Rz";
}
