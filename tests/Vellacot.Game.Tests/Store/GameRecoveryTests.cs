using Vellacot.Engine.Services.Http;
using Vellacot.Engine.Settings;
using Vellacot.Game.App;
using Vellacot.Game.Features;
using Vellacot.Game.Machine;
using Vellacot.Game.Online;
using Vellacot.Game.Screens;
using Vellacot.Game.Store;
using Vellacot.Game.Store.Journal;

namespace Vellacot.Game.Tests.Store;

/// <summary>
/// Games interrupted at their decisive moments and taken up at the next start: the stake is charged once, the
/// win is paid once, a drawn card is never drawn again.
/// </summary>
[Collection("GameStatics")]
public sealed class GameRecoveryTests : IDisposable
{
    private readonly RecoveryRig _rig = new();

    public void Dispose() => _rig.Dispose();

    // One line at the lowest bet: a stake of 1, and a line pays its table value.
    private static void OneLine(ISettingsStore s)
    {
        s.SetInt(Bet.IndexKey, 0);
        s.SetInt(Lines.IndexKey, 0);
    }

    // Three cherries on the middle row pay 10 a bet on one line; nothing else pays.
    private static readonly string[] ThreeCherries = ["JA CH QU", "KI CH AC", "AC CH KI", "KI TE JA", "QU ME TE"];

    [Fact]
    public void A_game_killed_while_its_reels_spin_is_played_out_at_its_stops_without_a_second_stake()
    {
        _rig.Start(settings: OneLine);
        var (credit, bank) = RecoveryRig.Money();
        _rig.Spin(ThreeCherries);
        // Far enough for the stake to be charged, too early for the reels to have stopped.
        _rig.Step(5);
        _rig.Kill();

        // The recovered game stops at the collect offer until a button is pressed, so this start
        // must not wait for an idle machine.
        _rig.Start(untilIdle: false);
        Assert.Contains(Notices.GameRecovered, Notices.History);
        _rig.RunUntil(() => Gen.Flow == FlowState.GAMBLEORNOT, "the collect offer");
        // The bank has not moved yet: the 10 stand in the win meter until Start collects them into
        // the bank.
        Assert.Equal((credit - 1, bank), RecoveryRig.Money());
        Assert.Equal(10, Win.ValueGet());

        _rig.Press(Button.Start);
        _rig.RunUntil(RecoveryRig.Idle, "the next game");
        Assert.Equal((credit - 1, bank + 10), RecoveryRig.Money());
        var journal = _rig.Journal();
        // One stake over both runs shows that the restart resumed the old game and did not charge
        // for it again.
        Assert.Single(journal, r => r.Kind == JournalKinds.Stake);
        Assert.Single(journal, r => r.Kind == JournalKinds.Resume);
        Assert.Equal(10, journal.Single(r => r.Kind == JournalKinds.Settle).Field("win"));
    }

