using Vellacot.Engine.Core;
using Vellacot.Engine.Platform;
using Vellacot.Engine.Services.Http;
using Vellacot.Game.App;
using Vellacot.Game.Machine;
using Vellacot.Game.Store;

namespace Vellacot.Game.Online;

/// <summary>
/// The game's link to the pot server for the whole run, on an object of its own that outlives every scene: the
/// pot question (<see cref="PotQuestion"/>) and the stake report are sent from here, so their answers are heard
/// whatever screen is up. Each pot request has <see cref="RequestTimeoutSeconds"/> to be answered; one that gets
/// no answer in that time (or no reply at all) takes the pots offline, which the notice line says once and the
/// pot displays show until an answer comes. While offline the link asks for the pots' values again, 2, 4 and then
/// every 8 seconds, on any screen, so the pots are back within seconds of the server's return. What the host
/// knows of its own server counts too: one being started again answers nothing, and its return is tried at once.
/// </summary>
public sealed class PotsLink : Component
{
    public const string ObjectName = "PotsLink";

    public const string OfflineNotice = "Pots offline: the game server does not answer";
    public const string BackNotice = "Pots online again";
    public const string StillOfflineNotice = "The server still does not answer: pots offline";

    /// <summary>How long a pot request may go unanswered before the pots show offline.</summary>
    public const float RequestTimeoutSeconds = 10f;

    /// <summary>The pauses between the tries while offline; the last one repeats.</summary>
    public static readonly float[] RetrySeconds = [2f, 4f, 8f];

    private readonly List<(HttpRequest Request, float Deadline, bool AbortAtDeadline)> _inFlight = [];
    private bool _unanswered;
    private bool _offline;
    private GameServerState _hostState = GameServerState.Unknown;
    private HttpRequest? _retry;
    private float _nextRetry;
    private int _retries;
    private (int Number, string Text)? _message;
    private (string Name, int Vtp)? _report;

    /// <summary>No server answers the pots now.</summary>
    public bool Offline => _offline;

    /// <summary>The last pot question asked, answered or not.</summary>
    public PotQuestion? Question { get; private set; }

    /// <summary>True while no stake report is in flight.</summary>
    public bool Clear2Send { get; private set; } = true;

    /// <summary>The link of <paramref name="engine"/>, made the first time it is needed.</summary>
    public static PotsLink Of(GameEngine engine)
    {
        if (engine.Find(ObjectName)?.GetComponent<PotsLink>() is { IsDestroyed: false } link)
        {
            return link;
        }

        var go = engine.CreateObject(ObjectName);
        DontDestroyOnLoad(go);
        return go.AddComponent<PotsLink>();
    }

    /// <summary>Sends a pot request and watches it: <paramref name="abortAtDeadline"/> gives it up when its time runs out.</summary>
    public HttpRequest Send(string url, HttpForm form, bool abortAtDeadline)
    {
        var request = Engine.Http.PostForm(url, form);
        _inFlight.Add((request, Now + RequestTimeoutSeconds, abortAtDeadline));
        request.Completed += Heard;
        return request;
    }

    /// <summary>Asks whether this player wins a pot; the question is the one the wheel reads from now on.</summary>
    public PotQuestion Ask(string name)
    {
        var request = Send(Pots.askPotsWinUrl, Pots.QuestionForm(name), abortAtDeadline: false);
        Question = new PotQuestion(request, Now + RequestTimeoutSeconds, Pots.OweLatePot);
        return Question;
    }

    /// <summary>
    /// Reports <paramref name="vtp"/> of counted stake; the reply's pot values are left for the displays to climb to.
    /// The report goes out at the link's next update, once the spin that completed it is saved: sent from inside
    /// the spin's save, a kill before that save reached the disk left the server counting a stake that the next
    /// start counts and reports again.
    /// </summary>
    public void ReportStake(string name, int vtp)
    {
        Clear2Send = false;
        _report = (name, vtp);
    }

