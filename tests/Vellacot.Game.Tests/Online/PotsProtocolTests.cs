using System.Security.Cryptography;
using System.Text;
using Vellacot.Engine.Services.Http;
using Vellacot.Game.Machine;
using Vellacot.Game.Online;
using Vellacot.Game.Store;

namespace Vellacot.Game.Tests.Online;

/// <summary>The three pot requests as they go out, and what their replies do to the stake count and the pots.</summary>
[Collection("GameStatics")]
public sealed class PotsProtocolTests
{
    /// <summary>
    /// Works out the expected hash without Pots.Md5Sum, so an error there can't hide itself. The
    /// requests carry lower-case hex, while Md5Sum returns upper case.
    /// </summary>
    private static string Hex(string text) => Convert.ToHexStringLower(MD5.HashData(Encoding.ASCII.GetBytes(text)));

    [Theory]
    [InlineData("", "D41D8CD98F00B204E9800998ECF8427E")]
    [InlineData("abc", "900150983CD24FB0D6963F7D28E17F72")]
    [InlineData("é", "D1457B72C3FB323A2671125AEF3EAB5D")] // any character beyond ASCII is hashed as '?'
    public void Md5Sum_gives_the_upper_case_digest_of_the_ascii_bytes(string input, string digest) =>
        Assert.Equal(digest, Pots.Md5Sum(input));

    [Fact]
    public void Each_request_goes_to_its_address_with_its_fields_in_order_and_the_hash_of_its_fields_and_the_key()
    {
        using var rig = new PotsRig(HttpReply.Ok("OK,0,0,0,0"));
        rig.Flow.Host.Http.Enqueue(Pots.PostVTPPath, HttpReply.Ok("OK,0,0,0,0,0,"));
        rig.Flow.Host.Http.Enqueue(Pots.AskPotsWinPath, HttpReply.Ok("OK,No,-1"));
        // A stake of 5000 in one call is enough to send a report by itself.
        Pots.STDONE(5000);
        Pots.AskPotWin();
        rig.Step(2);

        var fetch = Assert.Single(rig.RequestsTo(Pots.GetMaxPotsPath));
        Assert.Equal(PotsRig.ServerAddress + "/game_images/Vellacot/PHP/getMaxPots.php?", fetch.Url);
        Assert.Equal("POST", fetch.Method);
        // The credit is sent but is not part of the hashed text; the report below does hash its
        // VTP, between the name and the key.
        Assert.Equal($"name=tester&cred={Credit.ValueGet()}&hash={Hex("tester37519")}", PotsRig.FormOf(fetch));

        var report = Assert.Single(rig.RequestsTo(Pots.PostVTPPath));
        Assert.Equal(PotsRig.ServerAddress + "/game_images/Vellacot/PHP/postVTP.php?", report.Url);
        Assert.Equal($"name=tester&VTP=5000&hash={Hex("tester500037519")}", PotsRig.FormOf(report));

        var question = Assert.Single(rig.RequestsTo(Pots.AskPotsWinPath));
        Assert.Equal(PotsRig.ServerAddress + "/game_images/Vellacot/PHP/askPotsWin.php?", question.Url);
        Assert.Equal($"name=tester&hash={Hex("tester37519")}", PotsRig.FormOf(question));
    }

    /// <summary>
    /// In the backlog row 11000 + 1000 makes 12000, and one report takes off 5000 and leaves 7000,
    /// although two would fit; the rest waits for later spins.
    /// </summary>
    public static TheoryData<string, int, int, bool, int> Stakes => new()
    {
        // case, stored "VTP", the spin's stake, a report goes out, "VTP" after a good reply
        { "one short of a report", 4998, 1, false, 4999 },
        { "reaching 5000 exactly", 4999, 1, true, 0 },
        { "a backlog reports only 5000", 11000, 1000, true, 7000 },
    };

    [Theory]
    [MemberData(nameof(Stakes))]
    public void Each_5000_of_stake_counted_is_reported_and_taken_off_the_count_when_the_server_accepts_it(string @case, int stored, int stake, bool reports, int after)
    {
        _ = @case;
        using var rig = new PotsRig(HttpReply.Ok("OK,0,0,0,0"), () => SecuredPlayerPrefs.SetInt(Pots.VtpKey, stored));
        rig.Flow.Host.Http.Enqueue(Pots.PostVTPPath, HttpReply.Ok("OK,10,20,30,40,0,"));
        Pots.STDONE(stake);
        rig.Step(2);

        var report = rig.RequestsTo(Pots.PostVTPPath);
        Assert.Equal(reports ? 1 : 0, report.Length);
        // Passes on an empty array as well, so the row without a report relies on the length check
        // above.
        Assert.All(report, r => Assert.Contains("VTP=5000&", PotsRig.FormOf(r)));
        Assert.Equal(after, PotsRig.Vtp);
        Assert.True(Pots.Clear2Send);
    }

