/*
 * Checks the gamble cards in two ways: the order of ranks and suit colours on the board, and that
 * the drawn faces and the back can be told apart at several sizes. Both tests walk the positions
 * from 0 to BoardCards - 1.
 */
using Vellacot.Game.Content.Art;

namespace Vellacot.Game.Tests.Content;

public class CardArtTests
{
    [Fact]
    public void The_board_is_red_on_even_positions_and_ends_with_jack_queen_king_ace()
    {
        for (var p = 0; p < CardArt.BoardCards; p++)
        {
            Assert.Equal(p % 2 == 0, CardArt.IsRed(CardArt.BoardCard(p).Suit));
        }

        Assert.Equal(["J", "Q", "K", "A"], Enumerable.Range(8, 4).Select(p => CardArt.BoardCard(p).Rank));
        Assert.Equal(CardArt.BoardCards, Enumerable.Range(0, CardArt.BoardCards).Select(CardArt.BoardCard).Distinct().Count());
        // Positions count from 0, so 12 is the first one past the ace at 11.
        Assert.Throws<ArgumentOutOfRangeException>(() => CardArt.BoardCard(12));
    }

    [Theory]
    [InlineData(100, 140)]
    [InlineData(40, 56)]
    [InlineData(84, 118)] // an edge on the border once drifted below 0 and wrote outside the coverage buffer
    public void Every_face_and_the_back_look_different(int width, int height)
    {
        // The back comes last, so the highest index in a failure message means the back.
        var pictures = Enumerable.Range(0, CardArt.BoardCards).Select(p => CardArt.Face(p, width, height)).Append(CardArt.Back(width, height)).ToList();
        for (var a = 0; a < pictures.Count; a++)
        {
            Assert.Equal((width, height), (pictures[a].Width, pictures[a].Height));
            for (var b = a + 1; b < pictures.Count; b++)
            {
                var differing = 0;
                for (var i = 0; i < pictures[a].Pixels.Length; i++)
                {
                    // Counts colour bytes, not pixels, so one pixel can add up to four.
                    if (Math.Abs(pictures[a].Pixels[i] - pictures[b].Pixels[i]) > 40)
                    {
                        differing++;
                    }
                }

                // At 100 by 140 more than 280 bytes must differ.
                Assert.True(differing > width * height / 50, $"cards {a} and {b} look alike at {width} x {height}");
            }
        }
    }
}
