using System.Diagnostics;
using Vellacot.Desktop.Hosting;

namespace Vellacot.Desktop.Tests;

/// <summary>The rest frames keep their own rhythm: a probe between two of them moves nothing, and a loop that fell behind starts the rhythm again.</summary>
public sealed class FramePacerTests
{
    private static readonly long Ms = Stopwatch.Frequency / 1000;
    private static readonly long Period = FramePacer.RestPeriodMilliseconds * Ms;

    [Fact]
    public void Rest_frames_fall_a_period_apart_whatever_comes_between_them()
    {
        var pacer = new FramePacer();
        const long start = 1_000_000;

        // (the frame's start, the rest frame due after it)
        (long At, long Due)[] frames =
        [
            (start, start + Period),                         // the first rest frame starts the rhythm
            (start + Period + (Ms / 10), start + (2 * Period)),  // a rest frame begun a little late does not shift it
            (start + Period + (17 * Ms), start + (2 * Period)),  // nor does a probe between two rest frames
            (start + (2 * Period), start + (3 * Period)),
            (start + (7 * Period), start + (8 * Period)),    // a loop that fell behind starts again from now
        ];
        foreach (var (at, due) in frames)
        {
            Assert.Equal(due, pacer.NextRestFrame(at, 60));
        }
    }

    [Fact]
    public void A_game_that_asks_for_fewer_frames_than_the_rest_rate_is_not_drawn_faster_at_rest()
    {
        Assert.Equal(1000 + (Stopwatch.Frequency / 10), new FramePacer().NextRestFrame(1000, 10));
    }
}
