using System.Collections;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.RegularExpressions;
using Vellacot.Engine.Platform;
using Vellacot.Engine.Services.Http;
using Vellacot.Game.App;

namespace Vellacot.Game.Online;

/// <summary>The high-score scene; this file speaks to the score server: the score post and the table fetch.</summary>
public partial class HighScores
{
    public const string PostScorePath = "game_images/Vellacot/PHP/postScore.php?";
    public const string GetHighscorePath = "game_images/Vellacot/PHP/getHighscore.php";

    /// <summary>The only good reply to a score post.</summary>
    public const string PostedReply = "done";

    private static readonly Regex FieldSeparator = new("\t|\n", RegexOptions.CultureInvariant);

    private static ScoresSettings _settings = ScoresSettings.Default;

    /// <summary>The score secret key the next high-score scene builds its hashes with.</summary>
    public static string SecretKey => _settings.SecretKey;

    /// <summary>Sets the score build settings; a key that is not five decimal digits is refused (logged, without its value).</summary>
    /// <summary>The shipped settings again.</summary>
    internal static void ResetSettings() => _settings = ScoresSettings.Default;

    public static void Configure(ScoresSettings settings)
    {
        if (!settings.IsValid)
        {
            D.error("The score secret key must be five decimal digits; the shipped key stays in use");
            return;
        }

        _settings = settings;
    }

    /// <summary>The address of a score server path under the game server's base address.</summary>
    public static string Address(string path) => (GameHostOptions.ServerBaseUrl ?? "").TrimEnd('/') + "/" + path;

    /// <summary>The MD5 digest of the UTF-8 bytes of <paramref name="input"/>, as 32 upper-case hex digits.</summary>
    public static string CreateHash(string input) => Convert.ToHexString(MD5.HashData(Encoding.UTF8.GetBytes(input)));

    /// <summary>The score post's form: name, score, second score and the lower-case hash of them and the key.</summary>
    public static HttpForm PostForm(string name, int score, int score2, string key)
    {
        var scoreText = score.ToString(CultureInfo.InvariantCulture);
        var score2Text = score2.ToString(CultureInfo.InvariantCulture);
        return new HttpForm().AddField("name", name).AddField("score", scoreText).AddField("score2", score2Text)
            .AddField("hash", CreateHash(name + scoreText + score2Text + key).ToLowerInvariant());
    }

    /// <summary>
    /// Fetches the global table. A failure leaves the tables as loaded and ends the wait: the server is missing,
    /// which the world table says in words (a wait shown for ever would promise a table that never comes).
    /// </summary>
    public IEnumerator GetScoreFromServer()
    {
        ServerScoreString = "";
        SetPleaseWait(true);
        var request = Engine.Http.PostForm(GetHighscoreUrl, new HttpForm().AddField("limit", MAXENTRIES));
        yield return request;
        var reply = request.error is null ? request.text : "";
        if (reply.Length == 0)
        {
            D.logx("There was an error getting the high score: {0}", request.error ?? "");
            ServerFound = Server.MISSING;
            SetPleaseWait(false);
        }
        else if (!TryFillTable(GScores, reply))
        {
            D.logx("There was an error getting the high score: {0}", "the table reply is not names and scores");
            ServerFound = Server.MISSING;
            SetPleaseWait(false);
        }
        else
        {
            // what this device entered and the server has not taken yet stays in the world table, marked waiting
            Waiting.PutBackInto(GScores);
            ServerFound = Server.OURSERVER;
            ServerScoreString = reply;
            if (DebugServer)
            {
                D.logx("from server: {0}", PotsReply.ForLog(reply));
            }

            SetPleaseWait(false);
        }

        SaveLocalScores();
    }

    /// <summary>
    /// Posts an entry; a good post fetches the table afresh, a failed one stays in the local tables only and ends
    /// the wait. A post that no server answered means the server is missing.
    /// </summary>
    public IEnumerator PostScoreToServer(string name, int score, int score2)
    {
        var request = Engine.Http.PostForm(PostScoreUrl, PostForm(name, score, score2, secretKey));
        SetPleaseWait(true);
        yield return request;
        var reply = request.error is null ? request.text : "";
        if (reply == PostedReply)
        {
            Waiting.Remove(name, score);
            StartCoroutine(GetScoreFromServer());
        }
        else
        {
            D.logx("There was an error posting the high score: Server Returned: {0}", PotsReply.ForLog(request.text));
            D.logx("There was an error posting the high score: Server Error: {0}", request.error ?? "");
            if (request.statusCode == 0)
            {
                ServerFound = Server.MISSING;
            }

            SetPleaseWait(false);
        }
    }

    /// <summary>
    /// Fills <paramref name="table"/> from a table reply (name, tab, score per line, best first); the rows after
    /// the last one given become empty. A reply whose scores are not decimal numbers changes nothing.
    /// </summary>
    public static bool TryFillTable(Highscores_struct[] table, string reply)
    {
        var f = FieldSeparator.Split(reply);
        var scores = new List<(string Name, int Score)>();
        for (var i = 0; 2 * i < f.Length - 1 && i < MAXENTRIES; i++)
        {
            if (!int.TryParse(f[(2 * i) + 1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var score))
            {
                return false;
            }

            scores.Add((f[2 * i].Length == 0 ? UnknownName : f[2 * i], score));
        }

        if (scores.Count == 0)
        {
            return false;
        }

        for (var i = 0; i < MAXENTRIES; i++)
        {
            if (i < scores.Count)
            {
                table[i].UserName = scores[i].Name;
                table[i].SetScore(scores[i].Score);
            }
            else
            {
                table[i].UserName = EmptyName;
                table[i].SetScore(0);
                table[i].SetScore2(0);
            }
        }

        return true;
    }
}
