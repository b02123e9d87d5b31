/*
 * Checks the credit, bank and win meters: their range, what they store, the safe copies, flashing,
 * and the guard against a second instance. A test passes stored values to a PanelRig, whose meters
 * take them up as they start, then works through the static meter calls and compares the value,
 * the store and the label. Get, Adjust and Label turn a meter's name into the matching class so
 * that one theory can cover all three.
 */
using Vellacot.Engine.Core;
using Vellacot.Engine.UI;
using Vellacot.Game.App;
using Vellacot.Game.Machine;
using Vellacot.Game.Store;

namespace Vellacot.Game.Tests.Machine;

[Collection("GameStatics")]
public sealed class MeterTests
{
    /// <summary>
    /// Columns are meter, start, adjustment and expected value. 3 - 5 stops at 0 instead of -2, and
    /// adding int.MaxValue near the top must give MaxValue although the plain sum would overflow an
    /// int.
    /// </summary>
    public static TheoryData<string, int, int, int> Adjustments => new()
    {
        { "Credit", 3, -5, 0 },
        { "Credit", 10, 15, 25 },
        { "Bank", MoneyMeter.MaxValue, 1, MoneyMeter.MaxValue },
        { "Bank", MoneyMeter.MaxValue - 1, int.MaxValue, MoneyMeter.MaxValue },
        { "Win", 0, int.MinValue, 0 },
        { "Win", 40, -40, 0 },
    };

    [Theory]
    [MemberData(nameof(Adjustments))]
    public void Adjusting_keeps_the_range_stores_and_shows(string meter, int start, int adj, int expected)
    {
        using var rig = new PanelRig(secured: () => SecuredPlayerPrefs.SetInt(meter, start));
        Assert.Equal(start, Get(meter));

        // The call returns the value after clamping, not the amount it was asked to add.
        Assert.Equal(expected, Adjust(meter, adj));

        Assert.Equal(expected, Get(meter));
        Assert.Equal(expected, SecuredPlayerPrefs.GetInt(meter, -1));
        Assert.Equal(FlashingMeter.Digits(expected), PanelRig.Shown(Label(meter)));
        SecuredPlayerPrefs.SetSecretKey(SecuredPlayerPrefs.Settings.SecretKey);
        Assert.Equal(expected, SecuredPlayerPrefs.GetInt(meter, -1)); // saved, not only set
    }

    [Fact]
    public void The_safe_copy_keeps_the_last_positive_credit()
    {
        using var rig = new PanelRig(secured: () => SecuredPlayerPrefs.SetInt("Credit", 3));
        // Starting with a positive credit already writes the safe copy.
        Assert.Equal(3, PlayerPrefs.GetInt("SafeCredit", -1));

        Credit.ValueAdj(-5);

        Assert.Equal(0, SecuredPlayerPrefs.GetInt("Credit", -1));
        // 3 - 5 leaves a credit of 0, and a zero is not copied, so the 3 stays available for
        // recovery.
        Assert.Equal(3, PlayerPrefs.GetInt("SafeCredit", -1));
        Credit.ValueSet(70);
        Assert.Equal(70, PlayerPrefs.GetInt("SafeCredit", -1));
    }

    [Fact]
    public void Setting_the_win_stores_it_unclamped()
    {
        using var rig = new PanelRig(secured: () => SecuredPlayerPrefs.SetInt("Win", 12));
        Win.ValueSet(0);
        Assert.Equal(0, SecuredPlayerPrefs.GetInt("Win", -1));

        // Unlike ValueAdj, which clamps, ValueSet passes the number to the store as given, even
        // above the maximum.
        Win.ValueSet(MoneyMeter.MaxValue + 5);
        Assert.Equal(MoneyMeter.MaxValue + 5, SecuredPlayerPrefs.GetInt("Win", -1));
    }

    [Theory]
    [InlineData("Credit", -1000, 0)]
    [InlineData("Bank", MoneyMeter.MaxValue + 1, MoneyMeter.MaxValue)]
    [InlineData("Win", int.MinValue, 0)]
    public void A_stored_value_outside_the_meters_range_is_held_to_it(string key, int stored, int value)
    {
        // The bad value is in the store before the meter starts, so this covers the clamp on
        // loading and not the one in ValueAdj.
        using var rig = new PanelRig(secured: () => SecuredPlayerPrefs.SetInt(key, stored));

        Assert.Equal(value, Get(key));
    }

