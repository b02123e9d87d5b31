using System.Collections.Concurrent;
using Vellacot.Engine.Diagnostics;

namespace Vellacot.Engine.Core;

/// <summary>
/// Work handed to the main thread from anywhere (a finished web request, an advert event). The engine
/// runs what is queued at the start of each frame, so a callback queued during frame N runs in frame N+1.
/// </summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> _queue = new();

    public int Count => _queue.Count;

    /// <summary>Queues <paramref name="action"/> for the start of the next frame; safe from any thread.</summary>
    public void Post(Action action) => _queue.Enqueue(action);

    /// <summary>Runs what was queued before this call; work queued while running waits for the next drain.</summary>
    public void Drain()
    {
        var n = _queue.Count;
        for (var i = 0; i < n && _queue.TryDequeue(out var action); i++)
        {
            try
            {
                action();
            }
            catch (Exception e)
            {
                Debug.LogError($"Main-thread callback failed: {e}");
            }
        }
    }
}
