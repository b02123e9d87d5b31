using System.Numerics;
using Vellacot.Engine.Rendering;
using static Vellacot.Game.Content.Art.ArtKit;

namespace Vellacot.Game.Content.Art;

/// <summary>The large cabinet surfaces: the body behind everything, the button deck, the pot displays and the marquee title.</summary>
public static class CabinetParts
{
    /// <summary>The cabinet body: deep purple fading to black, a soft light from above, fine stars and chrome side rails.</summary>
    public static ImageData Body(int width, int height)
    {
        using var c = new Canvas(width, height);
        var all = new VectorPath().AddRect(0, 0, width, height);
        c.Fill(all, new LinearGradient(0, 0, 0, height, Rgb(0x2A1256), Rgb(0x140828), Rgb(0x06030E)));
        c.Fill(all, new RadialGradient(new Vector2(width / 2f, height * 0.15f), width * 0.7f, height * 0.6f, new Gradient(Rgb(0x8A4AE0).WithAlpha(0.35f), Rgb(0x8A4AE0).WithAlpha(0f))));
        var stars = new VectorPath();
        var rng = new Vellacot.Engine.Core.XoshiroRandom(5); // fixed seed: the same sky every start
        var count = width * height / 2500;
        for (var i = 0; i < count; i++)
        {
            var s = 0.6f + (rng.Range(0f, 1f) * 1.4f);
            stars.AddStar(rng.Range(0f, 1f) * width, rng.Range(0f, 1f) * height, s * 2.2f, s * 0.5f, 4);
        }

        c.Fill(stars, Rgb(0xFFF0C0), 0.35f);
        var rail = MathF.Max(6f, width * 0.014f);
        foreach (var x in new[] { 0f, width - rail })
        {
            var r = new VectorPath().AddRect(x, 0, rail, height);
            c.Fill(r, new LinearGradient(x, 0, x + rail, 0, Rgb(0x6D737D), Rgb(0xFFFFFF), Rgb(0xA9AFB8), Rgb(0x4A4F57)));
        }

        return c.ToImage();
    }

    /// <summary>The deck the buttons sit on: black ribbed metal under a chrome lip.</summary>
    public static ImageData ButtonDeck(int width, int height)
    {
        using var c = new Canvas(width, height);
        var deck = new VectorPath().AddRoundRect(0, 0, width, height, MathF.Min(width, height) * 0.08f);
        c.Fill(deck, new LinearGradient(0, 0, 0, height, Rgb(0x2A2A30), Rgb(0x121216), Rgb(0x08080A)));
        var ribs = new VectorPath();
        for (var y = 6f; y < height; y += 4f)
        {
            ribs.AddRect(0, y, width, 1f);
        }

        c.Fill(ribs, Color.White, 0.04f, BlendMode.Normal, c.FillMask(deck));
        var lip = MathF.Max(3f, height * 0.05f);
        c.Fill(new VectorPath().AddRect(0, 0, width, lip), Chrome(0, lip));
        c.Stroke(deck, 1.5f, Rgb(0x000000));
        return c.ToImage();
    }

    /// <summary>Where the pot value is written on a pot display of the given size.</summary>
    public static RectF PotValueArea(int width, int height)
    {
        var inset = height * 0.2f;
        var left = height * 1.05f;
        return new RectF(left, inset, width - left - inset, height - (2 * inset));
    }

    /// <summary>One of the four pot displays of the dashboard: the pot's fruit in a gold-rimmed badge and a dark value window.</summary>
    public static ImageData PotDisplay(int width, int height, int pot)
    {
        using var c = new Canvas(width, height);
        var r = height * 0.22f;
        var body = new VectorPath().AddRoundRect(0.5f, 0.5f, width - 1, height - 1, r);
        var hue = PotColor(pot);
        c.Fill(body, new LinearGradient(0, 0, 0, height, hue.Lerp(Color.White, 0.3f), hue, hue.Scale(0.5f)));
        c.Stroke(body, MathF.Max(1.5f, height * 0.06f), Gold(0, height));
        var badge = new VectorPath().AddCircle(height * 0.52f, height / 2f, height * 0.42f);
        c.Fill(badge, new RadialGradient(new Vector2(height * 0.45f, height * 0.4f), height * 0.5f, height * 0.5f, new Gradient(Rgb(0xFFFFFF), Rgb(0xF0E8D0))));
        c.Stroke(badge, MathF.Max(1f, height * 0.05f), Gold(0, height));
        PotArt.DrawIcon(c, pot, height * 0.52f, height / 2f, height * 0.7f);
        var area = PotValueArea(width, height);
        var window = new VectorPath().AddRoundRect(area.X, area.Y, area.W, area.H, area.H * 0.2f);
        c.Fill(window, new LinearGradient(0, area.Y, 0, area.Bottom, Rgb(0x000000), Rgb(0x1A1010), Rgb(0x050505)));
        c.Stroke(window, MathF.Max(1f, height * 0.04f), Rgb(0x000000), 0.8f);
        c.Shine(body, new RectF(0, 0, width, height * 0.9f), 0.3f);
        return c.ToImage();
    }

    /// <summary>Each pot's own colour: pineapple gold, strawberry red, banana yellow, apple green.</summary>
    public static Color PotColor(int pot) => pot switch
    {
        0 => Rgb(0xE09A10),
        1 => Rgb(0xD81A3A),
        2 => Rgb(0xE8C81A),
        3 => Rgb(0x2AA83A),
        _ => throw new ArgumentOutOfRangeException(nameof(pot)),
    };

    /// <summary>The machine's name in gold capitals with a red outline, on a transparent picture.</summary>
    public static ImageData Title(int width, int height, string text = "VELLACOT")
    {
        using var c = new Canvas(width, height);
        var cap = height * 0.62f;
        var style = new TextStyle(new LinearGradient(new Vector2(0, (height - cap) / 2f), new Vector2(0, (height + cap) / 2f), new Gradient((0f, Rgb(0xFFFDE0)), (0.45f, Rgb(0xFFD23A)), (0.55f, Rgb(0xE89A00)), (1f, Rgb(0xFFE070)))))
        {
            Weight = 0.26f,
            Tracking = 0.08f,
            Slant = 0.08f,
            Outline = Rgb(0xC0101A),
            OutlineWidth = cap * 0.09f,
            OuterOutline = Rgb(0x2A0004),
            OuterOutlineWidth = cap * 0.05f,
            ShadowBlur = cap * 0.06f,
            ShadowOffset = cap * 0.08f,
        };
        TextArt.DrawCentered(c, text, width / 2f, height / 2f, cap, style, width * 0.94f);
        return c.ToImage();
    }
}
