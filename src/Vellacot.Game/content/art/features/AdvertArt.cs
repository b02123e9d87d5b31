using System.Numerics;
using Vellacot.Engine.Rendering;
using static Vellacot.Game.Content.Art.ArtKit;

namespace Vellacot.Game.Content.Art;

/// <summary>One of the maker's other apps as its tile shows it: the name, the symbol on its icon and the tile's hue in degrees.</summary>
public sealed record AdvertTileArt(string Name, int Picture, float Hue);

/// <summary>The advert scene's pictures: a tile per app of the maker, and the news badge of the game scene.</summary>
public static class AdvertArt
{
    /// <summary>The maker's other apps, in the order of the tiles and their store links.</summary>
    public static IReadOnlyList<AdvertTileArt> Tiles { get; } =
    [
        new("CHERRY DROP", SymbolArt.Cherry, 350f),
        new("GOLD RUSH", SymbolArt.Red7, 35f),
        new("LUCKY BINGO", SymbolArt.Scatter, 140f),
        new("ROYAL POKER", SymbolArt.King, 215f),
        new("STAR SPINS", SymbolArt.FreeGames, 280f),
    ];

    /// <summary>
    /// An app's tile: a gold-framed card in the app's hue with its symbol on a glowing disc, the name lettered
    /// below and a "FREE TO PLAY" strip along the foot.
    /// </summary>
    public static ImageData Tile(int width, int height, AdvertTileArt app)
    {
        using var c = new Canvas(width, height);
        var r = MathF.Min(width, height) * 0.1f;
        var outer = new VectorPath().AddRoundRect(1, 1, width - 2, height - 2, r);
        c.Shadow(outer, new Color(0, 0, 0, 150), 4f, 0f, 2f);
        c.Fill(outer, Gold(0, height));
        c.Stroke(outer, 1.5f, Rgb(0x3A2000));
        var inset = MathF.Max(3f, MathF.Min(width, height) * 0.04f);
        var body = new VectorPath().AddRoundRect(inset, inset, width - (2 * inset), height - (2 * inset), r - inset);
        c.Fill(body, new LinearGradient(0, inset, 0, height - inset, Hsv(app.Hue, 0.55f, 0.95f), Hsv(app.Hue, 0.85f, 0.6f), Hsv(app.Hue, 0.9f, 0.22f)));

        // rays behind the icon, as on the top box's backboard
        var cx = width / 2f;
        var cy = height * 0.4f;
        var rays = new VectorPath();
        for (var k = 0; k < 12; k++)
        {
            rays.AddSlice(cx, cy, width, (k * 30f) - 6f, (k * 30f) + 6f);
        }

        c.Fill(rays, Color.White, 0.08f, BlendMode.Normal, c.FillMask(body));
        var disc = new VectorPath().AddCircle(cx, cy, height * 0.27f);
        c.Glow(c.FillMask(disc), Hsv(app.Hue, 0.3f, 1f), height * 0.05f, 0.7f);
        c.Fill(disc, new RadialGradient(new Vector2(cx - (height * 0.06f), cy - (height * 0.08f)), height * 0.3f, height * 0.3f, new Gradient(Rgb(0xFFFFFF), Rgb(0xF2ECE0), Rgb(0xC8BEA8))));
        c.Stroke(disc, MathF.Max(1.5f, height * 0.02f), Gold(cy - (height * 0.27f), cy + (height * 0.27f)));
        var icon = (int)(height * 0.42f);
        c.Draw(SymbolArt.DrawSymbolLayer(icon, icon, app.Picture), (int)(cx - (icon / 2f)), (int)(cy - (icon / 2f)));

        var name = new TextStyle(Color.White) { Weight = 0.24f, Outline = Rgb(0x1A0830), OutlineWidth = height * 0.018f, ShadowBlur = 2f, ShadowOffset = 2f };
        TextArt.DrawCentered(c, app.Name, cx, height * 0.76f, height * 0.085f, name, width * 0.86f);

        var strip = new RectF(inset, height * 0.855f, width - (2 * inset), height * 0.145f - inset);
        var foot = new VectorPath().AddRoundRect(strip.X, strip.Y, strip.W, strip.H, 0f);
        c.Fill(foot, Rgb(0x12042A), 0.75f, BlendMode.Normal, c.FillMask(body));
        var free = new TextStyle(Gold(strip.Y, strip.Bottom)) { Weight = 0.22f, Tracking = 0.12f };
        TextArt.DrawCentered(c, "FREE TO PLAY", cx, strip.Y + (strip.H / 2f), strip.H * 0.42f, free, strip.W * 0.9f);
        c.Shine(body, new RectF(inset, inset, width - (2 * inset), height * 0.35f), 0.3f);
        return c.ToImage();
    }

    /// <summary>The cross-promotion button: a gold-rimmed red pill lettered in white, the lettering filling its height.</summary>
    public static ImageData PromoButton(int width, int height, string label)
    {
        using var c = new Canvas(width, height);
        var r = height / 2f;
        var pill = new VectorPath().AddRoundRect(1, 1, width - 2, height - 2, r - 1);
        c.Fill(pill, Gold(0, height));
        var inset = MathF.Max(2f, height * 0.1f);
        var body = new VectorPath().AddRoundRect(inset, inset, width - (2 * inset), height - (2 * inset), r - inset);
        c.Fill(body, new LinearGradient(0, inset, 0, height - inset, Rgb(0xFF5A4A), Rgb(0xD0101A), Rgb(0x7A0008)));
        var text = new TextStyle(Color.White) { Weight = 0.26f, Tracking = 0.08f, Outline = Rgb(0x4A0004), OutlineWidth = height * 0.05f };
        TextArt.DrawCentered(c, label, width / 2f, height / 2f, height * 0.42f, text, width - (3 * r));
        c.Shine(body, new RectF(inset, inset, width - (2 * inset), height * 0.45f), 0.35f);
        return c.ToImage();
    }

    /// <summary>The news badge: a red starburst in a gold ring lettered "NEWS", square.</summary>
    public static ImageData NewsBadge(int size)
    {
        using var c = new Canvas(size, size) { Transform = Matrix3x2.CreateScale(size / 100f) };
        var burst = new VectorPath().AddStar(50, 50, 48, 41, 18, -90);
        c.Glow(c.FillMask(burst), Rgb(0xFFE070), 3f, 0.7f);
        c.Fill(burst, new RadialGradient(new Vector2(50, 45), 50, 50, new Gradient(Rgb(0xFFFBE0), Rgb(0xFFD23A), Rgb(0xE08A00))));
        c.Stroke(burst, 1.2f, Rgb(0x8A4A00));
        var disc = new VectorPath().AddCircle(50, 50, 36);
        c.Fill(disc, new RadialGradient(new Vector2(44, 40), 42, 42, new Gradient(Rgb(0xFF6A60), Rgb(0xD0101A), Rgb(0x6A0008))));
        c.Stroke(disc, 2.5f, Gold(14, 86));
        var text = new TextStyle(Color.White) { Weight = 0.26f, Tracking = 0.06f, Outline = Rgb(0x4A0004), OutlineWidth = 2f };
        TextArt.DrawCentered(c, "NEWS", 50, 51, 17, text, 64);
        c.Shine(disc, new RectF(16, 14, 68, 36), 0.45f);
        return c.ToImage();
    }
}
