using System.Text;

namespace Vellacot.Server.Protocol;

/// <summary>Reply bodies are plain text, read by the game exactly as written.</summary>
public static class Replies
{
    public static IResult Text(string body, int statusCode = StatusCodes.Status200OK) =>
        Results.Text(body, "text/plain", Encoding.UTF8, statusCode);

    /// <summary>A refusal: never starts with "OK" and is never "done", so the game treats it as a failure.</summary>
    public static IResult Refusal(string reason, int statusCode = StatusCodes.Status400BadRequest) =>
        Text("ERR," + reason, statusCode);
}
