using System.Numerics;
using Vellacot.Desktop.Hosting;
using Vellacot.Engine.Diagnostics;
using Vellacot.Engine.Rendering;
using static Raylib_cs.Raylib;
using Ray = Raylib_cs;

namespace Vellacot.Desktop.Raylib;

/// <summary>
/// Draws through raylib into the window or a render target. The engine's transform goes to rlgl's
/// transform matrix, which raylib applies to every vertex as it is submitted, so changing it costs no
/// batch flush; clipping uses the scissor and is kept in target pixels. The window is drawn through
/// the <see cref="Viewport"/>'s canvas. A draw that can write no pixel (outside the clip or the target,
/// or fully transparent) is skipped before it reaches raylib.
/// </summary>
internal sealed unsafe class RaylibRenderer(Viewport viewport) : IRenderer, IDisposable
{
    private readonly ClipStack _clips = new();
    private readonly Stack<(RaylibRenderTarget Target, PixelRect[] Clips)> _targets = new();
    private readonly FontAtlas _fonts = new();
    private Matrix3x2 _transform = Matrix3x2.Identity;
    private bool _transformApplied;
    private bool _matrixPushed;
    private bool _inFrame;
    private string? _screenshotPath;
    private bool _warnedForeignTexture;
    private Ray.RenderTexture2D? _canvas;
    private bool _onCanvas;
    private uint _lastTextureId;
    private readonly List<RaylibTexture> _retired = [];
    private long _textureBytes;

    public int ScreenWidth => _targets.Count > 0 ? _targets.Peek().Target.Surface.Width : _windowLayer ? viewport.WindowWidth : viewport.CanvasWidth;
    public int ScreenHeight => _targets.Count > 0 ? _targets.Peek().Target.Surface.Height : _windowLayer ? viewport.WindowHeight : viewport.CanvasHeight;

    // after BeginWindowLayer: drawing is in window pixels, over the whole window
    private bool _windowLayer;

    public Matrix3x2 Transform => _transform;

    /// <summary>What the frames drawn so far cost in draws, texture changes (each one a GPU draw call) and clip changes.</summary>
    public RenderCounters Counters { get; private set; }

    /// <summary>
    /// Bytes of pictures the GPU holds for this renderer now: textures, render targets (colour and depth) and the
    /// font atlas. Under software GL they live in the process's own memory.
    /// </summary>
    public long TextureBytes => _textureBytes + _fonts.TextureBytes;

    /// <summary>The most <see cref="TextureBytes"/> held at once so far (taken at each change and at each frame's start).</summary>
    public long PeakTextureBytes { get; private set; }

    /// <summary>Set when the last requested screenshot was written (or failed) at the end of a frame.</summary>
    public bool? ScreenshotWritten { get; private set; }

    /// <summary>Writes a PNG of the window at the end of the current frame, before it is shown.</summary>
    public void RequestScreenshot(string path)
    {
        _screenshotPath = path;
        ScreenshotWritten = null;
    }

    public ITexture CreateTexture(ImageData image) => new RaylibTexture(Upload(image));

    private Ray.Texture2D Upload(ImageData image)
    {
        Held(Bytes(image.Width, image.Height));
        return UploadPixels(image);
    }

    public void UpdateTexture(ITexture texture, ImageData image)
    {
        if (Own(texture) is not { Destroyed: false } tex)
        {
            return;
        }

        if (tex.BottomUp)
        {
            Debug.LogWarning("A render target's texture cannot be replaced with a picture; ignored.");
            return;
        }

        if (tex.Width == image.Width && tex.Height == image.Height)
        {
            Ray.Raylib.UpdateTexture(tex.Handle, image.Pixels);
            return;
        }

        // a new size needs a new GPU texture; the old one may still be used by this frame's draws
        _retired.Add(new RaylibTexture(tex.Handle));
        tex.Handle = Upload(image);
        if (!_inFrame)
        {
            ReleaseRetired();
        }
    }

