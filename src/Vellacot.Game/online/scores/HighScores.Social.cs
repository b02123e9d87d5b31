using Vellacot.Engine.Diagnostics;
using Vellacot.Engine.Services.Social;
using Vellacot.Game.App;

namespace Vellacot.Game.Online;

/// <summary>The high-score scene; this file uses the platform's social leaderboard, falling back to the score server.</summary>
public partial class HighScores
{
    public const string LeaderboardId = "Vellacot_L2";

    /// <summary>The answer to the social sign-in: on success the global table comes from the leaderboard.</summary>
    public void ProcessAuthentication(bool success)
    {
        if (success)
        {
            D.logx("GameCentre Authenticated");
            ServerFound = Server.GAMECENTRE;
            state = State.IDLE;
            DoLeaderboard();
        }
        else
        {
            SetPleaseWait(false);
            D.logx("GameCentre Failed to authenticate");
            ServerWanted = Server.OURSERVER;
            ServerFound = Server.NONE;
            StartCoroutine(GetScoreFromServer());
            if (currentscore <= 0)
            {
                state = State.IDLE;
                UpdateScores();
            }
            else
            {
                state = State.SHOWKEYBOARD;
            }
        }

        if (ServerWanted != Server.NONE)
        {
            D.logx("Server Wanted {0}", ServerWanted);
        }
    }

    /// <summary>Loads the top 100 of the leaderboard.</summary>
    public void DoLeaderboard()
    {
        Leaderboard = LeaderboardId;
        Engine.Social.LoadScores(LeaderboardId, 1, MAXENTRIES, DidLoadScores);
    }

    /// <summary>The leaderboard's rows: their scores go into the global table, then their players' names are asked for.</summary>
    public void DidLoadScores(IReadOnlyList<LeaderboardScore> scores)
    {
        NumScores = scores.Count;
        userIDs = new string[NumScores];
        for (var i = 0; i < NumScores && i < MAXENTRIES; i++)
        {
            userIDs[i] = scores[i].UserId;
            GScores[i].SetScore((int)Math.Clamp(scores[i].Value, int.MinValue, int.MaxValue));
        }

        Engine.Social.LoadUsers([.. userIDs.Take(MAXENTRIES)], DidLoadProfiles);
    }

    /// <summary>The players' names; a pending score is entered under the signed-in player's name (no keyboard).</summary>
    public void DidLoadProfiles(IReadOnlyList<SocialProfile> profiles)
    {
        for (var i = 0; i < profiles.Count && i < NumScores && i < MAXENTRIES; i++)
        {
            GScores[i].UserName = profiles[i].UserName;
        }

        SetPleaseWait(false);
        if (ServerFound == Server.GAMECENTRE)
        {
            SetGameCentre(true);
        }

        if (currentscore > 0)
        {
            Player.UserName = Engine.Social.UserName;
            AddHighScore(Player);
        }

        SaveLocalScores();
        ShowingLocal = false;
        UpdateScores();
    }

    private void ReportToLeaderboard(int score) =>
        Engine.Social.ReportScore(score, LeaderboardId, ok => Debug.Log(ok ? "Reported score successfully" : "Failed to report score"));
}
