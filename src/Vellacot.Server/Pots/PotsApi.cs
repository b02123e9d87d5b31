using System.Globalization;
using Microsoft.Extensions.Options;
using Vellacot.Server.Configuration;
using Vellacot.Server.Protocol;
using Vellacot.Server.Storage;

namespace Vellacot.Server.Pots;

/// <summary>The three pot requests: maxima fetch, stake report and pot question.</summary>
public static partial class PotsApi
{
    /// <summary>The only stake the game ever reports at once.</summary>
    public const int ReportedStake = 5000;

    public static IEndpointRouteBuilder MapPots(this IEndpointRouteBuilder app)
    {
        var php = app.MapGroup("/game_images/Vellacot/PHP");
        php.MapPost("/getMaxPots.php", GetMaxPotsAsync);
        php.MapPost("/postVTP.php", PostVtpAsync);
        php.MapPost("/askPotsWin.php", AskPotsWinAsync);
        return app;
    }

    private static async Task<IResult> GetMaxPotsAsync(HttpRequest request, RequestGate gate, IGameStore store,
        CancellationToken cancellationToken)
    {
        const string kind = "maxima fetch";
        var form = await RequestForm.ReadAsync(request, cancellationToken);
        if (form is null)
            return gate.Refuse(kind, null, "form");
        var name = form["name"];
        if (!FieldRules.IsName(name, FieldRules.MaxPotPlayerName))
            return gate.Refuse(kind, name, "name");
        // Only the shape and the 32-bit range of cred matter; its value is discarded.
        if (!FieldRules.TryDecimal(form["cred"], int.MinValue, int.MaxValue, out _))
            return gate.Refuse(kind, name, "cred");
        if (gate.CheckPotHash(request, kind, name, form["hash"], name) is { } refused)
            return refused;
        // Asked after the hash check, so a request with a wrong hash returns before it reaches the
        // name's allowance.
        if (!gate.Admit(name))
            return gate.Refuse(kind, name, "rate", StatusCodes.Status429TooManyRequests);

        // Reads past the writer's queue, so stakes still waiting there are not in these values.
        var values = await store.ReadPotValuesAsync(cancellationToken);
        return Replies.Text($"OK,{values}");
    }

    private static async Task<IResult> PostVtpAsync(HttpRequest request, RequestGate gate, PotBatchWriter writer,
        IOptions<PotsOptions> options, CancellationToken cancellationToken)
    {
        const string kind = "stake report";
        var form = await RequestForm.ReadAsync(request, cancellationToken);
        if (form is null)
            return gate.Refuse(kind, null, "form");
        var name = form["name"];
        if (!FieldRules.IsName(name, FieldRules.MaxPotPlayerName))
            return gate.Refuse(kind, name, "name");
        var vtp = form["VTP"];
        if (vtp != "5000")
            return gate.Refuse(kind, name, "VTP");
        if (gate.CheckPotHash(request, kind, name, form["hash"], name + vtp) is { } refused)
            return refused;
        if (!gate.Admit(name) || !gate.AdmitStakeReport(request))
            return gate.Refuse(kind, name, "rate", StatusCodes.Status429TooManyRequests);

        var values = await writer.ReportStakeAsync(ReportedStake, cancellationToken);
        var pots = options.Value;
        return Replies.Text(string.Create(CultureInfo.InvariantCulture, $"OK,{values},{pots.MessageNumber},{pots.MessageText}"));
    }

    private static async Task<IResult> AskPotsWinAsync(HttpRequest request, RequestGate gate, PotBatchWriter writer,
        ILogger<PotBook> logger, CancellationToken cancellationToken)
    {
        const string kind = "pot question";
        var form = await RequestForm.ReadAsync(request, cancellationToken);
        if (form is null)
            return gate.Refuse(kind, null, "form");
        var name = form["name"];
        if (!FieldRules.IsName(name, FieldRules.MaxPotPlayerName))
            return gate.Refuse(kind, name, "name");
        if (gate.CheckPotHash(request, kind, name, form["hash"], name) is { } refused)
            return refused;
        // The address limit is not consulted when the name's limit has already refused.
        if (!gate.Admit(name) || !gate.AdmitQuestion(request))
            return gate.Refuse(kind, name, "rate", StatusCodes.Status429TooManyRequests);

        // The award is already committed when this returns, so the log line below never announces
        // a win that was rolled back.
        var award = await writer.AskAsync(name, cancellationToken);
        if (award is not null)
            LogAward(logger, award.Pot, award.Amount, award.Player);
        // A win of pot 2 reads "OK,Pay,2"; -1 fills the pot's place when none is due.
        return Replies.Text(award is null ? "OK,No,-1" : $"OK,Pay,{award.Pot}");
    }

    [LoggerMessage(Level = LogLevel.Information, Message = "Pot {Pot} of {Amount} credits won by \"{Player}\"")]
    private static partial void LogAward(ILogger logger, int pot, long amount, string player);
}
