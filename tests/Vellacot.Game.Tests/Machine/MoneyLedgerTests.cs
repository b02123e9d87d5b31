using Vellacot.Engine.Core;
using Vellacot.Engine.Scenes;
using Vellacot.Engine.UI;
using Vellacot.Game.Features;
using Vellacot.Game.Machine;
using Vellacot.Game.Scenes;
using Vellacot.Game.Store;
using Xunit.Abstractions;

namespace Vellacot.Game.Tests.Machine;

/// <summary>
/// Ten thousand fast games with random presses against a ledger of our own: every win is worked out from the
/// symbols in view with a pay rule written here (longest run from reel 1, first symbol in pay order, the VL
/// multiplier on line 1), and every game's end must leave credit + bank equal to the ledger.
/// </summary>
[Collection("GameStatics")]
public sealed class MoneyLedgerTests(ITestOutputHelper output)
{
    private const int Games = 10000;
    private const int MeterMax = 100000000;

    // Pays per bet for 5, 4 and 3 of a kind, in pay order R7 ME OR LE CH AC KI QU JA TE.
    private static readonly int[][] Pays =
    [
        [5000, 800, 600, 400, 200, 200, 160, 160, 100, 100],
        [200, 80, 60, 40, 20, 20, 20, 20, 10, 10],
        [100, 40, 30, 20, 10, 10, 10, 10, 5, 5],
    ];

    private static readonly int[] PayOrder =
    [
        BaseData.SYM_RED7, BaseData.SYM_MELON, BaseData.SYM_ORANGE, BaseData.SYM_LEMON, BaseData.SYM_CHERRY,
        BaseData.SYM_ACE, BaseData.SYM_KING, BaseData.SYM_QUEEN, BaseData.SYM_JACK, BaseData.SYM_TEN,
    ];

    private static readonly Button[] Pressable =
    [
        Button.Start, Button.AutoStart, Button.Bet, Button.Line, Button.Payout, Button.Spin, Button.GamA,
        Button.GamRed, Button.GamCollect, Button.Nudge1, Button.Nudge3, Button.Hold2, Button.Hold5,
    ];

    [Fact]
    public void Every_game_of_a_long_fast_run_keeps_credit_plus_bank_equal_to_the_ledger()
    {
        using var rig = new FlowRig(fastAuto: true, seed: 2024);
        var presses = new XoshiroRandom(77);
        rig.Step();
        long ledger = Credit.ValueGet() + Bank.ValueGet();
        long paid = 0, transfers = 0, vlWins = 0;
        var lastEnded = 0;
        var games = 0;
        int? expected = null;

        while (games < Games)
        {
            if (presses.Range(0, 100) < 4)
            {
                var collider = FlowRig.Find(Buttons.ObjectName(Pressable[presses.Range(0, Pressable.Length)])).GetComponent<UIButton>()!;
                collider.Press();
                rig.Step();
                collider.Release();
            }
            else
            {
                rig.Step();
            }

            if (SceneManager.ActiveSceneName == BaseGame.HighScoresScene)
            {
                // A cash-out: the bank went into the credit tick by tick, then the high-score screen opened.
                Assert.Equal(ledger, (long)SecuredPlayerPrefs.GetInt("Credit") + SecuredPlayerPrefs.GetInt("Bank"));
                Assert.Equal(0, SecuredPlayerPrefs.GetInt("Bank"));
                transfers++;
                FlowRig.Find(StandInScenes.BackButtonName).GetComponent<UIButton>()!.Click();
                rig.Step(2);
                Assert.Equal(GameSceneBuilder.SceneName, SceneManager.ActiveSceneName);

                // The measuring run starts every visit of the game scene from a credit of 1000 and an empty bank.
                ledger = Credit.ValueGet() + Bank.ValueGet();
                lastEnded = 0;
                expected = null;
                continue;
            }

            AssertMetersInRange();
            if (rig.Flow == FlowState.DOWIN1 && expected is null)
            {
                expected = ExpectedWin();
                vlWins += Lines.VellacotActive && (BaseReels.GetSymbol(5, 1) & BaseData.SYM_VL & BaseData.SYMBOLS) != 0 && LinePay(0) > 0 ? 1 : 0;
            }

            // Until the collect at the game's end the win stays on the win meter, outside credit and bank.
            if (expected is { } due)
            {
                Assert.True(Win.ValueGet() <= due, $"game {games} at {rig.Flow}: win {Win.ValueGet()} > {due}, bet {Bet.ValueGet()} mask {Lines.LinesGetMask():X} vl {Lines.VellacotActive} mult {VLMultiplier.ValueGet()} rows " + string.Join(" | ", Enumerable.Range(0, 6).Select(r => string.Join(" ", Enumerable.Range(0, 3).Select(w => BaseData.symbols_text[(BaseReels.GetSymbol(r, w) & BaseData.IMAGES) >> 4])))));
            }

            var ended = rig.Settings.GetInt("AUTO_GAMENUM");
            if (ended != lastEnded && rig.Flow == FlowState.ZCAINIT)
            {
                Assert.Equal(lastEnded + 1, ended);
                Assert.NotNull(expected);
                Assert.Equal(expected.Value, Win.ValueGet());
                ledger += expected.Value;
                paid += expected.Value;
                lastEnded = ended;
                expected = null;
                games++;
            }

            Assert.True(ledger == (long)Credit.ValueGet() + Bank.ValueGet(), $"game {games} at {rig.Flow}: ledger {ledger}, credit {Credit.ValueGet()}, bank {Bank.ValueGet()}, win {Win.ValueGet()}, ended {ended}/{lastEnded}");
        }

        output.WriteLine($"{games} games: paid {paid}, VL wins {vlWins}, cash-outs {transfers}");
        Assert.True(paid > 0, "the run won something");
        Assert.True(vlWins > 0, "the run had VL wins");
        Assert.True(transfers > 0, "the run cashed out");
    }

