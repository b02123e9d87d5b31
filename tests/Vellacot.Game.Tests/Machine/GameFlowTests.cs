using Vellacot.Engine.Core;
using Vellacot.Game.App;
using Vellacot.Game.Features;
using Vellacot.Game.Machine;
using Vellacot.Game.Scenes;
using Vellacot.Game.Store;

namespace Vellacot.Game.Tests.Machine;

[Collection("GameStatics")]
public sealed class GameFlowTests
{
    // Lines 3 and 7 win, nothing else does, on 10 lines: the bottom row is wild + four cherries (row 4, 200),
    // line 7 takes the wild and two lemons (row 23, 20); reel 1's other rows hold pies, which never pay.
    private static readonly string[] Lines3And7 = ["PI PI WL", "QU LE CH", "LE KI CH", "JA TE CH", "JA TE CH"];

    // Only line 1 wins: three melons (row 21, 40 units).
    private static readonly string[] Line1Melons = ["PI ME PI", "TE ME QU", "JA ME KI", "TE AC JA", "TE TE TE"];

    // Nothing wins on any line.
    private static readonly string[] NoWin = ["PI PI PI", "TE AC QU", "JA ME KI", "TE AC JA", "TE TE TE"];

    /// <summary>
    /// Returns an action instead of writing at once, because FlowRig must first configure the
    /// secured store; it runs the action before it loads the scene. The default multiplier is not
    /// 0, since a spent one would start the reseed count-up and hold the flow.
    /// </summary>
    private static Action Store(int credit, int bank = 0, int multiplier = 5) => () =>
    {
        SecuredPlayerPrefs.SetInt("Credit", credit);
        SecuredPlayerPrefs.SetInt("Bank", bank);
        SecuredPlayerPrefs.SetInt("VLMultiplier", multiplier);
    };

    /// <summary>
    /// Takes positions in the bet and line lists, not amounts. As the tests below show, bet
    /// positions 0, 1, 2 and 3 stand for 1, 2, 3 and 5, and line positions 0, 2 and 3 for 1, 5 and
    /// 10 lines; position 5 is the VL line mode, charged as 25 lines. These go to the plain
    /// settings, not to the secured store.
    /// </summary>
    private static Action<Engine.Settings.MemorySettingsStore> Stake(int betIdx, int linesIdx) => s =>
    {
        s.SetInt(Bet.IndexKey, betIdx);
        s.SetInt(Lines.IndexKey, linesIdx);
    };

    [Fact]
    public void With_no_credit_and_no_bank_the_flow_checks_the_credit_every_frame_and_waits_for_a_button()
    {
        using var rig = new FlowRig(store: Store(0));
        // Checked after each frame, so that even a brief move to another state and back would be
        // noticed.
        for (var frame = 0; frame < 30; frame++)
        {
            rig.Step();
            Assert.Equal(FlowState.ZCAINIT, rig.Flow);
        }

        Assert.True(FlowRig.Lamp(Button.GetCredit).Flashing);
        Assert.True(FlowRig.Lamp(Button.Help).Lit);
        Assert.False(FlowRig.Lamp(Button.Payout).Flashing);
        Assert.Equal(0, rig.Game.auto_gamenum);
        Assert.Equal(0, Credit.ValueGet());
    }

    // The wait for a start takes the stake, help, high-score, payout and get-credit buttons; nothing else does.
    private static readonly Button[] IdleButtons = [Button.Bet, Button.Line, Button.Help, Button.HighScores, Button.Payout, Button.GetCredit];

