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
    /// <summary>Breaks text into lines that fit the width at the given cap height; explicit '\n' starts a new line.</summary>
    public static List<string> Wrap(string text, float width, float capHeight, TextStyle style)
    {
        var lines = new List<string>();
        foreach (var paragraph in text.Split('\n'))
        {
            var line = "";
            foreach (var word in paragraph.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                var candidate = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && VectorFont.Measure(candidate, capHeight, style.Weight, style.Tracking) > width)
                {
                    lines.Add(line);
                    line = word;
                }
                else
                {
                    line = candidate;
                }
            }

            lines.Add(line);
        }

        return lines;
    }

    /// <summary>Draws wrapped text centred in a box, lines 1.6 cap heights apart; returns the height used.</summary>
    public static float DrawWrapped(Canvas canvas, string text, RectF box, float capHeight, TextStyle style)
    {
        var lines = Wrap(text, box.W, capHeight, style);
        var pitch = capHeight * 1.6f;
        var used = (lines.Count * pitch) - (pitch - capHeight);
        var y = box.Y + ((box.H - used) / 2f) + (capHeight / 2f);
        foreach (var line in lines)
        {
            DrawCentered(canvas, line, box.X + (box.W / 2f), y, capHeight, style, box.W);
            y += pitch;
        }

        return used;
    }

    /// <summary>Draws text centred on (cx, cy), its ink box capHeight high; narrows the cap height to keep the text within maxWidth.</summary>
    public static void DrawCentered(Canvas canvas, string text, float cx, float cy, float capHeight, TextStyle style, float maxWidth = float.MaxValue) =>
        Draw(canvas, text, cx, cy, capHeight, style, 0.5f, maxWidth);

    /// <summary>Draws text with its right edge at x, centred on cy vertically (columns of figures).</summary>
    public static void DrawRight(Canvas canvas, string text, float x, float cy, float capHeight, TextStyle style, float maxWidth = float.MaxValue) =>
        Draw(canvas, text, x, cy, capHeight, style, 1f, maxWidth);

    /// <summary>Draws text with the point x at the given fraction of its width (0 left, 0.5 centre, 1 right).</summary>
    public static void Draw(Canvas canvas, string text, float x, float cy, float capHeight, TextStyle style, float anchor, float maxWidth = float.MaxValue)
    {
        var width = VectorFont.Measure(text, capHeight, style.Weight, style.Tracking);
        if (width > maxWidth)
        {
            capHeight *= maxWidth / width;
            width = maxWidth;
        }

        var left = x - (width * anchor) + (style.Slant * capHeight / 2f);
        var y = cy - (capHeight / 2f);
        var path = VectorFont.Layout(text, left, y, capHeight, style.Weight, style.Tracking, style.Slant);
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
