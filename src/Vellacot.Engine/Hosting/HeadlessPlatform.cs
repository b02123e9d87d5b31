using Vellacot.Engine.Platform;

namespace Vellacot.Engine.Hosting;

/// <summary>
/// A platform for tests and tools: folders under a private temporary directory (or ones given), a fixed
/// device id and system description, and a URL opener that only records what it was asked to open.
/// </summary>
public sealed class HeadlessPlatform : IPlatform
{
    private readonly List<string> _opened = [];

    public HeadlessPlatform(string? dataFolder = null, string? configFolder = null)
    {
        var root = Path.Combine(Path.GetTempPath(), "vellacot-headless-" + Guid.NewGuid().ToString("N")[..12]);
        DataFolder = dataFolder ?? Path.Combine(root, "data");
        ConfigFolder = configFolder ?? Path.Combine(root, "config");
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

    public bool OpenUrl(string url)
    {
        _opened.Add(url);
        return true;
    }
}