    [Theory]
    [InlineData("Credit", "SafeCredit", 0, 250, true, 250, 0)]
    [InlineData("Credit", "SafeCredit", 0, 250, false, 0, 250)]
    [InlineData("Bank", "SafeBank", 0, 90, true, 90, 0)]
    [InlineData("Bank", "SafeBank", 40, 7, false, 40, 40)]
    [InlineData("Bank", "SafeBank", 40, 7, true, 40, 40)]
    public void Start_recovers_an_empty_meter_from_its_safe_copy_once(string key, string safeKey, int stored, int safe, bool restore, int value, int safeAfter)
    {
        // A stored 0 with a safe 250 becomes 250 when restoring is on, and the copy drops to 0 so
        // that it cannot be used twice; with restoring off both stay as they were. A stored 40
        // wins over a safe 7 either way and replaces it.
        using var rig = new PanelRig(
            secured: () => SecuredPlayerPrefs.SetInt(key, stored),
            plain: s => s.SetInt(safeKey, safe),
            restoreValues: restore);

        Assert.Equal(value, Get(key));
        Assert.Equal(value, SecuredPlayerPrefs.GetInt(key, -1));
        Assert.Equal(safeAfter, PlayerPrefs.GetInt(safeKey, -1));
    }

    [Fact]
    public void A_shown_number_is_only_shown_and_a_stopped_flash_shows_the_value()
    {
        using var rig = new PanelRig(secured: () => SecuredPlayerPrefs.SetInt("Bank", 20));
        // Changes the label alone; the value and the store keep 20, and stopping the flash writes
        // the real value back to the label.
        Bank.ValueShowTemp(500);

        Assert.Equal("500", PanelRig.Shown(Bank.instance!.SpriteDisplay));
        Assert.Equal(20, Bank.ValueGet());
        Assert.Equal(20, SecuredPlayerPrefs.GetInt("Bank", -1));

        Bank.Flash(0f, false);
        Assert.Equal("20", PanelRig.Shown(Bank.instance.SpriteDisplay));
    }

    [Fact]
    public void A_flash_shows_the_value_then_alternates_blank_and_value_every_step()
    {
        using var rig = new PanelRig(secured: () => SecuredPlayerPrefs.SetInt("Credit", 85));
        var label = Credit.instance!.SpriteDisplay;
        // Emptied first, so the 85 in the first sample must have been written by the flash.
        label!.text = "";
        Credit.Flash(0.1f, true);

        // Frames of 1/60 s: the toggles fall at 0, 0.1, 0.2 ... seconds after the start.
        var seen = new List<string>();
        for (var frame = 0; frame < 27; frame++)
        {
            rig.Host.Step();
            // A toggle comes every 6 frames, so frames 3, 9, 15 and 21 fall midway between
            // toggles, where rounding of the frame time cannot change the result.
            if (frame % 6 == 3)
            {
                seen.Add(PanelRig.Shown(label));
            }
        }

        Assert.Equal(["85", "", "85", ""], seen);
        Credit.Flash(0f, false);
        Assert.Equal("85", PanelRig.Shown(label));
        // Half a second would span five more toggles, so a flash still running would have had time
        // to act.
        rig.Host.RunFor(0.5f);
        Assert.Equal("85", PanelRig.Shown(label));
    }

    [Fact]
    public void Bring_to_front_shows_the_main_display()
    {
        using var rig = new PanelRig();
        var bank = Bank.instance!;
        // Hidden beforehand, so that only BringToFront can account for the display being active
        // afterwards.
        bank.BackgroundDisplay!.gameObject.SetActive(false);
        var alt = rig.Host.Engine.CreateObject("AltBank").AddComponent<UILabel>();
        bank.AltSpriteDisplay = alt;

        Bank.BringToFront();

        Assert.True(bank.BackgroundDisplay.gameObject.activeSelf);
        Assert.False(alt.gameObject.activeSelf);
    }

    [Fact]
    public void A_second_meter_only_logs_and_stays_inert()
    {
        // Opened before the rig so that it is listening throughout, and disposed after it, as
        // using declarations close in reverse order.
        using var log = new LogCapture();
        using var rig = new PanelRig(secured: () => SecuredPlayerPrefs.SetInt("Credit", 5));
        var first = Credit.instance;
        var twin = rig.Host.Engine.CreateObject("Twin").AddComponent<Credit>();
        rig.Host.Step(2);

        Assert.Same(first, Credit.instance);
        // The store holds 5, so a value of 0 shows that the twin did not load the credit.
        Assert.Equal(0, twin.Value);
        Assert.Contains(log.Messages, m => m.EndsWith(Singleton.DuplicateMessage, StringComparison.Ordinal));
    }

    /// <summary>
    /// Names other than Credit and Bank fall through to the win meter, here and in the two helpers
    /// below, so a mistyped name would test Win instead of failing.
    /// </summary>
    private static int Get(string meter) => meter switch
    {
        "Credit" => Credit.ValueGet(),
        "Bank" => Bank.ValueGet(),
        _ => Win.ValueGet(),
    };

    private static int Adjust(string meter, int adj) => meter switch
    {
        "Credit" => Credit.ValueAdj(adj),
        "Bank" => Bank.ValueAdj(adj),
        _ => Win.ValueAdj(adj),
    };

    private static UILabel? Label(string meter) => meter switch
    {
        "Credit" => Credit.instance!.SpriteDisplay,
        "Bank" => Bank.instance!.SpriteDisplay,
        _ => Win.instance!.SpriteDisplay,
    };
}
