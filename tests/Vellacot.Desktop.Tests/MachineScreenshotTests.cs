using Vellacot.Engine.Rendering;
using Vellacot.Game.Scenes;

namespace Vellacot.Desktop.Tests;

/// <summary>
/// The machine as a player sees it in the desktop window, played on a fresh install: a spin that wins shows
/// its winning line boxed, and VL line mode shows the VL tabs and the open aperture over the VL reel. The runs
/// are repeatable: a fixed seed, a fixed game step per frame, and the line option written into the settings
/// file before the start, as an earlier run would have left it.
/// </summary>
[Collection("DesktopProcess")]
public sealed class MachineScreenshotTests : IDisposable
{
    // The boot (1.5 s) and the opening glide (1 s + 4 s) are over by frame 390 at 60 frames a second.
    private const int SpinFrame = 420;

    // The seed whose first spin at 20 lines wins on two lines; the second is boxed from about frame 625 to 695.
    private const ulong WinningSeed = 1;
    private const int SecondLineFrame = 640;


    private readonly string _dataDir = Directory.CreateTempSubdirectory("vellacot-machine-e2e-").FullName;

    public void Dispose() => DesktopProcess.KillAndDelete(_dataDir);

    [XvfbFact]
    public void A_winning_line_is_boxed_on_the_reels_from_the_first_reel_on()
    {
        var png = Screenshot("win.png", linesIndex: 4, SecondLineFrame);

        var boxed = BoxedCells(png);
        Assert.True(boxed.Count is >= 3 and <= 5, $"expected the cells of one line boxed, found {Describe(boxed)}");
        Assert.Equal(boxed.Count, boxed.Select(c => c.Reel).Distinct().Count()); // one cell a reel: a line
        Assert.Contains(boxed, c => c.Reel == 0);
        Assert.Contains(boxed, c => c.Reel == 1);
        Assert.Contains(boxed, c => c.Reel == 2);
    }

    [XvfbFact]
    public void VL_line_mode_letters_line_1_as_VL_and_opens_the_VL_reel()
    {
        var normal = Screenshot("lines20.png", linesIndex: 4, SpinFrame);
        var vl = Screenshot("vl.png", linesIndex: 5, SpinFrame);

        // the sixth reel's window changes from the closed plaque to the open aperture
        var column = GameLayout.Reference.ReelColumns[5];
        var changed = FractionChanged(normal, vl, column);
        Assert.True(changed > 0.4, $"only {changed:P0} of the VL reel's window changed in VL line mode");

        // line 1's tabs on both sides change from the numbered tab to the VL tab; the other tabs stay as they were
        var line1Y = PanelLayout.TabCentreY(1, 0);
        var leftTab = new RectF(PanelLayout.LeftTabX, line1Y - (PanelLayout.TabH / 2f), PanelLayout.TabW, PanelLayout.TabH);
        var line2Y = PanelLayout.TabCentreY(2, 0);
        var otherTab = new RectF(PanelLayout.LeftTabX, line2Y - (PanelLayout.TabH / 2f), PanelLayout.TabW, PanelLayout.TabH);
        Assert.True(FractionChanged(normal, vl, leftTab) > 0.2, "line 1's tab did not change to VL");
        Assert.True(FractionChanged(normal, vl, otherTab) < 0.05, "line 2's tab changed as well");

        // the total bet meter shows 25 in VL line mode against 20: its LED window differs
        var total = PanelLayout.TotalBetMeter.Rect;
        Assert.True(FractionChanged(normal, vl, total) > 0.01, "the total bet did not change");
    }

    private PngReader Screenshot(string name, int linesIndex, int frames)
    {
        var data = Path.Combine(_dataDir, Path.GetFileNameWithoutExtension(name));
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, Engine.Settings.JsonSettingsStore.FileName), "{\"ints\":{\"LinesIdx\":" + linesIndex + "}}");
        var path = Path.Combine(_dataDir, name);
        var run = DesktopProcess.Run(
            ["--screenshot", path, "--frames", frames.ToString(), "--spin-at-frame", SpinFrame.ToString(), "--seed", WinningSeed.ToString(), "--fixed-step", "--data-dir", data],
            underXvfb: true);
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}\n{run.Error}");
        var png = PngReader.Read(path);
        Assert.Equal((1024, 768), (png.Width, png.Height));
        return png;
    }

    // A boxed cell has a strongly coloured frame along its edges, where a plain cell shows the white strip.
    private static List<(int Reel, int Row, double Framed)> BoxedCells(PngReader png)
    {
        var found = new List<(int, int, double)>();
        for (var reel = 0; reel < 5; reel++)
        {
            for (var row = 0; row < 3; row++)
            {
                var framed = SaturatedShare(png, GameLayout.Reference.Cell(reel, row), band: 10);
                if (framed > 0.5)
                {
                    found.Add((reel, row, framed));
                }
            }
        }

        return found;
    }

    private static string Describe(List<(int Reel, int Row, double Framed)> cells) =>
        cells.Count == 0 ? "none" : string.Join(", ", cells.Select(c => $"reel {c.Reel + 1} row {c.Row + 1} ({c.Framed:P0})"));

    private static double SaturatedShare(PngReader png, RectF cell, int band)
    {
        int saturated = 0, total = 0;
        foreach (var (x, y) in Pixels(cell))
        {
            var inside = x - cell.X >= band && cell.Right - x > band && y - cell.Y >= band && cell.Bottom - y > band;
            if (inside)
            {
                continue;
            }

            var p = png.Pixel(x, y);
            int r = (byte)(p >> 24), g = (byte)(p >> 16), b = (byte)(p >> 8);
            total++;
            if (Math.Max(r, Math.Max(g, b)) - Math.Min(r, Math.Min(g, b)) > 90)
            {
                saturated++;
            }
        }

        return (double)saturated / total;
    }

    private static double FractionChanged(PngReader a, PngReader b, RectF area)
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
