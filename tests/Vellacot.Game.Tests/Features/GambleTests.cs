/*
 * Plays the gamble board in the real game scene, from the flow's gamble state to the money
 * arriving in the bank. GambleRig puts a win on the meter, opens the board and dictates where the
 * light stops; a test then waits for a decision, presses buttons, and reads the board's amount,
 * the lamps, the history and the bank. The amount at stake is held in Winval while the board is
 * open, and reaches the bank through a collect or when the player leaves early. The wait has to
 * come before a press, as the board slides in first.
 */
using Vellacot.Engine.Input;
using Vellacot.Game.App;
using Vellacot.Game.Features;
using Vellacot.Game.Machine;
using Vellacot.Game.Scenes;
using Vellacot.Game.Tests.Machine;

namespace Vellacot.Game.Tests.Features;

[Collection("GameStatics")]
public sealed class GambleTests
{
    /// <summary>
    /// A multiplier of 0 marks a loss, and its highlight of −1 is not used. For ×3, ×6 and ×12 the
    /// two cards straddle the lowest winning one, such as 8 and 7 for ×3.
    /// </summary>
    [Theory]
    [InlineData(Button.GamRed, 4, 2, 1)]
    [InlineData(Button.GamRed, 5, 0, -1)]
    [InlineData(Button.GamBlack, 7, 2, 0)]
    [InlineData(Button.GamBlack, 0, 0, -1)]
    [InlineData(Button.GamJQKA, 8, 3, 2)]
    [InlineData(Button.GamJQKA, 7, 0, -1)]
    [InlineData(Button.GamKA, 10, 6, 3)]
    [InlineData(Button.GamKA, 9, 0, -1)]
    [InlineData(Button.GamA, 11, 12, 4)]
    [InlineData(Button.GamA, 10, 0, -1)]
    public void Each_option_stops_on_the_drawn_card_and_pays_its_multiple_or_loses_all(Button button, int card, int multiplier, int highlight)
    {
        using var rig = new GambleRig(win: 40, bank: 7);
        rig.WaitForDecision();
        Assert.True(SlideGlass.DisableSlide);
        rig.Play(button, card);

        // History entries hold the card plus one, which leaves 0 for an empty slot.
        Assert.Equal(card + 1, rig.Flow.Settings.GetInt(Gamble.HistoryKey + "0"));
        Assert.Equal(40 * multiplier, rig.Board.Winval);
        Assert.Equal((40 * multiplier).ToString(), rig.Board.WinvalLabel!.text);
        Assert.Equal(7, Bank.ValueGet()); // nothing reaches the bank before a collect
        Assert.Equal(40, Win.ValueGet()); // the gamble never touches the win meter
        if (multiplier == 0)
        {
            Assert.Equal(card, rig.Board.cardcurpos); // after a loss the light stays on the card it stopped on
            Assert.False(GambleRig.Sprite(Gamble.CardBackPath + card).enabled);
            // No press is needed after a loss: the board closes and the flow moves on by itself.
            rig.RunToEnd();
            Assert.Equal(7, Bank.ValueGet());
        }
        else
        {
            Assert.Same(rig.Board.WinPanels[highlight], rig.Board.WinPanel);
            Assert.False(rig.Board.WinPanel!.enabled); // the highlight went out when the win was counted
            // The choice is cleared after a win so that the board can take the next one.
            Assert.Equal(gamble_options.GAMBLE_NOTPRESSED, rig.Board.option);
            rig.Collect();
            Assert.Equal(7 + (40 * multiplier), Bank.ValueGet());
        }

        Assert.Equal(0, rig.Board.Winval);
        Assert.Empty(GambleRig.LampsOn()); // no gamble lamp left lit into the next game
        Assert.False(rig.Flow.Game.GambleObject!.activeSelf);
        Assert.False(SlideGlass.DisableSlide);
    }

