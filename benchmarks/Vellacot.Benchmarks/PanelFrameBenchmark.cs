using BenchmarkDotNet.Attributes;
using Vellacot.Engine.Hosting;
using Vellacot.Game;
using Vellacot.Game.App;
using Vellacot.Game.Features;
using Vellacot.Game.Machine;
using Vellacot.Game.Scenes;
using Vellacot.Game.Store;

namespace Vellacot.Benchmarks;

/// <summary>
/// One headless frame of the busy panel: all 25 lamps flashing, the credit, bank and win meters flashing,
/// every line tab lit in VL line mode, a win line boxed and the VL win's cherry shower going, drawn to the
/// null renderer.
/// Run with: dotnet run -c Release --project benchmarks/Vellacot.Benchmarks -- --filter '*PanelFrame*'
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class PanelFrameBenchmark
{
    private HeadlessHost _host = null!;
    private string _folder = "";

    [GlobalSetup]
    public void Setup()
    {
        _folder = Directory.CreateTempSubdirectory("vellacot-bench-").FullName;
        _host = new HeadlessHost(platform: new BenchPlatform(_folder));
        _host.Engine.Settings.SetInt(Lines.IndexKey, Lines.VellacotIndex);
        GameSetup.Install(_host.Engine, new GameHostSetup { Content = false, BootScene = false });
        var anchor = UiRootSection.Build();
        MeterSection.Build(anchor, GameLayout.Reference);
        StakeSection.Build(anchor, GameLayout.Reference);
        ButtonPanelSection.Build(anchor, GameLayout.Reference);
        _host.Step(2);
        Credit.ValueSet(123456);
        Bank.ValueSet(7890);
        Win.ValueSet(250);
        for (var b = Button.Start; b < Button.NUMBUTTONS; b++)
        {
            Buttons.Flash(b, FlashState.FLASH);
        }

        Credit.Flash(0.1f, true);
        Bank.Flash(0.1f, true);
        Win.Flash(0.1f, true);
        Lines.Highlight(5, true);
        VLMultiplier.DoVLWonAnim(40, 6, 240);
        VLMultiplier.instance!.VLWinObject!.Cherries!.Duration = float.MaxValue;
        VLMultiplier.instance.VLWinObject.Cherries.Play();
        VLMultiplier.instance.CancelInvoke();
        _host.Step(120);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark]
    public int Frame()
    {
        _host.Step();
        return _host.Renderer.LastFrameDrawCalls;
    }

    private sealed class BenchPlatform(string folder) : Engine.Platform.IPlatform
    {
        public string DataFolder => folder;

        public string ConfigFolder => folder;

        public string DeviceId => "bench";

        public string OperatingSystem => "bench";

        public string UserName => "bench";

        public bool OpenUrl(string url) => false;
    }
}
