using System.Numerics;
using Vellacot.Engine.Rendering;

namespace Vellacot.Engine.UI;

/// <summary>Where text sits in its box.</summary>
public enum TextAnchor
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}

/// <summary>
/// Text in the widget's rectangle, aligned by <see cref="alignment"/>; lines split at "\n". With
/// <see cref="shrinkToFit"/> a line too wide for the box is drawn smaller. Without a font the engine's
/// default font is used. A width or height of 0 sizes the box to the text.
/// </summary>
public sealed class UILabel : UIWidget
{
    public UILabel()
    {
        width = 0f;
        height = 0f;
    }

    public string text { get; set; } = "";

    public IFont? font { get; set; }

    /// <summary>Glyph height in local units.</summary>
    public float fontSize { get; set; } = 24f;

    public TextAnchor alignment { get; set; } = TextAnchor.MiddleCenter;

    public bool shrinkToFit { get; set; }

    /// <summary>Draws a copy of the text in <see cref="effectColor"/> offset by <see cref="effectDistance"/> behind it.</summary>
    public bool shadow { get; set; }

    public Color effectColor { get; set; } = new(0, 0, 0, 160);

    public Vector2 effectDistance { get; set; } = new(2f, 2f);

    /// <summary>Size of the text as drawn at <see cref="fontSize"/>, in local units.</summary>
    public Vector2 MeasureText() => Engine.Renderer.MeasureText(ResolveFont(), text, fontSize);

    public override void MakePixelPerfect()
    {
        var size = MeasureText();
        width = size.X;
        height = size.Y;
    }

    protected internal override void Draw(IRenderer renderer)
    {
        if (string.IsNullOrEmpty(text))
        {
            return;
        }

        var f = ResolveFont();
        var layout = Layout(renderer, f);
        var lines = layout.Lines;
        var size = layout.Size;
        var lineHeight = layout.LineHeight;
        var boxW = width > 0f ? width : layout.Widest;
        var boxH = height > 0f ? height : lineHeight * lines.Length;
        var box = new RectF(-pivot.X * boxW, -pivot.Y * boxH, boxW, boxH);
        var col = (int)alignment % 3;
        var row = (int)alignment / 3;
        var blockH = lineHeight * lines.Length;
        var y = box.Y + (row == 0 ? 0 : row == 1 ? (box.H - blockH) / 2 : box.H - blockH);
        var main = FinalColor;
        var shade = effectColor.WithAlpha(FinalAlpha);
        for (var i = 0; i < lines.Length; i++)
        {
            var w = layout.Widths[i];
            var x = box.X + (col == 0 ? 0 : col == 1 ? (box.W - w) / 2 : box.W - w);
            var pos = new Vector2(x, y + (i * lineHeight));
            if (shadow)
            {
                renderer.DrawText(f, lines[i], pos + effectDistance, size, shade);
            }

            renderer.DrawText(f, lines[i], pos, size, main);
        }
    }

    // Measuring text is the costly part of a label, so the layout is kept until the text, font, size or box width changes.
    private TextLayout Layout(IRenderer renderer, IFont f)
    {
        var cached = _layout;
        if (cached is not null && string.Equals(cached.Text, text, StringComparison.Ordinal) && cached.Font == f && cached.FontSize == fontSize
            && cached.BoxWidth == width && cached.Shrink == shrinkToFit)
        {
            return cached;
        }

        var lines = text.Split('\n');
        var size = fontSize;
        var widths = new float[lines.Length];
        var widest = 0f;
        for (var i = 0; i < lines.Length; i++)
        {
            widths[i] = renderer.MeasureText(f, lines[i], size).X;
            widest = Math.Max(widest, widths[i]);
        }

        if (shrinkToFit && width > 0f && widest > width)
        {
            var k = width / widest;
            size *= k;
            widest = width;
            for (var i = 0; i < widths.Length; i++)
            {
                widths[i] *= k;
            }
        }

        var lineHeight = renderer.MeasureText(f, "Ag", size).Y;
        _layout = new TextLayout(text, f, fontSize, width, shrinkToFit, lines, widths, widest, size, lineHeight);
        return _layout;
    }

    private sealed record TextLayout(string Text, IFont Font, float FontSize, float BoxWidth, bool Shrink, string[] Lines, float[] Widths, float Widest, float Size, float LineHeight);

    private IFont ResolveFont() => font ?? Engine.DefaultFont;

    private TextLayout? _layout;
}
