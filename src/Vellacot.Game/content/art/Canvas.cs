using System.Numerics;
using System.Runtime.CompilerServices;
using Vellacot.Engine.Rendering;

namespace Vellacot.Game.Content.Art;

/// <summary>How paint combines with what is already on the canvas.</summary>
public enum BlendMode
{
    /// <summary>Source over: the paint covers what lies beneath by its alpha.</summary>
    Normal,

    /// <summary>Light added to what lies beneath (glows, glints).</summary>
    Add,
}

/// <summary>
/// An anti-aliased 2-D drawing surface. Colours are kept premultiplied in floats while drawing and
/// turned into an <see cref="ImageData"/> at the end. Shapes are given in drawing units, mapped to pixels
/// by <see cref="Transform"/>. Inside a drawing its pixels live in a buffer lent by <see cref="ArtBuffers"/>,
/// which goes back when the canvas is disposed or the drawing ends.
/// </summary>
public sealed class Canvas : IDisposable
{
    private float[] _px;
    private ArtBuffers.Scope? _lender;

    public Canvas(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Width = width;
        Height = height;
        (_px, _lender) = ArtBuffers.Rent(width * height * 4);
    }

    /// <summary>A canvas that starts with the picture's pixels.</summary>
    public Canvas(ImageData image)
        : this(image.Width, image.Height)
    {
        var src = image.Pixels;
        for (var i = 0; i < src.Length; i += 4)
        {
            var a = src[i + 3] / 255f;
            _px[i] = src[i] / 255f * a;
            _px[i + 1] = src[i + 1] / 255f * a;
            _px[i + 2] = src[i + 2] / 255f * a;
            _px[i + 3] = a;
        }
    }

    public int Width { get; }
    public int Height { get; }

    private int Length => Width * Height * 4;

    /// <summary>Gives the pixels' buffer back to the drawing that lent it; the canvas is not to be used after.</summary>
    public void Dispose()
    {
        if (_lender is { } lender)
        {
            _lender = null;
            var px = _px;
            _px = [];
            lender.TakeBack(px);
        }
    }

    /// <summary>A copy of the pixels (and transform) to draw on separately.</summary>
    public Canvas Clone()
    {
        var c = new Canvas(Width, Height) { Transform = Transform };
        Array.Copy(_px, c._px, Length);
        return c;
    }

    /// <summary>Drawing units to pixels; identity to start with.</summary>
    public Matrix3x2 Transform { get; set; } = Matrix3x2.Identity;

    /// <summary>How many pixels one drawing unit spans (the geometric mean of the transform's two scales).</summary>
    public float UnitScale => MathF.Sqrt(MathF.Abs(Transform.GetDeterminant()));

    public void Clear(Color c)
    {
        var v = Gradient.Premultiply(c);
        for (var i = 0; i < Length; i += 4)
        {
            _px[i] = v.X;
            _px[i + 1] = v.Y;
            _px[i + 2] = v.Z;
            _px[i + 3] = v.W;
        }
    }

    /// <summary>The premultiplied colour of a pixel.</summary>
    public Vector4 PixelAt(int x, int y)
    {
        var i = ((y * Width) + x) * 4;
        return new Vector4(_px[i], _px[i + 1], _px[i + 2], _px[i + 3]);
    }

    /// <summary>The pixel as a straight-alpha colour.</summary>
    public Color ColorAt(int x, int y) => ToColor(PixelAt(x, y));

    public Mask FillMask(VectorPath path)
    {
        using var lines = path.Flatten(Transform);
        return Rasterizer.Coverage(lines, Width, Height);
    }

    /// <summary>The footprint of the path stroked with the given width in drawing units.</summary>
    public Mask StrokeMask(VectorPath path, float width, bool roundCaps = true)
    {
        using var lines = path.Flatten(Transform);
        using var pieces = Stroker.Stroke(lines, width * UnitScale, roundCaps);
        return Rasterizer.Coverage(pieces, Width, Height);
    }

    public void Fill(VectorPath path, Paint paint, float opacity = 1f, BlendMode blend = BlendMode.Normal, Mask? clip = null)
    {
        using var mask = FillMask(path);
        PaintClipped(mask, clip, paint, opacity, blend);
    }

    public void Stroke(VectorPath path, float width, Paint paint, float opacity = 1f, bool roundCaps = true, Mask? clip = null)
    {
        using var mask = StrokeMask(path, width, roundCaps);
        PaintClipped(mask, clip, paint, opacity, BlendMode.Normal);
    }

    private void PaintClipped(Mask mask, Mask? clip, Paint paint, float opacity, BlendMode blend)
    {
        if (clip is null)
        {
            Paint(mask, paint, opacity, blend);
            return;
        }

        using var clipped = mask.Intersect(clip);
        Paint(clipped, paint, opacity, blend);
    }

