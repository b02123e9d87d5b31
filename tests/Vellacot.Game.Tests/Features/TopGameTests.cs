/*
 * Tests the top-box wheel from its weighted tables up to whole features played through a FlowRig.
 * Scatters counted from the first reel set oak, which selects the prize table;
 * TopGame_InitWaitStart then picks a segment and a stop angle, the wheel waits for Spin, runs, and
 * pays free games or a pot before the flow resumes. Outcomes are forced by queueing random draws,
 * the segment first and the stop second, so they must be queued just before the wheel takes them.
 * The wheel, its pot source and the meters are reached through statics, so state can carry over
 * between tests.
 */
using Vellacot.Engine.Core;
using Vellacot.Engine.UI;
using Vellacot.Game.App;
using Vellacot.Game.Features;
using Vellacot.Game.Machine;
using Vellacot.Game.Scenes;
using Vellacot.Game.Store;
using Vellacot.Game.Tests.Machine;
using static Vellacot.Game.Features.TopGame;

namespace Vellacot.Game.Tests.Features;

/// <summary>
/// xUnit runs the tests of one collection one after another, which the shared statics require.
/// </summary>
[Collection("GameStatics")]
public sealed class TopGameTests
{
    /// <summary>
    /// Segments that hold a pot. An ordinary draw must not pick them; a granted pot leads there, as
    /// pot 2 does to segment 13.
    /// </summary>
    private static readonly int[] PotSegments = [1, 5, 9, 13];

    /// <summary>
    /// Returns an action rather than writing at once, so that the rig can run it at its own point
    /// during start-up.
    /// </summary>
    private static Action Store(int freeGames = 0, int bank = 0) => () =>
    {
        SecuredPlayerPrefs.SetInt("Credit", 1000);
        SecuredPlayerPrefs.SetInt("Bank", bank);
        SecuredPlayerPrefs.SetInt("FreeGames", freeGames);
        SecuredPlayerPrefs.SetInt("VLMultiplier", 5); // a multiplier in hand: no reseed holds the first game
    };

    // One line at the lowest bet: the scatters pay nothing on a line, so only the wheel moves the meters.
    private static void OneLine(Engine.Settings.MemorySettingsStore s)
    {
        s.SetInt(Bet.IndexKey, 0);
        s.SetInt(Lines.IndexKey, 0);
    }

    // Reels showing a scatter in the top row of the first `scatters` reels and none after.
    // Nothing wins on the one line (the middle row).
    private static string[] Scatters(int scatters) =>
        [.. new[] { "JA QU", "AC QU", "ME KI", "KI JA", "CH TE" }.Select((rows, r) => (r < scatters ? "FS " : "TE ") + rows)];

    /// <summary>
    /// Looked up afresh on each use, so it follows the current rig's instance and fails with a
    /// clear message when there is none.
    /// </summary>
    private static TopGame Wheel => TopGame.instance ?? throw new InvalidOperationException("no top-box wheel");

    /// <summary>
    /// The cases sit on both sides of each boundary. The walk runs downwards and wraps from 0 to
    /// 15; draw 239 gives segment 2 and 240 gives 0, because pot segment 1 has no weight.
    /// </summary>
    [Theory]
    [InlineData(0, 4)]
    [InlineData(39, 4)]
    [InlineData(40, 3)]
    [InlineData(139, 3)]
    [InlineData(140, 2)]
    [InlineData(239, 2)]
    [InlineData(240, 0)]
    [InlineData(349, 0)]
    [InlineData(350, 15)]
    [InlineData(954, 7)]
    [InlineData(955, 6)]
    [InlineData(999, 6)]
    public void The_three_scatter_walk_passes_weight_0_entries(int draw, int segment)
    {
        var random = new ScriptedRandom(1);
        Control.Random = random;
        random.Enqueue(draw);

        Assert.Equal(segment, Control.tabledec(TopGame_3oak));
    }

