using System.Numerics;

namespace Vellacot.Engine.Rendering;

/// <summary>
/// Where a draw lands in target pixels, so a renderer can skip one that cannot touch a pixel it may write:
/// outside the clip or the target. A pixel is written only when its centre lies inside the drawn shape, so
/// a shape whose bounds only touch the edge writes nothing, and skipping it changes nothing on the screen.
/// </summary>
public static class DrawBounds
{
    /// <summary>
    /// The box in target pixels around a quad drawn into <paramref name="dest"/> (negative sizes mirror it),
    /// rotated by degrees about <paramref name="origin"/> (relative to dest's top-left) and then transformed.
    /// </summary>
    public static RectF Quad(in Matrix3x2 transform, RectF dest, Vector2 origin, float rotationDegrees)
    {
        if (dest.W < 0)
        {
            dest = dest with { X = dest.X + dest.W, W = -dest.W };
            origin.X = dest.W - origin.X;
        }

        if (dest.H < 0)
        {
            dest = dest with { Y = dest.Y + dest.H, H = -dest.H };
            origin.Y = dest.H - origin.Y;
        }

        if (rotationDegrees == 0f)
        {
            return Box(transform, dest);
        }

        var pivot = new Vector2(dest.X + origin.X, dest.Y + origin.Y);
        return Box(Matrix3x2.CreateRotation(rotationDegrees * MathF.PI / 180f, pivot) * transform, dest);
    }

    /// <summary>The box in target pixels around <paramref name="rect"/> after <paramref name="transform"/>.</summary>
    public static RectF Box(in Matrix3x2 transform, RectF rect)
    {
        var a = Vector2.Transform(new Vector2(rect.X, rect.Y), transform);
        var b = Vector2.Transform(new Vector2(rect.Right, rect.Y), transform);
        var c = Vector2.Transform(new Vector2(rect.X, rect.Bottom), transform);
        var d = Vector2.Transform(new Vector2(rect.Right, rect.Bottom), transform);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return new RectF(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    /// <summary>
    /// The box around a line of text measured as <paramref name="measured"/>, with half a size of room on
    /// every side for glyphs that reach past their advance (italics, accents, descenders).
    /// </summary>
    public static RectF Text(in Matrix3x2 transform, Vector2 position, Vector2 measured, float size) =>
        Box(transform, new RectF(position.X, position.Y, measured.X, measured.Y).Inflate(size * 0.5f));

    /// <summary>True when a draw within <paramref name="bounds"/> can write no pixel of <paramref name="visible"/>.</summary>
    public static bool Misses(RectF bounds, RectF visible) =>
        !(bounds.Right > visible.X && bounds.X < visible.Right && bounds.Bottom > visible.Y && bounds.Y < visible.Bottom);
}
