using System.Numerics;

namespace Vellacot.Desktop.Raylib;

/// <summary>
/// The game draws on a canvas of a fixed size, the window's size when it opened. While the window has
/// that size the canvas is the window itself; after a resize or a switch to full screen the canvas is
/// drawn off screen and stretched over the window, independently in width and height as the game
/// stretches its own layout, and pointer positions are taken back into canvas pixels. A strip the platform keeps
/// at the top of the window (<see cref="TopInset"/>, a banner advert's) is left out: the canvas goes below it.
/// </summary>
internal sealed class Viewport(int canvasWidth, int canvasHeight)
{
    public int CanvasWidth { get; } = canvasWidth;
    public int CanvasHeight { get; } = canvasHeight;

    /// <summary>The window's size in pixels, as last read.</summary>
    public int WindowWidth { get; private set; } = canvasWidth;
    public int WindowHeight { get; private set; } = canvasHeight;

    /// <summary>Window pixels at the top kept for the platform's own strip; the canvas is drawn below them.</summary>
    public int TopInset { get; set; }

    /// <summary>True while the window and the canvas differ and the canvas is stretched over the window.</summary>
    public bool Stretched => WindowWidth != CanvasWidth || WindowHeight != CanvasHeight || TopInset > 0;

    /// <summary>Where the canvas lies in the window, in window pixels.</summary>
    public (float X, float Y, float W, float H) CanvasInWindow => (0, Inset, WindowWidth, WindowHeight - Inset);

    private int Inset => Math.Clamp(TopInset, 0, WindowHeight - 1);

    public void SetWindowSize(int width, int height)
    {
        // a minimised window reports zero; keep the last real size
        if (width > 0 && height > 0)
        {
            WindowWidth = width;
            WindowHeight = height;
        }
    }

    /// <summary>A point in window pixels as a point in canvas pixels.</summary>
    public Vector2 ToCanvas(Vector2 window) => new(
        window.X * CanvasWidth / WindowWidth,
        (window.Y - Inset) * CanvasHeight / (WindowHeight - Inset));
}
