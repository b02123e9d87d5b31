using Vellacot.Engine.Core;
using Vellacot.Engine.Scenes;
using Vellacot.Game.App;
using Vellacot.Game.Features;
using Vellacot.Game.Online;
using Vellacot.Game.Store.Journal;
using static Vellacot.Game.Machine.BaseData;

namespace Vellacot.Game.Machine;

/// <summary>The game flow; this file holds the state handlers. Each returns true when the next state may run in the same frame.</summary>
public partial class BaseGame
{
    /// <summary>The shop, opened at once by the get-credit button.</summary>
    public const string ShopScene = "ShopScene";

    /// <summary>The help screen, opened after a short delay by the help button.</summary>
    public const string HelpScene = "HelpScene";

    /// <summary>The engine resource the pie feature is made from.</summary>
    public const string PieFeatureResource = "PieFeatureWheel";

    private bool RunState(FlowState state) => state switch
    {
        FlowState.ZCAINIT => ZCAINIT(),
        FlowState.ZCA => ZCA(),
        FlowState.LOCKIN => LOCKIN(),
        FlowState.GSTART => GSTART(),
        FlowState.WAITSTART => WAITST(),
        FlowState.STDONE => STDONE(),
        FlowState.SPINNING => SPINNING(),
        FlowState.DOWIN1 => DOWIN1(),
        FlowState.DOWIN1PAY => DOWIN1PAY(),
        FlowState.DOWIN2 => DOWIN2(),
        FlowState.DOWIN3 => DOWIN3(),
        FlowState.DOFEATURE1 => DOFEATURE1(),
        FlowState.DOFEATURE2 => DOFEATURE2(),
        FlowState.NUDGING => NUDGING(),
        FlowState.GAMBLEORNOT => GAMBLEORNOTWAITST(),
        FlowState.GAMBLE => GAMBLE(),
        FlowState.GAMBLING => GAMBLING(),
        FlowState.TMNATE => TMNATE(),
        _ => UnknownState(state),
    };

    /// <summary>
    /// Checks the credit before a game: none leads to the no-credit wait, some to the game's preparation (stepping
    /// the bet down to fit). Free games cost no credit, so while any remain the game is prepared whatever the
    /// credit, at the bet and lines they were won at.
    /// </summary>
    public bool ZCAINIT()
    {
        Pots.PayOwedPot();
        OfferWaitingFreeCredit();
        if (FreeGames.ValueGet() > 0)
        {
            Gen.Flow = FlowState.LOCKIN;
        }
        else if (Credit.ValueGet() <= 0)
        {
            // without credit only help, payout and get credit are served (the wait for no credit lights them);
            // the lamps the last game's start left lit go dark
            foreach (var button in (ReadOnlySpan<Button>)[Button.Start, Button.AutoStart, Button.Bet, Button.Line, Button.HighScores])
            {
                Buttons.Flash(button, FlashState.OFF);
            }

            Buttons.Flash(Button.Help, FlashState.LIT);
            Gen.Flow = FlowState.ZCA;
        }
        else
        {
            ChangeBetToFitCredit();
            Gen.Flow = FlowState.LOCKIN;
        }

        return true;
    }

    /// <summary>No credit: the help, payout and get-credit buttons are served, then the credit is checked again next frame.</summary>
    public bool ZCA()
    {
        var inputs = Inputs;
        SayNoCredit();
        if (inputs[(int)Button.Help])
        {
            inputs[(int)Button.Help] = false;
            StartCoroutine(LoadScene(HelpScene));
        }

        if (Bank.ValueGet() > 0)
        {
            Buttons.Flash(Button.Payout, FlashState.FLASH);
            if (inputs[(int)Button.Payout])
            {
                inputs[(int)Button.Payout] = false;
                inputs[(int)Button.Start] = false;
                Buttons.Flash(Button.Payout, FlashState.OFF);
                StartCoroutine(TransferBank2Credit());
            }
        }

        Buttons.Flash(Button.GetCredit, FlashState.FLASH);
        if (inputs[(int)Button.GetCredit])
        {
            inputs[(int)Button.GetCredit] = false;
            inputs[(int)Button.Start] = false;
            Buttons.Flash(Button.GetCredit, FlashState.OFF);
            SceneManager.LoadSceneAsync(ShopScene);
        }

        Gen.Flow = FlowState.ZCAINIT;
        return false;
    }

    /// <summary>A game is locked in: one nudge may be used after it.</summary>
    public bool LOCKIN()
    {
        NumNudges = 1;
        Gen.Flow = FlowState.GSTART;
        return true;
    }

