using Vellacot.Engine.Platform;
using Vellacot.Engine.Settings;

namespace Vellacot.Desktop.Hosting;

/// <summary>
/// Where the desktop build keeps its files: the data folder (the secured preference file and its backups,
/// the embedded server's database, the log) and the config folder (the plain settings file). A portable
/// --data-dir holds both.
/// </summary>
internal sealed record DesktopPaths(string DataFolder, string ConfigFolder)
{
    public const string LogFileName = "vellacot.log";

    public string LogFile => Path.Combine(DataFolder, LogFileName);

    public string ServerDatabase => Path.Combine(DataFolder, Server.EmbeddedServer.DatabaseFileName);

    /// <summary>Where the embedded server reads the news files from.</summary>
    public string NewsFolder => Path.Combine(DataFolder, NewsFolderName);

    public const string NewsFolderName = "news";

    public string SettingsFile => Path.Combine(ConfigFolder, JsonSettingsStore.FileName);

    /// <summary>
    /// The platform for this run: the user's folders (on Linux ~/.local/share/Vellacot and ~/.config/Vellacot),
    /// or <paramref name="dataDir"/> for both. The platform creates the folders, or falls back to a
    /// temporary one with a warning when they cannot be written.
    /// </summary>
    public static DesktopPlatform CreatePlatform(string? dataDir)
    {
        var portable = dataDir is null ? null : Path.GetFullPath(dataDir);
        return new DesktopPlatform(Game.App.First.ProductName, portable, portable);
    }

    /// <summary>
    /// Why <paramref name="dataDir"/> cannot be a data folder, as far as can be told without making or writing
    /// anything (a file where it or one of its folders should be, a name the system refuses); null when nothing
    /// is known against it yet. Making it and writing to it is tried later, once the program is to run.
    /// </summary>
    public static string? DataDirProblem(string dataDir)
    {
        string full;
        try
        {
            full = Path.GetFullPath(dataDir);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"{dataDir}: {e.Message}";
        }

        for (var at = full; !string.IsNullOrEmpty(at); at = Path.GetDirectoryName(at))
        {
            if (Directory.Exists(at))
            {
                return null;
            }

            if (File.Exists(at))
            {
                return $"{full}: {at} is a file, not a folder";
            }
        }

        return null;
    }

    public static DesktopPaths Of(IPlatform platform) => new(platform.DataFolder, platform.ConfigFolder);
}
