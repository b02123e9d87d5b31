namespace Vellacot.Server.Pots;

/// <summary>The four pots' values in whole credits as the game shows them.</summary>
public readonly record struct PotValues(int Pot0, int Pot1, int Pot2, int Pot3)
{
    public static PotValues From(IReadOnlyList<PotState> pots) =>
        new(Shown(pots[0]), Shown(pots[1]), Shown(pots[2]), Shown(pots[3]));

    /// <summary>The game reads each value as a 32-bit integer; an unclaimed pot may outgrow it.</summary>
    private static int Shown(PotState pot) => (int)Math.Min(pot.ValueCredits, int.MaxValue);

    public override string ToString() => FormattableString.Invariant($"{Pot0},{Pot1},{Pot2},{Pot3}");
}