    [Fact]
    public void A_win_can_be_gambled_again_and_collected_after_any_number_of_wins()
    {
        using var rig = new GambleRig(win: 40);
        rig.WaitForDecision();
        rig.Play(Button.GamRed, 2);
        Assert.Equal(80, rig.Board.Winval);
        rig.Play(Button.GamJQKA, 9);
        Assert.Equal(240, rig.Board.Winval);
        // Cards 2 and 9 are stored as 3 and 10, and the third slot is still empty. The sprite name
        // below uses the card itself, so it ends in 9.
        Assert.Equal([3, 10, 0], [rig.Flow.Settings.GetInt("History0"), rig.Flow.Settings.GetInt("History1"), rig.Flow.Settings.GetInt("History2")]);
        Assert.True(GambleRig.Sprite(Gamble.CardHistPath + "1").enabled);
        Assert.Equal("CardsSmall_9", GambleRig.Sprite(Gamble.CardHistPath + "1").spriteName);
        rig.Collect();
        Assert.Equal(240, Bank.ValueGet());
        rig.Flow.Step();
        Assert.Equal(FlowState.ZCAINIT, rig.Flow.Flow); // TMNATE has closed the game
    }

    [Fact]
    public void A_won_amount_flashes_every_tenth_of_a_second_then_stays_shown_for_the_next_choice()
    {
        using var rig = new GambleRig(win: 40);
        rig.WaitForDecision();
        // Play would run on until the result is settled, and so past the flashing, hence the steps
        // by hand.
        rig.Cards.Enqueue(4);
        rig.Flow.Press(Button.GamRed);
        rig.Flow.RunUntil(() => rig.Board.Winval == 80, what: "the win to be counted");
        var label = rig.Board.WinvalLabel!;
        var toggles = 0;
        var shown = label.enabled;
        while (!GambleRig.CollectOffered())
        {
            rig.Flow.Step();
            toggles += label.enabled != shown ? 1 : 0;
            shown = label.enabled;
        }

        Assert.InRange(toggles, 7, 10); // 0.9 s at 0.1 s a toggle, not one every frame
        Assert.True(label.enabled);
        Assert.Equal("80", label.text);
    }

    /// <summary>
    /// The limit is checked on win × multiplier: 33333 × 3 = 99999 is offered and 33334 × 3 =
    /// 100002 is not. In the same way 16666 × 6 = 99996 stands against 100002 for 16667, and 8333 ×
    /// 12 = 99996 against 100008 for 8334.
    /// </summary>
    [Theory]
    [InlineData(60000, new[] { Button.GamCollect })] // even ×2 would pass 100000: take the win only
    [InlineData(50000, new[] { Button.GamRed, Button.GamBlack, Button.GamCollect })] // exactly 100000 is allowed
    [InlineData(33334, new[] { Button.GamRed, Button.GamBlack, Button.GamCollect })]
    [InlineData(33333, new[] { Button.GamRed, Button.GamBlack, Button.GamJQKA, Button.GamCollect })]
    [InlineData(16667, new[] { Button.GamRed, Button.GamBlack, Button.GamJQKA, Button.GamCollect })]
    [InlineData(16666, new[] { Button.GamRed, Button.GamBlack, Button.GamJQKA, Button.GamKA, Button.GamCollect })]
    [InlineData(8334, new[] { Button.GamRed, Button.GamBlack, Button.GamJQKA, Button.GamKA, Button.GamCollect })]
    [InlineData(8333, new[] { Button.GamRed, Button.GamBlack, Button.GamJQKA, Button.GamKA, Button.GamA, Button.GamCollect })]
    public void The_options_offered_are_those_whose_pay_on_the_pre_gamble_win_stays_within_100000(int win, Button[] offered)
    {
        using var rig = new GambleRig(win);
        rig.WaitForDecision();
        Assert.Equal(offered.Order(), GambleRig.LampsOn().Order());
        var onlyCollect = offered.Length == 1;
        // A lone take-win lamp burns steadily; with other options beside it, it flashes.
        Assert.Equal(onlyCollect, FlowRig.Lamp(Button.GamCollect) is { Lit: true, Flashing: false });
        Assert.Equal(win.ToString(), rig.Board.WinvalLabel!.text);
    }

