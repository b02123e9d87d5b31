using System.Runtime;

namespace Vellacot.Server.Hosting;

/// <summary>
/// Gives memory back after a burst. The collector keeps the heap that a flood of requests made it
/// grow to, and a quiet server allocates too little to make it look again; so every half minute, when
/// the last one was quiet and the heap is well above what the last trim left, one full compacting
/// collection returns what is free to the system.
/// </summary>
public sealed partial class MemoryTrim(TimeProvider time, ILogger<MemoryTrim> logger) : BackgroundService
{
    public static readonly TimeSpan Interval = TimeSpan.FromSeconds(30);

    /// <summary>A half minute that allocated less than this is quiet (a busy server allocates gigabytes).</summary>
    public const long QuietBytesPerInterval = 128L << 20;

    /// <summary>Growth of the committed heap above the last trim's that is worth a full collection.</summary>
    public const long WorthTrimming = 16L << 20;

    protected override async Task ExecuteAsync(CancellationToken stoppingToken)
    {
        using var timer = new PeriodicTimer(Interval, time);
        var allocated = GC.GetTotalAllocatedBytes();
        var trimmedTo = 0L;
        try
        {
            while (await timer.WaitForNextTickAsync(stoppingToken))
            {
                var now = GC.GetTotalAllocatedBytes();
                var committed = GC.GetGCMemoryInfo().TotalCommittedBytes;
                if (now - allocated < QuietBytesPerInterval && committed - trimmedTo > WorthTrimming)
                {
                    GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
                    GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
                    trimmedTo = GC.GetGCMemoryInfo().TotalCommittedBytes;
                    LogTrimmed(committed >> 20, trimmedTo >> 20);
                }
                allocated = GC.GetTotalAllocatedBytes();
            }
        }
        catch (OperationCanceledException)
        {
        }
    }

    [LoggerMessage(Level = LogLevel.Information, Message = "Quiet after a busy spell: the heap went from {Before} MB to {After} MB")]
    private partial void LogTrimmed(long before, long after);
}
