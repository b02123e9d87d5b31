using System.Numerics;
using Vellacot.Engine.Core;

namespace Vellacot.Game.App.Presentation;

/// <summary>
/// Spins its object about its own axes at <see cref="SpinSpeed"/> degrees per second of real time, so it
/// keeps turning while the game is paused or slowed. The scene is flat: the turn about z is the object's
/// rotation on screen, and the turns about x and y are shown as the object seen face on, its height and
/// width following the cosine of those angles.
/// </summary>
public sealed class SpinObject : Component
{
    /// <summary>Degrees per second about x, y and z.</summary>
    public Vector3 SpinSpeed;

    private float _lastTime;
    private float _thisTime;
    private Vector2 _faceScale = new(float.NaN);
    private float _angleX;
    private float _angleY;

    protected override void Start()
    {
        _thisTime = Time.realtimeSinceStartup;
        _lastTime = _thisTime;
        _faceScale = new Vector2(transform.localScale.X, transform.localScale.Y);
    }

    protected override void Update()
    {
        _lastTime = _thisTime;
        _thisTime = Time.realtimeSinceStartup;
        var turn = SpinSpeed * (_thisTime - _lastTime);
        _angleX += turn.X;
        _angleY += turn.Y;
        transform.localRotation += turn.Z;
        if (turn.X != 0f || turn.Y != 0f)
        {
            const float ToRadians = MathF.PI / 180f;
            transform.localScale = new Vector3(
                _faceScale.X * MathF.Cos(_angleY * ToRadians),
                _faceScale.Y * MathF.Cos(_angleX * ToRadians),
                transform.localScale.Z);
        }
    }
}
