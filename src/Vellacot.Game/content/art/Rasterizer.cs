using System.Numerics;
using System.Runtime.CompilerServices;

namespace Vellacot.Game.Content.Art;

/// <summary>
/// Exact-area scanline coverage: every edge adds its signed area to an accumulation buffer and a
/// running sum along each row gives the coverage of each pixel. Figures are first turned the same way
/// round (holes the other way), so overlapping figures unite and holes cut.
/// </summary>
internal static class Rasterizer
{
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static Mask Coverage(Polylines polys, int canvasWidth, int canvasHeight)
    {
        var minX = float.MaxValue;
        var minY = float.MaxValue;
        var maxX = float.MinValue;
        var maxY = float.MinValue;
        for (var k = 0; k < polys.Count; k++)
        {
            foreach (var p in polys.Points(polys[k]))
            {
                minX = MathF.Min(minX, p.X);
                minY = MathF.Min(minY, p.Y);
                maxX = MathF.Max(maxX, p.X);
                maxY = MathF.Max(maxY, p.Y);
            }
        }

        var x0 = Math.Max(0, (int)MathF.Floor(minX));
        var y0 = Math.Max(0, (int)MathF.Floor(minY));
        var x1 = Math.Min(canvasWidth, (int)MathF.Ceiling(maxX));
        var y1 = Math.Min(canvasHeight, (int)MathF.Ceiling(maxY));
        if (x1 <= x0 || y1 <= y0)
        {
            return Mask.Empty;
        }

        var w = x1 - x0;
        var h = y1 - y0;
        var stride = w + 2;
        // The coverage is summed in place, so the accumulation buffer becomes the mask's (rows of w + 2 sums
        // packed into rows of w coverages: each value is written at or before the place it was read from).
        var mask = new Mask(x0, y0, w, h, stride * h);
        var acc = mask.Data;
        var origin = new Vector2(x0, y0);
        for (var k = 0; k < polys.Count; k++)
        {
            var poly = polys[k];
            var pts = polys.Points(poly);
            if (pts.Length < 3)
            {
                continue;
            }

            // Filled figures wind clockwise on screen (positive shoelace area with y down), holes the other way.
            var reverse = (SignedArea(pts) > 0) == poly.Hole;
            for (var i = 0; i < pts.Length; i++)
            {
                var a = pts[i] - origin;
                var b = pts[(i + 1) % pts.Length] - origin;
                if (reverse)
                {
                    (a, b) = (b, a);
                }

                ClippedLine(acc, stride, w, h, a, b);
            }
        }

        var data = acc;
        for (var y = 0; y < h; y++)
        {
            var sum = 0f;
            var row = y * stride;
            var outRow = y * w;
            for (var x = 0; x < w; x++)
            {
                sum += acc[row + x];
                var c = -sum;
                data[outRow + x] = c <= 0f ? 0f : c >= 1f ? 1f : c;
            }
        }

        return mask;
    }

    public static float SignedArea(ReadOnlySpan<Vector2> pts)
    {
        var a = 0f;
        for (var i = 0; i < pts.Length; i++)
        {
            var p = pts[i];
            var q = pts[(i + 1) % pts.Length];
            a += (p.X * q.Y) - (q.X * p.Y);
        }

        return a / 2f;
    }

    /// <summary>Splits an edge where it leaves the buffer on the left or right and squeezes the outside parts onto the border, which keeps their effect on the running sums.</summary>
    private static void ClippedLine(float[] acc, int stride, int w, int h, Vector2 a, Vector2 b)
    {
        Span<float> cuts = stackalloc float[4];
        var n = 0;
        cuts[n++] = 0f;
        AddCut(ref n, cuts, a.X, b.X, 0f);
        AddCut(ref n, cuts, a.X, b.X, w);
        cuts[n++] = 1f;
        if (n == 4 && cuts[1] > cuts[2])
        {
            (cuts[1], cuts[2]) = (cuts[2], cuts[1]);
        }

        for (var i = 0; i + 1 < n; i++)
        {
            var p = Vector2.Lerp(a, b, cuts[i]);
            var q = Vector2.Lerp(a, b, cuts[i + 1]);
            p.X = Math.Clamp(p.X, 0f, w);
            q.X = Math.Clamp(q.X, 0f, w);
            Line(acc, stride, h, p, q);
        }
    }

    private static void AddCut(ref int n, Span<float> cuts, float ax, float bx, float edge)
    {
        if ((ax < edge && bx > edge) || (ax > edge && bx < edge))
        {
            cuts[n++] = (edge - ax) / (bx - ax);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Line(float[] acc, int stride, int h, Vector2 p0, Vector2 p1)
    {
        if (p0.Y == p1.Y)
        {
            return;
        }

        float dir;
        if (p0.Y < p1.Y)
        {
            dir = 1f;
        }
        else
        {
            dir = -1f;
            (p0, p1) = (p1, p0);
        }

        var dxdy = (p1.X - p0.X) / (p1.Y - p0.Y);
        var x = p0.X;
        if (p0.Y < 0f)
        {
            x -= p0.Y * dxdy;
        }

        var yStart = Math.Max(0, (int)MathF.Floor(p0.Y));
        var yEnd = Math.Min(h, (int)MathF.Ceiling(p1.Y));
        var maxIndex = stride - 1;

        // The edge was clipped to 0 … w, but stepping x row by row drifts by rounding, and a hair below 0 would
        // write into the previous row (or before the buffer), so x is held inside the clip.
        var maxX = stride - 2f;
        x = Math.Clamp(x, 0f, maxX);
        for (var y = yStart; y < yEnd; y++)
        {
            var rowStart = y * stride;
            var dy = MathF.Min(y + 1f, p1.Y) - MathF.Max(y, p0.Y);
            var xNext = Math.Clamp(x + (dxdy * dy), 0f, maxX);
            var d = dy * dir;
            float xa, xb;
            if (x < xNext)
            {
                xa = x;
                xb = xNext;
            }
            else
            {
                xa = xNext;
                xb = x;
            }

            var xaFloor = MathF.Floor(xa);
            var xaI = (int)xaFloor;
            var xbCeil = MathF.Ceiling(xb);
            var xbI = (int)xbCeil;
            if (xbI <= xaI + 1)
            {
                var xmf = (0.5f * (x + xNext)) - xaFloor;
                acc[rowStart + xaI] += d - (d * xmf);
                acc[rowStart + Math.Min(xaI + 1, maxIndex)] += d * xmf;
            }
            else
            {
                var s = 1f / (xb - xa);
                var xaf = xa - xaFloor;
                var a0 = 0.5f * s * (1f - xaf) * (1f - xaf);
                var xbf = xb - xbCeil + 1f;
                var am = 0.5f * s * xbf * xbf;
                acc[rowStart + xaI] += d * a0;
                if (xbI == xaI + 2)
                {
                    acc[rowStart + xaI + 1] += d * (1f - a0 - am);
                }
                else
                {
                    var a1 = s * (1.5f - xaf);
                    acc[rowStart + xaI + 1] += d * (a1 - a0);
                    for (var xi = xaI + 2; xi < xbI - 1; xi++)
                    {
                        acc[rowStart + xi] += d * s;
                    }

                    var a2 = a1 + ((xbI - xaI - 3) * s);
                    acc[rowStart + xbI - 1] += d * (1f - a2 - am);
                }

                acc[rowStart + Math.Min(xbI, maxIndex)] += d * am;
            }

            x = xNext;
        }
    }
}
