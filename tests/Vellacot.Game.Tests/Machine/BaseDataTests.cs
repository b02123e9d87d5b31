/*
 * Pins the constant tables in BaseData: the bit masks, symbol codes, reel bands, pay table, win
 * lines and picture labels. Each test reads the tables directly and compares them with values
 * written out here, so a changed code, band or pay value fails without a reel being spun. A symbol
 * code carries an identity bit, which matching uses, and a picture number, which labels use. The
 * two arrays at the top set the orders that several tests index by, so reordering them changes
 * what those tests check.
 */
using Vellacot.Game.Machine;
using static Vellacot.Game.Machine.BaseData;

namespace Vellacot.Game.Tests.Machine;

public sealed class BaseDataTests
{
    /// <summary>
    /// The index of each entry is its expected picture number, so this order is part of the check.
    /// </summary>
    private static readonly int[] SymbolsInPictureOrder =
    [
        SYM_RED7, SYM_MELON, SYM_ORANGE, SYM_LEMON, SYM_CHERRY, SYM_ACE, SYM_KING, SYM_QUEEN,
        SYM_JACK, SYM_TEN, SYM_WILD, SYM_SCAT, SYM_FEAT, SYM_VL, SYM_BLANK, SYM_FREE,
    ];

    /// <summary>
    /// Highest paying first: row n of the pay table must hold entry n % 10.
    /// </summary>
    private static readonly int[] Fruits =
    [
        SYM_FRUIT1, SYM_FRUIT2, SYM_FRUIT3, SYM_FRUIT4, SYM_FRUIT5,
        SYM_FRUIT6, SYM_FRUIT7, SYM_FRUIT8, SYM_FRUIT9, SYM_FRUIT10,
    ];

    [Fact]
    public void Masks_have_their_documented_values()
    {
        Assert.Equal(0x3FF000, ALLFRT);
        // The ten fruit bits 12 to 21, bit 22, and picture 10 in the low byte (0xA0).
        Assert.Equal(0x7FF0A0, WILD);
        Assert.Equal(31, BASEGAME_RLS);
        Assert.Equal(63, RL123456);
        Assert.Equal(0x80000, LINE20);
        Assert.Equal(LINE1TO20, LINE1TO10 | ELINE1TO20);
        Assert.Equal(LINE1TO10, LINE1TO5 | ELINE1TO10);
        Assert.Equal(LINE2TO20, LINE1TO20 & ~LINE1);
        Assert.Equal(LINE2TO10, LINE1TO10 & ~LINE1);
        Assert.Equal(32, Inputs.Length);
    }

    [Fact]
    public void Every_symbol_has_one_identity_bit_and_its_picture_number()
    {
        for (var picture = 0; picture < SymbolsInPictureOrder.Length; picture++)
        {
            var code = SymbolsInPictureOrder[picture];
            // Picture p sits from bit 4 up and the identity is bit 12 + p. SYM_ACE, at index 5,
            // must therefore be 0x20000 | 0x50.
            Assert.Equal(picture, (code & IMAGES) >> 4);
            Assert.Equal(1 << (12 + picture), code & SYMBOLS);
            Assert.Equal(code, (code & SYMBOLS) | (code & IMAGES));
        }

        // WILD carries several identity bits, so it fails the one-bit rule above and only its
        // picture is compared.
        Assert.Equal(10, (WILD & IMAGES) >> 4);
    }

    [Fact]
    public void The_wild_matches_every_paying_symbol_and_nothing_else()
    {
        // Masking with SYMBOLS matters because picture bits overlap: the wild's 0xA0 and the
        // scatter's 0xB0 would give a false match.
        Assert.All(Fruits, s => Assert.NotEqual(0, WILD & SYMBOLS & s));
        Assert.All(
            new[] { SYM_SCAT, SYM_FEAT, SYM_VL, SYM_BLANK, SYM_FREE },
            s => Assert.Equal(0, WILD & SYMBOLS & s));
    }

    [Fact]
    public void Bands_have_their_lengths_and_known_codes()
    {
        Assert.Equal(MAXGAMEREELS_COUNT, basegame_bands.Length);
        Assert.Equal(new[] { 40, 40, 40, 40, 40, 36 }, basegame_bands.Select(b => b.Length));
        var allowed = Fruits.Concat([WILD, SYM_SCAT, SYM_FEAT]).ToHashSet();
        Assert.All(basegame_bands.Take(5).SelectMany(b => b), code => Assert.Contains(code, allowed));
        Assert.All(basegame_band6, code => Assert.True(code is SYM_VL or SYM_BLANK));
        // With only two codes allowed on the sixth band, these nine positions fix the whole of it.
        Assert.Equal(
            new[] { 0, 5, 10, 12, 15, 20, 25, 30, 35 },
            Enumerable.Range(0, 36).Where(i => basegame_band6[i] == SYM_VL));
        Assert.Equal(SYM_RED7, basegame_band1[0]);
        Assert.Equal(WILD, basegame_band1[14]);
        Assert.Equal(SYM_JACK, basegame_band5[39]);
    }

