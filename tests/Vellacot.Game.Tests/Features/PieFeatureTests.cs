using Vellacot.Engine.Core;
using Vellacot.Engine.UI;
using Vellacot.Game.Features;
using Vellacot.Game.Machine;
using Vellacot.Game.Scenes;
using Vellacot.Game.Store;
using Vellacot.Game.Tests.Machine;
using static Vellacot.Game.Features.PieFeatureWheel;

namespace Vellacot.Game.Tests.Features;

/// <summary>The pie feature in the real game scene, won by arranged reels and played through the game flow.</summary>
[Collection("GameStatics")]
public sealed class PieFeatureTests
{
    // Pies on reels 1 to 3 (4, 5) in different rows, nothing that pays a line.
    private static readonly string[] ThreePies = ["PI TE QU", "JA PI KI", "PI AC KI", "TE AC JA", "TE TE TE"];
    private static readonly string[] FourPies = ["PI TE QU", "JA PI KI", "PI AC KI", "TE AC PI", "TE TE TE"];
    private static readonly string[] FivePies = ["PI TE QU", "JA PI KI", "PI AC KI", "TE AC PI", "PI TE TE"];

    // Three pies, and line 1 (the middle row) pays three melons: 40 at bet 1.
    private static readonly string[] ThreePiesAndMelons = ["PI ME QU", "JA ME PI", "PI ME KI", "TE AC JA", "TE TE TE"];

    private static Action Store(int credit) => () =>
    {
        SecuredPlayerPrefs.SetInt("Credit", credit);
        SecuredPlayerPrefs.SetInt("VLMultiplier", 5);
    };

    /// <summary>
    /// The bet is set by index, not by amount: index 0 is a bet of 1, index 1 is 2 and index 3 is
    /// 5.
    /// </summary>
    private static Action<Engine.Settings.MemorySettingsStore> Stake(int betIdx) => s =>
    {
        s.SetInt(Bet.IndexKey, betIdx);
        s.SetInt(Lines.IndexKey, 0);
    };

    /// <summary>
    /// Looked up by name on each use, so it is null until the pie has been made.
    /// </summary>
    private static PieFeatureWheel? Pie => GameObject.Find(BaseGame.PieFeatureResource)?.GetComponent<PieFeatureWheel>();

    /// <summary>
    /// The label counts up and can lag behind Win.ValueGet, so tests that watch the count read this
    /// text.
    /// </summary>
    private static string WinLabel => Win.instance!.SpriteDisplay!.text;

    /// <summary>The slice-choice draw (0 to 999) that picks <paramref name="slice"/> from the table for <paramref name="oak"/> symbols.</summary>
    private static int DrawFor(int oak, int slice) => SliceChoice(oak).Take(slice).Sum(row => row.percent);

    /// <summary>Plays a game showing <paramref name="reels"/> and returns once the pie it wins waits for Spin, its slice scripted.</summary>
    private static PieFeatureWheel WinPie(FlowRig rig, string[] reels, int slice, int? stopDraw = null)
    {
        rig.RunUntil(() => rig.Flow == FlowState.WAITSTART);
        rig.ArrangeNextSpin(reels);
        rig.Press(Button.Start);
        rig.RunUntil(() => Pie is not null, what: "the pie");
        var pie = Pie!;
        // Counts the leading reels that show a pie and stops at the first without one, which gives
        // 4 for FourPies.
        var oak = reels.TakeWhile(r => r.Contains("PI", StringComparison.Ordinal)).Count();
        // Queued once the pie exists, so the game's own reel draws cannot use it up. DrawFor adds
        // the shares of the slices before the wanted one, which is the lowest draw that picks it:
        // with shares of 100 and 200 ahead of it, slice 2 would need 300.
        rig.Random.Enqueue(DrawFor(oak, slice));
        if (stopDraw is { } draw)
        {
            rig.Random.Enqueue(draw);
        }

        rig.RunUntil(() => pie.state == WheelState.IN_WAITSTART, what: "the pie to wait for Spin");
        Assert.True(BaseGame.PauseFlow);
        Assert.True(SlideGlass.DisableSlide);
        return pie;
    }

