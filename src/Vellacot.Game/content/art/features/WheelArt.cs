using System.Numerics;
using Vellacot.Engine.Rendering;
using static Vellacot.Game.Content.Art.ArtKit;

namespace Vellacot.Game.Content.Art;

/// <summary>
/// One segment of a prize wheel: its stop window in wheel degrees (From up to To, wrapping through 0
/// when To &lt; From), its label with an optional smaller line below ("GAMES", "CREDITS"), and the pot
/// (0..3) it pays, or −1.
/// </summary>
public readonly record struct WheelSegment(float From, float To, string Label, int Pot = -1, string SubLabel = "");

/// <summary>
/// Faces of the two prize wheels: the top box's 16-segment wheel and the pie. A segment whose stop
/// window holds the wheel angle θ is drawn at θ degrees anticlockwise from the top, so turning the face
/// clockwise by θ brings it under a pointer at the top.
/// </summary>
public static class WheelArt
{
    private static readonly Color[] WheelColors =
        [Rgb(0xE8202A), Rgb(0x2A62E8), Rgb(0x22A83A), Rgb(0xF07A10), Rgb(0x9A2BD0), Rgb(0x18B0D0), Rgb(0xE0308A), Rgb(0x3A3AC8)];

    private static readonly Color[] PieColors =
        [Rgb(0xFFF2C8), Rgb(0xF8A8B8), Rgb(0xB8E8A8), Rgb(0xFFD890), Rgb(0xB8D0FF), Rgb(0xF0C0F0)];

    /// <summary>The screen angle (degrees, 0 = right, clockwise) at which the face shows a wheel angle θ, before the face turns.</summary>
    public static float ScreenAngle(float wheelDegrees) => -90f - wheelDegrees;

    /// <summary>The top-box prize wheel: bright segments, a gold rim with studs, pot segments in black and gold with their fruit.</summary>
    public static ImageData PrizeWheel(int size, IReadOnlyList<WheelSegment> segments)
    {
        using var c = new Canvas(size, size) { Transform = Matrix3x2.CreateScale(size / 200f) };
        const float Cx = 100, Cy = 100, R = 88;
        c.Fill(new VectorPath().AddCircle(Cx, Cy, 99), Rgb(0x1A0A00));
        c.Fill(new VectorPath().AddCircle(Cx, Cy, 97), Gold(3, 197));
        var wedges = Wedges(segments);
        for (var i = 0; i < segments.Count; i++)
        {
            var (a0, a1) = wedges[i];
            var slice = new VectorPath().AddSlice(Cx, Cy, R, a0, a1);
            var pot = segments[i].Pot;
            var baseColor = pot >= 0 ? Rgb(0x141018) : WheelColors[i % WheelColors.Length];
            c.Fill(slice, new RadialGradient(new Vector2(Cx, Cy), R, R, new Gradient((0f, baseColor.Lerp(Color.White, 0.25f)), (0.7f, baseColor), (1f, baseColor.Scale(0.65f)))));
        }

        var dividers = new VectorPath();
        foreach (var (a0, _) in wedges)
        {
            dividers.MoveTo(Cx, Cy).LineTo(VectorPath.PointOnEllipse(Cx, Cy, R, R, a0));
        }

        c.Stroke(dividers, 2.2f, Gold(0, 200));
        for (var i = 0; i < segments.Count; i++)
        {
            var (a0, a1) = wedges[i];
            var mid = (a0 + a1) / 2f;
            var seg = segments[i];
            if (seg.Pot >= 0)
            {
                var iconAt = VectorPath.PointOnEllipse(Cx, Cy, R * 0.76f, R * 0.76f, mid);
                With(c, RotateAbout(mid + 90, iconAt.X, iconAt.Y), () => PotArt.DrawIcon(c, seg.Pot, iconAt.X, iconAt.Y, 24));
                AcrossLabel(c, seg.Label, Cx, Cy, R * 0.5f, a0, a1, 8f, Gold(0, 200), Rgb(0x201000));
            }
            else
            {
                AcrossLabel(c, seg.Label, Cx, Cy, R * 0.78f, a0, a1, 15f, Color.White, Rgb(0x1A0A20));
                if (seg.SubLabel.Length > 0)
                {
                    AcrossLabel(c, seg.SubLabel, Cx, Cy, R * 0.58f, a0, a1, 6f, Rgb(0xFFF0A0), Rgb(0x1A0A20));
                }
            }
        }

        c.Stroke(new VectorPath().AddCircle(Cx, Cy, R + 1), 3f, Rgb(0x3A2000));
        var studs = new VectorPath();
        for (var i = 0; i < 32; i++)
        {
            var p = VectorPath.PointOnEllipse(Cx, Cy, 93, 93, i * 360f / 32);
            studs.AddCircle(p.X, p.Y, 2f);
        }

        c.Fill(studs, new RadialGradient(new Vector2(Cx, Cy - 20), 110, 110, new Gradient(Color.White, Rgb(0xFFE9A0))));
        DrawHub(c, Cx, Cy, 22);
        c.Shine(new VectorPath().AddCircle(Cx, Cy, R), new RectF(Cx - R, Cy - R, 2 * R, 1.3f * R), 0.25f);
        return c.ToImage();
    }

