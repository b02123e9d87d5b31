using Vellacot.Engine.Core;
using Vellacot.Engine.Services.Http;
using Vellacot.Game.Online;
using Vellacot.Game.Store;

namespace Vellacot.Game.Tests.Online;

/// <summary>The pots on the dashboard: the values fetched at scene start, the climb after a stake report, paying a pot.</summary>
[Collection("GameStatics")]
public sealed class PotsDisplayTests
{
    [Theory]
    [InlineData(0, "$0.00")]
    [InlineData(5, "$0.05")]
    [InlineData(100, "$1.00")]
    [InlineData(12345, "$123.45")]
    public void A_pot_shows_its_cents_as_dollars_with_two_decimals(int cents, string shown) =>
        Assert.Equal(shown, PotDisplay.Format(cents));

    /// <summary>
    /// The positive rows fit 100 / gap seconds: a gap of 100 waits 1 s, one of 10000 waits 0.01 s.
    /// A gap of zero or less has nothing to climb and waits a fixed 2 s, which also avoids dividing
    /// by zero.
    /// </summary>
    [Theory]
    [InlineData(1, 100f)]
    [InlineData(100, 1f)]
    [InlineData(10000, 0.01f)]
    [InlineData(0, 2f)]
    [InlineData(-50, 2f)]
    public void The_climb_steps_sooner_the_further_the_shown_value_is_behind(int gap, float seconds) =>
        Assert.Equal(seconds, Pots.StepInterval(gap), 5);

    [Fact]
    public void The_fetch_at_scene_start_shows_the_servers_values_at_once_and_stores_them()
    {
        // The seeded fives differ from the reply, so the expected values can come only from the
        // fetch.
        using var rig = new PotsRig(HttpReply.Ok("OK,100,200,300,400,ignored"), () => SeedPots([5, 5, 5, 5], [5, 5, 5, 5]));

        Assert.Equal([100, 200, 300, 400], PotsRig.Current);
        Assert.Equal([100, 200, 300, 400], PotsRig.Max);
        Assert.Equal([100, 200, 300, 400], PotsRig.Stored(Pots.CurrentDisplayValueKey));
        Assert.Equal([100, 200, 300, 400], PotsRig.Stored(Pots.MaxDisplayValueKey));
        Assert.Equal("$4.00", PotsRig.Shown(3));
        Assert.Equal("$4.00", FlowRig(3).SpriteDisplayBot!.text);
        Assert.Equal(["OK", "100", "200", "300", "400", "ignored"], Pots.MaxDispPots);
    }

    /// <summary>
    /// A null reply queues nothing, so the request itself fails. The other rows arrive but break
    /// one rule each, such as four whole, non-negative pots after "OK".
    /// </summary>
    public static TheoryData<string, HttpReply?> BadFetches => new()
    {
        { "no server", null },
        { "refusal", HttpReply.WithStatus(429, "refused: rate") },
        { "garbage", HttpReply.Ok("Service Unavailable") },
        { "too few pots", HttpReply.Ok("OK,1,2,3") },
        { "a pot that is not a number", HttpReply.Ok("OK,1,2,3,4.5") },
        { "a negative pot", HttpReply.Ok("OK,1,2,-3,4") },
        { "empty", HttpReply.Ok("") },
    };

    [Theory]
    [MemberData(nameof(BadFetches))]
    public void A_failed_or_garbage_fetch_is_logged_and_leaves_the_stored_pots_as_they_were(string @case, HttpReply? reply)
    {
        _ = @case;
        using var rig = new PotsRig(reply, () => SeedPots([900, 800, 700, 600], [900, 800, 700, 600]));

        Assert.Equal([900, 800, 700, 600], PotsRig.Current);
        Assert.Equal([900, 800, 700, 600], PotsRig.Max);
        Assert.Equal([900, 800, 700, 600], PotsRig.Stored(Pots.CurrentDisplayValueKey));
        Assert.Equal("$9.00", PotsRig.Shown(0));
        Assert.Contains(rig.Log, m => m.Contains("There was an error getting MaxPots: "));
        // A showing alert turns the expression into a text and fails the test, so a failed fetch
        // must stay in the log.
        Assert.Null(Game.Screens.Alert.Instance!.ShowingAlert ? "alert" : null);
    }

    [Fact]
    public void After_a_stake_report_each_pot_climbs_one_unit_a_step_faster_the_further_behind_it_is()
    {
        // One more unit of stake takes 4999 to 5000, the size that sends a report; the fetched
        // zeroes let the climb start from 0.
        using var rig = new PotsRig(HttpReply.Ok("OK,0,0,0,0"), () => SecuredPlayerPrefs.SetInt(Pots.VtpKey, 4999));
        rig.Flow.Host.Http.Enqueue(Pots.PostVTPPath, HttpReply.Ok("OK,100,200,300,10000,0,"));
        Pots.STDONE(1);
        rig.Step(2);
        Assert.Equal([100, 200, 300, 10000], PotsRig.Max);
        Assert.Equal([100, 200, 300, 10000], PotsRig.Stored(Pots.MaxDisplayValueKey));

        var before = PotsRig.Current;
        for (var frame = 0; frame < 300; frame++)
        {
            rig.Step();
            var now = PotsRig.Current;
            Assert.All(Enumerable.Range(0, Pots.PotCount), i => Assert.InRange(now[i] - before[i], 0, 1));
            before = now;
        }

        // caught-up pots look again every 2 s, so the climb starts within 2 s of the report; in the 3 s or so
        // after that a gap of 100 steps about once a second and the widest gap once a frame
        var shown = PotsRig.Current;
        Assert.InRange(shown[0], 2, 5);
        Assert.True(shown[0] < shown[1] && shown[1] < shown[2] && shown[2] < shown[3], string.Join(",", shown));
        // The widest gap asks for a step every 0.01 s, shorter than a frame, so the limit of one
        // unit a frame holds it to about 180 in 3 s at 60 frames a second.
        Assert.InRange(shown[3], 150, 200);
        Assert.Equal(PotDisplay.Format(shown[3]), PotsRig.Shown(3));
    }

