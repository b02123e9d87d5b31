using Vellacot.Engine.Core;

namespace Vellacot.Desktop.Hosting;

/// <summary>What the desktop loop drives once a frame: the engine running the game, or the renderer demo.</summary>
internal interface IHostedGame
{
    /// <summary>The frame rate the game asked for; 0 or less for as fast as possible.</summary>
    int TargetFrameRate { get; }

    /// <summary>How the next frame should be spaced: at the full rate while the screen moves, at the rest rate while it is still.</summary>
    FramePace Pace { get; }

    /// <summary>True once the game finished quitting; the loop then stops.</summary>
    bool HasQuit { get; }

    /// <summary>Runs and draws one frame of <paramref name="deltaTime"/> real seconds.</summary>
    void Frame(float deltaTime);

    /// <summary>Runs the game's quit calls (at once between frames).</summary>
    void Quit();

    /// <summary>Releases the game's objects after the loop ended.</summary>
    void Shutdown();
}
