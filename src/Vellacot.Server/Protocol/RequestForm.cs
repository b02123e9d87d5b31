namespace Vellacot.Server.Protocol;

/// <summary>The URL-encoded form of a protocol request, where each field must appear exactly once.</summary>
public sealed class RequestForm
{
    private readonly IFormCollection _fields;

    private RequestForm(IFormCollection fields) => _fields = fields;

    /// <summary>The field's value, or null when it is missing or given more than once.</summary>
    public string? this[string key] => _fields.TryGetValue(key, out var values) && values.Count == 1 ? values[0] : null;

    /// <summary>Reads the body as a URL-encoded form; null when it is not one or breaks the size limits.</summary>
    public static async Task<RequestForm?> ReadAsync(HttpRequest request, CancellationToken cancellationToken)
    {
        if (!request.HasFormContentType ||
            !string.Equals(request.ContentType?.Split(';')[0].Trim(), "application/x-www-form-urlencoded", StringComparison.OrdinalIgnoreCase))
            return null;
        try
        {
            return new RequestForm(await request.ReadFormAsync(cancellationToken));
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
