/*
 * Plays games through a FlowRig and checks how holds and nudges are unlocked, offered, pressed and
 * paid. A test builds a rig, settles what is unlocked, queues random draws and arranges reel
 * windows, then runs the flow to a state and reads lamps, masks, reel positions and the win. Order
 * matters: the unlocks and a hold draw must be in place before the flow reaches WAITSTART, and a
 * nudge draw before the losing spin is over. In the masks bit 0 stands for reel 1, and reel
 * indexes count from zero as well.
 */
using Vellacot.Game.App;
using Vellacot.Game.Machine;
using Vellacot.Game.Online;
using Vellacot.Game.Store;

namespace Vellacot.Game.Tests.Machine;

/// <summary>
/// Reels, win, levels and the auto policy are static, so these classes share one xUnit collection,
/// whose tests do not run in parallel with each other.
/// </summary>
[Collection("GameStatics")]
public sealed class HoldNudgeTests
{
    private static readonly Button[] HoldAndNudge =
    [
        Button.Hold1, Button.Hold2, Button.Hold3, Button.Hold4, Button.Hold5,
        Button.Nudge1, Button.Nudge2, Button.Nudge3, Button.Nudge4, Button.Nudge5,
    ];

    private static FlowRig Rig(bool fastAuto = false) => new(
        fastAuto,
        store: () =>
        {
            SecuredPlayerPrefs.SetInt("Credit", 1000);
            SecuredPlayerPrefs.SetInt("VLMultiplier", 5);
        },
        settings: s =>
        {
            s.SetInt(Bet.IndexKey, 0);
            s.SetInt(Lines.IndexKey, 0);
        });

    [Fact]
    public void With_nothing_unlocked_no_hold_or_nudge_is_ever_offered_whatever_the_draws()
    {
        using var rig = Rig();
        rig.Random.Enqueue(1000, 1000); // both offer draws as high as they come
        rig.RunUntil(() => rig.Flow == FlowState.WAITSTART);
        rig.ArrangeNextSpin("PI PI PI", "TE AC QU", "JA ME KI", "TE AC JA", "TE TE TE");
        rig.Press(Button.Start);
        var seen = false;
        rig.RunUntil(() =>
        {
            // The wait doubles as a probe: each look is ORed into seen, so an offer that comes and
            // goes during the game is still caught by the assertion after it.
            seen |= rig.Game.HoldAvail != 0 || rig.Game.NudgeAvail != 0
                || HoldAndNudge.Any(b => FlowRig.Lamp(b) != (false, false));
            // The game count is needed as well, because the flow already stood in WAITSTART before
            // the press and the wait could otherwise end before the game was played.
            return rig.Game.auto_gamenum == 1 && rig.Flow == FlowState.WAITSTART;
        });

        Assert.False(seen);
        Assert.Equal(0, Levels.GetUnlocked());
    }

    [Fact]
    public void Offered_holds_toggle_and_a_held_reel_keeps_its_symbols_through_the_spin()
    {
        using var rig = Rig();
        // Set before the flow runs, since the hold offer is already made when WAITSTART is
        // reached.
        Levels.UnlockedForTests = Levels.UNLOCKED_HOLD1 | Levels.UNLOCKED_HOLD3;
        rig.Random.Enqueue(921); // the hold offer of the first game
        rig.RunUntil(() => rig.Flow == FlowState.WAITSTART);
        // Bits 0 and 2 are reels 1 and 3, exactly the two unlocked holds.
        Assert.Equal(0b101, rig.Game.HoldAvail);
        Assert.True(FlowRig.Lamp(Button.Hold1).Flashing);
        Assert.Equal((false, false), FlowRig.Lamp(Button.Hold2));
        Assert.True(rig.Game.HoldButtonSprites[2]!.activeSelf);
        Assert.False(rig.Game.HoldButtonSprites[1]!.activeSelf);

        // An offered hold flashes and a held one is lit steadily; a second press lets go of the
        // reel but leaves the offer standing, so the lamp flashes again.
        rig.Press(Button.Hold1);
        Assert.Equal(0b1, rig.Game.HeldMask);
        Assert.Equal((true, false), FlowRig.Lamp(Button.Hold1));
        rig.Press(Button.Hold1);
        Assert.Equal(0, rig.Game.HeldMask);
        Assert.True(FlowRig.Lamp(Button.Hold1).Flashing);

        rig.Press(Button.Hold2); // not offered
        rig.Press(Button.Hold3);
        // Only bit 2 is set, which also shows that the press on reel 2 was ignored.
        Assert.Equal(0b100, rig.Game.HeldMask);
        Assert.True(rig.Game.HeldSprites[2]!.activeSelf);

        // Reads the live reels at the time of the call, so the array taken before the spin can be
        // compared with a fresh one after it.
        int[] Rows(int reel) => [BaseReels.GetSymbol(reel, 0), BaseReels.GetSymbol(reel, 1), BaseReels.GetSymbol(reel, 2)];
        var held = Rows(2);
        var heldPos = BaseReels.ReelData[2].CurPos;
        var otherPos = BaseReels.ReelData[3].CurPos;
        rig.Press(Button.Start);
        // Checked before the reels stop: the start itself withdraws the offer, hides the held sign
        // and puts out the lamp.
        Assert.Equal(0, rig.Game.HoldAvail);
        Assert.False(rig.Game.HeldSprites[2]!.activeSelf);
        Assert.Equal((false, false), FlowRig.Lamp(Button.Hold3));
        rig.RunUntil(() => rig.Flow != FlowState.SPINNING);

        Assert.Equal(held, Rows(2));
        Assert.Equal(heldPos, BaseReels.ReelData[2].CurPos);
        // Reel 4 is the control. Without it the test would also pass if no reel had turned at all.
        Assert.NotEqual(otherPos, BaseReels.ReelData[3].CurPos);
    }

