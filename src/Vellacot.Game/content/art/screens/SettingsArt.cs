using System.Numerics;
using Vellacot.Engine.Rendering;
using static Vellacot.Game.Content.Art.ArtKit;

namespace Vellacot.Game.Content.Art;

/// <summary>
/// Pictures of the volume screen, in the cabinet's colours: the screen's backdrop, the
/// music and effects icons, the slider groove and knobs, the menu button, the
/// pressed-button marker, and the small cog that opens the screen from the game.
/// </summary>
public static class SettingsArt
{
    /// <summary>The cabinet's dark body with the product title in lights across the top.</summary>
    public static ImageData Backdrop(int width, int height)
    {
        using var c = new Canvas(CabinetParts.Body(width, height));
        var titleW = (int)(width * 0.7f);
        var titleH = (int)(height * 0.2f);
        c.Draw(new Canvas(CabinetParts.Title(titleW, titleH)), (width - titleW) / 2, (int)(height * 0.08f));
        var bulbs = new VectorPath();
        var y = height * 0.31f;
        for (var x = width * 0.16f; x <= width * 0.84f; x += width * 0.034f)
        {
            bulbs.AddCircle(x, y, height * 0.006f);
        }

        c.Glow(c.FillMask(bulbs), Rgb(0xFFC040), height * 0.012f, 0.8f);
        c.Fill(bulbs, Rgb(0xFFF2B0));
        return c.ToImage();
    }

    /// <summary>The reel strip's paper: an off-white that darkens a little to its edges, stretched behind recalled reels.</summary>
    public static ImageData ReelStrip(int width, int height)
    {
        using var c = new Canvas(width, height);
        c.Fill(new VectorPath().AddRect(0, 0, width, height), new LinearGradient(0, 0, 0, height, Rgb(0xD8D8D0), Rgb(0xFFFFFA), Rgb(0xD8D8D0)));
        return c.ToImage();
    }

    /// <summary>A slider's groove across the middle of a transparent strip, with eleven tick marks under it.</summary>
    public static ImageData SliderTrack(int width, int height, float thumbWidth)
    {
        using var c = new Canvas(width, height);
        var grooveH = MathF.Max(8f, height * 0.26f);
        var groove = new Canvas(ControlArt.Track(width, (int)grooveH, Color.Black, filled: false));
        c.Draw(groove, 0, (int)((height - grooveH) / 2f));
        var ticks = new VectorPath();
        var y0 = ((height + grooveH) / 2f) + (height * 0.06f);
        for (var i = 0; i <= 10; i++)
        {
            var x = (thumbWidth / 2f) + ((width - thumbWidth) * i / 10f);
            var len = i % 5 == 0 ? height * 0.14f : height * 0.08f;
            ticks.AddRect(x - 1f, y0, 2f, len);
        }

        c.Fill(ticks, Rgb(0xF7C842), 0.8f);
        return c.ToImage();
    }

    /// <summary>A slider's chrome knob with a jewel of that colour.</summary>
    public static ImageData SliderKnob(int size, Color jewel) => ControlArt.Knob(size, jewel);

    /// <summary>The wide menu button: a lit green cap, or dark while held down, with its caption lettered on it.</summary>
    public static ImageData MenuButton(int width, int height, bool pressed, string caption) => ButtonArt.Cap(width, height, ButtonColor.Green, lit: !pressed, caption);

    /// <summary>The marker left on a pressed button: a gold star with a soft glow.</summary>
    public static ImageData Marker(int width, int height)
    {
        using var c = new Canvas(width, height);
        var r = MathF.Min(width, height) * 0.45f;
        var star = new VectorPath().AddStar(width / 2f, height / 2f, r, r * 0.45f, 5);
        c.Glow(c.FillMask(star), Rgb(0xFFE070), r * 0.3f, 0.9f);
        c.Fill(star, Gold((height / 2f) - r, (height / 2f) + r));
        c.Stroke(star, MathF.Max(1f, r * 0.08f), Rgb(0x5A3000));
        return c.ToImage();
    }

