using Vellacot.Engine.Core;
using Vellacot.Engine.UI;
using Vellacot.Game.Features;

namespace Vellacot.Game.Scenes;

/// <summary>
/// Widgets that stand on the screen, not on the machine (the message banner), are hidden while the glass slides:
/// the top box and the reels pass under them, and they would lie over the wheel's pointer or a pot on the way.
/// </summary>
public sealed class HiddenWhileGlassSlides : Component
{
    public UIWidget[] Widgets = [];

    protected override void LateUpdate()
    {
        var alpha = SlideGlass.AtDestination ? 1f : 0f;
        foreach (var widget in Widgets)
        {
            widget.alpha = alpha;
        }
    }
}
