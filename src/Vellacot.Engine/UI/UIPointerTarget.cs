using System.Numerics;
using Vellacot.Engine.Core;
using Vellacot.Engine.Rendering;

namespace Vellacot.Engine.UI;

/// <summary>Receives the press and release of a <see cref="UIButton"/> on the same object (true: pressed, false: released).</summary>
public interface IPressHandler
{
    void OnPress(bool pressed);
}

/// <summary>Receives the click (a release over the button that was pressed) of a <see cref="UIButton"/> on the same object.</summary>
public interface IClickHandler
{
    void OnClick();
}

/// <summary>
/// Base of widgets that take the pointer. Each frame, before Update, the engine gives a pointer that
/// went down to the top-most target under it (the one drawn last), follows it while held and tells the
/// same target when it is lifted. The hit area is <see cref="hitRect"/> in local units, or the rectangle
/// of a widget on the same object when that is empty.
/// </summary>
public abstract class UIPointerTarget : Component
{
    /// <summary>Hit area in local units; empty uses the rectangle of the object's widget.</summary>
    public RectF hitRect { get; set; }

    /// <summary>When false the target ignores the pointer (a disabled button).</summary>
    public bool isEnabled { get; set; } = true;

    /// <summary>The pointer holding this target, or -1.</summary>
    public int PressedBy { get; internal set; } = -1;

    public bool IsHovered { get; internal set; }

    /// <summary>The hit area in local units (empty when there is none).</summary>
    public RectF HitArea
    {
        get
        {
            if (hitRect.W > 0 && hitRect.H > 0)
            {
                return hitRect;
            }

            return GetComponent<UIWidget>()?.LocalRect ?? default;
        }
    }

    /// <summary>True when a window pixel lies in the hit area under the object's world transform.</summary>
    public bool HitTest(Vector2 pixel)
    {
        var area = HitArea;
        if (area.W <= 0 || area.H <= 0)
        {
            return false;
        }

        var world = Matrix3x2.Invert(Engine.ViewMatrix, out var inv) ? Vector2.Transform(pixel, inv) : pixel;
        return area.Contains(transform.InverseTransformPoint(world));
    }

    internal (int Queue, int Depth) SortKey => GetComponent<UIWidget>()?.DrawOrder ?? (3000, 0);

    /// <summary>A pointer went down on the target.</summary>
    protected internal abstract void PointerDown(int pointer, Vector2 pixel);

    /// <summary>The pointer holding the target moved (or stayed) this frame.</summary>
    protected internal virtual void PointerDrag(int pointer, Vector2 pixel)
    {
    }

    /// <summary>The pointer holding the target was lifted (<paramref name="inside"/>: over the target), or the press was cancelled.</summary>
    protected internal abstract void PointerUp(int pointer, Vector2 pixel, bool inside);

    protected internal override void OnDisable()
    {
        if (PressedBy >= 0)
        {
            PointerUp(PressedBy, default, inside: false);
            PressedBy = -1;
        }

        IsHovered = false;
    }
}
