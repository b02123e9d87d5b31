using Vellacot.Engine.Core;
using Vellacot.Engine.Rendering;
using Vellacot.Engine.UI;

namespace Vellacot.Game.Scenes;

/// <summary>A short dot-matrix strip with lettering over it, as the machine's small displays (the notice line, the session) are drawn.</summary>
public static class DotMatrixStrip
{
    /// <summary>The strip and its label under <paramref name="parent"/>, filling <paramref name="rect"/>, drawn at <paramref name="queue"/> and above.</summary>
    public static (GameObject Root, UISprite Strip, UILabel Label) Build(Transform parent, string name, RectF rect, int fontSize, Color lettering, int queue)
    {
        var root = PanelContent.Child(parent, name, rect.X, rect.Y);
        var stripObject = PanelContent.Child(root.transform, "Strip", 0f, 0f);
        var strip = PanelContent.Sprite(stripObject, TopBoxPictures.Atlas(GameEngine.Current), TopBoxPictures.Banner, rect.W, rect.H, 0);
        strip.renderQueue = queue;
        var text = PanelContent.Child(root.transform, name + "Label", rect.W / 2f, rect.H / 2f);
        var label = PanelContent.Label(text, fontSize, lettering, 1);
        label.renderQueue = queue + 1;
        label.SetRect(rect.W - (fontSize * 0.9f), rect.H - 6f);
        label.shrinkToFit = true;
        return (root, strip, label);
    }
}
