using Vellacot.Engine.Core;
using Vellacot.Engine.UI;
using Vellacot.Game.App;
using Vellacot.Game.Features;
using Vellacot.Game.Store.Journal;

namespace Vellacot.Game.Machine;

/// <summary>
/// The game flow; this file offers holds (keep chosen reels still for the next spin) and, after a losing game,
/// one nudge (move one reel down a symbol). A reel's button is offered only when the player's level unlocks it
/// and a draw allows it. An offer that can offer something is a decision of the journal, and so is the nudge
/// the player chooses: a game interrupted after its nudge is played out again with the same reel nudged.
/// </summary>
public partial class BaseGame
{
    /// <summary>The journal's names of the hold offer's draw, the nudge offer's draw and the reel nudged.</summary>
    public const string HoldOfferDraw = "hold.offer";

    public const string NudgeOfferDraw = "nudge.offer";

    public const string NudgeChoice = "nudge";

    /// <summary>The holds are offered when a draw of 1 to 1000 is above this (8 % of games), a nudge above the other (20 %).</summary>
    public const int HoldOfferCutoff = 920;

    public const int NudgeOfferCutoff = 800;

    /// <summary>The stake entry's record of the reels held.</summary>
    public const string StakeHeldField = "held";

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

    /// <summary>
    /// At the game's preparation: the unlocked holds are offered when the draw allows. A draw that can offer
    /// something stands for the game until its stake, so preparing the game again (back from another screen, or
    /// after a restart) offers the same holds.
    /// </summary>
    private void OfferHolds()
    {
        HoldAvail = (OfferUnlocked >> 5) & 31;
        HeldMask = 0;
        var draw = HoldAvail > 0 ? GameJournal.DrawForNextGame(HoldOfferDraw, OfferRoll) : OfferRoll();
        if (draw <= HoldOfferCutoff)
        {
            HoldAvail = 0;
        }
        else if (HoldAvail > 0)
        {
            HoldInit();
        }
    }

    /// <summary>
    /// After a game that left nothing on the win meter: the unlocked nudges are offered when the draw allows,
    /// never while free games remain and at most once a game. True when the nudge is offered.
    /// </summary>
    private bool OfferNudge()
    {
        var unlocked = OfferUnlocked & 31;
        var freeGames = FreeGames.ValueGet() > 0;
        var decides = unlocked > 0 && NumNudges > 0 && !freeGames;
        NudgeAvail = (decides ? GameJournal.Draw(NudgeOfferDraw, OfferRoll) : OfferRoll()) <= NudgeOfferCutoff ? 0 : unlocked;
        if (freeGames || NumNudges <= 0)
        {
            NudgeAvail = 0;
        }

        if (NudgeAvail <= 0)
        {
            return false;
        }

        NudgeInit();
        return true;
    }

    private static int OfferRoll() => Control.Random.Range(1, 1001);

    /// <summary>A measuring run (no player to press them) holds what its policy chooses of the holds offered.</summary>
    private void HoldByPolicy()
    {
        if (InFastAuto && HoldAvail > 0 && AutoPolicy is { } policy)
        {
            HeldMask = policy.ChooseHolds(HoldAvail) & HoldAvail;
        }
    }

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
        if (!AutoPlaysOn)
        {
            AutoPlayWaits(AutoPlayLimits.WaitsForNudge);
        }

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
    /// Every frame of the nudge offer: a press on an offered nudge button moves that reel down one symbol (one
    /// nudge a game, however many buttons are pressed). True once the nudge is used up, the offer withdrawn and
    /// no main reel moves any more.
    /// </summary>
    public bool NudgeWait()
    {
        if (NumNudges > 0 && NudgeAvail > 0 && NudgeChosen() is { } reel)
        {
            Buttons.Flash(NudgeButtons[reel], FlashState.LIT);
            NumNudges--;
            BaseReels.ReelData[reel].Dist = 1;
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

    /// <summary>
    /// The reel nudged this frame, written to the journal before it moves: the interrupted game's own choice when
    /// it is played out again, else the first offered reel whose button is pressed, else under auto play that
    /// plays on the best reel (<see cref="BestNudge"/>), else in a measuring run the reel its policy chooses (the
    /// lowest offered without one).
    /// </summary>
    private int? NudgeChosen()
    {
        if (GameJournal.TryReplayChoice(NudgeChoice, out var replayed))
        {
            if (replayed is >= 0 and < BaseData.BASEGAMEREELS_COUNT && (NudgeAvail & (1 << replayed)) != 0)
            {
                return replayed;
            }

            D.error("The journal's nudge of reel {0} was not offered; the nudge waits for the player", replayed + 1);
        }

        int? chosen = null;
        for (var n = 0; n < BaseData.BASEGAMEREELS_COUNT && chosen is null; n++)
        {
            var button = (int)NudgeButtons[n];
            if ((NudgeAvail & (1 << n)) != 0 && BaseData.Inputs[button])
            {
                BaseData.Inputs[button] = false;
                chosen = n;
            }
        }

        if (chosen is null && AutoPlaysOn)
        {
            chosen = BestNudge(NudgeAvail, NudgeValueMask());
        }

        if (chosen is null && InFastAuto)
        {
            var reel = AutoPolicy?.ChooseNudge(NudgeAvail) ?? System.Numerics.BitOperations.TrailingZeroCount(NudgeAvail);
            chosen = reel is >= 0 and < BaseData.BASEGAMEREELS_COUNT && (NudgeAvail & (1 << reel)) != 0
                ? reel
                : System.Numerics.BitOperations.TrailingZeroCount(NudgeAvail);
        }

        if (chosen is { } c)
        {
            GameJournal.Choice(NudgeChoice, c);
        }

        return chosen;
    }

    /// <summary>
    /// Of the reels offered (bit n = reel n), the one whose move down a symbol pays most on the lines of
    /// <paramref name="lines"/> as the win analysis judges them; the leftmost of equals, so with no win to be had
    /// it is the first reel offered.
    /// </summary>
    public static int BestNudge(int offered, int lines)
    {
        var best = -1;
        var bestPay = -1;
        for (var reel = 0; reel < BaseData.BASEGAMEREELS_COUNT; reel++)
        {
            if ((offered & (1 << reel)) == 0)
            {
                continue;
            }

            var pay = BaseReels.WinAfterNudge(lines, reel);
            if (pay > bestPay)
            {
                best = reel;
                bestPay = pay;
            }
        }

        return best;
    }

    // The lines a nudged result is judged on: those played, and line 1 too in VL line mode, where it is judged apart.
    private static int NudgeValueMask() => Lines.LinesGetMask() | (Lines.VellacotActive ? BaseData.LINE1 : 0);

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
