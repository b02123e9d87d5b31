using Vellacot.Engine.Audio;
using Vellacot.Engine.Core;
using Vellacot.Engine.Hosting;
using Vellacot.Engine.Settings;
using Vellacot.Game.Machine;
using Vellacot.Game.Scenes;

namespace Vellacot.Game.Tests.Machine;

/// <summary>A headless engine with the reel set on its own, its windows built as in the game scene.</summary>
internal sealed class ReelRig : IDisposable
{
    public ReelRig(ulong seed = 1, Action<MemorySettingsStore>? settings = null, ReelWindowContent? content = null)
    {
        Settings = new MemorySettingsStore();
        settings?.Invoke(Settings);
        Host = new HeadlessHost(seed: seed, settings: Settings);
        Control.Random = new XoshiroRandom(seed);
        var root = Host.Engine.CreateObject("UIRoot");
        Reels = ReelWindow.Build(root.transform, ReelWindowArea, ReelWindow.Columns(ReelWindowArea), content ?? Content());
        Host.Step(); // the scene start reads the stored positions and draws nothing yet
    }

    public static Vellacot.Engine.Rendering.RectF ReelWindowArea { get; } = new(120, 200, 780, 400);

    public HeadlessHost Host { get; }

    public MemorySettingsStore Settings { get; }

    public BaseReels Reels { get; }

    /// <summary>Frames until every reel is at rest; fails the test past a generous limit.</summary>
    public int RunUntilStopped(int limit = 2000)
    {
        var frames = 0;
        while (BaseReels.inmotion(BaseData.RL123456) != 0)
        {
            Host.Step();
            Assert.True(++frames < limit, "the reels never came to rest");
        }

        return frames;
    }

    /// <summary>The three visible rows of a reel, top to bottom.</summary>
    public static int[] Rows(int reel) => [BaseReels.GetSymbol(reel, 0), BaseReels.GetSymbol(reel, 1), BaseReels.GetSymbol(reel, 2)];

    /// <summary>Sprite names only (no atlas) and silent clips that the tests can tell apart.</summary>
    public static ReelWindowContent Content() => new()
    {
        SymbolImages = [.. Enumerable.Range(0, 16).Select(p => "Plain" + p)],
        SymbolImagesHL = [.. Enumerable.Range(0, 16).Select(p => "Lit" + p)],
        ReelStopTones = [.. Enumerable.Range(0, 6).Select(r => NullAudio.CreateClip("Stop" + r, 0.1f))],
        Sfx_Suspense = [.. Enumerable.Range(0, 6).Select(r => NullAudio.CreateClip("Suspense" + r, 0.1f))],
        Hum = NullAudio.CreateClip("Hum", 1f),
    };

    public void Dispose()
    {
        Host.Dispose();
        BaseReels.instance = null;
        BaseGame.InFastAuto = false;
    }
}
