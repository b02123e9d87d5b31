using System.Numerics;
using Vellacot.Engine.Core;
using Vellacot.Engine.Rendering;
using Vellacot.Engine.UI;
using Vellacot.Game.Content.Art;
using Vellacot.Game.Screens;

namespace Vellacot.Game.Scenes;

/// <summary>
/// The flat screens' buttons as the cabinet's push buttons: a chrome-rimmed cap with its caption lettered on it,
/// lit while the button takes presses and dark while it does not, dimmed a little while held.
/// </summary>
internal static class CapButtons
{
    /// <summary>
    /// A cap button centred at (x, y) under <paramref name="parent"/>. Its caption is the label of the child
    /// "Caption", which keeps the text (a screen may relabel it) while the cap letters it. Returns the caption.
    /// </summary>
    public static UILabel Add(Transform parent, string name, float x, float y, float w, float h, ButtonColor color, int queue, Action tapped)
    {
        var go = PanelContent.Child(parent, name, x, y);
        var face = go.AddComponent<UISprite>();
        face.SetRect(w, h, new Vector2(0.5f, 0.5f));
        face.renderQueue = queue;
        face.depth = 2;
        var button = go.AddComponent<UIButton>();
        button.tintTarget = face;
        button.defaultColor = Color.White;
        button.hoverColor = new Color(255, 246, 226);
        button.pressedColor = new Color(190, 190, 190);
        button.disabledColor = Color.White; // the dark cap says it
        button.OnClick += tapped;

        var caption = new GameObject("Caption", go.transform).AddComponent<UILabel>();
        caption.enabled = false;
        var pixels = ((int)w, (int)h);
        var drawn = go.AddComponent<DrawnLabel>();
        drawn.Source = caption;
        drawn.Target = face;
        drawn.Button = button;
        drawn.Art = (text, lit) => ButtonArt.Cap(pixels.Item1, pixels.Item2, color, lit, text);
        return caption;
    }

    /// <summary>A heading in the marquee's lettering centred at (x, y): the label "name" keeps the text, a sprite under it shows it.</summary>
    public static UILabel Heading(Transform parent, string name, float x, float y, float w, float h, int queue, int depth = 3)
    {
        var go = PanelContent.Child(parent, name, x, y);
        var label = go.AddComponent<UILabel>();
        label.enabled = false;
        var picture = new GameObject("Lettering", go.transform).AddComponent<UISprite>();
        picture.SetRect(w, h, new Vector2(0.5f, 0.5f));
        picture.renderQueue = queue;
        picture.depth = depth;
        var pixels = ((int)w, (int)h);
        var drawn = go.AddComponent<DrawnLabel>();
        drawn.Source = label;
        drawn.Target = picture;
        drawn.Art = (text, _) => ScreenArt.HeadingPicture(pixels.Item1, pixels.Item2, text);
        return label;
    }
}
