using Vellacot.Game.App.Presentation;
using Vellacot.Game.Machine;
using Vellacot.Game.Tests.Machine;

namespace Vellacot.Game.Tests.Show;

/// <summary>
/// The reels build suspense when a feature is one symbol away, and still stop where their drawn distances put
/// them: the same spin played with the show on and off ends on the same positions.
/// </summary>
[Collection("GameStatics")]
public sealed class AnticipationTests
{
    private const int Scatter = BaseData.SYM_SCAT;
    private const int Pie = BaseData.SYM_FEAT;

    // Each reel travels 4 symbols further than the one before: distances 6, 10, 14, 18, 22.
    private static readonly int[] Extras = [4, 4, 4, 4, 4];

    public static TheoryData<int, int[], int[]> Cases => new()
    {
        // the feature symbol, the reels showing it (0-based), the reels awaited in turn
        { Scatter, [0, 1], [2] },
        { Scatter, [0, 1, 2], [2, 3] },
        { Scatter, [0, 1, 2, 3, 4], [2, 3, 4] },
        { Pie, [0, 1], [2] },
        { Scatter, [0, 2], [] },
        { Scatter, [1, 2], [] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Reels_turn_on_while_a_feature_is_one_symbol_away_and_stop_where_they_would_have(int symbol, int[] showing, int[] awaited)
    {
        var plain = Spin(false, symbol, showing);
        var shown = Spin(true, symbol, showing);

        Assert.Equal(plain.Rest, shown.Rest);
        Assert.Equal(awaited, shown.Awaited);
        Assert.Empty(plain.Awaited);
        for (var reel = 0; reel < BaseData.BASEGAMEREELS_COUNT; reel++)
        {
            // the reels before the first awaited one stop as they always do; each awaited one later
            var first = awaited.Length > 0 ? awaited[0] : BaseData.BASEGAMEREELS_COUNT;
            if (reel < first)
            {
                Assert.Equal(plain.Landed[reel], shown.Landed[reel]);
            }
            else
            {
                Assert.True(shown.Landed[reel] > plain.Landed[reel] + 60, $"reel {reel + 1} kept turning");
            }
        }
    }

    private sealed record Result(int[] Rest, int[] Landed, int[] Awaited);

    private static Result Spin(bool show, int symbol, int[] showing)
    {
        using var rig = new ReelRig(settings: s => s.SetInt(ShowPieces.SettingKey, show ? 1 : 0));
        var random = new ScriptedRandom(3);
        Control.Random = random;
        random.Enqueue(Extras);
        BaseReels.SetSpin(BaseData.RL12345);

        // each reel's middle row where it will stop: the feature symbol on the reels given, a plain symbol elsewhere
        var saved = new List<(int Reel, int Index, int Symbol)>();
        try
        {
            for (var reel = 0; reel < BaseData.BASEGAMEREELS_COUNT; reel++)
            {
                ref var r = ref BaseReels.ReelData[reel];
                for (var row = 0; row < 3; row++)
                {
                    var index = (((r.SymPos + row - r.Dist) % r.Symsperreel) + r.Symsperreel) % r.Symsperreel;
                    var band = BaseData.basegame_bands[reel];
                    saved.Add((reel, index, band[index]));
                    band[index] = row == 1 && showing.Contains(reel) ? symbol : BaseData.SYM_TEN;
                }
            }

            BaseReels.Pred();
            BaseReels.StartSpin();
            var landed = new int[BaseData.BASEGAMEREELS_COUNT];
            var awaited = new List<int>();
            var frame = 0;
            while (BaseReels.inmotion(BaseData.RL123456) != 0)
            {
                rig.Host.Step();
                frame++;
                Assert.True(frame < 3000, "the reels never came to rest");
                var next = rig.Reels.AnticipatedReel;
                if (next >= 0 && (awaited.Count == 0 || awaited[^1] != next))
                {
                    awaited.Add(next);
                }

                for (var reel = 0; reel < landed.Length; reel++)
                {
                    if (landed[reel] == 0 && BaseReels.ReelData[reel].State != reel_state.REEL_SPINNING)
                    {
                        landed[reel] = frame;
                    }
                }
            }

            var rest = BaseReels.ReelData.Select(r => r.CurPos).ToArray();
            return new Result(rest, landed, [.. awaited]);
        }
        finally
        {
            foreach (var (reel, index, value) in Enumerable.Reverse(saved))
            {
                BaseData.basegame_bands[reel][index] = value;
            }
        }
    }
}
