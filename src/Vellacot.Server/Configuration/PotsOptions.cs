using Vellacot.Server.Pots;

namespace Vellacot.Server.Configuration;

public sealed class PotsOptions : ICheckedOptions
{
    public const string Section = "Pots";

    /// <summary>
    /// The highest ceiling: the game's bank, into which a won pot is paid, holds at most this much, and the game
    /// refuses pot values above it (the game keeps the same constant; a test pins the two equal).
    /// </summary>
    public const long MaxCeiling = 100_000_000;

    public PotOptions Pot0 { get; set; } = new() { Seed = 50_000, Ceiling = 100_000, RatePercent = 0.5m };

    public PotOptions Pot1 { get; set; } = new() { Seed = 25_000, Ceiling = 50_000, RatePercent = 0.4m };

    public PotOptions Pot2 { get; set; } = new() { Seed = 10_000, Ceiling = 20_000, RatePercent = 0.3m };

    public PotOptions Pot3 { get; set; } = new() { Seed = 5_000, Ceiling = 10_000, RatePercent = 0.2m };

    /// <summary>The number of the message sent with every stake report; 0 means none.</summary>
    public int MessageNumber { get; set; }

    /// <summary>The message text; it travels as the last field of a comma-separated reply.</summary>
    public string MessageText { get; set; } = "";

    public IReadOnlyList<PotOptions> All => [Pot0, Pot1, Pot2, Pot3];

    public IReadOnlyList<PotRule> Rules() =>
        All.Select(p => new PotRule(p.Seed, p.Ceiling, (long)(p.RatePercent * 10_000m))).ToList();

    public IEnumerable<string> Problems()
    {
        for (var i = 0; i < All.Count; i++)
        {
            var pot = All[i];
            if (pot.Seed < 0)
                yield return $"Pots:Pot{i}:Seed must not be negative.";
            if (pot.Ceiling < pot.Seed || pot.Ceiling > MaxCeiling)
                yield return $"Pots:Pot{i}:Ceiling must lie between the seed and {MaxCeiling}.";
            if (pot.RatePercent < 0 || pot.RatePercent > 100)
                yield return $"Pots:Pot{i}:RatePercent must lie between 0 and 100.";
            if (pot.RatePercent * 10_000m != decimal.Truncate(pot.RatePercent * 10_000m))
                yield return $"Pots:Pot{i}:RatePercent may have at most four decimal places.";
        }
        if (MessageNumber < 0)
            yield return "Pots:MessageNumber must not be negative.";
        if (MessageText.Length > 200 || MessageText.Any(c => c == ',' || char.IsControl(c)))
            yield return "Pots:MessageText must be at most 200 characters, without commas or control characters.";
    }
}

public sealed class PotOptions
{
    public long Seed { get; set; }

    public long Ceiling { get; set; }

    /// <summary>The share of every reported stake, in percent (0.5 = half a percent).</summary>
    public decimal RatePercent { get; set; }
}
