using System.Net;

namespace Vellacot.Desktop.Hosting;

/// <summary>
/// Checks a game server address: https anywhere, plain http only to this machine, since the pot and
/// score requests carry player data.
/// </summary>
internal static class ServerAddress
{
    /// <summary>The address, or null with <paramref name="error"/> saying why it is refused.</summary>
    public static Uri? Validate(string text, out string? error)
    {
        error = null;
        if (!Uri.TryCreate(text.Trim(), UriKind.Absolute, out var uri)
            || (uri.Scheme is "http" or "https" && string.IsNullOrEmpty(uri.Host)))
        {
            error = $"--server: '{text}' is not an absolute web address (for example https://vellacot.example.org).";
            return null;
        }

        if (uri.Scheme == Uri.UriSchemeHttps)
        {
            return uri;
        }

        if (uri.Scheme == Uri.UriSchemeHttp)
        {
            if (IsLoopback(uri))
            {
                return uri;
            }

            error = $"--server: '{text}' uses http; only https is allowed for an address that is not this machine (127.0.0.1, ::1 or localhost).";
            return null;
        }

        error = $"--server: '{text}' must start with https:// (or http:// for this machine).";
        return null;
    }

    public static bool IsLoopback(Uri uri) =>
        uri.IsLoopback || (IPAddress.TryParse(uri.DnsSafeHost, out var ip) && IPAddress.IsLoopback(ip));
}
