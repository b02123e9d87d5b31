namespace Vellacot.Desktop.Hosting;

/// <summary>
/// The process's memory for the statistics line at quit: the working set as the game ran, and the managed heap
/// once a full blocking collection has left only what is still referenced.
/// </summary>
internal static class ExitMemory
{
    private const double MB = 1024 * 1024;

    public static string Report()
    {
        var workingSet = Environment.WorkingSet;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true);
        var heap = GC.GetGCMemoryInfo(GCKind.FullBlocking).HeapSizeBytes;
        return $"GC heap {heap / MB:0} MB, working set {workingSet / MB:0} MB.";
    }
}
