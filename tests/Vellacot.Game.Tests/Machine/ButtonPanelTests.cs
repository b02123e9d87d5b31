/*
 * Drives the button panel on a PanelRig from both of its sides. Presses arrive through a collider,
 * the pointer or a key and must end as entries in the static BaseData.Inputs, which PressedFlags
 * reads back. Lamp requests go in through Buttons.Flash, ChangeImage and ButtonsOff and are judged
 * by the button's State and sprite name. Flashing depends on game time, so those tests run the
 * host between a request and its check.
 */
using Vellacot.Engine.Core;
using Vellacot.Engine.Input;
using Vellacot.Game.Machine;
using Vellacot.Game.Scenes;

namespace Vellacot.Game.Tests.Machine;

/// <summary>
/// The input flags and Buttons.instance are static. xUnit runs the tests of one collection one
/// after another, so tests in this collection cannot disturb each other's flags.
/// </summary>
[Collection("GameStatics")]
public sealed class ButtonPanelTests
{
    [Fact]
    public void Every_button_sets_its_own_flag_while_held()
    {
        using var rig = new PanelRig();
        // Runs over the enum values below NUMBUTTONS. The check after the release matters as much
        // as the one before: a flag left set would also show up in the next button's list.
        for (var b = Button.Start; b < Button.NUMBUTTONS; b++)
        {
            rig.Collider(b).Press();
            Assert.Equal([b], PressedFlags());
            rig.Collider(b).Release();
            Assert.Empty(PressedFlags());
        }
    }

    [Fact]
    public void A_pointer_on_the_deck_presses_the_button_under_it()
    {
        // The pointer calls are followed by a Step before the flags are read, because the press
        // and the release are picked up while a frame runs.
        using var rig = new PanelRig();
        rig.Host.PointerDown(PanelRig.Centre(Button.Hold3));
        rig.Host.Step();
        Assert.Equal([Button.Hold3], PressedFlags());

        rig.Host.PointerUp();
        rig.Host.Step();
        Assert.Empty(PressedFlags());
    }

    [Theory]
    [InlineData(Key.Space, false, Button.Start)]
    [InlineData(Key.A, false, Button.AutoStart)]
    [InlineData(Key.B, false, Button.Bet)]
    [InlineData(Key.L, false, Button.Line)]
    [InlineData(Key.C, false, Button.Payout)]
    [InlineData(Key.G, false, Button.GetCredit)]
    [InlineData(Key.H, false, Button.Help)]
    [InlineData(Key.S, false, Button.Spin)]
    [InlineData(Key.D1, false, Button.Hold1)]
    [InlineData(Key.D5, false, Button.Hold5)]
    [InlineData(Key.D1, true, Button.Nudge1)]
    [InlineData(Key.D4, true, Button.Nudge4)]
    public void A_key_holds_its_button(Key key, bool shift, Button expected)
    {
        using var rig = new PanelRig();
        // Shift is set before the key goes down, since it decides the target: D1 alone presses
        // Hold1, D1 with Shift presses Nudge1.
        rig.Host.Input.SetKey(Key.LeftShift, shift);
        rig.Key(key, down: true);
        Assert.Equal([expected], PressedFlags());
        Assert.True(rig.Collider(expected).IsPressed);

        // Letting Shift go first still releases the button the key pressed.
        rig.Key(Key.LeftShift, down: false);
        // With D1 and Shift, Nudge1 is down. If the release looked at Shift again it would let go
        // of Hold1 and leave the Nudge1 flag set.
        rig.Key(key, down: false);
        Assert.Empty(PressedFlags());
    }

    [Fact]
    public void A_key_of_a_disabled_button_does_nothing()
    {
        using var rig = new PanelRig();
        rig.Button(Button.Bet).isEnabled = false;
        rig.Key(Key.B, down: true);
        Assert.Empty(PressedFlags());
    }

    [Fact]
    public void Flashing_lamps_change_together_and_a_repeated_flash_keeps_the_rhythm()
    {
        using var rig = new PanelRig();
        Buttons.Flash(Button.Start, FlashState.FLASH);
        Assert.False(rig.Button(Button.Start).State);
        Assert.True(rig.Host.RunUntil(() => rig.Button(Button.Start).State, maxSeconds: 1f));
        Buttons.Flash(Button.Help, FlashState.FLASH);
        // Read after Help has joined and with no frame run before the comparison, so a difference
        // could come from nothing but the repeated Flash call.
        var phaseBefore = Buttons.instance!.flashphase;

        // A second FLASH of a flashing lamp neither restarts it unlit nor moves the common phase.
        Buttons.Flash(Button.Start, FlashState.FLASH);
        Assert.True(rig.Button(Button.Start).State);
        Assert.Equal(phaseBefore, Buttons.instance.flashphase);

        // Sample half-way between toggles.
        rig.Host.RunFor(Buttons.FlashSpeed / 2f);
        var states = new List<(bool Start, bool Help)>();
        for (var i = 0; i < 4; i++)
        {
            rig.Host.RunFor(Buttons.FlashSpeed);
            states.Add((rig.Button(Button.Start).State, rig.Button(Button.Help).State));
        }

        Assert.All(states, s => Assert.Equal(s.Start, s.Help));
        // Compares with the first sample instead of a fixed value, so it does not matter whether
        // sampling begins lit or unlit: both lit, unlit, lit, unlit and its reverse give true,
        // false, true, false.
        Assert.Equal([true, false, true, false], states.Select(s => s.Start == states[0].Start));
    }

