using System.Collections;
using Vellacot.Engine.Core;
using Vellacot.Engine.Routines;
using Vellacot.Game.Machine;

namespace Vellacot.Game.Features;

// Stand-in until the card gamble is built: the board collects at once. It moves the whole pre-gamble win into
// the bank and hands back through BaseGame.GambleFinished, as the gamble's collect does.

/// <summary>The gamble board's component: started by the game flow with the win to gamble.</summary>
public sealed class Gamble : Component
{
    /// <summary>How long the stand-in board stays up before it collects.</summary>
    public const float StandInSeconds = 0.5f;

    /// <summary>The win meter's value when the gamble began.</summary>
    public static int pregambled_win;

    /// <summary>The amount being gambled.</summary>
    public int Winval;

    public static void SetPreGambleWin(int val) => pregambled_win = val;

    /// <summary>Prepares the board and starts the gamble sequence.</summary>
    public void Init()
    {
        Winval = pregambled_win;
        StartCoroutine(PlayGamble());
    }

    /// <summary>The gamble sequence: the stand-in collects.</summary>
    public IEnumerator PlayGamble()
    {
        yield return BaseGame.InFastAuto ? null : new WaitForSeconds(StandInSeconds);
        Buttons.ButtonsOff();
        Bank.ValueAdj(Winval);
        Bank.BringToFront();
        Winval = 0;
        BaseGame.GambleFinished = true;
    }
}
