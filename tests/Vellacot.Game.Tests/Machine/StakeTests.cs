/*
 * Checks the stake a player sets up: bet per line, number of lines, their product on the total
 * meter, and the lights and boxes that show the lines. Stake builds a PanelRig from stored credit,
 * free games and the two saved indices. The tests then press a button by setting its input and
 * call Bet.WaitStart or Lines.WaitStart directly, which handle the press. Bet and Lines are static
 * and judge affordability by the shared Credit and by each other's value, so the order in which a
 * test sets them matters.
 */
using Vellacot.Engine.Core;
using Vellacot.Game.App.Presentation;
using Vellacot.Game.Content.Audio;
using Vellacot.Game.Features;
using Vellacot.Game.Machine;
using Vellacot.Game.Scenes;
using Vellacot.Game.Store;

namespace Vellacot.Game.Tests.Machine;

[Collection("GameStatics")]
public sealed class StakeTests
{
    /// <summary>
    /// With 30 credits on 5 lines, bets of 2, 3 and 5 cost 10, 15 and 25; the next step is out of
    /// reach, so the button wraps to 1. With 100 credits on 20 lines a bet of 5 costs exactly 100
    /// and is still allowed. The rows give the lines index before the bet index, while Stake takes
    /// the bet first.
    /// </summary>
    [Theory]
    [InlineData(30, 2, 0, new[] { 2, 3, 5, 1, 2 })]
    [InlineData(100, 4, 0, new[] { 2, 3, 5, 1 })]
    [InlineData(0, 0, 0, new[] { 1, 1 })]
    [InlineData(0, 0, 1, new[] { 1, 1 })]
    public void The_bet_button_climbs_the_affordable_steps_and_wraps_to_one(int credit, int linesIdx, int betIdx, int[] bets)
    {
        // The wrap to 1 is taken even when the credit cannot pay for it.
        using var rig = Stake(credit, betIdx, linesIdx);
        var seen = new List<int>();
        foreach (var _ in bets)
        {
            BaseData.Inputs[(int)Button.Bet] = true;
            Bet.WaitStart();
            // WaitStart uses up the press, so each pass has to set the input again.
            Assert.False(BaseData.Inputs[(int)Button.Bet]);
            seen.Add(Bet.ValueGet());
        }

        Assert.Equal(bets, seen);
        // The chosen step is saved at once; the default of -1 makes a missing key fail the
        // comparison.
        Assert.Equal(Bet.GetIndex(), PlayerPrefs.GetInt(Bet.IndexKey, -1));
        Assert.Equal(FlashingMeter_Digits(Bet.ValueGet()), PanelRig.Shown(Bet.instance!.SpriteDisplay));
    }

    /// <summary>
    /// The bet is 2 a line. With 60 credits the second 20, VL line mode, costs 25 * 2 = 50 and is
    /// reached; with 45 it is passed over for 1. With 1 credit even 3 lines cost too much, so the
    /// button stays at 1.
    /// </summary>
    [Theory]
    [InlineData(60, new[] { 3, 5, 10, 20, 20, 1 }, new[] { false, false, false, false, true, false })]
    [InlineData(45, new[] { 3, 5, 10, 20, 1 }, new[] { false, false, false, false, false })]
    [InlineData(1, new[] { 1, 1 }, new[] { false, false })]
    public void The_lines_button_climbs_the_affordable_options_and_wraps_to_one(int credit, int[] shown, bool[] vellacot)
    {
        using var rig = Stake(credit, betIdx: 1, linesIdx: 0);
        var lines = new List<int>();
        var modes = new List<bool>();
        foreach (var _ in shown)
        {
            BaseData.Inputs[(int)Button.Line] = true;
            Lines.WaitStart();
            lines.Add(Lines.ValueGet());
            modes.Add(Lines.VellacotActive);
        }

        Assert.Equal(shown, lines);
        Assert.Equal(vellacot, modes);
    }

