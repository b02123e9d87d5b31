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
/// Ready unless stopping or storage cannot be reached. Storage is checked with a cheap query at most once
/// every <see cref="CheckEvery"/>, whatever the rate of probes, and a check that takes longer than
/// <see cref="CheckTimeout"/> counts as failed, so the answer follows an outage within a couple of seconds.
/// </summary>
public sealed class ReadinessProbe(IGameStore store, IHostApplicationLifetime lifetime, TimeProvider time)
{
    public static readonly TimeSpan CheckEvery = TimeSpan.FromSeconds(1);

    public static readonly TimeSpan CheckTimeout = TimeSpan.FromSeconds(1);

    private readonly object _lock = new();
    private Task? _query;
    private Task<bool>? _check;
    private long _checkedAt;

    public async Task<bool> IsReadyAsync(CancellationToken cancellationToken)
    {
        if (lifetime.ApplicationStopping.IsCancellationRequested)
            return false;
        Task<bool> check;
        lock (_lock)
        {
            var now = time.GetTimestamp();
            if (_check is null || (_check.IsCompleted && time.GetElapsedTime(_checkedAt, now) >= CheckEvery))
            {
                // A query that still hangs is not joined by another: storage is not answering.
                if (_query is { IsCompleted: false })
                {
                    _check = Task.FromResult(false);
                }
                else
                {
                    _query = store.CheckAsync(CancellationToken.None);
                    _check = WithinTimeoutAsync(_query);
                }
                _checkedAt = now;
            }
            check = _check;
        }
        return await check.WaitAsync(cancellationToken);
    }

    private async Task<bool> WithinTimeoutAsync(Task query)
    {
        try
        {
            await query.WaitAsync(CheckTimeout, time);
            return true;
        }
        catch (Exception e) when (e is StorageFailedException or TimeoutException)
        {
            return false;
        }
    }
}
