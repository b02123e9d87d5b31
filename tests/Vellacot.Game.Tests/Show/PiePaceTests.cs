using Vellacot.Engine.Core;
using Vellacot.Game.Features;
using Vellacot.Game.Machine;
using Vellacot.Game.Store;
using Vellacot.Game.Tests.Machine;
using static Vellacot.Game.Features.PieFeatureWheel;

namespace Vellacot.Game.Tests.Show;

/// <summary>
/// The pie's pace with the show on: Start hurries the spin onto the same stop and lands the count, the prize is
/// named a moment before the pie leaves, and none of those presses collects the win or takes the gamble away.
/// </summary>
[Collection("GameStatics")]
public sealed class PiePaceTests
{
    // Three pies, and line 1 (the middle row) pays three melons: 40 at bet 1.
    private static readonly string[] ThreePiesAndMelons = ["PI ME QU", "JA ME PI", "PI ME KI", "TE AC JA", "TE TE TE"];

    private static PieFeatureWheel? Pie => GameObject.Find(BaseGame.PieFeatureResource)?.GetComponent<PieFeatureWheel>();

    private sealed record Played(int RestAngle, int Win, int Bank, float SpinSeconds, bool NamedBeforeLeaving, FlowState After);

    private static Played Play(bool hurry)
    {
        using var rig = new FlowRig(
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
        rig.RunUntil(() => rig.Flow == FlowState.WAITSTART);
        var bank = Bank.ValueGet();
        rig.ArrangeNextSpin(ThreePiesAndMelons);
        rig.Press(Button.Start);
        rig.RunUntil(() => Pie is not null, what: "the pie");
        var pie = Pie!;
        rig.Random.Enqueue(500); // the slice
        rig.RunUntil(() => pie.state == WheelState.IN_WAITSTART, what: "the pie to wait for Spin");
        rig.Press(Button.Spin);
        var spunAt = Time.time;
        if (hurry)
        {
            rig.RunFor(0.5f);
            rig.Press(Button.Start);
        }

        rig.RunUntil(() => pie.state >= WheelState.IN_RUNNING, maxSeconds: 60f, what: "the pie to stop");
        var spinSeconds = Time.time - spunAt;
        if (hurry)
        {
            rig.Press(Button.Start); // lands the count
        }

        var named = false;
        rig.RunUntil(() =>
        {
            named |= pie.ShowingResult;
            return rig.Flow == FlowState.GAMBLEORNOT && !BaseGame.PauseFlow;
        }, maxSeconds: 60f, what: "the collect offer");
        rig.RunFor(1f);
        return new Played(pie.RestAngle, Win.ValueGet(), Bank.ValueGet() - bank, spinSeconds, named, rig.Flow);
    }

    [Fact]
    public void Start_hurries_the_spin_onto_the_same_stop_and_neither_collects_nor_takes_the_gamble_away()
    {
        var plain = Play(hurry: false);
        var hurried = Play(hurry: true);

        Assert.Equal(plain.RestAngle, hurried.RestAngle);
        Assert.True(hurried.SpinSeconds < plain.SpinSeconds * 0.6f, $"the hurried spin took {hurried.SpinSeconds:F2} s, the plain one {plain.SpinSeconds:F2} s");
        Assert.Equal((plain.Win, 0, FlowState.GAMBLEORNOT), (hurried.Win, hurried.Bank, hurried.After));
        Assert.True(plain.NamedBeforeLeaving && hurried.NamedBeforeLeaving, "the prize is named before the pie leaves");
    }

    [Theory]
    [InlineData(4, 3, 5)] // 350 × 5: 103 steps, 9 s in the plain count
    [InlineData(5, 0, 4)] // 1000 × 1
    public void The_count_of_a_large_prize_lasts_no_longer_than_its_bound(int oak, int betIdx, int slice)
    {
        var reels = oak == 5
            ? new[] { "PI TE QU", "JA PI KI", "PI AC KI", "TE AC PI", "PI TE TE" }
            : ["PI TE QU", "JA PI KI", "PI AC KI", "TE AC PI", "TE TE TE"];
        using var rig = new FlowRig(
            store: () =>
            {
                SecuredPlayerPrefs.SetInt("Credit", 1000);
                SecuredPlayerPrefs.SetInt("VLMultiplier", 5);
            },
            settings: s =>
            {
                s.SetInt(Bet.IndexKey, betIdx);
                s.SetInt(Lines.IndexKey, 0);
            });
        rig.RunUntil(() => rig.Flow == FlowState.WAITSTART);
        rig.ArrangeNextSpin(reels);
        rig.Press(Button.Start);
        rig.RunUntil(() => Pie is not null, what: "the pie");
        var pie = Pie!;
        rig.Random.Enqueue(SliceChoice(oak).Take(slice).Sum(row => row.percent));
        rig.RunUntil(() => pie.state == WheelState.IN_WAITSTART, what: "the pie to wait for Spin");
        rig.Press(Button.Spin);
        rig.RunUntil(() => pie.state >= WheelState.IN_RUNNING, maxSeconds: 60f, what: "the pie to stop");
        var stoppedAt = Time.time;
        var total = (PrizeSet(oak)[slice].What * Bet.ValueGet()).ToString(System.Globalization.CultureInfo.InvariantCulture);
        rig.RunUntil(() => Win.instance!.SpriteDisplay!.text.Trim() == total, what: "the count's end");
        Assert.InRange(Time.time - stoppedAt, CountMaxSeconds - 0.1f, CountMaxSeconds + 0.1f);
        Assert.Equal(PrizeSet(oak)[slice].What * Bet.ValueGet(), Win.ValueGet());
        Assert.Equal(Win.ValueGet().ToString(System.Globalization.CultureInfo.InvariantCulture), Win.instance!.SpriteDisplay!.text.Trim());
    }
}
