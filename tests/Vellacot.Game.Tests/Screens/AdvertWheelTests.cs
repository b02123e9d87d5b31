using Vellacot.Engine.Core;
using Vellacot.Engine.Scenes;
using Vellacot.Game.Machine;
using Vellacot.Game.Scenes;
using Vellacot.Game.Screens;
using Vellacot.Game.Store;
using Vellacot.Game.Tests.Machine;
using static Vellacot.Game.Screens.AdvertGame;
using static Vellacot.Game.Tests.Screens.ShopRig;

namespace Vellacot.Game.Tests.Screens;

/// <summary>The advert wheel over the shop: its draws, its spin onto the drawn angle, and what each prize pays.</summary>
[Collection("GameStatics")]
public sealed class AdvertWheelTests
{
    /// <summary>
    /// Eight equal shares of 1000 are 125 wide, so the row is the draw divided by 125, rounded
    /// down: 874 gives 6 and 875 gives 7.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(124, 0)]
    [InlineData(125, 1)]
    [InlineData(500, 4)]
    [InlineData(874, 6)]
    [InlineData(875, 7)]
    [InlineData(999, 7)]
    public void Each_segment_is_drawn_one_time_in_eight(int draw, int row)
    {
        var random = new ScriptedRandom(1);
        random.Enqueue(draw);
        // Control.Random is static, so it is put back in the finally block; otherwise a failed
        // assertion would leave the scripted numbers to later tests.
        var saved = Control.Random;
        Control.Random = random;
        try
        {
            Assert.Equal(row, Control.tabledec(StopWhere_table));
        }
        finally
        {
            Control.Random = saved;
        }
    }

    [Theory]
    [InlineData(0, 287, 329)]
    [InlineData(1, 242, 283)]
    [InlineData(2, 197, 239)]
    [InlineData(3, 152, 193)]
    [InlineData(4, 107, 148)]
    [InlineData(5, 62, 103)]
    [InlineData(6, 17, 58)]
    [InlineData(7, 332, 13)] // through 0: 332 to 359, then 0 to 13
    public void The_stop_angle_always_lies_inside_the_drawn_segment(int row, int first, int last)
    {
        // The fixed seed repeats the same draws on every run. With 3000 of them over some 42
        // angles, about 70 each, all the angles have ample chance to come up.
        var random = new XoshiroRandom(42);
        var seen = new HashSet<int>();
        for (var i = 0; i < 3000; i++)
        {
            var stop = DrawStop(WhatsWhere_table[row], random);
            // GetPosInTable goes the other way, from angle to row, so the two functions are
            // checked against each other.
            Assert.Equal(row, GetPosInTable(stop));
            Assert.InRange(stop, 0, 359);
            seen.Add(stop);
        }

        Assert.Contains(first, seen);
        Assert.Contains(last, seen);
        // Both ends count: row 6 has 58 - 17 + 1 = 42 angles. Row 7 passes through 0, so a full
        // turn is added: 13 + 360 - 332 + 1 = 42.
        var span = last >= first ? last - first + 1 : last + 360 - first + 1;
        Assert.Equal(span, seen.Count);
    }

    /// <summary>
    /// The lookup reaches one degree past the last angle drawn: 14, 240 and 330 still belong to
    /// rows 7, 2 and 0, whose draws end at 13, 239 and 329. Beyond that lies a gap that gives -1.
    /// </summary>
    [Theory]
    [InlineData(331, -1)]
    [InlineData(15, -1)]
    [InlineData(16, -1)]
    [InlineData(60, -1)]
    [InlineData(105, -1)]
    [InlineData(150, -1)]
    [InlineData(195, -1)]
    [InlineData(241, -1)]
    [InlineData(285, -1)]
    [InlineData(286, -1)]
    [InlineData(330, 0)]
    [InlineData(332, 7)]
    [InlineData(0, 7)]
    [InlineData(14, 7)]
    [InlineData(17, 6)]
    [InlineData(240, 2)]
    public void Angles_between_segments_belong_to_none(int angle, int row) => Assert.Equal(row, GetPosInTable(angle));

