using System.Numerics;
using Vellacot.Engine.Core;
using Vellacot.Engine.Rendering;
using Vellacot.Engine.Scenes;
using Vellacot.Engine.UI;
using Vellacot.Game.Scenes;

namespace Vellacot.Game.Screens;

/// <summary>
/// The engine resource "AlertGUI": a board in the middle of the screen with the alert's title, its text and two
/// buttons, over a dimmed screen that takes every press, so nothing under the alert can be touched while it is up.
/// It places itself under the main camera, so it stays in view wherever the glass has slid the view.
/// </summary>
public static class AlertPanel
{
    public const string Button1Name = "Button1";
    public const string Button2Name = "Button2";
    public const string FocusRingName = "Focus";

    /// <summary>Above everything else the game scene draws.</summary>
    public const int Layer = DrawLayers.Widgets + 1000;

    private const float BoardW = 640f;
    private const float BoardH = 380f;
    private const float ButtonW = 220f;
    private const float ButtonH = 66f;
    private const float ButtonY = (BoardH / 2f) - 62f;

    private static readonly Color Gold = Color.FromRgb(0xF7C842);
    private static readonly Color Board = Color.FromRgb(0x1C0E2A);
    private static readonly Color ButtonFace = Color.FromRgb(0x4A2466);

    /// <summary>Registers the resource with the engine.</summary>
    public static void Register(ResourceRegistry resources) => resources.Register(Alert.PanelResource, Build);

    /// <summary>Builds one dialog panel, its texts empty until <see cref="AlertGUI.SetDetails"/>.</summary>
    public static GameObject Build()
    {
        var view = Camera2D.main?.transform ?? GameObject.Find(UiRootSection.RootName)?.transform;
        var go = new GameObject(Alert.PanelResource, view);
        go.transform.localPosition = new Vector3(GameLayout.Width / 2f, GameLayout.Height / 2f, 0f);

        var shade = go.AddComponent<UIRectangle>();
        shade.SetRect(GameLayout.Width, GameLayout.Height, new Vector2(0.5f, 0.5f));
        shade.color = new Color(0, 0, 0, 170);
        shade.renderQueue = Layer;
        go.AddComponent<UIButton>(); // the press-taker: a press anywhere off the buttons does nothing

        var board = PanelContent.Child(go.transform, "Board", 0f, 0f).AddComponent<UIRectangle>();
        board.SetRect(BoardW, BoardH, new Vector2(0.5f, 0.5f));
        board.color = Board;
        board.outlineWidth = 4f;
        board.outlineColor = Gold;
        board.renderQueue = Layer;
        board.depth = 1;

        var gui = go.AddComponent<AlertGUI>();
        gui.LabelTitle = Text(go.transform, "Title", -BoardH / 2f + 50f, 34, Gold, BoardW - 40f, 50f);
        gui.LabelDesc = Text(go.transform, "Description", -12f, 21, Color.White, BoardW - 48f, 150f);
        gui.LabelButton1 = AddButton(go.transform, Button1Name, -BoardW / 4f, gui.Button1);
        gui.LabelButton2 = AddButton(go.transform, Button2Name, BoardW / 4f, gui.Button2);

        // by keyboard: the focus starts on the first answer; Escape gives the second, the one that plays on
        var keys = go.AddComponent<DialogKeys>();
        keys.Buttons = [ButtonOf(gui.LabelButton1), ButtonOf(gui.LabelButton2)];
        keys.Back = 1;
        keys.Ring = FocusRing(go.transform);
        return go;
    }

    /// <summary>A white plate a little larger than a button, behind the one with the focus, so a white ring shows round it.</summary>
    public static GameObject FocusRing(Transform parent)
    {
        var ring = PanelContent.Child(parent, FocusRingName, 0f, ButtonY);
        var plate = ring.AddComponent<UIRectangle>();
        plate.SetRect(ButtonW + 14f, ButtonH + 14f, new Vector2(0.5f, 0.5f));
        plate.color = Color.White;
        plate.renderQueue = Layer;
        plate.depth = 1; // over the board, which it follows, and under the buttons' faces
        return ring;
    }

    private static UIButton ButtonOf(UILabel caption) => caption.transform.parent!.gameObject.GetComponent<UIButton>()!;

    private static UILabel Text(Transform parent, string name, float y, int size, Color color, float w, float h)
    {
        var label = PanelContent.Label(PanelContent.Child(parent, name, 0f, y), size, color, 3);
        label.renderQueue = Layer;
        label.SetRect(w, h);
        label.shrinkToFit = true;
        return label;
    }

    private static UILabel AddButton(Transform parent, string name, float x, Action tapped) =>
        PanelContent.CaptionButton(parent, name, x, ButtonY, ButtonW, ButtonH, 26, Layer, tapped);
}
