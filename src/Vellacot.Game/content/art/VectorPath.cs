using System.Buffers;
using System.Numerics;
using System.Runtime.InteropServices;

namespace Vellacot.Game.Content.Art;

/// <summary>
/// A vector outline made of figures (closed or open) of lines and quadratic or cubic Bézier curves.
/// Figures marked as holes are cut out of the figures around them when filled; every other figure adds
/// to the shape whichever way it winds, so shapes can be unioned simply by adding them to one path.
/// </summary>
public sealed class VectorPath
{
    private readonly List<Figure> _figures = [];
    /// <summary>
    /// The figure being extended, or null when none is open. It is already in _figures, so segments
    /// added here show up there without a final commit step.
    /// </summary>
    private Figure? _current;

    public VectorPath MoveTo(float x, float y, bool hole = false) => MoveTo(new Vector2(x, y), hole);

    /// <summary>
    /// Leaves any earlier figure as it stands, open unless Close was called on it. The new figure
    /// is listed at once, so a move with no segments after it still flattens to a single point.
    /// </summary>
    public VectorPath MoveTo(Vector2 p, bool hole = false)
    {
        _current = new Figure(p, hole);
        _figures.Add(_current);
        return this;
    }

    public VectorPath LineTo(float x, float y) => LineTo(new Vector2(x, y));

    public VectorPath LineTo(Vector2 p)
    {
        Current.Segments.Add(new Segment(SegmentKind.Line, p, default, default));
        return this;
    }

    public VectorPath QuadTo(float cx, float cy, float x, float y) => QuadTo(new Vector2(cx, cy), new Vector2(x, y));

    public VectorPath QuadTo(Vector2 c, Vector2 p)
    {
        Current.Segments.Add(new Segment(SegmentKind.Quad, p, c, default));
        return this;
    }

    public VectorPath CubicTo(float c1x, float c1y, float c2x, float c2y, float x, float y) =>
        CubicTo(new Vector2(c1x, c1y), new Vector2(c2x, c2y), new Vector2(x, y));

    public VectorPath CubicTo(Vector2 c1, Vector2 c2, Vector2 p)
    {
        Current.Segments.Add(new Segment(SegmentKind.Cubic, p, c1, c2));
        return this;
    }

    /// <summary>
    /// Continues the figure with an elliptical arc around (cx, cy) from angle a0 to a1 (degrees, 0 = +x,
    /// 90 = +y, i.e. clockwise on screen). A line joins the current point to the arc's start.
    /// </summary>
    public VectorPath ArcTo(float cx, float cy, float rx, float ry, float a0, float a1)
    {
        var start = PointOnEllipse(cx, cy, rx, ry, a0);
        // With a figure open, the arc is joined on by a straight line, which rounded rectangles
        // and slices use for their edges. Call EndFigure first to begin at the arc itself.
        if (_current is null)
        {
            MoveTo(start);
        }
        else
        {
            LineTo(start);
        }

        // Keeps each piece within 90 degrees, where one cubic follows an ellipse closely. A sweep
        // from -40 to -320 gives 280 / 90, rounded up to 4 pieces of -70 degrees; the signed step
        // preserves the direction. Equal angles still yield one piece of no length.
        var pieces = Math.Max(1, (int)MathF.Ceiling(MathF.Abs(a1 - a0) / 90f));
        var step = (a1 - a0) / pieces;
        for (var i = 0; i < pieces; i++)
        {
            AppendArcPiece(cx, cy, rx, ry, a0 + (i * step), a0 + ((i + 1) * step));
        }

        return this;
    }

    /// <summary>Ends the current figure open, so the next drawing call starts a new one.</summary>
    public VectorPath EndFigure()
    {
        _current = null;
        return this;
    }

    public VectorPath Close()
    {
        // Throws when no figure is open. Afterwards a line or curve needs a new MoveTo, as the
        // closed figure can't be extended.
        Current.Closed = true;
        _current = null;
        return this;
    }

    /// <summary>
    /// Needs at least one point, since the first is read unconditionally. The last point need not
    /// repeat the first, because closing joins them.
    /// </summary>
    public VectorPath AddPolygon(ReadOnlySpan<Vector2> points, bool hole = false)
    {
        MoveTo(points[0], hole);
        for (var i = 1; i < points.Length; i++)
        {
            LineTo(points[i]);
        }

        return Close();
    }

    public VectorPath AddPolygon(params Vector2[] points) => AddPolygon(points.AsSpan());

    public VectorPath AddRect(float x, float y, float w, float h, bool hole = false) =>
        MoveTo(x, y, hole).LineTo(x + w, y).LineTo(x + w, y + h).LineTo(x, y + h).Close();

