using Microsoft.Extensions.Options;
using Prometheus;
using Vellacot.Server.Configuration;

namespace Vellacot.Server.Operations;

/// <summary>
/// Serves the Prometheus scrape endpoint on a port of its own, so that the game's port never shows it;
/// it carries the server's measurements and those of the runtime, ASP.NET Core and Kestrel.
/// </summary>
public sealed partial class MetricsEndpoint(IOptions<MetricsOptions> options, ServerMetrics metrics, ILogger<MetricsEndpoint> logger)
    : IHostedService
{
    private IMetricServer? _server;

    public async Task StartAsync(CancellationToken cancellationToken)
    {
        // Created with the host so that its instruments exist before the first scrape.
        _ = metrics;
        var settings = options.Value;
        if (settings.Port == 0)
            return;
        if (!settings.IsLoopback)
            LogOffLoopback(settings.Host, settings.Port);
        // The registry starts listening to the server's instruments at its first collection; one collection now,
        // so that what is counted before the first scrape (a refusal, say) is not lost.
        await Metrics.DefaultRegistry.CollectAndExportAsTextAsync(Stream.Null, cancellationToken);
        _server = new KestrelMetricServer(settings.Host, settings.Port).Start();
        LogListening(settings.Host, settings.Port);
    }

    public async Task StopAsync(CancellationToken cancellationToken)
    {
        if (_server is not null)
            await _server.StopAsync();
    }

    [LoggerMessage(Level = LogLevel.Information, Message = "Metrics at http://{Host}:{Port}/metrics")]
    private partial void LogListening(string host, int port);

    [LoggerMessage(Level = LogLevel.Warning,
        Message = "Metrics are served in plain HTTP on {Host}:{Port}, beyond this machine; keep that port inside a trusted network")]
    private partial void LogOffLoopback(string host, int port);
}
