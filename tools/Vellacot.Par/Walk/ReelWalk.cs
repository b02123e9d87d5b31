using Vellacot.Engine.Core;

namespace Vellacot.Par.Walk;

/// <summary>
/// The reels' stops moved from game to game by the game's spin distances: a running total starts at 2 and
/// each spinning reel adds a uniform 4 to 11 symbols, so reel r travels 2 + u1 + … + u(r+1) symbols. A stop
/// is the band index on the top row; moving the reel forward by d symbols takes it d back along the band.
/// </summary>
public sealed class ReelWalk
{
    private readonly int[] _lengths;
    private readonly XoshiroRandom _random;

    /// <summary>A walk over bands of these lengths, starting at stop 0 on every reel.</summary>
    public ReelWalk(int[] lengths, XoshiroRandom random)
    {
        _lengths = lengths;
        _random = random;
        Stops = new int[lengths.Length];
    }

    /// <summary>The current stops.</summary>
    public int[] Stops { get; }

    /// <summary>One spin of the first <paramref name="reels"/> reels.</summary>
    public void Spin(int reels)
    {
        var total = 2;
        for (var r = 0; r < reels; r++)
        {
            total += 4 + (int)_random.NextBelow(8);
            var n = _lengths[r];
            var s = (Stops[r] - total) % n;
            Stops[r] = s < 0 ? s + n : s;
        }
    }
}
