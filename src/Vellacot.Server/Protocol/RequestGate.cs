using System.Text;
using Microsoft.Extensions.Options;
using Vellacot.Server.Configuration;
using Vellacot.Server.Connections;
using Vellacot.Server.Logging;
using Vellacot.Server.Throttling;

namespace Vellacot.Server.Protocol;

/// <summary>
/// The checks every protocol request passes: the hash with the secret key (throttled per address), the
/// player's rate limit, the per-address limits on pot questions and stake reports, and the logging of every refusal
/// (which names the reason, never the key or the expected hash).
/// </summary>
public sealed class RequestGate(IOptions<KeysOptions> keys, PlayerRateLimiter rateLimiter, KeyGuessThrottle throttle,
    QuestionLimiter questions, StakeReportLimiter stakeReports, RefusalLog log)
{
    /// <summary>Checks a pot request's hash over <paramref name="fields"/>; null when it is good, else the refusal.</summary>
    public IResult? CheckPotHash(HttpRequest request, string kind, string name, string? hash, string fields) =>
        CheckHash(request, kind, name, hash, fields + keys.Value.Pot, Encoding.ASCII);

    /// <summary>Checks a score post's hash over <paramref name="fields"/>; null when it is good, else the refusal.</summary>
    public IResult? CheckScoreHash(HttpRequest request, string kind, string name, string? hash, string fields) =>
        CheckHash(request, kind, name, hash, fields + keys.Value.Score, Encoding.UTF8);

    public bool Admit(string player) => rateLimiter.TryAdmit(player);

    public bool AdmitQuestion(HttpRequest request) => questions.TryAdmit(AddressOf(request));

    public bool AdmitStakeReport(HttpRequest request) => stakeReports.TryAdmit(AddressOf(request));

    /// <summary>Logs a refused request and gives the refusal reply.</summary>
    public IResult Refuse(string request, string? player, string reason, int statusCode = StatusCodes.Status400BadRequest)
    {
        log.Refused(request, Printable(player), reason);
        return Replies.Refusal(reason, statusCode);
    }

    /// <summary>Logs a refused request whose reply must be empty (the score table's failure form).</summary>
    public IResult RefuseEmpty(string request, string reason)
    {
        log.Refused(request, "-", reason);
        return Replies.Text("", StatusCodes.Status400BadRequest);
    }

    private IResult? CheckHash(HttpRequest request, string kind, string name, string? hash, string text, Encoding encoding)
    {
        var address = AddressOf(request);
        if (!throttle.MayCheck(address, name))
            return Refuse(kind, name, "throttled", StatusCodes.Status429TooManyRequests);
        if (ProtocolHash.Matches(hash, text, encoding))
        {
            throttle.Succeeded(name);
            return null;
        }
        // From an address already cooling down every failure is a throttled one.
        return throttle.Failed(address)
            ? Refuse(kind, name, "throttled", StatusCodes.Status429TooManyRequests)
            : Refuse(kind, name, "hash");
    }

    // The client's address, as a trusted proxy forwarded it where there is one.
    private static ClientAddress AddressOf(HttpRequest request) => ClientAddress.From(request.HttpContext.Connection.RemoteIpAddress);

    // A refused name may hold anything; the log gets a short, single-line form of it.
    private static string Printable(string? player)
    {
        if (player is null)
            return "-";
        var shown = player.Length > 80 ? player[..80] + "…" : player;
        return new string(shown.Select(c => char.IsControl(c) ? '?' : c).ToArray());
    }
}
