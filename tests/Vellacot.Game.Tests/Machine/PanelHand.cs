using Vellacot.Game.App;
using Vellacot.Game.Features;
using Vellacot.Game.Machine;

namespace Vellacot.Game.Tests.Machine;

/// <summary>
/// A scripted player's hand on the panel: a press holds its button for one frame and lets it go at the next;
/// it presses only what the panel offers (a lamp lit or flashing), and plays the gamble board red once, then takes
/// what is left.
/// </summary>
internal sealed class PanelHand
{
    private Button? _held;

    /// <summary>Lets go of the button pressed last frame; true when there was one (the frame is then spent).</summary>
    public bool LetGo()
    {
        if (_held is not { } held)
        {
            return false;
        }

        BaseData.Inputs[(int)held] = false;
        _held = null;
        return true;
    }

    public static bool Offered(Button button) =>
        Buttons.instance is { } panel && (panel.ButtonFlashing[(int)button] || panel.ButtonSprites[(int)button]?.State == true);

    public void Press(Button button)
    {
        BaseData.Inputs[(int)button] = true;
        _held = button;
    }

    // Red once, then whatever is left is taken.
    public void PlayTheBoard()
    {
        if (BaseGame.instance?.GambleObject?.GetComponent<Gamble>() is not { } board)
        {
            return;
        }

        if (board.Winval == Gamble.pregambled_win && Offered(Button.GamRed))
        {
            Press(Button.GamRed);
        }
        else if (board.Winval != Gamble.pregambled_win && Offered(Button.GamCollect))
        {
            Press(Button.GamCollect);
        }
    }
}
