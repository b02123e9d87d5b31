using System.Numerics;
using Vellacot.Engine.Platform;
using Vellacot.Engine.Services.Http;
using Vellacot.Game.App;
using Vellacot.Game.Online;
using Vellacot.Game.Scenes;
using Vellacot.Game.Tests.Machine;

namespace Vellacot.Game.Tests.Online;

/// <summary>
/// The pots while the server is stopped, hung or started again: the displays show offline until an answer comes,
/// the notice line says it once each way, the link asks again on its back-off on any screen, and a question is
/// never given up.
/// </summary>
[Collection("GameStatics")]
public sealed class PotsLinkTests
{
    private static readonly Vector2 TryAgainButton = new(352f, 512f);

    private static int Said(string notice) => Notices.History.Count(n => n == notice);

    private static PotDisplay Display(int pot) => FlowRig.Find(Pots.DisplayPrefix + pot).GetComponent<PotDisplay>()!;

    private static bool DisplaysOffline() => Enumerable.Range(0, Pots.PotCount).All(p => Display(p).Offline && Display(p).OfflineLabel!.gameObject.activeSelf);

    [Fact]
    public void While_the_hosts_server_is_started_again_the_pots_show_offline_said_once_and_are_back_the_moment_it_is_up()
    {
        using var rig = new PotsRig(HttpReply.Ok("OK,0,0,0,0"), host: GameServerState.Up);
        rig.Step(5);
        Assert.Equal(0, Said(PotsLink.OfflineNotice));
        Assert.False(Display(0).Offline);

        GameHostOptions.ServerState = GameServerState.Restarting;
        rig.Step(2);
        Assert.True(Pots.Link.Offline);
        Assert.True(DisplaysOffline());
        Assert.Equal(PotDisplay.OfflineAlpha, Display(2).SpriteDisplay!.alpha);

        // the displays say it for as long as it lasts: the notice line once, and no request to a server on its way
        rig.Flow.RunFor(90f);
        Assert.Equal(1, Said(PotsLink.OfflineNotice));
        Assert.Single(rig.RequestsTo(Pots.GetMaxPotsPath));

        GameHostOptions.ServerState = GameServerState.Up;
        rig.Step(2);
        Assert.False(Pots.Link.Offline);
        Assert.False(Display(0).Offline || Display(0).OfflineLabel!.gameObject.activeSelf);
        Assert.Equal(1f, Display(0).SpriteDisplay!.alpha);
        Assert.Equal(1, Said(PotsLink.BackNotice));
    }

    [Fact]
    public void A_stopped_server_is_asked_again_2_4_8_and_8_s_apart_on_any_screen_and_its_return_brings_the_pots_back_with_its_values()
    {
        var serverUp = false;
        var asked = new List<float>();
        using var rig = new PotsRig(null);
        rig.Flow.Host.Http.Handler = request =>
        {
            if (!request.Url.EndsWith(Pots.GetMaxPotsPath, StringComparison.Ordinal))
            {
                return null;
            }

            asked.Add(rig.Flow.Host.Clock.realtimeSinceStartup);
            return serverUp ? HttpReply.Ok("OK,10,20,30,40") : HttpReply.NetworkError("Connection refused");
        };
        rig.Flow.RunUntil(() => Pots.Link.Offline, what: "the pots to go offline");
        Assert.Equal(1, Said(PotsLink.OfflineNotice));

        // the player goes to the help screen: the link asks all the same
        rig.Flow.Host.Engine.Scenes.LoadSceneAsync(HelpSceneBuilder.SceneName);
        rig.Flow.RunFor(2f + 4f + 8f + 8f + 1f);
        Assert.Null(Pots.Instance);
        Assert.Equal(4, asked.Count);
        var gaps = asked.Zip(asked.Skip(1), (a, b) => b - a).ToArray();
        Assert.All(gaps.Zip(new[] { 4f, 8f, 8f }), g => Assert.InRange(g.First, g.Second, g.Second + 0.1f));

        serverUp = true;
        var back = rig.Flow.Host.Clock.realtimeSinceStartup;
        rig.Flow.RunUntil(() => !Pots.Link.Offline, maxSeconds: 10f, what: "the pots to come back");
        Assert.InRange(rig.Flow.Host.Clock.realtimeSinceStartup - back, 0f, PotsLink.RetrySeconds[^1] + 0.5f);
        Assert.Equal(1, Said(PotsLink.BackNotice));
        Assert.Equal([10, 20, 30, 40], PotsRig.Current);

        rig.Flow.Host.Engine.Scenes.LoadSceneAsync(GameSceneBuilder.SceneName);
        rig.Flow.RunUntil(() => Pots.Instance is not null, what: "the machine");
        rig.Step(2);
        Assert.Equal("$0.40", PotsRig.Shown(3));
        Assert.False(Display(3).Offline);
    }

    [Fact]
    public void A_server_that_takes_requests_and_never_answers_shows_the_pots_offline_after_10_s_and_the_question_is_not_given_up()
    {
        using var rig = new PotsRig(HttpReply.Ok("OK,0,0,0,0"));
        rig.Flow.Host.Http.Handler = _ => HttpReply.Never();
        Pots.AskPotWin();
        var question = Pots.Question!;
        rig.Flow.RunFor(PotsLink.RequestTimeoutSeconds - 0.5f);
        Assert.False(Pots.Link.Offline);

        rig.Flow.RunFor(1f);
        Assert.True(Pots.Link.Offline);
        Assert.True(DisplaysOffline());
        Assert.True(question.Late && question.Pending && !question.Request.aborted);

        // the values asked for again are given up at their own deadline, and asked for again later
        rig.Flow.RunFor(2f + PotsLink.RequestTimeoutSeconds + 4f + 1f);
        var fetches = rig.RequestsTo(Pots.GetMaxPotsPath);
        Assert.Equal(3, fetches.Length); // the scene's, and two tries
        Assert.True(fetches[1].aborted);
        Assert.True(question.Pending);
    }

    [Fact]
    public void Try_again_waits_for_the_server_being_started_again_then_fetches_from_it()
    {
        using var rig = new PotsRig(HttpReply.NetworkError("Connection refused"), nag: true, host: GameServerState.Up);
        GameHostOptions.ServerState = GameServerState.Restarting; // the server has died meanwhile
        rig.Flow.Host.Click(TryAgainButton);
        rig.Flow.RunFor(5f);
        Assert.Single(rig.RequestsTo(Pots.GetMaxPotsPath));

        rig.Flow.Host.Http.Enqueue(Pots.GetMaxPotsPath, HttpReply.Ok("OK,10,20,30,40"));
        GameHostOptions.ServerState = GameServerState.Up;
        rig.Step(3);
        Assert.Equal(2, rig.RequestsTo(Pots.GetMaxPotsPath).Length);
        Assert.Equal([10, 20, 30, 40], PotsRig.Current);
        Assert.Equal(0, Said(PotsLink.StillOfflineNotice));
    }

    [Fact]
    public void A_second_try_that_fails_too_says_so_on_the_notice_line()
    {
        using var rig = new PotsRig(HttpReply.NetworkError("Connection refused"), nag: true, host: GameServerState.Up);
        rig.Flow.Host.Click(TryAgainButton);
        rig.Step(3);

        Assert.Equal(2, rig.RequestsTo(Pots.GetMaxPotsPath).Length);
        Assert.Equal(1, Said(PotsLink.StillOfflineNotice));
    }
}
