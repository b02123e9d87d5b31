using System.Numerics;
using Vellacot.Engine.Core;
using Vellacot.Engine.Rendering;

namespace Vellacot.Engine.Gui;

/// <summary>
/// The immediate-mode GUI, for use in <see cref="Component.OnGui"/>. Rectangles are in GUI units, which
/// <see cref="matrix"/> (its 2-D part: scale, rotation, translation) maps to window pixels; the pointer
/// is mapped back the same way. <see cref="depth"/> orders across components: lower depth is drawn on
/// top and takes the pointer first. <see cref="color"/> tints everything, <see cref="backgroundColor"/>
/// the backgrounds and <see cref="contentColor"/> the text. Before each component's OnGui the colours,
/// matrix, depth, skin and enabled flag go back to their defaults.
/// </summary>
public static class GUI
{
    public static Color color
    {
        get => Ctx.color;
        set => Ctx.color = value;
    }

    public static Color backgroundColor
    {
        get => Ctx.backgroundColor;
        set => Ctx.backgroundColor = value;
    }

    public static Color contentColor
    {
        get => Ctx.contentColor;
        set => Ctx.contentColor = value;
    }

    /// <summary>GUI units to window pixels; identity by default.</summary>
    public static Matrix4x4 matrix
    {
        get => Ctx.matrix;
        set => Ctx.matrix = value;
    }

    /// <summary>Lower depth draws on top (and is pressed first) across components; 0 by default.</summary>
    public static int depth
    {
        get => Ctx.depth;
        set => Ctx.depth = value;
    }

    public static GUISkin skin
    {
        get => Ctx.skin;
        set => Ctx.skin = value ?? Ctx.DefaultSkin;
    }

    /// <summary>When false controls are drawn faded and ignore the pointer.</summary>
    public static bool enabled
    {
        get => Ctx.enabled;
        set => Ctx.enabled = value;
    }

    /// <summary>True after a control changed its value in this OnGui call.</summary>
    public static bool changed
    {
        get => Ctx.changed;
        set => Ctx.changed = value;
    }

    public static void Label(RectF position, string text) => Ctx.Label(position, text, Ctx.skin.label);

    public static void Label(RectF position, string text, GUIStyle style) => Ctx.Label(position, text, style);

    public static void Label(RectF position, GUIContent content, GUIStyle? style = null) => Ctx.Label(position, content, style ?? Ctx.skin.label);

    public static void Box(RectF position, string text) => Ctx.Box(position, text, Ctx.skin.box);

    public static void Box(RectF position, string text, GUIStyle style) => Ctx.Box(position, text, style);

    public static void Box(RectF position, GUIContent content, GUIStyle? style = null) => Ctx.Box(position, content, style ?? Ctx.skin.box);

    /// <summary>Draws a button; true in the frame the pointer is lifted over it after pressing it.</summary>
    public static bool Button(RectF position, string text) => Ctx.Button(position, text, Ctx.skin.button);

    public static bool Button(RectF position, string text, GUIStyle style) => Ctx.Button(position, text, style);

    public static bool Button(RectF position, GUIContent content, GUIStyle? style = null) => Ctx.Button(position, content, style ?? Ctx.skin.button);

    public static bool Button(RectF position, ITexture image, GUIStyle? style = null) => Ctx.Button(position, new GUIContent("", image), style ?? Ctx.skin.button);

    /// <summary>A slider from <paramref name="leftValue"/> to <paramref name="rightValue"/>; returns the value after this frame's dragging.</summary>
    public static float HorizontalSlider(RectF position, float value, float leftValue, float rightValue) =>
        Ctx.HorizontalSlider(position, value, leftValue, rightValue, Ctx.skin.horizontalSlider, Ctx.skin.horizontalSliderThumb);

    public static float HorizontalSlider(RectF position, float value, float leftValue, float rightValue, GUIStyle slider, GUIStyle thumb) =>
        Ctx.HorizontalSlider(position, value, leftValue, rightValue, slider, thumb);

    public static void DrawTexture(RectF position, ITexture? image) => Ctx.DrawTexture(position, image, default, ScaleMode.StretchToFill);

    public static void DrawTexture(RectF position, ITexture? image, ScaleMode scaleMode) => Ctx.DrawTexture(position, image, default, scaleMode);

    /// <summary>Draws part of a texture, given in texture pixels (top-left origin).</summary>
    public static void DrawTexture(RectF position, ITexture? image, RectF sourcePixels) => Ctx.DrawTexture(position, image, sourcePixels, ScaleMode.StretchToFill);

    private static GuiContext Ctx => GameEngine.Current.Gui;
}

/// <summary>Matrix helpers of the GUI.</summary>
public static class GUIUtility
{
    /// <summary>Turns what follows by <paramref name="angle"/> degrees about a point in window pixels (applied after the current matrix).</summary>
    public static void RotateAroundPivot(float angle, Vector2 pivotPixels)
    {
        var p = new Vector3(pivotPixels, 0);
        GUI.matrix *= Matrix4x4.CreateTranslation(-p) * Matrix4x4.CreateRotationZ(angle * (MathF.PI / 180f)) * Matrix4x4.CreateTranslation(p);
    }

    /// <summary>Scales what follows about a point in window pixels (applied after the current matrix).</summary>
    public static void ScaleAroundPivot(Vector2 scale, Vector2 pivotPixels)
    {
        var p = new Vector3(pivotPixels, 0);
        GUI.matrix *= Matrix4x4.CreateTranslation(-p) * Matrix4x4.CreateScale(scale.X, scale.Y, 1) * Matrix4x4.CreateTranslation(p);
    }

    /// <summary>A GUI point (under the current matrix) in window pixels.</summary>
    public static Vector2 GUIToScreenPoint(Vector2 guiPoint) => Vector2.Transform(guiPoint, Matrix4x4ToMatrix3x2(GUI.matrix));

    /// <summary>A window pixel in GUI units under the current matrix.</summary>
    public static Vector2 ScreenToGUIPoint(Vector2 screenPoint) =>
        Matrix3x2.Invert(Matrix4x4ToMatrix3x2(GUI.matrix), out var inv) ? Vector2.Transform(screenPoint, inv) : screenPoint;

    private static Matrix3x2 Matrix4x4ToMatrix3x2(Matrix4x4 m) => new(m.M11, m.M12, m.M21, m.M22, m.M41, m.M42);
}
