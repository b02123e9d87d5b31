namespace Vellacot.Server.Pots;

/// <summary>One pot as stored: its value, its secret trigger and what it has paid so far.</summary>
public sealed class PotState
{
    public required int Index { get; init; }

    /// <summary>
    /// The value in millionths of a credit; the fraction is carried so that no stake is lost. It may pass
    /// the ceiling when stakes arrive faster than questions: the pot shows and pays only up to the ceiling,
    /// and what lies above it is carried into the pot's next start.
    /// </summary>
    public long ValueMicro { get; set; }

    /// <summary>The value in whole credits at or above which the next pot question wins this pot.</summary>
    public long Trigger { get; set; }

    public long PaidCredits { get; set; }

    public long Awards { get; set; }

    /// <summary>The sum of all contributions ever added, for the audit.</summary>
    public long ContributedMicro { get; set; }

    /// <summary>
    /// As stored: the sum of every writer's contribution counters when they were last folded into the
    /// pot's row; what the counters hold beyond it belongs to the pot too.
    /// </summary>
    public long FoldedMicro { get; init; }

    public long ValueCredits => ValueMicro / PotRule.MicroPerCredit;

    /// <summary>What the pot shows and would pay now, in credits: its value, held at the ceiling.</summary>
    public long ShownCredits(PotRule rule) => Math.Min(ValueCredits, rule.Ceiling);

    /// <summary>What lies above the shown value, in millionths of a credit, to be carried into the next start.</summary>
    public long CarryMicro(PotRule rule) => ValueMicro - ShownCredits(rule) * PotRule.MicroPerCredit;

    public PotState Copy() => (PotState)MemberwiseClone();
}
