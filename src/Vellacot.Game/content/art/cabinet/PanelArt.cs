using System.Numerics;
using Vellacot.Engine.Rendering;
using static Vellacot.Game.Content.Art.ArtKit;

namespace Vellacot.Game.Content.Art;

/// <summary>Boxes for messages and screens: the alert dialog, the scrolling message banner, the award burst, full pages and the multiplier badge.</summary>
public static class PanelArt
{
    /// <summary>Where a dialog's title, text and two buttons go, in pixels of a dialog of that size.</summary>
    public static (RectF Title, RectF Body, RectF LeftButton, RectF RightButton) DialogAreas(int width, int height)
    {
        var pad = MathF.Min(width, height) * 0.06f;
        var titleH = height * 0.2f;
        var buttonH = height * 0.22f;
        var buttonW = (width - (3 * pad)) / 2f;
        var buttonsY = height - pad - buttonH;
        return (
            new RectF(pad, pad * 0.6f, width - (2 * pad), titleH),
            new RectF(pad, (pad * 0.6f) + titleH + (pad * 0.5f), width - (2 * pad), buttonsY - (pad * 1.1f) - titleH - (pad * 0.6f)),
            new RectF(pad, buttonsY, buttonW, buttonH),
            new RectF((2 * pad) + buttonW, buttonsY, buttonW, buttonH));
    }

    /// <summary>A modal dialog: gold frame, a red title band and a deep purple body.</summary>
    public static ImageData Dialog(int width, int height)
    {
        using var c = new Canvas(width, height);
        var r = MathF.Min(width, height) * 0.08f;
        var outer = new VectorPath().AddRoundRect(1, 1, width - 2, height - 2, r);
        c.Fill(outer, Gold(0, height));
        c.Stroke(outer, 1.5f, Rgb(0x3A2000));
        var inset = MathF.Max(3f, MathF.Min(width, height) * 0.025f);
        var body = new VectorPath().AddRoundRect(inset, inset, width - (2 * inset), height - (2 * inset), r - inset);
        c.Fill(body, new LinearGradient(0, inset, 0, height - inset, Rgb(0x4A1A8A), Rgb(0x22084A), Rgb(0x12042A)));
        var (title, _, _, _) = DialogAreas(width, height);
        var band = new VectorPath().AddRoundRect(title.X, title.Y, title.W, title.H, title.H * 0.3f);
        c.Fill(band, new LinearGradient(0, title.Y, 0, title.Bottom, Rgb(0xFF5A50), Rgb(0xC8101A), Rgb(0x7A0008)));
        c.Stroke(band, MathF.Max(1f, title.H * 0.05f), Rgb(0xFFE9A0), 0.8f);
        c.Shine(band, title, 0.45f);
        return c.ToImage();
    }

    /// <summary>The message banner: a dark dot-matrix strip between chrome end caps; the text scrolls over it.</summary>
    public static ImageData Banner(int width, int height, Color dots)
    {
        using var c = new Canvas(width, height);
        var r = height * 0.3f;
        var strip = new VectorPath().AddRoundRect(0.5f, 0.5f, width - 1, height - 1, r);
        c.Fill(strip, Chrome(0, height));
        var rim = MathF.Max(2f, height * 0.1f);
        var glass = new VectorPath().AddRoundRect(rim, rim, width - (2 * rim), height - (2 * rim), MathF.Max(1f, r - rim));
        c.Fill(glass, Rgb(0x050305));
        var pitch = MathF.Max(3f, height / 9f);
        var grid = new VectorPath();
        for (var y = rim + (pitch / 2f); y < height - rim; y += pitch)
        {
            for (var x = rim + (pitch / 2f); x < width - rim; x += pitch)
            {
                grid.AddCircle(x, y, pitch * 0.3f);
            }
        }

        c.Fill(grid, dots.Scale(0.2f), 1f, BlendMode.Normal, c.FillMask(glass));
        c.Fill(new VectorPath().AddRoundRect(rim, rim, width - (2 * rim), (height - (2 * rim)) * 0.4f, MathF.Max(1f, r - rim)), Color.White, 0.06f);
        return c.ToImage();
    }

