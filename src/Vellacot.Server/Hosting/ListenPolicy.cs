using System.Net;

namespace Vellacot.Server.Hosting;

/// <summary>
/// Plain HTTP is served only on the loopback interface; anything reachable from elsewhere must be
/// HTTPS with a configured certificate.
/// </summary>
public static class ListenPolicy
{
    /// <summary>The addresses that the settings ask for and that this policy refuses.</summary>
    public static IReadOnlyList<string> RefusedAddresses(IConfiguration configuration)
    {
        var urls = ConfiguredUrls(configuration).ToList();
        var refused = urls.Where(url => !IsAllowed(url)).ToList();
        // Kestrel falls back to the port lists only when no address is set.
        if (urls.Count == 0 && !string.IsNullOrWhiteSpace(configuration["http_ports"]))
            refused.Add($"http_ports={configuration["http_ports"]} (plain HTTP on every interface)");
        return refused;
    }

    public static IEnumerable<string> ConfiguredUrls(IConfiguration configuration)
    {
        foreach (var url in (configuration["urls"] ?? "").Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            yield return url;
        foreach (var endpoint in configuration.GetSection("Kestrel:Endpoints").GetChildren())
        {
            if (endpoint["Url"] is { Length: > 0 } url)
                yield return url;
        }
    }

    /// <summary>An https address, a Unix socket, or a plain http address on a loopback host.</summary>
    public static bool IsAllowed(string url)
    {
        BindingAddress address;
        try
        {
            address = BindingAddress.Parse(url);
        }
        catch (FormatException)
        {
            return false;
        }
        if (address.IsUnixPipe || string.Equals(address.Scheme, "https", StringComparison.OrdinalIgnoreCase))
            return true;
        return IsLoopbackHost(address.Host);
    }

    public static bool IsLoopbackHost(string host)
    {
        if (string.Equals(host, "localhost", StringComparison.OrdinalIgnoreCase))
            return true;
        return IPAddress.TryParse(host.Trim('[', ']'), out var ip) && IsLoopback(ip);
    }

    public static bool IsLoopback(IPAddress ip) =>
        IPAddress.IsLoopback(ip.IsIPv4MappedToIPv6 ? ip.MapToIPv4() : ip);
}
