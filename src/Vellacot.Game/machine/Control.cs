using Vellacot.Engine.Core;
using Vellacot.Game.App;

namespace Vellacot.Game.Machine;

/// <summary>
/// The machine's random decisions. Nothing steers the results: every outcome is an independent draw of
/// <see cref="Random"/>, the game's one generator.
/// </summary>
public static class Control
{
    /// <summary>
    /// The generator behind every draw of the machine and its features. The host may replace it (tests give
    /// a seeded one); a measuring run reseeds it in <see cref="Init"/>.
    /// </summary>
    public static IRandom Random
    {
        get => PerEngine.Current<Generator>().Random;
        set => PerEngine.Current<Generator>().Random = value;
    }

    /// <summary>A chance in thousandths: true when <paramref name="percent"/> ≥ a uniform draw of 1 to 1000 (0 never, 1000 always).</summary>
    public static bool perdec(int percent) => percent >= Random.Range(1, 1001);

    /// <summary>
    /// A weighted pick: draws 0 to 999 and walks the rows subtracting each weight; returns the row at which
    /// the draw falls below 0. A row of weight w is picked with chance w / 1000 while the weights before it
    /// add up to less than 1000, so a spare closing row of weight 1000 is never reached.
    /// </summary>
    /// <remarks>A table whose weights stop short of the draw is a data fault: it is logged and its last row is returned.</remarks>
    public static int tabledec(TABLEDEC_TAB[] list)
    {
        var a = Random.Range(0, 1000);
        for (var i = 0; i < list.Length; i++)
        {
            a -= list[i].percent;
            if (a < 0)
            {
                return list[i].retval;
            }
        }

        D.error("tabledec: the weights of a table of {0} rows add up to less than the draw", list.Length);
        return list.Length > 0 ? list[^1].retval : 0;
    }

    /// <summary>Once at start-up: a measuring run (<see cref="BaseGame.InPrint"/>) starts the generator from the fixed value 0; otherwise nothing.</summary>
    public static void Init()
    {
        if (BaseGame.InPrint)
        {
            Random = new XoshiroRandom(0);
        }
    }

    // The generator of one engine (the set-up gives it the engine's own).
    private sealed class Generator
    {
        public IRandom Random = new XoshiroRandom();
    }
}
