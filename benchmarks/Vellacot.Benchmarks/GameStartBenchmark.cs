using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Vellacot.Engine.Hosting;
using Vellacot.Game;

namespace Vellacot.Benchmarks;

/// <summary>
/// The time from a fresh process to the game's first frame in the headless host: installing the game (store
/// wiring, scenes) and running the boot scene's first frame (the boot object's start-up: store load, daily
/// grant, sign-in). Measured cold, one start per process, as a player's start is. Target: under 250 ms.
/// </summary>
[SimpleJob(RunStrategy.ColdStart, launchCount: 5, warmupCount: 0, iterationCount: 1)]
public class GameStartBenchmark
{
    private HeadlessHost? _host;

    [IterationCleanup]
    public void Cleanup()
    {
        _host?.Dispose();
        _host = null;
    }

    [Benchmark]
    public int InstallAndFirstFrame()
    {
        _host = new HeadlessHost();
        GameSetup.Install(_host.Engine);
        _host.Step();
        return _host.Renderer.FramesDrawn;
    }
}
