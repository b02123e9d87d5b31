using Vellacot.Engine.Rendering;
using Vellacot.Game.Content.Art;

namespace Vellacot.Par.Sheet;

/// <summary>
/// One curve of the chart: the running return after each number of games, the exact figure it should reach, and
/// the standard deviation of one game's return with the share of paid games, which set its 99 % funnel.
/// </summary>
public sealed record ChartSeries(string Label, Color Color, IReadOnlyList<(long Games, double Return)> Points, double Exact, double StandardDeviation = 0, double PaidShare = 1);

/// <summary>
/// The return's convergence as a PNG: running return against games played on a logarithmic axis, each curve
/// with its exact figure as a dashed line and the 99 % confidence funnel round it (exact ± 2.576 σ / √paid
/// games) in thin lines. Drawn with the game's own vector canvas and PNG writer.
/// </summary>
public static class ConvergenceChart
{
    private const int Width = 1200;
    // The plot's own height; the legend stands below it, a row a curve.
    private const int Height = 700;
    private const int LegendRow = 28;
    /// <summary>
    /// These margins leave a plot area of 1050 by 540 pixels, from (110, 70) to (1160, 610).
    /// </summary>
    private const float Left = 110, Right = 40, Top = 70, Bottom = 90;

    /// <summary>The normal quantile of a two-sided 99 % interval.</summary>
    private const double FunnelZ = 2.5758293035489;

    /// <summary>Draws the chart and writes it to <paramref name="path"/>.</summary>
    public static void Write(string path, string title, IReadOnlyList<ChartSeries> series)
    {
        var funnelRow = series.Any(s => s.StandardDeviation > 0) ? 1 : 0;
        var canvas = new Canvas(Width, Height + 10 + ((series.Count + funnelRow) * LegendRow));
        canvas.Clear(Color.FromRgb(0x14101C));
        var all = series.SelectMany(s => s.Points).ToList();
        var minG = Math.Max(1, all.Min(p => p.Games));
        var maxG = all.Max(p => p.Games);
        var values = all.Select(p => p.Return).Concat(series.Select(s => s.Exact)).ToList();
        var lo = Math.Floor((values.Min() - 0.02) * 20) / 20;
        var hi = Math.Ceiling((values.Max() + 0.02) * 20) / 20;
        float X(double games) => Left + (float)((Math.Log10(games) - Math.Log10(minG)) / (Math.Log10(maxG) - Math.Log10(minG)) * (Width - Left - Right));
        float Y(double r) => Top + (float)((hi - r) / (hi - lo) * (Height - Top - Bottom));
        var grid = Color.FromRgb(0x3A3346);
        var ink = Color.FromRgb(0xE8E0F0);

        for (var r = lo; r <= hi + 1e-9; r += 0.05)
        {
            canvas.Stroke(new VectorPath().MoveTo(Left, Y(r)).LineTo(Width - Right, Y(r)), 1, grid);
            Text(canvas, r.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture), 20, Y(r) - 7, 14, ink);
        }

        for (var e = (int)Math.Ceiling(Math.Log10(minG)); e <= (int)Math.Floor(Math.Log10(maxG)); e++)
        {
            var x = X(Math.Pow(10, e));
            canvas.Stroke(new VectorPath().MoveTo(x, Top).LineTo(x, Height - Bottom), 1, grid);
            var label = e switch { < 3 => Math.Pow(10, e).ToString("0", System.Globalization.CultureInfo.InvariantCulture), < 6 => Math.Pow(10, e - 3) + "K", < 9 => Math.Pow(10, e - 6) + "M", _ => Math.Pow(10, e - 9) + "G" };
            Text(canvas, label, x - 16, Height - Bottom + 14, 14, ink);
        }

        foreach (var s in series.Where(s => s.StandardDeviation > 0))
        {
            // The funnel: where a run's return lies 99 times in 100 after so many games, clipped to the plot.
            foreach (var side in (ReadOnlySpan<int>)[1, -1])
            {
                var funnel = new VectorPath();
                var started = false;
                for (var i = 0; i <= 200; i++)
                {
                    var g = minG * Math.Pow((double)maxG / minG, i / 200.0);
                    var r = s.Exact + (side * FunnelZ * s.StandardDeviation / Math.Sqrt(g * s.PaidShare));
                    if (r < lo || r > hi)
                    {
                        continue;
                    }

                    if (!started)
                    {
                        funnel.MoveTo(X(g), Y(r));
                        started = true;
                    }
                    else
                    {
                        funnel.LineTo(X(g), Y(r));
                    }
                }

                if (started)
                {
                    canvas.Stroke(funnel.EndFigure(), 1.5f, s.Color, 0.55f);
                }
            }
        }

        foreach (var s in series)
        {
            // The exact figure, dashed.
            for (var x = Left; x < Width - Right; x += 18)
            {
                canvas.Stroke(new VectorPath().MoveTo(x, Y(s.Exact)).LineTo(Math.Min(x + 10, Width - Right), Y(s.Exact)), 2, s.Color, 0.7f);
            }

            var curve = new VectorPath();
            for (var i = 0; i < s.Points.Count; i++)
            {
                var (g, r) = s.Points[i];
                if (i == 0)
                {
                    curve.MoveTo(X(g), Y(r));
                }
                else
                {
                    curve.LineTo(X(g), Y(r));
                }
            }

            canvas.Stroke(curve.EndFigure(), 3, s.Color);
        }

        Text(canvas, title, Left, 24, 22, ink);
        Text(canvas, "GAMES PLAYED (LOG SCALE)", (Width / 2f) - 150, Height - 40, 16, ink);
        var legendY = Height + 4f;
        foreach (var s in series)
        {
            canvas.Stroke(new VectorPath().MoveTo(Left, legendY + 8).LineTo(Left + 40, legendY + 8), 3, s.Color);
            Text(canvas, s.Label, Left + 50, legendY, 16, ink);
            legendY += LegendRow;
        }

        if (funnelRow > 0)
        {
            Text(canvas, "THIN LINES: THE 99 PERCENT FUNNEL", Left + 50, legendY, 14, ink);
        }

        PngWriter.Save(canvas.ToImage(), path);
    }

    private static void Text(Canvas canvas, string text, float x, float y, float capHeight, Color color) =>
        canvas.Stroke(VectorFont.Layout(text.ToUpperInvariant(), x, y, capHeight), VectorFont.StrokeWidth(capHeight), color);
}
