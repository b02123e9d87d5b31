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
        var (root, strip, label) = DotMatrixStrip.Build(camera, ObjectName, layout.NoticeLine, 18, Lettering, DrawLayers.Widgets + 70);
        var notices = root.AddComponent<NoticeLine>();
        notices.Strip = strip;
        notices.Label = label;
        return notices;
    }
}
