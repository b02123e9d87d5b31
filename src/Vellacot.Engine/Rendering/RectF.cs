/*
 * Computes edges, hit tests and altered copies from four stored values.
 */
namespace Vellacot.Engine.Rendering;

/// <summary>An axis-aligned rectangle: top-left corner, width and height (y grows downwards).</summary>
public readonly record struct RectF(float X, float Y, float W, float H)
{
    public float Right => X + W;
    public float Bottom => Y + H;

    /// <summary>
    /// Right and bottom edges are excluded, so zero width contains nothing.
    /// </summary>
    public bool Contains(float px, float py) => px >= X && px < X + W && py >= Y && py < Y + H;

    public bool Contains(System.Numerics.Vector2 p) => Contains(p.X, p.Y);

    public RectF Offset(float dx, float dy) => this with { X = X + dx, Y = Y + dy };

    /// <summary>
    /// Negative d shrinks: -2 turns 100 by 50 into 96 by 46.
    /// </summary>
    public RectF Inflate(float d) => new(X - d, Y - d, W + (2 * d), H + (2 * d));
}
