using BenchmarkDotNet.Attributes;
using Vellacot.Game;
using Vellacot.Game.Content.Art;
using Vellacot.Game.Content.Audio;

namespace Vellacot.Benchmarks;

/// <summary>
/// What the start-up making allocates, on every thread (the memory diagnoser counts them all): every picture the game
/// makes at start-up (the reels screen's, the sheets drawn while the boot scene runs, the shop, high-score and
/// options screens' pictures) and the help's, made when the help is asked for, in <see cref="Pictures"/>; without
/// the help's in <see cref="PicturesAtStart"/>; and every sound with the long loops. Each call makes them anew from their recipes, not
/// through the process's caches. The canvases, masks and scratch buffers come from the making's own pool, which each
/// call starts empty as a start-up does, so the figure is what the pictures and sounds hold plus the pool's buffers.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 1, iterationCount: 3)]
public class StartUpMakingBenchmark
{
    [IterationSetup]
    public void EmptyPool()
    {
        ArtBuffers.LetGo();
        SoundBuffers.LetGo();
    }

    [Benchmark]
    public object Pictures() => StartUpPictures.Makings.Select(m => m.Make()).ToList();

    [Benchmark]
    public object PicturesAtStart() => StartUpPictures.Makings.Where(m => m.Name != "help").Select(m => m.Make()).ToList();

    [Benchmark]
    public object Sounds() => GameSounds.BuildAll();
}

/// <summary>The start-up pictures one making at a time: where the making's allocations go.</summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 1, iterationCount: 3)]
public class StartUpPictureBenchmark
{
    [IterationSetup]
    public void EmptyPool() => ArtBuffers.LetGo();

    public static IEnumerable<string> Names => StartUpPictures.Makings.Select(m => m.Name);

    [ParamsSource(nameof(Names))]
    public string Making { get; set; } = "";

    [Benchmark]
    public object Make() => StartUpPictures.Makings.Single(m => m.Name == Making).Make();
}
