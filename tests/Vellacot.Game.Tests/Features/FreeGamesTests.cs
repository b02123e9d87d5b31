/*
 * Checks the free-game counter, the multiplier meter with its win panel, and the free-credit award
 * in a scene built by PanelRig. A test seeds the secured store through the rig where it needs a
 * start value, calls the static entry points, and compares what can differ: the value returned,
 * the value stored and the text on the labels. The meters are reached through static instances, so
 * the rig has to be built first. Timed effects move on as the test steps the rig's host.
 */
using Vellacot.Engine.Core;
using Vellacot.Engine.Scenes;
using Vellacot.Game.Content.Audio;
using Vellacot.Game.Features;
using Vellacot.Game.Machine;
using Vellacot.Game.Scenes;
using Vellacot.Game.Store;
using Vellacot.Game.Tests.Machine;

namespace Vellacot.Game.Tests.Features;

/// <summary>
/// The meters, the flow flag and the store are static, so these tests share a collection, which
/// xUnit runs one test at a time.
/// </summary>
[Collection("GameStatics")]
public sealed class FreeGamesTests
{
    [Fact]
    public void The_last_free_game_hides_the_lower_display_and_the_overlay()
    {
        using var rig = new PanelRig(secured: () => SecuredPlayerPrefs.SetInt("FreeGames", 1));
        var meter = FreeGames.instance!;
        FreeGames.ValueUpdate();
        Assert.True(meter.RedOverlay!.activeSelf);
        Assert.True(BottomShown(meter));

        // 1 − 1 = 0: this one call returns the new count, stores it, redraws the top label and
        // hides the lower display with the overlay.
        Assert.Equal(0, FreeGames.ValueAdj(-1));

        Assert.False(meter.RedOverlay.activeSelf);
        Assert.False(BottomShown(meter));
        Assert.Equal(0, SecuredPlayerPrefs.GetInt("FreeGames", -1));
        Assert.Equal("0", PanelRig.Shown(meter.SpriteDisplayTop));
    }

    /// <summary>
    /// The sums are 10010, −4 and 12: the first comes back as 9000, the second as 0, and the third
    /// is kept as it is.
    /// </summary>
    [Theory]
    [InlineData(9990, 20, 9000)]
    [InlineData(5, -9, 0)]
    [InlineData(0, 12, 12)]
    public void Adding_without_showing_clamps_stores_and_leaves_the_labels(int start, int adj, int expected)
    {
        using var rig = new PanelRig(secured: () => SecuredPlayerPrefs.SetInt("FreeGames", start));
        var meter = FreeGames.instance!;
        var top = PanelRig.Shown(meter.SpriteDisplayTop);
        var bottom = PanelRig.Shown(meter.SpriteDisplayBot);

        Assert.Equal(expected, FreeGames.ValueAdjNOSHOW(adj));

        Assert.Equal(expected, SecuredPlayerPrefs.GetInt("FreeGames", -1));
        Assert.Equal(top, PanelRig.Shown(meter.SpriteDisplayTop));
        Assert.Equal(bottom, PanelRig.Shown(meter.SpriteDisplayBot));
        // The overlay follows the new count although the digits are not redrawn, so it is off for
        // the result 0 and on for the other two.
        Assert.Equal(expected > 0, meter.RedOverlay!.activeSelf);
    }

    [Fact]
    public void A_shown_number_leaves_the_overlay_to_the_real_count()
    {
        using var rig = new PanelRig();
        var meter = FreeGames.instance!;
        FreeGames.ValueShowTemp(7);

        Assert.Equal("7", PanelRig.Shown(meter.SpriteDisplayTop));
        Assert.Equal("7", PanelRig.Shown(meter.SpriteDisplayBot));
        Assert.False(meter.RedOverlay!.activeSelf);
    }

    [Theory]
    [InlineData(0, "")]
    [InlineData(3, "3")]
    public void A_stopped_flash_restores_the_lower_label_only_while_free_games_remain(int count, string bottom)
    {
        using var rig = new PanelRig(secured: () => SecuredPlayerPrefs.SetInt("FreeGames", count));
        var meter = FreeGames.instance!;
        FreeGames.Flash(0.1f, true);
        // 0.15 s lies past the first 0.1 s interval and short of the second, so both labels are in
        // their blank phase.
        rig.Host.RunFor(0.15f);
        Assert.Equal("", PanelRig.Shown(meter.SpriteDisplayTop));
        Assert.Equal("", PanelRig.Shown(meter.SpriteDisplayBot));

        // Stopping must bring the digits back even from the blank phase. The top label shows 0 as
        // well as 3, while the lower one stays empty at 0.
        FreeGames.Flash(0f, false);

        Assert.Equal(FlashingMeter.Digits(count), PanelRig.Shown(meter.SpriteDisplayTop));
        Assert.Equal(bottom, PanelRig.Shown(meter.SpriteDisplayBot));
    }

    [Fact]
    public void Raising_the_multiplier_at_its_top_stays_there_and_still_rings()
    {
        using var rig = new PanelRig(secured: () => SecuredPlayerPrefs.SetInt("VLMultiplier", 300));
        var plays = rig.PlayCount;

        Assert.Equal(300, VLMultiplier.ValueAdj(1));

        Assert.Equal(plays + 1, rig.PlayCount);
        Assert.Same(VLMultiplier.instance!.SFX_VLAdd, rig.Effects.clip);
        Assert.Equal(GameSounds.SFX_VLAdd, rig.Effects.clip!.Name);
    }