    [Theory]
    [InlineData(Key.R, gamble_options.GAMBLE_RED)]
    [InlineData(Key.K, gamble_options.GAMBLE_BLACK)]
    [InlineData(Key.J, gamble_options.GAMBLE_X3)]
    [InlineData(Key.X, gamble_options.GAMBLE_X6)]
    [InlineData(Key.Z, gamble_options.GAMBLE_X12)]
    [InlineData(Key.T, gamble_options.GAMBLE_COLLECT)]
    public void The_keyboard_plays_the_board(Key key, gamble_options taken)
    {
        using var rig = new GambleRig(win: 40);
        rig.WaitForDecision();
        rig.Flow.Host.Input.SetKey(key, true);
        rig.Flow.Step(2);
        rig.Flow.Host.Input.SetKey(key, false);
        rig.Flow.Step();
        // Read three frames after the key went down, before a run or a transfer could end and
        // change the choice.
        Assert.Equal(taken, rig.Board.option);
    }

    [Fact]
    public void A_gamble_button_left_dark_does_not_play()
    {
        using var rig = new GambleRig(win: 60000);
        rig.WaitForDecision();
        // Card 11 would win at ×12, so a press that was taken would show in the amount.
        rig.Cards.Enqueue(11);
        rig.Flow.Press(Button.GamA);
        rig.Flow.RunFor(2f);
        Assert.Equal(60000, rig.Board.Winval);
        // The press is not left standing in Inputs, where a later poll could find it.
        Assert.False(BaseData.Inputs[(int)Button.GamA]);
        Assert.Equal([Button.GamCollect], GambleRig.LampsOn());
        rig.Collect();
        Assert.Equal(60000, Bank.ValueGet());
    }

    [Fact]
    public void The_limits_stay_those_of_the_pre_gamble_win_as_the_amount_grows()
    {
        using var rig = new GambleRig(win: 40000);
        rig.WaitForDecision();
        rig.Play(Button.GamBlack, 1);
        Assert.Equal(80000, rig.Board.Winval);
        // 80000 × 2 is past 100000, but the limits come from the 40000 the gamble began with: ×2
        // gives 80000 and stays offered, ×3 gives 120000 and stays dark.
        Assert.Equal([Button.GamBlack, Button.GamRed, Button.GamCollect], GambleRig.LampsOn().Order());
        rig.Play(Button.GamRed, 0);
        Assert.Equal(160000, rig.Board.Winval);
    }

    [Fact]
    public void The_light_runs_two_rounds_and_on_to_the_drawn_card_slowing_down_at_every_move()
    {
        using var rig = new GambleRig(win: 40);
        rig.WaitForDecision();
        rig.Flow.RunUntil(() => rig.Board.cardcurpos == 5, what: "the idle light on card 5");
        rig.Cards.Enqueue(3);
        BaseData.Inputs[(int)Button.GamRed] = true; // seen by the next poll, before the idle light moves again
        var moves = new List<double>();
        var last = 5;
        do
        {
            rig.Flow.Step();
            if (rig.Board.cardcurpos != last)
            {
                // The light goes forward one card at a time, with 11 followed by 0; a skipped card
                // fails here.
                Assert.Equal((last + 1) % 12, rig.Board.cardcurpos);
                last = rig.Board.cardcurpos;
                moves.Add(rig.Flow.Host.Clock.timeAsDouble);
            }
        }
        while (!GambleRig.CollectOffered() && !BaseGame.GambleFinished);

        Assert.Equal(34, moves.Count); // 3 − 5 + 12 + 24
        Assert.Equal(3, rig.Board.cardcurpos);
        var gaps = moves.Zip(moves.Skip(1), (a, b) => b - a).ToList();
        Assert.Equal(1, rig.Cards.Draws);
        Assert.InRange(gaps[0], 0.05 - 1e-3, 0.05 + (1 / 60.0) + 1e-3); // the k-th move waits 0.05 + 0.01 × (k − 1)
        // 34 moves leave 33 gaps, so the last is 0.05 + 0.01 × 32 = 0.37 s. Moves fall on whole
        // frames, which is why a gap may be up to 1/60 s longer.
        Assert.InRange(gaps[^1], 0.37 - 1e-3, 0.37 + (1 / 60.0) + 1e-3);
    }