    /// <summary>The pie: pastry-coloured slices of the prize multiples inside a crimped crust.</summary>
    public static ImageData PieWheel(int size, IReadOnlyList<WheelSegment> segments)
    {
        using var c = new Canvas(size, size) { Transform = Matrix3x2.CreateScale(size / 200f) };
        const float Cx = 100, Cy = 100, R = 84;
        var crust = new VectorPath();
        const int Crimps = 40;
        crust.MoveTo(VectorPath.PointOnEllipse(Cx, Cy, 98, 98, 0));
        for (var i = 0; i < Crimps; i++)
        {
            var a = (i + 0.5f) * 360f / Crimps;
            var b = (i + 1f) * 360f / Crimps;
            crust.QuadTo(VectorPath.PointOnEllipse(Cx, Cy, 92, 92, a), VectorPath.PointOnEllipse(Cx, Cy, 98, 98, b));
        }

        crust.Close();
        c.Shadow(crust, new Color(0, 0, 0, 120), 3f, 0, 3f);
        c.Stroke(crust, 2.5f, Rgb(0x5A3008));
        c.Fill(crust, new RadialGradient(new Vector2(Cx - 20, Cy - 25), 120, 120, new Gradient(Rgb(0xF8D890), Rgb(0xD89A40), Rgb(0x9A5A18))));
        var wedges = Wedges(segments);
        for (var i = 0; i < segments.Count; i++)
        {
            var (a0, a1) = wedges[i];
            var fill = PieColors[i % PieColors.Length];
            c.Fill(new VectorPath().AddSlice(Cx, Cy, R, a0, a1), new RadialGradient(new Vector2(Cx, Cy), R, R, new Gradient(fill.Lerp(Color.White, 0.5f), fill, fill.Scale(0.85f))));
        }

        var cuts = new VectorPath();
        foreach (var (a0, _) in wedges)
        {
            cuts.MoveTo(Cx, Cy).LineTo(VectorPath.PointOnEllipse(Cx, Cy, R, R, a0));
        }

        c.Stroke(cuts, 2.6f, Rgb(0x8A4A10));
        c.Stroke(new VectorPath().AddCircle(Cx, Cy, R), 2.6f, Rgb(0x8A4A10));
        for (var i = 0; i < segments.Count; i++)
        {
            var (a0, a1) = wedges[i];
            AlongLabel(c, segments[i].Label, Cx, Cy, R * 0.66f, a0, a1, R * 0.46f, Rgb(0xD0101A), Color.White);
        }

        DrawHub(c, Cx, Cy, 18);
        return c.ToImage();
    }

