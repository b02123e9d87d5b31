using Microsoft.AspNetCore.Server.Kestrel.Core;
using Vellacot.Server.Configuration;

namespace Vellacot.Server.Connections;

/// <summary>Kestrel's own limits from the connection settings, and the guard in front of every endpoint.</summary>
public static class ConnectionLimits
{
    public const long MaxRequestBodySize = 16 * 1024;

    public static readonly TimeSpan DataRateGrace = TimeSpan.FromSeconds(5);

    public static void Apply(KestrelServerOptions kestrel, IConfiguration configuration)
    {
        // Read without validation here: a bad setting is reported with the others when the server starts.
        var options = Read(configuration);
        var limits = kestrel.Limits;
        limits.MaxRequestBodySize = MaxRequestBodySize;
        limits.KeepAliveTimeout = TimeSpan.FromSeconds(Math.Max(1, options.IdleSeconds));
        limits.RequestHeadersTimeout = TimeSpan.FromSeconds(Math.Max(1, options.HeaderSeconds));
        var rate = options.MinBytesPerSecond > 0 ? new MinDataRate(options.MinBytesPerSecond, DataRateGrace) : null;
        limits.MinRequestBodyDataRate = rate;
        limits.MinResponseDataRate = rate;
        // HTTP/1.1 only unless turned on: the connection caps then bound concurrent requests too.
        kestrel.ConfigureEndpointDefaults(endpoint => endpoint.Protocols = options.Http2 ? HttpProtocols.Http1AndHttp2 : HttpProtocols.Http1);
        limits.Http2.MaxStreamsPerConnection = Math.Max(1, options.Http2StreamsPerConnection);
        // The host reads only endpoints and certificates from its Kestrel section; its limits are bound
        // here, after ours, so that an operator's Kestrel:Limits setting takes effect and wins.
        // A value that cannot be read is refused, with its name, when the server starts.
        try
        {
            configuration.GetSection("Kestrel:Limits").Bind(limits);
        }
        catch (InvalidOperationException)
        {
        }
    }

    private static ConnectionsOptions Read(IConfiguration configuration)
    {
        try
        {
            return configuration.GetSection(ConnectionsOptions.Section).Get<ConnectionsOptions>() ?? new();
        }
        catch (InvalidOperationException)
        {
            return new();
        }
    }
}