    [Fact]
    public void A_report_goes_out_only_once_the_spin_that_completed_it_is_in_the_store_file()
    {
        using var rig = new PotsRig(HttpReply.Ok("OK,0,0,0,0"), () =>
        {
            SecuredPlayerPrefs.SetInt(Pots.VtpKey, 4999);
            SecuredPlayerPrefs.SetInt("Credit", 100);
            SecuredPlayerPrefs.SetInt("VLMultiplier", 5);
        });
        int? onDisk = null;
        rig.Flow.Host.Http.Handler = request =>
        {
            if (!request.Url.EndsWith(Pots.PostVTPPath, StringComparison.Ordinal))
            {
                return null;
            }

            // what a start after a kill at this moment would find
            onDisk = EncryptedStoreFiles.Instance.Load(SecuredPlayerPrefs.filename, SecuredPlayerPrefs.s_that_key)[Pots.VtpKey] as int?;
            return HttpReply.Ok("OK,0,0,0,0,0,");
        };
        rig.Flow.RunUntil(() => rig.Flow.Flow == FlowState.WAITSTART, what: "the wait for a start");
        rig.Flow.Press(Button.Start);
        rig.Step(3);

        Assert.Single(rig.RequestsTo(Pots.PostVTPPath));
        Assert.True(onDisk >= 5000, $"the report went out while the store file counted {onDisk} of stake");
    }

    [Fact]
    public void Stake_counted_while_a_report_is_in_flight_stays_and_sends_no_second_report()
    {
        using var rig = new PotsRig(HttpReply.Ok("OK,0,0,0,0"), () => SecuredPlayerPrefs.SetInt(Pots.VtpKey, 4800));
        // The delay keeps the first report open during the second call. 4800 + 200 sends 5000, the
        // next 300 bring the count to 5300, and the reply takes off the 5000 reported, not the
        // whole count.
        rig.Flow.Host.Http.Enqueue(Pots.PostVTPPath, HttpReply.Ok("OK,0,0,0,0,0,", delayFrames: 5));
        Pots.STDONE(200);
        Assert.False(Pots.Clear2Send);
        Pots.STDONE(300);
        Assert.Equal(5300, PotsRig.Vtp);
        rig.Step(10);

        Assert.Single(rig.RequestsTo(Pots.PostVTPPath));
        Assert.Equal(300, PotsRig.Vtp);
        Assert.True(Pots.Clear2Send);
    }

    [Fact]
    public void A_good_report_after_the_count_fell_below_5000_leaves_0_not_a_negative_count()
    {
        using var rig = new PotsRig(HttpReply.Ok("OK,0,0,0,0"), () => SecuredPlayerPrefs.SetInt(Pots.VtpKey, 5000));
        rig.Flow.Host.Http.Enqueue(Pots.PostVTPPath, HttpReply.Ok("OK,0,0,0,0,0,", delayFrames: 3));
        Pots.STDONE(0);
        // Lowers the count while the report is in flight: 1200 - 5000 would be -3800, which must
        // be held at 0.
        SecuredPlayerPrefs.SetInt(Pots.VtpKey, 1200);
        rig.Step(6);

        Assert.Equal(0, PotsRig.Vtp);
    }

    /// <summary>
    /// Each row must fail as a whole, with no pot taken over from its readable part. A good report
    /// has seven fields: "OK", four pots, a message number and a message that may be empty, so the
    /// five that satisfy the fetch are too few here. 2147483647 still parses as an int and has to
    /// be refused for its size.
    /// </summary>
    public static TheoryData<string, HttpReply> BadReports => new()
    {
        { "network failure", HttpReply.NetworkError() },
        { "refusal", HttpReply.WithStatus(400, "refused: hash") },
        { "server error with a good-looking body", HttpReply.WithStatus(500, "OK,1,2,3,4,0,") },
        { "garbage", HttpReply.Ok("<html>captive portal</html>") },
        { "too few fields", HttpReply.Ok("OK,1,2,3,4") },
        { "a pot that is not a number", HttpReply.Ok("OK,1,two,3,4,0,") },
        { "a message number that is not a number", HttpReply.Ok("OK,1,2,3,4,x,hello") },
        { "a pot beyond what any pot can hold", HttpReply.Ok("OK,1,2147483647,3,4,0,") },
    };

