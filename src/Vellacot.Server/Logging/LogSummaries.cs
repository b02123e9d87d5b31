/*
 * A timer loop calls Flush on each tick, and StopAsync calls it once more after ending the loop,
 * so what was counted since the last tick is still written.
 */
namespace Vellacot.Server.Logging;

/// <summary>Writes the refusal and storage summaries once an interval of the server's clock, and at the stop.</summary>
public sealed class LogSummaries(RefusalLog refusals, StorageHealth storage, TimeProvider time) : BackgroundService
{
    public static readonly TimeSpan Interval = TimeSpan.FromSeconds(60);

    private DateTimeOffset _last = time.GetUtcNow();

    protected override async Task ExecuteAsync(CancellationToken stoppingToken)
    {
        using var timer = new PeriodicTimer(Interval, time);
        try
        {
            while (await timer.WaitForNextTickAsync(stoppingToken))
                Flush();
        }
        catch (OperationCanceledException)
        {
        }
    }

    public override async Task StopAsync(CancellationToken cancellationToken)
    {
        // Cancels the loop and waits for it, as long as cancellationToken allows, before the last
        // flush uses _last.
        await base.StopAsync(cancellationToken);
        Flush();
    }

    private void Flush()
    {
        var now = time.GetUtcNow();
        // The measured time, not Interval: a stop 20 s after a tick reports 20 s, not 60.
        refusals.Flush(now - _last);
        storage.Flush();
        _last = now;
    }
}
