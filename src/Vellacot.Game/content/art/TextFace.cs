using System.Numerics;
using Vellacot.Engine.Rendering;

namespace Vellacot.Game.Content.Art;

/// <summary>
/// The face every text of the game is drawn in, on every system: the machine's lettering (<see cref="TextGlyphs"/>)
/// stroked at a weight for running text and baked by our own code at each pixel size, so no font of the system is
/// needed and text looks the same everywhere. A glyph's ink is every point within half a stroke of its
/// centre-lines (round ends and joins come by themselves), and a pixel's coverage is how far its centre lies
/// inside that edge, which is its share of ink wherever the edge is straight across the pixel.
/// </summary>
public sealed class TextFace : Typeface
{
    /// <summary>The one face; it holds nothing that changes.</summary>
    public static readonly TextFace Instance = new();

    /// <summary>Where the baseline lies from the line's top, as a share of the line's height.</summary>
    public const float Baseline = 0.79f;

    /// <summary>The capitals' height in ink, as a share of the line's height.</summary>
    public const float CapHeight = 0.64f;

    /// <summary>The stroke, as a share of the capitals' height (the marquee's lettering uses 0.22).</summary>
    public const float Weight = 0.21f;

    /// <summary>The space between letters, as a share of the capitals' height.</summary>
    public const float Tracking = 0.07f;

    /// <summary>How much wider than the marquee's the letters are drawn, so running text keeps an open, easy shape.</summary>
    public const float Extend = 1.1f;

    private TextFace()
    {
    }

    public override string Name => "Vellacot lettering";

    public override IReadOnlyList<int> Codepoints => TextGlyphs.Codepoints;

    public override GlyphImage Render(int codepoint, int pixelSize)
    {
        var size = Math.Max(1, pixelSize);
        var cap = CapHeight * size;
        var stroke = Weight * cap;
        var tracking = Tracking * cap;

        // the small letters' height in ink kept to whole pixels, as the baseline is, so their tops are as sharp as their
        // feet; rounded up unless that is the greater change, as larger letters read better than smaller ones
        var xHeight = MathF.Max(1f, MathF.Floor((7f * (cap - stroke) / 10f) + stroke + 0.65f));
        var scale = (xHeight - stroke) / 7f;
        if (!TextGlyphs.TryGet(codepoint, out var width, out var path))
        {
            TextGlyphs.TryGet('?', out width, out path);
        }

        var advance = (int)MathF.Round((width * scale * Extend) + stroke + tracking);
        var baseline = MathF.Round(Baseline * size);

        // the centre-lines' grid: x from the pen plus half the tracking and half a stroke, y = 10 half a stroke above the baseline
        var toPixels = Matrix3x2.CreateScale(scale * Extend, scale)
            * Matrix3x2.CreateTranslation((tracking / 2f) + (stroke / 2f), baseline - (stroke / 2f) - (10f * scale));
        using var lines = path.Flatten(toPixels, 0.1f);
        return Ink(lines, stroke / 2f, advance);
    }

    private static GlyphImage Ink(Polylines lines, float radius, int advance)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var l = 0; l < lines.Count; l++)
        {
            foreach (var p in lines.Points(lines[l]))
            {
                min = Vector2.Min(min, p);
                max = Vector2.Max(max, p);
            }
        }

        if (min.X > max.X)
        {
            return new GlyphImage(0, 0, [], 0, 0, advance);
        }

        var reach = radius + 0.5f;
        var left = (int)MathF.Floor(min.X - reach);
        var top = (int)MathF.Floor(min.Y - reach);
        var w = (int)MathF.Ceiling(max.X + reach) - left;
        var h = (int)MathF.Ceiling(max.Y + reach) - top;
        var nearest = new float[w * h];
        Array.Fill(nearest, float.MaxValue);
        var origin = new Vector2(left, top);
        for (var l = 0; l < lines.Count; l++)
        {
            var line = lines[l];
            var pts = lines.Points(line);
            if (pts.Length == 1)
            {
                Segment(nearest, w, h, pts[0] - origin, pts[0] - origin, reach);
                continue;
            }

            var segments = line.Closed ? pts.Length : pts.Length - 1;
            for (var i = 0; i < segments; i++)
            {
                Segment(nearest, w, h, pts[i] - origin, pts[(i + 1) % pts.Length] - origin, reach);
            }
        }

        var coverage = new byte[w * h];
        for (var i = 0; i < coverage.Length; i++)
        {
            var c = reach - MathF.Sqrt(nearest[i]);
            coverage[i] = c <= 0f ? (byte)0 : c >= 1f ? (byte)255 : (byte)MathF.Round(c * 255f);
        }

        return new GlyphImage(w, h, coverage, left, top, advance);
    }

    // Lowers the squared distance from each pixel centre near the segment a-b to it.
    private static void Segment(float[] nearest, int w, int h, Vector2 a, Vector2 b, float reach)
    {
        var x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.X, b.X) - reach));
        var x1 = Math.Min(w - 1, (int)MathF.Ceiling(MathF.Max(a.X, b.X) + reach));
        var y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, b.Y) - reach));
        var y1 = Math.Min(h - 1, (int)MathF.Ceiling(MathF.Max(a.Y, b.Y) + reach));
        var ab = b - a;
        var length = Vector2.Dot(ab, ab);
        for (var y = y0; y <= y1; y++)
        {
            for (var x = x0; x <= x1; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                var t = length > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / length, 0f, 1f) : 0f;
                var d = Vector2.DistanceSquared(p, a + (ab * t));
                ref var n = ref nearest[(y * w) + x];
                if (d < n)
                {
                    n = d;
                }
            }
        }
    }
}
