using System.Runtime.InteropServices;

namespace Vellacot.Desktop.Hosting;

/// <summary>
/// On Linux the window needs an X11 display (raylib's native library speaks X11 only; Wayland desktops
/// provide one through XWayland). Without one, raylib's window creation takes the whole process down, so
/// the host checks first: that DISPLAY is set, and that the display answers.
/// </summary>
internal static partial class DisplayCheck
{
    public const int ExitNoDisplay = 1;
    public const string NoDisplayMessage = "Vellacot needs a graphical display (DISPLAY is not set).";
    public const string WaylandOnlyMessage = "Vellacot needs an X11 display (DISPLAY is not set; on Wayland, XWayland provides one).";
    public const string NoX11Message = "Vellacot needs the X11 client library (libX11.so.6) to open its window.";

    /// <summary>The result of trying a display: it answered, it did not, or the X11 library is missing.</summary>
    public enum Probe
    {
        Opened,
        Failed,
        NoLibrary,
    }

    /// <summary>The message to show when no window can open, or null when one can.</summary>
    public static string? Problem(Func<string, string?> environment, bool isLinux, Func<string, Probe> tryDisplay)
    {
        if (!isLinux)
        {
            return null;
        }

        var display = environment("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return string.IsNullOrEmpty(environment("WAYLAND_DISPLAY")) ? NoDisplayMessage : WaylandOnlyMessage;
        }

        return tryDisplay(display) switch
        {
            Probe.Opened => null,
            Probe.NoLibrary => NoX11Message,
            _ => $"Vellacot could not reach the display {display}.",
        };
    }

    public static string? Problem() => Problem(Environment.GetEnvironmentVariable, OperatingSystem.IsLinux(), TryX11);

    /// <summary>Connects to the X server and disconnects at once.</summary>
    private static Probe TryX11(string display)
    {
        try
        {
            var connection = XOpenDisplay(display);
            if (connection == IntPtr.Zero)
            {
                return Probe.Failed;
            }

            _ = XCloseDisplay(connection);
            return Probe.Opened;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return Probe.NoLibrary;
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string displayName);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