    /// <summary>
    /// The &gt;= also accepts a later state, in case the wheel has passed IN_RUNNING by the time it
    /// is looked at.
    /// </summary>
    private static void RunToRest(FlowRig rig, PieFeatureWheel pie) =>
        rig.RunUntil(() => pie.state >= WheelState.IN_RUNNING, maxSeconds: 60f, what: "the pie to stop");

    [Theory]
    [InlineData("panel")]
    [InlineData("pie button")]
    [InlineData("pointer on the pie button")]
    public void Spin_from_the_panel_or_the_pies_own_button_spins_the_pie_onto_its_stop_and_pays_the_slice(string from)
    {
        using var rig = new FlowRig(store: Store(1000), settings: Stake(betIdx: 3)); // bet 5
        var pie = WinPie(rig, FourPies, slice: 5);
        Assert.Equal(4, pie.oak);
        Assert.Equal(5, pie.ChosenIdx);
        Assert.InRange(pie.ChosenStop, 239, 251);
        Assert.Equal(new[] { 0, 1, 0, 2, -1 }, pie.FeatureFound);
        Assert.Equal(new[] { PiePictures.Tin, PiePictures.Face(4) }, pie.Board!.materials);
        Assert.True(FlowRig.Lamp(Button.Spin).Flashing);

        rig.RunFor(1f);
        Assert.Equal(WheelState.IN_WAITSTART, pie.state); // nothing happens until Spin
        if (from == "panel")
        {
            rig.Press(Button.Spin);
        }
        else if (from == "pointer on the pie button")
        {
            // where the button stands on the screen (the feature may stand scaled beside the reels)
            var at = pie.SpinButton!.transform.parent!.position;
            rig.Host.Click(new System.Numerics.Vector2(at.X, at.Y));
        }
        else
        {
            var button = pie.SpinButton!.GetComponent<UIButton>()!;
            button.Press();
            rig.Step();
            button.Release();
        }

        Assert.Equal(WheelState.IN_RUN, pie.state);
        Assert.False(BaseData.Inputs[(int)Button.Spin]);
        Assert.Equal(System.Numerics.Vector3.Zero, pie.SpinButton!.transform.localPosition);
        Assert.Equal((true, false), FlowRig.Lamp(Button.Spin));

        var shadow = rig.Host.Engine.FindObjectOfType<PieShadow>()!;
        var lights = pie.SegLights;
        while (pie.state == WheelState.IN_RUN)
        {
            rig.Step();
            Assert.Equal(pie.Wheel!.transform.localRotation, shadow.transform.localRotation);
            Assert.True(lights.Count(l => l!.activeSelf) <= 1);
        }

        Assert.Equal(pie.ChosenStop, (int)pie.WheelIndex);
        Assert.Equal(pie.ChosenStop, pie.RestAngle);
        Assert.Equal(5, SliceAt(pie.RestAngle));
        Assert.Equal(350 * 5, pie.Prize);
        Assert.Equal(1750, Win.ValueGet()); // the meter takes the prize at once; the label counts up to it
        Assert.Single(lights, l => l!.activeSelf);

        rig.RunUntil(() => pie.IsDestroyed, what: "the pie to leave");
        Assert.False(BaseGame.PauseFlow);
        Assert.False(SlideGlass.DisableSlide);
        Assert.Equal((false, false), FlowRig.Lamp(Button.Spin));
        Assert.Equal("1750", WinLabel);

        // nothing was on the meter before the pie: the flow went on to the gamble, which opens the board at once
        rig.RunUntil(() => rig.Flow == FlowState.GAMBLING, maxSeconds: 2f);
        Assert.Equal(1750, Gamble.pregambled_win);
    }

