using System.Numerics;
using Vellacot.Engine.Rendering;

namespace Vellacot.Engine.UI;

public enum UIButtonState
{
    Normal,
    Hover,
    Pressed,
    Disabled,
}

/// <summary>
/// A push button. A pointer going down on it raises <see cref="OnPress"/>; lifting the pointer raises
/// <see cref="OnRelease"/> and, when lifted over the button, <see cref="OnClick"/>. Components on the
/// same object implementing <see cref="IPressHandler"/> / <see cref="IClickHandler"/> hear the same.
/// A button disabled or hidden while held is released without a click. Tests may call
/// <see cref="Press"/> and <see cref="Release"/> directly. With <see cref="tintTarget"/> set, its
/// colour follows the state.
/// </summary>
public sealed class UIButton : UIPointerTarget
{
    public event Action? OnPress;
    public event Action? OnRelease;
    public event Action? OnClick;

    public UIButtonState state => !isEnabled ? UIButtonState.Disabled : PressedBy >= 0 ? UIButtonState.Pressed : IsHovered ? UIButtonState.Hover : UIButtonState.Normal;

    public bool IsPressed => PressedBy >= 0;

    /// <summary>A widget whose colour shows the state (none by default).</summary>
    public UIWidget? tintTarget { get; set; }

    public Color defaultColor { get; set; } = Color.White;
    public Color hoverColor { get; set; } = new(225, 200, 150);
    public Color pressedColor { get; set; } = new(183, 163, 123);
    public Color disabledColor { get; set; } = Color.Gray;

    /// <summary>Presses the button as pointer <paramref name="pointer"/> would.</summary>
    public void Press(int pointer = 0)
    {
        if (!isEnabled || PressedBy >= 0 || !isActiveAndEnabled)
        {
            return;
        }

        PressedBy = pointer;
        Tint();
        OnPress?.Invoke();
        foreach (var h in GetComponents<IPressHandler>())
        {
            h.OnPress(true);
        }
    }

    /// <summary>Releases the button; a click when <paramref name="inside"/>.</summary>
    public void Release(bool inside = true)
    {
        if (PressedBy < 0)
        {
            return;
        }

        PressedBy = -1;
        Tint();
        OnRelease?.Invoke();
        foreach (var h in GetComponents<IPressHandler>())
        {
            h.OnPress(false);
        }

        if (inside && isEnabled)
        {
            OnClick?.Invoke();
            foreach (var h in GetComponents<IClickHandler>())
            {
                h.OnClick();
            }
        }
    }

    /// <summary>Press and release over the button.</summary>
    public void Click()
    {
        Press();
        Release();
    }

    protected internal override void PointerDown(int pointer, Vector2 pixel) => Press(pointer);

    protected internal override void PointerUp(int pointer, Vector2 pixel, bool inside) => Release(inside);

    protected internal override void LateUpdate() => Tint();

    private void Tint()
    {
        if (tintTarget is null)
        {
            return;
        }

        tintTarget.color = state switch
        {
            UIButtonState.Hover => hoverColor,
            UIButtonState.Pressed => pressedColor,
            UIButtonState.Disabled => disabledColor,
            _ => defaultColor,
        };
    }
}
