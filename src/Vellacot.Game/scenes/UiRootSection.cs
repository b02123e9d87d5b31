using Vellacot.Engine.Core;
using Vellacot.Game.App;

namespace Vellacot.Game.Scenes;

/// <summary>
/// The root arrangement every widget scene shares: "UIRoot" (scaled so 1024 × 768 reference units fill
/// the window) holding "MainCamera", whose "Anchor" carries the scene's content. The glass slide moves the
/// anchor by a screen height to bring the top box, which sits one screen above the reels, into view.
/// </summary>
public static class UiRootSection
{
    public const string RootName = "UIRoot";
    public const string CameraName = "MainCamera";
    public const string AnchorName = "Anchor";

    /// <summary>Builds the three objects and returns the anchor's transform.</summary>
    public static Transform Build()
    {
        var root = new GameObject(RootName);
        root.AddComponent<MyUIRoot>();
        var camera = new GameObject(CameraName, root.transform);
        var anchor = new GameObject(AnchorName, camera.transform);
        return anchor.transform;
    }
}
