using Vellacot.Engine.Core;

namespace Vellacot.Desktop.Hosting;

/// <summary>The engine as the desktop loop drives it.</summary>
internal sealed class EngineGame(GameEngine engine) : IHostedGame
{
    public GameEngine Engine { get; } = engine;

    public int TargetFrameRate => Engine.Clock.targetFrameRate;

    public FramePace Pace => Engine.Motion.Pace;

    public bool HasQuit => Engine.HasQuit;

    public void Frame(float deltaTime) => Engine.Frame(deltaTime);

    public void Quit() => Engine.Quit();

    public void Shutdown() => Engine.Shutdown();
}
