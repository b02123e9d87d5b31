namespace Vellacot.Game.Machine;

/// <summary>The machine's push buttons: the index of a button, of its input flag in <see cref="BaseData.Inputs"/> and of its lamp.</summary>
public enum Button
{
    /// <summary>Start a game; collect the win instead of gambling.</summary>
    Start = 0,

    /// <summary>Switch auto play on and off; gamble the win.</summary>
    AutoStart = 1,

    /// <summary>Open the shop screen.</summary>
    GetCredit = 2,

    /// <summary>Step the bet per line.</summary>
    Bet = 3,

    /// <summary>Step the number of lines.</summary>
    Line = 4,

    /// <summary>Open the help screen.</summary>
    Help = 5,

    /// <summary>Open the high-score screen.</summary>
    HighScores = 6,

    /// <summary>Move the bank into the credit.</summary>
    Payout = 7,

    /// <summary>Spin a feature wheel.</summary>
    Spin = 8,

    /// <summary>Gamble for ×12.</summary>
    GamA = 9,

    /// <summary>Gamble for ×3.</summary>
    GamJQKA = 10,

    /// <summary>Gamble for ×6.</summary>
    GamKA = 11,

    /// <summary>Gamble on black for ×2.</summary>
    GamBlack = 12,

    /// <summary>Gamble on red for ×2.</summary>
    GamRed = 13,

    /// <summary>End the gamble and collect.</summary>
    GamCollect = 14,

    /// <summary>Nudge reel 1.</summary>
    Nudge1 = 15,

    /// <summary>Nudge reel 2.</summary>
    Nudge2 = 16,

    /// <summary>Nudge reel 3.</summary>
    Nudge3 = 17,

    /// <summary>Nudge reel 4.</summary>
    Nudge4 = 18,

    /// <summary>Nudge reel 5.</summary>
    Nudge5 = 19,

    /// <summary>Hold reel 1.</summary>
    Hold1 = 20,

    /// <summary>Hold reel 2.</summary>
    Hold2 = 21,

    /// <summary>Hold reel 3.</summary>
    Hold3 = 22,

    /// <summary>Hold reel 4.</summary>
    Hold4 = 23,

    /// <summary>Hold reel 5.</summary>
    Hold5 = 24,

    /// <summary>The number of buttons.</summary>
    NUMBUTTONS = 25,
}
