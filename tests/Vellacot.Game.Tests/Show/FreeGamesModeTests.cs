using Vellacot.Game.Content.Art;
using Vellacot.Game.Features;
using Vellacot.Game.Scenes;

namespace Vellacot.Game.Tests.Show;

/// <summary>Free games as a mode: the session's count on the plate, and counts large enough to read.</summary>
public sealed class FreeGamesModeTests
{
    [Theory]
    [InlineData(0, -1, 125, 125)] // a session starts at the count won
    [InlineData(125, 125, 124, 125)] // a game played leaves the total
    [InlineData(125, 74, 84, 135)] // a retrigger adds what it won
    [InlineData(125, -1, 73, 125)] // after a restart the kept total holds
    [InlineData(0, -1, 73, 73)] // with none kept, the count is all that is known
    [InlineData(125, 1, 0, 0)] // none left ends the session
    public void The_session_total_follows_the_count(int total, int last, int now, int expected) =>
        Assert.Equal(expected, FreeGamesShow.Follow(total, last, now));

    [Theory]
    [InlineData(125, 73, "FREE GAME 52 OF 125")]
    [InlineData(125, 125, "125 FREE GAMES")]
    [InlineData(10, 1, "FREE GAME 9 OF 10")]
    public void The_plate_says_which_game_of_how_many(int total, int left, string text) =>
        Assert.Equal(text, FreeGamesShow.Text(total, left));

    [Fact]
    public void The_free_games_count_and_the_VL_multiplier_light_digits_at_least_28_units_tall()
    {
        foreach (var meter in new[] { PanelLayout.FreeGamesBot, PanelLayout.VLMultiplierMeter })
        {
            var (_, height, _) = SevenSegment.CellSize(PanelSheet.LedArea(meter), meter.Cells);
            Assert.True(height >= 28f, $"{meter.Name}: digits {height} units tall");
        }
    }
}