    [Fact]
    public void An_offered_nudge_moves_its_reel_one_symbol_and_the_result_is_judged_again()
    {
        using var rig = Rig();
        Levels.UnlockedForTests = Levels.UNLOCKED_NUDGE2;
        // Draws are used in the order queued, so the 1 has to come first to use up the hold
        // offer's draw and leave 801 for the nudge.
        rig.Random.Enqueue(1, 801); // no holds; the nudge offer after the losing game
        rig.RunUntil(() => rig.Flow == FlowState.WAITSTART);
        // Line 1 shows ME TE ME: nothing. Reel 2's top row holds the melon a nudge brings to the middle.
        rig.ArrangeNextSpin("PI ME PI", "ME TE QU", "JA ME KI", "TE AC JA", "TE TE TE");
        rig.Press(Button.Start);
        rig.RunUntil(() => rig.Flow == FlowState.NUDGING, what: "the nudge offer");
        // Confirms that the arranged window lost, as the nudge offer under test is the one that
        // follows a losing game.
        Assert.Equal(0, Win.ValueGet());
        Assert.Equal(0b10, rig.Game.NudgeAvail);
        Assert.True(FlowRig.Lamp(Button.Nudge2).Flashing);
        Assert.Equal((false, false), FlowRig.Lamp(Button.Start));

        var reel1 = BaseReels.ReelData[0].CurPos;
        rig.Press(Button.Nudge1); // not offered: nothing happens
        // Gives an unwanted nudge time to show itself before the reel position is compared.
        rig.Step(30);
        Assert.Equal(FlowState.NUDGING, rig.Flow);
        Assert.Equal(reel1, BaseReels.ReelData[0].CurPos);

        var before = BaseReels.ReelData[1].CurPos;
        rig.Press(Button.Nudge2);
        rig.RunUntil(() => rig.Flow != FlowState.NUDGING);
        // Positions wrap at 6600, so 6600 is added before the remainder to keep the distance
        // positive: from 6590 to 10 gives (10 - 6590 + 6600) % 6600 = 20.
        Assert.Equal(BaseReels.MainStepsPerSymbol, (BaseReels.ReelData[1].CurPos - before + 6600) % 6600);
        Assert.Equal(FlowRig.Symbol("ME"), BaseReels.GetSymbol(1, 1));
        rig.RunUntil(() => rig.Flow == FlowState.GAMBLEORNOT, what: "the nudged win");
        // The middle row is now ME ME ME, three melons at 40 times a bet of 1.
        Assert.Equal(40, Win.ValueGet());
        Assert.Equal(0, rig.Game.NumNudges);
        Assert.Equal(0, rig.Game.NudgeAvail);
        Assert.Equal((false, false), FlowRig.Lamp(Button.Nudge2));
    }

