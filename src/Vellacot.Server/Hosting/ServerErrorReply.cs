using Vellacot.Server.Storage;

namespace Vellacot.Server.Hosting;

/// <summary>
/// An unexpected failure is answered with a refusal. A storage failure has been logged by the storage's
/// health watch (once per outage); anything else is logged here.
/// </summary>
public sealed partial class ServerErrorReply(RequestDelegate next, ILogger<ServerErrorReply> logger)
{
    public async Task InvokeAsync(HttpContext context)
    {
        try
        {
            await next(context);
        }
        catch (Exception e) when (!context.Response.HasStarted && !context.RequestAborted.IsCancellationRequested)
        {
            if (e is not StorageFailedException)
                LogFailed(e, context.Request.Path);
            context.Response.Clear();
            context.Response.StatusCode = StatusCodes.Status503ServiceUnavailable;
            context.Response.ContentType = "text/plain; charset=utf-8";
            await context.Response.WriteAsync("ERR,server");
        }
    }

    [LoggerMessage(Level = LogLevel.Error, Message = "Request {Path} failed")]
    private partial void LogFailed(Exception exception, string path);
}
