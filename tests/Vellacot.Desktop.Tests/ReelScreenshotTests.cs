using Vellacot.Game.Scenes;

namespace Vellacot.Desktop.Tests;

/// <summary>The reel window as the player sees it: spinning, and at rest with the symbols in view.</summary>
[Collection("DesktopProcess")]
public sealed class ReelScreenshotTests : IDisposable
{
    private const int SpinFrame = 240;


    private readonly string _dataDir = Directory.CreateTempSubdirectory("vellacot-reels-e2e-").FullName;

    public void Dispose() => DesktopProcess.KillAndDelete(_dataDir);

    [XvfbFact]
    public void The_reels_are_seen_moving_mid_spin_and_showing_their_symbols_at_rest()
    {
        // a few frames into the spin every reel is still running; 320 frames later the last has bounced to rest
        var moving = Screenshot("moving.png", SpinFrame + 8);
        var resting = Screenshot("resting.png", SpinFrame + 320);

        var window = GameLayout.Reference.ReelWindow;
        // Two pictures of standing reels would be nearly equal here, so this catches reels that
        // never moved.
        var changed = FractionChanged(moving, resting, window);
        Assert.True(changed > 0.3, $"only {changed:P0} of the reel window changed between mid-spin and rest");

        for (var reel = 0; reel < 5; reel++)
        {
            for (var row = 0; row < 3; row++)
            {
                // The 15 cells are judged one by one, so a single blank cell cannot hide in an
                // average over the window.
                var cell = GameLayout.Reference.Cell(reel, row);
                var (colours, strip, saturated) = Look(resting, cell);
                Assert.True(colours > 40, $"reel {reel + 1} row {row + 1} at rest has only {colours} colours");
                Assert.True(strip > 0.15, $"reel {reel + 1} row {row + 1} at rest shows too little of the white reel strip ({strip:P0})");
                Assert.True(saturated > 0.03, $"reel {reel + 1} row {row + 1} at rest shows no coloured symbol ({saturated:P0} saturated)");
            }
        }
    }

    [Theory]
    [InlineData("240", 0, 240)]
    [InlineData("0", 2, null)]
    [InlineData("-3", 2, null)]
    public void The_spin_frame_option_is_read_and_checked(string value, int exitCode, int? frame)
    {
        // Zero and negative frames are refused with exit code 2. The null-conditional read below
        // then gives the null frame those rows expect.
        var options = Hosting.DesktopCommandLine.Parse(["--spin-at-frame", value], TextWriter.Null, TextWriter.Null, out var code);

        Assert.Equal(exitCode, code);
        Assert.Equal(frame, options?.SpinAtFrame);
    }

    private PngReader Screenshot(string name, int frames)
    {
        var path = Path.Combine(_dataDir, name);
        var run = DesktopProcess.Run(
            // a fixed step and seed make a frame number the same moment of the same spin however busy the machine is
            ["--screenshot", path, "--frames", frames.ToString(), "--spin-at-frame", SpinFrame.ToString(), "--seed", "2026", "--fixed-step",
                "--data-dir", _dataDir],
            underXvfb: true);
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}\n{run.Error}");
        var png = PngReader.Read(path);
        Assert.Equal((1024, 768), (png.Width, png.Height));
        return png;
    }

    /// <summary>
    /// Counts the pixels whose channel differences add up to more than 40, so slight shading does
    /// not count: differences of 15, 15 and 10 make 40 and are still unchanged. The area must be
    /// more than 16 pixels wide and high, or no pixel is visited and the share is not a number.
    /// </summary>
    private static double FractionChanged(PngReader a, PngReader b, Vellacot.Engine.Rendering.RectF area)
    {
        var changed = 0;
        var total = 0;
        foreach (var (x, y) in Pixels(area))
        {
            total++;
            if (Distance(a.Pixel(x, y), b.Pixel(x, y)) > 40)
            {
                changed++;
            }
        }

        return (double)changed / total;
    }

    // Distinct colours, the share of warm-white strip pixels and the share of strongly coloured pixels.
    private static (int Colours, double Strip, double Saturated) Look(PngReader png, Vellacot.Engine.Rendering.RectF area)
    {
        var colours = new HashSet<uint>();
        int strip = 0, saturated = 0, total = 0;
        foreach (var (x, y) in Pixels(area))
        {
            var p = png.Pixel(x, y);
            colours.Add(p);
            // Red sits in the top byte, then green, then blue; the byte casts cut off the higher
            // bits. The lowest byte is left out of the colour tests.
            int r = (byte)(p >> 24), g = (byte)(p >> 16), b = (byte)(p >> 8);
            var max = Math.Max(r, Math.Max(g, b));
            var min = Math.Min(r, Math.Min(g, b));
            total++;
            // The darkest channel decides for white, the spread between channels for colour. (250,
            // 240, 220) is strip, (220, 40, 30) has a spread of 190 and is saturated, and (120,
            // 110, 100) is neither but still counts in the total.
            if (min > 190)
            {
                strip++;
            }
            else if (max - min > 90)
            {
                saturated++;
            }
        }

        return (colours.Count, (double)strip / total, (double)saturated / total);
    }

    /// <summary>
    /// Walks the area row by row with a margin of 8 on each side and the far limit excluded: X 100
    /// to Right 200 gives columns 108 to 191.
    /// </summary>
    private static IEnumerable<(int X, int Y)> Pixels(Vellacot.Engine.Rendering.RectF area)
    {
        // keep clear of the edges, where frames and glass shade the picture
        for (var y = (int)area.Y + 8; y < (int)area.Bottom - 8; y++)
        {
            for (var x = (int)area.X + 8; x < (int)area.Right - 8; x++)
            {
                yield return (x, y);
            }
        }
    }

    /// <summary>
    /// Sums the red, green and blue differences, from 0 for equal colours to 765 for black against
    /// white.
    /// </summary>
    private static int Distance(uint a, uint b) =>
        Math.Abs((byte)(a >> 24) - (byte)(b >> 24)) + Math.Abs((byte)(a >> 16) - (byte)(b >> 16)) + Math.Abs((byte)(a >> 8) - (byte)(b >> 8));
}