    /// <summary>Prepares the game: clears the win, lights the idle lamps, reseeds a spent VL multiplier and may offer holds.</summary>
    public bool GSTART()
    {
        Win.ValueSet(0, "cleared");
        LightAllowedButtons();
        BaseReels.GSTART();
        if (VLMultiplier.ValueGet() == 0)
        {
            StartCoroutine(ReseedVLMultiplier());
        }

        Inputs[(int)Button.Start] = false;
        if (InFastAuto && AutoDrawStops)
        {
            BaseReels.DrawStops(RL12345);
        }

        OfferHolds();
        Gen.Flow = FlowState.WAITSTART;
        return true;
    }

    /// <summary>Waits for a start press or auto play, serving the stake buttons, the screen buttons and the holds meanwhile.</summary>
    public bool WAITST()
    {
        var inputs = Inputs;
        if (Bet.WaitStart())
        {
            LightAllowedButtons();
        }

        if (Lines.WaitStart())
        {
            LightAllowedButtons();
        }

        if (SessionHolds())
        {
            return false;
        }

        FlashState getCredit;
        if (StakeCovered())
        {
            if (inputs[(int)Button.Start] || InAutoPlay)
            {
                HoldByPolicy();
                Lines.CycleStop();
                inputs[(int)Button.Start] = false;
                Buttons.Flash(Button.Start, FlashState.LIT);
                Sounds.PlaySFX(Sfx_StartPressed);
                Gen.Flow = FlowState.STDONE;
                return true;
            }

            Autoplay_checkbutton(true);
            getCredit = FlashState.LIT;
        }
        else
        {
            getCredit = FlashState.FLASH;
            SayNoCredit();
        }

        Buttons.Flash(Button.GetCredit, getCredit);
        if (inputs[(int)Button.GetCredit])
        {
            LeaveForScreen(Button.GetCredit);
            Buttons.Flash(Button.GetCredit, FlashState.OFF);
            SceneManager.LoadSceneAsync(ShopScene);
        }

        if (Bank.ValueGet() > 0 && inputs[(int)Button.Payout])
        {
            LeaveForScreen(Button.Payout);
            StartCoroutine(TransferBank2Credit());
        }

        if (inputs[(int)Button.Help])
        {
            LeaveForScreen(Button.Help);
            StartCoroutine(LoadScene(HelpScene));
        }

        if (inputs[(int)Button.HighScores])
        {
            LeaveForScreen(Button.HighScores);
            PlayerPrefs.SetInt("CurrentScore", 0);
            StartCoroutine(LoadScene(HighScoresScene));
        }

        HoldWait();
        return false;
    }

    /// <summary>
    /// Start pressed: counts and charges the stake, ends any hold or nudge offer, and spins the reels that are not
    /// held. The stake and the stops the spin will reach are one journal entry, saved once: the game exists from
    /// that entry on, and an interruption after it takes the game up again at these stops without charging again.
    /// </summary>
    public bool STDONE()
    {
        _saidNoCredit = false;
        using (var stake = GameJournal.BeginGame())
        {
            var totalBet = TotalBet.ValueGet();
            stake.Set(JournalFields.Bet, Bet.ValueGet()).Set(JournalFields.BetIndex, Bet.GetIndex()).Set(JournalFields.Lines, Lines.ValueGet())
                .Set(JournalFields.LinesIndex, Lines.instance?.idx ?? 0).Set(JournalFields.Vl, Lines.VellacotActive ? 1 : 0)
                .Set(JournalFields.Stake, totalBet).Set(JournalFields.Free, FreeGames.ValueGet() > 0 ? 1 : 0);
            Pots.STDONE(totalBet);
            var points = Levels.CurrentPoints;
            DecrementCredit();
            if (Levels.CurrentPoints != points)
            {
                stake.Set(StakePointsField, Levels.CurrentPoints - points);
            }

            if (Levels.CurrentUnlocked != 0)
            {
                stake.Set(StakeUnlockedField, Levels.CurrentUnlocked);
            }

            if (InAutoPlay)
            {
                AutoPlayLimits.GameStarted();
            }

            DarkenIdleButtons();

            if (NudgeAvail > 0)
            {
                Sounds.StopMUS();
                NudgeAvail = 0;
                LightNudgeButtons();
            }

            if (HoldAvail > 0)
            {
                Sounds.StopMUS();
                HoldAvail = 0;
                LightHoldButtons();
                SetAll(HeldSprites, false);
            }

            var reels = Lines.VellacotActive ? RL123456 : RL12345;
            stake.Set(StakeHeldField, HeldMask);
            BaseReels.SetSpin(reels & ~HeldMask);
            for (var reel = 0; reel < MAXGAMEREELS_COUNT; reel++)
            {
                stake.Set(JournalFields.Dist(reel), BaseReels.ReelData[reel].Dist).Set(JournalFields.Stop(reel), BaseReels.RestingPosition(reel));
            }

            BaseReels.StartSpin();
            numwinninglines = 0;
        }

        Gen.Flow = FlowState.SPINNING;
        return false;
    }

