using Vellacot.Engine.Core;
using Vellacot.Engine.Diagnostics;
using Vellacot.Engine.Scenes;
using Vellacot.Game.App;
using Vellacot.Game.Features;
using Vellacot.Game.Machine;

namespace Vellacot.Desktop.Hosting;

/// <summary>
/// With --trace the log follows the game from outside: each scene as it opens, and the game flow's state
/// whenever it differs at the end of a frame from the last one logged: "held" while a sequence holds the
/// flow, "glass moving" while the glass slides (the deck's buttons are not yet where they stay), "holds
/// offered" while the hold buttons are offered. A test driving the window by its keys and mouse reads it to know
/// when the machine waits for a press, and what a press did.
/// </summary>
internal sealed class GameTrace
{
    private (FlowState State, bool Held, bool Sliding, bool Holds)? _flow;

    public GameTrace(GameEngine engine) => engine.Scenes.SceneLoaded += Opened;

    /// <summary>Logs the flow's state if it changed during the frame just run.</summary>
    public void AfterFrame()
    {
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
