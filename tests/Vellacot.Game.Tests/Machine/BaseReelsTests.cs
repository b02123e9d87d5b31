/*
 * Runs the reel set on a headless engine and checks where reels stop, how they move and bounce,
 * and what is drawn, heard, saved and dumped. Most tests build a ReelRig, let SetSpin choose the
 * distances or write Dist themselves, call StartSpin, then step frames until the reels rest.
 * Positions are counted in steps: 165 to a symbol on the five main reels (40 symbols, 6600 steps)
 * and 98 on the sixth (36 symbols, 3528 steps). CurPos grows as symbols move down, while SymPos,
 * the band index of the top row, falls.
 */
using Vellacot.Engine.Audio;
using Vellacot.Engine.Core;
using Vellacot.Engine.Diagnostics;
using Vellacot.Engine.Input;
using Vellacot.Engine.UI;
using Vellacot.Game.App;
using Vellacot.Game.Machine;
using Vellacot.Game.Scenes;
using static Vellacot.Game.Machine.BaseData;

namespace Vellacot.Game.Tests.Machine;

/// <summary>
/// These tests write static state such as BaseReels.ReelData, BaseGame.InFastAuto and
/// Sounds.instance, so they must not overlap with other tests that use it.
/// </summary>
[Collection("GameStatics")]
public sealed class BaseReelsTests
{
    /// <summary>
    /// Seed, mask of reels to spin, and whether fast auto play is on. The masks cover adjacent
    /// reels, reels with gaps between them, and the sixth reel with and without the others.
    /// </summary>
    public static TheoryData<ulong, int, bool> Spins => new()
    {
        { 1, RL12345, false },
        { 2, RL123456, false },
        { 3, RL1 | RL3 | RL5, false },
        { 4, RL2 | RL6, false },
        { 5, RL12345, true },
        { 6, RL123456, true },
    };

    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    public void The_window_above_the_top_row_wraps_to_the_end_of_the_band(int reel)
    {
        using var rig = new ReelRig();
        var band = basegame_bands[reel];
        BaseReels.ReelData[reel].SymPos = 0;

        // Row -1 is the symbol just above the window. With the top row at index 0 it has to come
        // from the last index, 39 or 35, rather than read before the array.
        Assert.Equal(band[^1], BaseReels.GetSymbol(reel, -1));
        Assert.Equal(band[0], BaseReels.GetSymbol(reel, 0));
        Assert.Equal(band[2], BaseReels.GetSymbol(reel, 2));
    }

    [Theory]
    [MemberData(nameof(Spins))]
    public void A_set_up_spin_predicts_exactly_where_the_reels_stop(ulong seed, int mask, bool fastAuto)
    {
        using var rig = new ReelRig(seed);
        rig.Host.Step(3);
        var before = BaseReels.ReelData.Select(r => r.CurPos).ToArray();
        BaseReels.SetSpin(mask);
        // Read after SetSpin but before StartSpin: the rows already give the outcome, and the
        // motion that follows has to arrive at it.
        var predicted = Enumerable.Range(0, MAXGAMEREELS_COUNT).Select(ReelRig.Rows).ToArray();
        for (var reel = 0; reel < MAXGAMEREELS_COUNT; reel++)
        {
            // PredTop also has a slot ahead of the visible rows, so the top, middle and bottom
            // rows are entries 1 to 3.
            Assert.Equal(predicted[reel], BaseReels.ReelData[reel].PredTop[1..4]);
        }

        // Set only after SetSpin, so the distances are chosen the same way in both modes and only
        // the travel differs.
        BaseGame.InFastAuto = fastAuto;
        BaseReels.StartSpin();
        rig.RunUntilStopped();
        rig.Host.Step();

        for (var reel = 0; reel < MAXGAMEREELS_COUNT; reel++)
        {
            var r = BaseReels.ReelData[reel];
            Assert.Equal(predicted[reel], ReelRig.Rows(reel));
            // A reel must come to rest on a symbol boundary, at a multiple of 165 or 98 steps.
            Assert.Equal(0, r.CurPos % r.StepsPerSymbol);
            if ((mask & r.ReelBit) == 0)
            {
                Assert.Equal(before[reel], r.CurPos);
            }

            for (var row = 0; row < 3; row++)
            {
                // Window slots are offset by one in the same way as PredTop, so visible row 0 is
                // drawn by slot 1.
                var drawn = r.WindowImages[row + 1]!.spriteName;
                Assert.Equal(BaseReels.SymbolIndexes[BaseReels.Picture(predicted[reel][row])], drawn);
            }
        }
    }