    /// <summary>Waits for every reel to come to rest; auto play may be switched meanwhile.</summary>
    public bool SPINNING()
    {
        if (BaseReels.inmotion(RL123456) == 0)
        {
            Gen.Flow = FlowState.DOWIN1;
            BaseReels.DebugSymbols();
        }

        Autoplay_checkbutton(false);
        return false;
    }

    /// <summary>Judges the played lines; a win starts the line-by-line presentation, which shows and pays the first line at once.</summary>
    public bool DOWIN1()
    {
        WinVal = BaseReels.win_analysis(Lines.LinesGetMask()) * Bet.ValueGet();
        if (WinVal <= 0)
        {
            Gen.Flow = FlowState.DOWIN2;
        }
        else
        {
            nextwinline = 0;
            nextwintime = Time.time;
            HighlightWins(0);
            Gen.Flow = FlowState.DOWIN1PAY;
        }

        return true;
    }

    // The lines are shown one after another; a win being counted up holds the offer that follows until it lands.
    private bool DOWIN1PAY()
    {
        if (!HighlightWins(nextwinline) || WinFeedback.CountingUp)
        {
            return false;
        }

        Gen.Flow = FlowState.DOWIN2;
        return true;
    }

    // In VL line mode: is the VL symbol online? Only the spin itself raises the multiplier, not a nudge after it.
    private bool DOWIN2()
    {
        if (!Lines.VellacotActive)
        {
            Gen.Flow = FlowState.DOFEATURE1;
            return true;
        }

        var middle = BaseReels.ReelData[BASEGAMEREELS_COUNT].PredTop[2];
        VLOnline = (middle & SYMBOLS & SYM_VL) != 0;
        if (VLOnline && NumNudges > 0)
        {
            StartCoroutine(VLMultiplierBump());
        }

        Gen.Flow = FlowState.DOWIN3;
        return true;
    }

    // VL line mode judges line 1 apart; its win is paid by the line-1 presentation.
    private bool DOWIN3()
    {
        WinVal = BaseReels.win_analysis(LINE1) * Bet.ValueGet();
        Gen.Flow = FlowState.DOFEATURE1;
        if (WinVal <= 0)
        {
            return true;
        }

        StartCoroutine(HighlightLine1Win(WinVal));
        return false;
    }

    // Three or more scatters from reel 1 win the top-box wheel, which runs before the pie check.
    private bool DOFEATURE1()
    {
        oak = TopGame.GotFeature();
        Gen.dataout_send(" OAK{0}", oak);
        Gen.Flow = FlowState.DOFEATURE2;
        if (oak < 3)
        {
            return true;
        }

        PauseFlow = true;
        Gen.dataout_send(" FREE");
        StartCoroutine(TopGame.PlayTopGame());
        return false;
    }

    // The pie feature runs before the state chosen here, which is decided by the win before any pie prize:
    // nothing won yet leads to GAMBLE, which then opens the gamble board for a pie prize directly.
    private bool DOFEATURE2()
    {
        oak = PieFeature.GotFeature();
        var pieStarted = false;
        if (oak >= 3)
        {
            PauseFlow = true;
            pieStarted = Resources.Instantiate(PieFeatureResource) is not null;
            if (!pieStarted)
            {
                // Without its object nothing would ever release the flow.
                D.error("The pie feature could not be made from \"{0}\"; the game goes on without it", PieFeatureResource);
                PauseFlow = false;
            }
        }

        if (Win.ValueGet() <= 0)
        {
            Gen.Flow = FlowState.GAMBLE;
        }
        else
        {
            GAMBLEORNOTGSTART();
            Gen.Flow = FlowState.GAMBLEORNOT;
        }

        return !pieStarted;
    }

    private bool NUDGING()
    {
        if (NudgeWait())
        {
            Gen.Flow = FlowState.DOWIN1;
        }

        return false;
    }

    /// <summary>Offers collect or gamble: the start button collects, the auto-start button (now the gamble button) gambles.</summary>
    public bool GAMBLEORNOTGSTART()
    {
        if (!AutoPlaysOn)
        {
            AutoPlayWaits(AutoPlayLimits.WaitsForCollect);
        }

        Buttons.ButtonsOff();
        Buttons.Flash(Button.Start, FlashState.FLASH);
        Buttons.Flash(Button.AutoStart, FlashState.FLASH);
        Sounds.PlayMUS(Sfx_NudgeNow);
        Buttons.ChangeImage(Button.AutoStart, "Gam");
        return true;
    }

