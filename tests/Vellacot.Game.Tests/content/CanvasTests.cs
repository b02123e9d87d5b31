using System.Numerics;
using Vellacot.Engine.Rendering;
using Vellacot.Game.Content.Art;

namespace Vellacot.Game.Tests.Content;

public class CanvasTests
{
    [Theory]
    [InlineData(3.5f, 20f, 20f)]
    [InlineData(10f, 32.3f, 31.7f)]
    [InlineData(40.25f, 50f, 50f)]
    public void A_circle_covers_pi_r_squared(float r, float cx, float cy)
    {
        var canvas = new Canvas(100, 100);
        var area = canvas.FillMask(new VectorPath().AddCircle(cx, cy, r)).Area();
        // The tolerance is 1% of the area: for radius 10, 314.16 give or take 3.14. Fractional
        // centres and radii make the edges cut pixels at uneven places.
        Assert.Equal(MathF.PI * r * r, area, MathF.PI * r * r * 0.01f);
    }

    [Fact]
    public void Shapes_running_off_the_canvas_keep_only_the_part_inside()
    {
        var canvas = new Canvas(100, 100);
        var leftHalf = canvas.FillMask(new VectorPath().AddCircle(0, 50, 20)).Area();
        var corner = canvas.FillMask(new VectorPath().AddCircle(100, 100, 20)).Area();
        // A quarter of the area of a circle of radius 20, about 314.2. The circle centred on the
        // left edge keeps two such quarters, the one centred on the corner keeps one.
        var quarterPi = MathF.PI * 400 / 4;
        Assert.Equal(2 * quarterPi, leftHalf, 2f);
        Assert.Equal(quarterPi, corner, 2f);
    }

    [Fact]
    public void Holes_cut_and_overlaps_unite()
    {
        var canvas = new Canvas(100, 100);
        var ring = canvas.FillMask(new VectorPath().AddCircle(50, 50, 30).AddCircle(50, 50, 20, hole: true));
        Assert.Equal(MathF.PI * ((30 * 30) - (20 * 20)), ring.Area(), 10f);
        Assert.Equal(0f, ring.At(50, 50));

        // Two squares overlapping by half, one wound each way: the union, never more than full cover.
        var union = canvas.FillMask(new VectorPath()
            .AddRect(10, 10, 40, 40)
            .MoveTo(30, 10).LineTo(30, 50).LineTo(70, 50).LineTo(70, 10).Close());
        Assert.Equal(60 * 40, union.Area(), 1f);
        Assert.All(union.Values.ToArray(), v => Assert.InRange(v, 0f, 1f));
    }

    [Fact]
    public void Edges_between_pixels_are_anti_aliased_and_the_transform_applies()
    {
        var canvas = new Canvas(40, 40) { Transform = Matrix3x2.CreateScale(2f) };
        var mask = canvas.FillMask(new VectorPath().AddRect(5.25f, 5f, 10f, 10f)); // pixels 10.5 .. 30.5
        // Pixel 10 spans 10 to 11 and the shape begins at 10.5, so half of it is covered; pixel 30
        // is cut the same way on the other side.
        Assert.Equal(0.5f, mask.At(10, 20), 0.01f);
        Assert.Equal(1f, mask.At(11, 20), 0.01f);
        Assert.Equal(0.5f, mask.At(30, 20), 0.01f);
        Assert.Equal(0f, mask.At(31, 20));
        Assert.Equal(400f, mask.Area(), 0.5f);
    }

    [Fact]
    public void A_stroke_covers_its_width_along_its_length()
    {
        var canvas = new Canvas(100, 40);
        var line = new VectorPath().MoveTo(10, 20).LineTo(90, 20).LineTo(90, 20.001f);
        Assert.Equal(80 * 6, canvas.StrokeMask(line, 6f, roundCaps: false).Area(), 6f);
        // Round caps add half a disc of radius 3 at each end, about 28.3 in all. That is well over
        // the tolerance of 6, so the two cap styles cannot be confused.
        Assert.Equal((80 * 6) + (MathF.PI * 9), canvas.StrokeMask(line, 6f).Area(), 6f);
    }

