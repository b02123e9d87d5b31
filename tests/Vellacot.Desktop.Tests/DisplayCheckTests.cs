using Vellacot.Desktop.Hosting;

namespace Vellacot.Desktop.Tests;

public class DisplayCheckTests
{
    [Theory]
    [InlineData(null, null, true, false)]
    [InlineData("", "", true, false)]
    [InlineData(":0", null, true, true)]
    [InlineData(null, "wayland-0", true, true)]
    [InlineData(null, null, false, true)]
    public void A_window_needs_an_X11_or_Wayland_display_on_Linux(string? display, string? wayland, bool isLinux, bool canOpen)
    {
        string? Env(string name) => name switch
        {
            "DISPLAY" => display,
            "WAYLAND_DISPLAY" => wayland,
            _ => null,
        };

        Assert.Equal(canOpen ? null : DisplayCheck.NoDisplayMessage, DisplayCheck.Problem(Env, isLinux));
    }
}
