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
        var (root, strip, label) = DotMatrixStrip.Build(anchor, ObjectName, layout.SessionMeter, 15, Lettering, DrawLayers.Widgets + 68);
        var meter = root.AddComponent<SessionMeter>();
        meter.Strip = strip;
        meter.Label = label;
        strip.gameObject.SetActive(false);
        label.gameObject.SetActive(false);
        return meter;
    }
}
