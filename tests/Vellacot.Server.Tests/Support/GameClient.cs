using System.Security.Cryptography;
using System.Text;

namespace Vellacot.Server.Tests.Support;

/// <summary>The game's side of the protocols, written from the request tables: fields, hashes, addresses.</summary>
public sealed class GameClient(HttpClient http, string potKey, string scoreKey)
{
    public const string MaxPotsPath = "game_images/Vellacot/PHP/getMaxPots.php?";
    public const string PostVtpPath = "game_images/Vellacot/PHP/postVTP.php?";
    public const string AskPotsWinPath = "game_images/Vellacot/PHP/askPotsWin.php?";
    public const string PostScorePath = "game_images/Vellacot/PHP/postScore.php?";
    public const string HighscorePath = "game_images/Vellacot/PHP/getHighscore.php";

    public static string Md5(string text, Encoding encoding) =>
        Convert.ToHexStringLower(MD5.HashData(encoding.GetBytes(text)));

    public string PotHash(string text) => Md5(text + potKey, Encoding.ASCII);

    public string ScoreHash(string text) => Md5(text + scoreKey, Encoding.UTF8);

    public Task<Reply> MaxPotsAsync(string name, int cred = 1000) =>
        PostAsync(MaxPotsPath, ("name", name), ("cred", cred.ToString()), ("hash", PotHash(name)));

    public Task<Reply> ReportStakeAsync(string name) =>
        PostAsync(PostVtpPath, ("name", name), ("VTP", "5000"), ("hash", PotHash(name + "5000")));

    public Task<Reply> AskAsync(string name) =>
        PostAsync(AskPotsWinPath, ("name", name), ("hash", PotHash(name)));

    public Task<Reply> PostScoreAsync(string name, int score, int score2 = 0) =>
        PostAsync(PostScorePath, ("name", name), ("score", score.ToString()), ("score2", score2.ToString()),
            ("hash", ScoreHash(name + score + score2)));

    public Task<Reply> TableAsync() => PostAsync(HighscorePath, ("limit", "100"));

    public async Task<Reply> PostAsync(string path, params (string Key, string Value)[] fields)
    {
        using var content = new FormUrlEncodedContent(fields.Select(f => KeyValuePair.Create(f.Key, f.Value)));
        return await SendAsync(path, content);
    }

    /// <summary>An X-Forwarded-For header sent with every request from now on (null: none).</summary>
    public string? ForwardedFor { get; set; }

    public async Task<Reply> SendAsync(string path, HttpContent content)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, path) { Content = content };
        if (ForwardedFor is not null)
            request.Headers.Add("X-Forwarded-For", ForwardedFor);
        using var response = await http.SendAsync(request);
        return new Reply((int)response.StatusCode, await response.Content.ReadAsStringAsync());
    }
}

public sealed record Reply(int Status, string Text)
{
    /// <summary>What the game takes as a good pot reply.</summary>
    public bool IsOk => Text.StartsWith("OK", StringComparison.Ordinal);

    public string[] Fields => Text.Split(',');
}
