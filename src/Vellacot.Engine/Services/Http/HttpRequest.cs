using System.Text;
using Vellacot.Engine.Diagnostics;
using Vellacot.Engine.Routines;

namespace Vellacot.Engine.Services.Http;

/// <summary>An ordered URL-encoded form (application/x-www-form-urlencoded); fields keep the order they were added in.</summary>
public sealed class HttpForm
{
    private readonly List<KeyValuePair<string, string>> _fields = [];

    public IReadOnlyList<KeyValuePair<string, string>> Fields => _fields;

    public HttpForm AddField(string name, string value)
    {
        _fields.Add(new(name, value));
        return this;
    }

    public HttpForm AddField(string name, int value) => AddField(name, value.ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>The body as sent: name=value pairs joined by "&amp;", both escaped.</summary>
    public string Encode() => string.Join("&", _fields.Select(f => Uri.EscapeDataString(f.Key) + "=" + Uri.EscapeDataString(f.Value)));
}

/// <summary>
/// A web request in flight. It completes on the main thread, in a later frame than the one that sent
/// it: then <see cref="isDone"/> turns true and <see cref="Completed"/> fires. Yield it from a routine
/// to wait for it. <see cref="error"/> is null on success (a 2xx reply); otherwise it says what went
/// wrong, and <see cref="text"/> still holds any reply body.
/// </summary>
public sealed class HttpRequest : CustomYieldInstruction
{
    private readonly CancellationTokenSource _abort = new();
    private Action<HttpRequest>? _completed;

    public HttpRequest(string method, string url, HttpForm? form = null)
    {
        Method = method;
        Url = url;
        Form = form;
    }

    public string Method { get; }
    public string Url { get; }
    public HttpForm? Form { get; }

    public bool isDone { get; private set; }

    /// <summary>Null on success; otherwise the failure ("HTTP 500 Internal Server Error", a network error...).</summary>
    public string? error { get; private set; }

    /// <summary>The HTTP status (0 when no reply arrived).</summary>
    public int statusCode { get; private set; }

    public byte[] bytes { get; private set; } = [];

    /// <summary>The reply body as UTF-8 text.</summary>
    public string text => Encoding.UTF8.GetString(bytes);

    public override bool keepWaiting => !isDone;

    /// <summary>True when the request was given up (<see cref="Abort"/>) before its reply came.</summary>
    public bool aborted { get; private set; }

    /// <summary>Cancelled when the request is given up: the transport stops waiting for the reply.</summary>
    public CancellationToken AbortToken => _abort.Token;

    /// <summary>
    /// Gives the request up (on the main thread): it completes at once with no reply and <paramref name="reason"/>
    /// as its error, and a reply that comes later is not heard. Nothing when it has already completed.
    /// </summary>
    public void Abort(string reason)
    {
        if (isDone)
        {
            return;
        }

        aborted = true;
        _abort.Cancel();
        Complete(0, [], reason);
    }

    /// <summary>Fired once on the main thread when the request completes (at once when subscribed after).</summary>
    public event Action<HttpRequest>? Completed
    {
        add
        {
            if (isDone)
            {
                value?.Invoke(this);
            }
            else
            {
                _completed += value;
            }
        }

        remove => _completed -= value;
    }

    /// <summary>Completes the request; services call this on the main thread.</summary>
    public void Complete(int status, byte[] body, string? failure)
    {
        if (isDone)
        {
            return;
        }

        statusCode = status;
        bytes = body;
        error = failure;
        isDone = true;
        var handlers = _completed;
        _completed = null;
        try
        {
            handlers?.Invoke(this);
        }
        catch (Exception e)
        {
            Debug.LogError($"A handler of the request to {Url} failed: {e}");
        }
    }
}

/// <summary>
/// Web requests: POST of URL-encoded forms and GET of text or bytes. Requests complete on the main
/// thread in a later frame (see <see cref="HttpRequest"/>); failures are reported in the request,
/// never thrown.
/// </summary>
public interface IHttpService
{
    HttpRequest PostForm(string url, HttpForm form);

    /// <summary>GET; the reply is in <see cref="HttpRequest.text"/> and <see cref="HttpRequest.bytes"/>.</summary>
    HttpRequest Get(string url);
}
