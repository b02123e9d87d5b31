using BenchmarkDotNet.Attributes;
using Vellacot.Engine.Hosting;
using Vellacot.Engine.Rendering;
using Vellacot.Engine.UI;
using Vellacot.Game.Machine;
using Vellacot.Game.Scenes;

namespace Vellacot.Benchmarks;

/// <summary>
/// One headless frame of the reel set with all six reels spinning: the motion, the 24 windows moved and
/// given their pictures, and the reel window drawn (clipped) to the null renderer.
/// Run with: dotnet run -c Release --project benchmarks/Vellacot.Benchmarks -- --filter '*ReelFrame*'
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class ReelFrameBenchmark
{
    // Far enough that the reels never reach their end step while the benchmark runs.
    private const int LongSpin = 12_000_000;

    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        var atlas = new UIAtlas(_host.Renderer.CreateTexture(new ImageData(1232, 676)));
        var plain = new string[16];
        var lit = new string[16];
        for (var p = 0; p < 16; p++)
        {
            plain[p] = "Sym" + p;
            lit[p] = "Sym" + p + "_HL";
            atlas.Add(plain[p], new RectF((p % 8) * 154, (p / 8) * 169, 150, 165));
            atlas.Add(lit[p], new RectF((p % 8) * 154, 338 + ((p / 8) * 169), 150, 165));
        }

        var window = new RectF(75, 112, 874, 495);
        var root = _host.Engine.CreateObject("UIRoot");
        ReelWindow.Build(root.transform, window, ReelWindow.Columns(window), new ReelWindowContent
        {
            Symbols = atlas,
            SymbolImages = plain,
            SymbolImagesHL = lit,
            StripImage = plain[14],
            Glass = _host.Renderer.CreateTexture(new ImageData(874, 495)),
        });
        _host.Step();
        for (var reel = 0; reel < BaseData.MAXGAMEREELS_COUNT; reel++)
        {
            BaseReels.ReelData[reel].Dist = LongSpin;
        }

        BaseReels.StartSpin();
        _host.Step(2);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        BaseReels.instance = null;
    }

    [Benchmark]
    public int Frame()
    {
        _host.Step();
        return _host.Renderer.LastFrameDrawCalls;
    }
}
