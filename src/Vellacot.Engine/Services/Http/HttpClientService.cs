using Vellacot.Engine.Core;

namespace Vellacot.Engine.Services.Http;

/// <summary>
/// Web requests through <see cref="HttpClient"/>. The request runs in the background and its
/// completion is posted to the main-thread queue. Only http and https addresses are sent; replies
/// above <see cref="MaxReplyBytes"/> are cut off and reported as an error. A connection left idle is
/// closed after <see cref="PooledIdleTimeout"/>, before a server that closes idle connections after 30 s
/// does: the next request then opens a new one instead of failing on a closed one and trying again.
/// </summary>
public sealed class HttpClientService : IHttpService, IDisposable
{
    private readonly MainThreadQueue _mainThread;
    private readonly HttpClient _client;
    /// <summary>
    /// True when the constructor made the client itself; a client passed in stays the caller's to
    /// dispose.
    /// </summary>
    private readonly bool _ownsClient;

    /// <summary>How long an idle connection is kept for the next request.</summary>
    public static readonly TimeSpan PooledIdleTimeout = TimeSpan.FromSeconds(15);

    public HttpClientService(MainThreadQueue mainThread, HttpClient? client = null)
    {
        _mainThread = mainThread;
        _ownsClient = client is null;
        _client = client ?? new HttpClient(new SocketsHttpHandler { PooledConnectionIdleTimeout = PooledIdleTimeout });
    }

    /// <summary>
    /// Read again for each chunk, so a new value also applies to replies still being received.
    /// </summary>
    public long MaxReplyBytes { get; set; } = 16 * 1024 * 1024;

    public HttpRequest PostForm(string url, HttpForm form)
    {
        var request = new HttpRequest("POST", url, form);
        // The form is encoded when the task runs the delegate, so it must not be changed after
        // this call.
        Send(request, () => new HttpRequestMessage(HttpMethod.Post, url) { Content = new FormUrlEncodedContent(form.Fields) });
        return request;
    }

    public HttpRequest Get(string url)
    {
        var request = new HttpRequest("GET", url);
        Send(request, () => new HttpRequestMessage(HttpMethod.Get, url));
        return request;
    }

    public void Dispose()
    {
        if (_ownsClient)
        {
            _client.Dispose();
        }
    }

    private void Send(HttpRequest request, Func<HttpRequestMessage> build)
    {
        if (!Uri.TryCreate(request.Url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            _mainThread.Post(() => request.Complete(0, [], $"Not a web address: \"{request.Url}\""));
            return;
        }

        _ = Task.Run(async () =>
        {
            int status = 0;
            byte[] body = [];
            string? failure;
            try
            {
                using var message = build();
                using var reply = await _client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, request.AbortToken).ConfigureAwait(false);
                status = (int)reply.StatusCode;
                body = await ReadLimited(reply.Content, request.AbortToken).ConfigureAwait(false);
                failure = reply.IsSuccessStatusCode ? null : $"HTTP {status} {reply.ReasonPhrase}";
            }
            catch (Exception e) when (e is HttpRequestException or OperationCanceledException or IOException or InvalidDataException)
            {
                failure = e.Message;
            }

            _mainThread.Post(() => request.Complete(status, body, failure));
        });
    }

    private async Task<byte[]> ReadLimited(HttpContent content, CancellationToken abort)
    {
        await using var stream = await content.ReadAsStreamAsync(abort).ConfigureAwait(false);
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int n;
        while ((n = await stream.ReadAsync(chunk, abort).ConfigureAwait(false)) > 0)
        {
            if (buffer.Length + n > MaxReplyBytes)
            {
                throw new InvalidDataException($"The reply is larger than {MaxReplyBytes} bytes.");
            }

            buffer.Write(chunk, 0, n);
        }

        return buffer.ToArray();
    }
}