    [Fact]
    public void A_measuring_run_holds_and_nudges_as_its_policy_chooses()
    {
        using var rig = Rig();
        Levels.UnlockedForTests = Levels.UNLOCKED_NUDGE3 | Levels.UNLOCKED_HOLD2 | Levels.UNLOCKED_HOLD4;
        rig.Random.Enqueue(921); // the first game's hold offer
        rig.RunUntil(() => rig.Flow == FlowState.WAITSTART && !BaseGame.PauseFlow);
        Assert.Equal(0b1010, rig.Game.HoldAvail);
        rig.ArrangeNextSpin("JA TE QU", "KI JA AC", "AC QU KI", "KI TE JA", "QU ME TE"); // nothing pays
        // Holds is a mask but Nudge is a zero-based reel index, so 2 means reel 3. The callback
        // ends auto play while the nudge is being chosen, so that no second game starts and moves
        // the reels.
        var policy = new ChoosingPolicy(Holds: 0b0010 | 0b0001, Nudge: 2, () => rig.Game.InAutoPlay = false); // reel 1 is not offered: not held
        var held = BaseReels.ReelData[1].CurPos;
        var nudged = BaseReels.ReelData[2].CurPos;
        try
        {
            // Assigned before auto play is switched on, because auto play starts the game without
            // a press and the flow then asks the policy.
            BaseGame.AutoPolicy = policy;
            BaseGame.InFastAuto = true;
            rig.Game.InAutoPlay = true;
            rig.Random.Enqueue(801); // the nudge offer after the losing game
            // The count keeps the wait from ending at once, since the flow is already in WAITSTART
            // when it begins.
            rig.RunUntil(() => policy.NudgesOffered.Count == 1 && rig.Flow == FlowState.WAITSTART); // auto play stopped at the nudge
        }
        finally
        {
            // The policy is static, so it is cleared even when the run fails; otherwise a later
            // test would play with it.
            BaseGame.AutoPolicy = null;
        }

        Assert.Equal([0b1010], policy.HoldsOffered);
        Assert.Equal([0b100], policy.NudgesOffered);
        Assert.Equal(held, BaseReels.ReelData[1].CurPos);
        Assert.Equal(nudged + BaseReels.MainStepsPerSymbol, BaseReels.ReelData[2].CurPos); // one turn round, and one symbol down
    }

    /// <summary>
    /// Gives the same answers whatever is offered and records the offers, so a test can check both
    /// what the flow asked and what it did with the reply.
    /// </summary>
    private sealed record ChoosingPolicy(int Holds, int Nudge, Action Nudging) : IHoldNudgePolicy
    {
        public List<int> HoldsOffered { get; } = [];

        public List<int> NudgesOffered { get; } = [];

        public int ChooseHolds(int offered)
        {
            HoldsOffered.Add(offered);
            return Holds;
        }

        public int ChooseNudge(int offered)
        {
            NudgesOffered.Add(offered);
            // Runs before the choice is returned, so what the callback changes is in force by the
            // time the flow acts on the nudge.
            Nudging();
            return Nudge;
        }
    }

    // Reel 1's top row holds the cherry a nudge brings to the middle, where reel 2's bottom and reel 3's middle
    // cherries make line 14 (middle, bottom, middle, top, middle); before the nudge no line pays.
    private static readonly string[] NudgeToLine14 = ["CH TE JA", "KI QU CH", "AC CH ME", "TE JA QU", "JA QU TE"];

