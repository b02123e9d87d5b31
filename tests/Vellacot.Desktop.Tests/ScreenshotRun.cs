using Vellacot.Engine.Rendering;

namespace Vellacot.Desktop.Tests;

/// <summary>
/// One run of the desktop build on a fresh install in its own data folder under <paramref name="root"/>: a fixed
/// step per frame, a seed, keys pressed at frames, the lines option written into the settings as an earlier run
/// would have left it, and a screenshot of the last frame. The output (with --trace) is kept for what happened.
/// </summary>
internal sealed class ScreenshotRun
{

    private ScreenshotRun(PngReader png, string output)
    {
        Png = png;
        Output = output;
    }

    public PngReader Png { get; }

    public string Output { get; }

    public static ScreenshotRun Take(string root, string name, int frames, ulong seed = 1, int linesIndex = 0, params string[] more)
    {
        var data = Path.Combine(root, name);
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, Engine.Settings.JsonSettingsStore.FileName), "{\"ints\":{\"LinesIdx\":" + linesIndex + "}}");
        var path = Path.Combine(root, name + ".png");
        var run = DesktopProcess.Run(
            ["--screenshot", path, "--frames", frames.ToString(), "--seed", seed.ToString(), "--fixed-step", "--trace", "--data-dir", data, .. more],
            underXvfb: true);
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}\n{run.Error}");
        return new ScreenshotRun(PngReader.Read(path), run.Output);
    }

    /// <summary>The share of the pixels of <paramref name="area"/> that differ clearly between two screenshots.</summary>
    public static double FractionChanged(PngReader a, PngReader b, RectF area)
    {
        int changed = 0, total = 0;
        foreach (var (x, y) in Pixels(area))
        {
            total++;
            uint pa = a.Pixel(x, y), pb = b.Pixel(x, y);
            var d = 0;
            for (var shift = 8; shift <= 24; shift += 8)
            {
                d += Math.Abs((byte)(pa >> shift) - (byte)(pb >> shift));
            }

            if (d > 40)
            {
                changed++;
            }
        }

        return (double)changed / total;
    }

    /// <summary>The mean red, green and blue of <paramref name="area"/>.</summary>
    public (double R, double G, double B) Mean(RectF area)
    {
        double r = 0, g = 0, b = 0;
        var n = 0;
        foreach (var (x, y) in Pixels(area))
        {
            var p = Png.Pixel(x, y);
            r += (byte)(p >> 24);
            g += (byte)(p >> 16);
            b += (byte)(p >> 8);
            n++;
        }

        return (r / n, g / n, b / n);
    }

    /// <summary>The share of a band round the edge of <paramref name="cell"/> in strong colour: a lit or boxed cell.</summary>
    public double FramedShare(RectF cell, int band = 10)
    {
        int saturated = 0, total = 0;
        foreach (var (x, y) in Pixels(cell))
        {
            if (x - cell.X >= band && cell.Right - x > band && y - cell.Y >= band && cell.Bottom - y > band)
            {
                continue;
            }

            var p = Png.Pixel(x, y);
            int r = (byte)(p >> 24), g = (byte)(p >> 16), b = (byte)(p >> 8);
            total++;
            if (Math.Max(r, Math.Max(g, b)) - Math.Min(r, Math.Min(g, b)) > 90)
            {
                saturated++;
            }
        }

        return (double)saturated / total;
    }

    private static IEnumerable<(int X, int Y)> Pixels(RectF area)
    {
        for (var y = (int)area.Y; y < (int)area.Bottom; y++)
        {
            for (var x = (int)area.X; x < (int)area.Right; x++)
            {
                yield return (x, y);
            }
        }
    }
}
