using BenchmarkDotNet.Attributes;
using Vellacot.Game.Content;
using Vellacot.Game.Content.Art;
using Vellacot.Game.Content.Audio;
using Vellacot.Game.Scenes;

namespace Vellacot.Benchmarks;

/// <summary>
/// What the start-up making allocates, on every thread (the memory diagnoser counts them all): the reels screen's
/// pictures, the sheets drawn while the boot scene runs, the help pages, and every sound with the long loops. Each
/// call makes them anew from their recipes, not through the process's caches. The large scratch buffers come from
/// the making's own pool, so the figure is mostly what the pictures and sounds themselves hold.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 1, iterationCount: 3)]
public class StartUpMakingBenchmark
{
    [Benchmark]
    public object ReelsScreenPictures() => (
        SymbolAtlas.Build(GameContent.SymbolCellWidth, GameContent.SymbolCellHeight),
        ReelsScreenArt.DrawCabinet(GameLayout.Reference),
        ReelsScreenArt.DrawReelShade((int)GameLayout.Reference.ReelWindow.W, (int)GameLayout.Reference.ReelWindow.H));

    [Benchmark]
    public object Sheets() => (
        PanelSheet.Build(),
        TopBoxPictures.Build(),
        GamblePictures.Build(),
        AdvertPictures.Build(),
        PiePictures.Build(),
        HelpPictures.Draw());

    [Benchmark]
    public object Sounds() => GameSounds.BuildAll();
}
