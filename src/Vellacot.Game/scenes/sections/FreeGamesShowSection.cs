using System.Numerics;
using Vellacot.Engine.Core;
using Vellacot.Engine.Rendering;
using Vellacot.Engine.UI;
using Vellacot.Game.Features;

namespace Vellacot.Game.Scenes;

/// <summary>The free-games mode's ring round the reel window and its plate on the frame's lower band (<see cref="FreeGamesShow"/>).</summary>
public static class FreeGamesShowSection
{
    public const string RootName = "FreeGamesMode";

    public static FreeGamesShow Build(Transform parent, GameLayout layout)
    {
        var root = new GameObject(RootName, parent);
        var show = root.AddComponent<FreeGamesShow>();
        var window = layout.ReelWindow;
        var atlas = CelebrationPictures.Atlas(GameEngine.Current);

        var ring = new GameObject("Ring", root.transform);
        ring.transform.localPosition = new Vector3(window.X + (window.W / 2f), window.Y + (window.H / 2f), 0f);
        var glow = ring.AddComponent<UISprite>();
        glow.atlas = atlas;
        glow.spriteName = CelebrationPictures.ModeRing;
        var pad = 2f * CelebrationPictures.RingGlow;
        glow.SetRect(window.W + 16f + pad, window.H + 16f + pad, new Vector2(0.5f, 0.5f));
        glow.renderQueue = DrawLayers.ReelGlass + 6;
        show.Ring = ring;

        var plate = new GameObject("Plate", root.transform);
        plate.transform.localPosition = new Vector3(window.X + (window.W / 2f), layout.ReelFrame.Bottom - 4f, 0f);
        var back = new GameObject("Back", plate.transform).AddComponent<UISprite>();
        back.atlas = atlas;
        back.spriteName = CelebrationPictures.ModePlate;
        back.SetRect(CelebrationPictures.ModePlateW, CelebrationPictures.ModePlateH, new Vector2(0.5f, 0.5f));
        back.renderQueue = WinFeedbackSection.Queue;
        var words = new GameObject("Words", plate.transform);
        var label = PanelContent.Label(words, 30, Color.FromRgb(0xFFF3C4), 2);
        label.renderQueue = WinFeedbackSection.Queue;
        show.Words = label;
        show.Plate = plate;
        return show;
    }
}
