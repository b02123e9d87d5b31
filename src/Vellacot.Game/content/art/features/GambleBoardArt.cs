using System.Numerics;
using Vellacot.Engine.Rendering;
using static Vellacot.Game.Content.Art.ArtKit;

namespace Vellacot.Game.Content.Art;

/// <summary>
/// The gamble board: twelve card faces round a loop on green baize (top row left to right, bottom row
/// right to left, so J-Q-K-A finish the loop at the bottom left), five option panels below and a window
/// for the amount gambled. Card backs and the travelling light are separate pictures laid over it.
/// </summary>
public static class GambleBoardArt
{
    /// <summary>The option panels in the order of their highlights: black, red, J-Q-K-A, K-A, A.</summary>
    public static IReadOnlyList<(string Name, string Pays)> Options { get; } =
        [("BLACK", "×2"), ("RED", "×2"), ("J Q K A", "×3"), ("K A", "×6"), ("A", "×12")];

    /// <summary>Where each card position 0..11 lies on a board of the given size.</summary>
    public static RectF[] CardRects(int width, int height)
    {
        var (cw, ch, gap, top) = CardMetrics(width, height);
        var left = (width - ((6 * cw) + (5 * gap))) / 2f;
        var rects = new RectF[CardArt.BoardCards];
        for (var i = 0; i < 6; i++)
        {
            rects[i] = new RectF(left + (i * (cw + gap)), top, cw, ch);
            rects[11 - i] = new RectF(left + (i * (cw + gap)), top + ch + gap, cw, ch);
        }

        return rects;
    }

    /// <summary>Where the five option panels lie, in the order of <see cref="Options"/>.</summary>
    public static RectF[] OptionRects(int width, int height)
    {
        var (_, ch, gap, top) = CardMetrics(width, height);
        var y = top + (2 * ch) + (2.5f * gap);
        var h = (height * 0.93f) - y - (height * 0.14f);
        var pw = (width * 0.9f - (4 * gap)) / 5f;
        var left = width * 0.05f;
        return [.. Enumerable.Range(0, 5).Select(i => new RectF(left + (i * (pw + gap)), y, pw, h))];
    }

    /// <summary>Where the gambled amount is written.</summary>
    public static RectF WinValueArea(int width, int height) =>
        new(width * 0.3f, height * 0.8f, width * 0.4f, height * 0.13f);

    public static ImageData Board(int width, int height)
    {
        using var c = new Canvas(width, height);
        var r = MathF.Min(width, height) * 0.05f;
        var board = new VectorPath().AddRoundRect(0, 0, width, height, r);
        c.Fill(board, Chrome(0, height));
        var inset = MathF.Min(width, height) * 0.02f;
        var baize = new VectorPath().AddRoundRect(inset, inset, width - (2 * inset), height - (2 * inset), r - inset);
        c.Fill(baize, new RadialGradient(new Vector2(width / 2f, height * 0.4f), width * 0.7f, height * 0.8f, new Gradient(Rgb(0x1E8A4A), Rgb(0x0C5A2C), Rgb(0x04301A))));
        c.Stroke(new VectorPath().AddRoundRect(inset * 2.5f, inset * 2.5f, width - (5 * inset), height - (5 * inset), r - (2 * inset)), MathF.Max(1f, inset * 0.4f), Gold(0, height), 0.8f);

        var cards = CardRects(width, height);
        for (var p = 0; p < cards.Length; p++)
        {
            var rect = cards[p];
            var slot = new VectorPath().AddRoundRect(rect.X, rect.Y, rect.W, rect.H, rect.W * 0.09f);
            c.Shadow(slot, new Color(0, 0, 0, 140), rect.W * 0.05f, 0, rect.W * 0.03f);
            var face = new Canvas(CardArt.Face(p, (int)rect.W, (int)rect.H));
            c.Draw(face, (int)rect.X, (int)rect.Y);
        }

        var options = OptionRects(width, height);
        for (var i = 0; i < options.Length; i++)
        {
            DrawOption(c, i, options[i], lit: false);
        }

        var value = WinValueArea(width, height);
        var window = new VectorPath().AddRoundRect(value.X, value.Y, value.W, value.H, value.H * 0.25f);
        c.Fill(window, new LinearGradient(0, value.Y, 0, value.Bottom, Rgb(0x000000), Rgb(0x101820), Rgb(0x020202)));
        c.Stroke(window, MathF.Max(1.5f, value.H * 0.06f), Gold(value.Y, value.Bottom));
        return c.ToImage();
    }