    public void DestroyTexture(ITexture texture)
    {
        if (Own(texture) is not { Destroyed: false } tex)
        {
            return;
        }

        // it is no longer drawn from now on; the GPU copy goes once the frame that may still use it is shown
        tex.Destroyed = true;
        _retired.Add(tex);
        if (!_inFrame)
        {
            ReleaseRetired();
        }
    }

    public IFont LoadFont(Typeface? face, int pixelSize) => RaylibFont.Load(face, pixelSize, _fonts);

    public IRenderTarget CreateRenderTarget(int width, int height)
    {
        var rt = LoadRenderTexture(Math.Max(1, width), Math.Max(1, height));
        Held(TargetBytes(rt.Texture.Width, rt.Texture.Height));
        SetTextureFilter(rt.Texture, Ray.TextureFilter.Bilinear);

        // a new target starts transparent, not with whatever the GPU memory held
        ResetMatrix();
        BeginTextureMode(rt);
        ClearBackground(ToRay(Color.Transparent));
        EndTextureMode();
        if (_inFrame)
        {
            RebindCurrentTarget();
        }

        return new RaylibRenderTarget(rt);
    }

    public void BeginRenderTarget(IRenderTarget target)
    {
        if (target is not RaylibRenderTarget rt)
        {
            throw new ArgumentException("The render target was not made by this renderer.", nameof(target));
        }

        if (rt.Surface.Destroyed)
        {
            throw new ObjectDisposedException(nameof(IRenderTarget), "The render target's texture was destroyed.");
        }

        ResetMatrix();
        _targets.Push((rt, SaveClips()));
        EndScissorMode();
        BeginTextureMode(rt.Handle);
    }

    public void EndRenderTarget()
    {
        if (_targets.Count == 0)
        {
            Debug.LogWarning("EndRenderTarget without a matching BeginRenderTarget; ignored.");
            return;
        }

        ResetMatrix();
        EndScissorMode();
        var (_, clips) = _targets.Pop();
        EndTextureMode();
        RebindCurrentTarget();
        RestoreClips(clips);
    }

    public void BeginFrame(Color clear)
    {
        _fonts.ReleaseRetired();
        PeakTextureBytes = Math.Max(PeakTextureBytes, TextureBytes);
        _clips.Clear();
        _targets.Clear();
        _lastTextureId = 0;
        Counters = Counters.NextFrame();
        _transform = Matrix3x2.Identity;
        _transformApplied = true;
        viewport.SetWindowSize(GetScreenWidth(), GetScreenHeight());
        _windowLayer = false;
        BeginDrawing();
        _onCanvas = viewport.Stretched;
        if (_onCanvas)
        {
            if (_canvas is null)
            {
                _canvas = LoadRenderTexture(viewport.CanvasWidth, viewport.CanvasHeight);
                Held(TargetBytes(viewport.CanvasWidth, viewport.CanvasHeight));
            }

            SetTextureFilter(_canvas.Value.Texture, Ray.TextureFilter.Bilinear);
            BeginTextureMode(_canvas.Value);
        }

        ClearBackground(ToRay(clear));
        _inFrame = true;
    }

    public void EndFrame()
    {
        if (!_inFrame)
        {
            return;
        }

        while (_targets.Count > 0)
        {
            Debug.LogWarning("A render target was still open at the end of the frame; closing it.");
            EndRenderTarget();
        }

        ResetMatrix();
        _clips.Clear();
        EndScissorMode();
        PutCanvasOnWindow();

        if (_screenshotPath is { } path)
        {
            _screenshotPath = null;
            ScreenshotWritten = WriteScreenshot(path);
        }

        EndDrawing();
        _inFrame = false;
        ReleaseRetired();
    }

    /// <summary>The canvas goes onto the window (below any strip kept at its top); what follows draws in window pixels.</summary>
    public void BeginWindowLayer()
    {
        if (!_inFrame || _targets.Count > 0)
        {
            return;
        }

        ResetMatrix();
        _clips.Clear();
        EndScissorMode();
        PutCanvasOnWindow();
        _windowLayer = true;
    }

