using System.Numerics;
using Vellacot.Engine.Rendering;
using static Vellacot.Game.Content.Art.ArtKit;

namespace Vellacot.Game.Content.Art;

/// <summary>The markers shown over a reel during holds and nudges: the "HOLD" offer, the "HELD" tag and the nudge arrow.</summary>
public static class MarkerArt
{
    /// <summary>A lettered tag (for example "HOLD" in yellow while offered, "HELD" in red once held).</summary>
    public static ImageData Tag(string text, int width, int height, Color color)
    {
        using var c = new Canvas(width, height);
        var r = height * 0.3f;
        var tag = new VectorPath().AddRoundRect(1, 1, width - 2, height - 2, r);
        c.Fill(tag, new LinearGradient(0, 0, 0, height, color.Lerp(Color.White, 0.5f), color, color.Scale(0.6f)));
        c.Stroke(tag, MathF.Max(1.5f, height * 0.07f), Rgb(0x1A1A1A));
        c.Stroke(new VectorPath().AddRoundRect(height * 0.1f, height * 0.1f, width - (height * 0.2f), height * 0.8f, r * 0.8f), MathF.Max(1f, height * 0.03f), Color.White, 0.6f);
        var style = new TextStyle(Color.White) { Weight = 0.24f, Tracking = 0.1f, Outline = color.Scale(0.3f), OutlineWidth = height * 0.06f };
        TextArt.DrawCentered(c, text, width / 2f, height / 2f, height * 0.5f, style, width * 0.8f);
        c.Shine(tag, new RectF(0, 0, width, height), 0.5f);
        return c.ToImage();
    }

    /// <summary>A chunky arrow for the nudge offer, pointing down (the way a nudge moves the reel).</summary>
    public static ImageData NudgeArrow(int width, int height, Color color)
    {
        using var c = new Canvas(width, height) { Transform = FitBox(60, 80, 0, 0, width, height) };
        var arrow = new VectorPath().AddPolygon(
            new Vector2(18, 4), new Vector2(42, 4), new Vector2(42, 40), new Vector2(56, 40),
            new Vector2(30, 76), new Vector2(4, 40), new Vector2(18, 40));
        c.Shadow(arrow, new Color(0, 0, 0, 140), 2f, 1f, 2f);
        c.Stroke(arrow, 4f, color.Scale(0.3f));
        c.Fill(arrow, new LinearGradient(0, 4, 0, 76, color.Lerp(Color.White, 0.5f), color, color.Scale(0.6f)));
        c.Shine(arrow, new RectF(4, 4, 52, 50), 0.45f);
        return c.ToImage();
    }
}
