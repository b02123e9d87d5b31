namespace Vellacot.Desktop.Hosting;

/// <summary>
/// Where --screenshot writes: into a folder that exists already. The program never makes one, so a typing
/// slip cannot leave a new folder tree behind; it says so at start, before a window opens.
/// </summary>
internal static class ScreenshotTarget
{
    public const int ExitScreenshotFailed = 3;

    /// <summary>Why a PNG cannot be written to <paramref name="path"/> (a phrase for a sentence), or null when it can be tried.</summary>
    public static string? Problem(string path)
    {
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"'{path}' is not a usable file name ({e.Message})";
        }

        if (Directory.Exists(full))
        {
            return $"{full} is a folder";
        }

        var folder = Path.GetDirectoryName(full);
        return folder is not null && !Directory.Exists(folder) ? $"the folder {folder} does not exist" : null;
    }
}
