using Vellacot.Engine.Platform;

namespace Vellacot.Engine.Hosting;

/// <summary>
/// A platform for tests and tools: folders under a private temporary directory (or ones given), a fixed
/// device id and system description, and a URL opener that only records what it was asked to open.
/// Dispose removes the temporary directory it made; folders it was given are the caller's.
/// </summary>
public sealed class HeadlessPlatform : IPlatform, IDisposable
{
    private readonly List<string> _opened = [];
    private readonly string? _ownRoot;

    public HeadlessPlatform(string? dataFolder = null, string? configFolder = null)
    {
        if (dataFolder is null || configFolder is null)
        {
            _ownRoot = Path.Combine(Path.GetTempPath(), "vellacot-headless-" + Guid.NewGuid().ToString("N")[..12]);
        }

        DataFolder = dataFolder ?? Path.Combine(_ownRoot!, "data");
        ConfigFolder = configFolder ?? Path.Combine(_ownRoot!, "config");
        Directory.CreateDirectory(DataFolder);
        Directory.CreateDirectory(ConfigFolder);
    }

    public string DataFolder { get; }
    public string ConfigFolder { get; }
    public string DeviceId { get; set; } = "headless-device-0001";
    public string OperatingSystem { get; set; } = "Headless 1.0";
    public string UserName { get; set; } = "player";

    /// <summary>Addresses passed to <see cref="OpenUrl"/>, in order.</summary>
    public IReadOnlyList<string> OpenedUrls => _opened;

    /// <summary>How the system's opener answers: it opens, cannot be started at all, or starts and then fails.</summary>
    public UrlOpenerAnswer UrlOpener { get; set; } = UrlOpenerAnswer.Opens;

    public bool OpenUrl(string url) => OpenUrl(url, _ => { });

    public bool OpenUrl(string url, Action<string> failedLater)
    {
        _opened.Add(url);
        switch (UrlOpener)
        {
            case UrlOpenerAnswer.Missing:
                return false;
            case UrlOpenerAnswer.FailsLater:
                failedLater("no application is set to open it");
                return true;
            default:
                return true;
        }
    }

    public void Dispose()
    {
        if (_ownRoot is null || !Directory.Exists(_ownRoot))
        {
            return;
        }

        try
        {
            Directory.Delete(_ownRoot, recursive: true);
        }
        catch (IOException)
        {
            // a file still held open elsewhere: the temporary folder keeps it
        }
        catch (UnauthorizedAccessException)
        {
            // a test left a folder read-only
        }
    }
}

/// <summary>How a test's stand-in for the system's URL opener answers.</summary>
public enum UrlOpenerAnswer
{
    Opens,
    Missing,
    FailsLater,
}
