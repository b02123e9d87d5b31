using System.Numerics;

namespace Vellacot.Game.Content.Art;

/// <summary>
/// Turns polylines into filled pieces: one quadrilateral per segment, a disc at each sharp corner and
/// at the ends (round joins and caps), a small wedge at gentle bends. The rasteriser unites the pieces.
/// </summary>
internal static class Stroker
{
    public static Polylines Stroke(Polylines lines, float width, bool roundCaps)
    {
        var hw = width / 2f;
        var disc = DiscTemplate(hw);

        // every point may give a segment's quadrilateral and a joint's two wedges (or a disc), and each line two caps
        var pieces = 0;
        var room = 0;
        for (var k = 0; k < lines.Count; k++)
        {
            var n = lines[k].Count;
            pieces += (3 * n) + 2;
            room += (n * (4 + Math.Max(6, disc.Length))) + (2 * disc.Length);
        }

        var result = new Polylines(pieces, room);
        var pts = new List<Vector2>();
        for (var k = 0; k < lines.Count; k++)
        {
            var line = lines[k];
            Dedupe(lines.Points(line), line.Closed, pts);
            if (pts.Count == 0)
            {
                continue;
            }

            if (pts.Count == 1)
            {
                Disc(result, disc, pts[0]);
                continue;
            }

            var segments = line.Closed ? pts.Count : pts.Count - 1;
            for (var i = 0; i < segments; i++)
            {
                var a = pts[i];
                var b = pts[(i + 1) % pts.Count];
                var n = Normal(a, b) * hw;
                result.Add([a + n, b + n, b - n, a - n], true, false);
            }

            var joints = line.Closed ? pts.Count : pts.Count - 2;
            for (var j = 0; j < joints; j++)
            {
                var i = line.Closed ? j : j + 1;
                var prev = pts[(i - 1 + pts.Count) % pts.Count];
                var at = pts[i];
                var next = pts[(i + 1) % pts.Count];
                var n1 = Normal(prev, at);
                var n2 = Normal(at, next);
                if (Vector2.Dot(n1, n2) > 0.9f)
                {
                    result.Add([at, at + (n1 * hw), at + (n2 * hw)], true, false);
                    result.Add([at, at - (n1 * hw), at - (n2 * hw)], true, false);
                }
                else
                {
                    Disc(result, disc, at);
                }
            }

            if (!line.Closed && roundCaps)
            {
                Disc(result, disc, pts[0]);
                Disc(result, disc, pts[^1]);
            }
        }

        return result;
    }

    private static Vector2 Normal(Vector2 a, Vector2 b)
    {
        var d = Vector2.Normalize(b - a);
        return new Vector2(-d.Y, d.X);
    }

    private static void Dedupe(ReadOnlySpan<Vector2> points, bool closed, List<Vector2> list)
    {
        list.Clear();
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

    private static void Disc(Polylines result, Vector2[] template, Vector2 at)
    {
        var pts = result.Add(template.Length, true, false);
        for (var i = 0; i < pts.Length; i++)
        {
            pts[i] = template[i] + at;
        }
    }
}