    [Fact]
    public void A_full_turn_spin_leaves_every_reel_where_it_stood_and_is_used_for_one_game_only()
    {
        // Starts the third reel 17 symbols in, so that returning to the start is also proved for a
        // reel that is not at position 0.
        using var rig = new ReelRig(7, s => s.SetInt("Curpos2", 165 * 17));
        var before = Enumerable.Range(0, MAXGAMEREELS_COUNT).Select(ReelRig.Rows).ToArray();
        rig.Reels.spin50 = true;

        BaseReels.SetSpin(RL123456);
        // The distance is the reel's own symbol count, 40 or 36, which makes exactly one turn and
        // brings the same rows back.
        Assert.All(BaseReels.ReelData, r => Assert.Equal(r.Symsperreel, r.Dist));
        BaseReels.StartSpin();
        rig.RunUntilStopped();

        Assert.Equal(before, Enumerable.Range(0, MAXGAMEREELS_COUNT).Select(ReelRig.Rows).ToArray());
        // The flag outlives the spin itself, and GSTART is what clears it for the next game.
        BaseReels.GSTART();
        Assert.False(rig.Reels.spin50);
    }

    [Fact]
    public void A_reel_left_out_of_the_spin_adds_nothing_to_the_running_total()
    {
        // ReelData is shared by both rigs, so the distances are copied out before the second rig
        // is built. The equal seeds give both spins the same random draws.
        int[] skipping;
        using (new ReelRig(seed: 99))
        {
            BaseReels.SetSpin(RL1 | RL3);
            skipping = BaseReels.ReelData.Select(r => r.Dist).ToArray();
        }

        int[] adjacent;
        using (new ReelRig(seed: 99))
        {
            BaseReels.SetSpin(RL1 | RL2);
            adjacent = BaseReels.ReelData.Select(r => r.Dist).ToArray();
        }

        Assert.Equal(0, skipping[1]);
        Assert.Equal(adjacent[0], skipping[0]);
        // The second reel to spin gets the same distance whether it is reel 2 or reel 3, so the
        // skipped reel has neither used a draw nor added to the total.
        Assert.Equal(adjacent[1], skipping[2]);
        Assert.All(skipping[3..], d => Assert.Equal(0, d));
    }

    [Fact]
    public void A_bouncing_reel_is_in_motion_and_fast_auto_play_reports_no_motion()
    {
        using var rig = new ReelRig();
        // Writing Dist directly moves just this reel, by one symbol, without a random draw.
        BaseReels.ReelData[2].Dist = 1;
        BaseReels.StartSpin();
        Assert.True(rig.Host.RunUntil(() => BaseReels.ReelData[2].State == reel_state.REEL_BOUNCE, 1f));

        Assert.Equal(RL3, BaseReels.inmotion(RL123456));
        Assert.Equal(0, BaseReels.inmotion(RL12 | RL4));
        BaseGame.InFastAuto = true;
        // The same bounce is still going on, but the flag alone makes the answer 0. It is cleared
        // again before waiting for the reel to stop.
        Assert.Equal(0, BaseReels.inmotion(RL123456));
        BaseGame.InFastAuto = false;
        rig.RunUntilStopped();
        Assert.Equal(0, BaseReels.inmotion(RL123456));
    }

