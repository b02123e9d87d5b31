using System.Numerics;
using Vellacot.Engine.Rendering;

namespace Vellacot.Game.Content.Art;

/// <summary>What a shape is filled with: a solid colour or a gradient, given in the canvas's drawing coordinates.</summary>
public abstract class Paint
{
    public static implicit operator Paint(Color c) => new SolidPaint(c);

    /// <summary>Prepares the paint for device pixels, given the drawing transform in force.</summary>
    internal abstract Shader Bind(Matrix3x2 transform);
}

/// <summary>Computes premultiplied colour at device pixel centres.</summary>
internal abstract class Shader
{
    public abstract Vector4 At(float x, float y);

    /// <summary>Colours of the pixels x0 .. x0 + count − 1 of row y (y is the row's centre line).</summary>
    public virtual void Row(int x0, float y, Span<Vector4> dst)
    {
        for (var i = 0; i < dst.Length; i++)
        {
            dst[i] = At(x0 + i + 0.5f, y);
        }
    }
}

public sealed class SolidPaint(Color color) : Paint
{
    public Color Color { get; } = color;

    internal override Shader Bind(Matrix3x2 transform) => new SolidShader(Gradient.Premultiply(Color));

    private sealed class SolidShader(Vector4 c) : Shader
    {
        public override Vector4 At(float x, float y) => c;

        public override void Row(int x0, float y, Span<Vector4> dst) => dst.Fill(c);
    }
}

/// <summary>Colour stops from 0 to 1, looked up through a 256-entry table.</summary>
public sealed class Gradient
{
    private readonly Vector4[] _lut = new Vector4[256];

    /// <summary>Evenly spaced stops.</summary>
    public Gradient(params Color[] colors)
        : this(colors.Select((c, i) => (colors.Length == 1 ? 0f : (float)i / (colors.Length - 1), c)).ToArray())
    {
    }

    public Gradient(params (float Offset, Color Color)[] stops)
    {
        if (stops.Length == 0)
        {
            throw new ArgumentException("A gradient needs at least one colour.", nameof(stops));
        }

        var sorted = stops.OrderBy(s => s.Offset).ToArray();
        for (var i = 0; i < 256; i++)
        {
            var t = i / 255f;
            var k = 0;
            while (k < sorted.Length - 1 && sorted[k + 1].Offset < t)
            {
                k++;
            }

            Color c;
            if (t <= sorted[0].Offset)
            {
                c = sorted[0].Color;
            }
            else if (k == sorted.Length - 1)
            {
                c = sorted[k].Color;
            }
            else
            {
                var span = sorted[k + 1].Offset - sorted[k].Offset;
                var f = span <= 0 ? 1f : (t - sorted[k].Offset) / span;
                c = sorted[k].Color.Lerp(sorted[k + 1].Color, Math.Clamp(f, 0f, 1f));
            }

            _lut[i] = Premultiply(c);
        }
    }

    internal Vector4 At(float t)
    {
        var i = (int)((t * 255f) + 0.5f);
        return _lut[i < 0 ? 0 : i > 255 ? 255 : i];
    }

    internal static Vector4 Premultiply(Color c)
    {
        var a = c.A / 255f;
        return new Vector4(c.R / 255f * a, c.G / 255f * a, c.B / 255f * a, a);
    }
}

/// <summary>Colour changing along the line from <paramref name="from"/> to <paramref name="to"/>, held at the end colours beyond.</summary>
public sealed class LinearGradient(Vector2 from, Vector2 to, Gradient gradient) : Paint
{
    public LinearGradient(float x0, float y0, float x1, float y1, params Color[] colors)
        : this(new Vector2(x0, y0), new Vector2(x1, y1), new Gradient(colors))
    {
    }

    internal override Shader Bind(Matrix3x2 transform)
    {
        var p0 = Vector2.Transform(from, transform);
        var p1 = Vector2.Transform(to, transform);
        var d = p1 - p0;
        var len2 = MathF.Max(d.LengthSquared(), 1e-6f);
        return new LinearShader(p0, d / len2, gradient);
    }

    private sealed class LinearShader(Vector2 p0, Vector2 dScaled, Gradient g) : Shader
    {
        public override Vector4 At(float x, float y) =>
            g.At(((x - p0.X) * dScaled.X) + ((y - p0.Y) * dScaled.Y));

        public override void Row(int x0, float y, Span<Vector4> dst)
        {
            var t = ((x0 + 0.5f - p0.X) * dScaled.X) + ((y - p0.Y) * dScaled.Y);
            for (var i = 0; i < dst.Length; i++)
            {
                dst[i] = g.At(t);
                t += dScaled.X;
            }
        }
    }
}

/// <summary>Colour changing outwards from a centre over an ellipse of radii rx, ry (circle when equal).</summary>
public sealed class RadialGradient(Vector2 center, float rx, float ry, Gradient gradient) : Paint
{
    public RadialGradient(float cx, float cy, float r, params Color[] colors)
        : this(new Vector2(cx, cy), r, r, new Gradient(colors))
    {
    }

    internal override Shader Bind(Matrix3x2 transform)
    {
        // Work back from device pixels to drawing units, where the ellipse is axis-aligned.
        Matrix3x2.Invert(transform, out var inverse);
        return new RadialShader(inverse, center, 1f / MathF.Max(rx, 1e-6f), 1f / MathF.Max(ry, 1e-6f), gradient);
    }

    private sealed class RadialShader(Matrix3x2 inverse, Vector2 c, float irx, float iry, Gradient g) : Shader
    {
        public override Vector4 At(float x, float y)
        {
            var p = Vector2.Transform(new Vector2(x, y), inverse);
            var dx = (p.X - c.X) * irx;
            var dy = (p.Y - c.Y) * iry;
            return g.At(MathF.Sqrt((dx * dx) + (dy * dy)));
        }

        public override void Row(int x0, float y, Span<Vector4> dst)
        {
            // Along a row the drawing-unit point moves by a constant step.
            var p = Vector2.Transform(new Vector2(x0 + 0.5f, y), inverse) - c;
            var step = new Vector2(inverse.M11, inverse.M12);
            for (var i = 0; i < dst.Length; i++)
            {
                var dx = p.X * irx;
                var dy = p.Y * iry;
                dst[i] = g.At(MathF.Sqrt((dx * dx) + (dy * dy)));
                p += step;
            }
        }
    }
}
