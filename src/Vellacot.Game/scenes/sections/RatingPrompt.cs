using Vellacot.Engine.Core;
using Vellacot.Game.App;
using Vellacot.Game.Machine;
using Vellacot.Game.Screens;

namespace Vellacot.Game.Scenes;

/// <summary>
/// Offers the rating dialog (when due, see <see cref="RateThis.RateThisCheck"/>) once a run, when the machine has stood waiting for a game for
/// <see cref="IdleSeconds"/>: never in the middle of a game, an award or an alert. While the dialog is up the
/// game flow is held, and it runs on once the dialog is answered.
/// </summary>
public sealed class RatingPrompt : Component
{
    public const float IdleSeconds = 2f;

    private float _idle;

    public static RatingPrompt Build(Transform anchor) => new GameObject(nameof(RatingPrompt), anchor).AddComponent<RatingPrompt>();

    protected override void Update()
    {
        if (DialogUp(Engine))
        {
            BaseGame.HoldFlow(this);
            return;
        }

        BaseGame.ReleaseFlow(this);

        var waiting = BaseGame.instance is { InAutoPlay: false } && !BaseGame.PauseFlow && Gen.Flow == FlowState.WAITSTART
            && Alert.instance is not { ShowingAlert: true };
        _idle = waiting ? _idle + Time.deltaTime : 0f;
        if (!RateThis.CheckedThisRun && _idle >= IdleSeconds && CountingRuns())
        {
            RateThis.CheckedThisRun = true;
            RateThis.RateThisCheck();
        }
    }

    /// <summary>The rating dialog is showing in <paramref name="engine"/> (a flag left by an engine shut down under its dialog does not count).</summary>
    public static bool DialogUp(GameEngine engine) =>
        RateThis.RateThisActive() && RateThis.Dialog is { IsDestroyed: false } dialog && dialog.Engine == engine;

    // Runs are counted by the boot scene's RateThis; a game scene opened without it (a tool, a test rig) asks nothing.
    private static bool CountingRuns() => GameObject.Find(nameof(RateThis))?.GetComponent<RateThis>() is not null;

    protected override void OnDestroy() => BaseGame.ReleaseFlow(this);
}
