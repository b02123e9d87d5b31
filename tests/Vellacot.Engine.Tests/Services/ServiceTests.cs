/*
 * Runs the engine's outward services (web requests, sign-in, adverts, pointers) inside a headless
 * host, where time moves on when a test steps it. The usual path is to call a service, check that
 * nothing has been answered yet, step the host, then read the outcome. xUnit builds a new instance
 * of the class for each test, so the host, its scripted web replies and its pointers are not
 * shared between tests.
 */
using System.Collections;
using System.Numerics;
using Vellacot.Engine.Core;
using Vellacot.Engine.Hosting;
using Vellacot.Engine.Services.Adverts;
using Vellacot.Engine.Services.Http;

namespace Vellacot.Engine.Tests.Services;

public class ServiceTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_web_reply_arrives_on_the_main_thread_in_a_later_frame_and_resumes_a_routine()
    {
        // The reply has to be queued before the routine sends its request; an address with no
        // queued reply ends in an error.
        _host.Http.Enqueue("/pots", HttpReply.Ok("OK\t100\t200"));
        var runner = new GameObject("Pots").AddComponent<Waiter>();
        string? got = null;
        // Both frame numbers start at -1, so a routine that never runs or never resumes also fails
        // the later comparison.
        var sentInFrame = -1;
        var doneInFrame = -1;
        runner.StartCoroutine(Ask());
        _host.Step(3);

        Assert.Equal("OK\t100\t200", got);
        Assert.True(doneInFrame > sentInFrame);
        var request = Assert.Single(_host.Http.Requests);
        Assert.Equal("POST", request.Method);
        // The space becomes %20 and the ampersand %26; a raw ampersand would split the name into
        // two form fields.
        Assert.Equal("id=7&name=A%20B%26C", request.Form!.Encode());

        IEnumerator Ask()
        {
            sentInFrame = Time.frameCount;
            var r = _host.Engine.Http.PostForm("https://server.test/pots", new HttpForm().AddField("id", 7).AddField("name", "A B&C"));
            yield return r;
            doneInFrame = Time.frameCount;
            // The error takes precedence over the text, so a failed request shows its message in
            // the equality check.
            got = r.error ?? r.text;
        }
    }

    [Fact]
    public void An_unscripted_request_fails_without_throwing()
    {
        var r = _host.Engine.Http.Get("https://server.test/news.txt");
        Assert.False(r.isDone);
        _host.Step();
        Assert.True(r.isDone);
        Assert.NotNull(r.error);
        Assert.Equal(0, r.statusCode);
    }

    [Fact]
    public void The_real_client_refuses_addresses_that_are_not_web_addresses()
    {
        using var service = new HttpClientService(_host.Engine.MainThread);
        var r = service.Get("file:///etc/passwd");
        _host.Step();
        Assert.True(r.isDone);
        Assert.Contains("Not a web address", r.error);
    }

    [Fact]
    public void Desktop_sign_in_reports_failure_in_a_later_frame()
    {
        // Null means not answered yet, which keeps a missing callback apart from a reported
        // failure.
        bool? result = null;
        _host.Engine.Social.Authenticate(ok => result = ok);
        Assert.Null(result);
        _host.Step();
        Assert.False(result);
        Assert.False(_host.Engine.Social.IsAuthenticated);
    }

    [Fact]
    public void A_simulated_rewarded_advert_loads_shows_over_the_game_pays_and_closes()
    {
        // The cast gives access to the simulator's timings and its full-screen flag.
        var adverts = (SimulatedAdvertService)_host.Engine.Adverts;
        var ad = adverts.CreateRewarded("unit");
        var events = new List<string>();
        ad.UserEarnedReward += r => events.Add($"reward {r.Amount}");
        ad.Closed += () => events.Add("closed");
        ad.Load();
        Assert.False(ad.IsLoaded);
        // The extra tenth of a second keeps frame rounding from ending the wait just short of the
        // load.
        _host.RunFor(adverts.LoadSeconds + 0.1f);
        Assert.True(ad.IsLoaded);

        ad.Show();
        _host.Step();
        Assert.True(adverts.IsShowingFullScreen);
        Assert.True(_host.Engine.InputBlocked);
        Assert.True(_host.Renderer.LastFrameDrawCalls > 0);
        _host.RunFor(adverts.ShowSeconds + 0.1f);

        // The order matters: the reward is paid before the advert reports that it has closed.
        Assert.Equal(["reward 10", "closed"], events);
        Assert.False(adverts.IsShowingFullScreen);
        Assert.False(ad.IsLoaded); // shown once; a new one must be loaded
    }

    [Fact]
    public void A_failed_load_is_reported_and_nothing_shows()
    {
        var adverts = (SimulatedAdvertService)_host.Engine.Adverts;
        adverts.FailLoads = true;
        var ad = adverts.CreateInterstitial("unit");
        string? failure = null;
        ad.FailedToLoad += m => failure = m;
        ad.Load();
        _host.RunFor(1f);
        // Showing an advert whose load failed must neither throw nor cover the screen.
        ad.Show();
        _host.Step();
        Assert.Equal("No fill", failure);
        Assert.False(adverts.IsShowingFullScreen);
    }

    [Fact]
    public void Pointer_touches_report_their_phases()
    {
        _host.PointerDown(new Vector2(100, 200));
        _host.Step();
        Assert.Equal(TouchPhase.Began, _host.Engine.Pointers.Touches[0].phase);
        _host.Input.MovePointer(0, new Vector2(110, 200));
        _host.Step();
        Assert.Equal(TouchPhase.Moved, _host.Engine.Pointers.Touches[0].phase);
        // No movement was fed in since the last step, so the phase drops to Stationary. Ended
        // likewise lasts for one step, after which the touch leaves the list.
        _host.Step();
        Assert.Equal(TouchPhase.Stationary, _host.Engine.Pointers.Touches[0].phase);
        _host.PointerUp();
        _host.Step();
        Assert.Equal(TouchPhase.Ended, _host.Engine.Pointers.Touches[0].phase);
        _host.Step();
        Assert.Empty(_host.Engine.Pointers.Touches);
    }

    private sealed class Waiter : Component
    {
    }
}
