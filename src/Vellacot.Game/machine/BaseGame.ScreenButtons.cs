using Vellacot.Engine.Platform;
using Vellacot.Game.Features;

namespace Vellacot.Game.Machine;

/// <summary>The game flow; this file answers the on-screen buttons of the glass and of the display mode.</summary>
public partial class BaseGame
{
    private bool _wasFullscreen;

    /// <summary>Slides the glass up to the top box.</summary>
    public void OnGoTopButton() => SlideGlass.SlideToTop();

    /// <summary>Slides the glass back to the reels.</summary>
    public void OnGoBotButton() => SlideGlass.SlideToBot();

    /// <summary>Leaves full-screen display and hides its button.</summary>
    public void ExitFullscreen()
    {
        DisplayMode.fullScreen = false;
        ExitFSButton?.SetActive(false);
    }

    /// <summary>The leave-full-screen button comes up whenever the window goes full screen (by its key, on the desktop).</summary>
    protected override void LateUpdate()
    {
        var fullscreen = DisplayMode.fullScreen;
        if (fullscreen && !_wasFullscreen)
        {
            ExitFSButton?.SetActive(true);
        }

        _wasFullscreen = fullscreen;
    }
}
