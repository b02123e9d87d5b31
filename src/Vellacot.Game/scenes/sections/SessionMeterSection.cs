using Vellacot.Engine.Core;
using Vellacot.Engine.Rendering;
using Vellacot.Game.App.Presentation;

namespace Vellacot.Game.Scenes;

/// <summary>The session meter: a small dot-matrix strip on the reel frame's top edge, left of the notice line.</summary>
public static class SessionMeterSection
{
    public const string ObjectName = "SessionMeter";

    private static readonly Color Lettering = Color.FromRgb(0x7CE8FF);

    public static SessionMeter Build(Transform anchor, GameLayout layout)
    {
        var rect = layout.SessionMeter;
        var meter = PanelContent.Child(anchor, ObjectName, rect.X, rect.Y);
        var stripObject = PanelContent.Child(meter.transform, "Strip", 0f, 0f);
        var strip = PanelContent.Sprite(stripObject, TopBoxPictures.Atlas(GameEngine.Current), TopBoxPictures.Banner, rect.W, rect.H, 0);
        strip.renderQueue = DrawLayers.Widgets + 68;
        var text = PanelContent.Child(meter.transform, "SessionLabel", rect.W / 2f, rect.H / 2f);
        var label = PanelContent.Label(text, 15, Lettering, 1);
        label.renderQueue = DrawLayers.Widgets + 69;
        label.SetRect(rect.W - 16f, rect.H - 6f);
        label.shrinkToFit = true;
        var component = meter.AddComponent<SessionMeter>();
        component.Strip = strip;
        component.Label = label;
        stripObject.SetActive(false);
        text.SetActive(false);
        return component;
    }
}
