using Vellacot.Engine.Platform;

namespace Vellacot.Desktop.Raylib;

/// <summary>The game's switch between full screen and the window, on the desktop's window.</summary>
internal sealed class RaylibWindowControl(RaylibWindow window) : IWindowControl
{
    public bool IsFullscreen => window.IsFullscreen;

    public void SetFullscreen(bool fullscreen)
    {
        if (fullscreen != window.IsFullscreen)
        {
            window.ToggleFullscreen();
        }
    }
}
