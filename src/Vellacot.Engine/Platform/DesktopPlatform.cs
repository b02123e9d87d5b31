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
    private const string AppFolder = "Vellacot";

    public DesktopPlatform(string? dataFolder = null, string? configFolder = null)
    {
        DataFolder = UsableFolder(dataFolder ?? FromEnvironment(DataDirVariable) ?? Standard(Environment.SpecialFolder.LocalApplicationData), "data");
        ConfigFolder = UsableFolder(configFolder ?? FromEnvironment(ConfigDirVariable) ?? Standard(Environment.SpecialFolder.ApplicationData), "config");
        DeviceId = ReadDeviceId();
    }

    public string DataFolder { get; }
    public string ConfigFolder { get; }
    public string DeviceId { get; }
    public string OperatingSystem => RuntimeInformation.OSDescription;
    public string UserName => Environment.UserName;

    /// <summary>True for the addresses <see cref="OpenUrl"/> accepts: absolute http, https and mailto.</summary>
    public static bool IsOpenableUrl(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeMailto);

    /// <summary>Opens a web or mail address with the system's handler; any other address is refused and logged.</summary>
    public bool OpenUrl(string url)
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

            using var p = Process.Start(psi);
            return p is not null || psi.UseShellExecute;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Debug.LogWarning($"Could not open \"{url}\": {e.Message}");
            return false;
        }
    }

    private static string? FromEnvironment(string variable)
    {
        var v = Environment.GetEnvironmentVariable(variable);
        return string.IsNullOrWhiteSpace(v) ? null : v;
    }

    private static string? Standard(Environment.SpecialFolder folder)
    {
        var basePath = Environment.GetFolderPath(folder, Environment.SpecialFolderOption.Create);
        return string.IsNullOrEmpty(basePath) ? null : Path.Combine(basePath, AppFolder);
    }

    private static string UsableFolder(string? wanted, string kind)
    {
        var why = "";
        if (wanted is not null && IsWritable(wanted, out why))
        {
            return wanted;
        }

        var fallback = Path.Combine(Path.GetTempPath(), AppFolder + "-" + Environment.UserName, kind);
        Debug.LogWarning(wanted is null
            ? $"No {kind} folder is known on this system; using {fallback}."
            : $"The {kind} folder {wanted} is not usable ({why}); using {fallback}.");
        Directory.CreateDirectory(fallback);
        return fallback;

        static bool IsWritable(string folder, out string reason)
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
