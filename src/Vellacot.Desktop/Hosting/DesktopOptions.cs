namespace Vellacot.Desktop.Hosting;

/// <summary>What the desktop build was asked to do on its command line.</summary>
internal sealed record DesktopOptions
{
    public const int DefaultWidth = 1024;
    public const int DefaultHeight = 768;

    /// <summary>The frames rendered before a screenshot when <c>--frames</c> is not given.</summary>
    public const int DefaultScreenshotFrames = 120;

    /// <summary>A remote game server; null starts the embedded one.</summary>
    public Uri? Server { get; init; }

    public int Width { get; init; } = DefaultWidth;
    public int Height { get; init; } = DefaultHeight;
    public bool Fullscreen { get; init; }

    /// <summary>A PNG written of the window after the last frame; the program then quits.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Frames to render before quitting; null runs until the window closes.</summary>
    public int? Frames { get; init; }

    /// <summary>A portable folder for data and settings in place of the user's folders.</summary>
    public string? DataDir { get; init; }

    /// <summary>Quits after this many seconds of real time.</summary>
    public double? QuitAfterSeconds { get; init; }

    /// <summary>Shows the renderer demo instead of the game.</summary>
    public bool Demo { get; init; }

    /// <summary>The frame (counted from 1) at which the spin key is pressed, for screenshot tests.</summary>
    public int? SpinAtFrame { get; init; }

    /// <summary>Keys pressed at given frames (counted from 1), for screenshot tests.</summary>
    public IReadOnlyList<(int Frame, Engine.Input.Key Key)> Presses { get; init; } = [];

    /// <summary>What the stand-in advert network does.</summary>
    public AdvertMode Adverts { get; init; } = AdvertMode.Fill;

    /// <summary>The piece of the win presentation shown at <see cref="SpinAtFrame"/> instead of a spin (screenshots).</summary>
    public string? Show { get; init; }

    /// <summary>The seed of the game's random draws; null draws a fresh one.</summary>
    public ulong? Seed { get; init; }

    /// <summary>Each frame advances the game by 1/60 s, however long it took.</summary>
    public bool FixedStep { get; init; }

    /// <summary>The log follows the scenes as they open and the game flow's state (see <see cref="GameTrace"/>).</summary>
    public bool Trace { get; init; }

    /// <summary>Print the game journal and quit.</summary>
    public bool Recall { get; init; }

    /// <summary>Write the game's icon as a PNG here and quit.</summary>
    public string? IconPath { get; init; }
}

/// <summary>What the desktop's stand-in advert network does.</summary>
internal enum AdvertMode
{
    /// <summary>The full-screen adverts load; a banner finds nothing to show (no banner network here).</summary>
    Fill,

    /// <summary>A banner loads and shows too (for tests of the banner's place).</summary>
    Banner,

    /// <summary>Nothing loads, so the game's paths for a missing advert run.</summary>
    Fail,
}

internal static class AdvertModes
{
    public static bool TryParse(string? text, out AdvertMode mode) =>
        Enum.TryParse(text, ignoreCase: true, out mode) && Enum.IsDefined(mode) && !int.TryParse(text, out _);
}
