namespace Vellacot.Server.Connections;

/// <summary>Marks a connection busy while one of its requests runs, so that only idle ones are shed.</summary>
public sealed class ConnectionActivity(RequestDelegate next, ConnectionGuard guard, TimeProvider time)
{
    public async Task InvokeAsync(HttpContext context)
    {
        var tracked = guard.Find(context.Connection.Id);
        tracked?.BeginRequest();
        try
        {
            await next(context);
        }
        finally
        {
            tracked?.EndRequest(time.GetTimestamp());
        }
    }
}
