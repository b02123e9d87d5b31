using System.Numerics;
using System.Runtime.CompilerServices;

namespace Vellacot.Engine.Rendering;

/// <summary>
/// Sits in front of the host's renderer and hands every call on, folding each draw (what, where, under which
/// transform and clip, in which colour, into which target) into a 64-bit signature of the frame. Two frames
/// with the same signature showed the same picture; the engine compares them to tell a still screen from a
/// moving one. A texture's new pixels change the next signature. A draw that can paint nothing is left out of
/// it, as the window's renderer leaves it out of the picture: a transparent one, or one outside its target or
/// clip (the top box turning one screen above the reels moves nothing the player sees).
/// </summary>
internal sealed class FrameSignature(IRenderer inner) : IRenderer
{
    private const ulong Seed = 14695981039346656037UL;
    private const ulong Prime = 1099511628211UL;

    private readonly Stack<RectF> _clips = new();
    private readonly Stack<(ITexture Surface, RectF[] Clips)> _targets = new();
    private ulong _hash = Seed;
    private ulong _textureUpdates;

    /// <summary>The renderer drawn to.</summary>
    public IRenderer Inner => inner;

    /// <summary>The signature of the last frame ended (<see cref="EndFrame"/>).</summary>
    public ulong Last { get; private set; }

    public int ScreenWidth => inner.ScreenWidth;

    public int ScreenHeight => inner.ScreenHeight;

    public Matrix3x2 Transform => inner.Transform;

    public ITexture CreateTexture(ImageData image) => inner.CreateTexture(image);

    public void UpdateTexture(ITexture texture, ImageData image)
    {
        _textureUpdates++;
        inner.UpdateTexture(texture, image);
    }

    public void DestroyTexture(ITexture texture) => inner.DestroyTexture(texture);

    public IFont LoadFont(Typeface? face, int pixelSize) => inner.LoadFont(face, pixelSize);

    public IRenderTarget CreateRenderTarget(int width, int height) => inner.CreateRenderTarget(width, height);

    public void BeginRenderTarget(IRenderTarget target)
    {
        Mix(1);
        Mix(Identity(target));
        _targets.Push((target.Texture, [.. _clips]));
        _clips.Clear();
        inner.BeginRenderTarget(target);
    }

    public void EndRenderTarget()
    {
        Mix(2);
        if (_targets.TryPop(out var outer))
        {
            _clips.Clear();
            for (var i = outer.Clips.Length - 1; i >= 0; i--)
            {
                _clips.Push(outer.Clips[i]);
            }
        }

        inner.EndRenderTarget();
    }

    public void BeginFrame(Color clear)
    {
        _hash = Seed;
        _clips.Clear();
        _targets.Clear();
        Mix(_textureUpdates);
        Mix(clear);
        Mix((ulong)(uint)inner.ScreenWidth << 32 | (uint)inner.ScreenHeight);
        inner.BeginFrame(clear);
    }

    public void EndFrame()
    {
        Last = _hash;
        inner.EndFrame();
    }

    public void BeginWindowLayer()
    {
        Mix(0x57494E444F57UL); // what follows lies over the whole window
        Mix((ulong)(uint)inner.ScreenWidth << 32 | (uint)inner.ScreenHeight);
        inner.BeginWindowLayer();
    }

    public void SetTransform(Matrix3x2 transform) => inner.SetTransform(transform);

    public void PushClip(RectF rect)
    {
        // kept as the box in target pixels, within the clip outside it
        var box = DrawBounds.Box(inner.Transform, rect);
        if (_clips.TryPeek(out var outer))
        {
            var x = Math.Max(box.X, outer.X);
            var y = Math.Max(box.Y, outer.Y);
            box = new RectF(x, y, Math.Max(0, Math.Min(box.Right, outer.Right) - x), Math.Max(0, Math.Min(box.Bottom, outer.Bottom) - y));
        }

        _clips.Push(box);
        inner.PushClip(rect);
    }

    public void PopClip()
    {
        _clips.TryPop(out _);
        inner.PopClip();
    }

