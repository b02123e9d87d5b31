using System.Globalization;
using System.Text;
using Microsoft.Extensions.Options;
using Vellacot.Server.Configuration;
using Vellacot.Server.Protocol;
using Vellacot.Server.Storage;

namespace Vellacot.Server.Scores;

/// <summary>The score post and the global table fetch.</summary>
public static class ScoresApi
{
    public const int TableRows = 100;

    /// <summary>
    /// The game fills at least one row from any good reply and treats an empty one as a failure, so an
    /// empty table is sent as one row that looks like the game's own empty rows.
    /// </summary>
    public const string EmptyTable = "- Empty -\t0\n";

    public static IEndpointRouteBuilder MapScores(this IEndpointRouteBuilder app)
    {
        var php = app.MapGroup("/game_images/Vellacot/PHP");
        php.MapPost("/postScore.php", PostScoreAsync);
        php.MapPost("/getHighscore.php", GetHighscoreAsync);
        return app;
    }

    private static async Task<IResult> PostScoreAsync(HttpRequest request, RequestGate gate, IGameStore store,
        TimeProvider time, IOptions<RateLimitOptions> limits, CancellationToken cancellationToken)
    {
        const string kind = "score post";
        var form = await RequestForm.ReadAsync(request, cancellationToken);
        if (form is null)
            return gate.Refuse(kind, null, "form");
        var name = form["name"];
        // The game may post an empty name (it shows it as "Unknown"); it is stored as it came.
        if (name is null || (name.Length > 0 && !FieldRules.IsName(name, FieldRules.MaxScoreName)))
            return gate.Refuse(kind, name, "name");
        var scoreText = form["score"];
        if (!FieldRules.TryDecimal(scoreText, 0, FieldRules.MaxScore, out var score))
            return gate.Refuse(kind, name, "score");
        var score2Text = form["score2"];
        if (!FieldRules.TryDecimal(score2Text, int.MinValue, int.MaxValue, out var score2))
            return gate.Refuse(kind, name, "score2");
        if (gate.CheckScoreHash(request, kind, name, form["hash"], name + scoreText + score2Text) is { } refused)
            return refused;
        if (!gate.Admit(name))
            return gate.Refuse(kind, name, "rate", StatusCodes.Status429TooManyRequests);

        // A repeat of the same post (a replay, or the game posting twice) is answered alike and counted once.
        await store.AddScoreAsync(new ScoreEntry(name, (int)score, (int)score2), time.GetUtcNow(),
            TimeSpan.FromMinutes(limits.Value.RepeatScoreMinutes), cancellationToken);
        return Replies.Text("done");
    }

    private static async Task<IResult> GetHighscoreAsync(HttpRequest request, RequestGate gate, IGameStore store,
        CancellationToken cancellationToken)
    {
        // Any non-empty text is a table to the game, so every failure here replies with an empty body.
        const string kind = "table fetch";
        var form = await RequestForm.ReadAsync(request, cancellationToken);
        if (form is null)
            return gate.RefuseEmpty(kind, "form");
        if (!FieldRules.TryDecimal(form["limit"], 1, TableRows, out var limit))
            return gate.RefuseEmpty(kind, "limit");
        try
        {
            var rows = await store.ReadTopScoresAsync((int)limit, cancellationToken);
            return Replies.Text(Table(rows));
        }
        catch (StorageFailedException)
        {
            return Replies.Text("", StatusCodes.Status503ServiceUnavailable);
        }
    }

    /// <summary>One line per row, name and score separated by a tab, each line ending in a line feed.</summary>
    public static string Table(IReadOnlyList<ScoreRow> rows)
    {
        if (rows.Count == 0)
            return EmptyTable;
        var text = new StringBuilder();
        foreach (var row in rows)
            text.Append(row.Name).Append('\t').Append(row.Score.ToString(CultureInfo.InvariantCulture)).Append('\n');
        return text.ToString();
    }
}
