using Vellacot.Game.Online;

namespace Vellacot.Game.Features;

/// <summary>What the wheel asks of the progressive pots: may this player win one, which, and its value.</summary>
public interface IPotWinSource
{
    /// <summary>Starts the question whether this player wins a pot; the answer may come frames later.</summary>
    void AskPotWin();

    /// <summary>True while the question is asked and not yet answered (nor failed).</summary>
    bool AnswerPending { get; }

    /// <summary>The wheel has chosen its stop: an answer that comes after this is paid on its own, later.</summary>
    void AnswerTaken();

    /// <summary>The value pot <paramref name="pot"/> shows now (0 for no pot).</summary>
    int ShownValue(int pot);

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

    public bool AnswerPending => Pots.AnswerPending;

    public void AnswerTaken() => Pots.AnswerTaken();

    public int ShownValue(int pot) => Pots.ShownValue(pot);

    public int GetPotWon() => Pots.GetPotWon();

    public int GetPotWonValue() => Pots.GetPotWonValue();

    public void FlashWiningPot() => Pots.FlashWiningPot();
}
