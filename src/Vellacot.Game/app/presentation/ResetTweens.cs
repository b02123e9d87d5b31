using Vellacot.Engine.Core;
using Vellacot.Engine.UI;

namespace Vellacot.Game.App.Presentation;

/// <summary>
/// Replays a panel's entrance each time it is shown: the first alpha, position and scale tweens on the
/// object or below it start again from the beginning and play forward.
/// </summary>
public sealed class ResetTweens : Component
{
    // Children are still marked inactive while the object that was shown gets OnEnable, so they are searched as well.
    protected override void OnEnable()
    {
        Replay(GetComponentInChildren<TweenAlpha>(includeInactive: true));
        Replay(GetComponentInChildren<TweenPosition>(includeInactive: true));
        Replay(GetComponentInChildren<TweenScale>(includeInactive: true));
    }

    private static void Replay(UITweener? tween)
    {
        if (tween is null)
        {
            return;
        }

        tween.ResetToBeginning();
        tween.PlayForward();
    }
}
