using Vellacot.Game.Machine;

namespace Vellacot.FaultHost;

/// <summary>
/// What each game shows, by its number: the host writes the game's symbols into the reel bands where the reels
/// stand and lets each reel turn once round, so every game of every run, interrupted or not, lands on the same
/// symbols. Eight kinds in turn cover a plain win, a gamble, the top-box wheel (for free games, and for a pot),
/// the pie, a cash-out and a losing game.
/// </summary>
internal static class Scenarios
{
    public const int Top = 10;

    public enum Kind
    {
        Collect,
        Lose,
        Gamble,
        TopBox,
        Pie,
        CollectThenCashOut,
        TopBoxPot,
        GambleAgain,
    }

    public static Kind Of(long game) => (Kind)(int)(game % 8);

    /// <summary>The levels are on: a losing game's window is one that reel 1's nudge turns into a win.</summary>
    public static bool Nudging { get; set; }

    /// <summary>The pot server grants a pot to the second top-box game of each round.</summary>
    public static bool GrantsPot(long game) => Of(game) == Kind.TopBoxPot;

    public static bool Gambles(long game) => Of(game) is Kind.Gamble or Kind.GambleAgain;

    /// <summary>Rows top to bottom per reel; line 1 is the middle row.</summary>
    public static string[] Reels(long game) => Of(game) switch
    {
        Kind.Collect or Kind.Gamble or Kind.GambleAgain or Kind.CollectThenCashOut => ["JA CH QU", "KI CH AC", "AC CH KI", "KI TE JA", "QU ME TE"],
        Kind.TopBox or Kind.TopBoxPot => ["FS JA QU", "FS AC QU", "FS ME KI", "TE KI JA", "TE CH TE"],
        Kind.Pie => ["PI JA QU", "PI AC QU", "PI ME KI", "TE KI JA", "TE CH TE"],
        _ when Nudging => ["CH TE QU", "KI CH AC", "AC CH KI", "KI TE JA", "QU ME TE"], // nudged: three cherries
        _ => ["JA TE QU", "KI JA AC", "AC QU KI", "KI TE JA", "QU ME TE"],
    };

    /// <summary>Writes game <paramref name="game"/>'s symbols into the bands and stands the reels on them.</summary>
    public static void Arrange(long game)
    {
        WriteBands(game);
        for (var reel = 0; reel < BaseData.BASEGAMEREELS_COUNT; reel++)
        {
            ref var r = ref BaseReels.ReelData[reel];
            r.CurPos = (r.Symsperreel - Top) % r.Symsperreel * r.StepsPerSymbol;
            r.SymPos = r.Symsperreel - (r.CurPos / r.StepsPerSymbol);
            r.Dist = 0;
        }

        BaseReels.Pred();
    }

    /// <summary>Writes the symbols only (the reels of an interrupted game already stand where its journal says).</summary>
    public static void WriteBands(long game)
    {
        var reels = Reels(game);
        for (var reel = 0; reel < reels.Length; reel++)
        {
            var band = BaseData.basegame_bands[reel];
            var labels = reels[reel].Split(' ');
            for (var row = 0; row < labels.Length; row++)
            {
                band[(Top + row) % band.Length] = Symbol(labels[row]);
            }
        }
    }

    private static int Symbol(string label) => label switch
    {
        "CH" => BaseData.SYM_CHERRY,
        "ME" => BaseData.SYM_MELON,
        "AC" => BaseData.SYM_ACE,
        "KI" => BaseData.SYM_KING,
        "QU" => BaseData.SYM_QUEEN,
        "JA" => BaseData.SYM_JACK,
        "TE" => BaseData.SYM_TEN,
        "FS" => BaseData.SYM_SCAT,
        "PI" => BaseData.SYM_FEAT,
        _ => throw new ArgumentException("unknown label " + label),
    };
}