    /// <summary>Lays paint through a coverage mask.</summary>
    public void Paint(Mask mask, Paint paint, float opacity = 1f, BlendMode blend = BlendMode.Normal)
    {
        if (mask.Width == 0 || opacity <= 0f)
        {
            return;
        }

        var shader = paint.Bind(Transform);
        var x0 = Math.Max(0, mask.X);
        var y0 = Math.Max(0, mask.Y);
        var x1 = Math.Min(Width, mask.X + mask.Width);
        var y1 = Math.Min(Height, mask.Y + mask.Height);
        if (x1 <= x0 || y1 <= y0)
        {
            return;
        }

        for (var y = y0; y < y1; y++)
        {
            PaintRow(mask, shader, y, x0, x1, opacity, blend);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void PaintRow(Mask mask, Shader shader, int y, int x0, int x1, float opacity, BlendMode blend)
    {
        var data = mask.Data;
        var mRow = ((y - mask.Y) * mask.Width) - mask.X;
        while (x0 < x1 && data[mRow + x0] <= 0.0005f)
        {
            x0++;
        }

        while (x1 > x0 && data[mRow + x1 - 1] <= 0.0005f)
        {
            x1--;
        }

        if (x1 <= x0)
        {
            return;
        }

        var count = x1 - x0;
        var rented = count > 1024 ? System.Buffers.ArrayPool<Vector4>.Shared.Rent(count) : null;
        var colors = rented is null ? stackalloc Vector4[count] : rented.AsSpan(0, count);
        shader.Row(x0, y + 0.5f, colors);
        var px = _px;
        var o = ((y * Width) + x0) * 4;
        for (var i = 0; i < count; i++, o += 4)
        {
            var cov = data[mRow + x0 + i] * opacity;
            if (cov <= 0.0005f)
            {
                continue;
            }

            var src = colors[i] * cov;
            if (blend == BlendMode.Add)
            {
                px[o] = MathF.Min(1f, px[o] + src.X);
                px[o + 1] = MathF.Min(1f, px[o + 1] + src.Y);
                px[o + 2] = MathF.Min(1f, px[o + 2] + src.Z);
                px[o + 3] = MathF.Min(1f, px[o + 3] + src.W);
            }
            else
            {
                var k = 1f - src.W;
                px[o] = src.X + (px[o] * k);
                px[o + 1] = src.Y + (px[o + 1] * k);
                px[o + 2] = src.Z + (px[o + 2] * k);
                px[o + 3] = src.W + (px[o + 3] * k);
            }
        }

        if (rented is not null)
        {
            System.Buffers.ArrayPool<Vector4>.Shared.Return(rented);
        }
    }

    /// <summary>A soft shadow of a shape: its footprint moved by (dx, dy) drawing units and blurred.</summary>
    public void Shadow(VectorPath path, Color color, float blur, float dx = 0f, float dy = 0f)
    {
        using var footprint = FillMask(path);
        Shadow(footprint, color, blur, dx, dy);
    }

    public void Shadow(Mask footprint, Color color, float blur, float dx = 0f, float dy = 0f)
    {
        var s = UnitScale;
        var blurred = footprint.Blur(blur * s, (int)MathF.Round(dx * s), (int)MathF.Round(dy * s));
        Paint(blurred, color);
        if (!ReferenceEquals(blurred, footprint))
        {
            blurred.Dispose();
        }
    }

    /// <summary>A halo of light around a footprint.</summary>
    public void Glow(Mask footprint, Color color, float radius, float strength = 1f, BlendMode blend = BlendMode.Normal)
    {
        var blurred = footprint.Blur(radius * UnitScale);
        using var scaled = blurred.Scaled(strength);
        Paint(scaled, color, 1f, blend);
        if (!ReferenceEquals(blurred, footprint))
        {
            blurred.Dispose();
        }
    }

    /// <summary>
    /// A glossy highlight: a white sheen fading downwards over the top part of the shape, cut to the
    /// shape and to an ellipse so it reads as light reflected off a curved surface.
    /// </summary>
    public void Shine(VectorPath shape, RectF bounds, float strength = 0.75f)
    {
        var gloss = new VectorPath().AddEllipse(
            bounds.X + (bounds.W * 0.5f), bounds.Y + (bounds.H * 0.18f), bounds.W * 0.42f, bounds.H * 0.34f);
        using var clip = FillMask(shape);
        var paint = new LinearGradient(
            new Vector2(0, bounds.Y - (bounds.H * 0.05f)),
            new Vector2(0, bounds.Y + (bounds.H * 0.5f)),
            new Gradient(Color.White.WithAlpha(strength), Color.White.WithAlpha(0f)));
        Fill(gloss, paint, 1f, BlendMode.Normal, clip);
    }

    /// <summary>Draws another canvas over this one with its top-left at pixel (dx, dy).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Draw(Canvas src, int dx = 0, int dy = 0, float opacity = 1f, BlendMode blend = BlendMode.Normal)
    {
        var x0 = Math.Max(0, dx);
        var y0 = Math.Max(0, dy);
        var x1 = Math.Min(Width, dx + src.Width);
        var y1 = Math.Min(Height, dy + src.Height);
        var from = src._px;
        var to = _px;
        for (var y = y0; y < y1; y++)
        {
            var s = (((y - dy) * src.Width) + (x0 - dx)) * 4;
            var o = ((y * Width) + x0) * 4;
            for (var x = x0; x < x1; x++, s += 4, o += 4)
            {
                var a = from[s + 3] * opacity;
                if (a <= 0f)
                {
                    continue;
                }

                if (blend == BlendMode.Add)
                {
                    to[o] = MathF.Min(1f, to[o] + (from[s] * opacity));
                    to[o + 1] = MathF.Min(1f, to[o + 1] + (from[s + 1] * opacity));
                    to[o + 2] = MathF.Min(1f, to[o + 2] + (from[s + 2] * opacity));
                    to[o + 3] = MathF.Min(1f, to[o + 3] + a);
                }
                else
                {
                    var k = 1f - a;
                    to[o] = (from[s] * opacity) + (to[o] * k);
                    to[o + 1] = (from[s + 1] * opacity) + (to[o + 1] * k);
                    to[o + 2] = (from[s + 2] * opacity) + (to[o + 2] * k);
                    to[o + 3] = a + (to[o + 3] * k);
                }
            }
        }
    }

    /// <summary>The canvas's alpha as a mask, trimmed to where anything has been drawn.</summary>
    public Mask AlphaMask()
    {
        int x0 = Width, y0 = Height, x1 = -1, y1 = -1;
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                if (_px[(((y * Width) + x) * 4) + 3] > 0f)
                {
                    x0 = Math.Min(x0, x);
                    x1 = Math.Max(x1, x);
                    y0 = Math.Min(y0, y);
                    y1 = y;
                }
            }
        }

        if (x1 < 0)
        {
            return Mask.Empty;
        }

        var m = new Mask(x0, y0, x1 - x0 + 1, y1 - y0 + 1);
        for (var y = 0; y < m.Height; y++)
        {
            for (var x = 0; x < m.Width; x++)
            {
                m.Data[(y * m.Width) + x] = _px[((((y + y0) * Width) + x + x0) * 4) + 3];
            }
        }

        return m;
    }