    [Fact]
    public void The_message_of_a_stake_report_reaches_the_banner_and_its_number_is_kept_even_when_it_has_no_text()
    {
        using var rig = new PotsRig(HttpReply.Ok("OK,0,0,0,0"), () => SecuredPlayerPrefs.SetInt(Pots.VtpKey, 20000));
        var banner = rig.Flow.Game.CommsLabel!;
        var before = banner.text;
        foreach (var (reply, shown, kept) in new[]
        {
            ("OK,0,0,0,0,7,", before, 7), // no text: nothing slides in, the number is kept all the same
            ("OK,0,0,0,0,7,Pots are rising", before, 7), // so the same number is an old message
            ("OK,0,0,0,0,8,Pots are rising", "Pots are rising", 8),
        })
        {
            rig.Flow.Host.Http.Enqueue(Pots.PostVTPPath, HttpReply.Ok(reply));
            Pots.STDONE(0);
            rig.Step(2);
            Assert.Equal(shown, banner.text);
            Assert.Equal(kept, rig.Flow.Host.Engine.Settings.GetInt("messnumber"));
        }
    }

    [Fact]
    public void Paying_a_pot_flashes_it_pays_its_shown_value_zeroes_it_and_the_quit_stores_the_zeroes()
    {
        using var rig = new PotsRig(HttpReply.Ok("OK,100,200,150,400"));
        Assert.Equal(0, Pots.GetPotWonValue());
        Assert.Equal([100, 200, 150, 400], PotsRig.Current);

        // This raises pot 2's maximum from 150 to 300, so the pot is won in mid-climb and the test
        // can tell the shown value from the maximum.
        rig.Flow.Host.Http.Enqueue(Pots.PostVTPPath, HttpReply.Ok("OK,100,200,300,400,0,"));
        SecuredPlayerPrefs.SetInt(Pots.VtpKey, 5000);
        Pots.STDONE(0);
        rig.Flow.Host.Http.Enqueue(Pots.AskPotsWinPath, HttpReply.Ok("OK,Pay,2"));
        Pots.AskPotWin();
        rig.Step(30);
        Assert.Equal(2, Pots.GetPotWon());

        Pots.FlashWiningPot();
        var shown = Pots.AllPots[2].CurrentDisplayValue;
        Assert.InRange(shown, 150, 299);
        var texts = new List<string>();
        // Enough frames to catch the label both blank and showing the value, the two phases of the
        // flash.
        for (var frame = 0; frame < 40; frame++)
        {
            rig.Step();
            texts.Add(PotsRig.Shown(2));
        }

        Assert.Contains("", texts);
        Assert.Contains(PotDisplay.Format(shown), texts);

        // Reading the won value also empties the pot, so the shown value had to be noted
        // beforehand, and a second read gives 0 although the pot number stays 2.
        Assert.Equal(shown, Pots.GetPotWonValue());
        Assert.Equal([100, 200, 0, 400], PotsRig.Current);
        // The maximum must drop too, or the pot would climb back towards 300.
        Assert.Equal([100, 200, 0, 400], PotsRig.Max);
        rig.Step(20);
        Assert.Equal("$0.00", PotsRig.Shown(2));
        Assert.Equal(0, Pots.GetPotWonValue());
        Assert.Equal(2, Pots.GetPotWon());

        rig.Flow.Host.Engine.Quit();
        Assert.Contains(rig.Log, m => m.EndsWith("  Quiting", StringComparison.Ordinal));
        Assert.Equal([100, 200, 0, 400], PotsRig.Stored(Pots.CurrentDisplayValueKey));
        Assert.Equal([100, 200, 0, 400], PotsRig.Stored(Pots.MaxDisplayValueKey));
    }

    private static PotDisplay FlowRig(int pot) => Machine.FlowRig.Find(Pots.DisplayPrefix + pot).GetComponent<PotDisplay>()!;

    /// <summary>
    /// Writes one key per pot, the prefix with the pot's number added, so both arrays need at least
    /// PotCount values.
    /// </summary>
    private static void SeedPots(int[] current, int[] max)
    {
        for (var i = 0; i < Pots.PotCount; i++)
        {
            SecuredPlayerPrefs.SetInt(Pots.CurrentDisplayValueKey + i, current[i]);
            SecuredPlayerPrefs.SetInt(Pots.MaxDisplayValueKey + i, max[i]);
        }
    }
}
