using Vellacot.Engine.Rendering;

namespace Vellacot.Game.Content.Art;

/// <summary>How a piece of lettering is dressed: its fill, one or two outlines and a shadow.</summary>
public sealed record TextStyle(Paint Fill)
{
    /// <summary>Stroke thickness as a fraction of the cap height.</summary>
    public float Weight { get; init; } = 0.22f;
    public float Tracking { get; init; } = 0.08f;
    public float Slant { get; init; }

    /// <summary>Inner outline colour and its width in drawing units (0 = none).</summary>
    public Color Outline { get; init; } = Color.Black;
    public float OutlineWidth { get; init; }

    /// <summary>A second, outer outline (0 = none).</summary>
    public Color OuterOutline { get; init; } = Color.Black;
    public float OuterOutlineWidth { get; init; }

    public Color ShadowColor { get; init; } = new(0, 0, 0, 110);
    public float ShadowBlur { get; init; }
    public float ShadowOffset { get; init; }
}

/// <summary>Draws lettering from <see cref="VectorFont"/> with outlines and a shadow.</summary>
public static class TextArt
{
    /// <summary>Draws text centred on (cx, cy), its ink box capHeight high; narrows the cap height to keep the text within maxWidth.</summary>
    public static void DrawCentered(Canvas canvas, string text, float cx, float cy, float capHeight, TextStyle style, float maxWidth = float.MaxValue)
    {
        var width = VectorFont.Measure(text, capHeight, style.Weight, style.Tracking);
        if (width > maxWidth)
        {
            capHeight *= maxWidth / width;
            width = maxWidth;
        }

        var x = cx - (width / 2f) + (style.Slant * capHeight / 2f);
        var y = cy - (capHeight / 2f);
        var path = VectorFont.Layout(text, x, y, capHeight, style.Weight, style.Tracking, style.Slant);
        var stroke = VectorFont.StrokeWidth(capHeight, style.Weight);
        var outermost = stroke + (2 * style.OutlineWidth) + (2 * style.OuterOutlineWidth);
        if (style.ShadowBlur > 0 || style.ShadowOffset > 0)
        {
            canvas.Shadow(canvas.StrokeMask(path, outermost), style.ShadowColor, style.ShadowBlur, style.ShadowOffset * 0.5f, style.ShadowOffset);
        }

        if (style.OuterOutlineWidth > 0)
        {
            canvas.Stroke(path, outermost, style.OuterOutline);
        }

        if (style.OutlineWidth > 0)
        {
            canvas.Stroke(path, stroke + (2 * style.OutlineWidth), style.Outline);
        }

        canvas.Stroke(path, stroke, style.Fill);
    }
}