    [Fact]
    public void A_button_that_takes_no_press_is_dark_while_a_game_plays_and_once_the_credit_is_spent()
    {
        using var rig = new FlowRig(store: Store(1, bank: 5), settings: Stake(betIdx: 0, linesIdx: 0));
        rig.RunUntil(() => rig.Flow == FlowState.WAITSTART && !BaseGame.PauseFlow);
        Assert.All([Button.Help, Button.Payout], b => Assert.True(FlowRig.Lamp(b).Lit, b + " is dark while it is served"));

        rig.ArrangeNextSpin(NoWin);
        rig.Press(Button.Start);
        Assert.Equal(FlowState.SPINNING, rig.Flow);
        Assert.All(IdleButtons, b => Assert.Equal((b, false, false), (b, FlowRig.Lamp(b).Lit, FlowRig.Lamp(b).Flashing)));

        // the last credit is spent: only help, payout (a bank of 5) and get credit are served
        rig.RunUntil(() => rig.Flow == FlowState.ZCAINIT && Credit.ValueGet() == 0, what: "the wait for credit");
        rig.Step(30);
        Assert.All([Button.Start, Button.AutoStart, Button.Bet, Button.Line, Button.HighScores],
            b => Assert.Equal((b, false, false), (b, FlowRig.Lamp(b).Lit, FlowRig.Lamp(b).Flashing)));
        Assert.True(FlowRig.Lamp(Button.Help).Lit);
        Assert.True(FlowRig.Lamp(Button.Payout).Flashing && FlowRig.Lamp(Button.GetCredit).Flashing, "payout and get credit are not offered");
    }

    [Fact]
    public void Winning_lines_are_shown_and_paid_one_after_another()
    {
        using var rig = new FlowRig(store: Store(1000), settings: Stake(betIdx: 1, linesIdx: 3));
        rig.RunUntil(() => rig.Flow == FlowState.WAITSTART);
        rig.ArrangeNextSpin(Lines3And7);
        rig.Press(Button.Start);
        rig.RunUntil(() => rig.Flow == FlowState.DOWIN1PAY, what: "the win presentation");

        // Line 3 is shown and paid at once, line 7 is next.
        var shownAt = rig.Game.nextwintime - BaseGame.WinLineSeconds;
        Assert.Equal(2, rig.Game.lastwinline);
        Assert.Equal(6, rig.Game.nextwinline);
        Assert.Equal(200 * 2, Win.ValueGet());
        for (var reel = 0; reel < 5; reel++)
        {
            Assert.True(BaseGame.appparticle[2, reel]!.isPlaying, "the bottom row of reel " + (reel + 1) + " is lit");
        }

        // beside the boxes, the callout says what the line pays; 440 on a stake of 20 is a big win, up while the lines show
        var feedback = WinFeedback.instance!;
        Assert.True(feedback.Callout!.activeSelf);
        Assert.Equal(("LINE 3", "400"), (feedback.CalloutLine!.text, feedback.CalloutAmount!.text));
        Assert.Equal(5, feedback.CalloutSymbols.Count(s => s.gameObject.activeSelf));
        Assert.True(feedback.Banner!.activeSelf);
        Assert.Equal(CelebrationPictures.Plate(1), feedback.BannerPlate!.spriteName);
        Assert.True(WinFeedback.CountingUp, "the big win is counted up while its lines show");

        rig.RunUntil(() => Time.time >= shownAt + BaseGame.WinLineSeconds - 0.02f);
        Assert.Equal(2, rig.Game.lastwinline);
        rig.Step(2);
        Assert.Equal(6, rig.Game.lastwinline);
        Assert.Equal(-1, rig.Game.nextwinline);
        Assert.Equal((200 + 20) * 2, Win.ValueGet());
        Assert.True(BaseGame.appparticle[0, 2]!.isPlaying, "line 7 crosses the top row of reel 3");
        Assert.Equal(("LINE 7", "40"), (feedback.CalloutLine.text, feedback.CalloutAmount.text));
        Assert.Equal(3, feedback.CalloutSymbols.Count(s => s.gameObject.activeSelf));

        rig.RunUntil(() => Time.time >= shownAt + (2 * BaseGame.WinLineSeconds) - 0.02f);
        Assert.Equal(FlowState.DOWIN1PAY, rig.Flow);
        rig.Step(2);
        Assert.Equal(FlowState.GAMBLEORNOT, rig.Flow);
        Assert.Equal(2, rig.Game.numwinninglines);
        Assert.Equal(440, Win.ValueGet());
        Assert.Equal("440", feedback.BannerAmount!.text);
        Assert.False(feedback.Callout.activeSelf);
        rig.RunFor(WinFeedback.LandedSeconds + 0.05f);
        Assert.False(feedback.Banner.activeSelf);
    }

