using System.Collections;
using Vellacot.Engine.Core;
using Vellacot.Engine.Routines;
using Vellacot.Game.App;
using Vellacot.Game.Machine;
using Vellacot.Game.Online;
using Vellacot.Game.Store.Journal;

namespace Vellacot.Game.Features;

/// <summary>The feature's timed sequences: the whole feature as the game flow runs it, the prize count-up and the pot payment.</summary>
public sealed partial class TopGame
{
    /// <summary>From the wheel's stop to the pot landing in the bank: the pot-win animation, then a pause.</summary>
    public const float PotAnimSeconds = 5.1f;

    public const float PotPauseSeconds = 2f;

    /// <summary>How long, from the question, the wheel waits for the pot server's answer before it chooses without it.</summary>
    public const float PotAnswerWaitSeconds = 6f;

    /// <summary>The journal's names of the pot granted (−1 for none), its value and the segment chosen.</summary>
    public const string PotWonName = "pot.won";

    public const string PotValueName = "pot.value";

    public const string SegmentName = "topbox.segment";

    // the value of the pot granted in this feature, as it showed when the wheel chose its stop
    private int _pot = -1;
    private int _potValue;

    // The waits are immutable and used over and over; the simulation runs many features.
    private static readonly WaitForSeconds PollGlass = new(0.1f);
    private static readonly WaitForSeconds PollWheel = new(0.01f);
    private static readonly WaitForSeconds ShowScatters = new(1f);
    private static readonly WaitForSeconds TrillHold = new(0.9f);
    private static readonly WaitForSeconds PotAnimWait = new(PotAnimSeconds);
    private static readonly WaitForSeconds PotPauseWait = new(PotPauseSeconds);
    private static readonly WaitForSeconds[] ChinkSteps = [new(0.1f), new(0.05f), new(0.03f)];

    /// <summary>
    /// The feature sequence, run on the game flow's component: light the scatters, slide up to the top box, wait
    /// for Spin (not in fast auto play), spin, pay, slide back and release the flow's hold, which the flow set.
    /// </summary>
    public static IEnumerator PlayTopGame()
    {
        if (instance is { } wheel)
        {
            return wheel.FeatureSequence();
        }

        D.warn("TopGame: no wheel in the scene; the feature pays nothing");
        BaseGame.PauseFlow = false;
        return Array.Empty<object>().GetEnumerator();
    }

    /// <summary>The prize of the segment the wheel stopped on: the free games counted up on their meter, or the pot.</summary>
    public IEnumerator WheelTrill()
    {
        var what = Prizes(oak)[ChosenIdx].What;
        var pitch = 1f;
        PayPotAnimDone = false;
        if ((what & TG_PROGRESSIVE) != 0)
        {
            StartCoroutine(PayPotAnim(_pot));
            while (!PayPotAnimDone)
            {
                yield return PollGlass;
            }

            yield break;
        }

        ShowPrize(what & TG_FREEGAMES);
        var step = ChinkSteps[Math.Clamp(oak - 3, 0, 2)];
        var shown = FreeGames.ValueGet();
        var total = FreeGames.ValueAdjNOSHOW(what & TG_FREEGAMES, "won");
        while (shown <= total)
        {
            FreeGames.ValueShowTemp(shown);
            Sounds.PlaySFX(SFX_Chink, pitch + 0.9f);
            pitch += 0.004f;
            shown++;
            yield return step;
        }

        Sounds.StopSFX();
        FreeGames.ValueUpdate();
        FreeGames.Flash(0.1f, true);
        Sounds.PlaySFX(SFX_Trill, 1f);
        yield return TrillHold;
        state = WheelState.IN_END;
        FreeGames.Flash(0f, false);
    }