    [Theory]
    [MemberData(nameof(BadReports))]
    public void A_failed_or_garbage_report_is_logged_keeps_the_stake_and_the_pots_and_lets_the_next_spin_report_again(string @case, HttpReply reply)
    {
        _ = @case;
        using var rig = new PotsRig(HttpReply.Ok("OK,100,200,300,400"), () => SecuredPlayerPrefs.SetInt(Pots.VtpKey, 4990));
        rig.Flow.Host.Http.Enqueue(Pots.PostVTPPath, reply);
        Pots.STDONE(10);
        rig.Step(2);

        Assert.Equal(5000, PotsRig.Vtp);
        Assert.Equal([100, 200, 300, 400], PotsRig.Max);
        Assert.Equal([100, 200, 300, 400], PotsRig.Stored(Pots.MaxDisplayValueKey));
        Assert.Contains(rig.Log, m => m.Contains("There was an error posting the VTP: "));
        // A failure must free the sender too, or no later spin could report.
        Assert.True(Pots.Clear2Send);

        rig.Flow.Host.Http.Enqueue(Pots.PostVTPPath, HttpReply.Ok("OK,100,200,300,400,0,"));
        Pots.STDONE(10);
        rig.Step(2);
        Assert.Equal(2, rig.RequestsTo(Pots.PostVTPPath).Length);
        // The kept 5000 plus the new 10 make 5010, and the accepted report leaves 10.
        Assert.Equal(10, PotsRig.Vtp);
    }

    [Fact]
    public void A_measuring_run_counts_and_sends_nothing_and_leaves_the_pots_idle()
    {
        // The fetch reply is queued but must stay unused: in this mode not even the scene start
        // sends a request.
        using var rig = new PotsRig(HttpReply.Ok("OK,1,2,3,4"), () => SecuredPlayerPrefs.SetInt(Pots.VtpKey, 4999), fastAuto: true);
        Pots.STDONE(100);
        Pots.AskPotWin();
        rig.Step(2);

        Assert.Empty(rig.Requests);
        Assert.Equal(4999, PotsRig.Vtp);
        Assert.Equal(-1, Pots.GetPotWon());
        Assert.False(Pots.Instance!.enabled);
        Assert.All(Pots.AllPots, p => Assert.False(p.Display!.enabled));
    }

    /// <summary>
    /// Pot 0 is a real pot, so "no pot" has to be -1 and a win is tested with &gt;= 0. "Pay" must
    /// match in case, stand in the second field and be followed by a whole number from 0 to 3.
    /// </summary>
    [Theory]
    [InlineData("OK,Pay,2", 2)]
    [InlineData("OK,Pay,0", 0)]
    [InlineData("OK,Pay,4", -1)]
    [InlineData("OK,Pay,-1", -1)]
    [InlineData("OK,pay,2", -1)]
    [InlineData("OK,No,-1", -1)]
    [InlineData("OK,Pay,two", -1)]
    [InlineData("OK,Pay", -1)]
    [InlineData("Pay,2", -1)]
    public void Only_a_Pay_verdict_naming_pot_0_to_3_grants_that_pot(string reply, int granted)
    {
        using var rig = new PotsRig(HttpReply.Ok("OK,0,0,0,0"));
        rig.Flow.Host.Http.Enqueue(Pots.AskPotsWinPath, HttpReply.Ok(reply));
        Pots.AskPotWin();
        // The call only sends the question; the grant can't show before the reply is handled in a
        // later frame.
        Assert.Equal(-1, Pots.GetPotWon());
        rig.Step(2);

        Assert.Equal(granted, Pots.GetPotWon());
        Assert.Equal(granted >= 0, Pots.AskPotWin_win);
    }

    [Fact]
    public void A_failed_pot_question_grants_no_pot_even_after_an_earlier_win()
    {
        using var rig = new PotsRig(HttpReply.Ok("OK,0,0,0,0"));
        rig.Flow.Host.Http.Enqueue(Pots.AskPotsWinPath, HttpReply.Ok("OK,Pay,1"));
        Pots.AskPotWin();
        rig.Step(2);
        Assert.Equal(1, Pots.GetPotWon());

        // The earlier grant of pot 1 must be cleared even though no verdict arrives, or the old
        // win could be paid again.
        rig.Flow.Host.Http.Enqueue(Pots.AskPotsWinPath, HttpReply.NetworkError());
        Pots.AskPotWin();
        rig.Step(2);
        Assert.Equal(-1, Pots.GetPotWon());
        Assert.Contains(rig.Log, m => m.Contains("There was an error asking for a pot win: "));
    }
}