    [Fact]
    public void A_days_free_credit_due_when_a_game_is_taken_up_is_paid_once_that_game_is_settled_and_survives_its_second_kill()
    {
        _rig.Start(settings: OneLine);
        var (credit, bank) = RecoveryRig.Money();
        _rig.Spin(ThreeCherries);
        _rig.Step(5);
        _rig.Kill();

        // the next day: the grant is due while the game is taken up again, and the game is killed once more
        _rig.Clock.Advance(TimeSpan.FromDays(1));
        _rig.Start(untilIdle: false);
        _rig.Step(30);
        _rig.Kill();

        _rig.Start(untilIdle: false);
        _rig.RunUntil(() => Gen.Flow == FlowState.GAMBLEORNOT, "the collect offer");
        _rig.Press(Button.Start);
        _rig.RunUntil(RecoveryRig.Idle, "the next game");
        Assert.Equal((credit - 1 + 200, bank + 10), RecoveryRig.Money());
        Assert.Equal(0, SecuredPlayerPrefs.GetInt(StoreKeys.FreeCredit, -1));
        _rig.Kill();

        _rig.Start();
        Assert.Equal((credit - 1 + 200, bank + 10), RecoveryRig.Money());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_collect_offer_left_by_a_kill_or_a_quit_is_offered_again(bool cleanQuit)
    {
        _rig.Start(settings: OneLine);
        var (credit, bank) = RecoveryRig.Money();
        _rig.Spin(ThreeCherries);
        _rig.RunUntil(() => Gen.Flow == FlowState.GAMBLEORNOT, "the collect offer");
        // Nothing is paid before the run ends, so the 10 that reach the bank later can only come
        // from the second run.
        Assert.Equal(bank, Bank.ValueGet());
        if (cleanQuit)
        {
            _rig.Quit();
        }
        else
        {
            _rig.Kill();
        }

        _rig.Start(untilIdle: false);
        _rig.RunUntil(() => Gen.Flow == FlowState.GAMBLEORNOT, "the collect offer again");
        // Compared as a tuple inside Assert.True because that overload takes a message: on failure
        // the whole journal is printed.
        Assert.True((credit - 1, bank, 10) == (Credit.ValueGet(), Bank.ValueGet(), Win.ValueGet()), Dump());
        _rig.Press(Button.Start);
        _rig.RunUntil(RecoveryRig.Idle, "the next game");
        Assert.Equal((credit - 1, bank + 10), RecoveryRig.Money());
    }

    [Fact]
    public void A_game_killed_after_its_nudge_is_played_out_again_with_the_same_reel_nudged()
    {
        _rig.Start(settings: s =>
        {
            OneLine(s);
            s.SetInt(Levels.OptionKey, 1);
        });
        // Stored inside a move so that the journal knows the points and the next start finds them.
        using (GameJournal.BeginMove("points"))
        {
            SecuredPlayerPrefs.SetInt(Levels.CurrentPointsKey, 300); // reel 1's nudge
            SecuredPlayerPrefs.Save();
        }

        // The running game works from its own static copy of the points, so that is set as well
        // and the unlocked features are worked out again from it.
        Levels.CurrentPoints = 300;
        Levels.CalcUnlocked();
        var (credit, bank) = RecoveryRig.Money();
        // Wrapped after Start and before the spin, so the offer is certain in the run that will be
        // killed.
        Control.Random = new NudgeOffered(Control.Random);

        // line 1 shows TE CH CH; nudged, reel 1's top cherry makes three
        _rig.Spin(["CH TE JA", "KI CH AC", "AC CH KI", "KI TE JA", "QU ME TE"]);
        _rig.RunUntil(() => Gen.Flow == FlowState.NUDGING, "the nudge offer");
        _rig.Press(Button.Nudge1);
        _rig.Step(2); // the reel is on its way down
        _rig.Kill();

        // the game is played out with the buttons its stake found, whatever the options say now
        _rig.Start(untilIdle: false);
        _rig.RunUntil(() => Gen.Flow == FlowState.GAMBLEORNOT, "the nudged win");
        Assert.True((credit - 1, bank, 10) == (Credit.ValueGet(), Bank.ValueGet(), Win.ValueGet()), Dump());
        // One nudge moves the reel a single stop, to the one before the patch's top. The remainder
        // brings the position back within one turn of the reel.
        Assert.Equal(Machine.BandPatch.Top - 1, BaseReels.ReelData[0].SymPos % BaseReels.ReelData[0].Symsperreel);
        _rig.Press(Button.Start);
        _rig.RunUntil(RecoveryRig.Idle, "the next game");
        Assert.Equal((credit - 1, bank + 10), RecoveryRig.Money());
        var journal = _rig.Journal();
        // Offer and choice each appear once over both runs, so the resumed game replayed them and
        // recorded no new ones. 1000 is the number NudgeOffered gives, and the choice counts reels
        // from 0, so 0 is reel 1.
        Assert.Equal(1000, journal.Single(r => r.What == BaseGame.NudgeOfferDraw).Value);
        Assert.Equal(0, journal.Single(r => r.What == BaseGame.NudgeChoice).Value);
        Assert.Equal(10, journal.Single(r => r.Kind == JournalKinds.Settle).Field("win"));

        // the recall shows the reels where the nudge left them, with the paying line, and says what was done
        var recalled = JournalRecall.Entries(journal).OfType<RecalledGame>().Single();
        var window = RecalledWindow.Of(recalled);
        Assert.Equal([0], window.WinningLines(BaseData.LINE1).Select(l => l.Line));
        Assert.Equal(["Nudge offered", "Nudged reel 1", "Collected the win"], RecallText.Steps(recalled, window));
    }

    [Fact]
    public void A_nudge_auto_play_chose_is_journalled_as_a_players_and_played_out_again_after_a_kill()
    {
        _rig.Start(settings: s =>
        {
            OneLine(s);
            s.SetInt(Levels.OptionKey, 1);
            s.SetInt(AutoPlayLimits.PlaysOnKey, 1);
        });
        using (GameJournal.BeginMove("points"))
        {
            SecuredPlayerPrefs.SetInt(Levels.CurrentPointsKey, 3000); // the nudges of reels 1 to 3
            SecuredPlayerPrefs.Save();
        }

        Levels.CurrentPoints = 3000;
        Levels.CalcUnlocked();
        Control.Random = new NudgeOffered(Control.Random);

        // line 1 shows ME ME TE: reel 3's nudge brings its top melon down and makes three; reels 1 and 2 make nothing
        _rig.Bands.Show(["PI ME PI", "QU ME KI", "ME TE QU", "TE AC JA", "JA KI TE"]);
        BaseReels.instance!.spin50 = true;
        _rig.Press(Button.AutoStart);
        _rig.RunUntil(() => Gen.Flow == FlowState.NUDGING, "the nudge offer");
        _rig.Step(2); // auto play has chosen, and the reel is on its way down
        _rig.Kill();

        _rig.Start(untilIdle: false);
        _rig.RunUntil(() => Gen.Flow == FlowState.GAMBLEORNOT, "the nudged win");
        Assert.True(Win.ValueGet() > 0);
        Assert.Equal(Machine.BandPatch.Top - 1, BaseReels.ReelData[2].SymPos % BaseReels.ReelData[2].Symsperreel);
        Assert.Equal(2, _rig.Journal().Single(r => r.What == BaseGame.NudgeChoice).Value);
    }

    // Draws as the game's generator does, except that the offer after a losing game always offers the nudge.
    private sealed class NudgeOffered(Engine.Core.IRandom inner) : Engine.Core.IRandom
    {
        /// <summary>
        /// Recognises the offer's draw by the flow state together with the exact bounds, and
        /// answers with the highest number in the range. If the game asked for it with other
        /// bounds, the call would fall through to the inner generator and the nudge would no longer
        /// be certain.
        /// </summary>
        public int Range(int min, int max) => Gen.Flow == FlowState.GAMBLE && (min, max) == (1, 1001) ? 1000 : inner.Range(min, max);

        public float Range(float min, float max) => inner.Range(min, max);

        public double NextDouble() => inner.NextDouble();
    }

    [Theory]
    [InlineData(0)] // red: the win doubles
    [InlineData(7)] // black: the win is lost
    public void A_gamble_killed_after_its_card_was_drawn_keeps_that_card(int drawn)
    {
        _rig.Start(settings: OneLine);
        var (credit, bank) = RecoveryRig.Money();
        _rig.Spin(ThreeCherries);
        _rig.RunUntil(() => Gen.Flow == FlowState.GAMBLEORNOT, "the collect offer");
        _rig.Press(Button.AutoStart);
        _rig.RunUntil(() => Gen.Flow == FlowState.GAMBLING, "the gamble");
        _rig.RunUntil(() => Machine.FlowRig.Lamp(Button.GamRed).Flashing, "the board waiting for a choice");
        Board()!.CardRandom = new OneCard(drawn);
        _rig.Press(Button.GamRed);
        _rig.Step(3); // the light runs towards the card already drawn
        var card = _rig.Journal().Single(r => r.What == Gamble.CardName).Value!.Value;
        _rig.Kill();

        _rig.Start(untilIdle: false);
        var pays = GambleOdds.Pays(gamble_options.GAMBLE_RED, (int)card);
        if (pays > 0)
        {
            // the doubled amount is on the board again, waiting for the next choice
            _rig.RunUntil(() => Board() is { Winval: 20 } && Machine.FlowRig.Lamp(Button.GamCollect).Flashing, "the doubled amount on the board");
            _rig.Press(Button.GamCollect);
        }

        _rig.RunUntil(RecoveryRig.Idle, "the next game");
        Assert.Equal((credit - 1, bank + (10 * pays)), RecoveryRig.Money());
        Assert.Equal(drawn, card);
        Assert.Single(_rig.Journal(), r => r.What == Gamble.CardName);
    }

    public static TheoryData<string> FeaturesOnTheReels => new() { "the pie waiting for its spin", "the gamble board waiting for a choice" };

    // The restart opens on the top box and glides down; the feature, played out from the journal, takes the glass
    // before that, and the player must still see it.
    [Theory]
    [MemberData(nameof(FeaturesOnTheReels))]
    public void A_feature_on_the_reels_left_by_a_kill_is_in_view_once_the_opening_is_over(string feature)
    {
        var pie = feature.Contains("pie", StringComparison.Ordinal);
        _rig.Start(settings: OneLine);
        _rig.Spin(pie ? ["PI ME QU", "JA ME PI", "PI ME KI", "TE AC JA", "TE TE TE"] : ThreeCherries);
        if (pie)
        {
            _rig.RunUntil(() => Pie() is { state: PieFeatureWheel.WheelState.IN_WAITSTART }, "the pie waiting for its spin");
        }
        else
        {
            _rig.RunUntil(() => Gen.Flow == FlowState.GAMBLEORNOT, "the collect offer");
            _rig.Press(Button.AutoStart);
            _rig.RunUntil(() => Machine.FlowRig.Lamp(Button.GamRed).Flashing, "the board waiting for a choice");
        }

        _rig.Kill();
        _rig.Start(untilIdle: false);
        var glass = _rig.Game!.Engine.FindObjectOfType<SlideGlass>()!;
        bool Waiting() => pie ? Pie() is { state: PieFeatureWheel.WheelState.IN_WAITSTART } : Board() is not null && Machine.FlowRig.Lamp(Button.GamRed).Flashing;
        _rig.RunUntil(() => glass.Offset == 0f && Waiting(), feature + " with the reels in view", seconds: SlideGlass.OpeningWait + (1f / SlideGlass.OpeningSpeed) + 5f);
        _rig.Press(pie ? Button.Spin : Button.GamCollect);
        if (pie)
        {
            // the melons on the middle row won too: collect
            _rig.RunUntil(() => Gen.Flow == FlowState.GAMBLEORNOT && !BaseGame.PauseFlow, "the collect offer");
            _rig.Press(Button.Start);
        }

        _rig.RunUntil(RecoveryRig.Idle, "the next game");
        Assert.Equal(0f, glass.Offset);
    }

    private static PieFeatureWheel? Pie() => Engine.Core.GameObject.Find(BaseGame.PieFeatureResource)?.GetComponent<PieFeatureWheel>();

    // The gamble's card, chosen by the test; a second draw would be a fault, and gets a card that decides otherwise.
    private sealed class OneCard(int card) : Engine.Core.IRandom
    {
        private bool _drawn;

        public int Range(int min, int max) => _drawn ? (card + 1) % max : Drawn();

        public float Range(float min, float max) => min;

        public double NextDouble() => 0;

        private int Drawn()
        {
            _drawn = true;
            return card;
        }
    }

    [Fact]
    public void A_pot_granted_and_killed_during_its_animation_is_paid_once_without_asking_again()
    {
        _rig.Start(settings: OneLine);
        var asked = 0;
        // The count goes up only when the address matches, because && evaluates its right side
        // last; the comparison itself is then always true. Requests that match neither path get
        // null.
        _rig.Game!.Host.Http.Handler = request =>
            request.Url.Contains(Pots.GetMaxPotsPath, StringComparison.Ordinal) ? HttpReply.Ok("OK,1000,2000,3000,4000")
            : request.Url.Contains(Pots.AskPotsWinPath, StringComparison.Ordinal) && ++asked > 0 ? HttpReply.Ok("OK,Pay,2")
            : null;
        // The values have to be in before the spin. Pots count from 0, so pot 2 is the third
        // amount, 3000, and it is also the pot that the answer "Pay,2" grants.
        _rig.RunUntil(() => Pots.ShownValue(2) == 3000, "the pots' values"); // fetched again below
        var (credit, bank) = RecoveryRig.Money();
        _rig.Spin(["FS JA QU", "FS QU KI", "FS KI AC", "TE JA KI", "TE QU ME"]);
        _rig.RunUntil(() => TopGame.instance?.state == TopGame.WheelState.IN_WAITSTART, "the wheel waiting for Spin");
        _rig.Press(Button.Spin);
        _rig.RunUntil(() => Engine.Core.GameObject.Find("PotWin2") is not null, "the pot's animation", seconds: 30f);
        // The kill comes after the grant and before the payment, which is the gap this test is
        // about.
        Assert.Equal(bank, Bank.ValueGet());
        _rig.Kill();

        _rig.Start(untilIdle: false);
        var askedAgain = 0;
        // Pot 2 is now worth 1500. A payment worked out from the new values would add 1500, so the
        // 3000 expected below must come from what the first run recorded. A second question would
        // raise askedAgain.
        _rig.Game!.Host.Http.Handler = request =>
            request.Url.Contains(Pots.AskPotsWinPath, StringComparison.Ordinal) && ++askedAgain > 0 ? HttpReply.Ok("OK,Pay,2")
            : request.Url.Contains(Pots.GetMaxPotsPath, StringComparison.Ordinal) ? HttpReply.Ok("OK,1000,2000,1500,4000")
            : null;
        _rig.RunUntil(() => TopGame.instance?.state == TopGame.WheelState.IN_WAITSTART, "the wheel again");
        _rig.Press(Button.Spin);
        _rig.RunUntil(RecoveryRig.Idle, "the next game", seconds: 90f);

        Assert.Equal(1, asked);
        Assert.Equal(0, askedAgain);
        Assert.Equal((credit - 1, bank + 3000), RecoveryRig.Money());
    }

    [Fact]
    public void A_cash_out_killed_between_ticks_keeps_every_credit()
    {
        _rig.Start(settings: OneLine);
        // Set inside a move so that the journal holds the 25000 before the cash-out begins. The
        // money is read after it for the same reason.
        using (GameJournal.BeginMove("test"))
        {
            Bank.ValueSet(25000);
        }

        var (credit, bank) = RecoveryRig.Money();
        _rig.Press(Button.Payout);
        // Stops once the bank is below 15000, with the cash-out under way.
        _rig.RunUntil(() => Bank.ValueGet() < 25000 - 10000, "two ticks");
        _rig.Kill();

        _rig.Start(untilIdle: false);
        // The sum is compared and not the two meters, since how much had moved before the kill
        // does not matter.
        Assert.Equal(credit + bank, Credit.ValueGet() + Bank.ValueGet());
        var ticks = _rig.Journal().Where(r => r.What == "cash-out").ToList();
        // Each tick's entry holds both meters after the move, so a run cut off after any of them
        // has no credit counted twice or missing.
        Assert.All(ticks, t => Assert.Equal(credit + bank, t.Ledger!["Credit"] + t.Ledger["Bank"]));
    }

    /// <summary>
    /// Gives null until the game, its gamble object and the board exist, so RunUntil can ask while
    /// the resumed game is still building them.
    /// </summary>
    private static Gamble? Board() => BaseGame.instance?.GambleObject?.GetComponent<Gamble>();

    /// <summary>
    /// One line for each record: number, kind, name, game and value, then its fields, then the
    /// ledger after the bar. The journal is read each time a check passes this as its message, even
    /// when the check succeeds.
    /// </summary>
    private string Dump() => string.Join("\n", _rig.Journal().Select(r => $"{r.Seq} {r.Kind} {r.What} g{r.Game} v{r.Value} " + string.Join(",", r.Fields.Select(f => f.Key + "=" + f.Value)) + " | " + (r.Ledger is null ? "" : string.Join(",", r.Ledger.Select(f => f.Key + "=" + f.Value)))));

    [SmallDiskFact]
    public void A_full_disk_keeps_the_game_playing_says_so_and_saves_again_once_there_is_room()
    {
        using var disk = SmallDisk.Mount(512);
        // Declared after the disk and so disposed first: the game lets go of its files before the
        // disk goes away.
        using var rig = new RecoveryRig(dataFolder: disk.Folder);
        rig.Start(settings: OneLine);
        var (credit, bank) = RecoveryRig.Money();
        // Filled only after the start, so the first files are already written and the game begins
        // healthy.
        disk.Fill();

        rig.Spin(ThreeCherries);
        rig.RunUntil(() => Gen.Flow == FlowState.GAMBLEORNOT, "the collect offer");
        rig.Press(Button.Start);
        rig.RunUntil(RecoveryRig.Idle, "the next game");
        Assert.Equal((credit - 1, bank + 10), RecoveryRig.Money());
        Assert.Contains(Notices.CannotSave, Notices.History);
        // Holds if either the settings or the journal could not be written; it does not ask for
        // both to fail.
        Assert.False(SecuredPlayerPrefs.LastSaveSucceeded && GameJournal.Healthy);

        disk.Free();
        // One second more than the retry interval, so at least one new attempt falls within it.
        rig.Game!.Host.RunFor(Vellacot.Game.App.Presentation.NoticeLine.RetrySeconds + 1f);
        Assert.True(SecuredPlayerPrefs.LastSaveSucceeded);
        Assert.True(GameJournal.Healthy);

        rig.Kill();
        rig.Start();
        // After the kill only what reached the disk is left, so equal meters show that the entries
        // held back were really written.
        Assert.Equal((credit - 1, bank + 10), RecoveryRig.Money());
    }

    [Fact]
    public void A_pot_granted_after_the_wheel_stopped_is_owed_and_paid_into_the_bank_once_even_through_a_kill()
    {
        _rig.Start(settings: OneLine);
        // The answer is held back for 720 frames, so the wheel has to choose its place without it.
        _rig.Game!.Host.Http.Handler = request =>
            request.Url.Contains(Pots.AskPotsWinPath, StringComparison.Ordinal) ? HttpReply.Ok("OK,Pay,1", delayFrames: 60 * 12)
            : request.Url.Contains(Pots.GetMaxPotsPath, StringComparison.Ordinal) ? HttpReply.Ok("OK,1000,2000,3000,4000")
            : null;
        _rig.RunUntil(() => Pots.ShownValue(1) == 2000, "the pots' values");
        var (credit, bank) = RecoveryRig.Money();
        _rig.Spin(["FS JA QU", "FS QU KI", "FS KI AC", "TE JA KI", "TE QU ME"]);
        _rig.RunUntil(() => TopGame.instance?.state == TopGame.WheelState.IN_WAITSTART, "the wheel, chosen without the answer");
        Assert.True(Pots.AnswerPending);
        // The wheel must not land on pot 1 when nobody has granted it yet; the grant becomes a
        // debt instead.
        Assert.NotEqual(TopGame.PotIndexes[1], TopGame.instance!.ChosenIdx);
        _rig.Press(Button.Spin);
        // The late answer stores the 2000 as owed and leaves the bank alone while the game is
        // still running.
        _rig.RunUntil(() => SecuredPlayerPrefs.GetInt(Pots.PotOwedKey, 0) == 2000, "the late answer", seconds: 30f);
        Assert.Equal(bank, Bank.ValueGet());
        _rig.Kill();

        // the game was still in its feature: it is played out (the wheel lands where it had chosen) and the
        // owed pot is paid once the game is over
        _rig.Start(untilIdle: false);
        _rig.RunUntil(() => TopGame.instance?.state == TopGame.WheelState.IN_WAITSTART, "the wheel again");
        _rig.Press(Button.Spin);
        _rig.RunUntil(RecoveryRig.Idle, "the next game", seconds: 90f);
        Assert.Equal(credit - 1, Credit.ValueGet());
        Assert.Equal(bank + 2000, Bank.ValueGet());
        // The default of -1 tells a debt that was paid and stored as 0 from a key that is missing.
        Assert.Equal(0, SecuredPlayerPrefs.GetInt(Pots.PotOwedKey, -1));
        Assert.Single(_rig.Journal(), r => r.What == "pot owed paid");
    }
}
