using System.Numerics;
using Vellacot.Engine.Core;
using Vellacot.Engine.Rendering;
using Vellacot.Engine.UI;
using Vellacot.Game.Content.Audio;
using Vellacot.Game.Machine;

namespace Vellacot.Game.Scenes;

/// <summary>
/// The message banner: a dot-matrix strip that slides in from the right onto the reel frame's top edge, where
/// the notice line is, and back out again. It hangs from the camera, not the anchor, so a message faces the
/// player whichever way the glass stands.
/// </summary>
public static class CommsBannerSection
{
    public const string ObjectName = "Comms";

    /// <summary>Seconds the banner takes to slide in or out.</summary>
    public const float SlideSeconds = 0.45f;

    private static readonly Color Lettering = Color.FromRgb(0xFFC830);

    /// <summary>Adds the banner under <paramref name="camera"/> and hands its label, slide and sounds to <paramref name="game"/>.</summary>
    public static GameObject Build(Transform camera, GameLayout layout, BaseGame game)
    {
        var rest = layout.CommsBanner;
        var outside = new Vector3(GameLayout.Width + 16f, rest.Y, 0f);
        var banner = PanelContent.Child(camera, ObjectName, outside.X, outside.Y);
        var strip = PanelContent.Sprite(banner, TopBoxPictures.Atlas(GameEngine.Current), TopBoxPictures.Banner, rest.W, rest.H, 0);
        strip.renderQueue = DrawLayers.Widgets + 60;

        var text = PanelContent.Child(banner.transform, "CommsLabel", rest.W / 2f, rest.H / 2f);
        var label = PanelContent.Label(text, 22, Lettering, 1);
        label.renderQueue = DrawLayers.Widgets + 61;
        label.SetRect(rest.W - 30f, rest.H - 6f);
        label.shrinkToFit = true;

        var slide = banner.AddComponent<TweenPosition>();
        slide.from = outside;
        slide.to = new Vector3(rest.X, rest.Y, 0f);
        slide.duration = SlideSeconds;
        slide.method = Ease.EaseOut;
        slide.enabled = false;

        banner.AddComponent<HiddenWhileGlassSlides>().Widgets = [strip, label];
        game.CommsLabel = label;
        game.CommsTween = slide;
        game.Sfx_CommsOn = PanelContent.Clip(GameSounds.Sfx_CommsOn);
        game.Sfx_CommsOff = PanelContent.Clip(GameSounds.Sfx_CommsOff);
        return banner;
    }
}
