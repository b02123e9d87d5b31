namespace Vellacot.Game.Machine;

/// <summary>The game flow's hand-back flags, shared with the timed sequences and the gamble.</summary>
public partial class BaseGame
{
    /// <summary>Holds the game flow while a timed sequence (a feature, an award, an alert) runs; the sequence clears it when it ends.</summary>
    public static bool PauseFlow;

    /// <summary>Set by the gamble when it has ended, upon which the flow closes the game.</summary>
    public static bool GambleFinished;
}
