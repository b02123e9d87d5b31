namespace Vellacot.Server.Hosting;

/// <summary>
/// The last line of the listen policy: a plain HTTP request that arrived on an interface other than
/// loopback is refused, whatever the listen settings.
/// </summary>
public sealed class PlainHttpGuard(RequestDelegate next)
{
    public Task InvokeAsync(HttpContext context)
    {
        if (!context.Request.IsHttps && context.Connection.LocalIpAddress is { } local && !ListenPolicy.IsLoopback(local))
        {
            context.Response.StatusCode = StatusCodes.Status403Forbidden;
            return Task.CompletedTask;
        }
        return next(context);
    }
}