    [Fact]
    public void With_a_line_win_before_the_pie_the_flow_offers_collect_or_gamble_of_both()
    {
        using var rig = new FlowRig(store: Store(1000), settings: Stake(betIdx: 0));
        var pie = WinPie(rig, ThreePiesAndMelons, slice: 7); // 8 bets
        Assert.Equal(40, Win.ValueGet());
        rig.Press(Button.Spin);
        rig.RunUntil(() => pie.IsDestroyed, maxSeconds: 60f, what: "the pie to finish");
        // 40 from the melons plus 8 × 1 from the pie.
        Assert.Equal(48, Win.ValueGet());
        Assert.Equal(FlowState.GAMBLEORNOT, rig.Flow);
        // Five more frames show that the flow waits here for the player and does not go on to the
        // gamble.
        rig.Step(5);
        Assert.Equal(FlowState.GAMBLEORNOT, rig.Flow);
        Assert.True(FlowRig.Lamp(Button.Start).Flashing); // collect
    }

    // Step sizes: 20 while 120 or more remain, 10 while 20 or more remain, then 1.
    [Theory]
    [InlineData(4, 3, 5, 0.09f, new[] { 0, 20, 1620, 1640, 1650, 1730, 1740, 1741, 1749, 1750 }, 103)] // 350 × 5
    [InlineData(3, 0, 7, 0.12f, new[] { 0, 1, 2, 7, 8 }, 9)] // 8 × 1: steps of 1
    [InlineData(5, 0, 4, 0.05f, new[] { 0, 880, 900, 910, 990, 991, 1000 }, 65)] // 1000 × 1, the top prize
    [InlineData(3, 1, 0, 0.12f, new[] { 0, 10, 20, 21, 32 }, 15)] // 16 × 2
    public void The_win_label_counts_up_in_steps_that_end_exactly_on_the_new_total(int oak, int betIdx, int slice, float stepSeconds, int[] mustShow, int chinks)
    {
        // the plain presentation's count; the show's is bounded in time (the pie's pace tests)
        var reels = oak switch { 5 => FivePies, 4 => FourPies, _ => ThreePies };
        using var rig = new FlowRig(store: Store(1000), settings: s =>
        {
            Stake(betIdx)(s);
            s.SetInt(Vellacot.Game.App.Presentation.ShowPieces.SettingKey, 0);
        });
        var pie = WinPie(rig, reels, slice);
        rig.Press(Button.Spin);
        RunToRest(rig, pie);
        var total = PrizeSet(oak)[slice].What * Bet.ValueGet();
        Assert.Equal(total, Win.ValueGet());

        // fine frames, so the label's changes show the count's own rhythm
        var shown = new List<(double At, string Text)> { (rig.Host.Clock.timeAsDouble, WinLabel) };
        while (pie.state != WheelState.IN_END)
        {
            rig.Host.Step(1, 0.001f);
            if (WinLabel != shown[^1].Text)
            {
                shown.Add((rig.Host.Clock.timeAsDouble, WinLabel));
            }
        }

        var values = shown.Select(s => s.Text).Where(t => t.Length > 0 && char.IsDigit(t[0])).Distinct().Select(int.Parse).ToList();
        Assert.Equal(total, values[^1]);
        Assert.Equal(chinks, values.Count);
        Assert.Superset(mustShow.ToHashSet(), values.ToHashSet());
        Assert.Equal(values.OrderBy(v => v), values);
        var counting = shown.Where(s => int.TryParse(s.Text, out _)).Take(chinks).Select(s => s.At).ToList();
        for (var i = 1; i < counting.Count; i++)
        {
            Assert.InRange(counting[i] - counting[i - 1], stepSeconds - 0.0015, stepSeconds + 0.0015);
        }
    }

