using System.Numerics;
using Vellacot.Engine.Rendering;
using static Vellacot.Game.Content.Art.ArtKit;

namespace Vellacot.Game.Content.Art;

/// <summary>The colours of the panel's push buttons.</summary>
public enum ButtonColor
{
    Red,
    Orange,
    Yellow,
    Green,
    Blue,
    Purple,
    White,
}

/// <summary>
/// Push-button caps for the button panel: a chrome bezel round a domed translucent cap that glows
/// from within when lit and sits dark when not. The middle of the cap is left plain for a label.
/// </summary>
public static class ButtonArt
{
    public static Color Hue(ButtonColor color) => color switch
    {
        ButtonColor.Red => Rgb(0xF0202A),
        ButtonColor.Orange => Rgb(0xFF7A10),
        ButtonColor.Yellow => Rgb(0xFFD21E),
        ButtonColor.Green => Rgb(0x22C040),
        ButtonColor.Blue => Rgb(0x2A72FF),
        ButtonColor.Purple => Rgb(0xA83AE8),
        _ => Rgb(0xF4F4F0),
    };

    /// <summary>Where a label sits on a cap of the given size (pixels).</summary>
    public static RectF LabelArea(int width, int height)
    {
        var inset = Bezel(width, height) + (MathF.Min(width, height) * 0.12f);
        return new RectF(inset, inset, width - (2 * inset), height - (2 * inset));
    }

    /// <summary>
    /// A button cap; a label (lines split by '\n') is lettered across the label area, dark on a lit cap
    /// and faint on a dark one, as printed on the translucent plastic.
    /// </summary>
    public static ImageData Cap(int width, int height, ButtonColor color, bool lit, string label = "")
    {
        using var c = new Canvas(width, height);
        var hue = Hue(color);
        var b = Bezel(width, height);
        var r = MathF.Min(width, height) * 0.22f;
        var outer = new VectorPath().AddRoundRect(0.5f, 0.5f, width - 1, height - 1, r);
        c.Fill(outer, Chrome(0, height));
        c.Stroke(outer, 1f, Rgb(0x101014));
        var face = new VectorPath().AddRoundRect(b, b, width - (2 * b), height - (2 * b), MathF.Max(1f, r - b));
        c.Stroke(face, 1.5f, Rgb(0x181818));
        if (lit)
        {
            c.Fill(face, new LinearGradient(0, b, 0, height - b, hue.Lerp(Color.White, 0.55f), hue, hue.Scale(0.8f)));
            c.Fill(face, new RadialGradient(new Vector2(width / 2f, height / 2f), width * 0.55f, height * 0.6f, new Gradient(Color.White.WithAlpha(0.7f), hue.Lerp(Color.White, 0.3f).WithAlpha(0.3f), hue.WithAlpha(0f))));
        }
        else
        {
            var dark = hue.Scale(0.42f);
            c.Fill(face, new LinearGradient(0, b, 0, height - b, dark.Lerp(Color.White, 0.15f), dark, dark.Scale(0.6f)));
        }

        // The dome: light from above on the top half, a thin rim of reflected light along the bottom.
        c.Shine(face, new RectF(b, b, width - (2 * b), (height - (2 * b)) * 0.9f), lit ? 0.6f : 0.35f);
        c.Stroke(
            new VectorPath().MoveTo(b + r, height - b - 2f).LineTo(width - b - r, height - b - 2f),
            1.5f,
            Color.White,
            lit ? 0.45f : 0.15f);
        if (label.Length > 0)
        {
            DrawLabel(c, label, LabelArea(width, height), hue, lit);
        }

        return c.ToImage();
    }

    internal static void DrawLabel(Canvas c, string label, RectF area, Color hue, bool lit)
    {
        var lines = label.Split('\n');
        var lineHeight = area.H / lines.Length;
        var cap = MathF.Min(lineHeight * 0.72f, area.H * 0.42f);
        var ink = lit ? hue.Scale(0.28f) : hue.Lerp(Color.White, 0.35f).WithAlpha(0.55f);
        var style = new TextStyle(ink)
        {
            Weight = 0.2f,
            Tracking = 0.1f,
            Outline = lit ? Color.White.WithAlpha(0.45f) : Color.Black.WithAlpha(0.35f),
            OutlineWidth = cap * 0.08f,
        };
        for (var i = 0; i < lines.Length; i++)
        {
            TextArt.DrawCentered(c, lines[i], area.X + (area.W / 2f), area.Y + ((i + 0.5f) * lineHeight), cap, style, area.W);
        }
    }

    /// <summary>
    /// What lies over a cap whose button is locked: the cap's face veiled dark, and a gold padlock on it, so
    /// the button reads as waiting to be earned rather than broken.
    /// </summary>
    public static ImageData LockedVeil(int width, int height)
    {
        using var c = new Canvas(width, height);
        var b = Bezel(width, height);
        var r = MathF.Min(width, height) * 0.22f;
        var face = new VectorPath().AddRoundRect(b, b, width - (2 * b), height - (2 * b), MathF.Max(1f, r - b));
        c.Fill(face, Rgb(0x06040A), 0.8f);

        // the padlock: a shackle over a body with a keyhole, sized to the cap's height
        var h = height * 0.56f;
        var bodyW = h * 0.78f;
        var bodyH = h * 0.55f;
        var cx = width / 2f;
        var top = (height - h) / 2f;
        var bodyY = top + (h - bodyH);
        var shackleR = bodyW * 0.3f;
        var shackle = new VectorPath()
            .MoveTo(cx - shackleR, bodyY + 1f)
            .LineTo(cx - shackleR, top + shackleR)
            .ArcTo(cx, top + shackleR, shackleR, shackleR, 180f, 360f)
            .LineTo(cx + shackleR, bodyY + 1f)
            .EndFigure();
        c.Stroke(shackle, MathF.Max(1.5f, h * 0.12f), Chrome(top, bodyY), 1f, roundCaps: false);
        var body = new VectorPath().AddRoundRect(cx - (bodyW / 2f), bodyY, bodyW, bodyH, bodyH * 0.18f);
        c.Shadow(body, Rgb(0x000000).WithAlpha(0.6f), 2f, 0f, 1f);
        c.Fill(body, Gold(bodyY, bodyY + bodyH));
        c.Stroke(body, 1f, Rgb(0x3A2400), 0.8f);
        var hole = new VectorPath().AddCircle(cx, bodyY + (bodyH * 0.42f), bodyH * 0.14f)
            .AddRect(cx - (bodyH * 0.05f), bodyY + (bodyH * 0.42f), bodyH * 0.1f, bodyH * 0.34f);
        c.Fill(hole, Rgb(0x2A1800));
        return c.ToImage();
    }

    private static float Bezel(int width, int height) => MathF.Max(2f, MathF.Min(width, height) * 0.09f);
}
