using System.Numerics;
using Vellacot.Engine.Core;
using Vellacot.Engine.Rendering;
using Vellacot.Engine.UI;
using Vellacot.Game.App;
using Vellacot.Game.Content.Art;
using Vellacot.Game.Machine;
using Vellacot.Game.Scenes;
using Vellacot.Game.Store;
using Vellacot.Game.Tests.Machine;
using Vellacot.Game.Tests.Store;

namespace Vellacot.Game.Tests.Show;

/// <summary>A big win counted up: how long each tier holds the offer, a press that lands it, and a kill meanwhile.</summary>
[Collection("GameStatics")]
public sealed class CelebrationTests
{
    // one line (the middle row; three lines take the top and bottom rows too) at a bet of 1: three of a kind there pays 10 (cherries), 40 (melons) or 100 (sevens) times the stake
    private static string[] ThreeOnLine1(string symbol) => ["JA " + symbol + " QU", "KI " + symbol + " AC", "AC " + symbol + " KI", "KI TE JA", "QU LE TE"];

    private static FlowRig OneLineRig(int linesIndex = 0) => new(
        store: () =>
        {
            SecuredPlayerPrefs.SetInt("Credit", 1000);
            SecuredPlayerPrefs.SetInt("VLMultiplier", 5);
        },
        settings: s =>
        {
            s.SetInt(Bet.IndexKey, 0);
            s.SetInt(Lines.IndexKey, linesIndex);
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

    // three lines (the middle, top and bottom rows) at a bet of 1: sevens on reels 1-3 of the rows named
    public static TheoryData<string, int[]> WinningRows => new()
    {
        { "the middle row", [1] },
        { "the top row", [0] },
        { "the bottom row", [2] },
        { "the middle and top rows", [1, 0] },
        { "the top and bottom rows", [0, 2] },
    };

    [Theory]
    [MemberData(nameof(WinningRows))]
    public void The_plate_hides_none_of_the_symbols_that_won_while_it_counts(string @case, int[] rows)
    {
        using var rig = OneLineRig(linesIndex: 1);
        rig.RunUntil(() => rig.Flow == FlowState.WAITSTART);
        string[] filler = ["JA", "KI", "QU", "AC", "TE"];
        var reels = Enumerable.Range(0, BaseData.BASEGAMEREELS_COUNT).Select(reel => string.Join(' ',
            Enumerable.Range(0, 3).Select(row => reel < 3 && rows.Contains(row) ? "R7" : filler[(reel + (2 * row)) % filler.Length]))).ToArray();
        rig.ArrangeNextSpin(reels);
        rig.Press(Button.Start);
        rig.RunUntil(() => rig.Flow == FlowState.DOWIN1PAY, what: "the win presentation");
        Assert.True(WinFeedback.CelebratedTier > 0, @case + " is not celebrated");

        var feedback = WinFeedback.instance!;
        var plate = feedback.BannerPlate!;
        var won = rows.SelectMany(row => Enumerable.Range(0, 3).Select(reel => GameLayout.Reference.Cell(reel, row).Inflate(-SymbolMargin))).ToList();
        rig.RunFor(0.4f); // past the pop
        var frames = 0;
        while (WinFeedback.CountingUp)
        {
            var drawn = Drawn(plate, feedback.transform, CelebrationArt.PlateMargin);
            Assert.All(won, symbol => Assert.False(Overlap(drawn, symbol), $"{@case}: the plate {drawn} covers the symbol at {symbol}"));
            rig.Step();
            frames++;
        }

        Assert.True(frames > 30, "the count was not watched");
    }

    // A symbol's picture keeps this far inside its cell.
    private const float SymbolMargin = 16f;

    // The widget's rectangle less a margin, in the units of an ancestor.
    private static RectF Drawn(UIWidget widget, Transform frame, float margin)
    {
        var r = widget.LocalRect.Inflate(-margin);
        var corners = new[] { new Vector2(r.X, r.Y), new Vector2(r.Right, r.Bottom) }
            .Select(p => frame.InverseTransformPoint(widget.transform.TransformPoint(p))).ToArray();
        var (a, b) = (Vector2.Min(corners[0], corners[1]), Vector2.Max(corners[0], corners[1]));
        return new RectF(a.X, a.Y, b.X - a.X, b.Y - a.Y);
    }

    private static bool Overlap(RectF a, RectF b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;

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
