namespace Vellacot.Engine.Routines;

/// <summary>
/// The things a routine may yield besides <c>null</c> (resume next frame) and a nested
/// <see cref="System.Collections.IEnumerator"/> (run it to its end, then go on).
/// </summary>
public abstract class YieldInstruction
{
    private protected YieldInstruction()
    {
    }
}

/// <summary>Resumes once this many seconds of game time have passed (scaled by the time scale).</summary>
public sealed class WaitForSeconds(float seconds) : YieldInstruction
{
    public float Seconds { get; } = seconds;
}

/// <summary>Resumes once this many seconds of unscaled time have passed.</summary>
public sealed class WaitForSecondsRealtime(float seconds) : YieldInstruction
{
    public float Seconds { get; } = seconds;
}

/// <summary>Resumes in the first frame (checked once a frame) in which the condition is true.</summary>
public sealed class WaitUntil(Func<bool> condition) : YieldInstruction
{
    public Func<bool> Condition { get; } = condition;
}

/// <summary>Resumes in the first frame (checked once a frame) in which the condition is false.</summary>
public sealed class WaitWhile(Func<bool> condition) : YieldInstruction
{
    public Func<bool> Condition { get; } = condition;
}

/// <summary>
/// Base of things that finish on their own (a web request, a scene load): a routine yielding one
/// resumes in the first frame in which <see cref="keepWaiting"/> is false.
/// </summary>
public abstract class CustomYieldInstruction : YieldInstruction
{
    protected CustomYieldInstruction()
    {
    }

    public abstract bool keepWaiting { get; }
}
