using System.Numerics;
using Vellacot.Engine.Core;
using Vellacot.Engine.Rendering;
using Vellacot.Engine.Scenes;
using Vellacot.Engine.UI;
using Vellacot.Game.Content.Art;
using Vellacot.Game.Scenes;

namespace Vellacot.Game.Screens;

/// <summary>
/// The engine resource "AlertGUI": the cabinet's gold-framed dialog in the middle of the screen with the alert's
/// title lettered on its red band, its text and two lit push buttons with their captions, over a dimmed screen
/// that takes every press, so nothing under the alert can be touched while it is up.
/// It places itself under the main camera, so it stays in view wherever the glass has slid the view.
/// </summary>
public static class AlertPanel
{
    public const string Button1Name = "Button1";
    public const string Button2Name = "Button2";
    public const string FocusRingName = "Focus";

    /// <summary>Above everything else the game scene draws.</summary>
    public const int Layer = DrawLayers.Widgets + 1000;

    /// <summary>The board's and the buttons' sizes, in reference units (and pixels of their pictures).</summary>
    public const int BoardWidth = 640;
    public const int BoardHeight = 380;
    public const int ButtonWidth = 220;
    public const int ButtonHeight = 66;

    private const float BoardW = BoardWidth;
    private const float BoardH = BoardHeight;
    private const float ButtonY = (BoardH / 2f) - 62f;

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

        var board = PanelContent.Child(go.transform, "Board", 0f, 0f).AddComponent<UISprite>();
        board.texture = SettingsPictures.Get(SettingsPictures.AlertBoard);
        board.SetRect(BoardW, BoardH, new Vector2(0.5f, 0.5f));
        board.renderQueue = Layer;
        board.depth = 1;

        var gui = go.AddComponent<AlertGUI>();
        var band = SettingsPictures.AlertTitleBand;
        gui.LabelTitle = CapButtons.Heading(go.transform, "Title", 0f, band.Y + (band.H / 2f) - (BoardH / 2f), band.W, band.H, Layer);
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

    /// <summary>A glowing white ring a little larger than a button, round the one with the focus.</summary>
    public static GameObject FocusRing(Transform parent)
    {
        var ring = PanelContent.Child(parent, FocusRingName, 0f, ButtonY);
        var picture = ring.AddComponent<UISprite>();
        picture.texture = SettingsPictures.Get(SettingsPictures.AlertFocus);
        picture.SetRect(ButtonWidth + (2 * SettingsPictures.FocusEdge), ButtonHeight + (2 * SettingsPictures.FocusEdge), new Vector2(0.5f, 0.5f));
        picture.renderQueue = Layer;
        picture.depth = 1; // over the board, which it follows, and under the buttons' faces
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
        CapButtons.Add(parent, name, x, ButtonY, ButtonWidth, ButtonHeight, ButtonColor.Yellow, Layer, tapped);
}
