/*
 * Checks when coroutines and delayed calls resume, by stepping frames or game time on a headless
 * host. Most tests start an iterator on the shared Runner component, advance the host, and compare
 * counters or traces that the iterator writes through captured variables. A routine runs to its
 * first yield inside StartCoroutine, so counts include one run before any frame is stepped. The
 * last test uses a RoutineScheduler directly with its own clock, without component or host frame.
 */
using System.Collections;
using Vellacot.Engine.Core;
using Vellacot.Engine.Hosting;
using Vellacot.Engine.Routines;

namespace Vellacot.Engine.Tests.Routines;

public class RoutineTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();
    private readonly Runner _runner;

    public RoutineTests()
    {
        _runner = new GameObject("Runner").AddComponent<Runner>();
        // One frame is run up front, so tests begin with frameCount at 1 and with the Runner
        // already past its first frame.
        _host.Step();
    }

    [Fact]
    public void Null_waits_exactly_one_frame_and_the_routine_runs_at_once_to_its_first_yield()
    {
        var frames = new List<int>();
        _runner.StartCoroutine(Routine());
        Assert.Equal([1], frames);
        _host.Step(3);
        Assert.Equal([1, 2, 3], frames);

        IEnumerator Routine()
        {
            frames.Add(Time.frameCount);
            yield return null;
            frames.Add(Time.frameCount);
            yield return null;
            frames.Add(Time.frameCount);
        }
    }

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 2f)] // half speed: one second of game time takes two seconds
    public void WaitForSeconds_counts_game_time(float seconds, float realSecondsExpected)
    {
        // The scale is game seconds per real second: waiting 1 game second over 2 real ones needs
        // 1 / 2 = 0.5.
        _host.Clock.timeScale = seconds / realSecondsExpected;
        var done = false;
        var started = _host.Clock.realtimeSinceStartup;
        _runner.StartCoroutine(Wait());
        _host.RunUntil(() => done, 10f);
        // A wait can end only on a frame, so the upper bound allows one and a half frames at 60
        // per second; the lower one allows a millisecond for rounding.
        Assert.InRange(_host.Clock.realtimeSinceStartup - started, realSecondsExpected - 1e-3f, realSecondsExpected + (1.5f / 60f));

        IEnumerator Wait()
        {
            yield return new WaitForSeconds(seconds);
            done = true;
        }
    }

    [Fact]
    public void WaitUntil_WaitWhile_nested_and_waiting_for_another_routine()
    {
        var flag = false;
        var trace = new List<string>();
        // Inner is started before Outer, so when both can go on in the same frame its entry comes
        // first in the trace.
        var inner = _runner.StartCoroutine(Inner());
        _runner.StartCoroutine(Outer());
        _host.Step(3);
        Assert.Equal(["outer start"], trace);
        flag = true;
        _host.Step(2);
        // The first frame passes WaitUntil and enters Nested at once, giving "until" and "nested
        // 1" together. The second gives "nested 2", after which Outer waits for the flag to fall.
        Assert.Equal(["outer start", "until", "nested 1", "nested 2"], trace);
        flag = false;
        _host.Step(2);
        Assert.Equal(["outer start", "until", "nested 1", "nested 2", "inner end", "while", "after inner"], trace);

        IEnumerator Inner()
        {
            // Waits for the flag to rise and then to fall, so Inner cannot finish while the flag
            // is still in its initial false state.
            yield return new WaitWhile(() => !flag);
            yield return new WaitWhile(() => flag);
            trace.Add("inner end");
        }

        IEnumerator Nested()
        {
            trace.Add("nested 1");
            yield return null;
            trace.Add("nested 2");
        }

        IEnumerator Outer()
        {
            trace.Add("outer start");
            yield return new WaitUntil(() => flag);
            trace.Add("until");
            yield return Nested();
            yield return new WaitWhile(() => flag);
            trace.Add("while");
            // Yielding the handle of a routine that is already running waits for it to end and
            // does not start it again.
            yield return inner;
            trace.Add("after inner");
        }
    }

    [Theory]
    [InlineData("destroy")]
    [InlineData("deactivate")]
    [InlineData("stop")]
    public void A_routine_ends_with_its_component(string how)
    {
        var ticks = 0;
        var routine = _runner.StartCoroutine(Forever());
        _host.Step(2);
        // One tick comes from StartCoroutine itself and two from the stepped frames.
        Assert.Equal(3, ticks);
        switch (how)
        {
            case "destroy": EngineObject.Destroy(_runner.gameObject); break;
            case "deactivate": _runner.gameObject.SetActive(false); break;
            case "stop": _runner.StopCoroutine(routine); break;
        }

        _host.Step(3);
        if (how == "deactivate")
        {
            _runner.gameObject.SetActive(true); // a routine stopped by deactivation does not come back
            _host.Step(2);
        }

        // The count must stand still in all three cases, and the handle must report done even
        // though the iterator itself never ends.
        Assert.Equal(3, ticks);
        Assert.True(routine.IsDone);

        IEnumerator Forever()
        {
            while (true)
            {
                ticks++;
                yield return null;
            }
        }
    }

    [Fact]
    public void Disabling_the_component_keeps_its_routines_running()
    {
        var ticks = 0;
        _runner.StartCoroutine(Count());
        _runner.enabled = false;
        _host.Step(2);
        // The count still reaches 1 + 2 = 3 with the component disabled; deactivating the whole
        // game object, by contrast, ends its routines.
        Assert.Equal(3, ticks);

        IEnumerator Count()
        {
            while (true)
            {
                ticks++;
                yield return null;
            }
        }
    }

    [Fact]
    public void Invoke_calls_the_method_by_name_after_game_seconds_and_can_be_cancelled()
    {
        _runner.Invoke(nameof(Runner.DisablePanel), 3.5f);
        Assert.True(_runner.IsInvoking(nameof(Runner.DisablePanel)));
        // The two runs stop at 3.4 and 3.6 seconds, on either side of the 3.5 second delay.
        _host.RunFor(3.4f);
        Assert.Equal(0, _runner.Calls);
        _host.RunFor(0.2f);
        Assert.Equal(1, _runner.Calls);
        Assert.False(_runner.IsInvoking());

        _runner.InvokeRepeating(nameof(Runner.DisablePanel), 1f, 1f);
        _host.RunFor(3.05f);
        // Repeats fall at 1, 2 and 3 seconds, all within 3.05, and add three calls to the one
        // already made.
        Assert.Equal(4, _runner.Calls);
        _runner.CancelInvoke(nameof(Runner.DisablePanel));
        _host.RunFor(2f);
        Assert.Equal(4, _runner.Calls);
    }

    [Fact]
    public void Invoke_of_a_missing_method_is_logged_and_a_throwing_routine_ends()
    {
        var sink = new Diagnostics.MemoryLogSink();
        Diagnostics.Debug.AddSink(sink);
        try
        {
            _runner.Invoke("NoSuchMethod", 0.1f);
            var r = _runner.StartCoroutine(Throws());
            // Throws gets past its first yield inside StartCoroutine and fails when a frame
            // resumes it, so the exception must be caught there and not escape from Step.
            _host.Step(2);
            Assert.True(r.IsDone);
        }
        finally
        {
            Diagnostics.Debug.RemoveSink(sink);
        }

        Assert.Contains(sink.Entries, e => e.Message.Contains("NoSuchMethod"));
        Assert.Contains(sink.Entries, e => e.Message.Contains("bad routine"));

        static IEnumerator Throws()
        {
            yield return null;
            throw new InvalidOperationException("bad routine");
        }
    }

    [Fact]
    public void Scheduler_alone_steps_against_a_manual_clock()
    {
        var clock = new GameClock();
        var scheduler = new RoutineScheduler(clock);
        var done = false;
        scheduler.Start(Wait());
        for (var i = 0; i < 59; i++)
        {
            // The clock has to move before the scheduler steps, since the wait is measured against
            // it.
            clock.Advance(1f / 60f);
            scheduler.Step();
        }

        // After 59 steps about 0.983 seconds have passed. The 60th must complete the wait, so
        // rounding in the summed time must not cost a further step.
        Assert.False(done);
        clock.Advance(1f / 60f);
        scheduler.Step();
        Assert.True(done);
        Assert.Equal(0, scheduler.Count);

        IEnumerator Wait()
        {
            yield return new WaitForSeconds(1f);
            done = true;
        }
    }

    private sealed class Runner : Component
    {
        public int Calls { get; private set; }

        /// <summary>
        /// Invoked by name through nameof, so it needs no direct caller; the counter is its whole
        /// effect.
        /// </summary>
        public void DisablePanel() => Calls++;
    }
}
