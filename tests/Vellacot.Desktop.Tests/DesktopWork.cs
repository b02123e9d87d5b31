using System.Globalization;

namespace Vellacot.Desktop.Tests;

/// <summary>
/// What a run of the desktop build may cost, in processor time for the program, its server and its display.
/// Measured on an idle machine: about 3.5 s from the start to the first frame, and 30 ms a frame with Mesa's
/// software GL; the budget allows many times that, since it only has to tell a run that never gets there.
/// </summary>
internal static class DesktopWork
{
    private const double StartUpSeconds = 60;
    private const double FrameSeconds = 0.25;
    private const int ScreenshotFrames = 120; // --screenshot without --frames

    /// <summary>Starting the program (and its server), then <paramref name="frames"/> frames.</summary>
    public static WorkBudget Frames(int frames) =>
        new(StartUpSeconds + (frames * FrameSeconds), string.Create(CultureInfo.InvariantCulture, $"a start and {frames} frames"));

    /// <summary>The budget of a run with these options: its --frames (or a --screenshot's frames, or --quit-after's at 60 a second), or a start alone.</summary>
    public static WorkBudget For(IReadOnlyList<string> args)
    {
        var frames = 0;
        for (var i = 0; i + 1 < args.Count; i++)
        {
            if (args[i] == "--frames" && int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out var n))
            {
                frames = Math.Max(frames, n);
            }
            else if (args[i] == "--quit-after" && double.TryParse(args[i + 1], CultureInfo.InvariantCulture, out var seconds))
            {
                frames = Math.Max(frames, (int)Math.Ceiling(seconds * 60));
            }
        }

        if (frames == 0 && args.Contains("--screenshot"))
        {
            frames = ScreenshotFrames;
        }

        return Frames(frames);
    }
}
