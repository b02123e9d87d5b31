using System.Numerics;
using Vellacot.Engine.Rendering;
using static Vellacot.Game.Content.Art.ArtKit;

namespace Vellacot.Game.Content.Art;

/// <summary>Round lamp bulbs for the top box and the feature boards: a glass bulb with a halo when lit.</summary>
public static class LampArt
{
    /// <summary>A bulb on a size × size transparent square; the lit bulb's halo fills the square, so lit and dark swap in place.</summary>
    public static ImageData Bulb(int size, Color color, bool lit)
    {
        using var c = new Canvas(size, size);
        var cx = size / 2f;
        var r = size * 0.3f;
        var glass = new VectorPath().AddCircle(cx, cx, r);
        if (lit)
        {
            c.Fill(new VectorPath().AddCircle(cx, cx, size / 2f), new RadialGradient(new Vector2(cx, cx), size / 2f, size / 2f, new Gradient((0f, color.Lerp(Color.White, 0.4f).WithAlpha(0.9f)), (0.6f, color.WithAlpha(0.35f)), (1f, color.WithAlpha(0f)))));
        }

        c.Fill(new VectorPath().AddCircle(cx, cx, r * 1.12f), Chrome(cx - (r * 1.12f), cx + (r * 1.12f)));
        if (lit)
        {
            c.Fill(glass, new RadialGradient(new Vector2(cx, cx), r, r, new Gradient((0f, Color.White), (0.35f, color.Lerp(Color.White, 0.6f)), (1f, color))));
        }
        else
        {
            var dim = color.Scale(0.35f);
            c.Fill(glass, new RadialGradient(new Vector2(cx - (r * 0.2f), cx - (r * 0.2f)), r * 1.2f, r * 1.2f, new Gradient(dim.Lerp(Color.White, 0.25f), dim, dim.Scale(0.5f))));
            c.Stroke(new VectorPath().MoveTo(cx - (r * 0.35f), cx + (r * 0.1f)).QuadTo(cx, cx - (r * 0.4f), cx + (r * 0.35f), cx + (r * 0.1f)), MathF.Max(0.8f, r * 0.08f), Rgb(0x8A7A60), 0.6f);
        }

        c.Fill(new VectorPath().AddEllipse(cx - (r * 0.32f), cx - (r * 0.38f), r * 0.28f, r * 0.18f), Color.White, lit ? 0.9f : 0.55f);
        return c.ToImage();
    }
}
