using Vellacot.Engine.Core;
using Vellacot.Engine.Platform;
using Vellacot.Engine.Scenes;
using Vellacot.Game.Content;
using Vellacot.Game.Features;

namespace Vellacot.Game.Scenes;

/// <summary>
/// Builds "GameScene" in code: the UI root arrangement, then each section of the cabinet under the anchor,
/// back to front, all placed with <see cref="GameLayout.Reference"/>: the reels screen, the top box one screen
/// above it, and the glass that slides the view between the two.
/// </summary>
public static class GameSceneBuilder
{
    public const string SceneName = "GameScene";

    /// <summary>The scene's sections, each adding its objects under the anchor.</summary>
    private static readonly Action<Transform, GameLayout>[] Sections =
    [
        (anchor, layout) => CabinetSection.Build(anchor, layout),
        (anchor, layout) => TopBoxSection.Build(anchor, layout),
        (anchor, layout) => ReelWindow.Build(anchor, layout),
        (anchor, layout) => MeterSection.Build(anchor, layout),
        (anchor, layout) => StakeSection.Build(anchor, layout),
        (anchor, layout) => ButtonPanelSection.Build(anchor, layout),
        (anchor, layout) => GameFlowSection.Build(anchor, layout, GameContent.Current is null ? null : PanelContent.Clip),
    ];

    public static void Build(Scene scene)
    {
        var anchor = UiRootSection.Build();
        var layout = GameLayout.Reference;
        foreach (var section in Sections)
        {
            section(anchor, layout);
        }

        GlassSection.Build(anchor, layout, new GlassButtonActions(SlideGlass.SlideToTop, SlideGlass.SlideToBot, () => DisplayMode.fullScreen = false));
    }
}
