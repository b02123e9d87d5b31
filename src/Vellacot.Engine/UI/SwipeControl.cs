using System.Numerics;
using Vellacot.Engine.Core;
using Vellacot.Engine.Rendering;

namespace Vellacot.Engine.UI;

/// <summary>
/// Turns pointer drags into a smoothly moving value, as a page flipper needs: dragging by
/// <see cref="pixelsPerValue"/> moves <see cref="smoothValue"/> by one; on release the value settles on
/// the nearest whole number (or the next one in the direction of a flick), between 0 and
/// <see cref="maxValue"/>. A tap (no drag) in <see cref="leftEdgeArea"/> or <see cref="rightEdgeArea"/>
/// steps one down or up. All areas are in the control's own coordinates, which <see cref="matrix"/>
/// maps to window pixels (the GUI matrix of the pager that uses it). Each axis works alone; an axis
/// whose pixel distance is 0 stays at 0. Call <see cref="Setup"/> after setting the fields.
/// </summary>
public sealed class SwipeControl : Component
{
    private const float TapSlopPixels = 8f;
    private const float FlickValuesPerSecond = 1.5f;

    private bool _dragging;
    private bool _moved;
    private Vector2 _dragStart;
    private Vector2 _startValue;
    private Vector2 _lastLocal;
    private Vector2 _velocity;
    private Vector2 _target;

    /// <summary>Drag distance, in the control's coordinates, for a change of one.</summary>
    public Vector2 pixelsPerValue { get; set; } = new(100f, 0f);

    /// <summary>The largest value on each axis (values run from 0).</summary>
    public Vector2 maxValue { get; set; }

    /// <summary>Where a drag may start.</summary>
    public RectF activeArea { get; set; }

    public RectF leftEdgeArea { get; set; }

    public RectF rightEdgeArea { get; set; }

    /// <summary>The control's coordinates to window pixels.</summary>
    public Matrix4x4 matrix { get; set; } = Matrix4x4.Identity;

    /// <summary>How fast the value settles: the share of the remaining distance covered per second, roughly.</summary>
    public float settleSpeed { get; set; } = 12f;

    /// <summary>The value as shown: follows the pointer while dragging and glides to whole numbers after.</summary>
    public Vector2 smoothValue { get; private set; }

    /// <summary>The whole value the control is settling on.</summary>
    public Vector2 currentValue => _target;

    public bool IsDragging => _dragging;

    /// <summary>Prepares the control after its fields were set: the value starts at 0, clamped to the range.</summary>
    public void Setup()
    {
        _dragging = false;
        _target = Clamp(Vector2.Zero);
        smoothValue = _target;
    }

    /// <summary>Jumps (or, with <paramref name="glide"/>, glides) to a value.</summary>
    public void SetValue(Vector2 value, bool glide = false)
    {
        _target = Clamp(Round(value));
        if (!glide)
        {
            smoothValue = _target;
        }
    }

    protected internal override void Update()
    {
        var pointers = Engine.Pointers;
        var dt = Engine.Clock.unscaledDeltaTime;
        var blocked = Engine.InputBlocked;
        if (!_dragging && !blocked && pointers.WentDown(0) && ToLocal(pointers.Position(0), out var down) && activeArea.Contains(down))
        {
            _dragging = true;
            _moved = false;
            _dragStart = down;
            _lastLocal = down;
            _startValue = smoothValue;
            _velocity = Vector2.Zero;
        }

        if (_dragging || smoothValue != _target)
        {
            Engine.Motion.Moving();
        }

        if (_dragging)
        {
            ToLocal(pointers.Position(0), out var p);
            if (pointers.IsDown(0) && !blocked)
            {
                var delta = p - _dragStart;
                _moved |= delta.Length() > TapSlopPixels;
                var before = smoothValue;
                smoothValue = ClampLoose(_startValue - PerValue(delta));
                if (dt > 0f)
                {
                    _velocity = (smoothValue - before) / dt;
                }

                _lastLocal = p;
                return;
            }

            _dragging = false;
            _target = _moved ? Release() : Tap(_lastLocal);
        }

        var k = Math.Min(1f, dt * settleSpeed);
        var next = smoothValue + ((_target - smoothValue) * k);
        smoothValue = Vector2.Distance(next, _target) < 0.001f ? _target : next;
    }

    private Vector2 Release()
    {
        var v = smoothValue;
        var x = Settle(v.X, _velocity.X);
        var y = Settle(v.Y, _velocity.Y);
        return Clamp(new Vector2(x, y));

        static float Settle(float value, float velocity) => velocity > FlickValuesPerSecond ? MathF.Ceiling(value)
            : velocity < -FlickValuesPerSecond ? MathF.Floor(value)
            : MathF.Round(value, MidpointRounding.ToEven);
    }

    private Vector2 Tap(Vector2 at)
    {
        var step = new Vector2(pixelsPerValue.X != 0 ? 1 : 0, pixelsPerValue.X != 0 ? 0 : pixelsPerValue.Y != 0 ? 1 : 0);
        if (leftEdgeArea.Contains(at))
        {
            return Clamp(_target - step);
        }

        return rightEdgeArea.Contains(at) ? Clamp(_target + step) : _target;
    }

    private Vector2 PerValue(Vector2 delta) => new(
        pixelsPerValue.X != 0 ? delta.X / pixelsPerValue.X : 0f,
        pixelsPerValue.Y != 0 ? delta.Y / pixelsPerValue.Y : 0f);

    private Vector2 Clamp(Vector2 v) => Vector2.Clamp(v, Vector2.Zero, Vector2.Max(maxValue, Vector2.Zero));

    // While dragging the value may run a quarter past either end, so the edge can be felt.
    private Vector2 ClampLoose(Vector2 v) => new(
        pixelsPerValue.X != 0 ? Math.Clamp(v.X, -0.25f, Math.Max(0f, maxValue.X) + 0.25f) : 0f,
        pixelsPerValue.Y != 0 ? Math.Clamp(v.Y, -0.25f, Math.Max(0f, maxValue.Y) + 0.25f) : 0f);

    private static Vector2 Round(Vector2 v) => new(MathF.Round(v.X, MidpointRounding.ToEven), MathF.Round(v.Y, MidpointRounding.ToEven));

    private bool ToLocal(Vector2 pixel, out Vector2 local)
    {
        var m = new Matrix3x2(matrix.M11, matrix.M12, matrix.M21, matrix.M22, matrix.M41, matrix.M42);
        if (!Matrix3x2.Invert(m, out var inv))
        {
            local = pixel;
            return false;
        }

        local = Vector2.Transform(pixel, inv);
        return true;
    }
}