    [Fact]
    public void A_vl_line_one_win_is_multiplied_by_the_raised_multiplier_which_is_then_spent()
    {
        using var rig = new FlowRig(store: Store(1000, multiplier: 9), settings: Stake(betIdx: 0, linesIdx: 5));
        rig.RunUntil(() => rig.Flow == FlowState.WAITSTART);
        Assert.True(Lines.VellacotActive);
        rig.ArrangeNextSpin([.. Line1Melons, "VL VL --"]);
        rig.Press(Button.Start);
        // Bet 1 in VL line mode costs 25.
        Assert.Equal(1000 - 25, Credit.ValueGet());

        rig.RunUntil(() => rig.Flow == FlowState.GAMBLEORNOT, what: "the collect-or-gamble offer");
        Assert.True(rig.Game.VLOnline);
        Assert.Equal(400, Win.ValueGet()); // 40 × (9 + 1)
        Assert.Equal(0, VLMultiplier.ValueGet());

        // The win goes to the bank and not to the credit. The bank started at 0, so it now holds
        // exactly this win.
        rig.Press(Button.Start); // collect
        Assert.Equal(400, Bank.ValueGet());
        rig.RunUntil(() => rig.Flow == FlowState.WAITSTART, what: "the next game");
        // The spent multiplier is drawn anew for the next game. The exact value is left open,
        // because the test scripts no draw for it; the range covers what the table can give.
        Assert.InRange(VLMultiplier.ValueGet(), 6, 18);
    }

    [Fact]
    public void In_vl_line_mode_line_one_without_the_vl_symbol_is_paid_plainly_after_the_other_lines()
    {
        using var rig = new FlowRig(store: Store(1000, multiplier: 9), settings: Stake(betIdx: 0, linesIdx: 5));
        rig.RunUntil(() => rig.Flow == FlowState.WAITSTART);
        // The same melons as in the test before, but the sixth reel is blank, so the win must stay
        // at 40 × 1 and the multiplier must not be used up.
        rig.ArrangeNextSpin([.. Line1Melons, "-- -- --"]);
        rig.Press(Button.Start);
        rig.RunUntil(() => rig.Flow == FlowState.GAMBLEORNOT);
        Assert.Equal(0, rig.Game.numwinninglines); // the line judgement of lines 2 to 20 found nothing
        Assert.False(rig.Game.VLOnline);
        Assert.Equal(40, Win.ValueGet());
        Assert.Equal(9, VLMultiplier.ValueGet());
    }

    [Fact]
    public void A_spent_multiplier_is_reseeded_and_counted_up_a_tenth_of_a_second_a_step()
    {
        using var rig = new FlowRig(store: Store(1000, multiplier: 0));
        rig.Random.Enqueue(0); // the first draw of the game is the reseed: 0 picks 6
        // Searches from the root of the flow's object and includes inactive children. Single fails
        // the test if there is not exactly one multiplier display.
        var label = FlowRig.Find(GameFlowSection.ObjectName).transform.root.gameObject.GetComponentsInChildren<VLMultiplier>(true).Single().SpriteDisplay!;
        var shown = new List<(string Text, float At)>();
        rig.Step();
        // One frame is enough to reach the reseed, and the flow is then held by PauseFlow while
        // the number counts up.
        Assert.True(BaseGame.PauseFlow, "held at " + rig.Flow + " showing " + label.text);
        var start = Time.time;
        shown.Add((label.text, start));
        while (BaseGame.PauseFlow)
        {
            rig.Step();
            // Notes a time when the text changes, not on each frame, so the list holds one entry
            // per number shown.
            if (label.text != shown[^1].Text)
            {
                shown.Add((label.text, Time.time));
            }
        }

        Assert.Equal(["0", "1", "2", "3", "4", "5", "6"], shown.Select(s => s.Text));
        // Pairs each entry with the one before it; First is the later of the two. A step can
        // overrun its tenth by a frame, hence the wider upper limit.
        Assert.All(shown.Skip(1).Zip(shown), p => Assert.InRange(p.First.At - p.Second.At, 0.099f, 0.12f));
        // Six steps from 0 to 6 take 0.6 s, and the last number stays for another tenth before the
        // flow is released.
        Assert.InRange(Time.time - start, 0.69f, 0.73f);
        Assert.Equal(6, VLMultiplier.ValueGet());
        rig.Step();
        Assert.Equal(FlowState.WAITSTART, rig.Flow);
    }

