namespace Vellacot.Desktop.Hosting;

/// <summary>
/// Where the desktop build keeps its files: the data folder (the secured preference file and its backups,
/// the embedded server's database, the log) and the config folder (the plain settings file). A portable
/// --data-dir holds both.
/// </summary>
internal sealed record DesktopPaths(string DataFolder, string ConfigFolder)
{
    public const string AppFolderName = "Vellacot";
    public const string LogFileName = "vellacot.log";

    public string LogFile => Path.Combine(DataFolder, LogFileName);

    public string ServerDatabase => Path.Combine(DataFolder, Server.EmbeddedServer.DatabaseFileName);

    /// <summary>The folders for this run, created when missing.</summary>
    public static DesktopPaths Resolve(string? dataDir)
    {
        DesktopPaths paths;
        if (dataDir is not null)
        {
            var full = Path.GetFullPath(dataDir);
            paths = new DesktopPaths(full, full);
        }
        else
        {
            // on Linux: ~/.local/share/Vellacot and ~/.config/Vellacot; Create, as on a fresh machine the
            // base folders may not exist yet and the call would give ""
            paths = new DesktopPaths(
                Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), AppFolderName),
                Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.Create), AppFolderName));
        }

        Directory.CreateDirectory(paths.DataFolder);
        Directory.CreateDirectory(paths.ConfigFolder);
        return paths;
    }
}
