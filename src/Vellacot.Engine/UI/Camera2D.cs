using System.Numerics;
using Vellacot.Engine.Core;

namespace Vellacot.Engine.UI;

/// <summary>
/// The view onto the scene. While a camera is enabled the whole scene is drawn shifted so that the
/// camera's world position lands on the window's top-left corner: moving the camera up by one screen
/// shows what lies one screen above. Objects under the camera move with it and so stay where they are
/// on the screen (a HUD anchored to the camera). Pointer hit tests and clipping follow the view. The
/// first enabled camera is the engine's main camera; the GUI pass is not affected.
/// </summary>
public sealed class Camera2D : Component
{
    /// <summary>The current engine's main camera, if any.</summary>
    public static Camera2D? main => GameEngine.Current.MainCamera;

    /// <summary>Where the scene is shifted to: the inverse of the camera's world position.</summary>
    public Matrix3x2 ViewMatrix
    {
        get
        {
            var p = transform.position;
            return Matrix3x2.CreateTranslation(-p.X, -p.Y);
        }
    }

    protected internal override void OnEnable() => Engine.MainCamera ??= this;

    protected internal override void OnDisable()
    {
        if (Engine.MainCamera != this)
        {
            return;
        }

        Engine.MainCamera = null;
        foreach (var other in Engine.FindObjectsOfType<Camera2D>())
        {
            if (other != this && other.isActiveAndEnabled)
            {
                Engine.MainCamera = other;
                break;
            }
        }

        if (Engine.MainCamera is null)
        {
            Engine.ViewMatrix = Matrix3x2.Identity;
        }
    }
}
