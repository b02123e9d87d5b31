using Microsoft.Extensions.Options;
using Vellacot.Server.Configuration;

namespace Vellacot.Server.Protocol;

/// <summary>The URL-encoded form of a protocol request, where each field must appear exactly once.</summary>
public sealed class RequestForm
{
    private readonly IFormCollection _fields;

    private RequestForm(IFormCollection fields) => _fields = fields;

    /// <summary>The field's value, or null when it is missing or given more than once.</summary>
    public string? this[string key] => _fields.TryGetValue(key, out var values) && values.Count == 1 ? values[0] : null;

    /// <summary>
    /// Reads the body as a URL-encoded form; null when it is not one, breaks the size limits or takes
    /// longer than the body time-out to arrive.
    /// </summary>
    public static async Task<RequestForm?> ReadAsync(HttpRequest request, CancellationToken cancellationToken)
    {
        if (!request.HasFormContentType ||
            !string.Equals(request.ContentType?.Split(';')[0].Trim(), "application/x-www-form-urlencoded", StringComparison.OrdinalIgnoreCase))
            return null;
        var services = request.HttpContext.RequestServices;
        var timeout = TimeSpan.FromSeconds(services.GetRequiredService<IOptions<ConnectionsOptions>>().Value.BodySeconds);
        using var slow = new CancellationTokenSource(timeout, services.GetRequiredService<TimeProvider>());
        using var either = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken, slow.Token);
        try
        {
            return new RequestForm(await request.ReadFormAsync(either.Token));
        }
        catch (OperationCanceledException) when (slow.IsCancellationRequested && !cancellationToken.IsCancellationRequested)
        {
            return null;
        }
        catch (InvalidDataException)
        {
            return null;
        }
        catch (BadHttpRequestException)
        {
            return null;
        }
    }
}
