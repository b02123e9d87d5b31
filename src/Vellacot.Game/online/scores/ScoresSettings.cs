namespace Vellacot.Game.Online;

/// <summary>
/// The build settings of the score server exchange. The secret key ends every score post's hash input; the
/// game server checks it, so both must be built with the same value. It is never logged or shown.
/// </summary>
public sealed record ScoresSettings
{
    /// <summary>The shipped settings.</summary>
    public static ScoresSettings Default { get; } = new();

    /// <summary>The score secret key: five decimal digits, not the pot key.</summary>
    public string SecretKey { get; init; } = "82604";

    /// <summary>True when <see cref="SecretKey"/> is five decimal digits.</summary>
    public bool IsValid => SecretKey is { Length: 5 } key && key.All(char.IsAsciiDigit);
}