    /// <summary>A gold starburst with a red centre for awards (free credit, pot wins), its text written over the centre.</summary>
    public static ImageData AwardBurst(int size)
    {
        using var c = new Canvas(size, size) { Transform = Matrix3x2.CreateScale(size / 200f) };
        var burst = new VectorPath().AddStar(100, 100, 98, 80, 24, -90);
        c.Glow(c.FillMask(burst), Rgb(0xFFE070), 6f, 0.8f);
        c.Fill(burst, new RadialGradient(new Vector2(100, 90), 100, 100, new Gradient(Rgb(0xFFFBE0), Rgb(0xFFD23A), Rgb(0xE08A00))));
        c.Stroke(burst, 2f, Rgb(0x8A4A00));
        var disc = new VectorPath().AddCircle(100, 100, 70);
        c.Fill(disc, new RadialGradient(new Vector2(90, 80), 80, 80, new Gradient(Rgb(0xFF6A60), Rgb(0xD0101A), Rgb(0x6A0008))));
        c.Stroke(disc, 4f, Gold(30, 170));
        c.Shine(disc, new RectF(30, 30, 140, 80), 0.4f);
        return c.ToImage();
    }

    /// <summary>Where a page's content goes below its title.</summary>
    public static RectF PageContent(int width, int height) =>
        new(width * 0.05f, height * 0.15f, width * 0.9f, height * 0.8f);

    /// <summary>A full page for the help, shop, options and high-score screens: gold frame, deep purple, a lettered title.</summary>
    public static ImageData Page(int width, int height, string title)
    {
        using var c = new Canvas(width, height);
        var r = MathF.Min(width, height) * 0.04f;
        var page = new VectorPath().AddRoundRect(0, 0, width, height, r);
        c.Fill(page, Gold(0, height));
        var inset = MathF.Max(3f, MathF.Min(width, height) * 0.012f);
        var inner = new VectorPath().AddRoundRect(inset, inset, width - (2 * inset), height - (2 * inset), r - inset);
        c.Fill(inner, new RadialGradient(new Vector2(width / 2f, height * 0.2f), width * 0.8f, height, new Gradient(Rgb(0x5A1AA8), Rgb(0x2A0A5A), Rgb(0x12042A))));
        if (title.Length > 0)
        {
            var titleStyle = new TextStyle(Gold(height * 0.03f, height * 0.11f))
            {
                Weight = 0.24f,
                Tracking = 0.1f,
                Outline = Rgb(0xC0101A),
                OutlineWidth = height * 0.008f,
                OuterOutline = Rgb(0x2A0004),
                OuterOutlineWidth = height * 0.005f,
            };
            TextArt.DrawCentered(c, title, width / 2f, height * 0.08f, height * 0.07f, titleStyle, width * 0.8f);
        }

        return c.ToImage();
    }

    /// <summary>The VL multiplier's badge: a purple disc in a gold ring; the multiplier is written over it.</summary>
    public static ImageData MultiplierBadge(int size)
    {
        using var c = new Canvas(size, size) { Transform = Matrix3x2.CreateScale(size / 100f) };
        var ring = new VectorPath().AddCircle(50, 50, 48);
        c.Glow(c.FillMask(ring), Rgb(0xB06AFF), 3f, 0.8f);
        c.Fill(ring, Gold(2, 98));
        var disc = new VectorPath().AddCircle(50, 50, 40);
        c.Fill(disc, new RadialGradient(new Vector2(44, 38), 50, 50, new Gradient(Rgb(0x9A4AE8), Rgb(0x5A1AA8), Rgb(0x22084A))));
        c.Shine(disc, new RectF(10, 10, 80, 45), 0.4f);
        return c.ToImage();
    }
}
