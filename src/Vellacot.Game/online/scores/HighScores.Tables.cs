using System.Globalization;
using Vellacot.Engine.Core;

namespace Vellacot.Game.Online;

/// <summary>The high-score scene; this file keeps the two tables: placing a new entry and the plain-store rows.</summary>
public partial class HighScores
{
    public const string CurrentScoreKey = "CurrentScore";
    public const string CurrentScore2Key = "CurrentScore2";
    public const string SaveNameKey = "SaveName";
    public const string HighestKey = "Highest";
    public const string LocalPrefix = "L";
    public const string GlobalPrefix = "G";

    /// <summary>The plain-store key of a row's score ("7LScore") or name ("7LScoreName").</summary>
    public static string RowKey(int row, string table, bool name) =>
        row.ToString(CultureInfo.InvariantCulture) + table + (name ? "ScoreName" : "Score");

    /// <summary>
    /// Enters <paramref name="player"/>: posts it (or reports it to the leaderboard) and places it in both tables above
    /// the first row it equals or beats, highlighting it on its page.
    /// </summary>
    public void AddHighScore(Highscores_struct player)
    {
        if (PlayerPrefs.GetInt(HighestKey, 0) < player.Score)
        {
            PlayerPrefs.SetInt(HighestKey, player.Score);
        }

        PlayerPrefs.SetString(SaveNameKey, player.UserName);
        if (ServerFound == Server.GAMECENTRE)
        {
            ReportToLeaderboard(player.Score);
        }
        else
        {
            Waiting.Add(player.UserName, player.Score);
            StartCoroutine(PostScoreToServer(player.UserName, player.Score, player.Score2));
        }

        var rows = Math.Max(1, NumRows);
        var g = Insert(GScores, player);
        if (g >= 0)
        {
            Ghighlightidx = g;
            Gpage = page = g / rows;
        }

        var l = Insert(LScores, player);
        if (l >= 0)
        {
            Lhighlightidx = l;
            Lpage = l / rows;
        }

        SaveLocalScores();
    }

    /// <summary>The entries of this device the score server has not taken yet.</summary>
    public ScoresWaiting Waiting => _waiting ??= new ScoresWaiting(Engine.Settings);

    private ScoresWaiting? _waiting;

    /// <summary>True when a row of the world table is an entry of this device the score server has not taken yet.</summary>
    public bool IsWaiting(Highscores_struct row) => row.Score > 0 && Waiting.Contains(row);

    /// <summary>Puts <paramref name="player"/> above the first row it equals or beats (row 99 drops out); −1 when it beats none.</summary>
    public static int Insert(Highscores_struct[] table, Highscores_struct player)
    {
        for (var i = 0; i < MAXENTRIES; i++)
        {
            if (table[i].Score <= player.Score)
            {
                Array.Copy(table, i, table, i + 1, MAXENTRIES - 1 - i);
                table[i] = player;
                return i;
            }
        }

        return -1;
    }

    public void SaveLocalScores()
    {
        SaveTable(LScores, LocalPrefix);
        SaveTable(GScores, GlobalPrefix);
    }

    public void LoadLocalScores()
    {
        LoadTable(LScores, LocalPrefix);
        LoadTable(GScores, GlobalPrefix);
        UpdateScores();
    }

    public void ClearLocalScores()
    {
        foreach (var table in (ReadOnlySpan<Highscores_struct[]>)[LScores, GScores])
        {
            for (var i = 0; i < MAXENTRIES; i++)
            {
                table[i].UserName = EmptyName;
                table[i].SetScore(0);
            }
        }

        SaveLocalScores();
        PlayerPrefs.Save();
    }

    private static void SaveTable(Highscores_struct[] table, string prefix)
    {
        for (var i = 0; i < MAXENTRIES; i++)
        {
            PlayerPrefs.SetInt(RowKey(i, prefix, false), table[i].Score);
            PlayerPrefs.SetString(RowKey(i, prefix, true), table[i].UserName);
        }
    }

    private static void LoadTable(Highscores_struct[] table, string prefix)
    {
        for (var i = 0; i < MAXENTRIES; i++)
        {
            var scoreKey = RowKey(i, prefix, false);
            var nameKey = RowKey(i, prefix, true);
            if (!PlayerPrefs.HasKey(scoreKey))
            {
                PlayerPrefs.SetInt(scoreKey, 0);
                PlayerPrefs.SetString(nameKey, "");
            }

            table[i].SetScore(PlayerPrefs.GetInt(scoreKey, 0));
            table[i].SetScore2(0);
            table[i].UserName = PlayerPrefs.GetString(nameKey, "");
        }
    }
}
