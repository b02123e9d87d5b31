using System.Numerics;
using Vellacot.Desktop.Input;

namespace Vellacot.Desktop.Tests;

public class OrderedInputTests
{
    private const int A = 0, B = 1, Mouse = 2;

    /// <summary>
    /// Changes reported between frames (a letter down as upper case, up as lower case; "|" is a frame) and what
    /// the frames show (the keys held, a "+" after one that went down in that frame).
    /// </summary>
    [Theory]
    [InlineData("Aa", "A+ -")]                      // a tap over before the frame: one frame down, one up
    [InlineData("AaAa", "A+ - A+ -")]               // two taps are two presses
    [InlineData("A|||a", "A+ A A -")]               // held, it stays held
    [InlineData("AaBb", "A+ B+ -")]                 // b goes down no sooner than a comes up
    [InlineData("AB", "A+B+ AB")]                   // two keys pressed at once go down together
    [InlineData("AaAaBb", "A+ - A+ B+ -")]          // the taps of a, then b's
    [InlineData("aA", "A+")]                        // a release of a key that was up changes nothing
    [InlineData("AA|a", "A+ -")]                    // neither does a second report of down
    public void Every_change_takes_a_frame_of_its_own_in_the_order_it_came(string reports, string frames)
    {
        var input = new OrderedInput(3);
        var seen = new List<string>();
        foreach (var batch in reports.Split('|'))
        {
            foreach (var c in batch)
            {
                input.Report(char.ToUpperInvariant(c) - 'A', char.IsUpper(c));
            }

            seen.Add(Frame(input));
        }

        while (seen.Count < frames.Split(' ').Length)
        {
            seen.Add(Frame(input));
        }

        Assert.Equal(frames, string.Join(' ', seen));
    }

    [Fact]
    public void A_queued_press_of_a_key_still_held_is_a_release_and_a_new_press()
    {
        var input = new OrderedInput(3);
        input.Report(A, true);
        input.NextFrame();

        input.ReportPress(A); // released and pressed again between two frames
        input.Report(A, true);

        Assert.Equal("- A+", Frame(input) + " " + Frame(input));
    }

    [Fact]
    public void Each_change_keeps_the_pointer_position_of_its_moment()
    {
        var input = new OrderedInput(3);
        input.Report(Mouse, true, new Vector2(10, 20));
        input.Report(Mouse, false, new Vector2(30, 40));

        input.NextFrame();
        Assert.True(input.WentDown(Mouse) && input.Changed(Mouse));
        Assert.Equal(new Vector2(10, 20), input.At(Mouse));
        input.NextFrame();
        Assert.False(input.Down(Mouse));
        Assert.Equal(new Vector2(30, 40), input.At(Mouse));
        input.NextFrame();
        Assert.False(input.Changed(Mouse));
    }

    [Fact]
    public void A_scripted_press_shows_in_the_frame_it_is_made_and_is_released_in_the_next()
    {
        var input = new OrderedInput(3);
        input.NextFrame();

        input.PressNow(B);

        Assert.True(input.WentDown(B));
        Assert.Equal("- ", Frame(input) + " ");
    }

    [Fact]
    public void A_flood_of_changes_is_bounded()
    {
        var input = new OrderedInput(3);
        for (var i = 0; i < OrderedInput.MaxPending * 4; i++)
        {
            input.Report(A, i % 2 == 0);
        }

        var presses = 0;
        for (var frame = 0; frame < OrderedInput.MaxPending * 4; frame++)
        {
            input.NextFrame();
            presses += input.WentDown(A) ? 1 : 0;
        }

        Assert.Equal(OrderedInput.MaxPending / 2, presses);
    }

    private static string Frame(OrderedInput input)
    {
        input.NextFrame();
        var held = string.Concat(new[] { A, B, Mouse }.Where(input.Down).Select(k => (char)('A' + k) + (input.WentDown(k) ? "+" : "")));
        return held.Length == 0 ? "-" : held;
    }
}
