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

    private static readonly Queue<string> Waiting = new();

    /// <summary>Messages posted and not yet shown, oldest first.</summary>
    public static IReadOnlyCollection<string> Pending => Waiting;

    public static void Post(string message)
    {
        if (!Waiting.Contains(message))
        {
            Waiting.Enqueue(message);
        }
    }

    /// <summary>The next message to show, taken off the queue; null when none waits.</summary>
    public static string? Take() => Waiting.TryDequeue(out var message) ? message : null;

    public static void Clear() => Waiting.Clear();
}
