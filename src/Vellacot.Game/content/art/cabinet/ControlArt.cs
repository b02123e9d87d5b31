using System.Numerics;
using Vellacot.Engine.Rendering;
using static Vellacot.Game.Content.Art.ArtKit;

namespace Vellacot.Game.Content.Art;

/// <summary>Pictures for the screens' controls: slider tracks and knobs, and progress bars.</summary>
public static class ControlArt
{
    /// <summary>A recessed slider track; with filled = true the lit part of a progress bar.</summary>
    public static ImageData Track(int width, int height, Color color, bool filled)
    {
        using var c = new Canvas(width, height);
        var groove = new VectorPath().AddRoundRect(0.5f, 0.5f, width - 1, height - 1, height / 2f);
        if (filled)
        {
            c.Fill(groove, new LinearGradient(0, 0, 0, height, color.Lerp(Color.White, 0.5f), color, color.Scale(0.6f)));
            c.Shine(groove, new RectF(0, 0, width, height), 0.5f);
        }
        else
        {
            c.Fill(groove, new LinearGradient(0, 0, 0, height, Rgb(0x050308), Rgb(0x1A1422), Rgb(0x2A2236)));
        }

        c.Stroke(groove, MathF.Max(1f, height * 0.1f), Chrome(0, height), 0.9f);
        return c.ToImage();
    }

    /// <summary>A round chrome knob with a coloured jewel.</summary>
    public static ImageData Knob(int size, Color color)
    {
        using var c = new Canvas(size, size) { Transform = Matrix3x2.CreateScale(size / 100f) };
        var knob = new VectorPath().AddCircle(50, 50, 44);
        c.Shadow(knob, new Color(0, 0, 0, 150), 4f, 0, 3f);
        c.Fill(knob, Chrome(6, 94));
        c.Stroke(knob, 2f, Rgb(0x202020));
        var jewel = new VectorPath().AddCircle(50, 50, 22);
        c.Fill(jewel, new RadialGradient(new Vector2(44, 42), 28, 28, new Gradient(color.Lerp(Color.White, 0.6f), color, color.Scale(0.5f))));
        c.Shine(jewel, new RectF(28, 28, 44, 26), 0.6f);
        return c.ToImage();
    }
}
