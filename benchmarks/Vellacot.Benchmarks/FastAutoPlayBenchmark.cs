using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Vellacot.Engine.Core;
using Vellacot.Engine.Hosting;
using Vellacot.Engine.Platform;
using Vellacot.Engine.Scenes;
using Vellacot.Game;
using Vellacot.Game.App;
using Vellacot.Game.Machine;
using Vellacot.Game.Scenes;
using Vellacot.Game.Store;

namespace Vellacot.Benchmarks;

/// <summary>
/// Fast auto play through the real game flow: the game scene (reels, meters, stake, buttons, levels and flow)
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
        var platform = new BenchPlatform(_folder);
        _host = new HeadlessHost(seed: 2024, platform: platform);
        _host.Engine.RenderingEnabled = false;
        BaseGame.InFastAuto = true;
        GameSetup.Install(_host.Engine, new GameHostSetup { Content = false, BootScene = false, RunsWithout = MissingParts.DesignedCases });
        _host.Engine.Scenes.Register(GameSceneBuilder.SceneName, MachineScene.Build);
        StandInScenes.Register(_host.Engine);
        PieFeaturePanel.Register(_host.Engine.Resources);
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

/// <summary>The game scene as the flow plays it, with the flow's scene start done here until the game scene's own start-up is in place.</summary>
internal static class MachineScene
{
    public static void Build(Scene scene)
    {
        GameSceneBuilder.Build(scene);
        var game = GameObject.Find(GameFlowSection.ObjectName)!.GetComponent<BaseGame>()!;
        BaseGame.instance = game;
        BaseGame.FindAppParticles();
        BaseGame.ReleaseAllFlowHolds();
        game.InAutoPlay = BaseGame.InFastAuto;
        game.Statistics.Reset(scene.Engine.Settings);
        Gen.Flow = FlowState.ZCAINIT;
    }
}