    /// <summary>
    /// Each of the 1000 possible draws is used once, so the average is exact and not sampled: three
    /// scatters must total 30,000 games.
    /// </summary>
    [Theory]
    [InlineData(3, 30)]
    [InlineData(4, 60)]
    [InlineData(5, 200)]
    public void Every_draw_picks_a_free_games_segment_averaging_the_tables_award(int scatters, int average)
    {
        var random = new ScriptedRandom(1);
        Control.Random = random;
        long total = 0;
        for (var draw = 0; draw < 1000; draw++)
        {
            random.Enqueue(draw);
            var segment = Control.tabledec(Choices(scatters));
            Assert.DoesNotContain(segment, PotSegments);
            total += Prizes(scatters)[segment].What & TG_FREEGAMES;
        }

        Assert.Equal(average * 1000, total);
    }

    /// <summary>
    /// A draw outside the window ends at its nearer edge: for segment 0, 0 gives 350 and 9999 gives
    /// 369, which wraps to 9. Draws inside it pass through as angles, so 360 becomes 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 350)] // segment 0 draws 350 … 369 and wraps past 359
    [InlineData(0, 359, 359)]
    [InlineData(0, 360, 0)]
    [InlineData(0, 369, 9)]
    [InlineData(0, 9999, 9)] // the highest draw the window allows
    [InlineData(13, 0, 57)]
    [InlineData(13, 9999, 77)] // TFrame itself is outside the window
    public void The_stop_is_a_whole_angle_inside_the_segments_window(int segment, int draw, int stop)
    {
        var random = new ScriptedRandom(1);
        Control.Random = random;
        random.Enqueue(draw);

        Assert.Equal(stop, StopIn(WhatsWhere_3oak[segment]));
    }

    [Fact]
    public void Three_scatters_without_a_pot_never_choose_or_stop_on_a_pot_segment()
    {
        using var rig = new FlowRig(store: Store());
        rig.Step(2);
        var wheel = Wheel;
        // Set by hand in place of GotFeature, which stores the scatter count here when reels are
        // read.
        oak = 3;
        // Steps of 3 share no factor with 40, so the second draw still takes each value from 0 to
        // 39.
        for (var draw = 0; draw < 1000; draw += 3)
        {
            rig.Random.Enqueue(draw, draw % 40);
            wheel.TopGame_InitWaitStart();

            Assert.DoesNotContain(wheel.ChosenIdx, PotSegments);
            foreach (var pot in PotSegments)
            {
                var w = WhatsWhere_3oak[pot];
                Assert.False(wheel.ChosenStop >= w.FFrame && wheel.ChosenStop < w.TFrame, $"draw {draw} stops at {wheel.ChosenStop}, on pot segment {pot}");
            }
        }

        Assert.Equal(WheelState.IN_WAITSTART, wheel.state);
        Assert.True(FlowRig.Lamp(Button.Spin).Flashing);
    }

    /// <summary>
    /// The frame time varies because the wheel must rest on the same whole degree however coarse
    /// the steps are.
    /// </summary>
    [Theory]
    [InlineData(240, 0, 1f / 60f)] // segment 0 at 350
    [InlineData(240, 19, 1f / 60f)] // segment 0 at 9, past the wrap
    [InlineData(0, 20, 1f / 60f)] // segment 4 at its last angle, 279
    [InlineData(955, 0, 1f / 30f)]
    [InlineData(500, 7, 1f / 20f)]
    public void The_wheel_comes_to_rest_on_the_chosen_stop(int segmentDraw, int stopDraw, float frameTime)
    {
        using var rig = new FlowRig(store: Store());
        rig.Step(2);
        var wheel = Wheel;
        oak = 3;
        rig.Random.Enqueue(segmentDraw, stopDraw);
        wheel.TopGame_InitWaitStart();
        wheel.TopGame_SpinTo();
        var started = Time.time;
        // Starts at the maximum so the first ramp frame passes; after that the remaining distance
        // may shrink or hold, but not grow.
        var left = int.MaxValue;

        while (wheel.state == WheelState.IN_RUN)
        {
            Assert.True(Time.time - started < 30f, "the wheel did not stop");
            rig.Host.Step(1, frameTime);
            if (wheel.speed > SpotlightSpeed)
            {
                Assert.All(wheel.SegLights, l => Assert.False(l!.activeSelf));
            }

            if (wheel.RampDown)
            {
                Assert.True(wheel.RunDistance <= left, "the wheel passed its stop on the final approach");
                left = wheel.RunDistance;
            }
        }

        Assert.Equal(wheel.ChosenStop, (int)wheel.WheelIndex);
        // A window whose TFrame is below its FFrame crosses 0, so a stop may lie in either part:
        // segment 0 accepts 350 to 359 and also 0 to 9.
        var w = WhatsWhere_3oak[wheel.ChosenIdx];
        Assert.True(w.TFrame < w.FFrame
            ? wheel.ChosenStop >= w.FFrame || wheel.ChosenStop < w.TFrame
            : wheel.ChosenStop >= w.FFrame && wheel.ChosenStop < w.TFrame);

        // One spotlight is lit, the one standing under the pointer at the top.
        var lit = Assert.Single(wheel.SegLights, l => l!.activeSelf)!;
        // Brings the rotation into -180 to 180 so that both sides of the pointer compare alike:
        // 350 becomes 890, then 170, then -10. The limit of 11.25 is half of a sixteenth of a
        // turn.
        var up = ((lit.transform.rotation % 360f) + 540f) % 360f - 180f;
        Assert.InRange(up, -11.25f, 11.25f);
    }

