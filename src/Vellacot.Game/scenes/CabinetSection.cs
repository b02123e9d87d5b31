using Vellacot.Engine.Core;
using Vellacot.Game.Content;

namespace Vellacot.Game.Scenes;

/// <summary>The cabinet of the reels screen: the body, dashboard, chrome reel frame and button deck.</summary>
public static class CabinetSection
{
    public static GameObject Build(Transform parent, GameLayout layout)
    {
        var cabinet = new GameObject("Cabinet", parent);
        var panel = cabinet.AddComponent<TexturePanel>();
        panel.Source = () => GameContent.Current?.Cabinet;
        panel.Rect = layout.Screen;
        panel.Layer = DrawLayers.Cabinet;
        return cabinet;
    }
}
