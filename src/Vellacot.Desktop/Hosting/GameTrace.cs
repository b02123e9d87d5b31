using System.Diagnostics;
using Vellacot.Engine.Core;
using Vellacot.Engine.Diagnostics;
using Vellacot.Engine.Scenes;
using Vellacot.Game.App;
using Vellacot.Game.Features;
using Vellacot.Game.Machine;
using Debug = Vellacot.Engine.Diagnostics.Debug;

namespace Vellacot.Desktop.Hosting;

/// <summary>
/// With --trace the log follows the game from outside: each scene as it opens, and the game flow's state
/// whenever it differs at the end of a frame from the last one logged: "held" while a sequence holds the
/// flow, "glass moving" while the glass slides (the deck's buttons are not yet where they stay), "holds
/// offered" while the hold buttons are offered. A test driving the window by its keys and mouse reads it to know
/// when the machine waits for a press, and what a press did. Where a still screen is drawn at the rest rate it
/// also logs "Screen moving" when the screen starts to move and, when it rests again, how many frames the
/// movement took in how long (the rate a spin was drawn at).
/// </summary>
internal sealed class GameTrace
{
    private (FlowState State, bool Held, bool Sliding, bool Holds)? _flow;
    private (long Frames, long Since)? _moving;
    private long _frames;

    public GameTrace(GameEngine engine) => engine.Scenes.SceneLoaded += Opened;

    /// <summary>
    /// Logs the flow's state if it changed during the frame just run, and the screen's motion when it began or
    /// ended (<paramref name="pace"/> null where the screen never rests); <paramref name="timestamp"/> is a <see cref="Stopwatch"/> timestamp.
    /// </summary>
    public void AfterFrame(FramePace? pace, long timestamp)
    {
        _frames++;
        if (pace == FramePace.Full && _moving is null)
        {
            _moving = (_frames, timestamp);
            Debug.Log("Screen moving");
        }
        else if (pace == FramePace.Rest && _moving is { } moving)
        {
            _moving = null;
            Debug.Log($"Screen at rest ({_frames - moving.Frames} frames in {Stopwatch.GetElapsedTime(moving.Since, timestamp).TotalSeconds:0.00} s while moving)");
        }

        if (BaseGame.instance is null)
        {
            _flow = null;
            return;
        }

        var now = (Gen.Flow, BaseGame.PauseFlow, !SlideGlass.AtDestination, BaseGame.instance.HoldAvail > 0);
        if (now != _flow)
        {
            _flow = now;
            Debug.Log($"Flow {now.Flow}{(now.PauseFlow ? " (held)" : "")}{(now.Item3 ? " (glass moving)" : "")}{(now.Item4 ? " (holds offered)" : "")}");
        }
    }

    private void Opened(Scene scene)
    {
        _flow = null;
        Debug.Log($"Scene {scene.name} opened.");
    }
}
