using System.Numerics;
using Vellacot.Engine.Audio;
using Vellacot.Engine.Core;
using Vellacot.Engine.Input;
using Vellacot.Engine.Platform;
using Vellacot.Engine.Rendering;
using Vellacot.Engine.Services.Http;
using Vellacot.Engine.Settings;

namespace Vellacot.Engine.Hosting;

/// <summary>
/// Runs an engine without a window or sound device: a <see cref="NullRenderer"/>, <see cref="NullAudio"/>,
/// scripted <see cref="HeadlessInput"/>, a memory settings store and a seeded random generator. Tests
/// and tools step it frame by frame with a fixed frame time; nothing sleeps.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    /// <summary>The default frame step: 60 frames a second.</summary>
    public const float DefaultFrameTime = 1f / 60f;

    private readonly HeadlessPlatform? _ownPlatform;

    /// <param name="random">The engine's generator; by default xoshiro256** from <paramref name="seed"/>.</param>
    public HeadlessHost(int width = 1024, int height = 768, ulong seed = 12345, ISettingsStore? settings = null, IPlatform? platform = null,
        IRandom? random = null)
    {
        Renderer = new NullRenderer(width, height);
        Audio = new NullAudio();
        Input = new HeadlessInput();
        _ownPlatform = platform is null ? new HeadlessPlatform() : null;
        Platform = platform ?? _ownPlatform!;
        Engine = new GameEngine(new EngineServices
        {
            Renderer = Renderer,
            Audio = Audio,
            Input = Input,
            Platform = Platform,
            Settings = settings ?? new MemorySettingsStore(),
            Random = random ?? new XoshiroRandom(seed),
        });
        Http = new ScriptedHttpService(Engine.MainThread);
        Engine.Http = Http;
    }

    /// <summary>The scripted web service the engine uses: queue replies, read the requests.</summary>
    public ScriptedHttpService Http { get; }

    public GameEngine Engine { get; }
    public NullRenderer Renderer { get; }
    public NullAudio Audio { get; }
    public HeadlessInput Input { get; }
    public IPlatform Platform { get; }
    public GameClock Clock => Engine.Clock;

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="dt"/> seconds each.</summary>
    public void Step(int frames = 1, float dt = DefaultFrameTime)
    {
        for (var i = 0; i < frames && !Engine.HasQuit; i++)
        {
            Engine.Frame(dt);
            Input.EndFrame();
        }
    }

    /// <summary>Runs frames until at least <paramref name="seconds"/> of game time have passed.</summary>
    public void RunFor(float seconds, float dt = DefaultFrameTime)
    {
        var end = Clock.timeAsDouble + seconds - (dt * 1e-3);
        var guard = (int)Math.Ceiling(seconds / Math.Max(dt * Math.Max(Clock.timeScale, 1e-3f), 1e-6f)) + 2;
        while (Clock.timeAsDouble < end && !Engine.HasQuit && guard-- > 0)
        {
            Step(1, dt);
        }
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds (checked before each frame); false when <paramref name="maxSeconds"/> of frame time (unscaled) passed first.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds = 30f, float dt = DefaultFrameTime)
    {
        var end = Clock.realtimeSinceStartup + maxSeconds;
        while (!condition())
        {
            if (Clock.realtimeSinceStartup >= end || Engine.HasQuit)
            {
                return false;
            }

            Step(1, dt);
        }

        return true;
    }

    /// <summary>Opens a registered scene at once (between frames).</summary>
    public void LoadScene(string name) => Engine.Scenes.LoadSceneImmediately(name);

    /// <summary>Puts pointer <paramref name="index"/> down at a window pixel (takes effect in the next frame).</summary>
    public void PointerDown(Vector2 position, int index = 0) => Input.SetPointer(index, true, position);

    public void PointerUp(int index = 0) => Input.SetPointer(index, false, Input.GetPointer(index).Position);

    /// <summary>Presses at a window pixel for one frame and releases in the next.</summary>
    public void Click(Vector2 position, int index = 0)
    {
        PointerDown(position, index);
        Step();
        PointerUp(index);
        Step();
    }

    /// <summary>Holds <paramref name="key"/> down for one frame and lets it go in the next.</summary>
    public void Tap(Key key)
    {
        Input.SetKey(key, true);
        Step();
        Input.SetKey(key, false);
        Step();
    }

    /// <summary>Types <paramref name="text"/> in one frame, as the characters of keys pressed since the last.</summary>
    public void Type(string text)
    {
        Input.TypedText = text;
        Step();
    }

    public void Dispose()
    {
        Engine.Shutdown();
        _ownPlatform?.Dispose();
    }
}
