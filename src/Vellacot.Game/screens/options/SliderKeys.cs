using Vellacot.Engine.Input;

namespace Vellacot.Game.Screens;

/// <summary>
/// Left and Right on a slider: a press moves it a step, and a key held past a moment moves it on smoothly
/// until it is let go.
/// </summary>
public sealed class SliderKeys
{
    public const float Step = 5f;
    public const float HoldDelay = 0.4f;
    public const float HeldSpeed = 60f;

    private float _held;

    /// <summary>How far to move in this frame of <paramref name="deltaTime"/> seconds: negative to the left.</summary>
    public float Move(IInput input, float deltaTime)
    {
        var left = input.IsKeyDown(Key.Left);
        var right = input.IsKeyDown(Key.Right);
        var direction = (right ? 1f : 0f) - (left ? 1f : 0f);
        if (input.IsKeyPressed(Key.Left) || input.IsKeyPressed(Key.Right))
        {
            _held = 0f;
            return ((input.IsKeyPressed(Key.Right) ? 1f : 0f) - (input.IsKeyPressed(Key.Left) ? 1f : 0f)) * Step;
        }

        if (direction == 0f)
        {
            _held = 0f;
            return 0f;
        }

        _held += deltaTime;
        return _held > HoldDelay ? direction * HeldSpeed * deltaTime : 0f;
    }
}
