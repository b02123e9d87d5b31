using System.Numerics;
using Vellacot.Engine.Rendering;
using static Vellacot.Game.Content.Art.ArtKit;

namespace Vellacot.Game.Content.Art;

/// <summary>
/// The win celebration's pictures: a burst of light rays that turns behind the banner, and for each tier (BIG,
/// SUPER, MEGA) a marquee plate: chrome rim, a thick frame in the tier's colour set with bulbs, the tier's words
/// lettered in gold across the top and a smoked window below for the counted-up amount.
/// </summary>
public static class CelebrationArt
{
    /// <summary>The frame colour of each tier: gold-orange, electric blue, magenta.</summary>
    public static readonly Color[] TierColors = [Rgb(0xFFA41C), Rgb(0x25C8FF), Rgb(0xFF2EC8)];

    /// <summary>The plate's size in drawing units.</summary>
    public const int PlateW = 640;

    public const int PlateH = 236;

    /// <summary>The clear margin round the plate's chrome rim, where only its glow shows.</summary>
    public const float PlateMargin = 14f;

    /// <summary>Where the amount's window lies on the plate.</summary>
    public static RectF AmountWindow => new(150f, 136f, PlateW - 300f, 70f);

    /// <summary>White rays from the centre fading outwards, on a transparent square (tinted by its sprite).</summary>
    public static ImageData Burst(int size, int rays = 18)
    {
        using var c = new Canvas(size, size);
        var r = size / 2f;
        var fade = new RadialGradient(new Vector2(r, r), r, r, new Gradient((0f, Color.White), (0.25f, Color.White.WithAlpha(0.85f)), (1f, Color.White.WithAlpha(0f))));
        var wedges = new VectorPath();
        var half = 180f / rays * 0.45f;
        for (var i = 0; i < rays; i++)
        {
            var a = i * 360f / rays;
            wedges.AddSlice(r, r, r, a - half, a + half);
        }

        c.Fill(wedges, fade);
        c.Fill(new VectorPath().AddCircle(r, r, r * 0.45f), new RadialGradient(new Vector2(r, r), r * 0.45f, r * 0.45f,
            new Gradient((0f, Color.White.WithAlpha(0.9f)), (1f, Color.White.WithAlpha(0f)))));
        return c.ToImage();
    }

    /// <summary>The plate of tier 1 to 3 with its words (e.g. "MEGA WIN").</summary>
    public static ImageData Plate(int tier, string words)
    {
        var hue = TierColors[Math.Clamp(tier, 1, TierColors.Length) - 1];
        using var c = new Canvas(PlateW, PlateH);
        const float m = PlateMargin;
        var outer = new VectorPath().AddRoundRect(m, m, PlateW - (2 * m), PlateH - (2 * m), 40f);
        c.Glow(c.FillMask(outer), hue, 12f, 1.1f);
        c.Shadow(outer, new Color(0, 0, 0, 180), 10f, 0f, 5f);
        c.Fill(outer, Chrome(m, PlateH - m));

        // the frame in the tier's colour, lit from above
        const float rim = 6f;
        var frame = new VectorPath().AddRoundRect(m + rim, m + rim, PlateW - (2 * (m + rim)), PlateH - (2 * (m + rim)), 34f);
        c.Fill(frame, new LinearGradient(0, m, 0, PlateH - m, hue.Lerp(Color.White, 0.55f), hue, hue.Scale(0.55f), hue.Lerp(Color.White, 0.2f)));

        // bulbs all round the frame
        const float band = 22f;
        var bulbs = BulbPlaces(m + rim + (band / 2f));
        foreach (var p in bulbs)
        {
            var bulb = new VectorPath().AddCircle(p.X, p.Y, 5.2f);
            c.Glow(c.FillMask(bulb), Rgb(0xFFF3B0), 5f, 0.9f);
            c.Fill(bulb, new RadialGradient(new Vector2(p.X - 1.5f, p.Y - 1.5f), 6f, 6f, new Gradient(Color.White, Rgb(0xFFE680), Rgb(0xE0A020))));
        }

        // the dark glass inside, edged in gold
        var inset = m + rim + band;
        var inner = new VectorPath().AddRoundRect(inset, inset, PlateW - (2 * inset), PlateH - (2 * inset), 22f);
        c.Fill(inner, new RadialGradient(new Vector2(PlateW / 2f, PlateH * 0.35f), PlateW * 0.55f, PlateH * 0.7f,
            new Gradient(hue.Scale(0.42f), hue.Scale(0.18f), Rgb(0x07040C))));
        c.Stroke(inner, 3f, Gold(inset, PlateH - inset));

        var window = AmountWindow;
        var slot = new VectorPath().AddRoundRect(window.X, window.Y, window.W, window.H, 12f);
        c.Fill(slot, new LinearGradient(0, window.Y, 0, window.Bottom, Rgb(0x020104), Rgb(0x120A1C)));
        c.Stroke(slot, 2f, Chrome(window.Y, window.Bottom), 0.9f);

        var cap = 50f;
        var style = new TextStyle(Gold(inset + 8f, inset + 8f + cap))
        {
            Weight = 0.24f,
            Tracking = 0.1f,
            Outline = Rgb(0x1A0A00),
            OutlineWidth = cap * 0.1f,
            OuterOutline = hue.Lerp(Color.White, 0.3f),
            OuterOutlineWidth = cap * 0.05f,
            ShadowColor = new Color(0, 0, 0, 160),
            ShadowBlur = 4f,
            ShadowOffset = 3f,
        };
        TextArt.DrawCentered(c, words, PlateW / 2f, inset + 8f + (cap / 2f) + 6f, cap, style, PlateW - (2 * inset) - 30f);
        c.Shine(outer, new RectF(m, m, PlateW - (2 * m), PlateH * 0.45f), 0.25f);
        return c.ToImage();
    }

