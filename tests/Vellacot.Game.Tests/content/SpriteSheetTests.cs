using Vellacot.Engine.Rendering;
using Vellacot.Game.Content.Art;

namespace Vellacot.Game.Tests.Content;

public class SpriteSheetTests
{
    [Fact]
    public void Pictures_are_packed_whole_without_overlap_and_edged_with_their_own_pixels()
    {
        var rnd = new Vellacot.Engine.Core.XoshiroRandom(3);
        var pictures = new Dictionary<string, ImageData>();
        for (var i = 0; i < 30; i++)
        {
            var img = new ImageData(5 + rnd.Range(0, 60), 5 + rnd.Range(0, 40));
            for (var b = 0; b < img.Pixels.Length; b++)
            {
                img.Pixels[b] = (byte)rnd.Range(0, 256);
            }

            pictures[$"p{i}"] = img;
        }

        pictures["wide"] = new ImageData(300, 10);
        var sheet = SpriteSheet.Pack(pictures, maxWidth: 256);

        var placed = new List<RectF>();
        foreach (var (name, img) in pictures)
        {
            var r = sheet.Source(name);
            Assert.Equal((img.Width, img.Height), ((int)r.W, (int)r.H));
            var withGutter = r.Inflate(SpriteSheet.Gutter);
            // Both rectangles are inflated, so gutters may touch but not share a pixel.
            Assert.DoesNotContain(placed, o => Overlap(o.Inflate(SpriteSheet.Gutter), withGutter));
            placed.Add(r);
            for (var y = 0; y < img.Height; y++)
            {
                for (var x = 0; x < img.Width; x++)
                {
                    Assert.Equal(img.GetPixel(x, y), sheet.Image.GetPixel((int)r.X + x, (int)r.Y + y));
                }
            }

            Assert.Equal(img.GetPixel(0, 0), sheet.Image.GetPixel((int)r.X - 2, (int)r.Y - 2));
            // Right and Bottom lie one past the last pixel, so adding 1 reads the second gutter
            // pixel out.
            Assert.Equal(img.GetPixel(img.Width - 1, img.Height - 1), sheet.Image.GetPixel((int)r.Right + 1, (int)r.Bottom + 1));
        }

        // The 300-pixel strip exceeds the requested 256, so the sheet may outgrow maxWidth, but
        // only to 4 pixels more than the strip.
        Assert.True(sheet.Image.Width <= 304);
        Assert.False(sheet.TryGetSource("missing", out _));
        Assert.Throws<KeyNotFoundException>(() => sheet.Source("missing"));
    }

    [Fact]
    public void A_sheet_of_two_screens_and_their_small_pieces_holds_little_besides_them()
    {
        // as the advert sheet is: two full screens and a row of tiles, which shelves would leave a screen's width of gap beside
        var pictures = new Dictionary<string, ImageData>
        {
            ["card"] = new ImageData(1024, 768),
            ["page"] = new ImageData(1024, 768),
        };
        for (var i = 0; i < 8; i++)
        {
            pictures[$"tile{i}"] = new ImageData(250, 200);
        }

        var sheet = SpriteSheet.Pack(pictures);

        var drawn = pictures.Values.Sum(p => (long)(p.Width + (2 * SpriteSheet.Gutter)) * (p.Height + (2 * SpriteSheet.Gutter)));
        var held = (long)sheet.Image.Width * sheet.Image.Height;
        Assert.True(held <= drawn * 1.15, $"the sheet is {sheet.Image.Width} x {sheet.Image.Height}: {held / (double)drawn:0.00} times its pictures");
    }

    /// <summary>
    /// Strict comparisons let rectangles share an edge: one ending at 10 does not overlap one
    /// starting at 10.
    /// </summary>
    private static bool Overlap(RectF a, RectF b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;
}
