using System.Numerics;
using Vellacot.Engine.Core;

namespace Vellacot.Game.App.Presentation;

/// <summary>
/// Turns its object steadily about the vertical axis, like a coin on a spindle. The scene is flat, so the
/// turn is shown as the object is seen face on: its width follows the cosine of the angle (edge on at 90°,
/// mirrored at 180°). Any other rotation is taken off.
/// </summary>
public sealed class Rotate : Component
{
    /// <summary>The angle about the vertical axis, in degrees.</summary>
    public float y;

    /// <summary>Degrees per second of game time.</summary>
    public float speed = 5f;

    private float _faceWidth = float.NaN;

    protected override void Update()
    {
        if (float.IsNaN(_faceWidth))
        {
            _faceWidth = transform.localScale.X;
        }

        y += speed * Time.deltaTime;
        var scale = transform.localScale;
        transform.localRotation = 0f;
        transform.localScale = new Vector3(_faceWidth * MathF.Cos(y * (MathF.PI / 180f)), scale.Y, scale.Z);
    }
}