    /// <summary>The bulbs' centres on a round-cornered ring <paramref name="inset"/> inside the plate.</summary>
    public static List<Vector2> BulbPlaces(float inset)
    {
        var places = new List<Vector2>();
        var w = PlateW - (2 * inset);
        var h = PlateH - (2 * inset);
        const float step = 30f;
        for (var x = inset + 24f; x <= inset + w - 24f; x += step)
        {
            places.Add(new Vector2(x, inset));
            places.Add(new Vector2(x, inset + h));
        }

        for (var y = inset + 28f; y <= inset + h - 28f; y += step)
        {
            places.Add(new Vector2(inset, y));
            places.Add(new Vector2(inset + w, y));
        }

        return places;
    }

    /// <summary>
    /// A glowing ring round a box of <paramref name="w"/> × <paramref name="h"/> (the picture is larger by
    /// <paramref name="glow"/> on every side): a bright core line with a soft halo inside and out, and nothing in
    /// the middle, so what it surrounds stays in full view.
    /// </summary>
    public static ImageData GlowRing(int w, int h, float glow, Color color, float radius)
    {
        var pad = (int)MathF.Ceiling(glow);
        using var c = new Canvas(w + (2 * pad), h + (2 * pad));
        var ring = new VectorPath().AddRoundRect(pad, pad, w, h, radius);
        var line = c.StrokeMask(ring, 8f);
        c.Glow(line, color, glow, 2.4f);
        c.Glow(line, color.Lerp(Color.White, 0.3f), glow * 0.4f, 1.6f);
        c.Stroke(ring, 7f, color.Lerp(Color.White, 0.25f));
        c.Stroke(ring, 2.4f, Color.White);
        return c.ToImage();
    }

    /// <summary>A horizontal bar of light with round ends: a white core in a glow of <paramref name="color"/>, for a line's path.</summary>
    public static ImageData Bar(int w, int h, Color color)
    {
        using var c = new Canvas(w, h);
        var core = h * 0.22f;
        var path = new VectorPath().MoveTo(h / 2f, h / 2f).LineTo(w - (h / 2f), h / 2f);
        var mask = c.StrokeMask(path, core * 2f);
        c.Glow(mask, color, h * 0.35f, 2f);
        c.Stroke(path, core * 2f, color.Lerp(Color.White, 0.4f));
        c.Stroke(path, core * 0.8f, Color.White);
        return c.ToImage();
    }

    /// <summary>A marquee tag: a chrome-rimmed pill in <paramref name="color"/> with a dark glass face, for a line of lettering.</summary>
    public static ImageData Tag(int w, int h, Color color)
    {
        using var c = new Canvas(w, h);
        var outer = new VectorPath().AddRoundRect(1f, 1f, w - 2f, h - 2f, (h - 2f) / 2f);
        c.Fill(outer, new LinearGradient(0, 0, 0, h, color.Lerp(Color.White, 0.5f), color, color.Scale(0.5f)));
        var inset = 5f;
        var face = new VectorPath().AddRoundRect(inset, inset, w - (2 * inset), h - (2 * inset), (h - (2 * inset)) / 2f);
        c.Fill(face, new LinearGradient(0, inset, 0, h - inset, color.Scale(0.35f), Rgb(0x12051A)));
        c.Stroke(face, 1.5f, Gold(inset, h - inset));
        c.Shine(outer, new RectF(0, 0, w, h * 0.5f), 0.3f);
        return c.ToImage();
    }
}
