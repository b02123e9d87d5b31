/*
 * Checks where the high score panel takes its world table from when a social service is installed.
 * Both tests ask for the GAMECENTRE server and put a FakeSocial on the current engine in the rig's
 * beforeStart hook, so the panel finds them when it starts. The sign-in answer then decides the
 * path: true fills the table through LoadScores and LoadUsers and reports the pending score, while
 * false leads to the HTTP score server and the on-screen keyboard.
 */
using Vellacot.Engine.Services.Http;
using Vellacot.Engine.Services.Social;
using Vellacot.Game.Online;
using Vellacot.Game.Scenes;

namespace Vellacot.Game.Tests.Online;

/// <summary>
/// Tests of one xUnit collection run one after another, which matters here because the engine and
/// its social service are reached through static state.
/// </summary>
[Collection("GameStatics")]
public sealed class HighScoresSocialTests
{
    [Fact]
    public void Signed_in_the_world_table_comes_from_the_leaderboard_and_the_score_is_reported_under_the_players_name()
    {
        var social = new FakeSocial(signsIn: true);
        using var rig = new ScoresRig(pending: 150, beforeStart: panel =>
        {
            panel.AndroidUseServer = HighScores.Server.GAMECENTRE;
            Engine.Core.GameEngine.Current.Social = social;
        });

        var panel = rig.Panel;
        Assert.Equal(HighScores.Server.GAMECENTRE, panel.ServerFound);
        // The fake supplies 300 and 90 under ids a and b, and LoadUsers turns the ids into Ann and
        // Bob. The pending 150 is placed between them under the service's UserName.
        Assert.Equal([("Ann", 300), ("PLAYER ONE", 150), ("Bob", 90)], panel.GScores[..3].Select(r => (r.UserName, r.Score)));
        Assert.Equal([150L], social.Reported);
        // The fake answers without HTTP, so an empty request list proves that the score server was
        // not asked as well.
        Assert.Empty(rig.Host.Http.Requests);
        Assert.True(Engine.Core.GameObject.Find(HighScoresSceneBuilder.GameCenterButtonsName)!.activeSelf);
        Assert.Equal(HighScores.State.IDLE, panel.state); // no keyboard in this mode
        rig.Press(HighScoresSceneBuilder.LeaderboardButton);
        Assert.Equal(1, social.Shown);
    }

    [Fact]
    public void A_failed_sign_in_falls_back_to_the_score_server_and_raises_the_keyboard()
    {
        using var rig = new ScoresRig(pending: 150, table: HttpReply.Ok(ScoresRig.TwoRows), beforeStart: panel =>
        {
            panel.AndroidUseServer = HighScores.Server.GAMECENTRE;
            Engine.Core.GameEngine.Current.Social = new FakeSocial(signsIn: false);
        });
        rig.Host.Step(3);

        Assert.Equal((HighScores.Server.OURSERVER, HighScores.Server.OURSERVER), (rig.Panel.ServerWanted, rig.Panel.ServerFound));
        Assert.Single(rig.RequestsTo(HighScores.GetHighscorePath));
        Assert.Equal(HighScores.State.SHOWINGKEYBOARD, rig.Panel.state);
        Assert.False(Engine.Core.GameObject.Find(HighScoresSceneBuilder.GameCenterButtonsName)!.activeSelf);
        Assert.Contains("Server Wanted OURSERVER", string.Join("\n", rig.Log), StringComparison.Ordinal);
    }

    // Answers at once (the real services answer in a later frame; the flow does not rely on either).
    private sealed class FakeSocial(bool signsIn) : ISocialService
    {
        public List<long> Reported { get; } = [];

        public int Shown { get; private set; }

        public bool IsAuthenticated => signsIn;

        public string UserName => "PLAYER ONE";

        public string UserId => "p1";

        public string PlaceholderUserName => "Guest";

        public void Authenticate(Action<bool> callback) => callback(signsIn);

        public void ReportScore(long score, string leaderboardId, Action<bool> callback)
        {
            Assert.Equal(HighScores.LeaderboardId, leaderboardId);
            Reported.Add(score);
            callback(true);
        }

        public void LoadScores(string leaderboardId, int fromRank, int count, Action<IReadOnlyList<LeaderboardScore>> callback)
        {
            // This assert runs inside the panel's own call, so a wrong board or range fails the
            // test at the place of the request.
            Assert.Equal((HighScores.LeaderboardId, 1, 100), (leaderboardId, fromRank, count));
            callback([new("a", 300, 1), new("b", 90, 2)]);
        }

        /// <summary>
        /// The ids are answered in the order asked, and an id other than "a" becomes Bob.
        /// </summary>
        public void LoadUsers(IReadOnlyList<string> userIds, Action<IReadOnlyList<SocialProfile>> callback) =>
            callback([.. userIds.Select(id => new SocialProfile(id, id == "a" ? "Ann" : "Bob"))]);

        public void ShowLeaderboard() => Shown++;

        public void ShowAchievements()
        {
        }
    }
}
