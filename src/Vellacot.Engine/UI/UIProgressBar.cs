using System.Numerics;
using Vellacot.Engine.Rendering;

namespace Vellacot.Engine.UI;

/// <summary>
/// A bar filled from the left to <see cref="value"/> (0..1). With <see cref="numberOfSteps"/> above 1
/// the value snaps to that many evenly spaced stops. Drawn as a background and a fill, each a sprite of
/// <see cref="atlas"/> when named there, else a plain colour.
/// </summary>
public class UIProgressBar : UIWidget
{
    private float _value;

    public float value
    {
        get => _value;
        set
        {
            var v = Snap(Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f));
            if (v == _value)
            {
                return;
            }

            _value = v;
            OnChange?.Invoke(v);
        }
    }

    /// <summary>0 or 1: continuous; n &gt; 1: n stops from 0 to 1.</summary>
    public int numberOfSteps { get; set; }

    public event Action<float>? OnChange;

    public UIAtlas? atlas { get; set; }
    public string backgroundSprite { get; set; } = "";
    public string foregroundSprite { get; set; } = "";
    public Color backgroundColor { get; set; } = new(30, 30, 30, 200);
    public Color foregroundColor { get; set; } = new(60, 200, 80);

    protected internal override void Draw(IRenderer renderer)
    {
        var rect = LocalRect;
        var a = FinalAlpha;
        Paint(renderer, backgroundSprite, backgroundColor, rect, 1f, a);
        if (_value > 0f)
        {
            Paint(renderer, foregroundSprite, foregroundColor, rect, _value, a);
        }

        DrawExtras(renderer, rect, a);
    }

    /// <summary>Drawn after the bar (a slider's thumb).</summary>
    protected virtual void DrawExtras(IRenderer renderer, RectF rect, float alpha)
    {
    }

    protected void Paint(IRenderer renderer, string sprite, Color tint, RectF rect, float fraction, float alpha)
    {
        var dest = rect with { W = rect.W * fraction };
        if (atlas is not null && sprite.Length > 0 && atlas.TryGetSprite(sprite, out var src))
        {
            renderer.DrawTexture(atlas.texture, src with { W = src.W * fraction }, dest, Vector2.Zero, 0f, tint.Modulate(color).WithAlpha(alpha));
        }
        else
        {
            renderer.FillRect(dest, tint.Modulate(color).WithAlpha(alpha));
        }
    }

    private float Snap(float v) => numberOfSteps > 1 ? MathF.Round(v * (numberOfSteps - 1)) / (numberOfSteps - 1) : v;
}

/// <summary>
/// A progress bar the player drags: pressing on it or dragging sets the value from the pointer's
/// position along the bar. Needs a <see cref="UISliderInput"/> on the same object, added by
/// <see cref="Create"/> or by hand.
/// </summary>
public sealed class UISlider : UIProgressBar
{
    public string thumbSprite { get; set; } = "";
    public Color thumbColor { get; set; } = Color.White;

    /// <summary>Thumb width in local units (0: none drawn).</summary>
    public float thumbWidth { get; set; } = 16f;

    /// <summary>Adds a slider and its pointer input to <paramref name="go"/>.</summary>
    public static UISlider Create(Core.GameObject go)
    {
        var s = go.AddComponent<UISlider>();
        go.AddComponent<UISliderInput>();
        return s;
    }

    /// <summary>Sets the value from a point in local units along the bar.</summary>
    public void SetFromLocalX(float x)
    {
        var rect = LocalRect;
        value = rect.W <= 0 ? 0f : (x - rect.X) / rect.W;
    }

    protected override void DrawExtras(IRenderer renderer, RectF rect, float alpha)
    {
        if (thumbWidth <= 0f)
        {
            return;
        }

        var x = rect.X + (rect.W * value) - (thumbWidth / 2);
        Paint(renderer, thumbSprite, thumbColor, new RectF(x, rect.Y - 2, thumbWidth, rect.H + 4), 1f, alpha);
    }
}

/// <summary>The pointer side of a <see cref="UISlider"/> on the same object.</summary>
public sealed class UISliderInput : UIPointerTarget
{
    protected internal override void PointerDown(int pointer, Vector2 pixel) => Follow(pixel);

    protected internal override void PointerDrag(int pointer, Vector2 pixel) => Follow(pixel);

    protected internal override void PointerUp(int pointer, Vector2 pixel, bool inside)
    {
    }

    private void Follow(Vector2 pixel)
    {
        var slider = GetComponent<UISlider>();
        if (slider is null)
        {
            return;
        }

        var world = Matrix3x2.Invert(Engine.ViewMatrix, out var inv) ? Vector2.Transform(pixel, inv) : pixel;
        slider.SetFromLocalX(transform.InverseTransformPoint(world).X);
    }
}
