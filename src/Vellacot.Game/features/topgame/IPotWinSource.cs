using Vellacot.Game.Online;

namespace Vellacot.Game.Features;

/// <summary>What the wheel asks of the progressive pots: may this player win one, which, and its value.</summary>
public interface IPotWinSource
{
    /// <summary>Starts the question whether this player wins a pot; the answer may come frames later.</summary>
    void AskPotWin();

    /// <summary>The granted pot, 0 to 3, or −1.</summary>
    int GetPotWon();

    /// <summary>The value the granted pot shows; the pot then shows 0.</summary>
    int GetPotWonValue();

    /// <summary>Flashes the granted pot's display.</summary>
    void FlashWiningPot();
}

/// <summary>The pots client as the wheel's pot source.</summary>
public sealed class PotsWinSource : IPotWinSource
{
    public static readonly PotsWinSource Instance = new();

    private PotsWinSource()
    {
    }

    public void AskPotWin() => Pots.AskPotWin();

    public int GetPotWon() => Pots.GetPotWon();

    public int GetPotWonValue() => Pots.GetPotWonValue();

    public void FlashWiningPot() => Pots.FlashWiningPot();
}