    /// <summary>The pot win: its tune, its display flashing and its animation, then the pot's value into the bank.</summary>
    public IEnumerator PayPotAnim(int pot)
    {
        Sounds.PlayMUS(SFX_PayPotTune, 1f, false);
        PotSource.FlashWiningPot();
        if (pot is >= 0 and < 4 && gameObject.Engine.Resources.Instantiate(PotWinResourcePrefix + pot, transform) is { } anim)
        {
            Destroy(anim, PotAnimSeconds);
        }
        else
        {
            D.warn("TopGame: no animation for pot {0}", pot);
        }

        yield return PotAnimWait;
        yield return PotPauseWait;
        Sounds.PlaySFX(SFX_Till);
        Bank.BringToFront();
        PotSource.GetPotWonValue(); // the pot's display goes to 0: it has been won
        if (pot is >= 0 and < Pots.PotCount)
        {
            Pots.AllPots[pot].Display?.LetGo();
        }

        using (GameJournal.BeginMove("pot").Set(JournalFields.Pot, pot).Set(JournalFields.Value, _potValue))
        {
            Bank.ValueAdj(_potValue);
        }

        PayPotAnimDone = true;
    }

    private IEnumerator FeatureSequence()
    {
        BulbsAllOff();
        var asked = Time.realtimeSinceStartup;
        if (!GameJournal.HasReplay(PotWonName))
        {
            PotSource.AskPotWin();
        }

        LightScatters();
        Sounds.PlaySFX(SFX_TopGameSymbols);
        if (_face is { } face)
        {
            face.spriteName = WheelMaterials[Math.Clamp(oak - 3, 0, WheelMaterials.Length - 1)];
        }

        yield return ShowScatters;

        SlideGlass.SlideToTop();
        while (!SlideGlass.AtDestination)
        {
            yield return PollGlass;
        }

        SlideGlass.DisableSlide = true;

        // the segment is chosen from the answer: wait for it a little, so a slow server does not cost the pot
        while (PotSource.AnswerPending && Time.realtimeSinceStartup - asked < PotAnswerWaitSeconds)
        {
            yield return PollWheel;
        }

        TopGame_InitWaitStart();
        if (BaseGame.InFastAuto)
        {
            BaseData.Inputs[(int)Button.Spin] = false;
            Buttons.Flash(Button.Spin, FlashState.OFF);
            TopGame_SpinTo();
        }
        else
        {
            BaseGame.instance?.AutoPlayWaits(AutoPlayLimits.WaitsForSpin);
            while (!BaseData.Inputs[(int)Button.Spin])
            {
                yield return PollWheel;
            }

            BaseData.Inputs[(int)Button.Spin] = false;
            Buttons.Flash(Button.Spin, FlashState.OFF);
            TopGame_SpinTo();
        }

        while (state != WheelState.IN_END)
        {
            yield return PollWheel;
        }

        SlideGlass.DisableSlide = false;
        SlideGlass.SlideToBot();
        while (!SlideGlass.AtDestination)
        {
            yield return PollGlass;
        }

        // The spin's bulb pattern and chase speed stay for the attract display.
        PrizeBanner?.SetActive(false);
        speed = AttractSpeed;
        state = WheelState.IN_IDLE;
        BaseGame.PauseFlow = false;
    }

    private void ShowPrize(int games)
    {
        if (PrizeLabel is { } label)
        {
            label.text = games.ToString(System.Globalization.CultureInfo.InvariantCulture) + " FREE GAMES";
        }

        PrizeBanner?.SetActive(true);
    }

    // Each reel's scatter is shown in its highlighted picture by the cell effect over it.
    private static void LightScatters()
    {
        for (var reel = 0; reel < TopGameFound.Length; reel++)
        {
            var row = TopGameFound[reel];
            if (row < 0 || BaseGame.appparticle[row, reel] is not { } effect)
            {
                continue;
            }

            var picture = (BaseReels.GetSymbol(reel, row) & BaseData.IMAGES) >> 4;
            effect.mainTexture = BaseReels.GetHLSymbolImage(picture) ?? "";
            effect.Play();
        }
    }
}
