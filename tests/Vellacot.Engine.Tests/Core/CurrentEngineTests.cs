using Vellacot.Engine.Core;
using Vellacot.Engine.Hosting;

namespace Vellacot.Engine.Tests.Core;

/// <summary>The engine the static helpers act on: the one whose frame runs, else the one made or stepped last in the flow.</summary>
public class CurrentEngineTests
{
    [Fact]
    public void Engines_stepped_on_two_threads_at_once_each_see_their_own_in_every_frame()
    {
        const int Frames = 300;
        var wrong = new int[2];
        var threads = Enumerable.Range(0, 2).Select(i => new Thread(() =>
        {
            using var host = new HeadlessHost(seed: (ulong)i + 1);
            var probe = new GameObject("Probe").AddComponent<CurrentProbe>();
            for (var f = 0; f < Frames; f++)
            {
                host.Step();
            }

            wrong[i] = probe.Wrong + (probe.Seen == Frames ? 0 : 1000);
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());

        Assert.Equal([0, 0], wrong);
    }

    [Fact]
    public void An_engine_made_inside_a_frame_is_current_for_the_rest_of_it_and_after()
    {
        using var outer = new HeadlessHost();
        var maker = new GameObject("Maker").AddComponent<EngineMaker>();
        outer.Step();

        using var made = maker.Made!;
        Assert.Same(made.Engine, maker.CurrentAfterMaking);
        Assert.Same(made.Engine, GameEngine.Current);

        // stepping the first engine again makes it current again
        outer.Step();
        Assert.Same(outer.Engine, GameEngine.Current);
    }

    private sealed class CurrentProbe : Component
    {
        public int Seen;
        public int Wrong;

        protected internal override void Update()
        {
            Seen++;
            if (!ReferenceEquals(GameEngine.Current, Engine) || !ReferenceEquals(GameEngine.CurrentOrNull, Engine))
            {
                Wrong++;
            }
        }
    }

    private sealed class EngineMaker : Component
    {
        public HeadlessHost? Made;
        public GameEngine? CurrentAfterMaking;

        protected internal override void Update()
        {
            if (Made is null)
            {
                Made = new HeadlessHost();
                CurrentAfterMaking = GameEngine.Current;
            }
        }
    }
}