    public VectorPath AddRoundRect(float x, float y, float w, float h, float r, bool hole = false)
    {
        // Limits the radius to half the shorter side so opposite corners can't overlap: a 10 by 4
        // box asked for radius 5 gets 2.
        r = MathF.Min(r, MathF.Min(w, h) / 2f);
        if (r <= 0)
        {
            return AddRect(x, y, w, h, hole);
        }

        MoveTo(x + r, y, hole);
        // Each arc's joining line draws the straight edge leading to it, and Close supplies the
        // left edge.
        ArcTo(x + w - r, y + r, r, r, -90, 0);
        ArcTo(x + w - r, y + h - r, r, r, 0, 90);
        ArcTo(x + r, y + h - r, r, r, 90, 180);
        ArcTo(x + r, y + r, r, r, 180, 270);
        return Close();
    }

    public VectorPath AddEllipse(float cx, float cy, float rx, float ry, bool hole = false)
    {
        MoveTo(cx + rx, cy, hole);
        for (var i = 0; i < 4; i++)
        {
            // The pen already sits at angle 0 and each quarter starts where the last ended, so no
            // joining lines are needed.
            AppendArcPiece(cx, cy, rx, ry, i * 90, (i + 1) * 90);
        }

        return Close();
    }

    public VectorPath AddCircle(float cx, float cy, float r, bool hole = false) => AddEllipse(cx, cy, r, r, hole);

    /// <summary>A star of <paramref name="points"/> tips; the first tip points at <paramref name="rotationDegrees"/> (−90 = up).</summary>
    public VectorPath AddStar(float cx, float cy, float outer, float inner, int points, float rotationDegrees = -90, bool hole = false)
    {
        var pts = new Vector2[points * 2];
        for (var i = 0; i < pts.Length; i++)
        {
            // Even vertices are tips and odd ones notches. Five tips give ten vertices 36 degrees
            // apart.
            var r = i % 2 == 0 ? outer : inner;
            pts[i] = PointOnEllipse(cx, cy, r, r, rotationDegrees + (i * 180f / points));
        }

        return AddPolygon(pts.AsSpan(), hole);
    }

    /// <summary>A slice of a disc (or of a ring when <paramref name="innerRadius"/> &gt; 0) from angle a0 to a1 (degrees).</summary>
    public VectorPath AddSlice(float cx, float cy, float radius, float a0, float a1, float innerRadius = 0)
    {
        if (innerRadius <= 0)
        {
            MoveTo(cx, cy);
        }
        else
        {
            MoveTo(PointOnEllipse(cx, cy, innerRadius, innerRadius, a0));
        }

        ArcTo(cx, cy, radius, radius, a0, a1);
        if (innerRadius > 0)
        {
            // Runs backwards from a1 to a0, so the outline returns along the inner edge instead of
            // crossing the ring; the joining line forms one side and Close the other.
            ArcTo(cx, cy, innerRadius, innerRadius, a1, a0);
        }

        return Close();
    }

    /// <summary>Adds every figure of <paramref name="other"/>, each point mapped through <paramref name="transform"/>.</summary>
    public VectorPath Append(VectorPath other, Matrix3x2 transform)
    {
        // A path that has figures can't be appended to itself, because the list would grow while
        // being enumerated.
        foreach (var f in other._figures)
        {
            var copy = new Figure(Vector2.Transform(f.Start, transform), f.Hole) { Closed = f.Closed };
            foreach (var s in f.Segments)
            {
                copy.Segments.Add(new Segment(
                    s.Kind,
                    Vector2.Transform(s.P, transform),
                    Vector2.Transform(s.C1, transform),
                    Vector2.Transform(s.C2, transform)));
            }

            _figures.Add(copy);
        }

        // Later drawing must start its own figure instead of extending one begun before the
        // append.
        _current = null;
        return this;
    }

    public VectorPath Transformed(Matrix3x2 transform) => new VectorPath().Append(this, transform);

    public static Vector2 PointOnEllipse(float cx, float cy, float rx, float ry, float degrees)
    {
        var a = degrees * MathF.PI / 180f;
        return new Vector2(cx + (rx * MathF.Cos(a)), cy + (ry * MathF.Sin(a)));
    }

