namespace Vellacot.Engine.Platform;

/// <summary>The host's window: whether it fills the screen, and the switch between the two modes.</summary>
public interface IWindowControl
{
    bool IsFullscreen { get; }

    /// <summary>Fills the screen (true) or returns to a window (false); nothing happens when already so.</summary>
    void SetFullscreen(bool fullscreen);

    /// <summary>Whether the system's pointer is drawn over the window.</summary>
    bool CursorVisible { get; set; }
}

/// <summary>A window of a host without one (headless runs, tests): it only remembers the mode asked for.</summary>
public sealed class SimulatedWindowControl : IWindowControl
{
    public bool IsFullscreen { get; private set; }

    public void SetFullscreen(bool fullscreen) => IsFullscreen = fullscreen;

    public bool CursorVisible { get; set; } = true;
}

/// <summary>The display mode of the running host's window; a host with a real window puts its own control here.</summary>
public static class DisplayMode
{
    /// <summary>The window control in use; a simulated one until a host sets its own.</summary>
    public static IWindowControl Window { get; set; } = new SimulatedWindowControl();

    /// <summary>Whether the window fills the screen; setting it switches the mode.</summary>
    public static bool fullScreen
    {
        get => Window.IsFullscreen;
        set => Window.SetFullscreen(value);
    }
}
