using Vellacot.Game.App.Presentation;

namespace Vellacot.Game.Machine;

/// <summary>
/// The reel set; this file builds suspense when a feature is one symbol away. Once the first reels have all
/// landed a scatter (or all a pie), at least two of them, every main reel still turning turns one whole band
/// more, at <see cref="AnticipationMoveSize"/> steps a frame in place of its own speed. A whole band brings the
/// reel back to the same place, so it stops exactly where its drawn distance puts it: the distances, the rest
/// positions and the journal's stops are what they would have been. A reel landing without the symbol ends it,
/// and the reels still turning go back to their own speed. Only the motion on screen changes; fast auto play
/// (where the reels jump) and the plain presentation have none of it.
/// </summary>
public partial class BaseReels
{
    /// <summary>Steps a frame of a main reel turning on in anticipation (its own speed is <see cref="MainMoveSize"/>).</summary>
    public const int AnticipationMoveSize = 36;

    // Per reel, its speed while it turns on in anticipation; 0 while it turns at its own.
    private readonly int[] _pace = new int[BaseData.MAXGAMEREELS_COUNT];

    /// <summary>The feature symbol the landed reels have all shown (<see cref="BaseData.SYM_SCAT"/> or <see cref="BaseData.SYM_FEAT"/>), 0 while nothing is anticipated.</summary>
    public int Anticipated { get; private set; }

    /// <summary>How many reels from the first have landed the anticipated symbol; the next of them is the one awaited.</summary>
    public int AnticipationLanded { get; private set; }

    /// <summary>The main reel awaited while something is anticipated, or −1.</summary>
    public int AnticipatedReel => Anticipated == 0 ? -1 : AnticipationLanded;

    // The run length for which the reels still turning were given their extra turn.
    private int _anticipatedRun;

    /// <summary>Steps reel <paramref name="reel"/> moves this frame while spinning.</summary>
    private int Pace(int reel) => _pace[reel] > 0 ? _pace[reel] : ReelData[reel].MoveSize;

    /// <summary>A new spin: every reel turns at its own speed.</summary>
    private void ClearAnticipation()
    {
        Array.Clear(_pace);
        Anticipated = 0;
        AnticipationLanded = 0;
        _anticipatedRun = 0;
    }

    /// <summary>A reel has just come to rest: the anticipation starts, goes on to the next reel, or ends.</summary>
    private void Anticipate()
    {
        if (!ShowPieces.On)
        {
            return;
        }

        var (symbol, run) = LandedRun();
        if (symbol != 0 && run >= 2 && run < BaseData.BASEGAMEREELS_COUNT && ReelData[run].State == reel_state.REEL_SPINNING)
        {
            Anticipated = symbol;
            AnticipationLanded = run;
            if (run > _anticipatedRun)
            {
                _anticipatedRun = run;
                for (var reel = run; reel < BaseData.BASEGAMEREELS_COUNT; reel++)
                {
                    if (ReelData[reel].State == reel_state.REEL_SPINNING)
                    {
                        Repace(reel, ReelData[reel].StepsPerReel, AnticipationMoveSize);
                    }
                }
            }
        }
        else if (Anticipated != 0)
        {
            EndAnticipation();
        }
    }

    // The longest run from reel 1 of reels at rest that all show a scatter, or all a pie.
    private static (int Symbol, int Run) LandedRun()
    {
        var best = (Symbol: 0, Run: 0);
        foreach (var symbol in (ReadOnlySpan<int>)[BaseData.SYM_SCAT, BaseData.SYM_FEAT])
        {
            var run = 0;
            while (run < BaseData.BASEGAMEREELS_COUNT && ReelData[run].State is reel_state.REEL_BOUNCE or reel_state.REEL_STOPPED && Shows(run, symbol))
            {
                run++;
            }

            if (run > best.Run)
            {
                best = (symbol, run);
            }
        }

        return best;
    }

    private void EndAnticipation()
    {
        Anticipated = 0;
        for (var reel = 0; reel < BaseData.BASEGAMEREELS_COUNT; reel++)
        {
            if (_pace[reel] > 0 && ReelData[reel].State == reel_state.REEL_SPINNING)
            {
                Repace(reel, 0, ReelData[reel].MoveSize);
            }

            _pace[reel] = 0;
        }
    }

    // What is left of the reel's travel, plus `extra` steps, at `pace` steps a frame: whole frames, then the remainder as the end step.
    private void Repace(int reel, int extra, int pace)
    {
        ref var r = ref ReelData[reel];
        var left = (r.RunSteps * Pace(reel)) + r.EndStepSize + extra;
        r.RunSteps = left / pace;
        r.EndStepSize = left % pace;
        _pace[reel] = pace == r.MoveSize ? 0 : pace;
        if (r.RunSteps < 1)
        {
            r.State = reel_state.REEL_ENDSTEP;
        }
    }

    /// <summary>Whether reel <paramref name="reel"/> shows <paramref name="symbol"/> in one of its rows where the spin leaves it.</summary>
    public static bool Shows(int reel, int symbol) => ViewRowWith(reel, symbol) >= 0;

    /// <summary>The row (0 to 2) where the spin leaves <paramref name="symbol"/> on reel <paramref name="reel"/>, or −1.</summary>
    public static int ViewRowWith(int reel, int symbol)
    {
        var predicted = ReelData[reel].PredTop;
        for (var row = 0; row < VisibleRows; row++)
        {
            if ((predicted[row + 1] & symbol & BaseData.SYMBOLS) != 0)
            {
                return row;
            }
        }

        return -1;
    }
}
