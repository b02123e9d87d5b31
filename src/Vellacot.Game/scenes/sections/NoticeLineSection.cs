using Vellacot.Engine.Core;
using Vellacot.Engine.Rendering;
using Vellacot.Game.App.Presentation;

namespace Vellacot.Game.Scenes;

/// <summary>
/// The notice line: a short dot-matrix strip with amber lettering on the reel frame's top edge, under the
/// dashboard. It hangs from the camera, so a notice faces the player whichever way the glass stands.
/// </summary>
public static class NoticeLineSection
{
    public const string ObjectName = "NoticeLine";

    private static readonly Color Lettering = Color.FromRgb(0xFFC830);

    public static NoticeLine Build(Transform camera, GameLayout layout)
    {
        var rect = layout.NoticeLine;
        var line = PanelContent.Child(camera, ObjectName, rect.X, rect.Y);
        var stripObject = PanelContent.Child(line.transform, "Strip", 0f, 0f);
        var strip = PanelContent.Sprite(stripObject, TopBoxPictures.Atlas(GameEngine.Current), TopBoxPictures.Banner, rect.W, rect.H, 0);
        strip.renderQueue = DrawLayers.Widgets + 70;

        var text = PanelContent.Child(line.transform, "NoticeLabel", rect.W / 2f, rect.H / 2f);
        var label = PanelContent.Label(text, 18, Lettering, 1);
        label.renderQueue = DrawLayers.Widgets + 71;
        label.SetRect(rect.W - 24f, rect.H - 6f);
        label.shrinkToFit = true;

        var notices = line.AddComponent<NoticeLine>();
        notices.Strip = strip;
        notices.Label = label;
        return notices;
    }
}
