using System.Net;
using Microsoft.AspNetCore.HttpOverrides;
using Microsoft.Extensions.Options;
using Vellacot.Server.Configuration;

namespace Vellacot.Server.Connections;

/// <summary>
/// The client address of a request: the X-Forwarded-For of a trusted proxy, and otherwise the peer
/// itself. A forwarding header from anyone else is ignored, with one warning, since it usually means a
/// proxy that is missing from the settings.
/// </summary>
/// <remarks>
/// ASP.NET Core's forwarding middleware believes every sender when its lists of known proxies and
/// networks are both empty, so with no proxy configured it does not run at all; with proxies
/// configured it unwraps only the hops that they added, from the nearest outwards.
/// </remarks>
public static class ForwardedClients
{
    public const string Header = "X-Forwarded-For";

    public static IServiceCollection AddForwardedClients(this IServiceCollection services)
    {
        services.AddOptions<ForwardedHeadersOptions>().Configure<IOptions<ConnectionsOptions>>((forwarded, connections) =>
        {
            forwarded.ForwardedHeaders = ForwardedHeaders.XForwardedFor;
            // Each trusted hop unwraps one more address; the first address not added by a trusted proxy is the client.
            forwarded.ForwardLimit = null;
            forwarded.KnownProxies.Clear();
            forwarded.KnownIPNetworks.Clear();
            // The older list still holds the default loopback network, and the middleware believes both.
#pragma warning disable ASPDEPR005
            forwarded.KnownNetworks.Clear();
#pragma warning restore ASPDEPR005
            foreach (var proxy in connections.Value.TrustedProxies)
            {
                if (ConnectionsOptions.TryParseNetwork(proxy, out var network))
                    forwarded.KnownIPNetworks.Add(network);
            }
            // Empty lists would mean "everyone"; never let them reach the middleware.
            if (forwarded.KnownIPNetworks.Count == 0)
                forwarded.ForwardedHeaders = ForwardedHeaders.None;
        });
        return services;
    }

    /// <summary>True when the settings name at least one trusted proxy (read unchecked; bad values are refused at start).</summary>
    public static bool ProxiesConfigured(IConfiguration configuration) =>
        configuration.GetSection($"{ConnectionsOptions.Section}:{nameof(ConnectionsOptions.TrustedProxies)}").GetChildren()
            .Any(c => !string.IsNullOrWhiteSpace(c.Value));

    public static WebApplication UseForwardedClients(this WebApplication app)
    {
        app.UseMiddleware<UntrustedForwardingWarning>();
        if (ProxiesConfigured(app.Configuration))
            app.UseForwardedHeaders();
        return app;
    }
}

/// <summary>Warns once when a forwarding header arrives from a peer that is not a trusted proxy.</summary>
public sealed partial class UntrustedForwardingWarning(RequestDelegate next, ConnectionGuard guard, ILogger<UntrustedForwardingWarning> logger)
{
    private int _warned;

    public Task InvokeAsync(HttpContext context)
    {
        if (Volatile.Read(ref _warned) == 0 && context.Request.Headers.ContainsKey(ForwardedClients.Header) &&
            !guard.IsTrustedProxy(context.Connection.RemoteIpAddress) && Interlocked.Exchange(ref _warned, 1) == 0)
            LogUntrusted(context.Connection.RemoteIpAddress ?? IPAddress.None);
        return next(context);
    }

    [LoggerMessage(Level = LogLevel.Warning,
        Message = "A request from {Address} carries X-Forwarded-For, but that address is not among Connections:TrustedProxies, so the header is ignored (warned once)")]
    private partial void LogUntrusted(IPAddress address);
}
