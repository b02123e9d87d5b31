namespace Vellacot.Server.Configuration;

public sealed class LifetimeOptions
{
    public const string Section = "Lifetime";

    /// <summary>
    /// Stop when standard input reaches its end, which is how a parent process that started this
    /// server ends it. Unset means: only when standard input is a pipe (a service manager gives
    /// /dev/null, a terminal gives a terminal).
    /// </summary>
    public bool? ExitOnStdinClose { get; set; }
}
