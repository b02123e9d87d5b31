namespace Vellacot.Server.Pots;

/// <summary>A pot won by a player: the whole credits paid and the trigger the pot had reached.</summary>
public sealed record PotAward(int Pot, string Player, long Amount, long Trigger);
