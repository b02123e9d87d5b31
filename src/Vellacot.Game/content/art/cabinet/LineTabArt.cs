using System.Numerics;
using Vellacot.Engine.Rendering;
using static Vellacot.Game.Content.Art.ArtKit;

namespace Vellacot.Game.Content.Art;

/// <summary>The numbered win-line tabs beside the reel window, one colour per line.</summary>
public static class LineTabArt
{
    public const int LineCount = 20;

    /// <summary>The colour of win line 1..20, also for its highlight over the reels.</summary>
    public static Color LineColor(int line)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(line, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(line, LineCount);

        // Steps of 7/20 of the colour wheel keep neighbouring line numbers far apart in hue.
        var hue = (line - 1) * 7 % LineCount * 360f / LineCount;
        return Hsv(hue, line % 2 == 0 ? 0.75f : 0.9f, 1f);
    }

    /// <summary>A tab for win line 1..20, pointing right (for the left side of the reels) or left, lit or dark.</summary>
    public static ImageData Tab(int line, int width, int height, bool lit, bool pointsRight = true)
    {
        var color = LineColor(line);
        using var c = new Canvas(width, height);
        var tip = height * 0.4f;
        var r = height * 0.2f;
        var shape = new VectorPath()
            .MoveTo(r + 1, 1)
            .LineTo(width - 1 - tip, 1)
            .LineTo(width - 1, height / 2f)
            .LineTo(width - 1 - tip, height - 1)
            .LineTo(r + 1, height - 1)
            .QuadTo(1, height - 1, 1, height - 1 - r)
            .LineTo(1, r + 1)
            .QuadTo(1, 1, r + 1, 1)
            .Close();
        if (!pointsRight)
        {
            shape = shape.Transformed(new Matrix3x2(-1, 0, 0, 1, width, 0));
        }

        var body = lit ? color : color.Scale(0.35f);
        c.Fill(shape, new LinearGradient(0, 0, 0, height, body.Lerp(Color.White, lit ? 0.45f : 0.1f), body, body.Scale(0.7f)));
        c.Stroke(shape, MathF.Max(1f, height * 0.06f), lit ? Rgb(0xFFFFFF) : Rgb(0x202020), lit ? 0.9f : 1f);
        var textStyle = new TextStyle(lit ? Color.White : Rgb(0xB0B0B0))
        {
            Weight = 0.24f,
            Tracking = 0.05f,
            Outline = lit ? body.Scale(0.4f) : Rgb(0x101010),
            OutlineWidth = height * 0.06f,
        };
        var textCentre = pointsRight ? (width - tip) / 2f + 1 : tip + ((width - tip) / 2f) - 1;
        TextArt.DrawCentered(c, line.ToString(System.Globalization.CultureInfo.InvariantCulture), textCentre, height / 2f, height * 0.55f, textStyle, (width - tip) * 0.8f);
        c.Shine(shape, new RectF(0, 0, width, height), lit ? 0.5f : 0.2f);
        return c.ToImage();
    }

    /// <summary>The box that marks one reel window on a shown win line: a frame in the line's colour with a glow, clear inside.</summary>
    public static ImageData HighlightBox(int line, int width, int height)
    {
        var color = LineColor(line);
        using var c = new Canvas(width, height);
        var edge = MathF.Max(2f, MathF.Min(width, height) * 0.05f);
        var frame = new VectorPath().AddRoundRect(edge * 1.5f, edge * 1.5f, width - (3 * edge), height - (3 * edge), edge * 2f);
        c.Glow(c.StrokeMask(frame, edge), color, edge * 0.8f, 1.5f);
        c.Stroke(frame, edge * 1.2f, color.Scale(0.5f));
        c.Stroke(frame, edge * 0.8f, color);
        c.Stroke(frame, edge * 0.25f, Color.White, 0.8f);
        return c.ToImage();
    }
}
