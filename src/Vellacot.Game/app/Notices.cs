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

    private static readonly Queue<string> Waiting = new();
    private static readonly Queue<string> Posted = new();

    /// <summary>Messages posted and not yet shown, oldest first.</summary>
    public static IReadOnlyCollection<string> Pending => Waiting;

    /// <summary>The last messages posted this run, shown or not, oldest first.</summary>
    public static IReadOnlyCollection<string> History => Posted;

    public static void Post(string message)
    {
        if (Waiting.Contains(message))
        {
            return;
        }

        Waiting.Enqueue(message);
        Posted.Enqueue(message);
        if (Posted.Count > HistoryLength)
        {
            Posted.Dequeue();
        }

        D.logx("Notice: {0}", message);
    }

    /// <summary>The next message to show, taken off the queue; null when none waits.</summary>
    public static string? Take() => Waiting.TryDequeue(out var message) ? message : null;

    public static void Clear()
    {
        Waiting.Clear();
        Posted.Clear();
    }
}
