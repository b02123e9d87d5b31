using Vellacot.Game.App;
using Vellacot.Game.Machine;
using Vellacot.Game.Online;
using Vellacot.Game.Store;

namespace Vellacot.Game.Tests.Machine;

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
            seen |= rig.Game.HoldAvail != 0 || rig.Game.NudgeAvail != 0
                || HoldAndNudge.Any(b => FlowRig.Lamp(b) != (false, false));
            return rig.Game.auto_gamenum == 1 && rig.Flow == FlowState.WAITSTART;
        });

        Assert.False(seen);
        Assert.Equal(0, Levels.GetUnlocked());
    }

    [Fact]
    public void Offered_holds_toggle_and_a_held_reel_keeps_its_symbols_through_the_spin()
    {
        using var rig = Rig();
        Levels.UnlockedForTests = Levels.UNLOCKED_HOLD1 | Levels.UNLOCKED_HOLD3;
        rig.Random.Enqueue(921); // the hold offer of the first game
        rig.RunUntil(() => rig.Flow == FlowState.WAITSTART);
        Assert.Equal(0b101, rig.Game.HoldAvail);
        Assert.True(FlowRig.Lamp(Button.Hold1).Flashing);
        Assert.Equal((false, false), FlowRig.Lamp(Button.Hold2));
        Assert.True(rig.Game.HoldButtonSprites[2]!.activeSelf);
        Assert.False(rig.Game.HoldButtonSprites[1]!.activeSelf);

        rig.Press(Button.Hold1);
        Assert.Equal(0b1, rig.Game.HeldMask);
        Assert.Equal((true, false), FlowRig.Lamp(Button.Hold1));
        rig.Press(Button.Hold1);
        Assert.Equal(0, rig.Game.HeldMask);
        Assert.True(FlowRig.Lamp(Button.Hold1).Flashing);

        rig.Press(Button.Hold2); // not offered
        rig.Press(Button.Hold3);
        Assert.Equal(0b100, rig.Game.HeldMask);
        Assert.True(rig.Game.HeldSprites[2]!.activeSelf);

        int[] Rows(int reel) => [BaseReels.GetSymbol(reel, 0), BaseReels.GetSymbol(reel, 1), BaseReels.GetSymbol(reel, 2)];
        var held = Rows(2);
        var heldPos = BaseReels.ReelData[2].CurPos;
        var otherPos = BaseReels.ReelData[3].CurPos;
        rig.Press(Button.Start);
        Assert.Equal(0, rig.Game.HoldAvail);
        Assert.False(rig.Game.HeldSprites[2]!.activeSelf);
        Assert.Equal((false, false), FlowRig.Lamp(Button.Hold3));
        rig.RunUntil(() => rig.Flow != FlowState.SPINNING);

        Assert.Equal(held, Rows(2));
        Assert.Equal(heldPos, BaseReels.ReelData[2].CurPos);
        Assert.NotEqual(otherPos, BaseReels.ReelData[3].CurPos);
    }

    [Fact]
    public void An_offered_nudge_moves_its_reel_one_symbol_and_the_result_is_judged_again()
    {
        using var rig = Rig();
        Levels.UnlockedForTests = Levels.UNLOCKED_NUDGE2;
        rig.Random.Enqueue(1, 801); // no holds; the nudge offer after the losing game
        rig.RunUntil(() => rig.Flow == FlowState.WAITSTART);
        // Line 1 shows ME TE ME: nothing. Reel 2's top row holds the melon a nudge brings to the middle.
        rig.ArrangeNextSpin("PI ME PI", "ME TE QU", "JA ME KI", "TE AC JA", "TE TE TE");
        rig.Press(Button.Start);
        rig.RunUntil(() => rig.Flow == FlowState.NUDGING, what: "the nudge offer");
        Assert.Equal(0, Win.ValueGet());
        Assert.Equal(0b10, rig.Game.NudgeAvail);
        Assert.True(FlowRig.Lamp(Button.Nudge2).Flashing);
        Assert.Equal((false, false), FlowRig.Lamp(Button.Start));

        var reel1 = BaseReels.ReelData[0].CurPos;
        rig.Press(Button.Nudge1); // not offered: nothing happens
        rig.Step(30);
        Assert.Equal(FlowState.NUDGING, rig.Flow);
        Assert.Equal(reel1, BaseReels.ReelData[0].CurPos);

        var before = BaseReels.ReelData[1].CurPos;
        rig.Press(Button.Nudge2);
        rig.RunUntil(() => rig.Flow != FlowState.NUDGING);
        Assert.Equal(BaseReels.MainStepsPerSymbol, (BaseReels.ReelData[1].CurPos - before + 6600) % 6600);
        Assert.Equal(FlowRig.Symbol("ME"), BaseReels.GetSymbol(1, 1));
        rig.RunUntil(() => rig.Flow == FlowState.GAMBLEORNOT, what: "the nudged win");
        Assert.Equal(40, Win.ValueGet());
        Assert.Equal(0, rig.Game.NumNudges);
        Assert.Equal(0, rig.Game.NudgeAvail);
        Assert.Equal((false, false), FlowRig.Lamp(Button.Nudge2));
    }
}