    private void PutCanvasOnWindow()
    {
        if (_onCanvas && _canvas is { } canvas)
        {
            EndTextureMode();
            ClearBackground(ToRay(Color.Black));
            var whole = new Ray.Rectangle(0, 0, viewport.CanvasWidth, -viewport.CanvasHeight);
            var (x, y, w, h) = viewport.CanvasInWindow;
            DrawTexturePro(canvas.Texture, whole, new Ray.Rectangle(x, y, w, h), Vector2.Zero, 0, ToRay(Color.White));
            _onCanvas = false;
        }
    }

    public void SetTransform(Matrix3x2 transform)
    {
        if (transform == _transform)
        {
            return;
        }

        _transform = transform;
        _transformApplied = false;
    }

    public void PushClip(RectF rect)
    {
        var clip = _clips.Push(rect, _transform, ScreenWidth, ScreenHeight);
        ApplyScissor(clip);
    }

    public void PopClip()
    {
        if (!_clips.Pop())
        {
            Debug.LogWarning("PopClip without a matching PushClip; ignored.");
            return;
        }

        if (_clips.Current is { } outer)
        {
            ApplyScissor(outer);
        }
        else
        {
            EndScissorMode();
        }
    }

    public void DrawTexture(ITexture texture, RectF source, RectF dest, Vector2 origin, float rotationDegrees, Color tint)
    {
        if (Own(texture) is not { Destroyed: false } tex)
        {
            return;
        }

        // a negative size mirrors the picture: raylib mirrors through the source rectangle instead
        var src = new Ray.Rectangle(source.X, source.Y, source.W, source.H);
        if (dest.W < 0)
        {
            dest = dest with { X = dest.X + dest.W, W = -dest.W };
            origin.X = dest.W - origin.X;
            src.Width = -src.Width;
        }

        if (dest.H < 0)
        {
            dest = dest with { Y = dest.Y + dest.H, H = -dest.H };
            origin.Y = dest.H - origin.Y;
            src.Height = -src.Height;
        }

        if (tex.BottomUp)
        {
            // the first row of a render target is the bottom of its picture
            src.Y = tex.Height - source.Y - source.H;
            src.Height = -src.Height;
        }

        if (Misses(DrawBounds.Quad(_transform, dest, origin, rotationDegrees), tint))
        {
            return;
        }

        ApplyTransform();

        // raylib places the origin point at dest's position; the engine places dest's corner there
        var to = new Ray.Rectangle(dest.X + origin.X, dest.Y + origin.Y, dest.W, dest.H);
        Count(tex.Handle.Id);
        DrawTexturePro(tex.Handle, src, to, origin, rotationDegrees, ToRay(tint));
    }

    public void DrawText(IFont font, string text, Vector2 position, float size, Color color)
    {
        if (text.Length == 0 || size <= 0 || font is not RaylibFont rf)
        {
            return;
        }

        var (face, spacing) = rf.ForPixelSize(size * VerticalScale(), size);
        if (Misses(DrawBounds.Text(_transform, position, MeasureTextEx(face, text, size, spacing), size), color))
        {
            return;
        }

        ApplyTransform();
        Count(face.Texture.Id);
        DrawTextEx(face, text, position, size, spacing, ToRay(color));
    }

    public Vector2 MeasureText(IFont font, string text, float size)
    {
        if (text.Length == 0 || size <= 0 || font is not RaylibFont rf)
        {
            return new Vector2(0, size > 0 ? size : 0);
        }

        var (face, spacing) = rf.ForPixelSize(size * VerticalScale(), size);
        return MeasureTextEx(face, text, size, spacing);
    }

    public void FillRect(RectF rect, Color color)
    {
        if (Misses(DrawBounds.Box(_transform, rect), color))
        {
            return;
        }

        ApplyTransform();
        CountShape();
        DrawRectangleRec(new Ray.Rectangle(rect.X, rect.Y, rect.W, rect.H), ToRay(color));
    }

    public void DrawRectLines(RectF rect, float thickness, Color color)
    {
        if (Misses(DrawBounds.Box(_transform, rect), color))
        {
            return;
        }

        ApplyTransform();
        CountShape();
        DrawRectangleLinesEx(new Ray.Rectangle(rect.X, rect.Y, rect.W, rect.H), thickness, ToRay(color));
    }

