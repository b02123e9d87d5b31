namespace Vellacot.Server.Pots;

/// <summary>One pot as stored: its value, its secret trigger and what it has paid so far.</summary>
public sealed class PotState
{
    public required int Index { get; init; }

    /// <summary>The value in millionths of a credit; the fraction is carried so that no stake is lost.</summary>
    public long ValueMicro { get; set; }

    /// <summary>The value in whole credits at or above which the next pot question wins this pot.</summary>
    public long Trigger { get; set; }

    public long PaidCredits { get; set; }

    public long Awards { get; set; }

    /// <summary>The sum of all contributions ever added, for the audit.</summary>
    public long ContributedMicro { get; set; }

    public long ValueCredits => ValueMicro / PotRule.MicroPerCredit;

    public PotState Copy() => (PotState)MemberwiseClone();
}
