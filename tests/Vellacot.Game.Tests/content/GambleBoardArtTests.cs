/*
 * Checks the gamble board's layout as plain rectangles and its lit option panels as pixels. The
 * layout test runs at a wide and a square size and needs the cards in the order in which the light
 * visits them.
 */
using Vellacot.Engine.Rendering;
using Vellacot.Game.Content.Art;

namespace Vellacot.Game.Tests.Content;

public class GambleBoardArtTests
{
    [Theory]
    [InlineData(800, 520)]
    [InlineData(600, 600)]
    public void Cards_make_a_loop_the_light_can_follow_and_nothing_overlaps(int width, int height)
    {
        var cards = GambleBoardArt.CardRects(width, height);
        var options = GambleBoardArt.OptionRects(width, height);
        // One list lets cards, options and the win value be checked against each other; the
        // numbers in a failure message follow this order.
        var all = cards.Concat(options).Append(GambleBoardArt.WinValueArea(width, height)).ToList();
        foreach (var r in all)
        {
            Assert.True(r.X >= 0 && r.Y >= 0 && r.Right <= width && r.Bottom <= height, $"{r} leaves the board");
        }

        for (var a = 0; a < all.Count; a++)
        {
            for (var b = a + 1; b < all.Count; b++)
            {
                // Two pieces overlap only if their spans cross on both axes. The comparisons are
                // strict, so pieces that merely share an edge pass.
                Assert.False(all[a].X < all[b].Right && all[b].X < all[a].Right && all[a].Y < all[b].Bottom && all[b].Y < all[a].Bottom, $"pieces {a} and {b} overlap");
            }
        }

        // Each step of the light, including the wrap from 11 to 0, moves to a neighbouring card.
        var pitch = Math.Max(cards[0].W, cards[0].H) * 1.3f;
        for (var p = 0; p < cards.Length; p++)
        {
            var here = cards[p];
            var next = cards[(p + 1) % cards.Length];
            var distance = MathF.Sqrt(MathF.Pow(next.X - here.X, 2) + MathF.Pow(next.Y - here.Y, 2));
            Assert.True(distance < pitch, $"the light jumps from card {p} to {(p + 1) % cards.Length}");
        }
    }

    [Fact]
    public void A_win_panel_is_the_lit_form_of_its_option()
    {
        const int W = 800, H = 520;
        var board = GambleBoardArt.Board(W, H);
        var rect = GambleBoardArt.OptionRects(W, H)[2];
        // The panel is drawn at the option's own size, cut to whole pixels, so each of its pixels
        // has a counterpart on the board.
        var lit = GambleBoardArt.WinPanel(2, (int)rect.W, (int)rect.H);
        long boardSum = 0, litSum = 0;
        for (var y = 0; y < (int)rect.H; y++)
        {
            for (var x = 0; x < (int)rect.W; x++)
            {
                var b = board.GetPixel((int)rect.X + x, (int)rect.Y + y);
                var l = lit.GetPixel(x, y);
                boardSum += b.R + b.G + b.B;
                litSum += l.R + l.G + l.B;
            }
        }

        // The lit panel must be over 30% brighter: a board sum of 1000 needs more than 1300.
        Assert.True(litSum > boardSum * 1.3, "the lit panel is not clearly brighter than the board's own");
        Assert.Throws<ArgumentOutOfRangeException>(() => GambleBoardArt.WinPanel(5, 10, 10));
    }
}
