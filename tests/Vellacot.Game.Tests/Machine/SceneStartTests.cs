/*
 * Boots the real game scene on a headless host and checks what its start does with credit, pauses,
 * banner messages and a bank cash-out. The tests wait with RunUntil for a visible state, under a
 * time limit, before they act or assert, because the scene reaches that state over several frames.
 * Seeded stores must be written before the GameHost is built. The game keeps much of its state in
 * statics, so the class shares a test collection and resets them in Dispose.
 */
using Vellacot.Engine.Core;
using Vellacot.Engine.Hosting;
using Vellacot.Engine.Input;
using Vellacot.Engine.Platform;
using Vellacot.Engine.Services.Http;
using Vellacot.Engine.UI;
using Vellacot.Game.App;
using Vellacot.Game.Features;
using Vellacot.Game.Machine;
using Vellacot.Game.Scenes;
using Vellacot.Game.Screens;
using Vellacot.Game.Store;

namespace Vellacot.Game.Tests.Machine;

/// <summary>The start of the real game scene after the boot, on a device whose store holds what earlier runs left.</summary>
[Collection("GameStatics")]
public sealed class SceneStartTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each row of the theory starts
    /// with its own empty folder.
    /// </summary>
    private readonly string _root = Directory.CreateTempSubdirectory("vellacot-scene-").FullName;

    public void Dispose()
    {
        GameHost.ResetStatics();
        Directory.Delete(_root, recursive: true);
    }

    /// <summary>
    /// The grant is 200 a day: one day since the last turns 30 into 230, and a run with no stored
    /// day (-1) gets two days, 400. The starting credit is paid only when a first start has neither
    /// a grant nor credit left, so 250 stays 250 and a later start with 0 stays at 0.
    /// </summary>
    public static TheoryData<string, bool, int, int, int, bool> Starts => new()
    {
        // case, first start, days since the last grant, credit left, credit after the start, award shown
        { "first start, nothing granted, nothing left", true, 0, 0, BaseGame.StartingCredit, false },
        { "first start, nothing granted, some credit left", true, 0, 250, 250, false },
        { "later start, nothing granted, nothing left", false, 0, 0, 0, false },
        { "very first run: two days' grant", true, -1, 0, 400, true },
        { "later start on a new day", false, 1, 30, 230, true },
    };

    [Theory]
    [MemberData(nameof(Starts))]
    public void The_scene_start_pays_the_free_credit_or_the_starting_credit_of_a_first_game(string @case, bool firstStart, int days, int creditLeft, int creditAfter, bool award)
    {
        // The case text only labels the row in the test results; the discard marks it as
        // deliberately unused.
        _ = @case;
        var platform = new HeadlessPlatform(Path.Combine(_root, "data"), Path.Combine(_root, "config"));
        GameHost.SeedStore(platform, () =>
        {
            SecuredPlayerPrefs.SetInt("FirstRun", firstStart ? 0 : 1);
            SecuredPlayerPrefs.SetInt("Credit", creditLeft);
            SecuredPlayerPrefs.SetInt("SafeCredit", creditLeft);
            // A negative count leaves the Day key out altogether, which is how a device that has
            // never had a grant looks.
            if (days >= 0)
            {
                SecuredPlayerPrefs.SetInt("Day", First.DayNumber(TestClock.Start.UtcDateTime) - days);
            }
        });
        using var game = new GameHost(platform: platform);
        Assert.True(game.Host.RunUntil(() => BaseGame.instance is not null, 5f));
        game.Host.Step();

        Assert.Equal(award, game.Engine.FindObjectOfType<FreeCredit>() is not null);
        if (award)
        {
            Assert.True(BaseGame.PauseFlow, "the award holds the flow");
        }

        Assert.Equal(1, SecuredPlayerPrefs.GetInt("FirstRun", 0));
        // Asking again finds nothing due, so the start has used up the grant and a second one on
        // the same day would pay nothing.
        Assert.Equal(0, First.GetFreeCredit(false));
        Assert.Equal(creditAfter, Credit.ValueGet());

        // the award hands the flow back when it closes
        Assert.True(game.Host.RunUntil(() => !BaseGame.PauseFlow, 15f));
        // The credit was already complete while the award was showing; its closing only releases
        // the flow and must not pay again.
        Assert.Equal(creditAfter, Credit.ValueGet());
    }

    /// <summary>
    /// Two things pause the flow at once here, and either may end first. Ending one must leave
    /// PauseFlow set and the flow in ZCAINIT; only when both are gone may it reach WAITSTART. Both
    /// orders are run, since a single on/off pause would be released by whichever closed first.
    /// </summary>
    [Theory]
    [InlineData(true)] // the alert is answered while the award still counts in
    [InlineData(false)] // the award ends while the alert is still up
    public void The_alert_and_the_award_of_one_scene_start_each_hold_the_flow_until_it_ends(bool answerFirst)
    {
        using var game = new GameHost(); // a very first run: the award of 400
        // The failing handler and the server address are set before the first frames run, so that
        // the scene start already meets the refused connection.
        game.Host.Http.Handler = _ => HttpReply.NetworkError("Connection refused"); // and no pot server: the alert
        GameHostOptions.ServerBaseUrl = "https://pots.test";
        try
        {
            Assert.True(game.Host.RunUntil(() => Alert.Instance is { ShowingAlert: true }, 5f));
            Assert.NotNull(game.Engine.FindObjectOfType<FreeCredit>());
            if (answerFirst)
            {
                game.Host.Tap(Key.Escape);
                Assert.False(Alert.Instance!.ShowingAlert);
            }
            else
            {
                Assert.True(game.Host.RunUntil(() => game.Engine.FindObjectOfType<FreeCredit>() is null, 15f));
                Assert.True(Alert.Instance!.ShowingAlert);
            }

            // A few extra frames give a wrongly released flow time to move on, which the next two
            // checks would catch.
            game.Host.Step(3);
            Assert.True(BaseGame.PauseFlow);
            Assert.Equal(FlowState.ZCAINIT, Gen.Flow);

            if (answerFirst)
            {
                Assert.True(game.Host.RunUntil(() => game.Engine.FindObjectOfType<FreeCredit>() is null, 15f));
            }
            else
            {
                game.Host.Tap(Key.Escape);
            }

            Assert.True(game.Host.RunUntil(() => Gen.Flow == FlowState.WAITSTART && !BaseGame.PauseFlow, 5f));
            Assert.Equal(400, Credit.ValueGet());
        }
        finally
        {
            // The address is static and would otherwise carry over into later tests, even when an
            // assertion fails.
            GameHostOptions.ServerBaseUrl = null;
        }
    }

    [Fact]
    public void A_numbered_message_is_shown_once_and_the_welcome_starts_the_count_again()
    {
        using var game = new GameHost();
        Assert.True(game.Host.RunUntil(() => BaseGame.instance is not null, 5f));
        var flow = BaseGame.instance!;
        var banner = flow.CommsTween!;

        // the first game scene of the run greets the player
        Assert.Equal("Welcome Player", flow.CommsLabel!.text);
        Assert.True(banner.enabled);
        Assert.Equal(1, banner.direction);
        Assert.Equal(0, PlayerPrefs.GetInt(BaseGame.MessNumberKey, -1));

        flow.Comms_ShowMessage(3, "Pots are rising");
        Assert.Equal("Pots are rising", flow.CommsLabel.text);
        Assert.Equal(3, PlayerPrefs.GetInt(BaseGame.MessNumberKey, 0));

        // A number equal to or below the stored 3 is ignored, so both a repeat and an older
        // message leave the text alone. Message 0 is shown regardless and lowers the mark, after
        // which 3 counts as new again.
        foreach (var number in new[] { 3, 2 })
        {
            flow.Comms_ShowMessage(number, "seen before " + number);
            Assert.Equal("Pots are rising", flow.CommsLabel.text);
        }

        flow.Comms_ShowMessage(0, "Welcome back");
        flow.Comms_ShowMessage(3, "Pots are rising again");
        Assert.Equal("Pots are rising again", flow.CommsLabel.text);
    }

    [Fact]
    public void The_banner_stays_in_while_the_glass_glides_and_slides_out_three_seconds_after_it_arrives()
    {
        using var game = new GameHost();
        Assert.True(game.Host.RunUntil(() => BaseGame.instance is not null, 5f));
        var banner = BaseGame.instance!.CommsTween!;
        var comms = banner.gameObject.transform;
        // The tween disables itself when it reaches its end, so a disabled banner is one that has
        // finished sliding, in or out.
        Assert.True(game.Host.RunUntil(() => !banner.enabled, 2f), "the banner slid in");
        Assert.Equal(banner.to, comms.localPosition);

        // one second on the top box and four of gliding: the banner waits for the glass
        game.Host.RunFor(4.2f);
        Assert.False(SlideGlass.AtDestination);
        Assert.Equal(banner.to, comms.localPosition);
        Assert.True(game.Host.RunUntil(() => SlideGlass.AtDestination, 1f));
        var arrived = game.Host.Clock.time;

        Assert.True(game.Host.RunUntil(() => banner.direction < 0, 4f));
        // The lower bound is the full three seconds; the extra 0.15 s allows for the frames
        // between the arrival or the turn and the check that notices it.
        Assert.InRange(game.Host.Clock.time - arrived, 3f, 3.15f);
        Assert.True(game.Host.RunUntil(() => !banner.enabled, 2f));
        Assert.Equal(banner.from, comms.localPosition);
    }

    [Fact]
    public void Cashing_out_a_bank_of_12345_moves_it_in_15_rising_ticks_then_opens_the_high_scores()
    {
        using var game = new GameHost();
        Assert.True(game.Host.RunUntil(() => BaseGame.instance is not null && !BaseGame.PauseFlow, 5f));
        // Waiting for the opening award to end and the flow to idle keeps other changes to the
        // credit out of the sum checked at the end.
        Assert.True(game.Host.RunUntil(() => Gen.Flow == FlowState.WAITSTART, 15f));
        var credit = Credit.ValueGet();
        Bank.ValueSet(12345);
        var effects = Sounds.instance!.SFXAudioSource!;

        var flow = BaseGame.instance!;
        flow.StartCoroutine(flow.TransferBank2Credit());
        var steps = new List<int>();
        var pitches = new List<float>();
        var last = Bank.ValueGet();
        var pitch = effects.pitch;
        // The condition also serves as a probe, sampling bank and pitch each time it is evaluated.
        // The pitch saved from the previous sample is recorded with a step, because by the time
        // the bank has moved the source already carries the pitch of the next tick.
        Assert.True(game.Host.RunUntil(
            () =>
            {
                // a tick is heard, then the bank moves a moment later (and the next tick is heard at once)
                var now = Bank.ValueGet();
                if (now != last)
                {
                    steps.Add(last - now);
                    pitches.Add(pitch);
                    last = now;
                }

                pitch = effects.pitch;

                return game.SceneName == BaseGame.HighScoresScene;
            },
            10f));

        // The bank is emptied by its largest power of ten first: 12345 gives one step of 10000,
        // two of 1000, three of 100, four of 10 and five of 1, 15 in all. The pitch climbs 0.01 a
        // tick, from 1.00 to 1.14.
        Assert.Equal([10000, 1000, 1000, 100, 100, 100, 10, 10, 10, 10, 1, 1, 1, 1, 1], steps);
        Assert.Equal(Enumerable.Range(0, 15).Select(i => 1f + (0.01f * i)), pitches, (a, b) => Math.Abs(a - b) < 1e-4f);
        // By now the high score scene has loaded, so the results are read from the stores; the -1
        // default tells an emptied bank from one never saved.
        Assert.Equal(12345, PlayerPrefs.GetInt("CurrentScore", 0));
        Assert.Equal(credit + 12345, SecuredPlayerPrefs.GetInt("Credit", 0));
        Assert.Equal(0, SecuredPlayerPrefs.GetInt("Bank", -1));
    }
}
