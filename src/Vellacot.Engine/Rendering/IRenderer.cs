using System.Numerics;

namespace Vellacot.Engine.Rendering;

/// <summary>A texture living in the renderer (GPU side on the desktop, a size record in the null renderer).</summary>
public interface ITexture
{
    int Width { get; }
    int Height { get; }
}

/// <summary>A font baked at one pixel size.</summary>
public interface IFont
{
    /// <summary>The size in pixels the font was baked at.</summary>
    int BaseSize { get; }
}

/// <summary>An off-screen target that can be drawn into and then drawn as a texture.</summary>
public interface IRenderTarget
{
    ITexture Texture { get; }
}

/// <summary>
/// Everything the engine draws goes through this. Coordinates are in window pixels after the current
/// transform (<see cref="SetTransform"/>) is applied; y grows downwards. Calls happen between
/// <see cref="BeginFrame"/> and <see cref="EndFrame"/>, on the main thread.
/// </summary>
public interface IRenderer
{
    /// <summary>Current drawable size in pixels.</summary>
    int ScreenWidth { get; }
    int ScreenHeight { get; }

    ITexture CreateTexture(ImageData image);
    void UpdateTexture(ITexture texture, ImageData image);
    void DestroyTexture(ITexture texture);

    /// <summary>A font of <paramref name="face"/> baked at <paramref name="pixelSize"/> (and at each size it is later drawn at); null gives the renderer's built-in font.</summary>
    IFont LoadFont(Typeface? face, int pixelSize);

    IRenderTarget CreateRenderTarget(int width, int height);
    void BeginRenderTarget(IRenderTarget target);
    void EndRenderTarget();

    void BeginFrame(Color clear);
    void EndFrame();

    /// <summary>
    /// What is drawn after this call in the frame lies over the whole window, outside any strip the host keeps for
    /// the platform's own (a banner advert): the engine's overlays. Nothing to do for a host that keeps none.
    /// </summary>
    void BeginWindowLayer()
    {
    }

    /// <summary>The transform applied to every later draw (and clip rectangle) until changed; identity at frame start.</summary>
    void SetTransform(Matrix3x2 transform);
    Matrix3x2 Transform { get; }

    /// <summary>Limits drawing to a rectangle given in current (untransformed) coordinates; nests.</summary>
    void PushClip(RectF rect);
    void PopClip();

    /// <summary>Draws part of a texture into <paramref name="dest"/>, rotated by degrees about <paramref name="origin"/> (relative to dest's top-left).</summary>
    void DrawTexture(ITexture texture, RectF source, RectF dest, Vector2 origin, float rotationDegrees, Color tint);

    void DrawText(IFont font, string text, Vector2 position, float size, Color color);
    Vector2 MeasureText(IFont font, string text, float size);

    void FillRect(RectF rect, Color color);
    void DrawRectLines(RectF rect, float thickness, Color color);
    void FillCircle(Vector2 centre, float radius, Color color);
    void DrawLine(Vector2 from, Vector2 to, float thickness, Color color);
}
