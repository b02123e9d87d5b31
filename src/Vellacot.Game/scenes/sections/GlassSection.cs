using System.Numerics;
using Vellacot.Engine.Core;
using Vellacot.Engine.UI;
using Vellacot.Game.Content.Audio;
using Vellacot.Game.Features;

namespace Vellacot.Game.Scenes;

/// <summary>What the glass buttons do when pressed.</summary>
public sealed record GlassButtonActions(Action GoTop, Action GoBot, Action ExitFullscreen);

/// <summary>
/// The glass of the game scene: the main camera ("UIRoot/MainCamera"), the anchor it carries
/// ("UIRoot/MainCamera/Anchor", which holds the whole cabinet and starts a screen down so the top box is in
/// view for the opening glide) with the <see cref="SlideGlass"/> that moves it, and the three buttons: up to the
/// top box at the left end of the dashboard, back to the reels at the bottom of the top box, and out of full
/// screen at the right end of the dashboard.
/// </summary>
public static class GlassSection
{
    public const string GoTopName = "ButtonGoTop";
    public const string GoBotName = "ButtonGoBot";
    public const string ExitFullscreenName = "ButtonExitFS";

    /// <summary>Makes the anchor slide and adds the buttons; returns the glass and the leave-full-screen button.</summary>
    public static (SlideGlass Glass, GameObject ExitFullscreen) Build(Transform anchor, GameLayout layout, GlassButtonActions actions)
    {
        var camera = anchor.parent ?? throw new InvalidOperationException("The anchor hangs below the main camera.");
        if (camera.gameObject.GetComponent<Camera2D>() is null)
        {
            camera.gameObject.AddComponent<Camera2D>();
        }

        var screen = anchor.gameObject.GetComponent<UIAnchor>() ?? anchor.gameObject.AddComponent<UIAnchor>();
        screen.relativeOffset = new Vector2(0f, -1f);
        var glass = anchor.gameObject.AddComponent<SlideGlass>();
        glass.Anchor = screen;
        glass.CameraTransform = camera;
        glass.DisableTouchSlide = false;
        glass.SFX_slideup = PanelContent.Clip(GameSounds.SFX_slideup);
        glass.SFX_slidedown = PanelContent.Clip(GameSounds.SFX_slidedown);

        var atlas = TopBoxPictures.Atlas(GameEngine.Current);
        Button(anchor, GoTopName, TopBoxPictures.GoTop, layout.GoTopButton, actions.GoTop, atlas).AddComponent<GlassButtonLamp>();
        var bot = layout.GoBotButton;
        var botAt = GameLayout.InTopBox(bot.X, bot.Y);
        Button(anchor, GoBotName, TopBoxPictures.GoBot, new Engine.Rendering.RectF(botAt.X, botAt.Y, bot.W, bot.H), actions.GoBot, atlas).AddComponent<GlassButtonLamp>();
        var exit = Button(anchor, ExitFullscreenName, TopBoxPictures.ExitFullscreen, layout.ExitFullscreenButton, actions.ExitFullscreen, atlas);
        return (glass, exit);
    }

    private static GameObject Button(Transform parent, string name, string sprite, Engine.Rendering.RectF rect, Action onClick, UIAtlas atlas)
    {
        var go = PanelContent.Child(parent, name, rect.X, rect.Y);
        var face = PanelContent.Sprite(go, atlas, sprite, rect.W, rect.H, 0);
        face.renderQueue = DrawLayers.Widgets + 5;
        var button = go.AddComponent<UIButton>();
        button.tintTarget = face;
        button.OnClick += onClick;
        return go;
    }
}