    [Fact]
    public void Played_at_normal_speed_every_stake_is_charged_and_every_win_paid_as_the_ledger_says()
    {
        using var rig = new FlowRig(seed: 99, store: () => SecuredPlayerPrefs.SetInt("Credit", 300));
        var presses = new XoshiroRandom(5);
        Button[] pressable = [Button.Start, Button.AutoStart, Button.AutoStart, Button.Bet, Button.Line, Button.Payout, Button.Start];
        Button[] gambleButtons = [Button.GamRed, Button.GamBlack, Button.GamJQKA, Button.GamKA, Button.GamA, Button.GamCollect, Button.GamCollect];
        rig.Step();
        int? gambled = null; // the amount on the gamble board, worked out here from the cards it stops on
        Button? played = null;
        var history = GambleHistory(rig);
        long ledger = Credit.ValueGet() + Bank.ValueGet();
        long staked = 0, granted = 0;
        var started = 0;
        var lastEnded = 0;
        var games = 0;
        var cashOuts = 0;
        var gambles = 0;
        int? expected = null;
        var frames = 0;
        PieFeatureWheel? paidPie = null;
        var freeGames = FreeGames.ValueGet();
        while (games < 200)
        {
            Assert.True(++frames < 200000, $"stuck after {games} games at {rig.Flow}: credit {Credit.ValueGet()}, bank {Bank.ValueGet()}, win {Win.ValueGet()}, paused {BaseGame.PauseFlow}, auto {rig.Game.InAutoPlay}, scene {SceneManager.ActiveSceneName}");
            // On the board the presses wait for the offer, so every stake taken is one whose lamp was seen lit.
            var onBoard = rig.Flow == FlowState.GAMBLING;
            var deciding = FlowRig.Lamp(Button.GamCollect).Flashing;
            if (presses.Range(0, 100) < 3 && SceneManager.ActiveSceneName == GameSceneBuilder.SceneName && (!onBoard || deciding))
            {
                var button = onBoard ? gambleButtons[presses.Range(0, gambleButtons.Length)] : pressable[presses.Range(0, pressable.Length)];
                if (onBoard && button != Button.GamCollect && FlowRig.Lamp(button).Flashing)
                {
                    played = button; // a lit gamble button pressed while the board waits for a choice plays
                }

                var collider = FlowRig.Find(Buttons.ObjectName(button)).GetComponent<UIButton>()!;
                collider.Press();
                rig.Step();
                collider.Release();
            }
            else
            {
                rig.Step();
            }

            if (SceneManager.ActiveSceneName == BaseGame.HighScoresScene)
            {
                // Credit and bank outlive the screen change, so the ledger simply goes on.
                cashOuts++;
                FlowRig.Find(StandInScenes.BackButtonName).GetComponent<UIButton>()!.Click();
                rig.Step(2);
                lastEnded = started = 0;
                expected = null;
                continue;
            }

            AssertMetersInRange();
            if (rig.Game.auto_gamenum != started)
            {
                // A game started: its stake left the credit in this frame, unless a free game was taken instead.
                Assert.Equal(started + 1, rig.Game.auto_gamenum);
                started++;
                if (FreeGames.ValueGet() >= freeGames)
                {
                    ledger -= TotalBet.ValueGet();
                    staked += TotalBet.ValueGet();
                }
            }

            freeGames = FreeGames.ValueGet();
            if (TopGame.instance is { state: TopGame.WheelState.IN_WAITSTART })
            {
                rig.Press(Button.Spin); // the top-box wheel waits for Spin
            }

            if (rig.Flow == FlowState.DOWIN1 && expected is null)
            {
                expected = ExpectedWin();
            }

            // A pie feature waits for Spin; its prize joins the game's win.
            if (GameObject.Find(BaseGame.PieFeatureResource)?.GetComponent<PieFeatureWheel>() is { } pie)
            {
                if (pie.state == PieFeatureWheel.WheelState.IN_WAITSTART)
                {
                    pie.OnPressSpin();
                }

                if (pie.Prize >= 0 && !ReferenceEquals(pie, paidPie))
                {
                    expected += pie.Prize;
                    paidPie = pie;
                }
            }

            var ended = rig.Settings.GetInt("AUTO_GAMENUM");
            if (rig.Flow == FlowState.GAMBLING && gambled is null)
            {
                gambled = expected;
            }

            var cards = GambleHistory(rig);
            if (!cards.SequenceEqual(history))
            {
                // The light stopped: the stake played is judged here by the board's own picture of the cards.
                var card = cards.Last(c => c > 0) - 1;
                Assert.True(played is not null, $"game {games}: card {card} stopped with no stake seen, history {string.Join(",", cards)} was {string.Join(",", history)}, option {rig.Game.GambleObject!.GetComponent<Gamble>()!.option}");
                gambled = Judge(played!.Value, card) * gambled;
                played = null;
                history = cards;
            }

            if (ended != lastEnded && rig.Flow == FlowState.ZCAINIT)
            {
                Assert.Equal(expected, Win.ValueGet());
                ledger += gambled ?? expected!.Value;
                lastEnded = ended;
                expected = null;
                gambled = null;
                games++;
            }

            if (rig.Flow == FlowState.ZCAINIT && Credit.ValueGet() == 0 && Bank.ValueGet() == 0)
            {
                // Out of money: credit is granted as the shop would add it.
                Credit.ValueAdj(250);
                ledger += 250;
                granted += 250;
            }

            gambles += rig.Flow == FlowState.GAMBLING && BaseGame.GambleFinished ? 1 : 0;

            // A collect reaches the bank a step at a time while the board is up, and before the game's account is closed.
            var moved = (long)Credit.ValueGet() + Bank.ValueGet() - ledger;
            if (gambled is { } onBoardNow)
            {
                Assert.True(moved >= 0 && moved <= onBoardNow, $"game {games} at {rig.Flow}: ledger {ledger}, credit {Credit.ValueGet()}, bank {Bank.ValueGet()}, on the board {onBoardNow}");
            }
            else
            {
                var collected = rig.Flow == FlowState.TMNATE ? expected ?? 0 : 0;
                Assert.True(moved == collected, $"game {games} at {rig.Flow}: ledger {ledger}, credit {Credit.ValueGet()}, bank {Bank.ValueGet()}");
            }
        }

        output.WriteLine($"{games} games at normal speed: staked {staked}, granted {granted}, cash-outs {cashOuts}, gambles {gambles}");
        Assert.True(staked > 0);
        Assert.True(granted > 0, "the run ran out of credit");
        Assert.True(gambles > 0, "the run gambled");
    }

