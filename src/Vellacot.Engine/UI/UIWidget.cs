using System.Numerics;
using Vellacot.Engine.Core;
using Vellacot.Engine.Rendering;

namespace Vellacot.Engine.UI;

/// <summary>
/// Base of the drawn widgets: a rectangle of <see cref="width"/> x <see cref="height"/> local units
/// placed around the object's position by <see cref="pivot"/> (0,0 top-left, 0.5,0.5 centre, the
/// default), a colour and alpha (multiplied by the alpha of enclosing <see cref="UIPanel"/>s), and a
/// <see cref="depth"/>: at equal render queue and z, higher depth draws on top.
/// </summary>
public abstract class UIWidget : Component
{
    public float width { get; set; } = 100f;

    public float height { get; set; } = 100f;

    /// <summary>Where the object's position sits inside the rectangle, from (0,0) top-left to (1,1) bottom-right.</summary>
    public Vector2 pivot { get; set; } = new(0.5f, 0.5f);

    public Color color { get; set; } = Color.White;

    /// <summary>0..1, on top of the colour's own alpha.</summary>
    public float alpha { get; set; } = 1f;

    public int depth { get; set; }

    /// <summary>Coarse draw order above depth and z; lower queues draw first.</summary>
    public int renderQueue { get; set; } = 3000;

    public override (int RenderQueue, int Depth) DrawOrder => (renderQueue, depth);

    /// <summary>The widget's rectangle in its object's local units.</summary>
    public RectF LocalRect => new(-pivot.X * width, -pivot.Y * height, width, height);

    /// <summary>Size and pivot in one call.</summary>
    public void SetRect(float w, float h, Vector2? newPivot = null)
    {
        width = w;
        height = h;
        if (newPivot is { } p)
        {
            pivot = p;
        }
    }

    /// <summary>Alpha as drawn: own alpha x colour alpha x the alpha of every enclosing panel.</summary>
    public float FinalAlpha
    {
        get
        {
            var a = Math.Clamp(alpha, 0f, 1f) * (color.A / 255f);
            if (_panelAlphaFrame == Engine.Clock.frameCount && Engine.InFrame)
            {
                return a * _panelAlpha; // worked out by the engine while it collected this frame's drawing
            }

            for (var t = transform; t is not null; t = t.parent)
            {
                var panel = t.gameObject.GetComponent<UIPanel>();
                if (panel is not null)
                {
                    a *= Math.Clamp(panel.alpha, 0f, 1f);
                }
            }

            return a;
        }
    }

    private float _panelAlpha = 1f;
    private int _panelAlphaFrame = -1;

    internal void SetPanelAlpha(float alphaOfPanels, int frame)
    {
        _panelAlpha = alphaOfPanels;
        _panelAlphaFrame = frame;
    }

    /// <summary>The colour as drawn (with <see cref="FinalAlpha"/>).</summary>
    public Color FinalColor => color with { A = (byte)Math.Round(FinalAlpha * 255f) };

    /// <summary>True when a window pixel lies inside the widget's rectangle (under its world transform).</summary>
    public bool ContainsScreenPoint(Vector2 pixel)
    {
        var world = Matrix3x2.Invert(Engine.ViewMatrix, out var invView) ? Vector2.Transform(pixel, invView) : pixel;
        return LocalRect.Contains(transform.InverseTransformPoint(world));
    }

    /// <summary>Sizes the widget to its content (a sprite's source size, a label's text).</summary>
    public virtual void MakePixelPerfect()
    {
    }
}

/// <summary>
/// Groups widgets: an alpha applied to everything below it, and optional clipping of everything below
/// it to <see cref="clipRect"/> (in this object's local units), as a reel window clips its symbols. A
/// clipping panel draws all its contents together (sorted among themselves as usual), at the place in
/// the draw order where the first of them would draw, so the clip is set once.
/// </summary>
public sealed class UIPanel : Component, IClipRegion
{
    public float alpha { get; set; } = 1f;

    public bool clipping { get; set; }

    public RectF clipRect { get; set; }

    bool IClipRegion.Clipping => clipping;

    RectF IClipRegion.ClipRect => clipRect;
}

/// <summary>A plain filled rectangle, with an optional outline.</summary>
public sealed class UIRectangle : UIWidget
{
    public float outlineWidth { get; set; }

    public Color outlineColor { get; set; } = Color.Black;

    protected internal override void Draw(IRenderer renderer)
    {
        var rect = LocalRect;
        renderer.FillRect(rect, FinalColor);
        if (outlineWidth > 0f)
        {
            renderer.DrawRectLines(rect, outlineWidth, outlineColor.WithAlpha(FinalAlpha));
        }
    }
}