    /// <summary>
    /// In the first case a credit of 3 cannot pay bet 5 on one line, so the bet falls to 3, which
    /// costs exactly the credit. In the second, bet 1 costs 25 and fits into 45.
    /// </summary>
    [Theory]
    [InlineData(3, 3, 0, 5, 3, 3)]
    [InlineData(45, 1, 5, 2, 1, 25)] // VL line mode charges 25 lines: bet 2 costs 50, more than 45
    public void A_credit_below_the_stake_steps_the_bet_down_after_a_one_and_a_half_second_trill(
        int credit, int betIdx, int linesIdx, int bet, int steppedBet, int totalBet)
    {
        using var rig = new FlowRig(store: Store(credit), settings: Stake(betIdx, linesIdx));
        rig.Step();
        Assert.True(BaseGame.PauseFlow);
        Assert.Equal(FlowState.LOCKIN, rig.Flow);
        Assert.Equal((false, false), FlowRig.Lamp(Button.Start));
        // Ends 0.05 s before the trill does, where the old bet must still stand. The 0.1 s run
        // further down crosses the end, so the step-down has to happen in between.
        rig.RunFor(BetTrillAlmostOver);
        Assert.Equal(bet, Bet.ValueGet());
        Assert.True(BaseGame.PauseFlow);

        rig.RunFor(0.1f);
        Assert.Equal(steppedBet, Bet.ValueGet());
        Assert.Equal(totalBet, TotalBet.ValueGet());
        rig.RunUntil(() => rig.Flow == FlowState.WAITSTART);
        Assert.True(FlowRig.Lamp(Button.Start).Flashing);
        rig.ArrangeNextSpin(NoWin);
        rig.Press(Button.Start);
        // A real start proves that the new stake is the one charged: 3 - 3 leaves 0, and 45 - 25
        // leaves 20.
        Assert.Equal(credit - totalBet, Credit.ValueGet());
    }