    // The gamble's history as stored: card position + 1 of each of the last ten stops, oldest first.
    private static int[] GambleHistory(FlowRig rig) =>
        [.. Enumerable.Range(0, Gamble.NUMGAMBLEHISTORY).Select(k => rig.Settings.GetInt(Gamble.HistoryKey + k))];

    // The board's rule, written here: red on even cards, black on odd, J-Q-K-A on 8 up, K-A on 10 up, A on 11.
    private static int Judge(Button stake, int card) => stake switch
    {
        Button.GamRed => card % 2 == 0 ? 2 : 0,
        Button.GamBlack => card % 2 == 1 ? 2 : 0,
        Button.GamJQKA => card >= 8 ? 3 : 0,
        Button.GamKA => card >= 10 ? 6 : 0,
        _ => card == 11 ? 12 : 0,
    };

    private static void AssertMetersInRange()
    {
        Assert.InRange(Credit.ValueGet(), 0, MeterMax);
        Assert.InRange(Bank.ValueGet(), 0, MeterMax);
        Assert.InRange(Win.ValueGet(), 0, MeterMax);
        Assert.InRange(FreeGames.ValueGet(), 0, 9000);
        Assert.InRange(VLMultiplier.ValueGet(), 0, 300);
    }

    // The game's win from the symbols in view, worked out independently of the flow's own analysis.
    private static int ExpectedWin()
    {
        var bet = Bet.ValueGet();
        var mask = Lines.LinesGetMask();
        var win = 0;
        for (var line = 0; line < BaseData.BASEGAMEMAXLINES; line++)
        {
            if ((mask & (1 << line)) != 0)
            {
                win += LinePay(line) * bet;
            }
        }

        if (Lines.VellacotActive)
        {
            var line1 = LinePay(0) * bet;
            var online = (BaseReels.GetSymbol(5, 1) & BaseData.SYMBOLS & BaseData.SYM_VL) != 0;
            win += online ? line1 * Math.Min(VLMultiplier.ValueGet() + 1, 300) : line1;
        }

        return win;
    }

    private static int LinePay(int line)
    {
        for (var length = 5; length >= 3; length--)
        {
            for (var s = 0; s < PayOrder.Length; s++)
            {
                var run = true;
                for (var reel = 0; reel < length && run; reel++)
                {
                    run = (BaseReels.GetSymbol(reel, BaseData.winline_offsets[line, reel]) & PayOrder[s] & BaseData.SYMBOLS) != 0;
                }

                if (run)
                {
                    return Pays[5 - length][s];
                }
            }
        }

        return 0;
    }
}