    /// <summary>The screen angles (a0 &lt; a1) each segment's wedge spans, its edges halfway between neighbouring stop windows.</summary>
    internal static (float A0, float A1)[] Wedges(IReadOnlyList<WheelSegment> segments)
    {
        var n = segments.Count;
        var order = Enumerable.Range(0, n).OrderBy(i => Centre(segments[i])).ToArray();
        var result = new (float, float)[n];
        for (var k = 0; k < n; k++)
        {
            var i = order[k];
            var prev = segments[order[(k - 1 + n) % n]];
            var next = segments[order[(k + 1) % n]];
            var seg = segments[i];
            var c = Centre(seg);
            var lo = c - HalfGap(seg, prev, before: true);
            var hi = c + HalfGap(seg, next, before: false);

            // Wheel degrees grow anticlockwise on the face: a larger angle is further left of the top.
            var a0 = ScreenAngle(hi);
            var turns = MathF.Floor((a0 + 180f) / 360f) * 360f; // keep a0 in -180 .. 180
            result[i] = (a0 - turns, ScreenAngle(lo) - turns);
        }

        return result;
    }

    private static float Span(WheelSegment s) => ((s.To - s.From) % 360f + 360f) % 360f;

    private static float Centre(WheelSegment s) => (s.From + (Span(s) / 2f)) % 360f;

    /// <summary>Half the angle from a segment's centre to the midpoint of the gap between it and its neighbour.</summary>
    private static float HalfGap(WheelSegment seg, WheelSegment neighbour, bool before)
    {
        var gap = before
            ? ((seg.From - neighbour.To) % 360f + 360f) % 360f
            : ((neighbour.From - seg.To) % 360f + 360f) % 360f;
        if (gap > 180f)
        {
            gap = 0f; // overlapping windows: meet at the window edge
        }

        return (Span(seg) / 2f) + (gap / 2f);
    }

    /// <summary>A label across a wedge (upright when the wedge is at the top), narrowed to fit the wedge's width there.</summary>
    private static void AcrossLabel(Canvas c, string text, float cx, float cy, float radius, float a0, float a1, float cap, Paint fill, Color outline)
    {
        var mid = (a0 + a1) / 2f;
        var chord = 2f * radius * MathF.Sin((a1 - a0) * MathF.PI / 360f);
        var at = VectorPath.PointOnEllipse(cx, cy, radius, radius, mid);
        With(c, RotateAbout(mid + 90, at.X, at.Y), () =>
            TextArt.DrawCentered(c, text, at.X, at.Y, cap, LabelStyle(fill, outline, cap), chord * 0.8f));
    }

    /// <summary>A label along a wedge's radius, reading from the rim towards the centre.</summary>
    private static void AlongLabel(Canvas c, string text, float cx, float cy, float radius, float a0, float a1, float length, Paint fill, Color outline)
    {
        var mid = (a0 + a1) / 2f;
        var chord = 2f * radius * MathF.Sin((a1 - a0) * MathF.PI / 360f);
        var cap = MathF.Min(chord * 0.62f, length * 0.45f);
        var at = VectorPath.PointOnEllipse(cx, cy, radius, radius, mid);
        With(c, RotateAbout(mid + 180, at.X, at.Y), () =>
            TextArt.DrawCentered(c, text, at.X, at.Y, cap, LabelStyle(fill, outline, cap), length));
    }

    private static TextStyle LabelStyle(Paint fill, Color outline, float cap) => new(fill)
    {
        Weight = 0.24f,
        Tracking = 0.04f,
        Outline = outline,
        OutlineWidth = cap * 0.12f,
    };

    private static void DrawHub(Canvas c, float cx, float cy, float r)
    {
        var hub = new VectorPath().AddCircle(cx, cy, r);
        c.Shadow(hub, new Color(0, 0, 0, 140), 3f, 0, 2f);
        c.Fill(hub, Gold(cy - r, cy + r));
        c.Fill(new VectorPath().AddCircle(cx, cy, r * 0.78f), new RadialGradient(new Vector2(cx, cy - (r * 0.3f)), r, r, new Gradient(Rgb(0x9A4AE8), Rgb(0x5A1AA8), Rgb(0x2A0A5A))));
        TextArt.DrawCentered(c, "VL", cx, cy, r * 0.62f, new TextStyle(Gold(cy - (r * 0.3f), cy + (r * 0.3f))) { Weight = 0.26f, Outline = Rgb(0x1A0830), OutlineWidth = r * 0.06f });
        c.Shine(hub, new RectF(cx - r, cy - r, 2 * r, 1.2f * r), 0.5f);
    }
}
