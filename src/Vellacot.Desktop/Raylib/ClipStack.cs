using System.Numerics;
using Vellacot.Engine.Rendering;

namespace Vellacot.Desktop.Raylib;

/// <summary>A scissor rectangle in whole target pixels.</summary>
internal readonly record struct PixelRect(int X, int Y, int W, int H)
{
    public static PixelRect Intersect(PixelRect a, PixelRect b)
    {
        var x0 = Math.Max(a.X, b.X);
        var y0 = Math.Max(a.Y, b.Y);
        var x1 = Math.Min(a.X + a.W, b.X + b.W);
        var y1 = Math.Min(a.Y + a.H, b.Y + b.H);
        return new PixelRect(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }
}

/// <summary>
/// Nested clip rectangles: each one is taken through the transform current when it is pushed, rounded to
/// pixel edges, and narrowed by the clips around it.
/// </summary>
internal sealed class ClipStack
{
    private readonly Stack<PixelRect> _stack = new();

    public int Count => _stack.Count;

    public PixelRect? Current => _stack.Count > 0 ? _stack.Peek() : null;

    public PixelRect Push(RectF rect, Matrix3x2 transform, int targetWidth, int targetHeight)
    {
        var bounds = Bounds(rect, transform);
        var outer = _stack.Count > 0 ? _stack.Peek() : new PixelRect(0, 0, targetWidth, targetHeight);
        var clip = PixelRect.Intersect(bounds, outer);
        _stack.Push(clip);
        return clip;
    }

    /// <summary>Removes the innermost clip; false when there was none.</summary>
    public bool Pop() => _stack.TryPop(out _);

    public void Clear() => _stack.Clear();

    /// <summary>Puts back a clip saved earlier, already in pixels.</summary>
    public void Restore(PixelRect clip) => _stack.Push(clip);

    /// <summary>The pixel rectangle covering <paramref name="rect"/> after <paramref name="transform"/> (its bounding box under rotation).</summary>
    public static PixelRect Bounds(RectF rect, Matrix3x2 transform)
    {
        Span<Vector2> corners =
        [
            Vector2.Transform(new Vector2(rect.X, rect.Y), transform),
            Vector2.Transform(new Vector2(rect.Right, rect.Y), transform),
            Vector2.Transform(new Vector2(rect.X, rect.Bottom), transform),
            Vector2.Transform(new Vector2(rect.Right, rect.Bottom), transform),
        ];
        var min = corners[0];
        var max = corners[0];
        foreach (var c in corners[1..])
        {
            min = Vector2.Min(min, c);
            max = Vector2.Max(max, c);
        }

        // round to the nearest pixel edge so two clips that meet share their edge without a gap or overlap
        var x0 = (int)MathF.Round(min.X);
        var y0 = (int)MathF.Round(min.Y);
        var x1 = (int)MathF.Round(max.X);
        var y1 = (int)MathF.Round(max.Y);
        return new PixelRect(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }
}