    public void FillCircle(Vector2 centre, float radius, Color color)
    {
        if (Misses(DrawBounds.Box(_transform, new RectF(centre.X - radius, centre.Y - radius, 2 * radius, 2 * radius)), color))
        {
            return;
        }

        ApplyTransform();

        // enough segments that a large or magnified circle stays round
        var pixels = radius * MathF.Max(VerticalScale(), HorizontalScale());
        var segments = Math.Clamp((int)(pixels * 0.75f), 12, 128);
        CountShape();
        DrawCircleSector(centre, radius, 0, 360, segments, ToRay(color));
    }

    public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color)
    {
        var span = new RectF(MathF.Min(from.X, to.X), MathF.Min(from.Y, to.Y), MathF.Abs(to.X - from.X), MathF.Abs(to.Y - from.Y));
        if (Misses(DrawBounds.Box(_transform, span.Inflate(thickness)), color))
        {
            return;
        }

        ApplyTransform();
        CountShape();
        DrawLineEx(from, to, thickness, ToRay(color));
    }

    public void Dispose()
    {
        _fonts.Dispose();
        if (_canvas is { } canvas)
        {
            UnloadRenderTexture(canvas);
            _canvas = null;
        }
    }

    internal static Ray.Color ToRay(Color c) => new(c.R, c.G, c.B, c.A);

    private static Ray.Texture2D UploadPixels(ImageData image)
    {
        fixed (byte* pixels = image.Pixels)
        {
            var img = new Ray.Image
            {
                Data = pixels,
                Width = image.Width,
                Height = image.Height,
                Mipmaps = 1,
                Format = Ray.PixelFormat.UncompressedR8G8B8A8,
            };
            var texture = LoadTextureFromImage(img);
            SetTextureFilter(texture, Ray.TextureFilter.Bilinear);
            return texture;
        }
    }

    private static bool WriteScreenshot(string path)
    {
        Ray.Rlgl.DrawRenderBatchActive();
        var image = LoadImageFromScreen();
        try
        {
            // the folder was checked at start; one that went away since is reported, never made
            var ok = ScreenshotTarget.Problem(path) is null && ExportImage(image, path);
            if (ok)
            {
                Debug.Log($"Screenshot written to {path} ({image.Width} x {image.Height}).");
            }
            else
            {
                Debug.LogError($"The screenshot could not be written to {path}: {ScreenshotTarget.Problem(path) ?? "the file could not be saved"}.");
            }

            return ok;
        }
        finally
        {
            UnloadImage(image);
        }
    }

    private void ReleaseRetired()
    {
        foreach (var tex in _retired)
        {
            if (tex.Target is { } target)
            {
                UnloadRenderTexture(target.Handle);
                Held(-TargetBytes(tex.Width, tex.Height));
            }
            else
            {
                UnloadTexture(tex.Handle);
                Held(-Bytes(tex.Width, tex.Height));
            }
        }

        _retired.Clear();
    }

    private RaylibTexture? Own(ITexture texture)
    {
        if (texture is RaylibTexture tex)
        {
            return tex;
        }

        if (!_warnedForeignTexture)
        {
            _warnedForeignTexture = true;
            Debug.LogWarning($"A texture of type {texture.GetType().Name} was not made by the window's renderer; it is not drawn.");
        }

        return null;
    }

    private float VerticalScale() => new Vector2(_transform.M21, _transform.M22).Length();

    private float HorizontalScale() => new Vector2(_transform.M11, _transform.M12).Length();

    /// <summary>Hands the current transform to rlgl before a draw, if it changed.</summary>
    private void ApplyTransform()
    {
        if (_transformApplied)
        {
            return;
        }

        _transformApplied = true;
        if (_matrixPushed)
        {
            Ray.Rlgl.PopMatrix();
            _matrixPushed = false;
        }

        if (_transform.IsIdentity)
        {
            return;
        }

        // System.Numerics keeps row vectors row by row, which is the column-major layout rlgl reads
        var m = new Matrix4x4(_transform);
        Ray.Rlgl.PushMatrix();
        Ray.Rlgl.LoadIdentity();
        Ray.Rlgl.MultMatrixf(&m.M11);
        _matrixPushed = true;
    }

    /// <summary>
    /// Takes the transform off rlgl before raylib changes matrix mode (targets, end of frame), which would
    /// otherwise leave the pushed matrix in the wrong place; the next draw applies it again.
    /// </summary>
    private void ResetMatrix()
    {
        if (_matrixPushed)
        {
            Ray.Rlgl.PopMatrix();
            _matrixPushed = false;
        }

        _transformApplied = false;
    }

    /// <summary>raylib keeps no stack of targets: after leaving one, enter the one drawing goes to now.</summary>
    private void RebindCurrentTarget()
    {
        if (_targets.Count > 0)
        {
            BeginTextureMode(_targets.Peek().Target.Handle);
        }
        else if (_onCanvas && _canvas is { } canvas)
        {
            BeginTextureMode(canvas);
        }

        if (_clips.Current is { } clip)
        {
            ApplyScissor(clip);
        }
    }

    private void ApplyScissor(PixelRect clip)
    {
        Counters = Counters with { ClipChanges = Counters.ClipChanges + 1 };
        BeginScissorMode(clip.X, clip.Y, clip.W, clip.H);
    }

    /// <summary>True when a draw with these bounds and this colour would change no pixel of the clip or target.</summary>
    private bool Misses(RectF bounds, Color color)
    {
        if (color.A == 0)
        {
            return true;
        }

        var visible = _clips.Current is { } c ? new RectF(c.X, c.Y, c.W, c.H) : new RectF(0, 0, ScreenWidth, ScreenHeight);
        return DrawBounds.Misses(bounds, visible);
    }

    private void CountShape() => Count(GetShapesTexture().Id);

    private static long Bytes(int width, int height) => (long)width * height * 4;

    // a render target has a depth buffer beside its colour
    private static long TargetBytes(int width, int height) => 2 * Bytes(width, height);

    private void Held(long bytes)
    {
        _textureBytes += bytes;
        PeakTextureBytes = Math.Max(PeakTextureBytes, TextureBytes);
    }

    private void Count(uint textureId)
    {
        var changed = textureId != _lastTextureId;
        _lastTextureId = textureId;
        Counters = Counters with
        {
            Draws = Counters.Draws + 1,
            TextureChanges = Counters.TextureChanges + (changed ? 1 : 0),
        };
    }

    private PixelRect[] SaveClips()
    {
        var saved = new PixelRect[_clips.Count];
        var i = saved.Length;
        while (_clips.Current is { } c)
        {
            saved[--i] = c;
            _clips.Pop();
        }

        return saved;
    }

    private void RestoreClips(PixelRect[] saved)
    {
        _clips.Clear();
        foreach (var clip in saved)
        {
            _clips.Restore(clip);
        }

        if (_clips.Current is { } current)
        {
            ApplyScissor(current);
        }
    }
}

/// <summary>
/// Totals of what the renderer drew (divide by <see cref="Frames"/> for a frame's cost), and the totals when
/// the last frame began, so the last frame's own cost shows what the screen left at the end costs.
/// </summary>
internal readonly record struct RenderCounters(long Frames, long Draws, long TextureChanges, long ClipChanges)
{
    private (long Draws, long TextureChanges, long ClipChanges) AtLastFrame { get; init; }

    public long LastFrameDraws => Draws - AtLastFrame.Draws;
    public long LastFrameTextureChanges => TextureChanges - AtLastFrame.TextureChanges;

    public RenderCounters NextFrame() => this with { Frames = Frames + 1, AtLastFrame = (Draws, TextureChanges, ClipChanges) };

    public string PerFrame() => Frames == 0
        ? "nothing drawn"
        : $"{(double)Draws / Frames:0} draws, {(double)TextureChanges / Frames:0} texture changes, {(double)ClipChanges / Frames:0} clip changes a frame"
            + $" (the last frame: {LastFrameDraws} draws, {LastFrameTextureChanges} texture changes, {ClipChanges - AtLastFrame.ClipChanges} clip changes)";
}