    [Fact]
    public void A_fast_auto_spin_jumps_to_the_stop_without_moving_state()
    {
        using var rig = new ReelRig();
        BaseGame.InFastAuto = true;
        // Three symbols back from position 0 wraps to 6600 - 495 = 6105. Forty symbols on a band
        // of 36 wraps to 4, position 392. Both are read straight after StartSpin, with no frame
        // stepped.
        BaseReels.ReelData[0].Dist = -3;
        BaseReels.ReelData[5].Dist = 40;
        BaseReels.StartSpin();

        Assert.Equal(6600 - (3 * 165), BaseReels.ReelData[0].CurPos);
        Assert.Equal(4 * 98, BaseReels.ReelData[5].CurPos);
        Assert.All(BaseReels.ReelData, r => Assert.Equal(reel_state.REEL_STOPPED, r.State));
        Assert.All(BaseReels.ReelData, r => Assert.Equal(0, r.Dist));
    }

    [Theory]
    [InlineData(0, 170, 165, false)]
    [InlineData(0, 164, 0, false)]
    [InlineData(0, 6599, 6435, false)]
    [InlineData(5, 3527, 3430, false)]
    [InlineData(0, -5, 0, true)]
    [InlineData(0, 6600, 0, true)]
    [InlineData(5, 3528, 0, true)]
    public void A_stored_position_is_rounded_down_to_a_whole_symbol_and_one_off_the_reel_is_refused(int reel, int stored, int expected, bool refused)
    {
        // Created before the rig, because the warning is logged while the rig loads the stored
        // positions.
        using var log = new LogCapture();
        using var rig = new ReelRig(settings: s => s.SetInt("Curpos" + reel, stored));
        var r = BaseReels.ReelData[reel];

        Assert.Equal(expected, r.CurPos);
        // At position 0 this gives the full count, 40 or 36, not 0. Stored 6599 becomes 6435,
        // which is 39 symbols, so SymPos is 1.
        Assert.Equal(r.Symsperreel - (expected / r.StepsPerSymbol), r.SymPos);
        Assert.Equal(refused, log.Entries.Any(e => e.Level == LogLevel.Warning && e.Message.Contains("Curpos" + reel, StringComparison.Ordinal)));
    }

    /// <summary>Forward and backward nudges of a main reel and of the sixth: whole moves, the end step, then the bounce.</summary>
    [Theory]
    [InlineData(0, 1, new[] { 50, 100, 150, 165 }, 10)]
    [InlineData(0, -1, new[] { 6550, 6500, 6450, 6435 }, -10)]
    [InlineData(5, 1, new[] { 30, 60, 90, 98 }, 10)]
    public void A_nudge_moves_one_symbol_in_whole_moves_and_an_end_step_then_bounces(int reel, int dist, int[] positions, int overshoot)
    {
        using var rig = new ReelRig();
        // The ref makes the write to Dist land in the shared array's own entry.
        ref var r = ref BaseReels.ReelData[reel];
        var restY = r.StartingY[1];
        r.Dist = dist;
        BaseReels.StartSpin();

        // One symbol is 165 = 3 × 50 + 15 on a main reel and 98 = 3 × 30 + 8 on the sixth. Going
        // back from 0, the position wraps to 6600 - 50 = 6550 first.
        foreach (var expected in positions)
        {
            rig.Host.Step();
            Assert.Equal(expected, BaseReels.ReelData[reel].CurPos);
        }

        Assert.Equal(reel_state.REEL_BOUNCE, BaseReels.ReelData[reel].State);
        // The resting position is already saved when the bounce begins, so the overshoot never
        // reaches the settings.
        Assert.Equal(positions[^1], rig.Settings.GetInt("Curpos" + reel, -1));
        var window = BaseReels.ReelData[reel].WindowPositions[1]!.transform;
        // The window offset is the position modulo one symbol. Ten steps too far forward shows as
        // 10, but ten too far back shows as 165 - 10 = 155.
        Assert.Equal(restY + (overshoot > 0 ? overshoot : r.StepsPerSymbol + overshoot), window.localPosition.Y);

        var bounceFrames = rig.RunUntilStopped();
        // An overshoot of 10 steps takes 11 frames to settle.
        Assert.Equal(Math.Abs(overshoot) + 1, bounceFrames);
        Assert.Equal(restY, window.localPosition.Y);
        Assert.Equal(positions[^1], BaseReels.ReelData[reel].CurPos);
    }