    /// <summary>
    /// The step is chosen anew from the amount left. For 31000, one step of 30000 leaves 1000, nine
    /// of 100 leave 100, nine of 10 leave 10, and ten of 1 finish. The upper end of a band takes
    /// the smaller step, so 1000 goes by 100 and not in one move.
    /// </summary>
    [Theory]
    [InlineData(45, new[] { 10, 10, 10, 10, 1, 1, 1, 1, 1 })]
    [InlineData(31000, new[] { 30000, 100, 100, 100, 100, 100, 100, 100, 100, 100, 10, 10, 10, 10, 10, 10, 10, 10, 10, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1 })]
    [InlineData(10000, new[] { 1000, 1000, 1000, 1000, 1000, 1000, 1000, 1000, 1000, 100, 100, 100, 100, 100, 100, 100, 100, 100, 10, 10, 10, 10, 10, 10, 10, 10, 10, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1 })]
    public void A_collect_moves_the_amount_to_the_bank_in_falling_steps_0_12_seconds_apart(int win, int[] steps)
    {
        using var rig = new GambleRig(win);
        rig.WaitForDecision();
        rig.Flow.Press(Button.GamCollect);
        var seen = new List<(int Step, double At)>();
        var bank = Bank.ValueGet();
        while (rig.Flow.Flow == FlowState.GAMBLING)
        {
            rig.Flow.Step();
            if (Bank.ValueGet() != bank)
            {
                seen.Add((Bank.ValueGet() - bank, rig.Flow.Host.Clock.timeAsDouble));
                bank = Bank.ValueGet();
            }
        }

        Assert.Equal(steps, seen.Select(s => s.Step));
        Assert.All(seen.Zip(seen.Skip(1), (a, b) => b.At - a.At), gap => Assert.InRange(gap, 0.12 - 1e-3, 0.12 + (1 / 60.0) + 1e-3));
        Assert.Equal(win, Bank.ValueGet());
        // 45 leaves the glory entry at 0; the two larger amounts are stored whole.
        Assert.Equal(win >= 1000 ? win : 0, rig.Flow.Settings.GetInt(Gamble.GloryKey));
    }

    [Fact]
    public void A_loss_pays_nothing_and_leaves_the_win_meter_showing_the_pre_gamble_win()
    {
        using var rig = new GambleRig(win: 40, bank: 100);
        rig.WaitForDecision();
        rig.Play(Button.GamKA, 3);
        Assert.Equal(0, rig.Board.Winval);
        Assert.Equal("0", rig.Board.WinvalLabel!.text);
        // The board reports that it is finished while the flow is still in GAMBLING; the flow acts
        // on that one frame later.
        rig.Flow.RunUntil(() => BaseGame.GambleFinished, what: "the hand-back");
        Assert.Equal(gamble_options.GAMBLE_ENDED, rig.Board.option);
        Assert.Equal(FlowState.GAMBLING, rig.Flow.Flow);
        rig.Flow.Step();
        Assert.NotEqual(FlowState.GAMBLING, rig.Flow.Flow);
        Assert.Equal(100, Bank.ValueGet());
        Assert.Equal(40, Win.ValueGet());
    }

    [Fact]
    public void The_glass_stays_locked_while_the_board_is_up()
    {
        using var rig = new GambleRig(win: 40);
        rig.WaitForDecision();
        // Set by hand so that a slide started by the next call could be seen in the flag as well
        // as in the target.
        SlideGlass.AtDestination = true;
        var target = SlideGlass.targety;
        SlideGlass.SlideToTop();
        Assert.True(SlideGlass.AtDestination);
        Assert.Equal(target, SlideGlass.targety);
        rig.Collect();
        Assert.False(SlideGlass.DisableSlide);
    }

    [Fact]
    public void In_a_fast_auto_run_the_board_collects_at_once()
    {
        using var rig = new GambleRig(win: 31000, fastAuto: true);
        var frames = 0;
        // Fewer than ten frames leave no room for the stepped transfer, and the draw count of 0
        // below shows that no card was played for.
        while (!BaseGame.GambleFinished)
        {
            Assert.True(++frames < 10, "the fast board took more than a few frames");
            rig.Flow.Step();
        }

        Assert.Equal(31000, Bank.ValueGet());
        Assert.Equal(0, rig.Cards.Draws);
    }

