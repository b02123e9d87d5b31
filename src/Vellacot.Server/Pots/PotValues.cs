namespace Vellacot.Server.Pots;

/// <summary>The four pots' values in whole credits as the game shows them.</summary>
public readonly record struct PotValues(int Pot0, int Pot1, int Pot2, int Pot3)
{
    public static PotValues From(IReadOnlyList<PotState> pots, IReadOnlyList<PotRule> rules) =>
        new(Shown(pots[0], rules[0]), Shown(pots[1], rules[1]), Shown(pots[2], rules[2]), Shown(pots[3], rules[3]));

    /// <summary>A pot shows at most its ceiling (which fits the game's 32-bit integers); the rest waits as its carry.</summary>
    private static int Shown(PotState pot, PotRule rule) => (int)Math.Min(pot.ValueCredits, rule.Ceiling);

    public override string ToString() => FormattableString.Invariant($"{Pot0},{Pot1},{Pot2},{Pot3}");
}
