using Vellacot.Server.Hosting;

namespace Vellacot.Server.Configuration;

public sealed class MetricsOptions : ICheckedOptions
{
    public const string Section = "Metrics";

    /// <summary>The port of the Prometheus scrape endpoint (/metrics), apart from the game's; 0 leaves it off.</summary>
    public int Port { get; set; }

    /// <summary>The address it listens on; plain HTTP, so loopback unless set otherwise.</summary>
    public string Host { get; set; } = "127.0.0.1";

    public bool IsLoopback => ListenPolicy.IsLoopbackHost(Host);

    public IEnumerable<string> Problems()
    {
        if (Port is < 0 or > 65535)
            yield return "Metrics:Port must lie between 0 (off) and 65535.";
        if (string.IsNullOrWhiteSpace(Host))
            yield return "Metrics:Host must not be empty.";
    }
}
