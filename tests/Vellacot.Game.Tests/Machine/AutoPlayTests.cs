using Vellacot.Engine.Core;
using Vellacot.Game.App;
using Vellacot.Game.Features;
using Vellacot.Game.Machine;
using Vellacot.Game.Online;
using Vellacot.Game.Store;

namespace Vellacot.Game.Tests.Machine;

/// <summary>
/// Auto play where the machine waits for the player: it waits and the notice line says why, once; with "Auto play
/// plays on" it collects each win and nudges the reel its win analysis values best.
/// </summary>
[Collection("GameStatics")]
public sealed class AutoPlayTests
{
    // line 1 (the middle row) shows ME TE ME: nothing; reel 2's top melon is what a nudge brings down
    private static readonly string[] Losing = ["PI ME PI", "ME TE QU", "JA ME KI", "TE AC JA", "TE TE TE"];
    private static readonly string[] ThreeCherries = ["JA CH QU", "KI CH AC", "AC CH KI", "KI TE JA", "QU ME TE"];
    private static readonly string[] Scatters = ["FS JA QU", "FS AC QU", "FS ME KI", "TE KI JA", "TE CH TE"];

    private static FlowRig Rig(int credit = 1000, int linesIndex = 0, bool playsOn = false) => new(
        store: () =>
        {
            SecuredPlayerPrefs.SetInt("Credit", credit);
            SecuredPlayerPrefs.SetInt("VLMultiplier", 5);
        },
        settings: s =>
        {
            s.SetInt(Bet.IndexKey, 0);
            s.SetInt(Lines.IndexKey, linesIndex);
            s.SetInt(AutoPlayLimits.PlaysOnKey, playsOn ? 1 : 0);
        });

    private static void StartAutoPlay(FlowRig rig, string[] reels)
    {
        rig.RunUntil(() => rig.Flow == FlowState.WAITSTART && !BaseGame.PauseFlow, what: "the wait for a start");
        rig.ArrangeNextSpin(reels);
        rig.Press(Button.AutoStart);
        Assert.True(rig.Game.InAutoPlay);
    }

    public static TheoryData<string, string> Waits => new()
    {
        { "a nudge offer", AutoPlayLimits.WaitsForNudge },
        { "a win", AutoPlayLimits.WaitsForCollect },
        { "the top-box wheel", AutoPlayLimits.WaitsForSpin },
        { "no credit left", AutoPlayLimits.WaitsForCredit },
        { "too little credit for the stake", AutoPlayLimits.WaitsForCredit },
    };

    [Theory]
    [MemberData(nameof(Waits))]
    public void Where_the_machine_waits_for_the_player_auto_play_waits_and_the_notice_line_says_why_once(string where, string said)
    {
        using var rig = where switch
        {
            "no credit left" => Rig(credit: 3, linesIndex: 1),
            "too little credit for the stake" => Rig(credit: 4, linesIndex: 1),
            _ => Rig(),
        };
        Func<bool> waiting = where switch
        {
            "a nudge offer" => () => rig.Flow == FlowState.NUDGING,
            "a win" => () => rig.Flow == FlowState.GAMBLEORNOT,
            "the top-box wheel" => () => TopGame.instance?.state == TopGame.WheelState.IN_WAITSTART,
            _ => () => rig.Game.auto_gamenum == 1 && rig.Flow is FlowState.WAITSTART or FlowState.ZCAINIT or FlowState.ZCA,
        };
        if (where == "a nudge offer")
        {
            Levels.UnlockedForTests = Levels.UNLOCKED_NUDGE2;
            rig.Random.Enqueue(1, 801); // no holds; the nudge offer after the losing game
        }

        StartAutoPlay(rig, where switch { "a win" => ThreeCherries, "the top-box wheel" => Scatters, _ => Losing });
        rig.RunUntil(waiting, maxSeconds: 60f, what: where);
        rig.RunFor(10f);

        Assert.True(waiting(), $"the machine went on by itself past {where}");
        Assert.True(rig.Game.InAutoPlay);
        Assert.Equal(1, rig.Game.auto_gamenum);
        Assert.Single(Notices.History, n => n == said);
        Assert.DoesNotContain(Notices.History, n => n.StartsWith("Auto play", StringComparison.Ordinal) && n != said);
    }

    // three pies from reel 1 and nothing on line 1: the pie's prize is the game's only win, which goes to the gamble board
    private static readonly string[] PiesAlone = ["PI JA QU", "JA KI PI", "PI AC KI", "TE AC JA", "TE TE TE"];

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Playing_on_it_collects_each_win_and_starts_the_next_game_by_itself(bool pieAlone)
    {
        using var rig = Rig(playsOn: true);
        StartAutoPlay(rig, pieAlone ? PiesAlone : ThreeCherries);
        if (pieAlone)
        {
            // the pie's SPIN is still the player's
            rig.RunUntil(() => GameObject.Find(BaseGame.PieFeatureResource)?.GetComponent<PieFeatureWheel>()?.state == PieFeatureWheel.WheelState.IN_WAITSTART,
                maxSeconds: 60f, what: "the pie's SPIN");
            rig.Press(Button.Spin);
        }

        rig.RunUntil(() => rig.Game.auto_gamenum == 2, maxSeconds: 60f, what: "the next game");

        Assert.True(pieAlone ? Bank.ValueGet() > 0 : Bank.ValueGet() == 10, $"the bank holds {Bank.ValueGet()}");
        Assert.DoesNotContain(Notices.History, n => n.StartsWith("Auto play", StringComparison.Ordinal) && n != AutoPlayLimits.WaitsForSpin);
    }

    // (window, the reels whose nudge is offered, the reel nudged)
    public static TheoryData<string[], int, int> Nudges => new()
    {
        // line 1 shows ME ME TE AC KI: only reel 3's nudge, bringing its top melon down, makes a line
        { ["PI ME PI", "QU ME KI", "ME TE QU", "TE AC JA", "JA KI TE"], Levels.UNLOCKED_NUDGES, 2 },
        // the same window with reel 3's nudge not offered: nothing pays, so the leftmost offered
        { ["PI ME PI", "QU ME KI", "ME TE QU", "TE AC JA", "JA KI TE"], Levels.UNLOCKED_NUDGE2 | Levels.UNLOCKED_NUDGE4, 1 },
        // no nudge makes a line: the leftmost
        { ["PI JA PI", "QU ME KI", "AC TE QU", "TE AC JA", "JA KI TE"], Levels.UNLOCKED_NUDGES, 0 },
    };

    [Theory]
    [MemberData(nameof(Nudges))]
    public void Playing_on_it_nudges_the_offered_reel_that_pays_most_the_leftmost_of_equals(string[] window, int offered, int nudged)
    {
        using var rig = Rig(playsOn: true);
        Levels.UnlockedForTests = offered;
        rig.Random.Enqueue(1, 801);
        StartAutoPlay(rig, window);
        rig.RunUntil(() => rig.Flow == FlowState.NUDGING, what: "the nudge offer");
        var before = BaseReels.ReelData.Take(5).Select(r => r.CurPos).ToArray();
        rig.RunUntil(() => rig.Flow != FlowState.NUDGING, what: "the nudge");

        var moved = Enumerable.Range(0, 5).Where(r => BaseReels.ReelData[r].CurPos != before[r]).ToArray();
        Assert.Equal([nudged], moved);
        Assert.DoesNotContain(Notices.History, n => n == AutoPlayLimits.WaitsForNudge);
        rig.RunUntil(() => rig.Game.auto_gamenum == 2, maxSeconds: 60f, what: "the next game");
    }
}
