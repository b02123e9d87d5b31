using System.Numerics;
using Vellacot.Engine.Rendering;
using static Vellacot.Game.Content.Art.ArtKit;

namespace Vellacot.Game.Content.Art;

/// <summary>
/// The panel in front of the reels: dark cabinet with a chrome bezel round each reel window. The
/// windows are left see-through, with the shade of the drum curving away at top and bottom and a faint
/// reflection of the glass, so the overlay is drawn over the spinning symbols.
/// </summary>
public static class ReelWindowArt
{
    /// <summary>Draws the panel at width × height pixels with the given windows (pixel rectangles).</summary>
    public static ImageData Overlay(int width, int height, IReadOnlyList<RectF> windows)
    {
        using var c = new Canvas(width, height);
        var u = MathF.Min(width, height) / 400f; // bezel and shading scale with the panel
        var bezel = 7f * u;
        var radius = 6f * u;

        var panel = new VectorPath().AddRect(0, 0, width, height);
        foreach (var w in windows)
        {
            panel.AddRoundRect(w.X, w.Y, w.W, w.H, radius, hole: true);
        }

        c.Fill(panel, new LinearGradient(0, 0, 0, height, Rgb(0x2A1850), Rgb(0x120A2A), Rgb(0x0A0618)));
        c.Fill(panel, new RadialGradient(new Vector2(width * 0.5f, height * 0.3f), width * 0.6f, height * 0.7f, new Gradient(Rgb(0x6A3AC0).WithAlpha(0.35f), Rgb(0x6A3AC0).WithAlpha(0f))));

        foreach (var w in windows)
        {
            var outer = new VectorPath().AddRoundRect(w.X - bezel, w.Y - bezel, w.W + (2 * bezel), w.H + (2 * bezel), radius + bezel);
            var inside = new VectorPath().AddRoundRect(w.X, w.Y, w.W, w.H, radius);
            var hole = c.FillMask(inside);
            c.Paint(c.FillMask(outer).Offset(0, (int)MathF.Round(2f * u)).Blur(4f * u).Subtract(hole), new Color(0, 0, 0, 160));
            var ring = new VectorPath()
                .AddRoundRect(w.X - bezel, w.Y - bezel, w.W + (2 * bezel), w.H + (2 * bezel), radius + bezel)
                .AddRoundRect(w.X, w.Y, w.W, w.H, radius, hole: true);
            c.Fill(ring, Chrome(w.Y - bezel, w.Bottom + bezel));
            c.Stroke(outer, 1.2f * u, Rgb(0x05030A));
            c.Stroke(new VectorPath().AddRoundRect(w.X, w.Y, w.W, w.H, radius), 1.5f * u, Rgb(0x20242A));

            // Inside the window: the drum darkens towards the top and bottom, and the glass catches a streak of light.
            c.Fill(inside, new LinearGradient(
                new Vector2(0, w.Y),
                new Vector2(0, w.Bottom),
                new Gradient((0f, new Color(0, 0, 0, 150)), (0.1f, new Color(0, 0, 0, 45)), (0.22f, new Color(0, 0, 0, 0)), (0.78f, new Color(0, 0, 0, 0)), (0.9f, new Color(0, 0, 0, 45)), (1f, new Color(0, 0, 0, 150)))));
            var streak = new VectorPath().AddPolygon(
                new Vector2(w.X + (w.W * 0.15f), w.Y),
                new Vector2(w.X + (w.W * 0.4f), w.Y),
                new Vector2(w.X + (w.W * 0.1f), w.Bottom),
                new Vector2(w.X - (w.W * 0.15f), w.Bottom));
            c.Fill(streak, new Color(255, 255, 255, 26), 1f, BlendMode.Normal, hole);
        }

        return c.ToImage();
    }
}