    /// <summary>
    /// With a credit of 0 no bet can be paid, so the flow falls back to the credit check and the
    /// bet stays at 3.
    /// </summary>
    [Theory]
    [InlineData(0, FlowState.ZCAINIT)]
    [InlineData(7, FlowState.WAITSTART)] // after the free games the bet steps down to the 1 that 7 pays for
    public void Free_games_play_whatever_the_credit_at_the_stake_they_were_won_at(int credit, FlowState after)
    {
        using var rig = new FlowRig(
            store: () =>
            {
                // Store returns an action, so it is called here as well, and the free games are
                // added to what it wrote.
                Store(credit)();
                SecuredPlayerPrefs.SetInt("FreeGames", 2);
            },
            settings: Stake(betIdx: 2, linesIdx: 2));
        for (var game = 2; game > 0; game--)
        {
            // The game counter is part of the condition: it must be 0 before the first free game
            // and 1 before the second, so a wait cannot be satisfied by the wrong game.
            rig.RunUntil(() => rig.Flow == FlowState.WAITSTART && rig.Game.auto_gamenum == 2 - game, what: "the next free game");
            Assert.False(BaseGame.PauseFlow, "no step-down trill while free games remain");
            // The stake is 3 × 5 = 15, more than either credit, yet it is left alone while free
            // games remain.
            Assert.Equal((3, 15), (Bet.ValueGet(), TotalBet.ValueGet()));
            Assert.True(FlowRig.Lamp(Button.Start).Flashing);
            rig.ArrangeNextSpin(NoWin);
            rig.Press(Button.Start);
            Assert.Equal(game - 1, FreeGames.ValueGet());
            Assert.Equal(credit, Credit.ValueGet());
        }

        // Waits for PauseFlow to clear as well, because with a credit of 7 the step-down trill
        // runs first and the bet is not settled until it ends.
        rig.RunUntil(() => rig.Flow == after && rig.Game.auto_gamenum == 2 && !BaseGame.PauseFlow, what: "the free games' end");
        // On 5 lines bet 2 would cost 10 and bet 1 costs 5, so a credit of 7 leads to bet 1.
        Assert.Equal(credit == 0 ? 3 : 1, Bet.ValueGet());
        Assert.Equal(credit, Credit.ValueGet());
    }

    [Fact]
    public void With_no_affordable_bet_the_bet_stays_and_the_start_lamp_is_off()
    {
        using var rig = new FlowRig(store: Store(10), settings: Stake(betIdx: 3, linesIdx: 4));
        rig.Step(3);
        // With nothing lower to step to there is no trill, and the flow goes on to wait with bet 5
        // unchanged.
        Assert.False(BaseGame.PauseFlow);
        Assert.Equal(FlowState.WAITSTART, rig.Flow);
        Assert.Equal(5, Bet.ValueGet());
        Assert.Equal((false, false), FlowRig.Lamp(Button.Start));
        Assert.True(FlowRig.Lamp(Button.GetCredit).Flashing);

        // A dark start lamp also means a dead button: ten frames later neither the state nor the
        // credit has moved.
        rig.Press(Button.Start);
        rig.Step(10);
        Assert.Equal(FlowState.WAITSTART, rig.Flow);
        Assert.Equal(10, Credit.ValueGet());
    }

    [Fact]
    public void Auto_play_starts_at_once_stops_at_collect_or_gamble_and_goes_on_after_the_collect()
    {
        using var rig = new FlowRig(store: Store(1000), settings: Stake(betIdx: 0, linesIdx: 0));
        rig.RunUntil(() => rig.Flow == FlowState.WAITSTART);
        rig.ArrangeNextSpin(Line1Melons);
        rig.Press(Button.AutoStart);
        Assert.True(rig.Game.InAutoPlay);
        // The one frame of the press already takes the flow past the wait; the game is counted in
        // the frame after it.
        Assert.Equal(FlowState.STDONE, rig.Flow);
        rig.Step();
        Assert.Equal(1, rig.Game.auto_gamenum);

        rig.RunUntil(() => rig.Flow == FlowState.GAMBLEORNOT);
        // Long enough for an automatic collect to show itself, if there were one.
        rig.RunFor(5f);
        Assert.Equal(FlowState.GAMBLEORNOT, rig.Flow); // auto play never collects by itself
        Assert.True(FlowRig.Lamp(Button.Start).Flashing);
        // At the offer the auto-start button carries the gamble picture. The collect below must
        // put its own picture back.
        Assert.Equal("ButtonsOff_Gam", Buttons.Find(Button.AutoStart)!.OffSprite);

        rig.Press(Button.Start);
        Assert.Equal(40, Bank.ValueGet());
        Assert.Equal("ButtonsOff_07", Buttons.Find(Button.AutoStart)!.OffSprite);
        rig.RunUntil(() => rig.Game.auto_gamenum == 2, what: "the next game to start by itself");
        // Two games at a stake of 1 have been charged, the second without a press.
        Assert.Equal(1000 - 2, Credit.ValueGet());
    }

