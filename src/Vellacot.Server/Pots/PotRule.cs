namespace Vellacot.Server.Pots;

/// <summary>
/// How one pot grows and when it must pay: it starts at <see cref="Seed"/> credits, takes
/// <see cref="RatePpm"/> millionths of every reported stake, and pays out once it has reached a
/// secret trigger drawn between the seed and <see cref="Ceiling"/>.
/// </summary>
public sealed record PotRule(long Seed, long Ceiling, long RatePpm)
{
    /// <summary>Pot values are kept in millionths of a credit, so every rate in ppm adds a whole number.</summary>
    public const long MicroPerCredit = 1_000_000;

    public long SeedMicro => Seed * MicroPerCredit;

    public long ContributionMicro(long stake) => stake * RatePpm;
}
