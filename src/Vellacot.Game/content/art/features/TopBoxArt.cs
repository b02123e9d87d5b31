using System.Numerics;
using Vellacot.Engine.Rendering;
using static Vellacot.Game.Content.Art.ArtKit;

namespace Vellacot.Game.Content.Art;

/// <summary>The top box behind the prize wheel: a sunburst round the wheel, a dark ring where the bulbs sit, and the pointer.</summary>
public static class TopBoxArt
{
    /// <summary>
    /// The top box panel; the wheel of the given radius turns at (cx, cy) in front of it and the bulbs
    /// stand on the dark ring just outside the wheel.
    /// </summary>
    public static ImageData Background(int width, int height, float cx, float cy, float wheelRadius)
    {
        using var c = new Canvas(width, height);
        var all = new VectorPath().AddRect(0, 0, width, height);
        c.Fill(all, new LinearGradient(0, 0, 0, height, Rgb(0x3A0A5A), Rgb(0x1A0630), Rgb(0x0A0318)));
        var reach = MathF.Sqrt((width * width) + (height * height));
        var rays = new VectorPath();
        const int Rays = 24;
        for (var i = 0; i < Rays; i++)
        {
            var a = i * 360f / Rays;
            rays.AddSlice(cx, cy, reach, a - 4f, a + 4f);
        }

        c.Fill(rays, new RadialGradient(new Vector2(cx, cy), reach * 0.6f, reach * 0.6f, new Gradient((0f, Rgb(0xFFE070).WithAlpha(0.6f)), (0.45f, Rgb(0xFF50B0).WithAlpha(0.22f)), (1f, Rgb(0xFF50B0).WithAlpha(0f)))));
        c.Fill(all, new RadialGradient(new Vector2(cx, cy), wheelRadius * 1.8f, wheelRadius * 1.8f, new Gradient(Rgb(0xFFF0A0).WithAlpha(0.45f), Rgb(0xFFF0A0).WithAlpha(0f))));
        var ring = new VectorPath().AddCircle(cx, cy, wheelRadius * 1.16f).AddCircle(cx, cy, wheelRadius * 0.98f, hole: true);
        c.Shadow(ring, new Color(0, 0, 0, 160), wheelRadius * 0.04f, 0, wheelRadius * 0.02f);
        c.Fill(ring, new LinearGradient(0, cy - wheelRadius, 0, cy + wheelRadius, Rgb(0x2A1A3A), Rgb(0x0A0612)));
        c.Stroke(new VectorPath().AddCircle(cx, cy, wheelRadius * 1.16f), MathF.Max(2f, wheelRadius * 0.025f), Chrome(cy - wheelRadius, cy + wheelRadius));
        return c.ToImage();
    }

    /// <summary>The pointer over the wheel's top: a red arrow with a chrome cap, tip pointing down at the bottom centre.</summary>
    public static ImageData Pointer(int width, int height)
    {
        using var c = new Canvas(width, height) { Transform = FitBox(40, 60, 0, 0, width, height) };
        var arrow = new VectorPath().MoveTo(4, 16).QuadTo(20, 2, 36, 16).LineTo(20, 58).Close();
        c.Shadow(arrow, new Color(0, 0, 0, 140), 2f, 1f, 2f);
        c.Stroke(arrow, 4f, Rgb(0x3A0006));
        c.Fill(arrow, new LinearGradient(4, 0, 36, 0, Rgb(0xFF8A80), Rgb(0xE8101E), Rgb(0x8A0010)));
        var cap = new VectorPath().AddCircle(20, 16, 7);
        c.Fill(cap, Chrome(9, 23));
        c.Stroke(cap, 1.2f, Rgb(0x202020));
        c.Shine(arrow, new RectF(4, 4, 32, 30), 0.4f);
        return c.ToImage();
    }
}