    [Fact]
    public void Gambling_opens_the_board_which_hands_back_and_ends_the_game()
    {
        using var rig = new FlowRig(store: Store(1000), settings: Stake(betIdx: 0, linesIdx: 0));
        rig.RunUntil(() => rig.Flow == FlowState.WAITSTART);
        rig.ArrangeNextSpin(Line1Melons);
        rig.Press(Button.Start);
        rig.RunUntil(() => rig.Flow == FlowState.GAMBLEORNOT);
        rig.Press(Button.AutoStart); // the auto-start button is the gamble button now
        Assert.Equal(FlowState.GAMBLING, rig.Flow);
        Assert.True(rig.Game.GambleObject!.activeSelf);
        // The board takes over the win of 40, which is melons at bet 1.
        Assert.Equal(40, Gamble.pregambled_win);

        // The board needs some time before it takes a decision; the flashing lamp shows that a
        // collect will be accepted.
        rig.RunUntil(() => FlowRig.Lamp(Button.GamCollect).Flashing, what: "the board's offer");
        rig.Press(Button.GamCollect);
        rig.RunUntil(() => rig.Flow != FlowState.GAMBLING);
        Assert.False(rig.Game.GambleObject.activeSelf);
        Assert.Equal(40, Bank.ValueGet()); // taken straight from the board
        // The press on the auto-start button counted as a gamble and must not have switched auto
        // play on as well.
        Assert.False(rig.Game.InAutoPlay);
    }

    [Fact]
    public void The_play_statistics_count_games_stake_and_wins_and_store_the_return()
    {
        using var rig = new FlowRig(store: Store(1000), settings: Stake(betIdx: 1, linesIdx: 0));
        rig.RunUntil(() => rig.Flow == FlowState.WAITSTART);
        rig.ArrangeNextSpin(Line1Melons);
        rig.Press(Button.Start);
        rig.RunUntil(() => rig.Flow == FlowState.GAMBLEORNOT);
        rig.Press(Button.Start);
        rig.RunUntil(() => rig.Flow == FlowState.WAITSTART);
        rig.ArrangeNextSpin(NoWin);
        rig.Press(Button.Start);
        rig.RunUntil(() => rig.Flow == FlowState.WAITSTART);

        // Two games at a stake of 2 make 4 staked. The melons paid 40 × 2 = 80 and the second game
        // nothing.
        Assert.Equal((2, 4, 80), (rig.Game.auto_gamenum, rig.Game.auto_vtp, rig.Game.auto_won));
        // The return is stored as won / staked × 10,000: 80 / 4 = 20 gives 200,000.
        Assert.Equal(200000, rig.Settings.GetInt("AUTO_PC"));
        Assert.Equal(2, rig.Settings.GetInt("AUTO_GAMENUM"));
    }

    [Fact]
    public void A_free_game_costs_no_credit_and_keeps_the_stake_buttons_dark()
    {
        using var rig = new FlowRig(
            store: () =>
            {
                Store(1000)();
                SecuredPlayerPrefs.SetInt("FreeGames", 2);
            },
            settings: Stake(betIdx: 1, linesIdx: 0));
        rig.RunUntil(() => rig.Flow == FlowState.WAITSTART);
        Assert.Equal((false, false), FlowRig.Lamp(Button.Bet));
        Assert.Equal((false, false), FlowRig.Lamp(Button.Help));
        // The button is dark and must also be dead; bet position 1 stays at bet 2.
        rig.Press(Button.Bet);
        Assert.Equal(2, Bet.ValueGet());

        rig.ArrangeNextSpin(NoWin);
        rig.Press(Button.Start);
        Assert.Equal(1, FreeGames.ValueGet());
        Assert.Equal(1000, Credit.ValueGet());
        rig.RunUntil(() => rig.Flow == FlowState.WAITSTART);
        rig.ArrangeNextSpin(NoWin);
        rig.Press(Button.Start);
        rig.RunUntil(() => rig.Flow == FlowState.WAITSTART);
        Assert.Equal(0, FreeGames.ValueGet());
        Assert.Equal(1000, Credit.ValueGet());
        Assert.True(FlowRig.Lamp(Button.Help).Lit);

        rig.Press(Button.Start);
        Assert.Equal(998, Credit.ValueGet());
        // Three games were played, but the stake total is 2, since the free ones add nothing to
        // it.
        Assert.Equal((3, 2), (rig.Game.auto_gamenum, rig.Game.auto_vtp));
    }