    /// <summary>
    /// The last argument is the seconds the display takes per counted game, which gets shorter with
    /// more scatters.
    /// </summary>
    [Theory]
    [InlineData(3, 0, 240, 20, 0.1f)] // segment 0: 20 games on top of none
    [InlineData(4, 7, 0, 5, 0.05f)] // segment 4: 20 games
    [InlineData(5, 3, 955, 5, 0.03f)] // segment 6: 400 games on top of 3
    public void Scatters_slide_up_wait_for_spin_and_count_the_prize_onto_the_free_games(int scatters, int before, int segmentDraw, int stopDraw, float step)
    {
        using var rig = new FlowRig(store: Store(freeGames: before), settings: OneLine);
        rig.RunUntil(() => rig.Flow == FlowState.WAITSTART);
        rig.ArrangeNextSpin(Scatters(scatters));
        rig.Press(Button.Start);
        rig.RunUntil(() => BaseGame.PauseFlow, what: "the feature");
        Assert.Equal(FlowState.DOFEATURE2, rig.Flow);
        // Queued after the flow has paused and before the next frame, so the wheel's choice takes
        // these two values and the reel spin cannot.
        rig.Random.Enqueue(segmentDraw, stopDraw);
        var free = FreeGames.ValueGet(); // a free game was taken for this spin when there were any
        // Row 0 because Scatters puts its FS symbols in the top row of the first reels.
        var cells = Enumerable.Range(0, scatters).Select(r => BaseGame.appparticle[0, r]!).ToArray();
        rig.Step();
        Assert.All(cells, c => Assert.True(c.isPlaying));
        Assert.Equal(TopBoxPictures.WheelFace(scatters), Wheel.Wheel!.transform.Find(TopBoxSection.DiscName)!.gameObject.GetComponent<UISprite>()!.spriteName);

        rig.RunUntil(() => Wheel.state == WheelState.IN_WAITSTART, what: "the wheel to wait for Spin");
        Assert.True(SlideGlass.DisableSlide);
        rig.RunFor(2f);
        Assert.Equal(WheelState.IN_WAITSTART, Wheel.state); // nothing moves on without Spin

        // The panel is a screen below; the wheel shows its own Spin button, which presses as the panel's does.
        var topSpin = FlowRig.Find(TopBoxSection.SpinButtonName);
        Assert.True(topSpin.activeInHierarchy);
        // The four-scatter case uses the wheel's own button and the others the panel's, so both
        // routes are covered. The step between press and release gives the game a frame in which
        // the button is down.
        if (scatters == 4)
        {
            var collider = topSpin.GetComponent<UIButton>()!;
            collider.Press();
            rig.Step();
            collider.Release();
        }
        else
        {
            rig.Press(Button.Spin);
        }

        rig.Step();
        Assert.False(topSpin.activeInHierarchy);
        Assert.Equal(WheelState.IN_RUN, Wheel.state);
        Assert.False(FlowRig.Lamp(Button.Spin).Flashing);
        rig.RunUntil(() => Wheel.state != WheelState.IN_RUN, what: "the stop");
        Assert.Equal(Wheel.ChosenStop, (int)Wheel.WheelIndex);
        var prize = Prizes(scatters)[Wheel.ChosenIdx].What;
        Assert.Equal(free + prize, FreeGames.ValueGet()); // stored at once; the display counts up
        Assert.True(Wheel.PrizeBanner!.activeInHierarchy);
        Assert.Equal(prize + " FREE GAMES", Wheel.PrizeLabel!.text);

        var label = FreeGames.instance!.SpriteDisplayTop!;
        var shown = new List<int>();
        var lastPitch = 0f;
        var steps = new List<float>();
        // Samples the label every frame and records a number only when it changes, with its time
        // and the pitch then in use. A skipped or repeated count would therefore show up in the
        // list.
        while (Wheel.state != WheelState.IN_END)
        {
            if (int.TryParse(label.text, out var n) && (shown.Count == 0 || shown[^1] != n))
            {
                shown.Add(n);
                steps.Add(Time.time);
                lastPitch = Sounds.instance!.SFXAudioSource!.pitch;
            }

            rig.Step();
        }

        // Both ends are shown, hence prize + 1 numbers: 20 games on top of none reads 0 to 20.
        Assert.Equal(Enumerable.Range(free, prize + 1), shown);
        // The pitch has risen by 0.004 per game by the end of the count: 20 games end at 1.98 and
        // 400 at 3.5.
        Assert.Equal(1.9f + (prize * 0.004f), lastPitch, 3);
        // The average may exceed the nominal step by up to one frame, since the display can change
        // only on a frame.
        Assert.InRange((steps[^1] - steps[0]) / prize, step, step + (1f / 60f));

        rig.RunUntil(() => !BaseGame.PauseFlow, what: "the hand-back");
        Assert.Equal(0f, SlideGlass.targety);
        Assert.True(SlideGlass.AtDestination);
        Assert.False(SlideGlass.DisableSlide);
        Assert.Equal((WheelState.IN_IDLE, AttractSpeed), (Wheel.state, Wheel.speed));
        Assert.False(Wheel.PrizeBanner.activeInHierarchy);
        // Read again after the hand-back to prove that the display's count did not add the prize a
        // second time.
        Assert.Equal(free + prize, FreeGames.ValueGet());
        rig.RunUntil(() => rig.Flow == FlowState.WAITSTART, what: "the next game");
    }

