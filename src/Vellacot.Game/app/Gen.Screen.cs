using System.Numerics;
using Vellacot.Engine.Core;
using Vellacot.Engine.Rendering;

namespace Vellacot.Game.App;

/// <summary>Which way up the screen is, judged by its shape.</summary>
public enum ScreenOrientation
{
    /// <summary>Not yet seen.</summary>
    Unknown = 0,

    /// <summary>Taller than wide.</summary>
    Portrait = 1,

    /// <summary>Wider than tall (or square).</summary>
    Landscape = 3,
}

/// <summary>
/// Display scaling: everything is laid out in a reference screen of <see cref="NHR"/> × <see cref="NVR"/>
/// units and stretched to the window, independently in x and y (the aspect ratio is not kept).
/// </summary>
public static partial class Gen
{
    /// <summary>Reference screen height in units.</summary>
    public const float NVR = 768f;

    /// <summary>Reference screen width in units.</summary>
    public const float NHR = 1024f;

    /// <summary>Half the reference width.</summary>
    public static float HNHR
    {
        get => OwnScreen.HNHR;
        set => OwnScreen.HNHR = value;
    }

    /// <summary>Window width in pixels / <see cref="NHR"/>.</summary>
    public static float RatioX
    {
        get => OwnScreen.RatioX;
        set => OwnScreen.RatioX = value;
    }

    /// <summary>Window height in pixels / <see cref="NVR"/>.</summary>
    public static float RatioY
    {
        get => OwnScreen.RatioY;
        set => OwnScreen.RatioY = value;
    }

    /// <summary>The orientation the ratios were computed for.</summary>
    public static ScreenOrientation last
    {
        get => OwnScreen.last;
        set => OwnScreen.last = value;
    }

    /// <summary>Scale by (<see cref="RatioX"/>, <see cref="RatioY"/>, 1): immediate-mode screens place everything in reference units under it.</summary>
    public static Matrix4x4 GUI_Matrix
    {
        get => OwnScreen.GUI_Matrix;
        set => OwnScreen.GUI_Matrix = value;
    }

    /// <summary>Low-resolution display flag; nothing sets it, and the news fetch is skipped while it is set.</summary>
    public static bool LowResoloution
    {
        get => OwnScreen.LowResoloution;
        set => OwnScreen.LowResoloution = value;
    }

    /// <summary>Window width in pixels (the renderer's drawable size).</summary>
    public static int ScreenWidth => GameEngine.Current.Renderer.ScreenWidth;

    /// <summary>Window height in pixels.</summary>
    public static int ScreenHeight => GameEngine.Current.Renderer.ScreenHeight;

    /// <summary>The window's orientation now, from its width against its height.</summary>
    public static ScreenOrientation CurrentOrientation =>
        ScreenHeight > ScreenWidth ? ScreenOrientation.Portrait : ScreenOrientation.Landscape;

    /// <summary>Recomputes the ratios and the GUI matrix from the window size.</summary>
    public static void ScreenChanged()
    {
        RatioX = ScreenWidth / NHR;
        RatioY = ScreenHeight / NVR;
        HNHR = NHR * 0.5f;
        GUI_Matrix = Matrix4x4.CreateScale(RatioX, RatioY, 1f);
    }

    /// <summary>
    /// Once a frame: recomputes the screen metrics when the orientation changed since the last time and
    /// says so. A new size with the same orientation keeps the old ratios.
    /// </summary>
    public static bool CheckOrientation()
    {
        var now = CurrentOrientation;
        if (now == last)
        {
            return false;
        }

        last = now;
        ScreenChanged();
        return true;
    }

    /// <summary>Reference units to pixels, in place: x and width by <see cref="RatioX"/>, y and height by <see cref="RatioY"/>.</summary>
    public static void ScaleRect(ref RectF rc) => rc = new RectF(rc.X * RatioX, rc.Y * RatioY, rc.W * RatioX, rc.H * RatioY);

    /// <summary>Reference units to pixels, in place: x by <see cref="RatioX"/>, y and z by <see cref="RatioY"/>.</summary>
    public static void ScaleVector3(ref Vector3 v) => v = ScaleVector3(v);

    /// <summary>The scaled copy of a point: x by <see cref="RatioX"/>, y and z by <see cref="RatioY"/>.</summary>
    public static Vector3 ScaleVector3(Vector3 v) => new(v.X * RatioX, v.Y * RatioY, v.Z * RatioY);

    private static ScreenMetrics OwnScreen => PerEngine.Current<ScreenMetrics>();

    /// <summary>One engine's screen metrics.</summary>
    private sealed class ScreenMetrics
    {
        public float HNHR = 512f;
        public float RatioX = 1f;
        public float RatioY = 1f;
        public ScreenOrientation last = ScreenOrientation.Unknown;
        public Matrix4x4 GUI_Matrix = Matrix4x4.Identity;
        public bool LowResoloution;
    }
}
