using System.Numerics;

namespace Vellacot.Engine.Rendering;

/// <summary>What one draw call was, as recorded by <see cref="NullRenderer"/>.</summary>
public enum DrawKind
{
    Texture,
    Text,
    FillRect,
    RectLines,
    Circle,
    Line,
}

/// <summary>One recorded draw: its kind, where (in the current transform's units) and under which transform and clip.</summary>
public sealed record DrawCall(
    DrawKind Kind,
    RectF Dest,
    Color Color,
    Matrix3x2 Transform,
    RectF? Clip,
    ITexture? Texture = null,
    RectF Source = default,
    string? Text = null,
    float Rotation = 0f,
    IRenderTarget? Target = null)
{
    /// <summary>The destination's top-left corner in window pixels.</summary>
    public Vector2 ScreenPosition => Vector2.Transform(new Vector2(Dest.X, Dest.Y), Transform);
}

/// <summary>What a frame costs a GPU renderer that batches: the draws that can change a pixel, and how often the texture they read changes.</summary>
public readonly record struct FrameCost(int Draws, int TextureChanges);

/// <summary>
/// A renderer that draws nothing: it hands out sized textures, counts draw calls per frame and, with
/// <see cref="RecordCalls"/>, keeps the calls of the last frame for tests to inspect. It also works out what
/// each frame would cost the window's renderer (<see cref="LastFrameCost"/>).
/// </summary>
public sealed class NullRenderer : IRenderer
{
    private readonly Stack<RectF> _clips = new();
    private readonly List<DrawCall> _calls = [];
    private readonly List<DrawCall> _lastFrame = [];
    private IRenderTarget? _target;

    // what the window's renderer would pay: shapes read one texture of their own, text its font's at each pixel size
    private static readonly object ShapesTexture = new();
    private (object? Texture, int Size) _boundTexture;
    private FrameCost _cost;

    public NullRenderer(int width = 1024, int height = 768)
    {
        ScreenWidth = width;
        ScreenHeight = height;
    }

    public int ScreenWidth { get; set; }
    public int ScreenHeight { get; set; }

    /// <summary>Keep every call of the frame (off by default to stay cheap in benchmarks).</summary>
    public bool RecordCalls { get; set; }

    /// <summary>Draw calls in the frame being drawn.</summary>
    public int DrawCallsThisFrame { get; private set; }

    /// <summary>Draw calls of the last finished frame.</summary>
    public int LastFrameDrawCalls { get; private set; }

    /// <summary>
    /// The last finished frame's cost to the window's renderer, which skips a draw that can change no pixel
    /// (outside the clip or the target, or transparent) and pays for every change of the texture drawn from.
    /// </summary>
    public FrameCost LastFrameCost { get; private set; }

    public int FramesDrawn { get; private set; }

    public int TexturesCreated { get; private set; }

    public int LiveTextures { get; private set; }

    /// <summary>The recorded calls of the last finished frame (with <see cref="RecordCalls"/>).</summary>
    public IReadOnlyList<DrawCall> LastFrameCalls => _lastFrame;

    public Matrix3x2 Transform { get; private set; } = Matrix3x2.Identity;

    /// <summary>Current clip depth; back to 0 at the end of a well-formed frame.</summary>
    public int ClipDepth => _clips.Count;

    public ITexture CreateTexture(ImageData image)
    {
        TexturesCreated++;
        LiveTextures++;
        return new NullTexture(image.Width, image.Height);
    }

    public void UpdateTexture(ITexture texture, ImageData image)
    {
        if (texture is NullTexture t)
        {
            t.Width = image.Width;
            t.Height = image.Height;
        }
    }

    public void DestroyTexture(ITexture texture) => LiveTextures--;

    public IFont LoadFont(Typeface? face, int pixelSize) => new NullFont(pixelSize <= 0 ? 10 : pixelSize);

    public IRenderTarget CreateRenderTarget(int width, int height) => new NullTarget(new NullTexture(width, height));

    public void BeginRenderTarget(IRenderTarget target) => _target = target;

    public void EndRenderTarget() => _target = null;

    public void BeginFrame(Color clear)
    {
        DrawCallsThisFrame = 0;
        _cost = default;
        _boundTexture = default;
        _calls.Clear();
        _clips.Clear();
        Transform = Matrix3x2.Identity;
    }

    public void EndFrame()
    {
        LastFrameDrawCalls = DrawCallsThisFrame;
        LastFrameCost = _cost;
        FramesDrawn++;
        _lastFrame.Clear();
        _lastFrame.AddRange(_calls);
    }

    public void SetTransform(Matrix3x2 transform) => Transform = transform;

