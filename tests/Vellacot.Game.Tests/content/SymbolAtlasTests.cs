/*
 * Checks the symbol atlas through one shared instance: the layout of its cells, how far the
 * pictures and their highlighted versions differ, and the gutter around a cell. Pixel turns
 * cell-relative positions into atlas positions, and MeanDifference builds on it to compare two
 * cells. Symbol coverage is measured on a freshly drawn layer instead of the atlas.
 */
using Vellacot.Engine.Rendering;
using Vellacot.Game.Content.Art;

namespace Vellacot.Game.Tests.Content;

public sealed class SymbolAtlasFixture
{
    /// <summary>
    /// xUnit creates a class fixture once for the test class but a new test object per case, so the
    /// atlas is built only once. Tests must therefore leave it unchanged.
    /// </summary>
    public SymbolAtlas Atlas { get; } = SymbolAtlas.Build(64, 56);
}

public class SymbolAtlasTests(SymbolAtlasFixture fixture) : IClassFixture<SymbolAtlasFixture>
{
    private SymbolAtlas Atlas => fixture.Atlas;

    public static TheoryData<int> Pictures => new(Enumerable.Range(0, SymbolArt.PictureCount));

    [Fact]
    public void Every_picture_and_highlight_has_its_own_cell_inside_the_atlas()
    {
        var cells = new List<RectF>();
        for (var p = 0; p < SymbolArt.PictureCount; p++)
        {
            foreach (var hl in new[] { false, true })
            {
                var r = Atlas.Source(p, hl);
                Assert.Equal((64f, 56f), (r.W, r.H));
                Assert.True(r.X >= 0 && r.Y >= 0 && r.Right <= Atlas.Image.Width && r.Bottom <= Atlas.Image.Height);
                // Compared against the cells collected so far, which covers each pair once, plain
                // and highlighted alike.
                Assert.DoesNotContain(cells, c => c.X < r.Right && r.X < c.Right && c.Y < r.Bottom && r.Y < c.Bottom);
                cells.Add(r);
            }
        }

        // PictureCount is the first index past the end, since pictures are numbered from 0.
        Assert.Throws<ArgumentOutOfRangeException>(() => Atlas.Source(SymbolArt.PictureCount, false));
    }

    [Theory]
    [MemberData(nameof(Pictures))]
    public void A_symbol_covers_a_sensible_part_of_its_cell_and_only_the_blank_is_empty(int picture)
    {
        // Dividing by the layer's 4096 pixels gives a fraction, so the limits below mean roughly
        // 614 to 3482 covered pixels.
        var coverage = SymbolArt.DrawSymbolLayer(64, 64, picture).AlphaMask().Area() / (64f * 64f);
        if (picture == SymbolArt.Blank)
        {
            Assert.Equal(0f, coverage);
        }
        else
        {
            Assert.InRange(coverage, 0.15f, 0.85f);
        }
    }

    [Fact]
    public void Cells_are_opaque_and_each_picture_looks_different_from_every_other()
    {
        for (var a = 0; a < SymbolArt.PictureCount; a++)
        {
            Assert.Equal(255, Pixel(Atlas.Source(a, false), 0, 0).A);
            // Starting at a + 1 skips comparing a picture with itself, which would give 0 and
            // fail.
            for (var b = a + 1; b < SymbolArt.PictureCount; b++)
            {
                var diff = MeanDifference(Atlas.Source(a, false), Atlas.Source(b, false));
                Assert.True(diff > 12f, $"pictures {a} and {b} differ by only {diff:F1}");
            }
        }
    }

    [Theory]
    [MemberData(nameof(Pictures))]
    public void The_highlighted_version_differs_clearly_from_the_plain_one(int picture)
    {
        var plain = Atlas.Source(picture, false);
        var lit = Atlas.Source(picture, true);
        Assert.True(MeanDifference(plain, lit) > 20f);
        Assert.NotEqual(Pixel(plain, 1, 1), Pixel(lit, 1, 1));
    }

    [Fact]
    public void The_gutter_repeats_the_cell_edge_so_filtering_never_reaches_a_neighbour()
    {
        var r = Atlas.Source(SymbolArt.Cherry, true);
        var x = (int)r.X;
        var y = (int)r.Y;
        Assert.Equal(Atlas.Image.GetPixel(x, y + 10), Atlas.Image.GetPixel(x - 1, y + 10));
        // Bottom - 1 is the last row inside the cell and Bottom + 1 the second row outside, so the
        // gutter must be at least two rows deep here.
        Assert.Equal(Atlas.Image.GetPixel(x + 10, (int)r.Bottom - 1), Atlas.Image.GetPixel(x + 10, (int)r.Bottom + 1));
    }

    private Color Pixel(RectF cell, int dx, int dy) => Atlas.Image.GetPixel((int)cell.X + dx, (int)cell.Y + dy);

    /// <summary>Mean absolute difference per colour channel, 0..255.</summary>
    private float MeanDifference(RectF a, RectF b)
    {
        long sum = 0;
        for (var y = 0; y < (int)a.H; y++)
        {
            for (var x = 0; x < (int)a.W; x++)
            {
                var p = Pixel(a, x, y);
                var q = Pixel(b, x, y);
                sum += Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B);
            }
        }

        // Three channels per pixel are averaged and alpha is ignored: if only red differs, by 36
        // everywhere, the result is 12.
        return sum / (a.W * a.H * 3f);
    }
}