    [Theory]
    [InlineData(FlashState.LIT, true)]
    [InlineData(FlashState.PRESSED, true)]
    [InlineData(FlashState.OFF, false)]
    public void A_steady_request_stops_the_flashing(FlashState state, bool lit)
    {
        using var rig = new PanelRig();
        Buttons.Flash(Button.Payout, FlashState.FLASH);
        rig.Host.RunFor(0.25f);
        Buttons.Flash(Button.Payout, state);
        // A second of further frames gives a flash that is still running time to change the lamp
        // away from the requested state.
        rig.Host.RunFor(1f);

        Assert.False(Buttons.instance!.ButtonFlashing[(int)Button.Payout]);
        Assert.Equal(lit, rig.Button(Button.Payout).State);
        Assert.Equal(lit ? PanelSheet.ButtonLit("Payout") : PanelSheet.ButtonOff("Payout"), rig.Button(Button.Payout).target!.spriteName);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Stop_flash_leaves_the_picture_of_that_moment(int phases)
    {
        using var rig = new PanelRig();
        Buttons.Flash(Button.Spin, FlashState.FLASH);
        // The two cases stop one FlashSpeed apart, so one freezes an unlit lamp and the other a
        // lit one. The 0.05 s margin keeps the stop clear of the toggle itself.
        rig.Host.RunFor((phases * Buttons.FlashSpeed) - 0.05f);
        var shown = rig.Button(Button.Spin).target!.spriteName;

        Buttons.Flash(Button.Spin, FlashState.STOPFLASH);
        rig.Host.RunFor(1f);
        Assert.Equal(shown, rig.Button(Button.Spin).target!.spriteName);
    }

    [Theory]
    [InlineData(FlashState.FLASH)]
    [InlineData(FlashState.OFF)]
    [InlineData(FlashState.STOPFLASH)]
    public void A_button_with_its_collider_off_ignores_lamp_requests(FlashState state)
    {
        using var rig = new PanelRig();
        // The lamp is lit while the button is still enabled. An OFF or ButtonsOff that got through
        // would darken it, and a FLASH would start it unlit, so a lamp that is still lit shows the
        // requests were dropped.
        Buttons.Flash(Button.Line, FlashState.LIT);
        rig.Button(Button.Line).isEnabled = false;
        Buttons.Flash(Button.Line, state);
        Buttons.ButtonsOff();
        rig.Host.RunFor(0.5f);

        Assert.True(rig.Button(Button.Line).State);
        Assert.Equal(PanelSheet.ButtonLit("Line"), rig.Button(Button.Line).target!.spriteName);
    }

    [Fact]
    public void Change_image_swaps_both_pictures_and_shows_the_unlit_one()
    {
        using var rig = new PanelRig();
        // Lit first, so that the unlit picture after ChangeImage proves the swap also resets what
        // is shown.
        Buttons.Flash(Button.AutoStart, FlashState.LIT);
        Buttons.ChangeImage(Button.AutoStart, PanelLayout.GambleSuffix);
        var auto = rig.Button(Button.AutoStart);

        Assert.Equal("ButtonsOff_Gam", auto.target!.spriteName);
        Buttons.Flash(Button.AutoStart, FlashState.LIT);
        Assert.Equal("ButtonsLit_Gam", auto.target.spriteName);
        // The sprite name is just text; this checks that the atlas really holds a picture under
        // it.
        Assert.True(auto.target.atlas!.Contains("ButtonsLit_Gam"));

        Buttons.ChangeImage(Button.AutoStart, PanelLayout.AutoStartSuffix);
        Buttons.Flash(Button.AutoStart, FlashState.OFF);
        Assert.Equal("ButtonsOff_07", auto.target.spriteName);
    }

    [Fact]
    public void A_missing_button_is_reported_by_its_object_name()
    {
        using var log = new LogCapture();
        // Built with start: false so that the Help object can be removed before the two frames in
        // which the panel looks for its buttons. The log capture is opened earlier still, to miss
        // no message.
        using var rig = new PanelRig(start: false);
        EngineObject.DestroyImmediate(GameObject.Find(Buttons.ObjectName(Button.Help)));
        rig.Host.Step(2);

        Assert.Contains(log.Messages, m => m.EndsWith("Cant find Button: Button_Help", StringComparison.Ordinal));
        // One missing button does not keep the others from being found, and Find answers null for
        // a button it does not have.
        Assert.NotNull(Buttons.Find(Button.Line));
        Assert.Null(Buttons.Find(Button.HighScores));
    }

    /// <summary>
    /// Lists the set flags in index order over the whole range, so comparing with a one-element
    /// list also proves that no other flag is set.
    /// </summary>
    private static List<Button> PressedFlags() =>
        [.. Enumerable.Range(0, (int)Button.NUMBUTTONS).Where(i => BaseData.Inputs[i]).Select(i => (Button)i)];
}