    /// <summary>
    /// Every frame of the choice: start (or a measuring run) collects the win into the bank, the gamble button
    /// goes to the gamble. Auto play chooses only when the player asked it to play on: it collects. True once decided.
    /// </summary>
    public bool GAMBLEORNOTWAITST()
    {
        var inputs = Inputs;
        var replayed = GameJournal.TryReplayChoice(CollectChoice, out var choice);
        if ((replayed && choice == ChoseCollect) || (!replayed && (inputs[(int)Button.Start] || InFastAuto || AutoPlaysOn)))
        {
            inputs[(int)Button.Start] = false;
            Buttons.Flash(Button.Start, FlashState.LIT);
            Sounds.StopMUS();
            Buttons.ChangeImage(Button.AutoStart, "07");
            Sounds.PlaySFX(Sfx_till);
            using (GameJournal.BeginMove("collect"))
            {
                if (!replayed)
                {
                    GameJournal.Choice(CollectChoice, ChoseCollect);
                }

                Bank.ValueAdj(Win.ValueGet());
            }

            Bank.BringToFront();
            Gen.Flow = FlowState.TMNATE;
            return true;
        }

        if (replayed || inputs[(int)Button.AutoStart])
        {
            inputs[(int)Button.AutoStart] = false;
            if (!replayed)
            {
                GameJournal.Choice(CollectChoice, ChoseGamble);
            }

            Buttons.Flash(Button.AutoStart, FlashState.LIT);
            Sounds.StopMUS();
            Buttons.ChangeImage(Button.AutoStart, "07");
            Sounds.PlaySFX(Sfx_StartPressed);
            Gen.Flow = FlowState.GAMBLE;
            return true;
        }

        return false;
    }

    /// <summary>The journal's name of the collect-or-gamble decision, and its two values.</summary>
    public const string CollectChoice = "collect";

    public const int ChoseCollect = 0;

    public const int ChoseGamble = 1;

    // A win goes to the gamble board; a losing game may be offered a nudge.
    private bool GAMBLE()
    {
        var win = Win.ValueGet();
        if (win > 0)
        {
            GambleFinished = false;
            Gamble.SetPreGambleWin(win);
            Buttons.ButtonsOff();
            var board = GambleObject?.GetComponent<Gamble>();
            if (board is null)
            {
                // No board to gamble on: the win is collected, so nothing is lost and the game ends.
                D.error("The gamble board is missing; the win of {0} is collected", win);
                using (GameJournal.BeginMove("collect"))
                {
                    Bank.ValueAdj(win);
                }

                Gen.Flow = FlowState.TMNATE;
                return true;
            }

            GambleObject!.SetActive(true);
            board.Init();
            Gen.Flow = FlowState.GAMBLING;
            return false;
        }

        Gen.Flow = OfferNudge() ? FlowState.NUDGING : FlowState.TMNATE;
        return true;
    }

    private bool GAMBLING()
    {
        if (GambleFinished)
        {
            Gen.Flow = FlowState.TMNATE;
            GambleObject?.SetActive(false);
        }

        return false;
    }

    // Closes the game's account, announces a new level (only with the levels option on) and goes back to the
    // credit check. The settlement is one entry: from it on the game is over for good.
    private bool TMNATE()
    {
        var win = Win.ValueGet();
        using (GameJournal.BeginSettle().Set(JournalFields.Win, win))
        {
            Levels.PointsAdj(win);
        }

        Statistics.GameEnded(win, GameEngine.Current.Settings);
        if (Levels.CalcUnlocked() == 1)
        {
            StartCoroutine(AnnounceLevel(Levels.CurrentLevel));
        }

        Gen.Flow = FlowState.ZCAINIT;
        return false;
    }

    private static bool UnknownState(FlowState state)
    {
        D.error("The game flow has no state {0}; it starts again at the credit check", state);
        Gen.Flow = FlowState.ZCAINIT;
        return false;
    }

    // Leaving for another screen (or the cash-out): the line cycle stops, auto play goes off, the flag is used up.
    private void LeaveForScreen(Button button)
    {
        Lines.CycleStop();
        AutoPlayOff();
        Inputs[(int)button] = false;
    }

    private static void SetAll(GameObject?[] objects, bool active)
    {
        foreach (var o in objects)
        {
            o?.SetActive(active);
        }
    }
}
