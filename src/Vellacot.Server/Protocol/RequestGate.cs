using System.Text;
using Microsoft.Extensions.Options;
using Vellacot.Server.Configuration;

namespace Vellacot.Server.Protocol;

/// <summary>
/// The checks every protocol request passes: the hash with the secret key and the player's rate limit,
/// and the log line of every refusal (which names the reason, never the key or the expected hash).
/// </summary>
public sealed partial class RequestGate(IOptions<KeysOptions> keys, PlayerRateLimiter rateLimiter, ILogger<RequestGate> logger)
{
    public bool PotHashMatches(string? hash, string fields) =>
        ProtocolHash.Matches(hash, fields + keys.Value.Pot, Encoding.ASCII);

    public bool ScoreHashMatches(string? hash, string fields) =>
        ProtocolHash.Matches(hash, fields + keys.Value.Score, Encoding.UTF8);

    public bool Admit(string player) => rateLimiter.TryAdmit(player);

    /// <summary>Logs a refused request and gives the refusal reply.</summary>
    public IResult Refuse(string request, string? player, string reason, int statusCode = StatusCodes.Status400BadRequest)
    {
        LogRefused(request, Printable(player), reason);
        return Replies.Refusal(reason, statusCode);
    }

    /// <summary>Logs a refused request whose reply must be empty (the score table's failure form).</summary>
    public IResult RefuseEmpty(string request, string reason)
    {
        LogRefused(request, "-", reason);
        return Replies.Text("", StatusCodes.Status400BadRequest);
    }

    // A refused name may hold anything; the log gets a short, single-line form of it.
    private static string Printable(string? player)
    {
        if (player is null)
            return "-";
        var shown = player.Length > 80 ? player[..80] + "…" : player;
        return new string(shown.Select(c => char.IsControl(c) ? '?' : c).ToArray());
    }

    [LoggerMessage(Level = LogLevel.Warning, Message = "Refused {Request} from \"{Player}\": {Reason}")]
    private partial void LogRefused(string request, string player, string reason);
}
