using System.Net;

namespace Vellacot.Server.Configuration;

/// <summary>
/// How many connections the server holds and for how long, so that idle or slow clients cannot use up
/// its descriptors or its memory.
/// </summary>
public sealed class ConnectionsOptions : ICheckedOptions
{
    public const string Section = "Connections";

    /// <summary>
    /// Connections held at once from all clients. The server lowers it further to three quarters of the
    /// descriptors the process may open, less a reserve for its own files.
    /// </summary>
    public int MaxTotal { get; set; } = 10_000;

    /// <summary>Connections held at once from one address (an IPv6 client counts per /64).</summary>
    public int MaxPerAddress { get; set; } = 256;

    /// <summary>How long a connection may wait between requests; it shortens as the server fills up.</summary>
    public int IdleSeconds { get; set; } = 30;

    /// <summary>How long a client may take to send a request's headers.</summary>
    public int HeaderSeconds { get; set; } = 10;

    /// <summary>How long a client may take to send a request's body.</summary>
    public int BodySeconds { get; set; } = 10;

    /// <summary>The slowest a request body may arrive, and a response be taken, after a five-second grace.</summary>
    public int MinBytesPerSecond { get; set; } = 240;

    /// <summary>
    /// Addresses or networks ("10.0.0.5", "10.0.0.0/24") of reverse proxies whose X-Forwarded-For header
    /// names the client. Only these are believed, and they are exempt from the per-address connection cap.
    /// </summary>
    public List<string> TrustedProxies { get; set; } = [];

    /// <summary>
    /// Offer HTTP/2 on https addresses. Off by default: one HTTP/2 connection carries many requests at once,
    /// so the per-address connection cap would no longer bound an address's concurrent requests; the game
    /// speaks HTTP/1.1.
    /// </summary>
    public bool Http2 { get; set; }

    /// <summary>With <see cref="Http2"/> on, the requests one connection may carry at once.</summary>
    public int Http2StreamsPerConnection { get; set; } = 4;

    public IEnumerable<string> Problems()
    {
        if (MaxTotal < 1)
            yield return "Connections:MaxTotal must be at least 1.";
        if (MaxPerAddress < 1)
            yield return "Connections:MaxPerAddress must be at least 1.";
        if (IdleSeconds < 1 || HeaderSeconds < 1 || BodySeconds < 1)
            yield return "Connections:IdleSeconds, HeaderSeconds and BodySeconds must be at least 1.";
        if (Http2StreamsPerConnection < 1)
            yield return "Connections:Http2StreamsPerConnection must be at least 1.";
        if (MinBytesPerSecond < 0)
            yield return "Connections:MinBytesPerSecond must not be negative.";
        foreach (var proxy in TrustedProxies.Where(p => !TryParseNetwork(p, out _)))
            yield return $"Connections:TrustedProxies: \"{proxy}\" is not an address or a network.";
    }

    public static bool TryParseNetwork(string text, out IPNetwork network)
    {
        if (IPAddress.TryParse(text, out var single))
        {
            network = new IPNetwork(single, single.AddressFamily == System.Net.Sockets.AddressFamily.InterNetwork ? 32 : 128);
            return true;
        }
        return IPNetwork.TryParse(text, out network);
    }
}
