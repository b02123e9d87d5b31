using System.CommandLine;

namespace Vellacot.Desktop.Hosting;

/// <summary>Parses the desktop build's options; bad options give a clear message and exit code 2.</summary>
internal static class DesktopCommandLine
{
    /// <summary>
    /// DesktopHost returns this code too, when the folder given by --data-dir cannot be used.
    /// </summary>
    public const int ExitBadOptions = 2;

    /// <summary>
    /// The options to run with, or null when the program should stop at once with <paramref name="exitCode"/>
    /// (0 after --help, <see cref="ExitBadOptions"/> after an error written to <paramref name="error"/>).
    /// </summary>
    public static DesktopOptions? Parse(string[] args, TextWriter output, TextWriter error, out int exitCode)
    {
        var server = new Option<string?>("--server")
        {
            Description = "The game server's address (https, or http for this machine); without it a server is started on 127.0.0.1.",
        };
        var width = new Option<int>("--width")
        {
            Description = "Window width in pixels.",
            DefaultValueFactory = _ => DesktopOptions.DefaultWidth,
            CustomParser = OptionValues.Whole<int>,
        };
        var height = new Option<int>("--height")
        {
            Description = "Window height in pixels.",
            DefaultValueFactory = _ => DesktopOptions.DefaultHeight,
            CustomParser = OptionValues.Whole<int>,
        };
        var fullscreen = Flag("--fullscreen", "Start in full screen (F11 toggles).");
        var screenshot = new Option<string?>("--screenshot")
        {
            Description = "Render the frames given by --frames, write a PNG of the window to this path, then quit.",
        };
        var frames = new Option<int?>("--frames") { Description = "Number of frames to render before quitting.", CustomParser = r => OptionValues.Whole<int>(r) };
        var dataDir = new Option<string?>("--data-dir")
        {
            Description = "Keep the game's data and settings in this folder instead of the user's folders.",
        };
        var quitAfter = new Option<double?>("--quit-after") { Description = "Quit after this many seconds.", CustomParser = r => OptionValues.Number(r) };
        var demo = Flag("--demo", "Show the renderer demo instead of the game.");
        var spinAt = new Option<int?>("--spin-at-frame")
        {
            Description = "Press the spin key (Space) at this frame, so screenshots can catch the reels moving.",
            CustomParser = r => OptionValues.Whole<int>(r),
        };
        var press = new Option<string[]>("--press")
        {
            Description = "Press a key at a frame, KEY@FRAME (for example A@700); repeat for more (screenshot tests).",
            AllowMultipleArgumentsPerToken = false,
        };
        var adverts = new Option<string>("--adverts")
        {
            Description = "What the stand-in advert network does: fill (the full-screen adverts load, no banner), banner (a banner too), fail (nothing loads).",
            DefaultValueFactory = _ => "fill",
        };
        var show = new Option<string?>("--show")
        {
            Description = $"At the frame of --spin-at-frame, put a piece of the win presentation on screen for a screenshot: {string.Join(", ", Vellacot.Game.Machine.WinShowcase.Names)}.",
        };
        var seed = new Option<ulong?>("--seed")
        {
            Description = "Seed the game's random draws, so a run can be repeated (screenshot tests).",
            CustomParser = r => OptionValues.Whole<ulong>(r),
        };
        var trace = Flag("--trace", "Log each scene as it opens and each change of the game flow's state (for tests driving the window, and for finding faults).");
        var recall = Flag("--recall", "Print the game journal as text, a line a game and a line a transfer, oldest first, and quit (no window is opened).");
        var writeIcon = new Option<string?>("--write-icon")
        {
            Description = "Write the game's icon, drawn by its own art, as a PNG to this path and quit (no window is opened).",
        };
        var fixedStep = Flag("--fixed-step", "Advance the game by 1/60 s each frame whatever the time taken, so a frame count means the same moment on any machine (screenshot tests).");

        var root = new RootCommand("Vellacot, a British arcade fruit machine.")
        {
            server, width, height, fullscreen, screenshot, frames, dataDir, quitAfter, demo, spinAt, press, adverts, show, seed, fixedStep, trace, recall, writeIcon,
        };

        DesktopOptions? parsed = null;
        root.SetAction(result =>
        {
            parsed = new DesktopOptions
            {
                Width = result.GetValue(width),
                Height = result.GetValue(height),
                Fullscreen = result.GetValue(fullscreen),
                ScreenshotPath = result.GetValue(screenshot),
                Frames = result.GetValue(frames),
                DataDir = result.GetValue(dataDir),
                QuitAfterSeconds = result.GetValue(quitAfter),
                Demo = result.GetValue(demo),
                SpinAtFrame = result.GetValue(spinAt),
                Show = result.GetValue(show),
                Seed = result.GetValue(seed),
                FixedStep = result.GetValue(fixedStep),
                Trace = result.GetValue(trace),
                Recall = result.GetValue(recall),
                IconPath = result.GetValue(writeIcon),
            };
            return 0;
        });

        var parseResult = root.Parse(args);
        var errors = parseResult.Errors.Select(e => e.Message).ToList();
        if (errors.Count == 0)
        {
            exitCode = parseResult.Invoke(new InvocationConfiguration { Output = output, Error = error });
            if (parsed is null)
            {
                return null; // --help or --version was shown
            }

            parsed = parsed with { Presses = ParsePresses(parseResult.GetValue(press) ?? [], errors) };
            if (AdvertModes.TryParse(parseResult.GetValue(adverts), out var mode))
            {
                parsed = parsed with { Adverts = mode };
            }
            else
            {
                errors.Add($"--adverts takes fill, banner or fail (got '{parseResult.GetValue(adverts)}').");
            }

            var serverText = parseResult.GetValue(server);
            Uri? serverUri = null;
            if (serverText is not null)
            {
                serverUri = ServerAddress.Validate(serverText, out var serverError);
                if (serverError is not null)
                {
                    errors.Add(serverError);
                }
            }

            parsed = parsed with { Server = serverUri };
            errors.AddRange(Check(parsed));
        }

        if (errors.Count > 0)
        {
            foreach (var message in errors)
            {
                error.WriteLine($"vellacot: {message}");
            }

            error.WriteLine("Run with --help to see the options.");
            exitCode = ExitBadOptions;
            return null;
        }

        exitCode = 0;
        return parsed!.ScreenshotPath is not null && parsed.Frames is null
            ? parsed with { Frames = DesktopOptions.DefaultScreenshotFrames }
            : parsed;
    }

