/*
 * Carries the engine's window requests to raylib: full screen through the given window, the cursor
 * through raylib's global calls.
 */
using Vellacot.Engine.Platform;
using static Raylib_cs.Raylib;

namespace Vellacot.Desktop.Raylib;

/// <summary>The game's switch between full screen and the window, on the desktop's window.</summary>
internal sealed class RaylibWindowControl(RaylibWindow window) : IWindowControl
{
    public bool IsFullscreen => window.IsFullscreen;

    public void SetFullscreen(bool fullscreen)
    {
        // The window only toggles, so without this check a repeated true would leave full screen.
        if (fullscreen != window.IsFullscreen)
        {
            window.ToggleFullscreen();
        }
    }

    public bool CursorVisible
    {
        // Asked of raylib on each read, which reports hidden, hence the negation.
        get => !IsCursorHidden();
        set
        {
            if (value)
            {
                ShowCursor();
            }
            else
            {
                HideCursor();
            }
        }
    }
}