    [Fact]
    public void Vl_line_mode_shows_twenty_charges_twenty_five_and_plays_lines_two_to_twenty()
    {
        using var rig = Stake(credit: 1000, betIdx: 1, linesIdx: 4);
        var lines = Lines.instance!;
        BaseData.Inputs[(int)Button.Line] = true;

        Assert.True(Lines.WaitStart());

        Assert.Equal("20", PanelRig.Shown(lines.SpriteDisplay));
        // The total is 2 * 25 = 50, although the lines meter shows 20.
        Assert.Equal(50, TotalBet.ValueGet());
        Assert.Equal("50", PanelRig.Shown(TotalBet.instance!.SpriteDisplay));
        Assert.Equal(0xFFFFE, Lines.LinesGetMask());
        Assert.Equal(5, PlayerPrefs.GetInt(Lines.IndexKey, -1));
        Assert.True(PanelRig.Object(Lines.VellacotPanelName).activeSelf);
        Assert.True(PanelRig.Object(Lines.VellacotIndicatorName).activeSelf);
        Assert.All(Enumerable.Range(1, 20), n => Assert.True(PanelRig.Object("Line" + n).activeSelf));

        // A bet is judged against the 25 lines VL line mode charges, not the 20 it shows.
        Credit.ValueSet(45);
        // Bet index 1 is 2 a line: 25 * 2 = 50 is more than 45, though 20 * 2 = 40 would have
        // fitted. Index 0 costs 25.
        Assert.False(Bet.BetAllowed(1));
        Assert.True(Bet.BetAllowed(0));
        Credit.ValueSet(50);
        Assert.True(Bet.BetAllowed(1));
    }

    /// <summary>
    /// Only entering or leaving VL line mode moves the aperture, and leaving it is the wrap from
    /// index 5 to 0. A frame of -1 marks a change that must leave the animation alone.
    /// </summary>
    [Theory]
    [InlineData(4, 5, GameSounds.SFX_VLOpen, 0, Lines.ApertureOpenFrame)]
    [InlineData(5, 0, GameSounds.SFX_VLClose, Lines.ApertureOpenFrame, 0)]
    [InlineData(1, 2, GameSounds.SFX_Changed, -1, -1)]
    public void Changing_lines_rings_and_moves_the_aperture(int from, int to, string sound, int firstFrame, int lastFrame)
    {
        using var rig = Stake(credit: 1000, betIdx: 0, linesIdx: from);
        var anim = Lines.instance!.AppatureAnim!;
        // The animation is stopped first, so that Playing afterwards can only come from the press
        // under test.
        anim.Playing = false;
        var plays = rig.PlayCount;
        while (Lines.instance.idx != to)
        {
            BaseData.Inputs[(int)Button.Line] = true;
            Lines.WaitStart();
        }

        Assert.Equal(plays + 1, rig.PlayCount);
        Assert.Equal(sound, rig.Effects.clip?.Name);
        if (firstFrame < 0)
        {
            Assert.False(anim.Playing);
            return;
        }

        Assert.True(anim.Playing);
        // No frame has run since the press, so the index is still the starting one; the second of
        // play below brings it to the last.
        Assert.Equal(firstFrame, anim.Index);
        rig.Host.RunFor(1f);
        Assert.Equal(PanelSheet.ApertureFrame(lastFrame), anim.mSprite!.spriteName);
    }

    [Fact]
    public void After_five_to_ten_lines_the_added_lines_are_boxed_in_turn()
    {
        using var rig = Stake(credit: 1000, betIdx: 0, linesIdx: 2);
        BaseData.Inputs[(int)Button.Line] = true;
        Lines.WaitStart();
        var seen = new List<int?>();
        for (var frame = 0; frame < (5 * 45) + 90; frame++)
        {
            rig.Host.Step();
            Lines.WaitStart();
            if (frame % 45 == 22)
            {
                seen.Add(BoxedLine());
            }
        }

        Assert.Equal([6, 7, 8, 9, 10, null, null], seen);
        // The cycle counts as enabled even after its last box has gone; only CycleStop ends it.
        Assert.True(Lines.CycleEnabled);

        Lines.CycleStop();
        Assert.False(Lines.CycleEnabled);
    }

    [Fact]
    public void Cycle_stop_hides_every_box()
    {
        using var rig = Stake(credit: 1000, betIdx: 0, linesIdx: 0);
        BaseData.Inputs[(int)Button.Line] = true;
        Lines.WaitStart();
        rig.Host.Step();
        Lines.WaitStart();
        Lines.Highlight(12, true);
        // The boxes of line index 12 may overlap those of the cycle and then match no single line,
        // so the test only asks whether something is boxed.
        Assert.NotNull(BoxedLine(any: true));

        Lines.CycleStop();
        Assert.Null(BoxedLine(any: true));
    }

    [Fact]
    public void Free_games_fix_the_stake_and_hold_the_cycle()
    {
        // Free games are stored before the panel starts, so both WaitStart calls refuse the
        // presses from the first pass on.
        using var rig = Stake(credit: 1000, betIdx: 0, linesIdx: 0, freeGames: 3);
        BaseData.Inputs[(int)Button.Bet] = true;
        BaseData.Inputs[(int)Button.Line] = true;
        Lines.CycleMask = BaseData.ELINE1TO10;
        Lines.CycleLines(true);

        for (var i = 0; i < 120; i++)
        {
            Assert.False(Bet.WaitStart());
            Assert.False(Lines.WaitStart());
            rig.Host.Step();
        }

        Assert.Equal(1, Bet.ValueGet());
        Assert.Equal(1, Lines.ValueGet());
        Assert.Equal(4, Lines.CycleLineIdx);
        // A refused press is not used up: the input is still set after 120 passes.
        Assert.True(BaseData.Inputs[(int)Button.Bet]);
    }

