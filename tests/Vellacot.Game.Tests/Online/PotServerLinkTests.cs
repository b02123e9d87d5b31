/*
 * Checks how the pots behave when their server is away, told either by the host's ServerState or
 * by a request that gets no answer. PotsRig starts the game with a scripted first reply, and the
 * tests then change the state, queue replies or click for a second try. The results are read from
 * PotServerLink.Offline, the pot values, the requests sent and the notices said.
 */
using System.Numerics;
using Vellacot.Engine.Platform;
using Vellacot.Engine.Services.Http;
using Vellacot.Game.App;
using Vellacot.Game.Online;

namespace Vellacot.Game.Tests.Online;

/// <summary>The pots while no server answers: the notice line says so, and a second try waits for a server on its way.</summary>
[Collection("GameStatics")]
public sealed class PotServerLinkTests
{
    /// <summary>
    /// The place of the try-again button in the coordinates Click uses. If the button moves, the
    /// tests that click here must follow.
    /// </summary>
    private static readonly Vector2 TryAgainButton = new(352f, 512f);

    /// <summary>
    /// Counts exact matches in the whole notice history, so the expected numbers add up over a test
    /// and do not start again after each step.
    /// </summary>
    private static int Said(string notice) => Notices.History.Count(n => n == notice);

    [Fact]
    public void While_the_hosts_server_is_started_again_the_pots_are_offline_said_at_once_each_minute_and_when_they_are_back()
    {
        using var rig = new PotsRig(HttpReply.Ok("OK,0,0,0,0"), host: GameServerState.Up);
        rig.Step(5);
        Assert.Equal(0, Said(PotServerLink.OfflineNotice));

        GameHostOptions.ServerState = GameServerState.Restarting;
        rig.Step();
        Assert.True(PotServerLink.Offline);
        Assert.Equal(1, Said(PotServerLink.OfflineNotice));
        // One second short of the repeat time there must be no second notice. The two seconds
        // after it cross the limit once.
        rig.Flow.RunFor(PotServerLink.RepeatSeconds - 1f);
        Assert.Equal(1, Said(PotServerLink.OfflineNotice));
        rig.Flow.RunFor(2f);
        Assert.Equal(2, Said(PotServerLink.OfflineNotice));

        GameHostOptions.ServerState = GameServerState.Up;
        rig.Step();
        Assert.False(PotServerLink.Offline);
        Assert.Equal(1, Said(PotServerLink.BackNotice));
    }

    [Fact]
    public void A_pot_request_no_server_answers_takes_the_pots_offline_and_the_next_answer_brings_them_back()
    {
        using var rig = new PotsRig(HttpReply.Ok("OK,0,0,0,0"));
        // No host state is given here, so going offline can come only from the failed request.
        rig.Flow.Host.Http.Enqueue(Pots.AskPotsWinPath, HttpReply.NetworkError("Connection refused"));
        Pots.AskPotWin();
        rig.Step(3);
        Assert.Equal(1, Said(PotServerLink.OfflineNotice));

        // a refusal is an answer: a server is there
        rig.Flow.Host.Http.Enqueue(Pots.AskPotsWinPath, HttpReply.WithStatus(429, "ERR,throttled"));
        Pots.AskPotWin();
        rig.Step(3);
        Assert.False(PotServerLink.Offline);
        Assert.Equal(1, Said(PotServerLink.BackNotice));
    }

    [Fact]
    public void Try_again_waits_for_the_server_being_started_again_then_fetches_from_it()
    {
        using var rig = new PotsRig(HttpReply.NetworkError("Connection refused"), nag: true, host: GameServerState.Up);
        GameHostOptions.ServerState = GameServerState.Restarting; // the server has died meanwhile
        // The click comes while the server is restarting, so it must only be remembered: after 5 s
        // the failed first fetch is still the only request.
        rig.Flow.Host.Click(TryAgainButton);
        rig.Flow.RunFor(5f);
        Assert.Single(rig.RequestsTo(Pots.GetMaxPotsPath));

        // The reply is queued before the state changes, because the waiting try sends its request
        // as soon as the server is up.
        rig.Flow.Host.Http.Enqueue(Pots.GetMaxPotsPath, HttpReply.Ok("OK,10,20,30,40"));
        GameHostOptions.ServerState = GameServerState.Up;
        rig.Step(3);
        Assert.Equal(2, rig.RequestsTo(Pots.GetMaxPotsPath).Length);
        Assert.Equal([10, 20, 30, 40], PotsRig.Current);
        Assert.Equal(0, Said(PotServerLink.StillOfflineNotice));
    }

    [Fact]
    public void A_second_try_that_fails_too_says_so_on_the_notice_line()
    {
        // The host reports its server as up, so the second try goes out at once and its failure is
        // what brings the notice.
        using var rig = new PotsRig(HttpReply.NetworkError("Connection refused"), nag: true, host: GameServerState.Up);
        rig.Flow.Host.Click(TryAgainButton);
        rig.Step(3);

        Assert.Equal(2, rig.RequestsTo(Pots.GetMaxPotsPath).Length);
        Assert.Equal(1, Said(PotServerLink.StillOfflineNotice));
    }
}
