using System.Numerics;
using Vellacot.Engine.Rendering;
using static Vellacot.Game.Content.Art.ArtKit;

namespace Vellacot.Game.Content.Art;

/// <summary>The meters' dark LED windows: smoked glass in a chrome rim, with the unlit segments faintly showing.</summary>
public static class MeterArt
{
    /// <summary>Where the digits go on a panel of the given size (pixels).</summary>
    public static RectF DigitArea(int width, int height) => DigitArea(width, height, MathF.Max(3f, height * 0.2f));

    /// <summary>The digit area of a window with <paramref name="inset"/> units round it.</summary>
    public static RectF DigitArea(int width, int height, float inset) => new(inset, inset, width - (2 * inset), height - (2 * inset));

    /// <summary>A meter panel; with digits &gt; 0 the unlit segments of that many characters show through in the LED colour.</summary>
    public static ImageData Panel(int width, int height, Color led, int digits = 0)
    {
        using var c = new Canvas(width, height);
        var r = height * 0.18f;
        var rim = MathF.Max(1.5f, height * 0.07f);
        var outer = new VectorPath().AddRoundRect(0.5f, 0.5f, width - 1, height - 1, r);
        c.Fill(outer, Chrome(0, height));
        var glass = new VectorPath().AddRoundRect(rim, rim, width - (2 * rim), height - (2 * rim), MathF.Max(1f, r - rim));
        c.Fill(glass, new LinearGradient(0, rim, 0, height - rim, Rgb(0x050505), led.Scale(0.12f).Lerp(Rgb(0x0A0A0A), 0.5f), Rgb(0x020202)));
        c.Stroke(glass, MathF.Max(1f, rim * 0.5f), Rgb(0x000000), 0.8f);
        if (digits > 0)
        {
            var area = DigitArea(width, height);
            var (cw, ch, gap) = SevenSegment.CellSize(area, digits);
            var ghosts = new VectorPath();
            for (var i = 0; i < digits; i++)
            {
                ghosts.Append(SevenSegment.Character('8', area.X + (i * (cw + gap)) + (gap / 2f), area.Y, cw, ch, allSegments: true), Matrix3x2.Identity);
            }

            c.Fill(ghosts, SevenSegment.Dim(led));
        }

        c.Fill(new VectorPath().AddRoundRect(rim, rim, width - (2 * rim), (height - (2 * rim)) * 0.45f, MathF.Max(1f, r - rim)), new LinearGradient(0, rim, 0, height * 0.5f, Color.White.WithAlpha(0.14f), Color.White.WithAlpha(0.02f)));
        return c.ToImage();
    }
}
