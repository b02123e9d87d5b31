namespace Vellacot.Game.App;

/// <summary>
/// Short messages for the player about the machine itself ("Game recovered", "Progress can't be saved"),
/// shown one at a time by the notice line under the dashboard without pausing play. Anything may post one;
/// a message already waiting is not queued twice.
/// </summary>
public static class Notices
{
    public const string GameRecovered = "Game recovered";
    public const string CannotSave = "Progress can't be saved";

    private const int HistoryLength = 20;

    /// <summary>Messages posted and not yet shown, oldest first.</summary>
    public static IReadOnlyCollection<string> Pending => Own.Waiting;

    /// <summary>The last messages posted this run, shown or not, oldest first.</summary>
    public static IReadOnlyCollection<string> History => Own.Posted;

    public static void Post(string message)
    {
        var own = Own;
        if (own.Waiting.Contains(message))
        {
            return;
        }

        own.Waiting.Enqueue(message);
        own.Posted.Enqueue(message);
        if (own.Posted.Count > HistoryLength)
        {
            own.Posted.Dequeue();
        }

        D.logx("Notice: {0}", message);
    }

    /// <summary>The next message to show, taken off the queue; null when none waits.</summary>
    public static string? Take() => Own.Waiting.TryDequeue(out var message) ? message : null;

    public static void Clear()
    {
        Own.Waiting.Clear();
        Own.Posted.Clear();
    }

    private static Queues Own => PerEngine.Current<Queues>();

    // One engine's notices.
    private sealed class Queues
    {
        public readonly Queue<string> Waiting = new();
        public readonly Queue<string> Posted = new();
    }
}