    [Theory]
    [InlineData(6, 150, 100, 300, 0)] // 200 from an allowance of 150: all of it paid, none left
    [InlineData(0, 400, 100, 110, 390)]
    [InlineData(2, 50, 0, 50, 0)]
    [InlineData(4, 400, 5, 105, 300)]
    public void A_credit_prize_spins_onto_its_angle_pays_and_comes_off_the_allowance(int row, int allowance, int credit, int creditAfter, int allowanceAfter)
    {
        using var rig = new ShopRig(credit: credit, allowance: allowance);
        var wheel = rig.OpenWheel(row);
        Assert.Equal(row, wheel.ChosenIdx);
        Assert.Equal(row, GetPosInTable(wheel.ChosenStop));

        rig.Step(30);
        Assert.Equal(WheelState.IN_WAITSTART, wheel.state); // nothing happens until spin
        Click(ShopSceneBuilder.SpinButtonName);
        Assert.Equal(WheelState.IN_RUN, wheel.state);
        Assert.False(Shown(ShopSceneBuilder.SpinButtonName));
        var lit = 0;
        while (wheel.state == WheelState.IN_RUN)
        {
            rig.Step();
            lit = Math.Max(lit, wheel.SegLights.Count(l => l!.activeSelf));
            Assert.True(rig.Host.Clock.timeAsDouble < 60, "the wheel never stopped");
        }

        Assert.Equal(wheel.ChosenStop, (int)wheel.WheelIndex);
        Assert.Equal(2, lit); // one segment lit at a time, by its two lights
        Assert.Equal(creditAfter, Credit.ValueGet());
        Assert.Equal(allowanceAfter, SecuredPlayerPrefs.GetInt(AllowanceKey));

        rig.RunUntil(() => Wheel is null, 5f, "the wheel to leave");
        Assert.True(Shown(ShopSceneBuilder.BackName));
        Assert.False(Shown(ShopSceneBuilder.PleaseWaitName));
        Assert.Equal(allowanceAfter > 0, Shown(ShopSceneBuilder.FreeCreditName));
        Assert.Equal(allowanceAfter <= 0, Shown(ShopSceneBuilder.MoreTomorrowName));
        Assert.Equal(creditAfter.ToString(System.Globalization.CultureInfo.InvariantCulture), CreditText);

        // the screen says what the wheel paid and what is left of the day's free credit
        rig.Step();
        Assert.Equal($"The wheel paid {creditAfter - credit} credits", Label("PaidLabel"));
        Assert.Equal(allowanceAfter > 0 ? $"Free credit left today: {allowanceAfter}" : "Today's free credit is all paid: more tomorrow", Label("AllowanceLabel"));
    }

    private static string Label(string name) => GameObject.Find(name)!.GetComponent<Engine.UI.UILabel>()!.text;

    [Fact]
    public void A_credit_prize_with_the_allowance_spent_meanwhile_still_pays_and_leaves_zero()
    {
        using var rig = new ShopRig(credit: 0, allowance: 400);
        var wheel = rig.OpenWheel(row: 2);
        // The allowance is emptied after the wheel has opened, so the payout meets 0 and must
        // neither refuse the 50 nor store -50.
        SecuredPlayerPrefs.SetInt(AllowanceKey, 0);
        Click(ShopSceneBuilder.SpinButtonName);
        // The >= comparison relies on the order of WheelState, where the later stages have the
        // higher values.
        rig.RunUntil(() => wheel.state >= WheelState.IN_END, 60f, "the payout");
        Assert.Equal(50, Credit.ValueGet());
        Assert.Equal(0, SecuredPlayerPrefs.GetInt(AllowanceKey));
    }

    [Fact]
    public void An_advert_prize_plays_a_rewarded_advert_marked_full_screen_which_pays_its_own_credit()
    {
        using var rig = new ShopRig(credit: 100, allowance: 400);
        rig.Network.ShowSeconds = 2f;
        var wheel = rig.OpenWheel(row: 3);
        Click(ShopSceneBuilder.SpinButtonName);
        rig.RunUntil(() => wheel.state >= WheelState.IN_RUNNING, 60f, "the wheel to stop");
        rig.Step();
        Assert.True(Adverts.FSAdvertShowing);
        Assert.True(rig.Network.IsShowingFullScreen);
        Assert.Equal(400, SecuredPlayerPrefs.GetInt(AllowanceKey)); // an advert costs no allowance

        rig.RunUntil(() => !rig.Network.IsShowingFullScreen, 5f, "the advert to end");
        // The 10 comes from the advert, not from the wheel: 100 + 10 = 110.
        Assert.Equal(110, Credit.ValueGet());
        rig.RunUntil(() => Wheel is null, 5f, "the wheel to leave");
        Assert.Equal(ShopSceneBuilder.SceneName, SceneManager.ActiveSceneName);
    }

    [Fact]
    public void An_advert_prize_with_no_advert_loaded_opens_the_advert_scene()
    {
        using var rig = new ShopRig(credit: 100, allowance: 400);
        var wheel = rig.OpenWheel(row: 7);
        // FailLoads has to be set before ActivateAdverts, which loads the adverts again and this
        // time gets none.
        rig.Network.FailLoads = true;
        Adverts.ActivateAdverts(); // the fresh adverts fail to load
        Click(ShopSceneBuilder.SpinButtonName);
        rig.RunUntil(() => SceneManager.ActiveSceneName == AdvertSceneName, 60f, "the advert scene");
        Assert.False(Adverts.FSAdvertShowing);
        // Read from the saved preferences, since the shop scene has been replaced by now. Nothing
        // was paid.
        Assert.Equal(100, SecuredPlayerPrefs.GetInt("Credit"));
    }
}
