using System.Numerics;
using Vellacot.Engine.Core;
using Vellacot.Engine.Rendering;
using Vellacot.Engine.Scenes;
using Vellacot.Engine.UI;
using Vellacot.Game.Content.Audio;
using Vellacot.Game.Features;

namespace Vellacot.Game.Scenes;

/// <summary>
/// The engine resource "FreeCredit": the daily free-credit award, a board that springs up in the middle of
/// the screen with the amount, shines for a few seconds and shrinks away, its animation ending with
/// <see cref="FreeCredit.DoneAnim"/>. It places itself under the UI root, over everything.
/// </summary>
public static class FreeCreditPanel
{
    public const string ResourceName = "FreeCredit";

    private const int BoardDepth = 90;

    /// <summary>Registers the resource with the engine.</summary>
    public static void Register(ResourceRegistry resources) => resources.Register(ResourceName, Build);

    /// <summary>Builds one award object (not yet given its amount).</summary>
    public static GameObject Build()
    {
        var rect = PanelLayout.FreeCreditBoard;
        var root = GameObject.Find(UiRootSection.RootName)?.transform;
        var go = new GameObject(ResourceName, root);
        go.transform.localPosition = new Vector3(rect.X + (rect.W / 2f), rect.Y + (rect.H / 2f), 0f);
        var atlas = PanelSheet.Atlas(GameEngine.Current);
        var board = go.AddComponent<UISprite>();
        board.atlas = atlas;
        board.spriteName = PanelSheet.FreeCreditBoard;
        board.SetRect(rect.W, rect.H);
        board.depth = BoardDepth;
        board.renderQueue = DrawLayers.Award;

        var caption = PanelContent.Label(PanelContent.Child(go.transform, "Caption", 0f, -rect.H * 0.17f), 22, Color.FromRgb(0xE8FFE8), BoardDepth + 1);
        caption.text = "YOUR DAILY BONUS";
        var value = PanelContent.Label(PanelContent.Child(go.transform, "Value", 0f, rect.H * 0.13f), 64, Color.FromRgb(0xFFD23A), BoardDepth + 2);
        var unit = PanelContent.Label(PanelContent.Child(go.transform, "Unit", 0f, rect.H * 0.38f), 20, Color.White, BoardDepth + 1);
        unit.text = "CREDITS ADDED";
        caption.renderQueue = value.renderQueue = unit.renderQueue = DrawLayers.Award;

        var award = go.AddComponent<FreeCredit>();
        award.ValueLabel = value;
        award.Chime = PanelContent.Clip(GameSounds.FreeCreditChime);
        go.AddComponent<FreeCreditAnimation>();
        return go;
    }
}