    public void PushClip(RectF rect)
    {
        // Kept in window pixels (the bounding box of the transformed rectangle), intersected with the outer clip.
        var a = Vector2.Transform(new Vector2(rect.X, rect.Y), Transform);
        var b = Vector2.Transform(new Vector2(rect.Right, rect.Y), Transform);
        var c = Vector2.Transform(new Vector2(rect.X, rect.Bottom), Transform);
        var d = Vector2.Transform(new Vector2(rect.Right, rect.Bottom), Transform);
        var minX = Math.Min(Math.Min(a.X, b.X), Math.Min(c.X, d.X));
        var minY = Math.Min(Math.Min(a.Y, b.Y), Math.Min(c.Y, d.Y));
        var maxX = Math.Max(Math.Max(a.X, b.X), Math.Max(c.X, d.X));
        var maxY = Math.Max(Math.Max(a.Y, b.Y), Math.Max(c.Y, d.Y));
        if (_clips.Count > 0)
        {
            var o = _clips.Peek();
            minX = Math.Max(minX, o.X);
            minY = Math.Max(minY, o.Y);
            maxX = Math.Min(maxX, o.Right);
            maxY = Math.Min(maxY, o.Bottom);
        }

        _clips.Push(new RectF(minX, minY, Math.Max(0, maxX - minX), Math.Max(0, maxY - minY)));
    }

    public void PopClip()
    {
        if (_clips.Count > 0)
        {
            _clips.Pop();
        }
    }

    public void DrawTexture(ITexture texture, RectF source, RectF dest, Vector2 origin, float rotationDegrees, Color tint)
    {
        Cost(DrawBounds.Quad(Transform, dest, origin, rotationDegrees), tint, texture);
        if (Count())
        {
            _calls.Add(new DrawCall(DrawKind.Texture, dest, tint, Transform, CurrentClip, texture, source, Rotation: rotationDegrees, Target: _target));
        }
    }

    public void DrawText(IFont font, string text, Vector2 position, float size, Color color)
    {
        var measured = MeasureText(font, text, size);
        if (text.Length > 0 && size > 0)
        {
            var pixelSize = (int)MathF.Round(size * new Vector2(Transform.M21, Transform.M22).Length());
            Cost(DrawBounds.Text(Transform, position, measured, size), color, font, pixelSize);
        }

        if (Count())
        {
            _calls.Add(new DrawCall(DrawKind.Text, new RectF(position.X, position.Y, measured.X, measured.Y), color, Transform, CurrentClip, Text: text, Target: _target));
        }
    }

    /// <summary>Half the size per character, one size per line: enough for layout tests.</summary>
    public Vector2 MeasureText(IFont font, string text, float size)
    {
        int lines = 1, longest = 0, current = 0;
        foreach (var ch in text)
        {
            if (ch == '\n')
            {
                lines++;
                current = 0;
            }
            else
            {
                longest = Math.Max(longest, ++current);
            }
        }

        return new Vector2(longest * size * 0.5f, lines * size);
    }

    public void FillRect(RectF rect, Color color)
    {
        Cost(DrawBounds.Box(Transform, rect), color, ShapesTexture);
        if (Count())
        {
            _calls.Add(new DrawCall(DrawKind.FillRect, rect, color, Transform, CurrentClip, Target: _target));
        }
    }

    public void DrawRectLines(RectF rect, float thickness, Color color)
    {
        Cost(DrawBounds.Box(Transform, rect), color, ShapesTexture);
        if (Count())
        {
            _calls.Add(new DrawCall(DrawKind.RectLines, rect, color, Transform, CurrentClip, Target: _target));
        }
    }

    public void FillCircle(Vector2 centre, float radius, Color color)
    {
        Cost(DrawBounds.Box(Transform, new RectF(centre.X - radius, centre.Y - radius, 2 * radius, 2 * radius)), color, ShapesTexture);
        if (Count())
        {
            _calls.Add(new DrawCall(DrawKind.Circle, new RectF(centre.X - radius, centre.Y - radius, radius * 2, radius * 2), color, Transform, CurrentClip, Target: _target));
        }
    }

    public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color)
    {
        var span = new RectF(MathF.Min(from.X, to.X), MathF.Min(from.Y, to.Y), MathF.Abs(to.X - from.X), MathF.Abs(to.Y - from.Y));
        Cost(DrawBounds.Box(Transform, span.Inflate(thickness)), color, ShapesTexture);
        if (Count())
        {
            _calls.Add(new DrawCall(DrawKind.Line, new RectF(from.X, from.Y, to.X - from.X, to.Y - from.Y), color, Transform, CurrentClip, Target: _target));
        }
    }

    private RectF? CurrentClip => _clips.Count > 0 ? _clips.Peek() : null;

    private void Cost(RectF bounds, Color color, object texture, int size = 0)
    {
        var target = _target?.Texture;
        var visible = CurrentClip ?? new RectF(0, 0, target?.Width ?? ScreenWidth, target?.Height ?? ScreenHeight);
        if (color.A == 0 || DrawBounds.Misses(bounds, visible))
        {
            return;
        }

        var changed = !ReferenceEquals(_boundTexture.Texture, texture) || _boundTexture.Size != size;
        _boundTexture = (texture, size);
        _cost = new FrameCost(_cost.Draws + 1, _cost.TextureChanges + (changed ? 1 : 0));
    }

    // Counts the call; true when it is to be recorded.
    private bool Count()
    {
        DrawCallsThisFrame++;
        return RecordCalls;
    }

    private sealed class NullTexture(int width, int height) : ITexture
    {
        public int Width { get; set; } = width;
        public int Height { get; set; } = height;
    }

    private sealed record NullFont(int BaseSize) : IFont;

    private sealed record NullTarget(ITexture Texture) : IRenderTarget;
}
