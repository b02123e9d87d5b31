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
    /// The most a pot may hold: the bank's own limit, which a won pot is paid into. The game server refuses a
    /// ceiling above it, so no operator's legal setting is ever above it; a reply above it comes from a broken
    /// or hostile server and is refused, so such a value is neither shown nor paid.
    /// </summary>
    public const int MaxPotValue = Machine.MoneyMeter.MaxValue;

    /// <summary>The most each pot may plausibly hold (<see cref="MaxPotValue"/> for every pot).</summary>
    public IReadOnlyList<int> PlausibleMaxima { get; init; } = [MaxPotValue, MaxPotValue, MaxPotValue, MaxPotValue];

    /// <summary>True when <see cref="SecretKey"/> is five decimal digits.</summary>
    public bool IsValid => SecretKey is { Length: 5 } key && key.All(char.IsAsciiDigit);
}
