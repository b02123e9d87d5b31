using System.Numerics;
using Vellacot.Engine.Rendering;

namespace Vellacot.Game.Content.Art;

/// <summary>Small drawing recipes shared by the symbol and cabinet art.</summary>
public static class ArtKit
{
    public static Color Rgb(uint rgb) => Color.FromRgb(rgb);

    /// <summary>A colour from hue (degrees), saturation and value (0..1).</summary>
    public static Color Hsv(float hue, float saturation, float value)
    {
        hue = ((hue % 360f) + 360f) % 360f / 60f;
        var c = value * saturation;
        var x = c * (1f - MathF.Abs((hue % 2f) - 1f));
        var m = value - c;
        var (r, g, b) = (int)hue switch
        {
            0 => (c, x, 0f),
            1 => (x, c, 0f),
            2 => (0f, c, x),
            3 => (0f, x, c),
            4 => (x, 0f, c),
            _ => (c, 0f, x),
        };
        return Color.FromFloats(r + m, g + m, b + m);
    }

    /// <summary>Maps a design box of the given size (drawing units) centred into a pixel rectangle, keeping its aspect.</summary>
    public static Matrix3x2 FitBox(float designW, float designH, float x, float y, float w, float h)
    {
        var s = MathF.Min(w / designW, h / designH);
        return Matrix3x2.CreateScale(s) * Matrix3x2.CreateTranslation(x + ((w - (designW * s)) / 2f), y + ((h - (designH * s)) / 2f));
    }

    /// <summary>Runs a drawing step with an extra local transform (applied before the canvas's own).</summary>
    public static void With(Canvas canvas, Matrix3x2 local, Action draw)
    {
        var saved = canvas.Transform;
        canvas.Transform = local * saved;
        try
        {
            draw();
        }
        finally
        {
            canvas.Transform = saved;
        }
    }

    public static Matrix3x2 RotateAbout(float degrees, float cx, float cy) =>
        Matrix3x2.CreateRotation(degrees * MathF.PI / 180f, new Vector2(cx, cy));

    /// <summary>A leaf: two curves from base to tip bulging either side of the midrib.</summary>
    public static VectorPath Leaf(Vector2 stemEnd, Vector2 tip, float width)
    {
        var d = tip - stemEnd;
        var n = Vector2.Normalize(new Vector2(-d.Y, d.X)) * width;
        var a = stemEnd + (d * 0.35f);
        var b = stemEnd + (d * 0.7f);
        return new VectorPath()
            .MoveTo(stemEnd)
            .CubicTo(a + n, b + (n * 0.8f), tip)
            .CubicTo(b - (n * 0.8f), a - n, stemEnd)
            .Close();
    }

    /// <summary>Draws a shaded green leaf with its midrib.</summary>
    public static void DrawLeaf(Canvas canvas, Vector2 stemEnd, Vector2 tip, float width)
    {
        var leaf = Leaf(stemEnd, tip, width);
        canvas.Fill(leaf, new LinearGradient(stemEnd, tip, new Gradient(Rgb(0x2E8B2E), Rgb(0x6CD34A), Rgb(0x3FA535))));
        var d = tip - stemEnd;
        var n = Vector2.Normalize(new Vector2(-d.Y, d.X)) * width;
        canvas.Fill(
            new VectorPath().MoveTo(stemEnd).CubicTo(stemEnd + (d * 0.35f) + n, stemEnd + (d * 0.7f) + (n * 0.8f), tip).QuadTo(stemEnd + (d * 0.5f) + (n * 0.15f), stemEnd).Close(),
            Rgb(0x1E6B22).WithAlpha(0.45f));
        canvas.Stroke(leaf, 1.6f, Rgb(0x164F1A));
        canvas.Stroke(new VectorPath().MoveTo(stemEnd).QuadTo(stemEnd + (d * 0.5f) + (n * 0.12f), tip - (d * 0.1f)), 1.2f, Rgb(0xB9F58F).WithAlpha(0.8f));
    }

    /// <summary>A four-pointed glint.</summary>
    public static void Sparkle(Canvas canvas, float cx, float cy, float size, float opacity = 1f)
    {
        var star = new VectorPath().AddStar(cx, cy, size, size * 0.2f, 4, -90);
        canvas.Glow(canvas.FillMask(star), Color.White, size * 0.25f, opacity);
        canvas.Fill(star, Color.White, opacity);
    }

    /// <summary>Gold as used for rims and outlines, lit from above.</summary>
    public static Paint Gold(float y0, float y1) => new LinearGradient(
        new Vector2(0, y0),
        new Vector2(0, y1),
        new Gradient((0f, Rgb(0xFFF6C0)), (0.35f, Rgb(0xF7C842)), (0.6f, Rgb(0xB8780E)), (0.85f, Rgb(0xF2C64A)), (1f, Rgb(0x9A5E08))));

    /// <summary>Polished chrome, lit from above.</summary>
    public static Paint Chrome(float y0, float y1) => new LinearGradient(
        new Vector2(0, y0),
        new Vector2(0, y1),
        new Gradient((0f, Rgb(0xFFFFFF)), (0.3f, Rgb(0xC9CED6)), (0.5f, Rgb(0x6D737D)), (0.55f, Rgb(0x9AA1AB)), (0.8f, Rgb(0xE9ECF0)), (1f, Rgb(0x80868F))));
}