    /// <summary>Turns every figure into a polyline in device space, curves cut finely enough for the tolerance (pixels).</summary>
    internal Polylines Flatten(Matrix3x2 transform, float tolerance = 0.04f)
    {
        var result = new Polylines(_figures.Count, 64 * _figures.Count);
        var pts = new List<Vector2>(64);
        foreach (var f in _figures)
        {
            pts.Clear();
            var p0 = Vector2.Transform(f.Start, transform);
            pts.Add(p0);
            foreach (var s in f.Segments)
            {
                var p = Vector2.Transform(s.P, transform);
                switch (s.Kind)
                {
                    case SegmentKind.Line:
                        break;
                    case SegmentKind.Quad:
                        {
                            var c = Vector2.Transform(s.C1, transform);
                            var dd = (p0 - (2 * c) + p).Length();
                            var n = Math.Clamp((int)MathF.Ceiling(MathF.Sqrt(dd / (4 * tolerance))), 4, 200);
                            for (var i = 1; i < n; i++)
                            {
                                var t = (float)i / n;
                                var u = 1 - t;
                                pts.Add((u * u * p0) + (2 * u * t * c) + (t * t * p));
                            }

                            break;
                        }

                    case SegmentKind.Cubic:
                        {
                            var c1 = Vector2.Transform(s.C1, transform);
                            var c2 = Vector2.Transform(s.C2, transform);
                            var dd = MathF.Max((p0 - (2 * c1) + c2).Length(), (c1 - (2 * c2) + p).Length());
                            var n = Math.Clamp((int)MathF.Ceiling(MathF.Sqrt(dd * 3f / (4 * tolerance))), 8, 200);
                            for (var i = 1; i < n; i++)
                            {
                                var t = (float)i / n;
                                var u = 1 - t;
                                pts.Add((u * u * u * p0) + (3 * u * u * t * c1) + (3 * u * t * t * c2) + (t * t * t * p));
                            }

                            break;
                        }
                }

                pts.Add(p);
                p0 = p;
            }

            result.Add(CollectionsMarshal.AsSpan(pts), f.Closed, f.Hole);
        }

        return result;
    }

    private Figure Current => _current ?? throw new InvalidOperationException("VectorPath: start a figure with MoveTo first.");

    /// <summary>
    /// Assumes the current point is already at angle a0, since a cubic stores no start of its own.
    /// </summary>
    private void AppendArcPiece(float cx, float cy, float rx, float ry, float a0, float a1)
    {
        var t0 = a0 * MathF.PI / 180f;
        var t1 = a1 * MathF.PI / 180f;
        // Control-point distance along the tangents, as a share of the radius: about 0.552 for 90
        // degrees. A negative sweep makes it negative, turning the handles the other way.
        var k = 4f / 3f * MathF.Tan((t1 - t0) / 4f);
        var (s0, c0) = MathF.SinCos(t0);
        var (s1, c1) = MathF.SinCos(t1);
        CubicTo(
            cx + (rx * (c0 - (k * s0))), cy + (ry * (s0 + (k * c0))),
            cx + (rx * (c1 + (k * s1))), cy + (ry * (s1 - (k * c1))),
            cx + (rx * c1), cy + (ry * s1));
    }

    internal enum SegmentKind
    {
        Line,
        Quad,
        Cubic,
    }

    /// <summary>
    /// P is the end point; the start is the previous segment's P or the figure's Start. C1 is used
    /// by quadratics and cubics, C2 by cubics only.
    /// </summary>
    internal readonly record struct Segment(SegmentKind Kind, Vector2 P, Vector2 C1, Vector2 C2);

    internal sealed class Figure(Vector2 start, bool hole)
    {
        public Vector2 Start { get; } = start;
        public bool Hole { get; } = hole;
        public bool Closed { get; set; }
        public List<Segment> Segments { get; } = [];
    }
}

/// <summary>A flattened figure in device pixels: its points are <see cref="Count"/> of a <see cref="Polylines"/>' points from <see cref="Start"/>.</summary>
internal readonly record struct Polyline(int Start, int Count, bool Closed, bool Hole);

/// <summary>
/// Flattened figures with their points in one buffer from the making's pool, which goes back when the set is
/// disposed: a shape is flattened, maybe stroked, and rasterised at once, so its points live only that long.
/// </summary>
internal sealed class Polylines : IDisposable
{
    private readonly ArrayPool<Vector2> _pool = ArtBuffers.Points;
    private readonly List<Polyline> _lines;
    private Vector2[] _points;
    private int _used;

    public Polylines(int lines, int points)
    {
        _lines = new List<Polyline>(lines);
        _points = _pool.Rent(Math.Max(16, points));
    }

    public int Count => _lines.Count;

    public Polyline this[int index] => _lines[index];

    public ReadOnlySpan<Vector2> Points(Polyline line) => _points.AsSpan(line.Start, line.Count);

    /// <summary>Adds a figure of <paramref name="count"/> points and gives the room to write them in (until the next add).</summary>
    public Span<Vector2> Add(int count, bool closed, bool hole)
    {
        if (_used + count > _points.Length)
        {
            var grown = _pool.Rent(Math.Max(_used + count, 2 * _points.Length));
            _points.AsSpan(0, _used).CopyTo(grown);
            _pool.Return(_points);
            _points = grown;
        }

        _lines.Add(new Polyline(_used, count, closed, hole));
        var room = _points.AsSpan(_used, count);
        _used += count;
        return room;
    }

    public void Add(ReadOnlySpan<Vector2> points, bool closed, bool hole) => points.CopyTo(Add(points.Length, closed, hole));

    public void Dispose()
    {
        if (_points.Length > 0)
        {
            _pool.Return(_points);
            _points = [];
        }
    }
}
