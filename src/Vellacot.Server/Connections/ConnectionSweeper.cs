namespace Vellacot.Server.Connections;

/// <summary>
/// Once a second closes the connections idle past the present limit; once a minute logs what the guard
/// refused and shed, as one line, so that a flood of connections cannot flood the log.
/// </summary>
public sealed partial class ConnectionSweeper(ConnectionGuard guard, TimeProvider time, ILogger<ConnectionSweeper> logger)
    : BackgroundService
{
    public static readonly TimeSpan Period = TimeSpan.FromSeconds(1);

    public const int SummaryEvery = 60;

    protected override async Task ExecuteAsync(CancellationToken stoppingToken)
    {
        using var timer = new PeriodicTimer(Period, time);
        var ticks = 0;
        (long PerAddress, long Full, long Shed) reported = (0, 0, 0);
        try
        {
            while (await timer.WaitForNextTickAsync(stoppingToken))
            {
                guard.ShedExpired();
                if (++ticks % SummaryEvery != 0)
                    continue;
                var now = (guard.RefusedPerAddress, guard.RefusedFull, guard.ShedIdle);
                if (now != reported)
                {
                    LogSummary(now.RefusedPerAddress - reported.PerAddress, now.RefusedFull - reported.Full,
                        now.ShedIdle - reported.Shed, guard.Count, guard.Cap, SummaryEvery);
                }
                reported = now;
            }
        }
        catch (OperationCanceledException)
        {
        }
    }

    [LoggerMessage(Level = LogLevel.Warning,
        Message = "Connections in the last {Seconds} s: {PerAddress} refused over the per-address cap, {Full} refused with the server full, {Shed} idle ones shed; {Count} of {Cap} held now")]
    private partial void LogSummary(long perAddress, long full, long shed, int count, int cap, int seconds);
}
