using Vellacot.Engine.Core;
using Vellacot.Engine.UI;
using Vellacot.Game.App;

namespace Vellacot.Game.Machine;

/// <summary>
/// The game flow; this file offers holds (keep chosen reels still for the next spin) and, after a losing game,
/// one nudge (move one reel down a symbol). A reel's button is offered only when the player's level unlocks it
/// and a draw allows it.
/// </summary>
public partial class BaseGame
{
    /// <summary>The hold buttons of reels 1 to 5.</summary>
    public Button[] HoldButtons = [Button.Hold1, Button.Hold2, Button.Hold3, Button.Hold4, Button.Hold5];

    /// <summary>The hold offer marker of each reel (with a position tween).</summary>
    public GameObject?[] HoldButtonSprites = new GameObject?[BaseData.BASEGAMEREELS_COUNT];

    /// <summary>The "held" marker of each reel.</summary>
    public GameObject?[] HeldSprites = new GameObject?[BaseData.BASEGAMEREELS_COUNT];

    /// <summary>Bit n: reel n may be held in this game.</summary>
    public int HoldAvail;

    /// <summary>Bit n: reel n is held.</summary>
    public int HeldMask;

    /// <summary>The nudge buttons of reels 1 to 5.</summary>
    public Button[] NudgeButtons = [Button.Nudge1, Button.Nudge2, Button.Nudge3, Button.Nudge4, Button.Nudge5];

    /// <summary>The nudge offer marker of each reel (with a position tween).</summary>
    public GameObject?[] NudgeButtonSprites = new GameObject?[BaseData.BASEGAMEREELS_COUNT];

    /// <summary>Bit n: reel n may be nudged now.</summary>
    public int NudgeAvail;

    /// <summary>Nudges left; one for every game locked in.</summary>
    public int NumNudges;

    /// <summary>Holds are offered: their music plays and their lamps flash.</summary>
    public void HoldInit()
    {
        Sounds.PlayMUS(Sfx_HoldNow);
        LightHoldButtons();
    }

    /// <summary>Each offered reel's hold lamp flashes with its marker sliding in; the others are dark.</summary>
    public void LightHoldButtons() => LightOffer(HoldAvail, HoldButtons, HoldButtonSprites);

    /// <summary>Every frame of the wait for a start: a press on an offered hold button toggles that reel's hold.</summary>
    public void HoldWait()
    {
        for (var n = 0; n < BaseData.BASEGAMEREELS_COUNT; n++)
        {
            var bit = 1 << n;
            var button = (int)HoldButtons[n];
            if ((HoldAvail & bit) == 0 || !BaseData.Inputs[button])
            {
                continue;
            }

            var held = (HeldMask & bit) != 0;
            Buttons.Flash(HoldButtons[n], held ? FlashState.FLASH : FlashState.LIT);
            HeldSprites[n]?.SetActive(!held);
            HeldMask ^= bit;
            BaseData.Inputs[button] = false;
        }
    }

    /// <summary>A nudge is offered: its music plays, the offered nudge lamps flash and the other buttons go dark.</summary>
    public void NudgeInit()
    {
        Sounds.PlayMUS(Sfx_NudgeNow);
        LightNudgeButtons();
        foreach (var button in (ReadOnlySpan<Button>)[Button.Start, Button.AutoStart, Button.Line, Button.Bet, Button.Help, Button.HighScores, Button.Payout])
        {
            Buttons.Flash(button, FlashState.OFF);
        }
    }

    /// <summary>As <see cref="LightHoldButtons"/>, for the nudge offer.</summary>
    public void LightNudgeButtons() => LightOffer(NudgeAvail, NudgeButtons, NudgeButtonSprites);

    /// <summary>
    /// Every frame of the nudge offer: a press on an offered nudge button moves that reel down one symbol.
    /// True once the nudge is used up, the offer withdrawn and no main reel moves any more.
    /// </summary>
    public bool NudgeWait()
    {
        for (var n = 0; n < BaseData.BASEGAMEREELS_COUNT; n++)
        {
            var button = (int)NudgeButtons[n];
            if ((NudgeAvail & (1 << n)) == 0 || !BaseData.Inputs[button])
            {
                continue;
            }

            BaseData.Inputs[button] = false;
            Buttons.Flash(NudgeButtons[n], FlashState.LIT);
            NumNudges--;
            BaseReels.ReelData[n].Dist = 1;
            BaseReels.Pred();
            BaseReels.StartSpin();
        }

        if (NumNudges > 0)
        {
            return false;
        }

        if (NudgeAvail > 0)
        {
            NudgeAvail = 0;
            Sounds.StopMUS();
            LightNudgeButtons();
            return false;
        }

        return BaseReels.inmotion(BaseData.BASEGAME_RLS) == 0;
    }

    private static void LightOffer(int avail, Button[] buttons, GameObject?[] markers)
    {
        for (var n = 0; n < BaseData.BASEGAMEREELS_COUNT; n++)
        {
            var marker = markers[n];
            if ((avail & (1 << n)) == 0)
            {
                Buttons.Flash(buttons[n], FlashState.OFF);
                marker?.SetActive(false);
                continue;
            }

            marker?.SetActive(true);
            Buttons.Flash(buttons[n], FlashState.FLASH);
            if (marker?.GetComponent<TweenPosition>() is { } tween)
            {
                tween.ResetToBeginning();
                tween.PlayForward();
            }
        }
    }
}