    /// <summary>Multiplies the colour channels (not alpha) by factor, clamped: brightens above 1.</summary>
    public void Brighten(float factor)
    {
        for (var i = 0; i < Length; i += 4)
        {
            var a = _px[i + 3];
            _px[i] = MathF.Min(a, _px[i] * factor);
            _px[i + 1] = MathF.Min(a, _px[i + 1] * factor);
            _px[i + 2] = MathF.Min(a, _px[i + 2] * factor);
        }
    }

    public ImageData ToImage()
    {
        var img = new ImageData(Width, Height);
        CopyTo(img, 0, 0);
        return img;
    }

    /// <summary>Writes the pixels (straight alpha) into a region of a picture with its top-left at (dx, dy).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void CopyTo(ImageData target, int dx, int dy)
    {
        var x0 = Math.Max(0, dx);
        var y0 = Math.Max(0, dy);
        var x1 = Math.Min(target.Width, dx + Width);
        var y1 = Math.Min(target.Height, dy + Height);
        var dst = target.Pixels;
        var src = _px;
        for (var y = y0; y < y1; y++)
        {
            var s = (((y - dy) * Width) + (x0 - dx)) * 4;
            var o = ((y * target.Width) + x0) * 4;
            for (var x = x0; x < x1; x++, s += 4, o += 4)
            {
                var a = src[s + 3];
                if (a <= 0.0001f)
                {
                    dst[o] = dst[o + 1] = dst[o + 2] = dst[o + 3] = 0;
                    continue;
                }

                var inv = 255f / a;
                dst[o] = ToByte255(src[s] * inv);
                dst[o + 1] = ToByte255(src[s + 1] * inv);
                dst[o + 2] = ToByte255(src[s + 2] * inv);
                dst[o + 3] = ToByte255(a * 255f);
            }
        }
    }

    private static byte ToByte255(float v) => v >= 255f ? (byte)255 : v <= 0f ? (byte)0 : (byte)(v + 0.5f);

    private static Color ToColor(Vector4 v)
    {
        if (v.W <= 0.0001f)
        {
            return Color.Transparent;
        }

        var inv = 1f / v.W;
        return new Color(ToByte(v.X * inv), ToByte(v.Y * inv), ToByte(v.Z * inv), ToByte(v.W));
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)((v * 255f) + 0.5f), 0, 255);
}
