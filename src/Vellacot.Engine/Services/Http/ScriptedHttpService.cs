using System.Text;
using Vellacot.Engine.Core;

namespace Vellacot.Engine.Services.Http;

/// <summary>A canned reply of <see cref="ScriptedHttpService"/>.</summary>
public sealed record HttpReply(int Status, byte[] Body, string? Error = null, int DelayFrames = 0)
{
    public static HttpReply Ok(string text, int delayFrames = 0) => new(200, Encoding.UTF8.GetBytes(text), null, delayFrames);

    public static HttpReply Bytes(byte[] body) => new(200, body);

    public static HttpReply WithStatus(int status, string text = "") => new(status, Encoding.UTF8.GetBytes(text), $"HTTP {status}");

    /// <summary>A server that takes the request and never answers (the reply stays in flight until it is aborted).</summary>
    public static HttpReply Never() => new(0, [], "no reply", int.MaxValue);

    /// <summary>No reply at all (a network failure).</summary>
    public static HttpReply NetworkError(string message = "Network unreachable") => new(0, [], message);
}

/// <summary>
/// A web service for tests: it records every request and answers from a script, on the main thread in
/// a later frame, as the real one does. Replies are taken from <see cref="Handler"/> when set, otherwise
/// from the first queued reply whose address part matches; an unmatched request fails.
/// </summary>
public sealed class ScriptedHttpService(MainThreadQueue mainThread) : IHttpService
{
    private readonly List<HttpRequest> _requests = [];
    private readonly List<(string UrlPart, HttpReply Reply)> _script = [];

    public IReadOnlyList<HttpRequest> Requests => _requests;

    /// <summary>Answers every request when set (return null to fall back to the queued replies).</summary>
    public Func<HttpRequest, HttpReply?>? Handler { get; set; }

    /// <summary>Queues a reply for the next request whose address contains <paramref name="urlPart"/>.</summary>
    public void Enqueue(string urlPart, HttpReply reply) => _script.Add((urlPart, reply));

    public HttpRequest PostForm(string url, HttpForm form) => Accept(new HttpRequest("POST", url, form));

    public HttpRequest Get(string url) => Accept(new HttpRequest("GET", url));

    private HttpRequest Accept(HttpRequest request)
    {
        _requests.Add(request);
        var reply = Handler?.Invoke(request) ?? TakeQueued(request.Url)
            ?? HttpReply.NetworkError($"No scripted reply for {request.Method} {request.Url}");
        Deliver(request, reply, reply.DelayFrames);
        return request;
    }

    private HttpReply? TakeQueued(string url)
    {
        var i = _script.FindIndex(s => url.Contains(s.UrlPart, StringComparison.Ordinal));
        if (i < 0)
        {
            return null;
        }

        var reply = _script[i].Reply;
        _script.RemoveAt(i);
        return reply;
    }

    private void Deliver(HttpRequest request, HttpReply reply, int framesLeft) =>
        mainThread.Post(() =>
        {
            if (request.isDone)
            {
                return; // aborted meanwhile
            }

            if (framesLeft > 0)
            {
                Deliver(request, reply, framesLeft - 1);
            }
            else
            {
                request.Complete(reply.Status, reply.Body, reply.Error);
            }
        });
}
