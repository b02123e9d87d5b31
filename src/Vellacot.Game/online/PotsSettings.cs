namespace Vellacot.Game.Online;

/// <summary>
/// The build settings of the progressive pots. The secret key ends every request's hash input; the game server
/// checks it, so both must be built with the same value. It is never logged or shown.
/// </summary>
public sealed record PotsSettings
{
    /// <summary>The shipped settings.</summary>
    public static PotsSettings Default { get; } = new();

    /// <summary>The pot secret key: five decimal digits.</summary>
    public string SecretKey { get; init; } = "37519";

    /// <summary>
    /// The most each pot may plausibly hold, ten times the shipped server's must-hit-by ceilings: a reply above
    /// any of them (a broken or hostile server) is refused, so such a value is neither shown nor paid.
    /// </summary>
    public IReadOnlyList<int> PlausibleMaxima { get; init; } = [1_000_000, 500_000, 200_000, 100_000];

    /// <summary>True when <see cref="SecretKey"/> is five decimal digits.</summary>
    public bool IsValid => SecretKey is { Length: 5 } key && key.All(char.IsAsciiDigit);
}
