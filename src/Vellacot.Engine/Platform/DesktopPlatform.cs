using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;
using Debug = Vellacot.Engine.Diagnostics.Debug;

namespace Vellacot.Engine.Platform;

/// <summary>
/// The desktop's device facts and folders. The data folder is LocalApplicationData/Vellacot and the
/// config folder ApplicationData/Vellacot, unless given to the constructor or set by the environment
/// variables VELLACOT_DATA_DIR and VELLACOT_CONFIG_DIR (tests, portable runs). A folder that cannot be
/// created or written is logged and replaced by one under the temporary folder, so the game still starts.
/// The device id is the system's machine id on Linux, otherwise a stable hash of machine and user name.
/// </summary>
public sealed class DesktopPlatform : IPlatform
{
    public const string DataDirVariable = "VELLACOT_DATA_DIR";
    public const string ConfigDirVariable = "VELLACOT_CONFIG_DIR";

    /// <summary>
    /// Folders given here (a --data-dir) must be usable: one that cannot be made or written throws
    /// <see cref="IOException"/> with the reason, so the program can refuse it instead of quietly playing
    /// elsewhere. The standard folders are more forgiving: an existing one that cannot be written is used as it
    /// is (the player's saved game is there; the game warns that it cannot save), and one that cannot even be
    /// made is replaced by one under the temporary folder.
    /// </summary>
    /// <param name="productName">The host's product: the name of its folders under the user's folders.</param>
    public DesktopPlatform(string productName, string? dataFolder = null, string? configFolder = null)
    {
        ProductName = productName;
        DataFolder = dataFolder is not null ? GivenFolder(dataFolder) : UsableFolder(FromEnvironment(DataDirVariable) ?? Standard(Environment.SpecialFolder.LocalApplicationData), "data");
        ConfigFolder = configFolder is not null ? GivenFolder(configFolder) : UsableFolder(FromEnvironment(ConfigDirVariable) ?? Standard(Environment.SpecialFolder.ApplicationData), "config");
        DeviceId = ReadDeviceId();
    }

    /// <summary>The host's product, whose folders these are.</summary>
    public string ProductName { get; }

    public string DataFolder { get; }
    public string ConfigFolder { get; }
    public string DeviceId { get; }
    public string OperatingSystem => RuntimeInformation.OSDescription;
    public string UserName => Environment.UserName;

    // The opener hands the address to an application and ends; a failure code means none could take it.
    private static async Task WatchOpener(Process opener, string url, Action<string> failedLater)
    {
        using (opener)
        {
            using var watch = new CancellationTokenSource(OpenerWatch);
            try
            {
                await opener.WaitForExitAsync(watch.Token).ConfigureAwait(false);
            }
            catch (OperationCanceledException)
            {
                return; // still running: an application has it
            }

            if (opener.ExitCode != 0)
            {
                Debug.LogWarning($"Could not open \"{url}\": the system's opener ended with code {opener.ExitCode}");
                failedLater($"the system's opener ended with code {opener.ExitCode}");
            }
        }
    }

    /// <summary>True for the addresses <see cref="OpenUrl"/> accepts: absolute http, https and mailto.</summary>
    public static bool IsOpenableUrl(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeMailto);

    /// <summary>Opens a web or mail address with the system's handler; any other address is refused and logged.</summary>
    public bool OpenUrl(string url) => OpenUrl(url, _ => { });

    /// <summary>How long the system's opener (xdg-open, open) is watched for a failure once it has started.</summary>
    public static readonly TimeSpan OpenerWatch = TimeSpan.FromSeconds(10);

