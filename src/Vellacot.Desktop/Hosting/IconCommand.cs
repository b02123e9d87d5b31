using Vellacot.Game.Content.Art;

namespace Vellacot.Desktop.Hosting;

/// <summary>--write-icon: the game's icon as a PNG file, the one installs carry beside the program.</summary>
internal static class IconCommand
{
    public static int Run(string path, TextWriter output, TextWriter error)
    {
        if (ScreenshotTarget.Problem(path) is { } problem)
        {
            error.WriteLine($"vellacot: --write-icon cannot write {path}: {problem}.");
            return ScreenshotTarget.ExitScreenshotFailed;
        }

        try
        {
            PngWriter.Save(IconArt.Draw(IconArt.FileSize), path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"vellacot: --write-icon cannot write {path}: {e.Message}");
            return ScreenshotTarget.ExitScreenshotFailed;
        }

        output.WriteLine($"Wrote the {IconArt.FileSize} x {IconArt.FileSize} icon to {Path.GetFullPath(path)}.");
        return 0;
    }
}
