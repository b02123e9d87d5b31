namespace Vellacot.Game.Content;

/// <summary>
/// Pictures or sounds made once per process on a worker thread and handed to an engine's renderer or audio
/// backend. While <see cref="MadeOnce.KeepAfterUse"/> is on (tests and tools, which start many engines in one process)
/// what was made stays for the next engine. Off (the desktop, one engine a run) it is let go once taken, so its
/// buffers live no longer than the upload; an engine that asks again after that has it made anew.
/// </summary>
public sealed class MadeOnce<T>(Func<T> make)
    where T : class
{
    private readonly Lock _gate = new();
    private Task<T>? _job;
    private bool _taken;

    /// <summary>Starts the making in the background, unless it was started (or taken) already.</summary>
    public Task Start()
    {
        lock (_gate)
        {
            return _taken && _job is null ? Task.CompletedTask : _job ??= Task.Run(make);
        }
    }

    /// <summary>What was made, waiting for the making when it is still running (or making it now when it was let go).</summary>
    public T Take()
    {
        Task<T> job;
        lock (_gate)
        {
            job = _job ??= Task.Run(make);
        }

        var made = job.GetAwaiter().GetResult();
        lock (_gate)
        {
            _taken = true;
            if (!MadeOnce.KeepAfterUse && ReferenceEquals(_job, job))
            {
                _job = null;
            }
        }

        return made;
    }
}

/// <summary>The process-wide choice of <see cref="MadeOnce{T}"/>.</summary>
public static class MadeOnce
{
    /// <summary>Keep what was made after it is taken (the default, for processes that start many engines); the desktop turns it off.</summary>
    public static bool KeepAfterUse { get; set; } = true;
}