    [Fact]
    public void Gradients_reach_their_end_colours()
    {
        var canvas = new Canvas(101, 20);
        // The gradient runs between the centres of the first and last pixels, 0.5 and 100.5, so
        // those two take the exact end colours and pixel 50 lies halfway.
        canvas.Fill(new VectorPath().AddRect(0, 0, 101, 20), new LinearGradient(0.5f, 0, 100.5f, 0, Color.Red, Color.Blue));
        Assert.Equal(Color.Red, canvas.ColorAt(0, 10));
        Assert.Equal(Color.Blue, canvas.ColorAt(100, 10));
        AssertNear(Color.Red.Lerp(Color.Blue, 0.5f), canvas.ColorAt(50, 10), 3);

        var radial = new Canvas(41, 41);
        // Pixel (20, 0) is exactly one radius from the centre. Pixel (0, 0) is about 28.3 away, so
        // it shows that the end colour continues past the radius.
        radial.Fill(new VectorPath().AddRect(0, 0, 41, 41), new RadialGradient(20.5f, 20.5f, 20f, Color.White, Color.Black));
        Assert.Equal(Color.White, radial.ColorAt(20, 20));
        Assert.Equal(Color.Black, radial.ColorAt(20, 0));
        Assert.Equal(Color.Black, radial.ColorAt(0, 0));
    }

    [Fact]
    public void Paint_is_laid_source_over()
    {
        var canvas = new Canvas(4, 4);
        canvas.Clear(new Color(0, 0, 255));
        canvas.Fill(new VectorPath().AddRect(0, 0, 4, 4), new Color(255, 0, 0, 128));
        // An alpha of 128 is 0.502 of full cover, which leaves 127 of the blue beneath.
        AssertNear(new Color(128, 0, 127), canvas.ColorAt(1, 1), 1);

        var clear = new Canvas(4, 4);
        clear.Fill(new VectorPath().AddRect(0, 0, 4, 4), new Color(255, 0, 0, 128));
        clear.Fill(new VectorPath().AddRect(0, 0, 4, 4), new Color(255, 0, 0, 128));
        // The second coat covers 128/255 of what the first let through: 128 + 64 = 192. The red
        // stays at 255, so the colour read back is not scaled by alpha.
        AssertNear(new Color(255, 0, 0, 192), clear.ColorAt(1, 1), 1);
    }

    [Fact]
    public void Blurring_spreads_a_shape_without_losing_or_gaining_ink()
    {
        var canvas = new Canvas(100, 100);
        var sharp = canvas.FillMask(new VectorPath().AddRect(40, 40, 20, 20));
        var soft = sharp.Blur(4f);
        Assert.Equal(sharp.Area(), soft.Area(), 0.5f);
        // Two pixels outside the edge must have gained ink, while the centre, ten pixels from each
        // side, has lost only a little.
        Assert.True(soft.At(38, 50) > 0.05f && soft.At(50, 50) < 1f && soft.At(50, 50) > 0.9f);
    }

    [Fact]
    public void Lettering_is_drawn_and_wider_text_measures_wider()
    {
        Assert.True(VectorFont.Measure("WILD", 20) > VectorFont.Measure("VL", 20));
        foreach (var ch in "ABCDEFGHIJKLMNOPQRSTUVWXYZ0123456789-+/×!?:$")
        {
            Assert.True(VectorFont.Has(ch));
            var canvas = new Canvas(40, 40);
            var area = canvas.StrokeMask(VectorFont.Layout(ch.ToString(), 5, 5, 30), VectorFont.StrokeWidth(30)).Area();
            // The lower bound catches a letter that draws nothing, the upper one a letter that
            // floods its cell.
            Assert.InRange(area, 40f, 900f);
        }

        Assert.False(VectorFont.Has('~'));
    }

    private static void AssertNear(Color expected, Color actual, int tolerance)
    {
        // The bounds are computed as int, so an expected 0 with tolerance 3 gives -3 and does not
        // wrap round.
        Assert.InRange(actual.R, expected.R - tolerance, expected.R + tolerance);
        Assert.InRange(actual.G, expected.G - tolerance, expected.G + tolerance);
        Assert.InRange(actual.B, expected.B - tolerance, expected.B + tolerance);
        Assert.InRange(actual.A, expected.A - tolerance, expected.A + tolerance);
    }
}