    [Fact]
    public void A_granted_pot_steers_the_wheel_to_its_segment_and_pays_its_value_into_the_bank()
    {
        var pots = new GrantedPot(pot: 2, value: 12345);
        try
        {
            using var rig = new FlowRig(store: Store(bank: 100), settings: OneLine);
            TopGame.PotSource = pots; // after the rig, whose start resets the process state
            rig.RunUntil(() => rig.Flow == FlowState.WAITSTART);
            rig.ArrangeNextSpin(Scatters(3));
            rig.Press(Button.Start);
            rig.RunUntil(() => Wheel.state == WheelState.IN_WAITSTART, what: "the wheel to wait for Spin");
            // The source must be asked before its answer is read, and both must happen before the
            // wheel waits for Spin, because the answer decides the stop.
            Assert.Equal(["ask", "won"], pots.Calls);
            Assert.Equal(13, Wheel.ChosenIdx);
            Assert.InRange(Wheel.ChosenStop, 57, 77);

            rig.Press(Button.Spin);
            rig.RunUntil(() => Wheel.state != WheelState.IN_RUN, what: "the stop");
            var stopped = Time.time;
            Assert.Equal(Wheel.ChosenStop, (int)Wheel.WheelIndex);
            Assert.NotNull(GameObject.Find("PotWin2"));
            rig.Step();
            Assert.Equal("$123.45", GameObject.Find("PotWin2")!.GetComponent<PotWinAnimation>()!.Amount!.text); // the amount won, on the jackpot's banner
            Assert.Contains("flash", pots.Calls);

            // Pins the payment to 7.1 s after the stop: the bank is still untouched at 7.0 s, and
            // the range below allows a millisecond of float error and two frames of delay.
            rig.RunUntil(() => Time.time - stopped >= 7.0f);
            Assert.Equal(100, Bank.ValueGet());
            Assert.Null(GameObject.Find("PotWin2")); // the animation is gone after 5.1 s
            rig.RunUntil(() => Bank.ValueGet() != 100, maxSeconds: 1f, what: "the pot in the bank");
            Assert.InRange(Time.time - stopped, 7.1f - 0.001f, 7.1f + (2f / 60f));
            // The pot is in cents, as the $123.45 banner shows, and is added unscaled: 100 + 12345
            // = 12445. Collecting it also empties the source, which the next assertion relies on.
            Assert.Equal(100 + 12345, Bank.ValueGet());
            Assert.Equal(0, pots.Value);
            Assert.Equal(0, FreeGames.ValueGet());

            rig.RunUntil(() => !BaseGame.PauseFlow, what: "the hand-back");
            Assert.True(SlideGlass.AtDestination);
            Assert.Equal(0f, SlideGlass.targety);
        }
        finally
        {
            // The source is static, so it is put back even when an assertion throws; otherwise
            // later tests would meet this granted pot.
            TopGame.PotSource = PotsWinSource.Instance;
        }
    }

