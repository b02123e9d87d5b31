namespace Vellacot.Server.Pots;

/// <summary>
/// The four pots inside one storage transaction: stakes add to them, a pot question wins the first
/// pot that has reached its trigger. The store loads the states, lets the book change them and writes
/// them back with the new awards in the same transaction.
/// </summary>
public sealed class PotBook
{
    private readonly IReadOnlyList<PotRule> _rules;
    private readonly ITriggerDraw _draw;
    private readonly List<PotAward> _newAwards = [];

    public PotBook(IReadOnlyList<PotRule> rules, IReadOnlyList<PotState> pots, ITriggerDraw draw)
    {
        if (rules.Count != pots.Count)
            throw new ArgumentException("every pot needs its rule", nameof(pots));
        _rules = rules;
        _draw = draw;
        Pots = pots;
    }

    public IReadOnlyList<PotState> Pots { get; }

    public IReadOnlyList<PotAward> NewAwards => _newAwards;

    public PotValues Values => PotValues.From(Pots, _rules);

    /// <summary>Adds each pot's share of one accepted stake report.</summary>
    public PotValues AddStake(long stake)
    {
        for (var i = 0; i < Pots.Count; i++)
        {
            var share = _rules[i].ContributionMicro(stake);
            Pots[i].ValueMicro += share;
            Pots[i].ContributedMicro += share;
        }
        return Values;
    }

    /// <summary>
    /// Answers one pot question: the lowest-numbered pot that has reached its trigger is paid to the
    /// player in whole credits up to its ceiling, starts again from its seed plus what it held beyond
    /// that (the fraction of a credit and anything above the ceiling) and draws a new trigger. Returns
    /// null when no pot is due.
    /// </summary>
    public PotAward? Ask(string player)
    {
        for (var i = 0; i < Pots.Count; i++)
        {
            var pot = Pots[i];
            if (pot.ValueCredits < pot.Trigger)
                continue;
            var rule = _rules[i];
            var award = new PotAward(i, player, pot.ShownCredits(rule), pot.Trigger);
            pot.ValueMicro = rule.SeedMicro + pot.CarryMicro(rule);
            pot.PaidCredits += award.Amount;
            pot.Awards++;
            pot.Trigger = _draw.Draw(rule.Seed, rule.Ceiling);
            _newAwards.Add(award);
            return award;
        }
        return null;
    }

    /// <summary>A fresh pot at its seed with a newly drawn trigger.</summary>
    public static PotState Start(int index, PotRule rule, ITriggerDraw draw) => new()
    {
        Index = index,
        ValueMicro = rule.SeedMicro,
        Trigger = draw.Draw(rule.Seed, rule.Ceiling),
    };

    /// <summary>
    /// After the operator changed a pot's seed or ceiling, a stored trigger outside the new range is
    /// drawn again; the value itself is never touched.
    /// </summary>
    public static bool RedrawIfOutOfRange(PotState pot, PotRule rule, ITriggerDraw draw)
    {
        if (pot.Trigger >= rule.Seed && pot.Trigger <= rule.Ceiling)
            return false;
        pot.Trigger = draw.Draw(rule.Seed, rule.Ceiling);
        return true;
    }
}
