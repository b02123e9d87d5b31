using System.Collections;
using Vellacot.Engine.Core;
using Vellacot.Engine.Routines;
using Vellacot.Game.App;
using Vellacot.Game.Features;
using Vellacot.Game.Online;

namespace Vellacot.Game.Machine;

/// <summary>The game flow; this file charges the stake, fits the bet to the credit, switches auto play and lights the idle lamps.</summary>
public partial class BaseGame
{
    /// <summary>How long the bet flashes before a forced step-down takes effect.</summary>
    public const float BetTrillSeconds = 1.5f;

    /// <summary>
    /// Charges the game that starts: one free game when any remain, else the total bet from the credit, which
    /// earns the level points of the credits taken (a measuring run counts the stake but leaves the credit, and
    /// so the points, alone). Every game is counted.
    /// </summary>
    public void DecrementCredit()
    {
        if (FreeGames.ValueGet() <= 0)
        {
            var totalBet = TotalBet.ValueGet();
            if (!InFastAuto)
            {
                Credit.ValueAdj(-totalBet);
                Levels.StakeTaken(totalBet);
            }

            Statistics.GameStarted(freeGame: false, totalBet);
            return;
        }

        if (FreeGames.ValueAdj(-1) <= 0)
        {
            Sounds.StopMUS();
        }

        Statistics.GameStarted(freeGame: true, 0);
    }

    /// <summary>
    /// When the credit cannot pay the current bet, steps down to the highest bet it can pay (with the bet
    /// flashing for <see cref="BetTrillSeconds"/>); when it can pay none, the bet stays.
    /// </summary>
    public void ChangeBetToFitCredit()
    {
        var idx = Bet.GetIndex();
        while (!Bet.BetAllowed(idx) && idx > 0)
        {
            idx--;
            if (Bet.BetAllowed(idx))
            {
                StartCoroutine(BetTrill(idx));
                return;
            }
        }
    }

    /// <summary>The forced bet step-down to <paramref name="idx"/>: the bet flashes, then changes and the lamps follow.</summary>
    public IEnumerator BetTrill(int idx)
    {
        PauseFlow = true;
        Bet.Flash(0.1f, true);
        Sounds.PlaySFX(Sfx_forcedown1);
        yield return new WaitForSeconds(BetTrillSeconds);
        Bet.SetIndex(idx);
        TotalBet.ValueUpdate();
        Bet.Flash(0f, false);
        Sounds.PlaySFX(Sfx_forcedown2);
        LightAllowedButtons();
        PauseFlow = false;
    }

    /// <summary>
    /// A press of the auto-start button flips auto play. Switching it on lights the lamp and, when
    /// <paramref name="AllowedToChangeFlow"/>, starts a game at once; switching it off sets the lamp flashing.
    /// </summary>
    public void Autoplay_checkbutton(bool AllowedToChangeFlow)
    {
        if (!BaseData.Inputs[(int)Button.AutoStart])
        {
            return;
        }

        BaseData.Inputs[(int)Button.AutoStart] = false;
        if (InAutoPlay)
        {
            Buttons.Flash(Button.AutoStart, FlashState.FLASH);
        }
        else
        {
            Buttons.Flash(Button.AutoStart, FlashState.LIT);
            AutoPlayLimits.Started(Session.Net(Credit.ValueGet() + Bank.ValueGet()));
            if (AllowedToChangeFlow)
            {
                Gen.Flow = FlowState.STDONE;
            }
        }

        InAutoPlay = !InAutoPlay;
    }

    /// <summary>
    /// The lamps of the idle machine: start and auto start when the next game can start (a free game is due or
    /// the credit pays the stake); outside free games the stake, payout and screen buttons by what is possible;
    /// in free games the free-games music and those buttons dark.
    /// </summary>
    public void LightAllowedButtons()
    {
        if (!StakeCovered())
        {
            Buttons.Flash(Button.Start, FlashState.OFF);
            Buttons.Flash(Button.AutoStart, FlashState.OFF);
        }
        else
        {
            Buttons.Flash(Button.Start, FlashState.FLASH);
            Buttons.Flash(Button.AutoStart, InAutoPlay ? FlashState.LIT : FlashState.FLASH);
        }

        if (FreeGames.ValueGet() <= 0)
        {
            Buttons.Flash(Button.Line, Lines.LineChangeAllowed() ? FlashState.LIT : FlashState.OFF);
            Buttons.Flash(Button.Bet, Bet.BetChangeAllowed() ? FlashState.LIT : FlashState.OFF);
            Buttons.Flash(Button.Payout, Bank.ValueGet() > 0 ? FlashState.LIT : FlashState.OFF);
            Buttons.Flash(Button.Help, FlashState.LIT);
            Buttons.Flash(Button.HighScores, FlashState.FLASH);
            return;
        }

        Sounds.PlayMUSWithIntro(Sfx_FGbackground);
        Buttons.Flash(Button.Payout, Bank.ValueGet() > 0 ? FlashState.LIT : FlashState.OFF);
        Buttons.Flash(Button.Line, FlashState.OFF);
        Buttons.Flash(Button.Bet, FlashState.OFF);
        Buttons.Flash(Button.Help, FlashState.OFF);
        Buttons.Flash(Button.HighScores, FlashState.OFF);
    }

    /// <summary>
    /// The buttons only the wait for a start takes (stake, help, high scores, payout, get credit) go dark while a
    /// game plays: lit, they said a press would do something it does not. The wait for the next start lights them
    /// again.
    /// </summary>
    private static void DarkenIdleButtons()
    {
        foreach (var button in (ReadOnlySpan<Button>)[Button.Bet, Button.Line, Button.Help, Button.HighScores, Button.Payout, Button.GetCredit])
        {
            Buttons.Flash(button, FlashState.OFF);
        }
    }

    /// <summary>The next game can start: a free game is due (it is not charged), or the credit pays the total bet.</summary>
    public static bool StakeCovered() => FreeGames.ValueGet() > 0 || Credit.ValueGet() >= TotalBet.ValueGet();

    /// <summary>
    /// Auto play is on and waits for the player (a nudge, a win to collect or gamble, a wheel to spin, credit): the
    /// notice line says so, once each time, so a machine standing still under auto play tells why.
    /// </summary>
    public void AutoPlayWaits(string why)
    {
        if (InAutoPlay && !InFastAuto)
        {
            Notices.Post(why);
        }
    }

    // auto play has said that the credit does not cover the stake, since the last game started
    private bool _saidNoCredit;

    // Auto play stands still for want of credit: said once, until a game starts again.
    private void SayNoCredit()
    {
        if (!_saidNoCredit && InAutoPlay)
        {
            _saidNoCredit = true;
            AutoPlayWaits(AutoPlayLimits.WaitsForCredit);
        }
    }

    /// <summary>Auto play plays on by itself here: it is on and the player chose "Auto play plays on".</summary>
    public bool AutoPlaysOn => InAutoPlay && !InFastAuto && AutoPlayLimits.PlaysOn(Engine.Settings);

    /// <summary>Auto play off, its lamp back to flashing.</summary>
    public void AutoPlayOff()
    {
        InAutoPlay = false;
        Buttons.Flash(Button.AutoStart, FlashState.FLASH);
    }
}