    public void DrawTexture(ITexture texture, RectF source, RectF dest, Vector2 origin, float rotationDegrees, Color tint)
    {
        if (Paints(DrawBounds.Quad(inner.Transform, dest, origin, rotationDegrees), tint, 5))
        {
            Mix(Identity(texture));
            MixTransform();
            Mix(source);
            Mix(dest);
            Mix(origin.X, origin.Y);
            Mix(rotationDegrees, 0f);
            Mix(tint);
        }

        inner.DrawTexture(texture, source, dest, origin, rotationDegrees, tint);
    }

    public void DrawText(IFont font, string text, Vector2 position, float size, Color color)
    {
        if (color.A != 0 && text.Length > 0 && size > 0
            && Paints(DrawBounds.Text(inner.Transform, position, inner.MeasureText(font, text, size), size), color, 6))
        {
            Mix(Identity(font));
            MixTransform();
            Mix((ulong)(uint)string.GetHashCode(text, StringComparison.Ordinal) << 32 | (uint)text.Length);
            Mix(position.X, position.Y);
            Mix(size, 0f);
            Mix(color);
        }

        inner.DrawText(font, text, position, size, color);
    }

    public Vector2 MeasureText(IFont font, string text, float size) => inner.MeasureText(font, text, size);

    public void FillRect(RectF rect, Color color)
    {
        if (Paints(DrawBounds.Box(inner.Transform, rect), color, 7))
        {
            MixTransform();
            Mix(rect);
            Mix(color);
        }

        inner.FillRect(rect, color);
    }

    public void DrawRectLines(RectF rect, float thickness, Color color)
    {
        if (Paints(DrawBounds.Box(inner.Transform, rect), color, 8))
        {
            MixTransform();
            Mix(rect);
            Mix(thickness, 0f);
            Mix(color);
        }

        inner.DrawRectLines(rect, thickness, color);
    }

    public void FillCircle(Vector2 centre, float radius, Color color)
    {
        if (Paints(DrawBounds.Box(inner.Transform, new RectF(centre.X - radius, centre.Y - radius, 2 * radius, 2 * radius)), color, 9))
        {
            MixTransform();
            Mix(centre.X, centre.Y);
            Mix(radius, 0f);
            Mix(color);
        }

        inner.FillCircle(centre, radius, color);
    }

    public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color)
    {
        var span = new RectF(MathF.Min(from.X, to.X), MathF.Min(from.Y, to.Y), MathF.Abs(to.X - from.X), MathF.Abs(to.Y - from.Y));
        if (Paints(DrawBounds.Box(inner.Transform, span.Inflate(thickness)), color, 10))
        {
            MixTransform();
            Mix(from.X, from.Y);
            Mix(to.X, to.Y);
            Mix(thickness, 0f);
            Mix(color);
        }

        inner.DrawLine(from, to, thickness, color);
    }

    // True when a draw of this colour within these bounds can change a pixel; it then starts its part of the
    // signature with its kind and the clip it is seen through.
    private bool Paints(RectF bounds, Color color, ulong kind)
    {
        var visible = _clips.TryPeek(out var clip) ? clip
            : _targets.TryPeek(out var target) ? new RectF(0, 0, target.Surface.Width, target.Surface.Height)
            : new RectF(0, 0, inner.ScreenWidth, inner.ScreenHeight);
        if (color.A == 0 || DrawBounds.Misses(bounds, visible))
        {
            return false;
        }

        Mix(kind);
        Mix(visible);
        return true;
    }

    private static ulong Identity(object o) => (ulong)(uint)RuntimeHelpers.GetHashCode(o);

    private void MixTransform()
    {
        var m = inner.Transform;
        Mix(m.M11, m.M12);
        Mix(m.M21, m.M22);
        Mix(m.M31, m.M32);
    }

    private void Mix(RectF r)
    {
        Mix(r.X, r.Y);
        Mix(r.W, r.H);
    }

    private void Mix(Color c) => Mix((ulong)c.R << 24 | (ulong)c.G << 16 | (ulong)c.B << 8 | c.A);

    private void Mix(float a, float b) => Mix((ulong)BitConverter.SingleToUInt32Bits(a) << 32 | BitConverter.SingleToUInt32Bits(b));

    // FNV-1a over whole words, with a shift so that high bits reach the low ones
    private void Mix(ulong value)
    {
        _hash = (_hash ^ value) * Prime;
        _hash ^= _hash >> 31;
    }
}
