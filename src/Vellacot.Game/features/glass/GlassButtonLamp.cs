using Vellacot.Engine.Core;
using Vellacot.Engine.UI;

namespace Vellacot.Game.Features;

/// <summary>
/// A glass button (up to the top box, back to the reels) is dark and takes no press while a feature holds the
/// glass: lit, it promised a slide the lock drops.
/// </summary>
public sealed class GlassButtonLamp : Component
{
    protected override void Update()
    {
        if (gameObject.GetComponent<UIButton>() is { } button && button.isEnabled == SlideGlass.DisableSlide)
        {
            button.isEnabled = !SlideGlass.DisableSlide;
        }
    }
}
