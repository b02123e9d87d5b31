using Vellacot.Engine.Core;
using Vellacot.Engine.Rendering;
using Vellacot.Engine.UI;
using Vellacot.Game.Machine;

namespace Vellacot.Game.Scenes;

/// <summary>
/// The button deck along the bottom: the 25 push buttons ("Button_Start" … "Button_Hold5"), each a
/// <see cref="UIButton"/> collider with a <see cref="GameButton"/> and its cap picture on the child
/// "Sprite", all reporting to the <see cref="Buttons"/> object, which also carries the keyboard mapping. The
/// hold and nudge buttons carry their "locked" veil too, hidden unless the levels option locks them.
/// </summary>
public static class ButtonPanelSection
{
    public const string RootName = "ButtonPanel";

    /// <summary>The child of a button object that shows its picture.</summary>
    public const string SpriteName = "Sprite";

    private const int CapDepth = 5;

    public static GameObject Build(Transform parent, GameLayout layout)
    {
        var atlas = PanelSheet.Atlas(GameEngine.Current);
        var root = new GameObject(RootName, parent);
        root.AddComponent<Buttons>();
        root.AddComponent<ButtonKeys>();
        foreach (var deckButton in PanelLayout.ButtonDeck)
        {
            BuildButton(root, atlas, deckButton);
        }

        root.AddComponent<LockedButtons>();

        return root;
    }

    private static void BuildButton(GameObject panel, UIAtlas atlas, ButtonSpec deckButton)
    {
        var go = PanelContent.Child(panel.transform, Buttons.ObjectName(deckButton.Id), deckButton.Rect.X, deckButton.Rect.Y);
        var collider = go.AddComponent<UIButton>();
        collider.hitRect = new RectF(0f, 0f, deckButton.Rect.W, deckButton.Rect.H);

        var capObject = new GameObject(SpriteName, go.transform);
        var cap = PanelContent.Sprite(capObject, atlas, PanelSheet.ButtonOff(deckButton.Suffix), deckButton.Rect.W, deckButton.Rect.H, CapDepth);

        // The pointer over a cap warms it a touch; pressing dims it, as a pushed-in button catches less light.
        collider.tintTarget = cap;
        collider.defaultColor = Color.White;
        collider.hoverColor = new Color(255, 242, 210);
        collider.pressedColor = new Color(190, 190, 190);
        collider.disabledColor = new Color(110, 110, 110);

        var button = go.AddComponent<GameButton>();
        button.target = cap;
        button.OffSprite = PanelSheet.ButtonOff(deckButton.Suffix);
        button.LitSprite = PanelSheet.ButtonLit(deckButton.Suffix);
        button.Notify = panel;
        button.ButtonID = deckButton.Id;
        button.SetState(false);
        if (deckButton.Id is >= Button.Nudge1 and <= Button.Nudge5 or >= Button.Hold1 and <= Button.Hold5)
        {
            var veil = new GameObject(LockedButtons.VeilName, go.transform);
            PanelContent.Sprite(veil, atlas, PanelSheet.LockedVeil, deckButton.Rect.W, deckButton.Rect.H, CapDepth + 1);
            veil.SetActive(false);
        }
    }
}