    /// <summary>
    /// Phase 0 leaves while deciding or while the light runs, 1 while the win is highlighted, and 2
    /// after the first transfer step. With card 11 the ×12 option turns 40 into 480; with card 10
    /// it loses.
    /// </summary>
    public static TheoryData<string, int, int, int> Leaving => new()
    {
        // when the player leaves, the card drawn (−1: none yet), and what the bank then holds on top of its 5
        { "deciding", -1, 0, 40 },
        { "during a winning run", 11, 0, 480 },
        { "during a losing run", 10, 0, 0 },
        { "while the win is shown", 11, 1, 480 },
        { "during the transfer", -1, 2, 40 },
    };

    [Theory]
    [MemberData(nameof(Leaving))]
    public void Leaving_mid_gamble_pays_what_the_player_holds_or_has_won_into_the_bank(string when, int card, int phase, int paid)
    {
        using var rig = new GambleRig(win: 40, bank: 5);
        rig.WaitForDecision();
        if (card >= 0)
        {
            rig.Cards.Enqueue(card);
            rig.Flow.Press(Button.GamA);
            // One second is well inside the run: with waits growing from 0.05 s by 0.01 s a move,
            // even the shortest run of 24 moves takes more than 3 s.
            rig.Flow.RunFor(phase == 0 ? 1f : 0f);
            if (phase == 1)
            {
                rig.Flow.RunUntil(() => rig.Board.WinPanel is { enabled: true }, what: "the highlight of the win");
            }
        }
        else if (phase == 2)
        {
            rig.Flow.Press(Button.GamCollect);
            // By now 10 of the 40 are in the bank, so a total of 45 shows that just the other 30
            // were added on leaving.
            rig.Flow.RunUntil(() => Bank.ValueGet() > 5, what: "the first transfer step");
        }

        // Capturing has to start before Quit, which is when the message is written.
        using var log = new LogCapture();
        rig.Flow.Host.Engine.Quit();
        Assert.True(5 + paid == Bank.ValueGet(), when);
        Assert.Equal(0, rig.Board.Winval);
        Assert.False(SlideGlass.DisableSlide);
        Assert.Contains(log.Messages, m => m.Contains("The gamble was left under way", StringComparison.Ordinal));
        if (card >= 0)
        {
            Assert.Equal(card + 1, rig.Flow.Settings.GetInt("History0")); // the drawn card counts as it fell
        }
    }

    [Fact]
    public void After_ten_results_the_eleventh_pushes_out_the_oldest_and_the_history_survives_the_next_gamble()
    {
        using var rig = new GambleRig(win: 40);
        rig.WaitForDecision();
        // Eleven cards go into ten slots, so card 0, stored as 1, is the one that drops out.
        for (var card = 0; card < 11; card++)
        {
            rig.Board.addto_gamble_history(card);
        }

        Assert.Equal(Enumerable.Range(2, 10), rig.Board.gamble_history); // cards 1 … 10, each + 1, oldest first
        Assert.Equal(11, rig.Flow.Settings.GetInt("History9"));
        Assert.Equal(2, rig.Flow.Settings.GetInt("History0"));
        Assert.Equal("CardsSmall_10", GambleRig.Sprite(Gamble.CardHistPath + "9").spriteName);
        rig.Collect();

        // The array is emptied so that the values seen after Begin must come from the settings.
        Array.Clear(rig.Board.gamble_history);
        rig.Flow.Settings.SetInt("History3", 99); // not a card: read as an empty slot
        using var log = new LogCapture();
        rig.Begin(40);
        // Slot 3 would have read 5; 99 is outside 1 to 12 and becomes 0, while its neighbours keep
        // their places.
        Assert.Equal([2, 3, 4, 0, 6, 7, 8, 9, 10, 11], rig.Board.gamble_history);
        Assert.Contains(log.Entries, e => e.Message.Contains("Gamble history entry 99", StringComparison.Ordinal));
        Assert.True(GambleRig.Sprite(Gamble.CardHistPath + "2").enabled);
        Assert.False(GambleRig.Sprite(Gamble.CardHistPath + "3").enabled);
        Assert.All(Enumerable.Range(0, 12), k => Assert.True(GambleRig.Sprite(Gamble.CardBackPath + k).enabled));
    }
}