    [Fact]
    public void A_pot_granted_after_the_stop_was_chosen_changes_nothing_on_this_spin()
    {
        // The first GetPotWon answers -1 and later ones answer 1, so the wheel has already settled
        // on free games when the grant appears.
        var pots = new GrantedPot(pot: 1, value: 500) { Late = true };
        try
        {
            using var rig = new FlowRig(store: Store(bank: 100));
            TopGame.PotSource = pots;
            rig.Step(2);
            var wheel = Wheel;
            oak = 3;
            rig.Random.Enqueue(240, 0); // segment 0: 20 games
            wheel.TopGame_InitWaitStart();
            wheel.TopGame_SpinTo();
            rig.RunUntil(() => wheel.state == WheelState.IN_END, what: "the prize");

            Assert.Equal(0, wheel.ChosenIdx);
            // The 20 games are paid, while the bank and the pot's 500 stay as they were: the grant
            // is not consumed by this spin.
            Assert.Equal((20, 100, 500), (FreeGames.ValueGet(), Bank.ValueGet(), pots.Value));
            Assert.DoesNotContain("flash", pots.Calls);
        }
        finally
        {
            TopGame.PotSource = PotsWinSource.Instance;
        }
    }

    [Fact]
    public void Fast_auto_play_spins_without_a_press_and_plays_the_free_games_won()
    {
        using var rig = new FlowRig(fastAuto: true, store: Store(), settings: OneLine);
        // Auto play can start a game without resting in WAITSTART, so a game count above zero also
        // ends the wait.
        rig.RunUntil(() => rig.Flow == FlowState.WAITSTART || rig.Game.auto_gamenum > 0);
        rig.ArrangeNextSpin(Scatters(4));
        rig.RunUntil(() => BaseGame.PauseFlow && rig.Flow == FlowState.DOFEATURE2, what: "the feature");
        Assert.Equal(4, oak);
        // Taken during the feature, to show that no further game is counted until the flow is
        // handed back.
        var games = rig.Game.auto_gamenum;
        var credit = Credit.ValueGet();
        rig.Random.Enqueue(300, 0); // segment 0 of the four-scatter table: 35 games
        rig.RunUntil(() => !BaseGame.PauseFlow, maxSeconds: 60f, what: "the hand-back");

        Assert.Equal(35, FreeGames.ValueGet());
        Assert.True(SlideGlass.AtDestination);
        Assert.Equal(0f, SlideGlass.targety);
        Assert.Equal(games, rig.Game.auto_gamenum);

        rig.RunUntil(() => rig.Game.auto_gamenum == games + 1, what: "the next game");
        // The next game takes one of the 35 free games and leaves the credit alone, so it was not
        // paid for with a bet.
        Assert.Equal(34, FreeGames.ValueGet());
        Assert.Equal(credit, Credit.ValueGet());
    }