    /// <summary>The small blue cap with a white cog that opens the volume screen from the game.</summary>
    public static ImageData CogButton(int width, int height)
    {
        using var c = new Canvas(ButtonArt.Cap(width, height, ButtonColor.Blue, lit: true));
        float cx = width / 2f, cy = height / 2f;
        var r = MathF.Min(width, height) * 0.34f;
        var cog = Cog(cx, cy, r, teeth: 8);
        c.Shadow(cog, new Color(0, 0, 40, 150), 2f, 0, 1.5f);
        c.Fill(cog, Color.White);
        return c.ToImage();
    }

    // A cog wheel: square teeth round a rim, with a hole in the middle.
    private static VectorPath Cog(float cx, float cy, float r, int teeth)
    {
        var points = new List<Vector2>();
        var inner = r * 0.74f;
        var step = MathF.Tau / teeth;
        for (var i = 0; i < teeth; i++)
        {
            var a = i * step;
            // each tooth: up the flank, across the top, down the flank, then along the rim to the next
            points.Add(At(cx, cy, inner, a - (step * 0.28f)));
            points.Add(At(cx, cy, r, a - (step * 0.2f)));
            points.Add(At(cx, cy, r, a + (step * 0.2f)));
            points.Add(At(cx, cy, inner, a + (step * 0.28f)));
        }

        var cog = new VectorPath().AddPolygon([.. points]);
        cog.AddCircle(cx, cy, r * 0.32f, hole: true);
        return cog;
    }

    private static Vector2 At(float cx, float cy, float radius, float angle) => new(cx + (radius * MathF.Cos(angle)), cy + (radius * MathF.Sin(angle)));

    internal static void Icon(Canvas c, VectorPath shape, Color color)
    {
        c.Shadow(shape, new Color(0, 0, 0, 160), 2f, 0, 2f);
        c.Fill(shape, new LinearGradient(0, 0, 0, c.Height, color.Lerp(Color.White, 0.4f), color));
    }

    // A quaver: a round head, a stem and a flag, about `size` tall, centred on (cx, cy).
    internal static VectorPath Note(float cx, float cy, float size)
    {
        var p = new VectorPath();
        var head = size * 0.2f;
        var hx = cx - (size * 0.12f);
        var hy = cy + (size * 0.3f);
        p.AddEllipse(hx, hy, head * 1.2f, head);
        var sx = hx + (head * 1.05f);
        var stemW = size * 0.08f;
        p.AddRect(sx - stemW, cy - (size * 0.5f), stemW, size * 0.8f);
        p.MoveTo(sx, cy - (size * 0.5f)).CubicTo(sx + (size * 0.1f), cy - (size * 0.25f), sx + (size * 0.45f), cy - (size * 0.2f), sx + (size * 0.3f), cy + (size * 0.1f))
            .CubicTo(sx + (size * 0.3f), cy - (size * 0.1f), sx + (size * 0.1f), cy - (size * 0.2f), sx, cy - (size * 0.2f)).Close();
        return p;
    }

    // A loudspeaker with two sound waves, centred on (cx, cy).
    internal static VectorPath Speaker(float cx, float cy, float size)
    {
        var p = new VectorPath();
        var x0 = cx - (size * 0.5f);
        p.AddRect(x0, cy - (size * 0.15f), size * 0.2f, size * 0.3f);
        p.AddPolygon(new Vector2(x0 + (size * 0.18f), cy - (size * 0.15f)), new Vector2(x0 + (size * 0.5f), cy - (size * 0.42f)),
            new Vector2(x0 + (size * 0.5f), cy + (size * 0.42f)), new Vector2(x0 + (size * 0.18f), cy + (size * 0.15f)));
        for (var i = 0; i < 2; i++)
        {
            var r = size * (0.2f + (0.2f * i));
            var w = size * 0.07f;
            var wx = x0 + (size * 0.58f);
            p.MoveTo(wx, cy).ArcTo(wx, cy, r + w, r + w, -45, 45).ArcTo(wx, cy, r, r, 45, -45).Close();
        }

        return p;
    }
}
