using System.Numerics;
using Vellacot.Engine.Core;

namespace Vellacot.Engine.UI;

/// <summary>
/// The root of a widget panel: scales its object so that 1024 x 768 reference units fill the window,
/// stretching x and y independently (the aspect ratio is not kept). Children are then placed in
/// reference units with the origin at the top-left and y down. The scale is refreshed every frame, so a
/// resized window is followed at once.
/// </summary>
public sealed class UIRoot : Component
{
    public const float ReferenceWidth = 1024f;
    public const float ReferenceHeight = 768f;

    /// <summary>Window pixels per reference unit across.</summary>
    public float RatioX { get; private set; } = 1f;

    /// <summary>Window pixels per reference unit down.</summary>
    public float RatioY { get; private set; } = 1f;

    /// <summary>The stretch of a window of <paramref name="screenWidth"/> x <paramref name="screenHeight"/> pixels.</summary>
    public static Vector2 Ratios(int screenWidth, int screenHeight) =>
        new(screenWidth / ReferenceWidth, screenHeight / ReferenceHeight);

    /// <summary>A window pixel (top-left origin) in reference units.</summary>
    public static Vector2 ScreenToReference(Vector2 pixel, int screenWidth, int screenHeight) => pixel / Ratios(screenWidth, screenHeight);

    /// <summary>A reference point in window pixels (top-left origin).</summary>
    public static Vector2 ReferenceToScreen(Vector2 reference, int screenWidth, int screenHeight) => reference * Ratios(screenWidth, screenHeight);

    /// <summary>Applies the scale now (also done every frame).</summary>
    public void Refresh()
    {
        var r = Ratios(Engine.Renderer.ScreenWidth, Engine.Renderer.ScreenHeight);
        RatioX = r.X;
        RatioY = r.Y;
        var t = transform;
        t.localScale = new Vector3(r.X, r.Y, 1f);
        t.localPosition = new Vector3(0f, 0f, t.localPosition.Z);
    }

    protected internal override void Awake() => Refresh();

    protected internal override void Update() => Refresh();

    protected internal override void LateUpdate() => Refresh();
}
