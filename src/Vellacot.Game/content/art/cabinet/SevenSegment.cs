using System.Numerics;
using Vellacot.Engine.Rendering;
using static Vellacot.Game.Content.Art.ArtKit;

namespace Vellacot.Game.Content.Art;

/// <summary>Seven-segment LED digits, as the meters show them.</summary>
public static class SevenSegment
{
    // Segments a..g as bits 0..6: a top, b upper right, c lower right, d bottom, e lower left, f upper left, g middle.
    private static readonly int[] Digits = [0x3F, 0x06, 0x5B, 0x4F, 0x66, 0x6D, 0x7D, 0x07, 0x7F, 0x6F];

    /// <summary>The segments of one character (digits, '-' and blank) in a cell of w × h drawing units at (x, y), leaning slightly.</summary>
    public static VectorPath Character(char ch, float x, float y, float w, float h, bool allSegments = false)
    {
        var bits = allSegments ? 0x7F : ch switch
        {
            >= '0' and <= '9' => Digits[ch - '0'],
            '-' => 0x40,
            _ => 0,
        };
        var t = w * 0.2f; // segment thickness
        var g = t * 0.15f; // gap between segments
        var path = new VectorPath();
        var mid = y + (h / 2f);
        void Horizontal(float cy)
        {
            path.AddPolygon(
                new Vector2(x + (t / 2f) + g, cy), new Vector2(x + t + g, cy - (t / 2f)), new Vector2(x + w - t - g, cy - (t / 2f)),
                new Vector2(x + w - (t / 2f) - g, cy), new Vector2(x + w - t - g, cy + (t / 2f)), new Vector2(x + t + g, cy + (t / 2f)));
        }

        void Vertical(float cx, float y0, float y1)
        {
            path.AddPolygon(
                new Vector2(cx, y0 + g), new Vector2(cx + (t / 2f), y0 + (t / 2f) + g), new Vector2(cx + (t / 2f), y1 - (t / 2f) - g),
                new Vector2(cx, y1 - g), new Vector2(cx - (t / 2f), y1 - (t / 2f) - g), new Vector2(cx - (t / 2f), y0 + (t / 2f) + g));
        }

        var top = y + (t / 2f);
        var bottom = y + h - (t / 2f);
        if ((bits & 0x01) != 0) Horizontal(top);
        if ((bits & 0x02) != 0) Vertical(x + w - (t / 2f), top, mid);
        if ((bits & 0x04) != 0) Vertical(x + w - (t / 2f), mid, bottom);
        if ((bits & 0x08) != 0) Horizontal(bottom);
        if ((bits & 0x10) != 0) Vertical(x + (t / 2f), mid, bottom);
        if ((bits & 0x20) != 0) Vertical(x + (t / 2f), top, mid);
        if ((bits & 0x40) != 0) Horizontal(mid);
        return path.Transformed(
            Matrix3x2.CreateTranslation(0, -mid) * new Matrix3x2(1, 0, -0.08f, 1, 0, 0) * Matrix3x2.CreateTranslation(0, mid));
    }

    /// <summary>Draws a row of characters right-aligned in the area, each lit segment with a glow.</summary>
    public static void Draw(Canvas canvas, string text, RectF area, Color color, int cells)
    {
        var (cw, ch, gap) = CellSize(area, cells);
        var lit = new VectorPath();
        var start = text.Length > cells ? text[^cells..] : text.PadLeft(cells);
        for (var i = 0; i < cells; i++)
        {
            lit.Append(Character(start[i], area.X + (i * (cw + gap)) + (gap / 2f), area.Y, cw, ch), Matrix3x2.Identity);
        }

        var mask = canvas.FillMask(lit);
        canvas.Glow(mask, color, ch * 0.06f, 0.9f);
        canvas.Paint(mask, color.Lerp(Color.White, 0.25f));
    }

    internal static (float W, float H, float Gap) CellSize(RectF area, int cells)
    {
        var pitch = area.W / Math.Max(1, cells);
        var w = MathF.Min(pitch * 0.8f, area.H * 0.55f);
        return (w, area.H, pitch - w);
    }

    internal static Color Dim(Color c) => c.Scale(0.18f).Lerp(Rgb(0x101010), 0.3f);
}