    [Fact]
    public void Every_drawn_symbol_moves_down_by_one_move_a_frame_across_symbol_boundaries()
    {
        using var rig = new ReelRig();
        BaseReels.ReelData[0].Dist = 8;
        BaseReels.StartSpin();
        var last = Snapshot();
        var compared = 0;
        while (BaseReels.ReelData[0].State == reel_state.REEL_SPINNING)
        {
            rig.Host.Step();
            var now = Snapshot();
            foreach (var (y, name) in last)
            {
                // When a boundary is crossed the slots jump back and take new sprites, so symbols
                // are matched by height and sprite name, not by slot.
                var moved = y + BaseReels.MainMoveSize;
                if (moved > now[^1].Y)
                {
                    continue; // slid out under the bottom row
                }

                Assert.Contains((moved, name), now);
                compared++;
            }

            last = now;
        }

        // Symbols that slid out are skipped above, so this makes sure that enough real comparisons
        // were made.
        Assert.True(compared > 50);

        static (float Y, string Name)[] Snapshot()
        {
            var r = BaseReels.ReelData[0];
            return [.. Enumerable.Range(0, BaseReels.WindowCount).Select(w => (r.WindowPositions[w]!.transform.localPosition.Y, r.WindowImages[w]!.spriteName))];
        }
    }

    [Fact]
    public void The_suspense_tone_lasts_while_every_stopped_reel_shows_a_scatter()
    {
        // Reels 1 and 3 stop with a scatter in view, reel 2 between them without one.
        using var rig = new ReelRig(settings: s =>
        {
            s.SetInt("Curpos0", 29 * 165);
            s.SetInt("Curpos1", 38 * 165);
            s.SetInt("Curpos2", 26 * 165);
        });
        // The instance is static. It is cleared here and again in the finally block, so no other
        // test meets this channel.
        Sounds.instance = null;
        var channel = rig.Host.Engine.CreateObject("Sounds");
        var sounds = channel.AddComponent<Sounds>();
        sounds.SFXAudioSource = channel.AddComponent<AudioSource>();
        rig.Host.Step();
        try
        {
            // At 50 steps a frame, 165, 330 and 495 steps take 4, 7 and 10 frames, so the reels
            // stop one after another at the frames asked for below.
            BaseReels.ReelData[0].Dist = 1;
            BaseReels.ReelData[1].Dist = 2;
            BaseReels.ReelData[2].Dist = 3;
            BaseReels.StartSpin();

            Assert.Equal([("Suspense0", true), ("Stop1", false), ("Stop2", false)], [StopAt(4), StopAt(7), StopAt(10)]);
            // Reel 3 does show a scatter, which proves that its plain stop sound comes from reel 2
            // having broken the run.
            Assert.Contains(SYM_SCAT, ReelRig.Rows(2));
        }
        finally
        {
            Sounds.instance = null;
        }

        (string Clip, bool Suspense) StopAt(int frame)
        {
            // Takes clock frame 2 as the start of the spin, so the stops at 4, 7 and 10 step 4, 3
            // and 3 frames.
            rig.Host.Step(frame - rig.Host.Clock.frameCount + 2);
            return (sounds.SFXAudioSource!.clip!.Name, BaseReels.Suspense);
        }
    }

    [Fact]
    public void Space_spins_the_five_main_reels_only_when_they_are_at_rest()
    {
        using var rig = new ReelRig(seed: 5);
        rig.Host.Input.SetKey(Key.Space, true);
        rig.Host.Step();
        // Releasing the key makes the next SetKey a new press, one that arrives while the reels
        // are running.
        rig.Host.Input.SetKey(Key.Space, false);
        Assert.Equal(RL12345, BaseReels.inmotion(RL123456));
        var runSteps = BaseReels.ReelData.Select(r => r.RunSteps).ToArray();

        rig.Host.Input.SetKey(Key.Space, true);
        rig.Host.Step();
        // Each reel has used up just one frame of its run, so the second press neither restarted
        // nor lengthened the spin. Max keeps the idle sixth reel at 0.
        Assert.Equal(runSteps.Select(n => Math.Max(0, n - 1)), BaseReels.ReelData.Select(r => r.RunSteps));

        rig.Host.Input.SetKey(Key.Space, false);
        rig.RunUntilStopped();
        Assert.Equal(0, BaseReels.ReelData[5].CurPos);
    }