    /// <summary>Each KEY@FRAME of --press as a key and a frame; a bad one is refused in words.</summary>
    internal static IReadOnlyList<(int Frame, Engine.Input.Key Key)> ParsePresses(IEnumerable<string> values, List<string> errors)
    {
        var presses = new List<(int, Engine.Input.Key)>();
        foreach (var value in values)
        {
            // Gives -1 when there is no @ and 0 when no key precedes it; both are refused below.
            var at = value.LastIndexOf('@');
            var keyName = at > 0 ? value[..at] : "";
            // Enum names cannot start with a digit, and Enum.TryParse would read "5" as a numeric
            // value, so "5@10" is looked up as D5.
            var key = keyName.Length == 1 && char.IsAsciiDigit(keyName[0]) ? "D" + keyName : keyName;
            // NumberStyles.None admits digits only, so "A@+7", "A@-1" and "A@ 7" fail, as does a
            // number too big for int. Frame 0 is refused because the loop's first frame is 1.
            if (at <= 0 || !Enum.TryParse<Engine.Input.Key>(key, ignoreCase: true, out var parsed) || parsed == Engine.Input.Key.None
                || !int.TryParse(value[(at + 1)..], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var frame) || frame < 1)
            {
                // Goes on to the next value after a bad one, so each bad --press gets its own
                // message.
                errors.Add($"--press takes KEY@FRAME, a key's name and a frame of at least 1 (got '{value}').");
                continue;
            }

            presses.Add((frame, parsed));
        }

        return presses;
    }

    // a switch takes no value, so "--fullscreen yes" is refused for its stray word rather than parsed as a bool
    private static Option<bool> Flag(string name, string description) => new(name) { Description = description, Arity = ArgumentArity.Zero };

    private static IEnumerable<string> Check(DesktopOptions o)
    {
        if (o.Width is < 320 or > 16384 || o.Height is < 240 or > 16384)
        {
            yield return $"--width and --height must be between 320 x 240 and 16384 x 16384 pixels (got {o.Width} x {o.Height}).";
        }

        if (o.Frames is <= 0)
        {
            yield return $"--frames must be at least 1 (got {o.Frames}).";
        }

        if (o.Show is { } shown && !Vellacot.Game.Machine.WinShowcase.Names.Contains(shown))
        {
            yield return $"--show takes one of {string.Join(", ", Vellacot.Game.Machine.WinShowcase.Names)} (got \"{shown}\").";
        }

        if (o.Show is not null && o.SpinAtFrame is null)
        {
            yield return "--show needs --spin-at-frame, the frame it shows at.";
        }

        if (o.SpinAtFrame is <= 0)
        {
            yield return $"--spin-at-frame must be at least 1 (got {o.SpinAtFrame}).";
        }

        if (o.QuitAfterSeconds is { } q && (double.IsNaN(q) || q <= 0))
        {
            yield return $"--quit-after must be a positive number of seconds (got {q}).";
        }

        if (o.ScreenshotPath is { } path && !path.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
        {
            yield return $"--screenshot writes a PNG file; the path must end in .png (got '{path}').";
        }

        if (o.IconPath is { } icon && !icon.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
        {
            yield return $"--write-icon writes a PNG file; the path must end in .png (got '{icon}').";
        }

        if (o.DataDir is "")
        {
            yield return "--data-dir must name a folder.";
        }
    }
}
