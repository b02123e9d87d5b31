namespace Vellacot.Desktop.Tests;

/// <summary>Skipped, with the reason, on a machine without xvfb-run.</summary>
public sealed class XvfbFactAttribute : FactAttribute
{
    public XvfbFactAttribute()
    {
        if (!DesktopProcess.XvfbAvailable)
        {
            Skip = "xvfb-run is not installed, so no display can be started for the desktop build (install the xvfb package).";
        }
    }
}

/// <summary>The built desktop program, run as a player would start it.</summary>
[Collection("DesktopProcess")]
public sealed class EndToEndTests : IDisposable
{
    private readonly string _dataDir = Directory.CreateTempSubdirectory("vellacot-e2e-").FullName;

    public void Dispose() => DesktopProcess.KillAndDelete(_dataDir);

    [XvfbFact]
    public void Three_seconds_in_a_window_give_a_full_size_screenshot_with_a_picture_in_it()
    {
        var shot = Path.Combine(_dataDir, "shot.png");

        var run = DesktopProcess.Run(
            ["--screenshot", shot, "--frames", "180", "--data-dir", _dataDir],
            underXvfb: true);

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}\n{run.Error}");
        var png = PngReader.Read(shot);
        Assert.Equal((1024, 768), (png.Width, png.Height));
        Assert.True(png.DistinctColours() > 200, $"only {png.DistinctColours()} colours in the screenshot");

        // the statistics line at quit: what a frame cost the renderer, the texture bytes it holds, and the process's memory
        Assert.Matches(
            @"Renderer: \d+ draws, \d+ texture changes, \d+ clip changes a frame \(the last frame: \d+ draws, \d+ texture changes, \d+ clip changes\); textures \d+ MB \(at most \d+ MB\)\. live heap \d+ MB \(GC heap committed \d+ MB\), working set \d+ MB\.",
            run.Output);

        // the embedded server was started for this data folder and stopped with the game
        Assert.True(File.Exists(Path.Combine(_dataDir, "vellacot.log")));
        Assert.Empty(DesktopProcess.ProcessesMentioning(_dataDir));
    }

    [XvfbFact]
    public void A_start_in_a_large_window_without_sound_says_so_once_and_prints_no_alsa_or_font_lines()
    {
        // at this size the title's font is baked large enough for raylib to find glyphs taller than the size
        var run = DesktopProcess.Run(
            ["--frames", "90", "--width", "1600", "--height", "1200", "--data-dir", _dataDir],
            underXvfb: true);

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}\n{run.Error}");
        Assert.Equal("", run.Error);
        Assert.DoesNotContain("FONT:", run.Output);
        Assert.DoesNotContain("ALSA", run.Output);
        var log = File.ReadAllText(Path.Combine(_dataDir, "vellacot.log"));
        Assert.DoesNotContain("FONT:", log);
        if (run.Output.Contains("sound device", StringComparison.OrdinalIgnoreCase))
        {
            Assert.Single(run.Output.Split('\n'), line => line.Contains("sound device", StringComparison.OrdinalIgnoreCase));
        }
    }

    /// <summary>
    /// With a sound device (ALSA's null device, which takes the samples and plays them nowhere) the game opens it,
    /// loads every clip it asks for, stereo and mono, as raylib sounds and streams, and plays a spin's reel stops
    /// and the music: a clip raylib refused would be logged as staying silent.
    /// </summary>
    [XvfbFact]
    public void With_a_sound_device_every_clip_loads_and_plays_through_raylib()
    {
        var home = Path.Combine(_dataDir, "home");
        Directory.CreateDirectory(home);
        File.WriteAllText(Path.Combine(home, ".asoundrc"), "pcm.!default { type null }\n");

        var run = DesktopProcess.Run(
            ["--frames", "420", "--fixed-step", "--spin-at-frame", "150", "--data-dir", _dataDir],
            underXvfb: true,
            environment => environment["HOME"] = home);

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}\n{run.Error}");
        var log = File.ReadAllText(Path.Combine(_dataDir, "vellacot.log")) + run.Output;
        Assert.DoesNotContain("No sound device", log);
        Assert.DoesNotContain("could not be loaded", log);
        Assert.DoesNotContain("stays silent", log);
    }

    [XvfbFact]
    public void The_renderer_demo_clips_to_nested_and_scrolling_windows_and_turns_under_its_transform()
    {
        var shot = Path.Combine(_dataDir, "demo.png");

        var run = DesktopProcess.Run(
            ["--demo", "--screenshot", shot, "--frames", "30", "--data-dir", _dataDir, "--server", "http://127.0.0.1:9"],
            underXvfb: true);

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}\n{run.Error}");
        var png = PngReader.Read(shot);
        const uint orange = 0xFF7043FF, green = 0x004D40FF, chrome = 0xC0C4CCFF;

        // the inner clip's fill shows only where it overlaps the outer clip
        Assert.Equal(orange, png.Pixel(300, 180));
        Assert.NotEqual(orange, png.Pixel(420, 180));
        Assert.Equal(green, png.Pixel(300, 220));

        // the rectangle turned by 0.3 radians about (520, 180): its corners moved, the unturned corners are empty
        const uint blue = 0x3949ABFF;
        Assert.Equal(blue, png.Pixel(587, 185));
        Assert.Equal(blue, png.Pixel(453, 175));
        Assert.NotEqual(blue, png.Pixel(595, 155));
        Assert.NotEqual(blue, png.Pixel(445, 205));

        // symbols scroll past the top of each reel window but are cut at its edge: the frame above stays chrome
        for (var reel = 0; reel < 5; reel++)
        {
            Assert.Equal(chrome, png.Pixel(70 + (reel * 180), 294));
        }
    }

    [Theory]
    [InlineData("missing/deeper/shot.png", "the folder {0}/missing/deeper does not exist")]
    [InlineData("folder.png", "{0}/folder.png is a folder")]
    public void A_screenshot_that_cannot_be_written_is_refused_at_start_with_code_3_and_no_folder_is_made(string relative, string reason)
    {
        Directory.CreateDirectory(Path.Combine(_dataDir, "folder.png"));
        var path = Path.Combine(_dataDir, relative);

        // no display is needed: the program stops before it opens a window
        var run = DesktopProcess.Run(["--screenshot", path, "--data-dir", _dataDir], underXvfb: false);

        Assert.Equal(3, run.ExitCode);
        Assert.Equal($"vellacot: --screenshot cannot write {path}: {string.Format(reason, _dataDir)}.", run.Error.Trim());
        Assert.False(Directory.Exists(Path.Combine(_dataDir, "missing")));
    }

    [Theory]
    [InlineData(null, "Vellacot needs a graphical display (DISPLAY is not set).")]
    [InlineData(":4242", "Vellacot could not reach the display :4242.")]
    public void Without_a_display_the_program_says_so_and_exits_with_code_1(string? display, string message)
    {
        if (!OperatingSystem.IsLinux())
        {
            return; // only Linux needs a display server to be named
        }

        var run = DesktopProcess.Run(
            ["--data-dir", _dataDir],
            underXvfb: false,
            env =>
            {
                env.Remove("WAYLAND_DISPLAY");
                if (display is null)
                {
                    env.Remove("DISPLAY");
                }
                else
                {
                    env["DISPLAY"] = display;
                }
            });

        Assert.Equal(1, run.ExitCode);
        Assert.Equal(message, run.Error.Trim());
        Assert.Empty(DesktopProcess.ProcessesMentioning(_dataDir));
    }
}