    [Fact]
    public void The_adjustment_overlay_steps_one_reel_a_symbol_and_arms_a_full_turn_spin()
    {
        using var rig = new ReelRig(seed: 11);
        rig.Reels.InFrig = true;
        var before = Enumerable.Range(0, MAXGAMEREELS_COUNT).Select(ReelRig.Rows).ToArray();
        // Read before the click, since this symbol is the one that moves into the top row.
        var above = BaseReels.GetSymbol(1, -1);

        rig.Host.Click(RowCentre(reel: 1, row: 2)); // FrigB
        rig.Host.Click(RowCentre(reel: 3, row: 0)); // FrigT, pressed while reel 2 still moves: ignored
        rig.RunUntilStopped();

        Assert.True(rig.Reels.spin50);
        // The reel moved down one symbol: the old upper and middle rows are now the middle and
        // bottom ones.
        Assert.Equal([above, before[1][0], before[1][1]], ReelRig.Rows(1));
        Assert.Equal(before[3], ReelRig.Rows(3));
        var arranged = Enumerable.Range(0, MAXGAMEREELS_COUNT).Select(ReelRig.Rows).ToArray();

        // The overlay armed a full turn, so this spin has to bring the arranged rows back instead
        // of drawing random stops.
        BaseReels.SetSpin(RL12345);
        BaseReels.StartSpin();
        rig.RunUntilStopped();
        Assert.Equal(arranged, Enumerable.Range(0, MAXGAMEREELS_COUNT).Select(ReelRig.Rows).ToArray());

        // With the overlay off, a click on the same area must leave the reel alone.
        rig.Reels.InFrig = false;
        rig.Host.Click(RowCentre(reel: 1, row: 0));
        Assert.Equal(0, BaseReels.inmotion(RL123456));
        Assert.Equal(arranged[1], ReelRig.Rows(1));

        static System.Numerics.Vector2 RowCentre(int reel, int row)
        {
            var column = ReelWindow.Columns(ReelRig.ReelWindowArea)[reel];
            var h = column.H / 3f;
            return new(column.X + (column.W / 2f), column.Y + (row * h) + (h / 2f));
        }
    }

    [Fact]
    public void Showing_the_reels_by_mask_hides_the_windows_of_the_others()
    {
        using var rig = new ReelRig();
        BaseReels.ShowReels(RL12345);
        rig.Host.Step();

        Assert.All(BaseReels.ReelData[5].WindowPositions[..4], w => Assert.False(w!.activeInHierarchy));
        Assert.All(BaseReels.ReelData[..5], r => Assert.True(r.WindowPositions[3]!.activeInHierarchy));
        BaseReels.ShowReels(RL123456);
        // No frame is stepped after ShowReels, so the windows must be active again as soon as it
        // returns.
        Assert.True(BaseReels.ReelData[5].WindowPositions[0]!.activeInHierarchy);
    }

