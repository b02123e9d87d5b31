namespace Vellacot.Game.Features;

/// <summary>What the player chose on the gamble board, and the two states around a choice.</summary>
public enum gamble_options
{
    /// <summary>No gamble button pressed yet.</summary>
    GAMBLE_NOTPRESSED = 0,

    /// <summary>Red: the even positions, ×2.</summary>
    GAMBLE_RED = 1,

    /// <summary>Black: the odd positions, ×2.</summary>
    GAMBLE_BLACK = 2,

    /// <summary>Take the amount gambled into the bank.</summary>
    GAMBLE_COLLECT = 3,

    /// <summary>J-Q-K-A: positions 8 to 11, ×3.</summary>
    GAMBLE_X3 = 4,

    /// <summary>K-A: positions 10 and 11, ×6.</summary>
    GAMBLE_X6 = 5,

    /// <summary>A: position 11, ×12.</summary>
    GAMBLE_X12 = 6,

    /// <summary>The gamble is over (lost or collected).</summary>
    GAMBLE_ENDED = 7,
}
