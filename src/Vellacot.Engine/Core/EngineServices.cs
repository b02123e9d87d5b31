using Vellacot.Engine.Audio;
using Vellacot.Engine.Input;
using Vellacot.Engine.Platform;
using Vellacot.Engine.Rendering;
using Vellacot.Engine.Settings;

namespace Vellacot.Engine.Core;

/// <summary>The backends and services a host plugs into a <see cref="GameEngine"/>.</summary>
public sealed class EngineServices
{
    public required IRenderer Renderer { get; init; }
    public required IAudioBackend Audio { get; init; }
    public required IInput Input { get; init; }
    public required IPlatform Platform { get; init; }
    public required ISettingsStore Settings { get; init; }
    public required Core.IRandom Random { get; init; }

    /// <summary>The queue services use to reach the main thread; give the same one to the web service.</summary>
    public MainThreadQueue MainThread { get; init; } = new();

    /// <summary>The clock; a fresh one when not given.</summary>
    public GameClock Clock { get; init; } = new();
}
