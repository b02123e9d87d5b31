using System.Numerics;
using Vellacot.Engine.Rendering;
using static Vellacot.Game.Content.Art.ArtKit;

namespace Vellacot.Game.Content.Art;

/// <summary>Small pictures for particles and flourishes: glints, soft lights, stars and coins, each on a transparent square.</summary>
public static class EffectArt
{
    /// <summary>A four-pointed white glint with a halo.</summary>
    public static ImageData Sparkle(int size)
    {
        using var c = new Canvas(size, size) { Transform = Matrix3x2.CreateScale(size / 100f) };
        var star = new VectorPath().AddStar(50, 50, 46, 7, 4, -90);
        c.Glow(c.FillMask(new VectorPath().AddCircle(50, 50, 14)), Color.White, 12f, 1.2f);
        c.Glow(c.FillMask(star), Rgb(0xFFF6C0), 4f, 1f);
        c.Fill(star, Color.White);
        c.Fill(new VectorPath().AddStar(50, 50, 26, 5, 4, -45), Color.White, 0.7f);
        return c.ToImage();
    }

    /// <summary>A round soft light fading to nothing at the edge (for glows and light spots).</summary>
    public static ImageData SoftLight(int size, Color color)
    {
        using var c = new Canvas(size, size);
        var r = size / 2f;
        c.Fill(new VectorPath().AddCircle(r, r, r), new RadialGradient(new Vector2(r, r), r, r, new Gradient((0f, color.Lerp(Color.White, 0.5f)), (0.35f, color.WithAlpha(0.6f)), (1f, color.WithAlpha(0f)))));
        return c.ToImage();
    }

    /// <summary>A glossy five-pointed star.</summary>
    public static ImageData Star(int size, Color color)
    {
        using var c = new Canvas(size, size) { Transform = Matrix3x2.CreateScale(size / 100f) };
        var star = new VectorPath().AddStar(50, 53, 46, 20, 5);
        c.Stroke(star, 5f, color.Scale(0.4f));
        c.Fill(star, new RadialGradient(new Vector2(44, 40), 60, 60, new Gradient(color.Lerp(Color.White, 0.7f), color, color.Scale(0.6f))));
        c.Shine(star, new RectF(4, 6, 92, 50), 0.45f);
        return c.ToImage();
    }

    /// <summary>A gold coin with a raised star, seen face on.</summary>
    public static ImageData Coin(int size)
    {
        using var c = new Canvas(size, size) { Transform = Matrix3x2.CreateScale(size / 100f) };
        var rim = new VectorPath().AddCircle(50, 50, 47);
        c.Fill(rim, new LinearGradient(0, 3, 0, 97, Rgb(0xFFF2A0), Rgb(0xC88A10), Rgb(0x8A5A00)));
        c.Stroke(rim, 2f, Rgb(0x5A3A00));
        var face = new VectorPath().AddCircle(50, 50, 38);
        c.Fill(face, new RadialGradient(new Vector2(42, 38), 50, 50, new Gradient(Rgb(0xFFF6C0), Rgb(0xF4C430), Rgb(0xB87A08))));
        var ridges = new VectorPath();
        for (var i = 0; i < 36; i++)
        {
            var a = VectorPath.PointOnEllipse(50, 50, 40, 40, i * 10f);
            var b = VectorPath.PointOnEllipse(50, 50, 46, 46, i * 10f);
            ridges.MoveTo(a).LineTo(b);
        }

        c.Stroke(ridges, 1.2f, Rgb(0x8A5A00), 0.5f);
        var star = new VectorPath().AddStar(50, 52, 24, 10, 5);
        c.Fill(star.Transformed(Matrix3x2.CreateTranslation(1.5f, 2f)), Rgb(0x8A5A00), 0.6f);
        c.Fill(star, new LinearGradient(0, 28, 0, 76, Rgb(0xFFFBE0), Rgb(0xE8B020)));
        c.Shine(rim, new RectF(3, 3, 94, 60), 0.4f);
        return c.ToImage();
    }
}
