namespace Vellacot.Desktop.Hosting;

/// <summary>
/// On Linux the window needs an X11 or Wayland display; without one raylib's window creation takes the
/// whole process down, so the host checks first.
/// </summary>
internal static class DisplayCheck
{
    public const int ExitNoDisplay = 1;
    public const string NoDisplayMessage = "Vellacot needs a graphical display (DISPLAY is not set).";

    /// <summary>The message to show when there is no display, or null when a window can open.</summary>
    public static string? Problem(Func<string, string?> environment, bool isLinux)
    {
        if (!isLinux)
        {
            return null;
        }

        return string.IsNullOrEmpty(environment("DISPLAY")) && string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"))
            ? NoDisplayMessage
            : null;
    }

    public static string? Problem() => Problem(Environment.GetEnvironmentVariable, OperatingSystem.IsLinux());
}
