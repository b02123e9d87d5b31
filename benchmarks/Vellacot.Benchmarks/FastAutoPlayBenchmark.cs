using System.Diagnostics;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Vellacot.Engine.Core;
using Vellacot.Engine.Hosting;
using Vellacot.Engine.Platform;
using Vellacot.Engine.UI;
using Vellacot.Game.App;
using Vellacot.Game.Features;
using Vellacot.Game.Machine;
using Vellacot.Game.Online;
using Vellacot.Game.Scenes;
using Vellacot.Game.Store;

namespace Vellacot.Benchmarks;

/// <summary>
/// Fast auto play through the real game flow: the game scene's reels, meters, stake, buttons, levels and flow
/// in the headless host, with the real secured store saving to a folder on disk (the temporary folder) or in
/// memory (/dev/shm). Each operation is one game; the cleanup prints where the time went: frames per game,
/// secured-store saves per game and the share of the time spent saving.
/// </summary>
[MemoryDiagnoser]
public class FastAutoPlayBenchmark
{
    private const int GamesPerInvoke = 1000;

    private HeadlessHost _host = null!;
    private string _folder = string.Empty;
    private long _frames;
    private long _games;
    private long _saves;
    private double _saveMs;
    private double _playMs;

    /// <summary>Where the store's files go: "disk" (the temporary folder) or "memory" (/dev/shm).</summary>
    [Params("disk", "memory")]
    public string Folder { get; set; } = "disk";

    [GlobalSetup]
    public void Setup()
    {
        var root = Folder == "memory" && Directory.Exists("/dev/shm") ? "/dev/shm" : Path.GetTempPath();
        _folder = Directory.CreateDirectory(Path.Combine(root, "vellacot-flow-bench-" + Guid.NewGuid().ToString("N"))).FullName;
        BaseGame.InFastAuto = true;
        var platform = new BenchPlatform(_folder);
        _host = new HeadlessHost(seed: 2024, platform: platform);
        _host.Engine.RenderingEnabled = false;
        Control.Random = _host.Engine.Random;
        SecuredPlayerPrefs.Configure(platform);
        SecuredPlayerPrefs.SetSecretKey(SecuredPlayerPrefs.Settings.SecretKey);
        _host.Engine.Scenes.Register(GameSceneBuilder.SceneName, _ => MachineScene.Build(_host.Engine));
        StandInScenes.Register(_host.Engine);
        _host.LoadScene(GameSceneBuilder.SceneName);
        _host.Step(10);
    }

    [Benchmark(OperationsPerInvoke = GamesPerInvoke)]
    public void PlayGames()
    {
        var game = BaseGame.instance!;
        var target = game.auto_gamenum + GamesPerInvoke;
        var saves = SecuredPlayerPrefs.SaveCount;
        var clock = Stopwatch.StartNew();
        while (game.auto_gamenum < target)
        {
            _host.Step();
            _frames++;
        }

        _playMs += clock.Elapsed.TotalMilliseconds;
        _games += GamesPerInvoke;
        _saves += SecuredPlayerPrefs.SaveCount - saves;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The cost of one save alone, measured on the same store and folder.
        var clock = Stopwatch.StartNew();
        const int probes = 200;
        for (var i = 0; i < probes; i++)
        {
            SecuredPlayerPrefs.Save();
        }

        _saveMs = clock.Elapsed.TotalMilliseconds / probes;
        if (_games > 0)
        {
            var perGame = _playMs / _games;
            var savesPerGame = (double)_saves / _games;
            Console.WriteLine(
                $"// FastAutoPlay[{Folder}]: {_games} games, {1000.0 / perGame:F0} games/s, {(double)_frames / _games:F2} frames/game, " +
                $"{savesPerGame:F2} saves/game at {_saveMs:F3} ms = {savesPerGame * _saveMs / perGame:P0} of the time, " +
                $"the rest {(perGame - (savesPerGame * _saveMs)) / ((double)_frames / _games) * 1000:F0} µs/frame");
        }

        _host.Dispose();
        BaseGame.InFastAuto = false;
        SecuredPlayerPrefs.Shutdown();
        Directory.Delete(_folder, recursive: true);
    }

    private sealed class BenchPlatform(string folder) : IPlatform
    {
        public string DataFolder => folder;

        public string ConfigFolder => folder;

        public string DeviceId => "benchmark-device";

        public string OperatingSystem => "Benchmark OS";

        public string UserName => "benchmark";

        public bool OpenUrl(string url) => false;
    }
}

/// <summary>
/// The game scene as the flow plays it, for tools: reel window, meters, stake, buttons, levels and flow, with
/// the flow's scene start done here until the game scene's own start-up is in place.
/// </summary>
internal static class MachineScene
{
    public static void Build(GameEngine engine)
    {
        var layout = GameLayout.Reference;
        var anchor = UiRootSection.Build();
        ReelWindow.Build(anchor, layout.ReelWindow, layout.ReelColumns, new ReelWindowContent
        {
            SymbolImages = [.. Enumerable.Range(0, 16).Select(p => "Sym" + p)],
            SymbolImagesHL = [.. Enumerable.Range(0, 16).Select(p => "SymHL" + p)],
        });
        BuildPanel(anchor);
        new GameObject("Levels", anchor).AddComponent<Levels>();
        var game = GameFlowSection.Build(anchor, layout);
        BaseGame.instance = game;
        BaseGame.FindAppParticles();
        BaseGame.PauseFlow = false;
        game.InAutoPlay = BaseGame.InFastAuto;
        game.Statistics.Reset(engine.Settings);
        Gen.Flow = FlowState.ZCAINIT;
    }

    private static void BuildPanel(Transform anchor)
    {
        var panel = new GameObject("Panel", anchor);
        panel.AddComponent<Buttons>();
        for (var i = 0; i < (int)Button.NUMBUTTONS; i++)
        {
            var go = new GameObject(Buttons.ObjectName((Button)i), panel.transform);
            go.transform.localPosition = new Vector3(20f + (i * 40f), 700f, 0f);
            go.AddComponent<UIRectangle>().SetRect(36f, 36f, Vector2.Zero);
            var button = go.AddComponent<GameButton>();
            button.ButtonID = (Button)i;
            button.Notify = panel;
            go.AddComponent<UIButton>();
        }

        Meter<Credit>(panel, "Credit", (m, l) => m.SpriteDisplay = l);
        Meter<Bank>(panel, "Bank", (m, l) => m.SpriteDisplay = l);
        Meter<Win>(panel, "Win", (m, l) => m.SpriteDisplay = l);
        Meter<FreeGames>(panel, "FreeGames", (m, l) => (m.SpriteDisplayTop, m.SpriteDisplayBot) = (l, l));
        Meter<VLMultiplier>(panel, "VLMultiplier", (m, l) => m.SpriteDisplay = l);
        Meter<Bet>(panel, "Bet", (m, l) => m.SpriteDisplay = l);
        Meter<Lines>(panel, "Lines", (m, l) => m.SpriteDisplay = l).Panel2d = new GameObject("LinePanel", panel.transform);
        Meter<TotalBet>(panel, "TotalBet", (m, l) => m.SpriteDisplay = l);
    }

    private static T Meter<T>(GameObject panel, string name, Action<T, UILabel> wire)
        where T : Component, new()
    {
        var go = new GameObject(name, panel.transform);
        var meter = go.AddComponent<T>();
        wire(meter, new GameObject(name + "Label", go.transform).AddComponent<UILabel>());
        return meter;
    }
}
