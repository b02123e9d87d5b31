using Vellacot.Desktop.Hosting;

namespace Vellacot.Desktop.Tests;

public class CommandLineTests
{
    [Fact]
    public void No_options_give_the_default_window_and_the_embedded_server()
    {
        // The empty list must succeed, since it is what a plain start passes. A null Server stands
        // for the embedded server, and null Frames sets no frame limit.
        var options = Parse([], out var code, out _);

        Assert.Equal(0, code);
        Assert.NotNull(options);
        Assert.Null(options.Server);
        Assert.Equal((1024, 768), (options.Width, options.Height));
        Assert.False(options.Fullscreen);
        Assert.Null(options.Frames);
        Assert.Null(options.ScreenshotPath);
    }

    [Fact]
    public void Every_option_is_read()
    {
        // All values differ from the defaults, so an option that was dropped would show up below.
        var options = Parse(
            ["--server", "https://vellacot.example.org/", "--width", "1280", "--height", "800", "--fullscreen",
             "--screenshot", "shot.png", "--frames", "30", "--data-dir", "portable", "--quit-after", "2.5", "--trace",
             "--press", "A@700", "--press", "space@9", "--press", "3@12", "--adverts", "banner"],
            out var code,
            out _);

        Assert.Equal(0, code);
        Assert.NotNull(options);
        Assert.Equal(new Uri("https://vellacot.example.org/"), options.Server);
        Assert.Equal((1280, 800), (options.Width, options.Height));
        Assert.True(options.Fullscreen);
        Assert.Equal("shot.png", options.ScreenshotPath);
        Assert.Equal(30, options.Frames);
        Assert.Equal("portable", options.DataDir);
        Assert.Equal(2.5, options.QuitAfterSeconds);
        Assert.True(options.Trace);
        // Presses keep the order of the command line, not of their frames: 700 stays ahead of 9.
        // The digit 3 maps to Key.D3 and the lower-case "space" to Key.Space.
        Assert.Equal([(700, Engine.Input.Key.A), (9, Engine.Input.Key.Space), (12, Engine.Input.Key.D3)], options.Presses);
        Assert.Equal(AdvertMode.Banner, options.Adverts);
    }

    [Fact]
    public void A_screenshot_without_a_frame_count_waits_the_default_frames()
    {
        // A screenshot alone must still set a frame count, or the run would have no frame at which
        // to take it and end.
        var options = Parse(["--screenshot", "a.png"], out _, out _);

        Assert.Equal(DesktopOptions.DefaultScreenshotFrames, options?.Frames);
    }

    [Theory]
    [InlineData("https://pots.example.org")]
    [InlineData("http://127.0.0.1:5000")]
    [InlineData("http://localhost:8080/")]
    [InlineData("http://[::1]:5000")]
    [InlineData("http://127.0.0.2")]
    public void Https_anywhere_and_http_to_this_machine_are_accepted(string url)
    {
        Assert.NotNull(Parse(["--server", url], out var code, out _)?.Server);
        Assert.Equal(0, code);
    }

    /// <summary>
    /// The reason depends on which check fails first. An address without a scheme is not absolute;
    /// ftp and file are absolute but have the wrong scheme, even when the host is loopback; http
    /// fails on its host. A private network address is not this machine, and localhost.example.org
    /// shows that the whole host name is compared, not its start.
    /// </summary>
    [Theory]
    [InlineData("http://pots.example.org", "only https")]
    [InlineData("http://192.168.1.10:5000", "only https")]
    [InlineData("http://localhost.example.org", "only https")]
    [InlineData("ftp://127.0.0.1", "must start with https://")]
    [InlineData("pots.example.org", "not an absolute web address")]
    [InlineData("file:///etc/passwd", "must start with https://")]
    public void Other_server_addresses_are_refused_with_exit_code_2(string url, string reason)
    {
        Assert.Null(Parse(["--server", url], out var code, out var error));
        Assert.Equal(2, code);
        Assert.Contains(reason, error);
    }

