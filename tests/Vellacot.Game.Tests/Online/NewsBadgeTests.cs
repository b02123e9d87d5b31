using Vellacot.Engine.Core;
using Vellacot.Engine.Hosting;
using Vellacot.Engine.Platform;
using Vellacot.Engine.Services.Http;
using Vellacot.Game.App;
using Vellacot.Game.App.Presentation;
using Vellacot.Game.Features;
using Vellacot.Game.Machine;
using Vellacot.Game.Online;
using Vellacot.Game.Scenes;

namespace Vellacot.Game.Tests.Online;

/// <summary>The news badge on a scene of its own in a headless engine, stepped frame by frame.</summary>
[Collection("GameStatics")]
public sealed class NewsBadgeTests : IDisposable
{
    private readonly LogCapture _log = new();
    private readonly HeadlessHost _host;

    public NewsBadgeTests()
    {
        GameHost.ResetStatics();
        GameStatics.ResetForTests();
        pushinfo.instance = null;
        GameHostOptions.ServerBaseUrl = "https://news.test";
        _host = new HeadlessHost();
        SlideGlass.AtDestination = true; // the glass at rest, as the machine stands between slides
        _host.Engine.Scenes.Register("Badge", _ => NewsBadgeSection.Build(UiRootSection.Build()));
        _host.LoadScene("Badge");
        _host.Step();
    }

    /// <summary>
    /// The host goes first, while the statics its objects use are still in place. They are then
    /// cleared for the next test in the collection.
    /// </summary>
    public void Dispose()
    {
        _host.Dispose();
        _log.Dispose();
        pushinfo.instance = null;
        GameHostOptions.ServerBaseUrl = null;
        GameStatics.ResetForTests();
        GameHost.ResetStatics();
    }

    [Fact]
    public void The_badge_starts_with_the_fetch_off_and_the_news_addresses_on_the_game_server()
    {
        var badge = pushinfo.Instance!;

        Assert.False(badge.dopushinfo);
        Assert.Equal("https://news.test/game_images/Vellacot/News/pushinfo.jpg", badge.urlimage);
        Assert.Equal("https://news.test/game_images/Vellacot/News/pushinfo.txt", badge.urlredirect);
        Assert.Equal(pushinfo.DefaultLink, badge.infotex);
        Assert.Empty(_host.Http.Requests);
    }

    [Fact]
    public void The_badge_rests_5_s_then_wiggles_through_the_table_once_a_pass_and_rests_5_10_or_15_s()
    {
        var badge = pushinfo.Instance!;
        var start = Time.time;
        // Stops just short of the 5 s rest, so a wiggle that starts early is caught.
        _host.RunFor(4.9f);
        Assert.Equal(0, badge.angle);

        var indices = new List<int>();
        Assert.True(_host.RunUntil(() => badge.angle != 0, maxSeconds: 1f));
        Assert.InRange(Time.time - start, 5f, 5.1f);
        // Takes one sample a frame until the index returns to 0, so a skipped or repeated entry
        // would show in the list.
        while (badge.angle != 0)
        {
            indices.Add(badge.angle);
            _host.Step();
        }

        Assert.Equal(Enumerable.Range(1, pushinfo.WiggleEnd - 1), indices);
        // hilighttime is a point in time and not a length, so the current time is subtracted.
        // Rounding takes up the fraction of a frame.
        var rest = badge.hilighttime - Time.time;
        Assert.Contains(MathF.Round(rest), new[] { 5f, 10f, 15f });

        // the rest is kept, and then the next wiggle comes
        _host.RunFor(rest - 0.1f);
        Assert.Equal(0, badge.angle);
        Assert.True(_host.RunUntil(() => badge.angle != 0, maxSeconds: 0.5f));
    }

    [Fact]
    public void The_rests_between_wiggles_take_all_three_lengths()
    {
        var badge = pushinfo.Instance!;
        var rests = new HashSet<float>();
        for (var wiggle = 0; wiggle < 12; wiggle++)
        {
            // The limit of 16 s is just above the longest rest of 15 s, and the next line waits
            // for the end of the wiggle, when a new rest has been chosen.
            Assert.True(_host.RunUntil(() => badge.angle != 0, maxSeconds: 16f));
            Assert.True(_host.RunUntil(() => badge.angle == 0, maxSeconds: 2f));
            rests.Add(MathF.Round(badge.hilighttime - Time.time));
        }

        Assert.Equal(new HashSet<float> { 5f, 10f, 15f }, rests);
    }

    [Fact]
    public void The_badge_is_drawn_with_its_picture_turned_by_the_table_angle()
    {
        var badge = pushinfo.Instance!;
        _host.Renderer.RecordCalls = true;
        Assert.True(_host.RunUntil(() => badge.angle == 4, maxSeconds: 6f));
        _host.Step(); // drawn at index 4

        var call = Assert.Single(_host.Renderer.LastFrameCalls, c => c.Texture == badge.PushInfoTex.tex);
        var degrees = MathF.Atan2(call.Transform.M12, call.Transform.M11) * 180f / MathF.PI;
        Assert.Equal(WiggleTable.Take()[4], degrees, 0.01f);
        Assert.Equal(NewsBadgeSection.Place.W, call.Dest.W, 0.01f);

        // it stands on the screen, not on the machine: while the glass slides it is not drawn over what passes under it
        SlideGlass.AtDestination = false;
        _host.Step();
        Assert.DoesNotContain(_host.Renderer.LastFrameCalls, c => c.Texture == badge.PushInfoTex.tex);
    }

    [Fact]
    public void A_second_badge_logs_and_stays_out_of_the_way()
    {
        var first = pushinfo.Instance;
        new GameObject("Second").AddComponent<pushinfo>();
        _host.Step();

        Assert.Same(first, pushinfo.Instance);
        Assert.Contains(_log.Messages, m => m.Contains(Singleton.DuplicateMessage, StringComparison.Ordinal));
    }

    /// <summary>
    /// Each reply is paired with the ends of the expected log lines. The error lines end in a
    /// space, which is part of the text compared.
    /// </summary>
    public static TheoryData<HttpReply, string[]> Replies => new()
    {
        { HttpReply.Ok("https://shop.test/news"), ["WWW Ok!: https://shop.test/news", "DONE!!!"] },
        { HttpReply.NetworkError("Network unreachable"), ["WWW Error: Network unreachable ", "DONE!!!"] },
        { HttpReply.WithStatus(404), ["WWW Error: HTTP 404 ", "DONE!!!"] },
    };

    [Theory]
    [MemberData(nameof(Replies))]
    public void Waiting_for_a_request_logs_its_text_or_its_error_and_that_it_is_done(HttpReply reply, string[] lines)
    {
        var badge = pushinfo.Instance!;
        // The reply is held back for two frames, so the coroutine really has to wait, and the five
        // steps below leave room for it to finish.
        _host.Http.Enqueue("pushinfo.txt", reply with { DelayFrames = 2 });
        badge.StartCoroutine(badge.WaitForRequest(_host.Engine.Http.Get(badge.urlredirect)));
        // Messages from building the scene are dropped, so the count below covers only the
        // request.
        _log.Clear();
        _host.Step(5);

        var logged = _log.Messages.ToList();
        Assert.Equal(lines.Length, logged.Count);
        // Only the ends are compared, so text put in front of a message does not matter.
        Assert.All(lines.Zip(logged), p => Assert.EndsWith(p.First, p.Second, StringComparison.Ordinal));
    }
}
