using System.Globalization;
using Vellacot.Engine.Core;
using Vellacot.Engine.UI;

namespace Vellacot.Game.Features;

/// <summary>
/// The pie feature's dressing round the pie: the dimmed machine, the board and the pie's spin button fade in
/// and out with the pie's flight, a heading names the prize set, and the caption says what to do and, once
/// the pie has stopped, what it paid.
/// </summary>
public sealed class PieFeatureStage : Component
{
    /// <summary>The feature whose state is shown.</summary>
    public PieFeatureWheel? Pie;

    /// <summary>The pie's flight in and out; the stage is as opaque as the flight is far along.</summary>
    public UITweener? Flight;

    /// <summary>The panel holding the dimmer, the board and the spin button.</summary>
    public UIPanel? Stage;

    public UILabel? Heading;

    public UILabel? Caption;

    /// <summary>The prize named in the pause before the pie leaves, and its amount.</summary>
    public GameObject? Result;

    public UILabel? ResultAmount;

    /// <summary>What the caption says for the pie's state and prize (pie symbols, slice prize in bets, credits paid).</summary>
    public static string CaptionFor(PieFeatureWheel.WheelState state, int what, int prize) => state switch
    {
        PieFeatureWheel.WheelState.IN_WAITSTART => "PRESS SPIN",
        PieFeatureWheel.WheelState.IN_RUN => "GOOD LUCK!",
        PieFeatureWheel.WheelState.IN_RUNNING or PieFeatureWheel.WheelState.IN_END when prize >= 0 && what > 0 =>
            string.Create(CultureInfo.InvariantCulture, $"{what} X BET {prize / what}  =  {prize} WON"),
        _ => "",
    };

    protected override void LateUpdate()
    {
        if (Pie is null)
        {
            return;
        }

        if (Stage is not null)
        {
            Stage.alpha = Flight is null ? 1f : Flight.Evaluate(Flight.tweenFactor);
        }

        if (Heading is not null)
        {
            Heading.text = string.Create(CultureInfo.InvariantCulture, $"{Pie.oak} PIES  -  PRIZES IN BETS");
        }

        if (Result is { } result)
        {
            result.SetActive(Pie.ShowingResult);
            if (Pie.ShowingResult)
            {
                ResultAmount?.text = Pie.Prize.ToString("N0", CultureInfo.InvariantCulture);
                var pulse = 1f + (0.04f * MathF.Sin(Time.time * 8f));
                result.transform.localScale = new System.Numerics.Vector3(pulse, pulse, 1f);
            }
        }

        if (Caption is not null)
        {
            var what = PieFeatureWheel.PrizeSet(Pie.oak)[Pie.ChosenIdx].What;
            Caption.text = CaptionFor(Pie.state, what, Pie.Prize);
        }
    }
}