    [Theory]
    [InlineData("--width 100", "between 320 x 240 and 16384 x 16384 pixels (got 100 x 768)")]
    [InlineData("--height -5", "between 320 x 240 and 16384 x 16384 pixels (got 1024 x -5)")]
    [InlineData("--width wide", "--width takes a whole number from -2147483648 to 2147483647; 'wide' is not one.")]
    [InlineData("--width 99999999999", "--width takes a whole number from -2147483648 to 2147483647; '99999999999' is not one.")]
    [InlineData("--frames 0", "--frames must be at least 1 (got 0).")]
    [InlineData("--frames ten", "--frames takes a whole number")]
    [InlineData("--spin-at-frame 1.5", "--spin-at-frame takes a whole number")]
    [InlineData("--show fireworks --spin-at-frame 5", "--show takes one of line, big, super, mega, jackpot, gamble-loss, anticipation, collect-or-gamble, held, nudge, free-game, pie-result, level-award (got \"fireworks\").")]
    [InlineData("--show big", "--show needs --spin-at-frame, the frame it shows at.")]
    [InlineData("--seed -1", "--seed takes a whole number from 0 to 18446744073709551615; '-1' is not one.")]
    [InlineData("--seed abc", "--seed takes a whole number from 0 to 18446744073709551615; 'abc' is not one.")]
    [InlineData("--quit-after -1", "--quit-after must be a positive number of seconds (got -1).")]
    [InlineData("--quit-after soon", "--quit-after takes a number such as 2.5; 'soon' is not one.")]
    [InlineData("--quit-after NaN", "--quit-after takes a number such as 2.5; 'NaN' is not one.")]
    [InlineData("--screenshot shot.bmp", "the path must end in .png (got 'shot.bmp')")]
    [InlineData("--write-icon icon.jpg", "--write-icon writes a PNG file; the path must end in .png (got 'icon.jpg').")]
    [InlineData("--fullscreen yes", "Unrecognized command or argument 'yes'.")]
    [InlineData("--frames", "Required argument missing for option: '--frames'.")]
    [InlineData("--unknown x", "Unrecognized command or argument '--unknown'.")]
    [InlineData("--press A", "--press takes KEY@FRAME, a key's name and a frame of at least 1 (got 'A').")]
    [InlineData("--press Q@0", "--press takes KEY@FRAME")]
    [InlineData("--press Hat@5", "--press takes KEY@FRAME")]
    [InlineData("--adverts often", "--adverts takes fill, banner or fail (got 'often').")]
    [InlineData("--adverts 1", "--adverts takes fill, banner or fail (got '1').")]
    public void Refused_options_say_in_words_what_was_wrong_and_exit_with_code_2(string args, string message)
    {
        // Arguments are cut at each space, so a row here cannot hold a value that contains one.
        Assert.Null(Parse(args.Split(' '), out var code, out var error));
        Assert.Equal(2, code);
        Assert.Contains(message, error);
        // Each refusal must also point the player to the help.
        Assert.Contains("--help", error);
        Assert.DoesNotContain("System.", error); // no .NET type names
    }

    [Fact]
    public void Help_lists_the_options_and_stops_without_an_error()
    {
        var output = new StringWriter();
        // Help goes to the first writer, the normal output. Options are null although the code is
        // 0, so a caller has to stop on null options and not only on a failing code.
        var options = DesktopCommandLine.Parse(["--help"], output, new StringWriter(), out var code);

        Assert.Null(options);
        Assert.Equal(0, code);
        Assert.Contains("--server", output.ToString());
        Assert.Contains("--data-dir", output.ToString());
    }

    /// <summary>
    /// Runs the parser with its normal output discarded and hands back what it wrote as errors; the
    /// text is empty, not null, when nothing was written.
    /// </summary>
    private static DesktopOptions? Parse(string[] args, out int code, out string error)
    {
        var err = new StringWriter();
        var options = DesktopCommandLine.Parse(args, new StringWriter(), err, out code);
        error = err.ToString();
        return options;
    }
}