    [Fact]
    public void Spending_the_multiplier_stores_zero_but_the_display_keeps_the_old_one_until_counted_up()
    {
        using var rig = new PanelRig(secured: () => SecuredPlayerPrefs.SetInt("VLMultiplier", 12));
        var label = VLMultiplier.instance!.SpriteDisplay;

        VLMultiplier.ValueSet(0);
        Assert.Equal(0, SecuredPlayerPrefs.GetInt("VLMultiplier", -1));
        Assert.Equal("12", PanelRig.Shown(label));

        // 450 is held at 300. The temporary 7 then changes the label but not the value, which is
        // why the update after it draws 300.
        VLMultiplier.ValueSetNOSHOW(450);
        Assert.Equal(300, VLMultiplier.ValueGet());
        VLMultiplier.ValueShowTemp(7);
        Assert.Equal("7", PanelRig.Shown(label));
        VLMultiplier.ValueUpdate();
        Assert.Equal("300", PanelRig.Shown(label));
    }

    [Fact]
    public void The_vl_win_panel_shows_the_sum_and_hides_after_three_and_a_half_seconds()
    {
        using var rig = new PanelRig();
        VLMultiplier.DoVLWonAnim(40, 6, 240);
        var panel = VLMultiplier.instance!.VLWinObject!;

        Assert.True(panel.gameObject.activeSelf);
        Assert.Equal(("40", "6", "240"), (PanelRig.Shown(panel.BaseWin), PanelRig.Shown(panel.MultWin), PanelRig.Shown(panel.FinalWin)));
        // 3.4 s and then 0.2 s more bracket the 3.5 s mark without depending on the exact frame.
        rig.Host.RunFor(3.4f);
        Assert.True(panel.gameObject.activeSelf);
        rig.Host.RunFor(0.2f);
        Assert.False(panel.gameObject.activeSelf);
    }

    [Fact]
    public void Each_new_cherry_rings_the_chime()
    {
        using var rig = new PanelRig();
        VLMultiplier.DoVLWonAnim(1, 1, 1);
        var panel = VLMultiplier.instance!.VLWinObject!;
        // The emitter is stopped so that the particles added by Emit are the new ones. The step
        // after it lets the panel take note of those already there, which must not ring again.
        panel.Cherries!.Stop();
        rig.Host.Step();
        var plays = rig.PlayCount;

        panel.Cherries.Emit(3);
        rig.Host.Step();
        Assert.Equal(plays + 3, rig.PlayCount);
        Assert.Same(panel.Chime, rig.Effects.clip);

        // Nothing was emitted since the last frame, so no chime is due: the panel rings for growth
        // over lastlength, not for the particles alive.
        rig.Host.Step();
        Assert.Equal(plays + 3, rig.PlayCount);
        Assert.Equal(3, panel.lastlength);
    }

    [Fact]
    public void The_free_credit_award_pays_on_start_and_hands_the_flow_back_when_its_animation_ends()
    {
        using var rig = new PanelRig(secured: () =>
        {
            SecuredPlayerPrefs.SetInt("Credit", 50);
            SecuredPlayerPrefs.SetInt("FreeCredit", 400);
        });
        FreeCreditPanel.Register(rig.Host.Engine.Resources);
        var award = Resources.Instantiate(FreeCreditPanel.ResourceName)!;
        var credit = award.GetComponent<FreeCredit>()!;
        Assert.True(BaseGame.PauseFlow, "the award holds the flow from when it is made");
        // Set before the first frame, since the payment is made when the award starts.
        credit.SetValue(400);
        Assert.Equal("400", PanelRig.Shown(credit.ValueLabel));
        var plays = rig.PlayCount;

        rig.Host.Step(2);
        Assert.Equal(450, Credit.ValueGet());
        Assert.Equal(450, SecuredPlayerPrefs.GetInt("Credit", -1));
        Assert.Equal(0, SecuredPlayerPrefs.GetInt("FreeCredit", -1)); // the grant is collected by the same payment
        Assert.Equal(plays + 1, rig.PlayCount);
        Assert.Equal(GameSounds.FreeCreditChime, rig.Effects.clip!.Name);

        var length = award.GetComponent<FreeCreditAnimation>()!.Length;
        // This wait ends just short of the animation's length and the next one passes it, so the
        // hold on the flow is seen on both sides of the end.
        rig.Host.RunFor(length - 0.1f);
        Assert.True(BaseGame.PauseFlow);
        rig.Host.RunFor(0.2f);

        Assert.False(BaseGame.PauseFlow);
        Assert.True(award.IsDestroyed);
        Assert.Null(GameObject.Find(FreeCreditPanel.ResourceName));
        // Still 450: the end of the animation does not pay a second time.
        Assert.Equal(450, Credit.ValueGet());
    }

    /// <summary>
    /// The label's parent object is what gets switched, so that is what is read.
    /// </summary>
    private static bool BottomShown(FreeGames meter) => meter.SpriteDisplayBot!.transform.parent!.gameObject.activeSelf;
}