    private void SendReport(string name, int vtp)
    {
        D.logx("Posting VTP: {0}", vtp);

        // never given up: the server may count the stake however late it answers, so the count waits for its word
        var request = Send(Pots.PostVTPUrl, Pots.StakeForm(name, vtp), abortAtDeadline: false);
        request.Completed += r =>
        {
            Clear2Send = true;
            var fields = PotsReply.Fields(r.text);
            if (r.error is null && fields is not null && PotsReply.TryMaxima(fields, out var maxima)
                && PotsReply.TryMessage(fields, out var number, out var message))
            {
                // read afresh: stake counted while the report was in flight stays for the next one
                SecuredPlayerPrefs.SetInt(Pots.VtpKey, Math.Max(0, SecuredPlayerPrefs.GetInt(Pots.VtpKey, 0) - vtp));
                Pots.MaxDispPots = fields;
                Pots.SetMaxima(maxima, showAtOnce: false);

                // the server has counted the stake: the drain is saved at once, or a kill would have it reported twice
                SecuredPlayerPrefs.SaveNow();
                Message(number, message);
            }
            else
            {
                D.logx("There was an error posting the VTP: {0} {1}", r.error ?? "", PotsReply.ForLog(r.text));
            }
        };
    }

    /// <summary>A server message for the banner: shown by the game scene as soon as one waits for a start.</summary>
    public void Message(int number, string text)
    {
        // the number is kept whatever the text, so a later message with a lower number never shows
        if (!BaseGame.TakeMessageNumber(number) || string.IsNullOrWhiteSpace(text))
        {
            return;
        }

        _message = (number, text);
    }

    /// <summary>The message waiting for the banner, taken off the link; null when none waits.</summary>
    public (int Number, string Text)? TakeMessage()
    {
        var message = _message;
        _message = null;
        return message;
    }

    protected override void Update()
    {
        if (BaseGame.InFastAuto)
        {
            return;
        }

        if (_report is { } report)
        {
            _report = null;
            SendReport(report.Name, report.Vtp);
        }

        var now = Now;
        WatchDeadlines(now);
        var host = GameHostOptions.ServerState;
        var hostCameUp = host != _hostState && host == GameServerState.Up;
        _hostState = host;
        if (hostCameUp)
        {
            // the host's server has come (back) up: what the last request met is past; ask it at once
            _unanswered = false;
            _nextRetry = now;
        }

        var offline = host is GameServerState.Restarting or GameServerState.Unavailable || (host != GameServerState.Starting && _unanswered);
        if (offline && !_offline)
        {
            Notices.Post(OfflineNotice);
            _retries = 0;
            _nextRetry = Math.Max(_nextRetry, now + RetrySeconds[0]);
        }
        else if (!offline && _offline)
        {
            Notices.Post(BackNotice);
        }

        _offline = offline;
        if (_offline && host is not (GameServerState.Restarting or GameServerState.Starting) && _retry is null && now >= _nextRetry)
        {
            AskAgain();
        }
    }

    // A request with no answer by its deadline means a slow or silent server: the pots go offline then, not 100 s later.
    private void WatchDeadlines(float now)
    {
        for (var i = _inFlight.Count - 1; i >= 0; i--)
        {
            var (request, deadline, abort) = _inFlight[i];
            if (request.isDone)
            {
                _inFlight.RemoveAt(i);
            }
            else if (now >= deadline)
            {
                _inFlight.RemoveAt(i);
                _unanswered = true;
                if (abort)
                {
                    request.Abort($"no answer within {RequestTimeoutSeconds:0} s");
                }
            }
        }

        if (Question is { } question && question.PassedDeadline(now))
        {
            D.logx("The pot server has not answered the pot question within {0} s; a pot it grants later is still paid", RequestTimeoutSeconds);
        }
    }

    // While offline, the pots' values are asked for again: the first answer brings the pots back.
    private void AskAgain()
    {
        var form = Pots.MaximaForm(Pots.PlayerNameOf(Engine), SecuredPlayerPrefs.GetInt("Credit", 0));
        _retry = Send(Pots.getMaxPotsUrl, form, abortAtDeadline: true);
        _retry.Completed += r =>
        {
            _retry = null;
            if (Pots.TryFetched(r, out var fields, out var maxima))
            {
                Pots.MaxDispPots = fields;
                Pots.SetMaxima(maxima, showAtOnce: true);
                SecuredPlayerPrefs.Save();
                return;
            }

            if (_retries == 0)
            {
                D.logx("The pot server still does not answer ({0}); asking again every {1} s at most", r.error ?? PotsReply.ForLog(r.text), RetrySeconds[^1]);
            }

            _retries++;
            _nextRetry = Now + RetrySeconds[Math.Min(_retries, RetrySeconds.Length - 1)];
        };
    }

    private float Now => Engine.Clock.realtimeSinceStartup;

    // Any reply means a server answered (even a refusal); none at all, or one given up, means none did.
    private void Heard(HttpRequest request) => _unanswered = request.statusCode == 0;
}