    [Fact]
    public void With_the_levels_option_a_player_from_no_points_earns_the_nudges_then_a_hold_and_both_pay_through_the_flow()
    {
        // Built directly because Rig() fixes the lowest stake, while the levels here need 400
        // points a game and a credit that lasts.
        using var rig = new FlowRig(
            settings: s =>
            {
                s.SetInt(Levels.OptionKey, 1);
                s.SetInt(Bet.IndexKey, 5); // 20 a line on 20 lines: 400 points a game
                s.SetInt(Lines.IndexKey, 4);
            },
            store: () => SecuredPlayerPrefs.SetInt("Credit", 200000));
        Idle(rig);
        Assert.True(HoldAndNudge.All(Veiled), "every hold and nudge starts locked");

        // Game 1: nothing unlocked, so even the highest nudge draw offers nothing; its stake reaches level 1.
        rig.Random.Enqueue(1000);
        rig.ArrangeNextSpin(NudgeToLine14);
        rig.Press(Button.Start);
        rig.RunUntil(() => rig.Game.LevelAwardedObject!.activeSelf, what: "level 1");
        Assert.Equal(0, rig.Game.NudgeAvail);
        Assert.Equal("Unlocked\nReel 1 Nudge", rig.Game.AwardedText!.text);
        Idle(rig);
        Assert.False(Veiled(Button.Nudge1));
        Assert.True(HoldAndNudge.Where(b => b != Button.Nudge1).All(Veiled));

        // Game 2: the same losing window, the nudge offered on reel 1 alone; nudged, line 14 pays 10 x 20.
        rig.Random.Enqueue(801);
        rig.ArrangeNextSpin(NudgeToLine14);
        rig.Press(Button.Start);
        rig.RunUntil(() => rig.Flow == FlowState.NUDGING, what: "the nudge offer");
        Assert.Equal(0b1, rig.Game.NudgeAvail);
        Assert.True(FlowRig.Lamp(Button.Nudge1).Flashing);
        Assert.Equal((false, false), FlowRig.Lamp(Button.Nudge2));
        rig.Press(Button.Nudge1);
        rig.RunUntil(() => rig.Flow == FlowState.GAMBLEORNOT, what: "the nudged win");
        Assert.Equal(200, Win.ValueGet());
        // Start at the gamble question takes the win, so the flow can go on to the next game.
        rig.Press(Button.Start);

        // Played on to 51 000 points: the levels up to reel 1's hold, whose announcement is followed by the next
        // game's preparation and its hold offer's draw.
        var announced = new List<string>();
        // At 400 points a game, 51000 takes about 128 staked games, counting the two already
        // played.
        while (Levels.CurrentPoints < 51000)
        {
            PlayOneGame(rig, award =>
            {
                announced.Add(award);
                if (award == "Reel 1 Hold")
                {
                    // Queued from inside the callback because the hold draw is made on the way to
                    // WAITSTART; once PlayOneGame has returned it would be too late.
                    rig.Random.Enqueue(921);
                }
            });
        }

        // Reel 1's nudge is missing because game 1 awarded it before the list was begun.
        Assert.Equal(["Reel 2 Nudge", "Reel 3 Nudge", "Reel 4 Nudge", "Reel 5 Nudge", "Reel 1 Hold"], announced);

        // Reel 1's hold offered alone; held, the spin keeps its cherry and the line pays.
        Idle(rig);
        Assert.Equal(0b1, rig.Game.HoldAvail);
        Assert.True(FlowRig.Lamp(Button.Hold1).Flashing);
        // Relies on the button order: the nudges, unlocked by now, must sort below Hold2 or they
        // would be wrongly expected to be veiled.
        Assert.True(HoldAndNudge.Where(b => b >= Button.Hold2).All(Veiled));
        rig.ArrangeNextSpin("TE CH JA", "KI CH QU", "AC CH ME", "TE JA QU", "JA QU TE");
        rig.Press(Button.Hold1);
        // Taken after the arrangement, since the held reel must already show its cherry before the
        // spin.
        var held = BaseReels.ReelData[0].CurPos;
        rig.Press(Button.Start);
        rig.RunUntil(() => rig.Flow == FlowState.GAMBLEORNOT, what: "the held win");
        Assert.Equal(held, BaseReels.ReelData[0].CurPos);
        Assert.Equal(200, Win.ValueGet());
    }

    private static bool Veiled(Button button) =>
        FlowRig.Find(Buttons.ObjectName(button)).transform.Find(LockedButtons.VeilName)!.gameObject.activeSelf;

    private static void Idle(FlowRig rig) => rig.RunUntil(() => rig.Flow == FlowState.WAITSTART && !BaseGame.PauseFlow, what: "the wait for a start");

    // One game as a player plays it: start, the lowest nudge offered, every wheel spun, every win collected or taken.
    private static void PlayOneGame(FlowRig rig, Action<string> announced)
    {
        Idle(rig);
        // Remembered before the start, so that the end condition can only be met by a later game
        // number.
        var game = rig.Game.auto_gamenum;
        var award = false;
        rig.Press(Button.Start);
        // The condition also plays: at each look it makes at most one press, chosen by the state
        // the flow is in, and then tells whether the game is over.
        rig.RunUntil(
            () =>
            {
                // The award stays on view over several looks, so the flag reports it once a game.
                if (!award && rig.Game.LevelAwardedObject!.activeSelf)
                {
                    award = true;
                    // Cuts the heading off: "Unlocked\nReel 2 Nudge" is reported as "Reel 2
                    // Nudge".
                    announced(rig.Game.AwardedText!.text["Unlocked\n".Length..]);
                }

                if (rig.Flow == FlowState.NUDGING && rig.Game.NudgeAvail > 0)
                {
                    // The lowest set bit is the reel index: 0b10100 has two trailing zeros and
                    // gives Nudge3. The check for a non-empty mask matters, as zero would give 32.
                    rig.Press(Button.Nudge1 + System.Numerics.BitOperations.TrailingZeroCount(rig.Game.NudgeAvail));
                }
                else if (rig.Flow == FlowState.GAMBLEORNOT)
                {
                    rig.Press(Button.Start);
                }
                else if (rig.Flow == FlowState.GAMBLING && FlowRig.Lamp(Button.GamCollect) is (true, _) or (_, true))
                {
                    rig.Press(Button.GamCollect); // a pie prize comes to the board: taken
                }
                else if (FlowRig.Lamp(Button.Spin) is (true, _) or (_, true))
                {
                    rig.Press(Button.Spin);
                }

                return rig.Game.auto_gamenum > game && rig.Flow == FlowState.WAITSTART;
            },
            maxSeconds: 120f,
            what: "the game's end");
    }
}