    /// <summary>A lit option panel (the highlight over <see cref="OptionRects"/> entry index), the size of that panel.</summary>
    public static ImageData WinPanel(int index, int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, Options.Count);
        using var c = new Canvas(width, height);
        DrawOption(c, index, new RectF(0, 0, width, height), lit: true);
        return c.ToImage();
    }

    /// <summary>The light that travels round the cards: a glowing frame the size of a card, clear in the middle.</summary>
    public static ImageData CardLight(int width, int height)
    {
        using var c = new Canvas(width, height);
        var edge = MathF.Min(width, height) * 0.09f;
        var frame = new VectorPath().AddRoundRect(edge, edge, width - (2 * edge), height - (2 * edge), width * 0.08f);
        c.Glow(c.StrokeMask(frame, edge * 0.8f), Rgb(0xFFE040), edge * 0.5f, 1.6f);
        c.Stroke(frame, edge * 0.55f, Rgb(0xFFF8C0));
        return c.ToImage();
    }

    /// <summary>The cap height an option panel is lettered at: 0.42 of its height, narrowed to keep the line within 0.88 of its width.</summary>
    public static float OptionCapHeight(int index, RectF rect)
    {
        var (name, pays) = Options[index];
        var cap = rect.H * 0.42f;
        var width = VectorFont.Measure(name, cap) + (cap * 0.6f) + VectorFont.Measure(pays, cap);
        return width > rect.W * 0.88f ? cap * rect.W * 0.88f / width : cap;
    }

    private static (float W, float H, float Gap, float Top) CardMetrics(int width, int height)
    {
        var gap = width * 0.02f;
        var cw = MathF.Min((width * 0.86f - (5 * gap)) / 6f, height * 0.27f / 1.4f);
        return (cw, cw * 1.4f, gap, height * 0.06f);
    }

    private static void DrawOption(Canvas c, int index, RectF rect, bool lit)
    {
        var hue = index switch
        {
            0 => Rgb(0x303038),
            1 => Rgb(0xD0101A),
            _ => Rgb(0x2A62E8),
        };
        var panel = new VectorPath().AddRoundRect(rect.X + 1, rect.Y + 1, rect.W - 2, rect.H - 2, rect.H * 0.2f);
        var body = lit ? hue.Lerp(Color.White, index == 0 ? 0.35f : 0.1f) : hue.Scale(0.55f);
        c.Fill(panel, new LinearGradient(0, rect.Y, 0, rect.Bottom, body.Lerp(Color.White, lit ? 0.5f : 0.15f), body, body.Scale(0.7f)));
        c.Stroke(panel, MathF.Max(1.2f, rect.H * 0.05f), lit ? Rgb(0xFFF0A0) : Rgb(0x9A7A30));
        if (lit)
        {
            c.Fill(panel, new RadialGradient(new Vector2(rect.X + (rect.W / 2f), rect.Y + (rect.H / 2f)), rect.W * 0.6f, rect.H * 0.8f, new Gradient(Color.White.WithAlpha(0.5f), Color.White.WithAlpha(0f))));
        }

        // one line, the option and what it pays, as large as the panel takes: two lines at this height were too small to read
        var (name, pays) = Options[index];
        var ink = lit ? Color.White : Rgb(0xE8E8E8);
        var style = new TextStyle(ink) { Weight = 0.22f, Tracking = 0.06f, Outline = Rgb(0x101010), OutlineWidth = rect.H * 0.035f };
        var payStyle = style with { Fill = lit ? Rgb(0xFFF080) : Rgb(0xF0C840) };
        var cap = OptionCapHeight(index, rect);
        var nameW = VectorFont.Measure(name, cap, style.Weight, style.Tracking);
        var payW = VectorFont.Measure(pays, cap, style.Weight, style.Tracking);
        var left = rect.X + ((rect.W - (nameW + (cap * 0.6f) + payW)) / 2f);
        var cy = rect.Y + (rect.H / 2f);
        TextArt.Draw(c, name, left, cy, cap, style, 0f);
        TextArt.Draw(c, pays, left + nameW + (cap * 0.6f), cy, cap, payStyle, 0f);
        c.Shine(panel, rect, lit ? 0.5f : 0.25f);
    }
}
