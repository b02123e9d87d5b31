using Vellacot.Engine.UI;

namespace Vellacot.Game.Machine;

/// <summary>
/// A money meter with a second, alternative label and background in the scene (bank and win). Only the
/// main pair is ever brought to the front; the labels, not the value, can also show a passing number.
/// </summary>
public abstract class AlternativeDisplayMeter<TSelf> : MoneyMeter<TSelf>
    where TSelf : AlternativeDisplayMeter<TSelf>
{
    /// <summary>As <see cref="MoneyMeter{TSelf}.ValueAdj"/> but the label is left alone, for a caller counting it up itself.</summary>
    public static int ValueAdjNOSHOW(int adj) => instance?.Adjust(adj, show: false) ?? Missing(nameof(ValueAdjNOSHOW));

    /// <summary>As <see cref="ValueAdjNOSHOW(int)"/>, journalled as a move of this meter for <paramref name="reason"/>.</summary>
    public static int ValueAdjNOSHOW(int adj, string reason)
    {
        using (Move(reason))
        {
            return ValueAdjNOSHOW(adj);
        }
    }

    /// <summary>The label shows <paramref name="tempval"/>; the value is unchanged and nothing is stored.</summary>
    public static void ValueShowTemp(int tempval) => instance?.ShowTemp(tempval);

    /// <summary>Shows the main label and background, hides the alternative pair.</summary>
    public static void BringToFront() => instance?.ShowMainDisplay();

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
