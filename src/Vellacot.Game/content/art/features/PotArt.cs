using System.Numerics;
using Vellacot.Engine.Rendering;
using static Vellacot.Game.Content.Art.ArtKit;

namespace Vellacot.Game.Content.Art;

/// <summary>The fruit badges of the four progressive pots: 0 pineapple, 1 strawberry, 2 banana, 3 apple.</summary>
public static class PotArt
{
    public const int PotCount = 4;

    public static ImageData Icon(int pot, int size)
    {
        using var c = new Canvas(size, size) { Transform = Matrix3x2.CreateScale(size / 100f) };
        DrawIcon(c, pot, 50, 50, 100);
        return c.ToImage();
    }

    /// <summary>Draws a pot's fruit centred on (cx, cy), fitting a square of the given size in drawing units.</summary>
    public static void DrawIcon(Canvas canvas, int pot, float cx, float cy, float size)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(pot);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(pot, PotCount);
        var local = Matrix3x2.CreateTranslation(-50, -50) * Matrix3x2.CreateScale(size / 100f) * Matrix3x2.CreateTranslation(cx, cy);
        With(canvas, local, () =>
        {
            switch (pot)
            {
                case 0: Pineapple(canvas); break;
                case 1: Strawberry(canvas); break;
                case 2: Banana(canvas); break;
                default: Apple(canvas); break;
            }
        });
    }

    private static void Pineapple(Canvas c)
    {
        var crown = new VectorPath();
        float[] tips = [-40, -20, 0, 20, 40];
        foreach (var t in tips)
        {
            var a = (t - 90) * MathF.PI / 180f;
            var tip = new Vector2(50 + (MathF.Cos(a) * 34), 40 + (MathF.Sin(a) * 36));
            crown.AddPolygon(new Vector2(44, 40), tip, new Vector2(56, 40));
        }

        c.Stroke(crown, 3f, Rgb(0x0E4A14));
        c.Fill(crown, new LinearGradient(0, 5, 0, 40, Rgb(0x7AE05A), Rgb(0x1E8A2A)));
        var body = new VectorPath().AddEllipse(50, 66, 24, 30);
        c.Stroke(body, 3.5f, Rgb(0x6A3A00));
        c.Fill(body, new RadialGradient(new Vector2(42, 56), 34, 38, new Gradient(Rgb(0xFFE48A), Rgb(0xF0A020), Rgb(0xA05A00))));
        var clip = c.FillMask(body);
        var hatch = new VectorPath();
        for (var k = -5; k <= 5; k++)
        {
            hatch.MoveTo(20 + (k * 9), 36).LineTo(80 + (k * 9), 100);
            hatch.MoveTo(80 + (k * 9), 36).LineTo(20 + (k * 9), 100);
        }

        c.Stroke(hatch, 1.6f, Rgb(0x8A4A00), 0.7f, clip: clip);
        c.Shine(body, new RectF(26, 36, 48, 30), 0.5f);
    }

    private static void Strawberry(Canvas c)
    {
        var berry = new VectorPath()
            .MoveTo(50, 94)
            .CubicTo(30, 84, 14, 60, 18, 42)
            .CubicTo(22, 26, 40, 28, 50, 32)
            .CubicTo(60, 28, 78, 26, 82, 42)
            .CubicTo(86, 60, 70, 84, 50, 94).Close();
        c.Stroke(berry, 3.5f, Rgb(0x5A0008));
        c.Fill(berry, new RadialGradient(new Vector2(40, 46), 50, 50, new Gradient(Rgb(0xFF7A7A), Rgb(0xE8101E), Rgb(0x8A0010))));
        var seeds = new VectorPath();
        for (var row = 0; row < 5; row++)
        {
            var y = 44 + (row * 9);
            var half = 26 - (row * 4.5f);
            for (var x = -half; x <= half; x += 10)
            {
                seeds.AddEllipse(50 + x + (row % 2 * 5), y, 1.4f, 2.2f);
            }
        }

        c.Fill(seeds, Rgb(0xFFE06A), 1f, BlendMode.Normal, c.FillMask(berry));
        var calyx = new VectorPath().AddStar(50, 32, 20, 6, 6, -90);
        c.Stroke(calyx, 2.5f, Rgb(0x0E4A14));
        c.Fill(calyx, new LinearGradient(0, 14, 0, 46, Rgb(0x7AE05A), Rgb(0x1E8A2A)));
        c.Stroke(new VectorPath().MoveTo(50, 30).QuadTo(50, 18, 56, 10), 3.5f, Rgb(0x2E7A1E));
        c.Shine(berry, new RectF(18, 30, 64, 30), 0.45f);
    }

    private static void Banana(Canvas c)
    {
        var banana = new VectorPath()
            .MoveTo(14, 30)
            .CubicTo(16, 70, 54, 90, 88, 66)
            .QuadTo(90, 60, 86, 58)
            .CubicTo(60, 70, 34, 60, 24, 26)
            .Close();
        c.Stroke(banana, 4f, Rgb(0x6A4A00));
        c.Fill(banana, new LinearGradient(new Vector2(30, 30), new Vector2(60, 80), new Gradient(Rgb(0xFFF6A0), Rgb(0xFFD21E), Rgb(0xD09A00))));
        c.Stroke(new VectorPath().MoveTo(22, 34).CubicTo(28, 64, 56, 78, 84, 64), 1.6f, Rgb(0xB08000), 0.6f);
        c.Fill(new VectorPath().AddCircle(19, 28, 5), Rgb(0x5A3A10));
        c.Fill(new VectorPath().AddCircle(88, 62, 3.5f), Rgb(0x3A2A10));
        c.Shine(banana, new RectF(14, 26, 74, 40), 0.45f);
    }

    private static void Apple(Canvas c)
    {
        var apple = new VectorPath()
            .MoveTo(50, 34)
            .CubicTo(62, 24, 88, 28, 86, 56)
            .CubicTo(84, 80, 66, 94, 50, 88)
            .CubicTo(34, 94, 16, 80, 14, 56)
            .CubicTo(12, 28, 38, 24, 50, 34).Close();
        c.Stroke(apple, 3.5f, Rgb(0x4A0008));
        c.Fill(apple, new RadialGradient(new Vector2(38, 48), 52, 52, new Gradient(Rgb(0xFF9A7A), Rgb(0xE01A1E), Rgb(0x7A0010))));
        c.Stroke(new VectorPath().MoveTo(50, 36).QuadTo(48, 24, 54, 14), 4f, Rgb(0x5A3A12));
        DrawLeaf(c, new Vector2(53, 22), new Vector2(76, 12), 7f);
        c.Shine(apple, new RectF(16, 30, 68, 36), 0.55f);
    }
}
