using Vellacot.Engine.Core;
using Vellacot.Game.App;
using Vellacot.Game.Machine;
using Vellacot.Game.Store;
using Vellacot.Game.Tests.Machine;
using Vellacot.Game.Tests.Store;

namespace Vellacot.Game.Tests.Show;

/// <summary>A big win counted up: how long each tier holds the offer, a press that lands it, and a kill meanwhile.</summary>
[Collection("GameStatics")]
public sealed class CelebrationTests
{
    // one line (the middle row) at a bet of 1: three of a kind there pays 10 (cherries), 40 (melons) or 100 (sevens) times the stake
    private static string[] ThreeOnLine1(string symbol) => ["JA " + symbol + " QU", "KI " + symbol + " AC", "AC " + symbol + " KI", "KI TE JA", "QU LE TE"];

    private static FlowRig OneLineRig() => new(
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

    [Theory]
    [InlineData("CH", 10, 1)]
    [InlineData("ME", 40, 2)]
    [InlineData("R7", 100, 3)]
    public void Each_tier_is_counted_up_on_the_meter_for_its_time_before_collect_or_gamble_is_offered(string symbol, int win, int tier)
    {
        using var rig = OneLineRig();
        rig.RunUntil(() => rig.Flow == FlowState.WAITSTART);
        rig.ArrangeNextSpin(ThreeOnLine1(symbol));
        rig.Press(Button.Start);
        rig.RunUntil(() => rig.Flow == FlowState.DOWIN1PAY, what: "the win presentation");
        var shownAt = Time.time;
        Assert.Equal(tier, WinFeedback.CelebratedTier);
        Assert.Equal(win, Win.ValueGet());

        // halfway the meter's label shows part of the win; the meter itself holds it all
        rig.RunFor(WinFeedback.CountSeconds[tier - 1] / 2f);
        var label = int.Parse(Win.instance!.SpriteDisplay!.text.Trim(), System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(label, 1, win - 1);
        Assert.Equal(win, Win.ValueGet());
        Assert.Equal(FlowState.DOWIN1PAY, rig.Flow);

        rig.RunUntil(() => rig.Flow == FlowState.GAMBLEORNOT, what: "the collect offer");
        Assert.InRange(Time.time - shownAt, WinFeedback.CountSeconds[tier - 1], WinFeedback.CountSeconds[tier - 1] + 0.1f);
        Assert.Equal(win.ToString(System.Globalization.CultureInfo.InvariantCulture), Win.instance.SpriteDisplay.text.Trim());
    }

    [Fact]
    public void One_start_during_the_count_lands_it_and_neither_collects_the_win_nor_takes_the_gamble_away()
    {
        using var rig = OneLineRig();
        rig.RunUntil(() => rig.Flow == FlowState.WAITSTART);
        var bank = Bank.ValueGet();
        rig.ArrangeNextSpin(ThreeOnLine1("R7"));
        rig.Press(Button.Start);
        rig.RunUntil(() => WinFeedback.CountingUp, what: "the count-up");
        rig.RunFor(1f);

        rig.Press(Button.Start);
        Assert.False(WinFeedback.CountingUp);
        rig.RunUntil(() => rig.Flow == FlowState.GAMBLEORNOT, maxSeconds: 0.2f, what: "the collect offer");
        rig.RunFor(2f);

        Assert.Equal(FlowState.GAMBLEORNOT, rig.Flow);
        Assert.Equal((100, bank), (Win.ValueGet(), Bank.ValueGet()));
        Assert.True(FlowRig.Lamp(Button.Start).Flashing && FlowRig.Lamp(Button.AutoStart).Flashing, "collect and gamble are both offered");
        Assert.Equal("100", Win.instance!.SpriteDisplay!.text.Trim());
    }

    [Fact]
    public void A_game_killed_during_its_count_up_comes_back_to_the_collect_offer_with_the_whole_win()
    {
        using var rig = new RecoveryRig();
        rig.Start(settings: s =>
        {
            s.SetInt(Bet.IndexKey, 0);
            s.SetInt(Lines.IndexKey, 0);
        });
        var (credit, bank) = RecoveryRig.Money();
        rig.Spin(ThreeOnLine1("R7"));
        rig.RunUntil(() => WinFeedback.CountingUp, "the count-up");
        rig.Step(60);
        rig.Kill();

        rig.Start(untilIdle: false);
        rig.RunUntil(() => Gen.Flow == FlowState.GAMBLEORNOT, "the collect offer");
        Assert.Equal((credit - 1, bank), RecoveryRig.Money());
        Assert.Equal(100, Win.ValueGet());
        rig.Press(Button.Start);
        rig.RunUntil(RecoveryRig.Idle, "the next game");
        Assert.Equal((credit - 1, bank + 100), RecoveryRig.Money());
    }
}