    // Counts per band in the order R7 ME OR LE CH AC KI QU JA TE WL FS PI.
    [Theory]
    [InlineData(0, new[] { 1, 1, 3, 5, 5, 2, 2, 2, 5, 5, 2, 4, 3 })]
    [InlineData(1, new[] { 1, 2, 3, 4, 5, 2, 2, 2, 6, 6, 2, 2, 3 })]
    [InlineData(2, new[] { 1, 3, 2, 4, 6, 2, 2, 2, 6, 6, 2, 2, 2 })]
    [InlineData(3, new[] { 3, 2, 2, 4, 5, 3, 2, 3, 5, 6, 0, 2, 3 })]
    [InlineData(4, new[] { 2, 2, 3, 4, 6, 3, 2, 3, 5, 6, 1, 2, 1 })]
    public void Band_symbol_counts_match_the_machine_sheet(int reel, int[] counts)
    {
        int[] order = [.. Fruits, WILD, SYM_SCAT, SYM_FEAT];
        var band = basegame_bands[reel];
        // Whole codes are compared, not bits, so a wild is not also counted as every fruit it
        // matches. Each row of counts adds up to the band's 40 symbols.
        Assert.Equal(counts, order.Select(code => band.Count(c => c == code)));
    }

    [Fact]
    public void Pay_table_runs_five_four_three_of_a_kind_and_ends_with_a_zero_row()
    {
        Assert.Equal(31, Wintable.Length);
        for (var row = 0; row < 30; row++)
        {
            var r = Wintable[row];
            Assert.Equal(row, r.Index);
            Assert.Equal(WinType.NORMAL, r.Type);
            // Row 13, for example, is the fourth fruit (13 % 10 = 3) as four of a kind, which pays
            // 40.
            Assert.Equal(Fruits[row % 10], r.Symbol);
            Assert.Equal(row < 10 ? WIN5OAK : row < 20 ? WIN4OAK : WIN3OAK, r.WinMask);
        }

        // Scans stop at the first row with no win value, so the all-default row must come last and
        // nowhere earlier.
        Assert.Equal(default, Wintable[30]);
        Assert.Equal(30, Wintable.TakeWhile(r => r.WinValue != 0).Count());
        Assert.Equal(
            new[] { 5000, 800, 600, 400, 200, 200, 160, 160, 100, 100 },
            Wintable.Take(10).Select(r => r.WinValue));
        Assert.Equal(new[] { 200, 80, 60, 40, 20, 20, 20, 20, 10, 10 }, Wintable.Skip(10).Take(10).Select(r => r.WinValue));
        Assert.Equal(new[] { 100, 40, 30, 20, 10, 10, 10, 10, 5, 5 }, Wintable.Skip(20).Take(10).Select(r => r.WinValue));
    }

    [Fact]
    public void A_line_of_five_wilds_takes_the_top_row()
    {
        // The first row whose symbol every reel in its mask shows, as win analysis scans the table.
        var line = Enumerable.Repeat(WILD, BASEGAMEREELS_COUNT).ToArray();
        // Bit n of the mask stands for reel n, counted from 0. Five wilds match every row, so the
        // order of the rows alone decides that 5000 is paid.
        var first = Wintable.TakeWhile(r => r.WinValue != 0).First(r =>
            Enumerable.Range(0, BASEGAMEREELS_COUNT)
                .Where(reel => (r.WinMask & (1 << reel)) != 0)
                .All(reel => (line[reel] & SYMBOLS & r.Symbol) != 0));

        Assert.Equal(0, first.Index);
        Assert.Equal(5000, first.WinValue);
    }

    [Fact]
    public void Win_lines_stay_in_the_window_and_labels_cover_all_pictures()
    {
        Assert.Equal(BASEGAMEMAXLINES, winline_offsets.GetLength(0));
        Assert.Equal(BASEGAMEREELS_COUNT, winline_offsets.GetLength(1));
        Assert.All(winline_offsets.Cast<int>(), row => Assert.InRange(row, 0, 2));
        Assert.Equal(new[] { 2, 0, 0, 0, 0 }, Enumerable.Range(0, 5).Select(r => winline_offsets[19, r]));
        Assert.Equal(16, symbols_text.Length);
        Assert.Equal(" WL", symbols_text[(WILD & IMAGES) >> 4]);
        Assert.Equal(" --", symbols_text[(SYM_BLANK & IMAGES) >> 4]);
    }
}
