namespace Vellacot.Desktop.Hosting;

/// <summary>
/// The process's memory for the statistics line at quit: the working set as the game ran, the live managed heap
/// (what is still referenced once a full blocking collection has run) and the heap's memory committed from the
/// system, which also holds the free space the collector keeps for later allocations.
/// </summary>
internal static class ExitMemory
{
    private const double MB = 1024 * 1024;

    public static string Report()
    {
        var workingSet = Environment.WorkingSet;
        return $"{Heaps()}, working set {workingSet / MB:0} MB.";
    }

    /// <summary>The live managed heap after a full collection, and the committed heap.</summary>
    public static string Heaps()
    {
        var live = GC.GetTotalMemory(forceFullCollection: true);
        var committed = GC.GetGCMemoryInfo(GCKind.Any).TotalCommittedBytes;
        return $"live heap {live / MB:0} MB (GC heap committed {committed / MB:0} MB)";
    }
}
