namespace Vellacot.Game.Machine;

/// <summary>The states of the game flow, the value of <c>Gen.Flow</c>.</summary>
public enum FlowState
{
    /// <summary>Check the credit before a game.</summary>
    ZCAINIT = 0,

    /// <summary>No credit: wait for the bank, the shop or help.</summary>
    ZCA = 1,

    /// <summary>A game is about to be prepared.</summary>
    LOCKIN = 2,

    /// <summary>Prepare the game.</summary>
    GSTART = 3,

    /// <summary>Wait for a start press, auto play, stake changes and screen buttons.</summary>
    WAITSTART = 4,

    /// <summary>Start pressed: charge the stake and spin.</summary>
    STDONE = 5,

    /// <summary>Reels moving.</summary>
    SPINNING = 6,

    /// <summary>Never entered.</summary>
    STOPPED = 7,

    /// <summary>Judge the win lines.</summary>
    DOWIN1 = 8,

    /// <summary>Check the VL symbol.</summary>
    DOWIN2 = 9,

    /// <summary>Judge line 1 in VL line mode.</summary>
    DOWIN3 = 10,

    /// <summary>Present the winning lines.</summary>
    DOWIN1PAY = 11,

    /// <summary>Check for the top-box prize wheel.</summary>
    DOFEATURE1 = 12,

    /// <summary>Check for the pie feature.</summary>
    DOFEATURE2 = 13,

    /// <summary>A nudge is offered.</summary>
    NUDGING = 14,

    /// <summary>Collect or gamble the win.</summary>
    GAMBLEORNOT = 15,

    /// <summary>Start the gamble, or offer a nudge after a losing game.</summary>
    GAMBLE = 16,

    /// <summary>The gamble runs.</summary>
    GAMBLING = 17,

    /// <summary>Close the game.</summary>
    TMNATE = 18,
}
