using static Raylib_cs.Raylib;
using Ray = Raylib_cs;

namespace Vellacot.Desktop.Raylib;

/// <summary>The game's window: resizable, titled "Vellacot", F11 for full screen.</summary>
internal sealed class RaylibWindow : IDisposable
{
    public const string Title = "Vellacot";

    private RaylibWindow()
    {
    }

    /// <summary>The window's size in pixels.</summary>
    public int Width => GetScreenWidth();
    public int Height => GetScreenHeight();

    public bool IsFullscreen => IsWindowState(Ray.ConfigFlags.BorderlessWindowMode);

    /// <summary>True when the player closed the window (the close button or the window manager).</summary>
    public static bool CloseRequested => WindowShouldClose();

    public static RaylibWindow Open(int width, int height, bool fullscreen)
    {
        RaylibLog.Install();
        SetConfigFlags(Ray.ConfigFlags.ResizableWindow);
        InitWindow(width, height, Title);
        SetWindowMinSize(320, 240);

        // Escape belongs to the game (it closes dialogs); quitting is the window's close button
        SetExitKey(Ray.KeyboardKey.Null);
        var window = new RaylibWindow();
        if (fullscreen)
        {
            window.ToggleFullscreen();
        }

        return window;
    }

    /// <summary>
    /// Switches between the window and a borderless window covering the monitor; raylib puts the window
    /// back at its old place and size on the way back. Borderless keeps the monitor's own video mode.
    /// </summary>
    public void ToggleFullscreen() => ToggleBorderlessWindowed();

    public void Dispose() => CloseWindow();
}
