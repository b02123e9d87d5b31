using Vellacot.Engine.Core;
using Vellacot.Engine.UI;

namespace Vellacot.Game.Screens;

/// <summary>The alert's dialog panel: a title, a text and two captioned buttons, whose taps set <see cref="pressed1"/> or <see cref="pressed2"/>.</summary>
public sealed class AlertGUI : Component
{
    public UILabel? LabelTitle;

    public UILabel? LabelDesc;

    public UILabel? LabelButton1;

    public UILabel? LabelButton2;

    /// <summary>The first button has been pressed.</summary>
    public bool pressed1;

    /// <summary>The second button has been pressed.</summary>
    public bool pressed2;

    /// <summary>Puts the title, the description and the two captions into their labels.</summary>
    public void SetDetails(string title, string desc, string button1, string button2)
    {
        SetText(LabelTitle, title);
        SetText(LabelDesc, desc);
        SetText(LabelButton1, button1);
        SetText(LabelButton2, button2);
    }

    /// <summary>The first button's tap.</summary>
    public void Button1() => pressed1 = true;

    /// <summary>The second button's tap.</summary>
    public void Button2() => pressed2 = true;

    protected override void Start()
    {
        pressed1 = false;
        pressed2 = false;
    }

    private static void SetText(UILabel? label, string text)
    {
        if (label is not null)
        {
            label.text = text;
        }
    }
}
