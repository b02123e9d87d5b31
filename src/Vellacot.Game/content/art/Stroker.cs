/*
 * Builds a stroke as a heap of overlapping closed figures instead of one exact contour. Stroke
 * first runs Dedupe on the points, because Normal cannot give a direction between equal points,
 * then emits segment quads, joints and caps, moving copies of one DiscTemplate into place for the
 * discs. None of the pieces is a hole, so Rasterizer.Coverage turns them the same way round and
 * clamps their overlaps to full coverage.
 */
using System.Numerics;

namespace Vellacot.Game.Content.Art;

/// <summary>
/// Turns polylines into filled pieces: one quadrilateral per segment, a disc at each sharp corner and
/// at the ends (round joins and caps), a small wedge at gentle bends. The rasteriser unites the pieces.
/// </summary>
internal static class Stroker
{
    public static List<Polyline> Stroke(IReadOnlyList<Polyline> lines, float width, bool roundCaps)
    {
        var hw = width / 2f;
        var result = new List<Polyline>();
        var disc = DiscTemplate(hw);
        foreach (var line in lines)
        {
            var pts = Dedupe(line.Points, line.Closed);
            if (pts.Count == 0)
            {
                continue;
            }

            if (pts.Count == 1)
            {
                // A line reduced to one point becomes a dot of the stroke's width, whatever
                // roundCaps says.
                result.Add(Disc(disc, pts[0]));
                continue;
            }

            var segments = line.Closed ? pts.Count : pts.Count - 1;
            for (var i = 0; i < segments; i++)
            {
                var a = pts[i];
                var b = pts[(i + 1) % pts.Count];
                var n = Normal(a, b) * hw;
                result.Add(new Polyline([a + n, b + n, b - n, a - n], true, false));
            }

            // An open line has joints only at its inner points: 4 points give 3 segments and 2
            // joints, at indices 1 and 2.
            var joints = line.Closed ? pts.Count : pts.Count - 2;
            for (var j = 0; j < joints; j++)
            {
                var i = line.Closed ? j : j + 1;
                var prev = pts[(i - 1 + pts.Count) % pts.Count];
                var at = pts[i];
                var next = pts[(i + 1) % pts.Count];
                var n1 = Normal(prev, at);
                var n2 = Normal(at, next);
                // Unit normals with a dot product above 0.9 differ by less than about 26 degrees.
                // The outer side depends on the turn, so a triangle goes on both sides and the
                // inner one merely overlaps the quads.
                if (Vector2.Dot(n1, n2) > 0.9f)
                {
                    result.Add(new Polyline([at, at + (n1 * hw), at + (n2 * hw)], true, false));
                    result.Add(new Polyline([at, at - (n1 * hw), at - (n2 * hw)], true, false));
                }
                else
                {
                    result.Add(Disc(disc, at));
                }
            }

            if (!line.Closed && roundCaps)
            {
                result.Add(Disc(disc, pts[0]));
                result.Add(Disc(disc, pts[^1]));
            }
        }

        return result;
    }

    private static Vector2 Normal(Vector2 a, Vector2 b)
    {
        var d = Vector2.Normalize(b - a);
        return new Vector2(-d.Y, d.X);
    }

    private static List<Vector2> Dedupe(Vector2[] points, bool closed)
    {
        // The limit is a squared distance, so points within 0.001 of the last kept one are
        // dropped.
        var list = new List<Vector2>(points.Length);
        foreach (var p in points)
        {
            if (list.Count == 0 || Vector2.DistanceSquared(list[^1], p) > 1e-6f)
            {
                list.Add(p);
            }
        }

        if (closed && list.Count > 1 && Vector2.DistanceSquared(list[0], list[^1]) <= 1e-6f)
        {
            list.RemoveAt(list.Count - 1);
        }

        return list;
    }

    private static Vector2[] DiscTemplate(float r)
    {
        // Sides are about 1.5 long between the limits: radius 6 gives 37.7 / 1.5, rounded up to 26
        // sides.
        var n = Math.Clamp((int)MathF.Ceiling(2f * MathF.PI * r / 1.5f), 8, 64);
        var pts = new Vector2[n];
        for (var i = 0; i < n; i++)
        {
            var (s, c) = MathF.SinCos(2f * MathF.PI * i / n);
            pts[i] = new Vector2(c * r, s * r);
        }

        return pts;
    }

    private static Polyline Disc(Vector2[] template, Vector2 at)
    {
        var pts = new Vector2[template.Length];
        for (var i = 0; i < pts.Length; i++)
        {
            pts[i] = template[i] + at;
        }

        return new Polyline(pts, true, false);
    }
}