    [Fact]
    public void The_debug_dump_writes_positions_and_the_three_predicted_rows()
    {
        var folder = Directory.CreateTempSubdirectory("vellacot-reels-").FullName;
        try
        {
            // Position 39 × 165 puts the second reel at SymPos 1, printed as 01, while reels at
            // position 0 print their full count, 40 or 36.
            using var rig = new ReelRig(settings: s => s.SetInt("Curpos1", 165 * 39));
            Gen.StatisticsFolder = folder;
            BaseGame.InPrint = true;
            Gen.dataout_send("#START#");
            BaseReels.DebugSymbols();
            // Sent before the file is read back.
            Gen.dataout_send("#CLOSE#");

            var text = File.ReadAllText(Path.Combine(folder, Gen.StatisticsFileName));
            var indent = new string(' ', 33);
            var expected = " Pos 40 01 40 40 40 36  "
                + " R7   JA   R7   R7   R7   VL  \n" + indent
                + " TE   JA   AC   TE   TE   --  \n" + indent
                + " TE   JA   CH   TE   TE   --   ";
            Assert.Contains(expected, text, StringComparison.Ordinal);
        }
        finally
        {
            // Both statics are reset before the folder is deleted, so later output is not sent to
            // a folder that is gone.
            BaseGame.InPrint = false;
            Gen.StatisticsFolder = null;
            Directory.Delete(folder, recursive: true);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_reels_hum_while_they_run_and_fall_silent_once_stopped(bool fastAuto)
    {
        using var rig = new ReelRig(9);
        var volume = Gen.SFX_Volume;
        Gen.SFX_Volume = 1f;
        var audio = (NullAudio)rig.Host.Engine.Audio;
        // Returns null when no such voice is playing. The reads below count that as volume 0, so
        // fast auto play passes with no voice or with a silent one.
        IAudioVoice? Hum() => audio.Voices.FirstOrDefault(v => v.Clip?.Name == "Hum" && v.IsPlaying);

        BaseGame.InFastAuto = fastAuto;
        BaseReels.SetSpin(RL123456);
        BaseReels.StartSpin();
        rig.Host.Step(10);
        var early = Hum()?.Volume ?? 0f;
        rig.Host.Step(40);
        var swelling = Hum()?.Volume ?? 0f;
        var looping = Hum()?.Loop ?? false;
        rig.RunUntilStopped();
        // Gives the hum 30 frames after the stop to end before its absence is checked.
        rig.Host.Step(30);

        if (fastAuto)
        {
            Assert.Equal(0f, swelling);
        }
        else
        {
            Assert.True(early > 0f && swelling > early, $"the hum swells as the reels run: {early} then {swelling}");
            Assert.True(looping);
        }

        Assert.Null(Hum());
        Gen.SFX_Volume = volume;
    }

    [Fact]
    public void A_reel_at_full_speed_is_drawn_blurred_and_squashes_as_it_lands_while_its_positions_stay_the_reel_sets()
    {
        var texture = new Vellacot.Engine.Rendering.NullRenderer().CreateTexture(new Vellacot.Engine.Rendering.ImageData(4, 4));
        // Both atlases hold the same sprite names, so swapping one for the other keeps each
        // symbol's picture. Assert.Same then tells them apart by reference.
        UIAtlas Atlas(string name)
        {
            var atlas = new UIAtlas(texture, name);
            foreach (var sprite in Enumerable.Range(0, 16).SelectMany(p => new[] { "Plain" + p, "Lit" + p }))
            {
                atlas.Add(sprite, new Vellacot.Engine.Rendering.RectF(0, 0, 4, 4));
            }

            return atlas;
        }

        var sharp = Atlas("sharp");
        var blurred = Atlas("blurred");
        using var rig = new ReelRig(11, content: ReelRig.Content() with { Symbols = sharp, BlurredSymbols = blurred });
        var look = rig.Reels.transform.Find("Reel0")!.gameObject.GetComponent<ReelMotionLook>()!;
        var symbol = look.Symbols[1];
        var window = BaseReels.ReelData[0].WindowPositions[1]!;

        BaseReels.SetSpin(RL1);
        BaseReels.StartSpin();
        rig.Host.Step(2);
        Assert.Same(blurred, symbol.atlas);

        var squashes = new List<float>();
        while (BaseReels.inmotion(RL1) != 0)
        {
            rig.Host.Step();
            if (BaseReels.ReelData[0].State == reel_state.REEL_BOUNCE)
            {
                Assert.Same(sharp, symbol.atlas);
                // The squash is the share of height lost, so a Y scale of 0.9 would count as 0.1.
                squashes.Add(1f - symbol.transform.localScale.Y);
                var r = BaseReels.ReelData[0];
                // The window sits exactly where position and bounce put it, so the squash may
                // change only the symbol's scale, not the reel's layout.
                Assert.Equal(r.StartingY[1] + ((r.CurPos + r.BounceAdj) % r.StepsPerSymbol), window.transform.localPosition.Y);
            }
        }

        rig.Host.Step();
        Assert.Equal(ReelMotionLook.Squash, squashes[0], 3);
        // Equal to its own descending sort, so the squash never grows again during the bounce.
        Assert.Equal(squashes.OrderDescending(), squashes);
        Assert.Equal(1f, symbol.transform.localScale.Y);
        Assert.Same(sharp, symbol.atlas);
    }
}