    [Fact]
    public void In_fast_auto_play_the_pie_ends_without_a_spin_and_releases_the_flow()
    {
        using var rig = new FlowRig(fastAuto: true, store: Store(1000), settings: Stake(betIdx: 0));
        PieFeatureWheel? made = null;
        rig.Host.Engine.Resources.Register(BaseGame.PieFeatureResource, () =>
        {
            var go = PieFeaturePanel.Build();
            // Fast play may win another pie before the test is done, so ??= keeps hold of the
            // first one made.
            made ??= go.GetComponent<PieFeatureWheel>();
            return go;
        });

        // every stop of reels 1 to 3 a pie, so the games of fast play win the pie at once
        var saved = Enumerable.Range(0, 3).Select(r => (int[])BaseData.basegame_bands[r].Clone()).ToArray();
        // The bands are static and shared with the tests that follow, so the real ones are put
        // back even if no pie turns up.
        try
        {
            for (var r = 0; r < 3; r++)
            {
                Array.Fill(BaseData.basegame_bands[r], BaseData.SYM_FEAT);
            }

            rig.RunUntil(() => made is not null, what: "the pie");
        }
        finally
        {
            for (var r = 0; r < 3; r++)
            {
                saved[r].CopyTo(BaseData.basegame_bands[r], 0);
            }
        }

        // Compared again after the pie has gone: unspun, with its Prize still at −1, it adds
        // nothing to the meter.
        var win = Win.ValueGet();
        rig.RunUntil(() => made!.IsDestroyed, maxSeconds: 0.5f, what: "the pie to end");
        Assert.Equal(WheelState.IN_WAITSTART, made!.state);
        Assert.Equal(-1, made.Prize);
        Assert.Equal(win, Win.ValueGet());
        Assert.False(BaseGame.PauseFlow);
        Assert.False(SlideGlass.DisableSlide);
        Assert.Equal((false, false), FlowRig.Lamp(Button.Spin));
        // A second game shows that fast play really goes on after the pie.
        rig.RunUntil(() => rig.Game.auto_gamenum >= 2, maxSeconds: 10f, what: "the next game");
    }

    [Fact]
    public void A_pie_destroyed_before_its_end_leaves_neither_the_flow_held_nor_the_glass_locked()
    {
        using var rig = new FlowRig(store: Store(1000), settings: Stake(betIdx: 0));
        var pie = WinPie(rig, ThreePies, slice: 3);
        using var log = new LogCapture();
        GameObject.Destroy(pie.gameObject);
        // The step lets the destruction take effect before the flags are read.
        rig.Step();
        Assert.False(BaseGame.PauseFlow);
        Assert.False(SlideGlass.DisableSlide);
        Assert.Contains(log.Messages, m => m.Contains("pie feature ended early", StringComparison.Ordinal));
        // Cleared flags alone are not enough; the flow must also get as far as the next start.
        rig.RunUntil(() => rig.Flow == FlowState.WAITSTART, what: "the next game");
    }

    [Fact]
    public void A_measuring_run_spins_the_real_pie_and_reads_where_each_came_to_rest()
    {
        var spins = PieTrial.Run(oak: 5, spins: 3, seed: 11);
        Assert.Equal(3, spins.Count);
        foreach (var spin in spins)
        {
            // The slice is worked out again from the rest angle, so the recorded choice must agree
            // with where the wheel stopped.
            Assert.Equal(spin.Slice, SliceAt(spin.RestAngle));
            Assert.Equal(WhatsWhere_5oak[spin.Slice].What, spin.What);
        }

        Assert.Equal(spins, PieTrial.Run(oak: 5, spins: 3, seed: 11)); // a seed repeats its run
        Assert.False(BaseGame.PauseFlow);
        Assert.False(SlideGlass.DisableSlide);
        // An oak of 2 is refused with an exception rather than measured.
        Assert.Throws<ArgumentOutOfRangeException>(() => PieTrial.Run(oak: 2, spins: 1, seed: 1));
    }
}