    /// <summary>
    /// Opens the address as <see cref="OpenUrl(string)"/> does; an opener that ends with a failure code within
    /// <see cref="OpenerWatch"/> (xdg-open with no application for the address) calls <paramref name="failedLater"/>.
    /// </summary>
    public bool OpenUrl(string url, Action<string> failedLater)
    {
        if (!IsOpenableUrl(url))
        {
            Debug.LogWarning($"Refusing to open \"{url}\": only http, https and mailto addresses are opened.");
            return false;
        }

        try
        {
            ProcessStartInfo psi;
            if (RuntimeInformation.IsOSPlatform(OSPlatform.Windows))
            {
                psi = new ProcessStartInfo(url) { UseShellExecute = true };
            }
            else
            {
                psi = new ProcessStartInfo(RuntimeInformation.IsOSPlatform(OSPlatform.OSX) ? "open" : "xdg-open") { UseShellExecute = false };
                psi.ArgumentList.Add(url);
            }

            var opener = Process.Start(psi);
            if (opener is not null)
            {
                _ = WatchOpener(opener, url, failedLater);
            }

            return opener is not null || psi.UseShellExecute;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Debug.LogWarning($"Could not open \"{url}\": {e.Message}");
            return false;
        }
    }

    /// <summary>
    /// The data folder a run with <paramref name="given"/> (a --data-dir, or null) would use, found without making
    /// anything: the given folder, the environment's, or the standard one; null when the system names none.
    /// </summary>
    public static string? DataFolderFor(string productName, string? given)
    {
        if ((given ?? FromEnvironment(DataDirVariable)) is { } folder)
        {
            return folder;
        }

        var basePath = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        return string.IsNullOrEmpty(basePath) ? null : Path.Combine(basePath, productName);
    }

    /// <summary>This machine's device identifier, the one a run's platform reports.</summary>
    public static string ThisDevice() => ReadDeviceId();

    private static string? FromEnvironment(string variable)
    {
        var v = Environment.GetEnvironmentVariable(variable);
        return string.IsNullOrWhiteSpace(v) ? null : v;
    }

    private string? Standard(Environment.SpecialFolder folder)
    {
        var basePath = Environment.GetFolderPath(folder, Environment.SpecialFolderOption.Create);
        return string.IsNullOrEmpty(basePath) ? null : Path.Combine(basePath, ProductName);
    }

    private static string GivenFolder(string folder) =>
        IsWritable(folder, out var why) ? folder : throw new IOException($"{folder}: {why}");

    private string UsableFolder(string? wanted, string kind)
    {
        var why = "";
        if (wanted is not null && IsWritable(wanted, out why))
        {
            return wanted;
        }

        if (wanted is not null && Directory.Exists(wanted))
        {
            // the player's files are here: play with them rather than start a fresh machine elsewhere
            Debug.LogWarning($"The {kind} folder {wanted} cannot be written ({why}); it is used as it is, and nothing can be saved there.");
            return wanted;
        }

        var fallback = Path.Combine(Path.GetTempPath(), ProductName + "-" + Environment.UserName, kind);
        Debug.LogWarning(wanted is null
            ? $"No {kind} folder is known on this system; using {fallback}."
            : $"The {kind} folder {wanted} is not usable ({why}); using {fallback}.");
        Directory.CreateDirectory(fallback);
        return fallback;
    }

    private static bool IsWritable(string folder, out string reason)
    {
        try
        {
            Directory.CreateDirectory(folder);
            var probe = Path.Combine(folder, ".write-test-" + Environment.ProcessId);
            File.WriteAllText(probe, "");
            File.Delete(probe);
            reason = "";
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            reason = e.Message;
            return false;
        }
    }

    private static string ReadDeviceId()
    {
        foreach (var path in new[] { "/etc/machine-id", "/var/lib/dbus/machine-id" })
        {
            try
            {
                if (File.Exists(path))
                {
                    var id = File.ReadAllText(path).Trim();
                    if (id.Length > 0)
                    {
                        return id;
                    }
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Try the next place, then fall back to the hash.
            }
        }

        var hash = SHA256.HashData(Encoding.UTF8.GetBytes(Environment.MachineName + "\n" + Environment.UserName));
        return Convert.ToHexStringLower(hash)[..32];
    }
}