    [Fact]
    public void A_pie_feature_that_cannot_be_made_is_logged_and_the_game_goes_on()
    {
        using var rig = new FlowRig(store: Store(1000), settings: Stake(betIdx: 0, linesIdx: 0));
        // Puts a factory that throws under the name the flow uses to make the pie feature.
        rig.Host.Engine.Resources.Register(BaseGame.PieFeatureResource, () => throw new InvalidOperationException("no pie"));
        rig.RunUntil(() => rig.Flow == FlowState.WAITSTART);
        // Places a pie on each of the first three reels, which calls for the feature.
        rig.ArrangeNextSpin("PI TE QU", "JA PI KI", "PI AC KI", "TE AC JA", "TE TE TE");
        using var log = new LogCapture();
        rig.Press(Button.Start);
        // The game count rules out the wait before the spin, and the short limit catches a flow
        // left hanging on a feature that does not exist.
        rig.RunUntil(() => rig.Game.auto_gamenum == 1 && rig.Flow == FlowState.WAITSTART, maxSeconds: 5f);
        Assert.Contains(log.Messages, m => m.Contains("The pie feature could not be made", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_a_gamble_board_a_gambled_win_is_collected_rather_than_lost()
    {
        using var rig = new FlowRig(store: Store(1000), settings: Stake(betIdx: 0, linesIdx: 0));
        rig.RunUntil(() => rig.Flow == FlowState.WAITSTART);
        // Removed after the scene is built, so the flow finds no board at the moment of the
        // gamble.
        rig.Game.GambleObject = null;
        rig.ArrangeNextSpin(Line1Melons);
        rig.Press(Button.Start);
        rig.RunUntil(() => rig.Flow == FlowState.GAMBLEORNOT);
        using var log = new LogCapture();
        rig.Press(Button.AutoStart);
        // The press alone must bank the 40; the run to WAITSTART afterwards shows that the flow is
        // not stuck in the gamble.
        Assert.Equal(40, Bank.ValueGet());
        Assert.Contains(log.Messages, m => m.Contains("gamble board is missing", StringComparison.Ordinal));
        rig.RunUntil(() => rig.Flow == FlowState.WAITSTART);
    }

    [Fact]
    public void A_highlight_shows_the_picture_it_is_given_and_fades_out()
    {
        using var rig = new FlowRig(store: Store(1000));
        rig.Step();
        // Row 1, reel index 2: the middle row of reel 3.
        var effect = BaseGame.appparticle[1, 2]!;
        effect.mainTexture = "Lit4";
        effect.Play();
        // Inactive children are searched too, so the picture is found whether or not it is
        // showing.
        var picture = effect.gameObject.GetComponentsInChildren<Engine.UI.UISprite>(true).Single(p => p.name == "Picture");
        Assert.True(picture.gameObject.activeSelf);
        Assert.Equal("Lit4", picture.spriteName);
        // Runs slightly past the effect's duration, after which the picture object must be
        // switched off and not merely faded.
        rig.RunFor(Vellacot.Game.App.Presentation.HighlightEffect.Duration + 0.05f);
        Assert.False(effect.isPlaying);
        Assert.False(picture.gameObject.activeSelf);
    }

    /// <summary>
    /// Just short of the trill's end, by less than the 0.1 s the step-down test runs next.
    /// </summary>
    private const float BetTrillAlmostOver = BaseGame.BetTrillSeconds - 0.05f;
}
