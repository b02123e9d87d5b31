using Vellacot.Engine.Platform;
using Vellacot.Engine.Services.Http;
using Vellacot.Game.App;

namespace Vellacot.Game.Online;

/// <summary>
/// Whether the pot server answers, judged from what the host knows of its own server (one being started again
/// answers nothing) and from the last pot request (no reply at all means no server). The notice line says when
/// the pots go offline, again every <see cref="RepeatSeconds"/> while they stay offline, and when they are back.
/// </summary>
public static class PotServerLink
{
    public const string OfflineNotice = "Pots offline: the game server does not answer";
    public const string BackNotice = "Pots online again";
    public const string StillOfflineNotice = "The game server still does not answer: pots offline";

    /// <summary>Seconds between two reminders while the pots stay offline.</summary>
    public const float RepeatSeconds = 60f;

    private static bool _unanswered;
    private static bool _offline;
    private static float _nextReminder;
    private static GameServerState _hostState;

    /// <summary>No server answers the pots now.</summary>
    public static bool Offline => _offline;

    /// <summary>Takes note of a pot request's outcome: any reply means a server answered.</summary>
    public static void Heard(HttpRequest request) => _unanswered = request.statusCode == 0;

    /// <summary>Looks again, once a frame: says it when the pots go offline, while they stay so, and when they are back.</summary>
    public static void Update(float now)
    {
        var host = GameHostOptions.ServerState;
        if (host != _hostState && host == GameServerState.Up)
        {
            // the host's server has come (back) up: what the last request met is past
            _unanswered = false;
        }

        _hostState = host;
        var offline = host is GameServerState.Restarting or GameServerState.Unavailable || (host != GameServerState.Starting && _unanswered);
        if (offline && (!_offline || now >= _nextReminder))
        {
            Notices.Post(OfflineNotice);
            _nextReminder = now + RepeatSeconds;
        }
        else if (!offline && _offline)
        {
            Notices.Post(BackNotice);
        }

        _offline = offline;
    }

    public static void Reset()
    {
        _unanswered = _offline = false;
        _nextReminder = 0f;
        _hostState = GameServerState.Unknown;
    }
}
