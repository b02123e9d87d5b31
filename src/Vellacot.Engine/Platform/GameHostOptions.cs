namespace Vellacot.Engine.Platform;

/// <summary>What the host knows of the game server it runs itself.</summary>
public enum GameServerState
{
    /// <summary>The host runs no server of its own (a remote one, or none): only the replies tell.</summary>
    Unknown = 0,

    /// <summary>The host's server is starting for the first time.</summary>
    Starting,

    /// <summary>The host's server answers at <see cref="GameHostOptions.ServerBaseUrl"/>.</summary>
    Up,

    /// <summary>The host's server ended and is being started again.</summary>
    Restarting,

    /// <summary>The host has no server to run.</summary>
    Unavailable,
}

/// <summary>
/// Settings the host hands the game at start-up. The desktop host fills them from its command line and
/// from the game server it starts itself.
/// </summary>
public static class GameHostOptions
{
    private static volatile string? _serverBaseUrl;
    private static volatile int _serverState;

    /// <summary>
    /// The game server's base address without a trailing slash (for example "http://127.0.0.1:5123"), or
    /// null while there is none: no server configured, or the embedded one not (yet) ready. Read it at the
    /// time of each request. Safe to read and write from any thread.
    /// </summary>
    public static string? ServerBaseUrl
    {
        get => _serverBaseUrl;
        set => _serverBaseUrl = string.IsNullOrWhiteSpace(value) ? null : value.Trim().TrimEnd('/');
    }

    /// <summary>What the host knows of its own game server. Safe to read and write from any thread.</summary>
    public static GameServerState ServerState
    {
        get => (GameServerState)_serverState;
        set => _serverState = (int)value;
    }
}
