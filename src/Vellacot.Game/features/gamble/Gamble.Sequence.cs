using System.Collections;
using Vellacot.Engine.Core;
using Vellacot.Engine.Routines;
using Vellacot.Game.App;
using Vellacot.Game.Machine;
using Vellacot.Game.Store.Journal;

namespace Vellacot.Game.Features;

/// <summary>The gamble's sequence: slide in, decide, run the light, pay or lose, collect, slide out.</summary>
public sealed partial class Gamble
{
    /// <summary>The idle light's step while the player decides, in seconds.</summary>
    public const float IdleStep = 0.2f;

    /// <summary>The first delay of a run; each move of the run adds <see cref="RunSlowdown"/>.</summary>
    public const float RunStartStep = 0.05f;

    public const float RunSlowdown = 0.01f;

    /// <summary>The pause between two steps of the transfer to the bank, in seconds.</summary>
    public const float TransferStepSeconds = 0.12f;

    /// <summary>Collected wins of at least this much are kept under <see cref="GloryKey"/>.</summary>
    public const int GloryMinimum = 1000;

    // The pay of the card already drawn but not yet applied to Winval (a run in progress or its result
    // on show), and that card while it is not yet in the history: what a player who leaves now is owed.
    private int? _owedMultiplier;
    private int? _unrecordedCard;
    private bool _running;

    /// <summary>Whether a gamble is under way on this board (from <see cref="Init"/> to the hand-back).</summary>
    public bool IsRunning => _running;

    /// <summary>The gamble sequence, started by <see cref="Init"/>; it ends by setting <see cref="BaseGame.GambleFinished"/>.</summary>
    public IEnumerator PlayGamble()
    {
        if (BoardTweenPosition is { } slide)
        {
            slide.SetFactor(0f);
            slide.PlayForward();
        }

        yield return Pause(1f);
        Bank.BringToFront();
        option = gamble_options.GAMBLE_NOTPRESSED;
        while (true)
        {
            gamblewait(true);
            while ((option = gamblewait(false)) == gamble_options.GAMBLE_NOTPRESSED)
            {
                AnimateCard(IdleStep, false);
                yield return Pause(0.01f);
            }

            if (option == gamble_options.GAMBLE_COLLECT)
            {
                break;
            }

            // The stopping card is drawn before the light moves; the run only shows it.
            var finalpos = DrawFinalPosition();
            _owedMultiplier = GambleOdds.Pays(option, finalpos);
            _unrecordedCard = finalpos;
            var speed = RunStartStep;
            var steps = GambleOdds.RunSteps(cardcurpos, finalpos);
            while (steps > 0)
            {
                if (AnimateCard(speed, true))
                {
                    speed += RunSlowdown;
                    steps--;
                }

                yield return Pause(0.001f);
            }

            var multiplier = gamble_dec((int)option);
            Sounds.StopMUS();
            yield return Pause(0.2f);
            if (multiplier == 0)
            {
                Sounds.PlaySFX(SFX_GambleLose);
                WinFeedback.GambleLost(Winval);
                Winval = 0;
                _owedMultiplier = null;
                ShowWinval();
                yield return Pause(1.5f);
                option = gamble_options.GAMBLE_ENDED;
                RecordCard();
                yield return End();
                yield break;
            }

            Sounds.PlaySFX(SFX_GambleWin);
            yield return Pause(1.5f);
            // the flash speed also paces the amount's own flashing below: a 0 would flicker it every frame
            FlashWin(0, 0.1f, false);
            Winval = GambleOdds.Multiply(Winval, multiplier);
            _owedMultiplier = null;
            ShowWinval();
            Sounds.PlaySFX(SFX_Till);
            flashingwinval = true;
            yield return Pause(0.9f);
            flashingwinval = false;
            WinvalLabel?.enabled = true;
            RecordCard();
        }

        yield return Collect();
        option = gamble_options.GAMBLE_ENDED;
        yield return End();
    }

    /// <summary>Moves one step of <see cref="Winval"/> into the bank; true once nothing is left.</summary>
    public bool TransferWinval2Bank()
    {
        if (Winval < 1)
        {
            return true;
        }

        var step = GambleOdds.TransferStep(Winval);
        Sounds.PlaySFX(Sfx_Transfer, 1f);
        Winval -= step;
        ShowWinval();
        using (GameJournal.BeginMove("gamble collect").Set(JournalFields.Left, Winval))
        {
            Bank.ValueAdj(step);
        }

        return Winval <= 0;
    }

    /// <summary>The card the light will stop on, each of the twelve equally likely.</summary>
    public int DrawFinalPosition() => GameJournal.Draw(CardName, () => (CardRandom ?? Engine.Random).Range(0, NUMGAMBLECARDS));

    private IEnumerator Collect()
    {
        Sounds.StopMUS();
        Buttons.ButtonsOff();
        Buttons.Flash(Button.GamCollect, FlashState.PRESSED);
        Sounds.PlaySFX(SFX_Till);
        Win.Flash(0.1f, true);
        yield return Pause(0.9f);
        Win.Flash(0f, false);
        if (Win.ValueGet() >= GloryMinimum)
        {
            PlayerPrefs.SetInt(GloryKey, Win.ValueGet());
        }

        while (!TransferWinval2Bank())
        {
            if (!BaseGame.InFastAuto)
            {
                yield return new WaitForSeconds(TransferStepSeconds);
            }
        }
    }

    private IEnumerator End()
    {
        // The button shown pressed would otherwise stay lit through the next game, whose lamps leave the gamble buttons alone.
        foreach (var choice in GambleOdds.Choices)
        {
            Buttons.Flash(choice.Button, FlashState.OFF);
        }

        Buttons.Flash(Button.GamCollect, FlashState.OFF);
        SlideGlass.DisableSlide = false;
        BoardTweenPosition?.PlayReverse();
        yield return Pause(0.6f);
        _running = false;
        BaseGame.GambleFinished = true;
    }

    // A fast-auto run (the maths tool) plays the sequence without its pauses, and an interrupted gamble passes
    // quickly through the steps its player had already seen.
    private static WaitForSeconds? Pause(float seconds) =>
        BaseGame.InFastAuto ? null : new WaitForSeconds(GameJournal.HasReplay(ChoiceName) ? Math.Min(seconds, 0.05f) : seconds);

    private void RecordCard()
    {
        if (_unrecordedCard is { } card)
        {
            _unrecordedCard = null;
            addto_gamble_history(card);
        }
    }

    // The application is closing while a gamble is under way: what the player holds goes to the bank, the
    // card already drawn counted as it falls, so leaving neither loses the amount nor escapes the draw.
    private void SettleOnLeaving()
    {
        if (!_running)
        {
            return;
        }

        var owed = _owedMultiplier is { } multiplier ? GambleOdds.Multiply(Winval, multiplier) : Winval;
        _owedMultiplier = null;
        RecordCard();
        Winval = 0;
        _running = false;
        if (owed > 0)
        {
            Bank.ValueAdj(owed);
        }

        SlideGlass.DisableSlide = false;
        D.logx("The gamble was left under way: {0} paid into the bank", owed);
    }
}
