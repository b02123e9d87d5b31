using Vellacot.Engine.Rendering;
using Vellacot.Game.Content;
using Vellacot.Game.Content.Art;
using Vellacot.Game.Scenes;
using Vellacot.Game.Screens;

namespace Vellacot.Game;

/// <summary>
/// Every picture the game makes at start-up, by the recipes the start-up making runs, and the help's (made when the
/// help is asked for), each made anew when called (not through the process's caches): for the tests that compare
/// them and the benchmark that weighs their making.
/// </summary>
internal static class StartUpPictures
{
    /// <summary>The makings by name; each gives its pictures (a sheet's packed picture counts as one).</summary>
    public static IReadOnlyList<(string Name, Func<IReadOnlyList<ImageData>> Make)> Makings { get; } =
    [
        ("symbols", () => [SymbolAtlas.Build(GameContent.SymbolCellWidth, GameContent.SymbolCellHeight).Image]),
        ("cabinet", () => [ReelsScreenArt.DrawCabinet(GameLayout.Reference)]),
        ("reel shade", () => [ReelsScreenArt.DrawReelShade((int)GameLayout.Reference.ReelWindow.W, (int)GameLayout.Reference.ReelWindow.H)]),
        ("panel", () => [PanelSheet.Build().Image]),
        ("top box", () => [TopBoxPictures.Build().Image]),
        ("gamble", () => [GamblePictures.Build().Image]),
        ("celebration", () => [CelebrationPictures.Build().Image]),
        ("advert", () => [AdvertPictures.Build().Image]),
        ("pie", () => [PiePictures.Build().Image]),
        ("help", () => HelpPictures.Draw()),
        ("shop", () => [ShopPictures.Build().Image]),
        ("scores", () => [ScoresPictures.Build().Image]),
        ("settings", () => [.. SettingsPictures.Draw().OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => p.Value)]),
        ("news badge", () => [AdvertArt.NewsBadge(NewsBadgeSection.PictureSize)]),
    ];
}
