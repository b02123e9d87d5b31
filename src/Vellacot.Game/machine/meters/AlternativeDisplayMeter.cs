using Vellacot.Engine.UI;

namespace Vellacot.Game.Machine;

/// <summary>
/// A money meter with a second, alternative label and background in the scene (bank and win). Only the
/// main pair is ever brought to the front; the labels, not the value, can also show a passing number.
/// </summary>
public abstract class AlternativeDisplayMeter : MoneyMeter
{
    /// <summary>The alternative label.</summary>
    public UILabel? AltSpriteDisplay;

    /// <summary>The main label's background.</summary>
    public UISprite? BackgroundDisplay;

    /// <summary>The alternative label's background.</summary>
    public UISprite? AltBackgroundDisplay;

    /// <summary>Shows the main label and background and hides the alternative pair.</summary>
    internal void ShowMainDisplay()
    {
        SetShown(BackgroundDisplay, true);
        SetShown(SpriteDisplay, true);
        SetShown(AltBackgroundDisplay, false);
        SetShown(AltSpriteDisplay, false);
    }

    private static void SetShown(UIWidget? widget, bool shown)
    {
        if (widget is not null)
        {
            widget.gameObject.SetActive(shown);
        }
    }
}
