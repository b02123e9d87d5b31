using Vellacot.Engine.Platform;

namespace Vellacot.Game.Tests;

/// <summary>A platform over a temporary data folder with a chosen device identifier.</summary>
public sealed class TestPlatform(string dataFolder, string deviceId = "device-A") : IPlatform
{
    public string DataFolder { get; } = dataFolder;

    public string ConfigFolder { get; } = dataFolder;

    public string DeviceId { get; } = deviceId;

    public string OperatingSystem => "TestOS 1.0";

    public string UserName => "tester";

    public bool OpenUrl(string url) => false;
}
