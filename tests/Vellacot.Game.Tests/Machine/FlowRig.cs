using System.Numerics;
using Vellacot.Engine.Core;
using Vellacot.Engine.Hosting;
using Vellacot.Engine.Scenes;
using Vellacot.Engine.Settings;
using Vellacot.Engine.UI;
using Vellacot.Game.App;
using Vellacot.Game.Features;
using Vellacot.Game.Machine;
using Vellacot.Game.Online;
using Vellacot.Game.Scenes;
using Vellacot.Game.Store;

namespace Vellacot.Game.Tests.Machine;

/// <summary>
/// The game scene in a headless engine: the reel window, the meters, stake and button panel, the levels and the
/// game flow, with the secured store in a temporary folder. Buttons are pressed through their real press path
/// (collider, game button, panel, input flag). The flow's draws (holds, nudges, multiplier) come from a
/// <see cref="ScriptedRandom"/>; the reels draw from the engine's seeded generator, and a test can arrange what
/// the next spin shows.
/// </summary>
internal sealed class FlowRig : IDisposable
{
    private readonly string _folder;

    public FlowRig(bool fastAuto = false, ulong seed = 7, Action? store = null, Action<MemorySettingsStore>? settings = null)
    {
        GameStatics.ResetForTests();
        _folder = Path.Combine(TestFolders.Fast, "vellacot-flow-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_folder);
        Platform = new TestPlatform(_folder);
        Settings = new MemorySettingsStore();
        settings?.Invoke(Settings);
        Host = new HeadlessHost(seed: seed, settings: Settings, platform: Platform);
        Host.Engine.RenderingEnabled = false;
        BaseGame.InFastAuto = fastAuto;
        Random = new ScriptedRandom(seed + 1000);
        Control.Random = Random;
        SecuredPlayerPrefs.Configure(Platform);
        SecuredPlayerPrefs.SetSecretKey(SecuredPlayerPrefs.Settings.SecretKey);
        SecuredPlayerPrefs.SetInt(BaseGame.FirstRunKey, 1); // not a first start: no starting credit
        store?.Invoke();
        SecuredPlayerPrefs.Save();
        Host.Engine.Scenes.Register(GameSceneBuilder.SceneName, BuildScene);
        Host.Engine.Scenes.Register(HelpSceneBuilder.SceneName, HelpSceneBuilder.Build);
        ShopSceneBuilder.Register(Host.Engine);

        // the flow's tests follow only the hand-off to the high-score screen: a plain screen with a way back serves
        Host.Engine.Scenes.Register(BaseGame.HighScoresScene, _ => StandInScenes.BuildScreen(BaseGame.HighScoresScene));
        PieFeaturePanel.Register(Host.Engine.Resources);
        Host.LoadScene(GameSceneBuilder.SceneName);
    }

    public HeadlessHost Host { get; }

    public TestPlatform Platform { get; }

    public MemorySettingsStore Settings { get; }

    public ScriptedRandom Random { get; }

    public BaseGame Game => BaseGame.instance ?? throw new InvalidOperationException("no game flow");

    public FlowState Flow => Gen.Flow;

    /// <summary>A scene object by name.</summary>
    public static GameObject Find(string name) => GameObject.Find(name) ?? throw new InvalidOperationException("no object " + name);

    public void Step(int frames = 1) => Host.Step(frames);

    public void RunFor(float seconds) => Host.RunFor(seconds);

    /// <summary>Frames until <paramref name="condition"/> holds; fails the test after <paramref name="maxSeconds"/> of game time.</summary>
    public void RunUntil(Func<bool> condition, float maxSeconds = 30f, string? what = null)
    {
        var end = Host.Clock.timeAsDouble + maxSeconds;
        while (!condition())
        {
            Assert.True(Host.Clock.timeAsDouble < end, "timed out waiting for " + (what ?? "the condition") + "; the flow is at " + Gen.Flow);
            Host.Step();
        }
    }

    /// <summary>Presses a panel button for one frame, then releases it.</summary>
    public void Press(Button button)
    {
        var collider = Find(Buttons.ObjectName(button)).GetComponent<UIButton>()!;
        collider.Press();
        Host.Step();
        collider.Release();
    }

    /// <summary>The lamp of a button: lit or not, and whether it flashes.</summary>
    public static (bool Lit, bool Flashing) Lamp(Button button) =>
        (Buttons.instance!.ButtonSprites[(int)button]!.State, Buttons.instance.ButtonFlashing[(int)button]);

    /// <summary>
    /// Makes the next spin stop showing <paramref name="reels"/> (per reel, its rows top to bottom as picture
    /// labels): the symbols are written into the bands and each reel does the one-turn spin of the reel
    /// adjustment. Call while the flow waits for a start; the bands are put back when the rig is disposed.
    /// </summary>
    public void ArrangeNextSpin(params string[] reels)
    {
        Bands.Show(reels);
        BaseReels.instance!.spin50 = true;
    }

    /// <summary>The band patch of <see cref="ArrangeNextSpin"/>.</summary>
    public BandPatch Bands { get; } = new();

    /// <summary>Puts reel <paramref name="reel"/> at rest with band index <paramref name="top"/> in its top row.</summary>
    public static void PlaceReel(int reel, int top)
    {
        ref var r = ref BaseReels.ReelData[reel];
        r.CurPos = (r.Symsperreel - top) % r.Symsperreel * r.StepsPerSymbol;
        r.SymPos = r.Symsperreel - (r.CurPos / r.StepsPerSymbol);
        r.Dist = 0;
    }

    public static int Symbol(string label) => label switch
    {
        "R7" => BaseData.SYM_RED7,
        "ME" => BaseData.SYM_MELON,
        "OR" => BaseData.SYM_ORANGE,
        "LE" => BaseData.SYM_LEMON,
        "CH" => BaseData.SYM_CHERRY,
        "AC" => BaseData.SYM_ACE,
        "KI" => BaseData.SYM_KING,
        "QU" => BaseData.SYM_QUEEN,
        "JA" => BaseData.SYM_JACK,
        "TE" => BaseData.SYM_TEN,
        "WL" => BaseData.WILD,
        "FS" => BaseData.SYM_SCAT,
        "PI" => BaseData.SYM_FEAT,
        "VL" => BaseData.SYM_VL,
        "--" => BaseData.SYM_BLANK,
        _ => throw new ArgumentException("unknown label " + label),
    };

    public void Dispose()
    {
        Bands.Dispose();
        Host.Dispose();
        GameStatics.ResetForTests();
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temporary folder harms nothing.
        }
    }

    // The real game scene, then the flow's own scene start, done here until the game scene's start-up lands:
    // register the flow, collect the highlight grid, clear the holds and nudges, start at the credit check.
    private void BuildScene(Scene scene)
    {
        GameSceneBuilder.Build(scene);
        var game = GameObject.Find(GameFlowSection.ObjectName)!.GetComponent<BaseGame>()!;
        BaseGame.instance = game;
        BaseGame.FindAppParticles();
        BaseGame.PauseFlow = false;
        game.InAutoPlay = BaseGame.InFastAuto;
        game.NudgeAvail = game.HoldAvail = game.HeldMask = 0;
        game.LightNudgeButtons();
        game.LightHoldButtons();
        foreach (var held in game.HeldSprites)
        {
            held?.SetActive(false);
        }

        game.GambleObject?.SetActive(false);
        game.Statistics.Reset(Host.Engine.Settings);
        Gen.Flow = FlowState.ZCAINIT;
    }
}
