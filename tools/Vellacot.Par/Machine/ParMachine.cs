using Vellacot.Game.Features;
using Vellacot.Game.Machine;

namespace Vellacot.Par.Machine;

/// <summary>One prize of a feature wheel with its weight in thousandths.</summary>
/// <param name="Segment">The segment or slice index.</param>
/// <param name="Prize">Free games (top box) or bets per line (pie); 0 for a segment that pays something else.</param>
/// <param name="Weight">The chance of landing there, in thousandths.</param>
/// <param name="IsPot">The segment pays a progressive pot (reached only when the pot server grants it).</param>
public readonly record struct WheelPrize(int Segment, int Prize, int Weight, bool IsPot);

/// <summary>
/// The machine as the maths sees it: the five main bands, the sixth (VL) band, the win lines, the pay table
/// and the two feature wheels' weighted prizes for 3, 4 and 5 symbols. <see cref="FromGame"/> reads the
/// game's own tables; tests build small hand-made machines.
/// </summary>
public sealed class ParMachine
{
    /// <summary>A machine from its parts; the pay table is scanned up to its first row of value 0.</summary>
    public ParMachine(
        int[][] bands,
        int[] vlBand,
        int[,] lineRows,
        WinTable_Struct[] payTable,
        IReadOnlyList<WheelPrize>[] topGamePrizes,
        IReadOnlyList<WheelPrize>[] piePrizes,
        TABLEDEC_TAB[] vlSeeds)
    {
        if (bands.Length != BaseData.BASEGAMEREELS_COUNT)
        {
            throw new ArgumentException($"A machine has {BaseData.BASEGAMEREELS_COUNT} main bands, not {bands.Length}", nameof(bands));
        }

        if (bands.Any(b => b.Length == 0) || vlBand.Length == 0)
        {
            throw new ArgumentException("A band has no positions", nameof(bands));
        }

        if (lineRows.GetLength(0) is < 1 or > BaseData.BASEGAMEMAXLINES || lineRows.GetLength(1) != BaseData.BASEGAMEREELS_COUNT)
        {
            throw new ArgumentException("The win lines are 1 to 20 rows of 5 window rows", nameof(lineRows));
        }

        if (topGamePrizes.Length != 3 || piePrizes.Length != 3)
        {
            throw new ArgumentException("Each feature has a prize table for 3, 4 and 5 symbols");
        }

        Bands = bands;
        VlBand = vlBand;
        LineRows = lineRows;
        PayTable = [.. payTable.TakeWhile(r => r.WinValue > 0)];
        TopGamePrizes = topGamePrizes;
        PiePrizes = piePrizes;
        VlSeeds = vlSeeds;
    }

    /// <summary>The five main bands, symbol codes by position.</summary>
    public int[][] Bands { get; }

    /// <summary>The sixth band: the VL symbol and blanks.</summary>
    public int[] VlBand { get; }

    /// <summary>Per win line (row index = line − 1), the window row 0 to 2 on each main reel.</summary>
    public int[,] LineRows { get; }

    /// <summary>The paying rows of the pay table, in scan order (the terminator and anything after it dropped).</summary>
    public WinTable_Struct[] PayTable { get; }

    /// <summary>The top-box wheel's prizes for 3, 4 and 5 scatters (index 0, 1, 2).</summary>
    public IReadOnlyList<WheelPrize>[] TopGamePrizes { get; }

    /// <summary>The pie's prizes for 3, 4 and 5 pie symbols (index 0, 1, 2).</summary>
    public IReadOnlyList<WheelPrize>[] PiePrizes { get; }

    /// <summary>The table a spent VL multiplier is drawn from anew.</summary>
    public TABLEDEC_TAB[] VlSeeds { get; }

    /// <summary>Number of win lines.</summary>
    public int LineCount => LineRows.GetLength(0);

    /// <summary>Combinations of the five main reels' stops: the product of the band lengths.</summary>
    public long Cycle => Bands.Aggregate(1L, (c, b) => c * b.Length);

    /// <summary>The machine of the game, read from its own tables.</summary>
    public static ParMachine FromGame()
    {
        var bands = BaseData.basegame_bands.Take(BaseData.BASEGAMEREELS_COUNT).Select(b => b.ToArray()).ToArray();
        var vl = BaseData.basegame_bands[BaseData.MAXGAMEREELS_COUNT - 1].ToArray();
        return new ParMachine(
            bands,
            vl,
            (int[,])BaseData.winline_offsets.Clone(),
            BaseData.Wintable,
            [
                TopTable(TopGame.WhatsWhere_3oak, TopGame.TopGame_3oak),
                TopTable(TopGame.WhatsWhere_4oak, TopGame.TopGame_4oak),
                TopTable(TopGame.WhatsWhere_5oak, TopGame.TopGame_5oak),
            ],
            [
                PieTable(PieFeatureWheel.WhatsWhere_3oak, PieFeatureWheel.PieFeature_3oak),
                PieTable(PieFeatureWheel.WhatsWhere_4oak, PieFeatureWheel.PieFeature_4oak),
                PieTable(PieFeatureWheel.WhatsWhere_5oak, PieFeatureWheel.PieFeature_5oak),
            ],
            [.. BaseGame.vellacot_seedtbl]);
    }

    /// <summary>
    /// The weighted prizes of a table as the game's weighted pick reaches them: a row is picked with chance
    /// weight / 1000 while the weights before it add up to less than 1000, so the spare closing row drops out.
    /// </summary>
    public static IReadOnlyList<WheelPrize> Reachable(IEnumerable<(int Segment, int Prize, int Weight, bool IsPot)> rows)
    {
        var result = new List<WheelPrize>();
        var before = 0;
        foreach (var (segment, prize, weight, isPot) in rows)
        {
            var reachable = Math.Clamp(1000 - before, 0, weight);
            if (reachable > 0)
            {
                result.Add(new WheelPrize(segment, prize, reachable, isPot));
            }

            before += weight;
        }

        if (before < 1000)
        {
            throw new ArgumentException($"A prize table's weights add up to {before}, less than 1000");
        }

        return result;
    }

    private static IReadOnlyList<WheelPrize> TopTable(Whatswhere_Struct[] segments, TABLEDEC_TAB[] table) =>
        Reachable(table.Select(t =>
        {
            var what = segments[t.retval].What;
            var isPot = (what & TopGame.TG_PROGRESSIVE) != 0;
            return (t.retval, isPot ? 0 : what & TopGame.TG_FREEGAMES, t.percent, isPot);
        }));

    private static IReadOnlyList<WheelPrize> PieTable(Whatswhere_Struct[] slices, TABLEDEC_TAB[] table) =>
        Reachable(table.Select(t => (t.retval, slices[t.retval].What & PieFeatureWheel.PF_VALUES, t.percent, false)));
}
