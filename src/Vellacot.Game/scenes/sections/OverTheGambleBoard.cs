using Vellacot.Engine.Core;
using Vellacot.Engine.UI;
using Vellacot.Game.Machine;

namespace Vellacot.Game.Scenes;

/// <summary>
/// Lifts a display that stands on the reel frame's top edge over the gamble board's rim while the board is up,
/// and puts it back among the widgets when it goes (drawn in the widgets' layer, it costs the still reels no
/// extra texture change).
/// </summary>
public sealed class OverTheGambleBoard : Component
{
    /// <summary>The layer the display draws in while the board is up.</summary>
    public const int Raised = GambleBoardSection.Layer + 5;

    private bool? _raised;

    protected override void LateUpdate()
    {
        var up = BaseGame.instance?.GambleObject is { activeInHierarchy: true };
        if (_raised == up)
        {
            return;
        }

        _raised = up;
        var queue = up ? Raised : DrawLayers.Widgets;
        foreach (var widget in gameObject.GetComponentsInChildren<UIWidget>(true))
        {
            widget.renderQueue = queue;
        }

        foreach (var digits in gameObject.GetComponentsInChildren<LedDigits>(true))
        {
            digits.RenderQueue = queue;
        }
    }
}
