using System.Numerics;
using Vellacot.Engine.Core;
using Vellacot.Engine.Gui;
using Vellacot.Engine.Rendering;
using Vellacot.Engine.Scenes;
using Vellacot.Engine.UI;
using Vellacot.Game.App;
using Vellacot.Game.Scenes;

namespace Vellacot.Game.Screens;

/// <summary>
/// The engine resource "RateThisDialog": the dialog in the middle of the screen over a dimmed screen that takes
/// every press, so nothing under the dialog is touched while it is up (its own buttons are GUI controls, which
/// read the pointer apart from the widgets). The board carries the heading in the marquee's lettering and each
/// answer is a lit cap with its caption lettered on it.
/// </summary>
public static class RateThisPanel
{
    /// <summary>Above everything the game scene draws.</summary>
    public const int Layer = DrawLayers.Widgets + 1100;

    // an answer's cap with its caption lettered on it: lit, and dark while held
    private static GUIStyle Answer(int i)
    {
        var style = new GUIStyle("answer" + i);
        var up = SettingsPictures.Get(SettingsPictures.RateUp(i));
        style.normal.background = up;
        style.hover.background = up;
        style.active.background = SettingsPictures.Get(SettingsPictures.RateDown(i));
        return style;
    }

    public static void Register(ResourceRegistry resources) => resources.Register(RateThis.DialogResource, Build);

    public static GameObject Build()
    {
        var go = new GameObject(RateThis.DialogResource);
        go.AddComponent<MyUIRoot>();
        var shade = new GameObject("Shade", go.transform);
        var dim = shade.AddComponent<UIRectangle>();
        dim.SetRect(Gen.NHR, Gen.NVR, Vector2.Zero);
        dim.color = new Color(0, 0, 0, 150);
        dim.renderQueue = Layer;
        shade.AddComponent<UIButton>(); // the press-taker

        var dialog = go.AddComponent<RateThisDialog>();
        var w = SettingsPictures.RatingWidth;
        var h = SettingsPictures.RatingHeight;
        dialog.Width = w;
        dialog.DialogboxTex = new MyTexture2D
        {
            tex = SettingsPictures.Get(SettingsPictures.RatingBoard),
            gRect = new RectF((Gen.NHR - w) / 2f, (Gen.NVR - h) / 2f, w, h),
        };
        dialog.HeadingOnBoard = true;
        dialog.body = new GUIStyle("body") { alignment = TextAnchor.UpperCenter, fontSize = 19f, font = PanelContent.Font(19), padding = 14f };
        dialog.body.normal.textColor = Color.White;
        dialog.focus = new GUIStyle("focus");
        dialog.focus.normal.background = SettingsPictures.Get(SettingsPictures.RatingFocus);
        dialog.answers = [.. Enumerable.Range(0, RateThisDialog.Captions.Count).Select(Answer)];
        return go;
    }
}