    [Fact]
    public void Between_features_the_wheel_turns_slowly_and_one_lit_bulb_runs_a_loop_of_28_steps()
    {
        using var rig = new FlowRig(store: Store());
        rig.Step(2);
        var wheel = Wheel;
        Assert.Equal((WheelState.IN_IDLE, AttractSpeed), (wheel.state, wheel.speed));
        var angle = wheel.WheelIndex;
        rig.RunFor(1f);
        Assert.Equal(10f, ((angle - wheel.WheelIndex) % 360f + 360f) % 360f, 1);

        // One set bit gives a single lit bulb, and making the next step due now starts the
        // sequence without a wait.
        wheel.BulbMask = 1;
        wheel.nexttime = Time.time;
        var lit = new List<int>();
        for (var steps = 0; steps < 29; steps++)
        {
            var at = wheel.nexttime;
            // Waits until nexttime has moved on, so each pass of the loop sees one step of the
            // lights.
            rig.RunUntil(() => Time.time > at && wheel.nexttime > at);
            lit.Add(Array.FindIndex(wheel.Glows, g => g!.activeSelf));
            Assert.Equal(lit[^1] >= 0 ? TopBoxPictures.BulbOn : null, LitSprite(wheel));
        }

        // FindIndex gives -1 when no glow is active: 25 positions and three dark steps make 28,
        // and the 29th sample is back at 0.
        Assert.Equal([.. Enumerable.Range(0, 25), -1, -1, -1, 0], lit);
    }

    /// <summary>
    /// Counting ends at the first reel without a scatter, so the second case gives 0 despite four
    /// full reels after it. Each row entry is where that reel's scatter stands, with -1 for reels
    /// not counted.
    /// </summary>
    [Theory]
    [InlineData("FS TE QU", "QU FS TE", "TE QU FS", "TE AC JA", "FS FS FS", 3, new[] { 0, 1, 2, -1, -1 })]
    [InlineData("TE AC JA", "FS FS FS", "FS FS FS", "FS FS FS", "FS FS FS", 0, new[] { -1, -1, -1, -1, -1 })]
    [InlineData("FS FS TE", "FS TE QU", "TE FS QU", "QU TE FS", "JA FS TE", 5, new[] { 0, 0, 1, 2, 1 })]
    public void Scatters_count_on_consecutive_reels_from_the_first(string r1, string r2, string r3, string r4, string r5, int count, int[] rows)
    {
        using var rig = new FlowRig(store: Store());
        rig.Bands.Show(r1, r2, r3, r4, r5);

        // GotFeature must run first, since it fills both oak and TopGameFound.
        Assert.Equal(count, GotFeature());
        Assert.Equal(count, oak);
        Assert.Equal(rows, TopGameFound);
    }

    private static string? LitSprite(TopGame wheel)
    {
        var names = wheel.Bulbs.Select(b => b!.GetComponent<UISprite>()!.spriteName).ToArray();
        return names.Contains(TopBoxPictures.BulbOn) ? TopBoxPictures.BulbOn : null;
    }

    /// <summary>A pot server that grants <c>pot</c>, whose display shows <c>value</c>.</summary>
    private sealed class GrantedPot(int pot, int value) : IPotWinSource
    {
        public List<string> Calls { get; } = [];

        public int Value { get; private set; } = value;

        /// <summary>The grant arrives only after the first question (the wheel has chosen its stop by then).</summary>
        public bool Late { get; init; }

        public void AskPotWin() => Calls.Add("ask");

        /// <summary>
        /// The answer is ready as soon as it is asked for, so the wheel has nothing to wait for.
        /// </summary>
        public bool AnswerPending => false;

        public void AnswerTaken()
        {
        }

        public int ShownValue(int shown) => shown == pot ? Value : 0;

        public int GetPotWon()
        {
            // The call list doubles as the memory of the first question, so "won" is logged once
            // however often the wheel asks, and a test can compare the whole list.
            var first = !Calls.Contains("won");
            if (first)
            {
                Calls.Add("won");
            }

            return Late && first ? -1 : pot;
        }

        public int GetPotWonValue()
        {
            // Reading the value also clears it, so a second collection would pay 0.
            var v = Value;
            Value = 0;
            return v;
        }

        public void FlashWiningPot() => Calls.Add("flash");
    }
}