    /// <summary>
    /// Index 5 of the lines shows 20 but charges 25, so a bet of 20 totals 500. Indices outside the
    /// tables, such as 9 or -2, fall back to a bet or line count of 1.
    /// </summary>
    [Theory]
    [InlineData(3, 2, 5, 5, 25)]
    [InlineData(5, 5, 20, 20, 500)]
    [InlineData(9, -2, 1, 1, 1)]
    public void The_stake_comes_back_from_the_settings(int betIdx, int linesIdx, int bet, int lines, int total)
    {
        using var rig = Stake(credit: 0, betIdx, linesIdx);
        Assert.Equal(bet, Bet.ValueGet());
        Assert.Equal(lines, Lines.ValueGet());
        Assert.Equal(total, TotalBet.ValueGet());
        Assert.Equal(FlashingMeter_Digits(total), PanelRig.Shown(TotalBet.instance!.SpriteDisplay));
        Assert.Equal(linesIdx == 5, Lines.VellacotActive);
    }

    [Fact]
    public void Only_the_played_line_indicators_are_lit()
    {
        using var rig = Stake(credit: 0, betIdx: 0, linesIdx: 3);
        var lit = Enumerable.Range(1, 20).Where(n => PanelRig.Object("Line" + n).activeSelf);
        Assert.Equal(Enumerable.Range(1, 10), lit);
        Assert.False(PanelRig.Object(Lines.VellacotIndicatorName).activeSelf);
        Assert.False(PanelRig.Object(Lines.VellacotPanelName).activeSelf);
    }

    [Fact]
    public void Highlight_boxes_the_rows_of_a_line_on_the_five_reels()
    {
        using var rig = Stake(credit: 0, betIdx: 0, linesIdx: 0);
        // Highlight takes a zero-based index, the row of winline_offsets, so 5 is the line that
        // BoxedLine would report as 6.
        Lines.Highlight(5, true);
        var boxes = Lines.instance!.AppatureBoxSprites;
        for (var reel = 0; reel < 5; reel++)
        {
            for (var row = 0; row < 3; row++)
            {
                // A line crosses each reel in one row, so one box of three is shown on each reel.
                Assert.Equal(BaseData.winline_offsets[5, reel] == row, boxes[reel, row]!.gameObject.activeSelf);
            }
        }

        var cell = GameLayout.Reference.Cell(2, BaseData.winline_offsets[5, 2]);
        // A box is placed by its centre, hence the cell's left edge plus half its width.
        Assert.Equal(cell.X + (cell.W / 2f), boxes[2, BaseData.winline_offsets[5, 2]]!.transform.localPosition.X);
        Assert.Equal(cell.W, boxes[0, 0]!.width);
    }

    private static string FlashingMeter_Digits(int value) => FlashingMeter.Digits(value);

    /// <summary>
    /// The values are stored through the rig's two callbacks, credit and free games in the secured
    /// store and the two indices in the plain one, so that the panel finds them when it starts.
    /// </summary>
    private static PanelRig Stake(int credit, int betIdx, int linesIdx, int freeGames = 0) => new(
        secured: () =>
        {
            SecuredPlayerPrefs.SetInt("Credit", credit);
            SecuredPlayerPrefs.SetInt("FreeGames", freeGames);
        },
        plain: s =>
        {
            s.SetInt(Bet.IndexKey, betIdx);
            s.SetInt(Lines.IndexKey, linesIdx);
        });

    // The line whose boxes are the ones shown, or null when none are.
    private static int? BoxedLine(bool any = false)
    {
        var boxes = Lines.instance!.AppatureBoxSprites;
        var shown = new HashSet<(int, int)>();
        for (var reel = 0; reel < 5; reel++)
        {
            for (var row = 0; row < 3; row++)
            {
                if (boxes[reel, row]!.gameObject.activeSelf)
                {
                    shown.Add((reel, row));
                }
            }
        }

        if (shown.Count == 0)
        {
            return null;
        }

        // Here -1 means only that something is boxed, not that the shape is unknown.
        if (any)
        {
            return -1;
        }

        for (var line = 0; line < 20; line++)
        {
            var cells = Enumerable.Range(0, 5).Select(r => (r, BaseData.winline_offsets[line, r])).ToHashSet();
            // The sets must match exactly: a box too many or too few, as when two lines are shown
            // together, ends in -1.
            if (cells.SetEquals(shown))
            {
                return line + 1;
            }
        }

        return -1;
    }
}
