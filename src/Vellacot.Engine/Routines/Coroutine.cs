using System.Collections;

namespace Vellacot.Engine.Routines;

/// <summary>
/// A running routine. Yield it from another routine to wait for its end; pass it to
/// <c>StopCoroutine</c> to end it.
/// </summary>
public sealed class Coroutine : YieldInstruction
{
    private readonly Stack<IEnumerator> _stack = new();

    internal Coroutine(IEnumerator routine, object? owner)
    {
        _stack.Push(routine);
        Root = routine;
        Owner = owner;
    }

    /// <summary>The component (or other owner) the routine ends with.</summary>
    public object? Owner { get; }

    /// <summary>True once the routine ran to its end, was stopped or failed.</summary>
    public bool IsDone { get; private set; }

    /// <summary>The outermost enumerator, as passed to StartCoroutine.</summary>
    internal IEnumerator Root { get; }

    internal object? Waiting { get; set; }

    internal double WaitUntilTime { get; set; }

    internal Stack<IEnumerator> Stack => _stack;

    internal int StartedFrame { get; set; }

    internal void Finish()
    {
        IsDone = true;
        _stack.Clear();
        Waiting = null;
    }
}
