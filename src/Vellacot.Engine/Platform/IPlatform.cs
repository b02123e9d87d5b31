namespace Vellacot.Engine.Platform;

/// <summary>What the game asks of the device it runs on.</summary>
public interface IPlatform
{
    /// <summary>The application's private data folder (exists; created when missing).</summary>
    string DataFolder { get; }

    /// <summary>Folder of the plain settings file (exists; created when missing).</summary>
    string ConfigFolder { get; }

    /// <summary>A stable identifier of this device; the same between runs.</summary>
    string DeviceId { get; }

    /// <summary>The operating system's description; the same between runs until the system is updated.</summary>
    string OperatingSystem { get; }

    string UserName { get; }

    /// <summary>Opens a web or mail address with the system's handler; false when that failed.</summary>
    bool OpenUrl(string url);

    /// <summary>
    /// Opens the address as <see cref="OpenUrl(string)"/> does, and calls <paramref name="failedLater"/> (from any
    /// thread, with the reason) should the system's handler, once started, report that it could not open it.
    /// </summary>
    bool OpenUrl(string url, Action<string> failedLater) => OpenUrl(url);
}
