/*
 * Checks that the wedges drawn for a wheel agree with the angles at which it may stop, using one
 * evenly divided wheel and one uneven one. Stop windows are in wheel degrees and may run through
 * 0, so they are unwrapped first, then converted by ScreenAngle before being compared with the
 * wedge at the same index.
 */
using Vellacot.Game.Content.Art;

namespace Vellacot.Game.Tests.Content;

public class WheelArtTests
{
    // The top-box wheel's stop windows: 16 even segments, segment 0 around 0 degrees.
    private static readonly WheelSegment[] TopBox = Enumerable.Range(0, 16)
        .Select(k => new WheelSegment((372.5f - (k * 22.5f)) % 360, (367.5f - (k * 22.5f) + 22.5f - 10) % 360, "X"))
        .ToArray();

    // The pie's uneven stop windows.
    private static readonly WheelSegment[] Pie = new (float From, float To)[]
    {
        (350, 6), (322, 338), (305, 318), (284, 297), (262, 274), (239, 252), (217, 228), (198, 207),
        (173, 183), (152, 160), (129, 137), (107, 118), (83, 95), (61, 70), (41, 49), (18, 28),
    }.Select(w => new WheelSegment(w.From, w.To, "8")).ToArray();

    public static TheoryData<string> Wheels => new() { "top", "pie" };

    [Theory]
    [MemberData(nameof(Wheels))]
    public void Wedges_tile_the_face_and_each_holds_its_own_stop_window(string wheel)
    {
        var segments = wheel == "top" ? TopBox : Pie;
        var wedges = WheelArt.Wedges(segments);
        Assert.Equal(360f, wedges.Sum(w => w.A1 - w.A0), 0.01f);
        for (var i = 0; i < segments.Length; i++)
        {
            var s = segments[i];
            // Unwraps windows that cross 0: from 350 to 6 gives -344, then 16, so the middle stop
            // is 358 and the last 365.5.
            var span = ((s.To - s.From) % 360 + 360) % 360;
            foreach (var stop in new[] { s.From + 0.5f, s.From + (span / 2), s.From + span - 0.5f })
            {
                var screen = WheelArt.ScreenAngle(stop);
                // The two angles may differ by whole turns, so the stop is tried from two turns
                // back to two turns ahead.
                var inWedge = Enumerable.Range(-2, 5).Any(turn => screen + (turn * 360) >= wedges[i].A0 && screen + (turn * 360) <= wedges[i].A1);
                Assert.True(inWedge, $"{wheel} segment {i}: stop {stop} falls outside its wedge");
            }
        }
    }

    [Fact]
    public void Segment_zero_sits_under_the_top_pointer_when_the_wheel_is_at_zero()
    {
        var wedges = WheelArt.Wedges(Pie);
        // The top of the screen is -90 degrees. No whole turns are added here, so wedge 0 must
        // contain that very value.
        Assert.InRange(-90f, wedges[0].A0, wedges[0].A1);
    }
}
