using Vellacot.Desktop.Hosting;
using static Vellacot.Desktop.Hosting.DisplayCheck;

namespace Vellacot.Desktop.Tests;

public class DisplayCheckTests
{
    /// <summary>
    /// Empty variables count as unset. The first three rows are refused although the probe would
    /// succeed, so there the variables alone decide.
    /// </summary>
    [Theory]
    [InlineData(null, null, "Opened", NoDisplayMessage)]
    [InlineData("", "", "Opened", NoDisplayMessage)]
    [InlineData(null, "wayland-0", "Opened", WaylandOnlyMessage)]
    [InlineData(":0", null, "Opened", null)]
    [InlineData(":0", "wayland-0", "Opened", null)]
    [InlineData(":97", null, "Failed", "Vellacot could not reach the display :97.")]
    [InlineData(":0", null, "NoLibrary", NoX11Message)]
    public void A_window_needs_an_X11_display_that_answers(string? display, string? wayland, string probe, string? problem)
    {
        string? Env(string name) => name switch
        {
            "DISPLAY" => display,
            "WAYLAND_DISPLAY" => wayland,
            _ => null,
        };

        Assert.Equal(problem, DisplayCheck.Problem(Env, isLinux: true, _ => Enum.Parse<Probe>(probe)));
    }

    /// <summary>
    /// Both inputs would be refused on Linux, so null shows that they do not count elsewhere.
    /// </summary>
    [Fact]
    public void Other_systems_open_their_window_without_a_check() =>
        Assert.Null(DisplayCheck.Problem(_ => null, isLinux: false, _ => Probe.Failed));

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Without_a_display_the_refusal_makes_no_folder_given_or_standard(bool dataDir)
    {
        var root = Directory.CreateTempSubdirectory("vellacot-nodisplay-").FullName;
        try
        {
            var wanted = Path.Combine(root, "wanted");
            var run = DesktopProcess.Run(dataDir ? ["--data-dir", wanted] : [], underXvfb: false, env =>
            {
                env.Remove("DISPLAY");
                env.Remove("WAYLAND_DISPLAY");
                env.Remove(Engine.Platform.DesktopPlatform.DataDirVariable);
                env.Remove(Engine.Platform.DesktopPlatform.ConfigDirVariable);
                env["XDG_DATA_HOME"] = Path.Combine(root, "data-home");
                env["XDG_CONFIG_HOME"] = Path.Combine(root, "config-home");
            });

            Assert.Equal((ExitNoDisplay, NoDisplayMessage), (run.ExitCode, run.Error.Trim()));
            Assert.Empty(Directory.GetFileSystemEntries(root));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }
}
