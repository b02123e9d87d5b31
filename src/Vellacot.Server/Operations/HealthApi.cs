using Vellacot.Server.Logging;
using Vellacot.Server.Protocol;
using Vellacot.Server.Storage;

namespace Vellacot.Server.Operations;

/// <summary>
/// /healthz answers while the process serves at all; /readyz only while it can do its work (storage
/// works, and it is not stopping), for a load balancer that should send players elsewhere meanwhile.
/// </summary>
public static class HealthApi
{
    public static IEndpointRouteBuilder MapHealth(this IEndpointRouteBuilder app)
    {
        app.MapGet("/healthz", () => Replies.Text("ok"));
        app.MapGet("/readyz", async (ReadinessProbe probe, CancellationToken cancellationToken) =>
            await probe.IsReadyAsync(cancellationToken)
                ? Replies.Text("ready")
                : Replies.Text("not ready", StatusCodes.Status503ServiceUnavailable));
        return app;
    }
}

/// <summary>
/// Ready unless stopping or storage is down. While it is down, a probe tries storage again (at most
/// once a second), since a server that gets no requests would otherwise never learn it is back.
/// </summary>
public sealed class ReadinessProbe(IGameStore store, StorageHealth health, IHostApplicationLifetime lifetime, TimeProvider time)
{
    public static readonly TimeSpan RetryEvery = TimeSpan.FromSeconds(1);

    private long _lastTry = long.MinValue;

    public async Task<bool> IsReadyAsync(CancellationToken cancellationToken)
    {
        if (lifetime.ApplicationStopping.IsCancellationRequested)
            return false;
        if (!health.IsDown)
            return true;
        var now = time.GetTimestamp();
        var last = Interlocked.Read(ref _lastTry);
        if (last != long.MinValue && time.GetElapsedTime(last, now) < RetryEvery || Interlocked.CompareExchange(ref _lastTry, now, last) != last)
            return false;
        try
        {
            using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(2), time);
            using var either = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken, timeout.Token);
            await store.ReadPotValuesAsync(either.Token);
        }
        catch (Exception e) when (e is StorageFailedException or OperationCanceledException)
        {
        }
        return !health.IsDown;
    }
}
