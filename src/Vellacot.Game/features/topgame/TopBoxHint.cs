using Vellacot.Engine.Core;
using Vellacot.Engine.UI;

namespace Vellacot.Game.Features;

/// <summary>
/// The lettering under the top box's wheel says what starts the features and follows the wheel while it runs:
/// at rest, the star (three or more from reel 1 spin the wheel) and the wheel symbol (three or more play the
/// pie), each beside its own picture; then "PRESS SPIN", "GOOD LUCK!" and, once the wheel has stopped, its prize.
/// While a pot's win shows its amount over the line, the hint stands aside.
/// </summary>
public sealed class TopBoxHint : Component
{
    public const string StarWords = "X 3 OR MORE SPIN THE WHEEL";
    public const string PieWords = "X 3 OR MORE PLAY THE PIE";

    /// <summary>The two halves of the hint at rest, each with its symbol's picture.</summary>
    public GameObject? AtRest;

    /// <summary>The single line while the wheel runs.</summary>
    public UILabel? Running;

    /// <summary>What the hint says while the wheel is in <paramref name="state"/>; null at rest (the two symbols' lines show).</summary>
    public static string? Words(TopGame.WheelState state, string prize) => state switch
    {
        TopGame.WheelState.IN_WAITSTART => "PRESS SPIN",
        TopGame.WheelState.IN_RUN => "GOOD LUCK!",
        TopGame.WheelState.IN_RUNNING or TopGame.WheelState.IN_END => prize.Length > 0 ? prize : "WELL DONE!",
        _ => null,
    };

    protected override void LateUpdate()
    {
        var wheel = TopGame.instance;
        var prize = wheel?.PrizeBanner is { activeSelf: true } && wheel.PrizeLabel is { } label ? label.text : "";
        var words = wheel is null ? null : Words(wheel.state, prize);

        // a pot's win stands its amount over the line: the hint makes way, so no words show cut round it
        var potShown = wheel?.GetComponentInChildren<PotWinAnimation>() is not null;
        AtRest?.SetActive(words is null && !potShown);
        if (Running is { } running)
        {
            running.gameObject.SetActive(words is not null && !potShown);
            running.text = words ?? "";
        }
    }
}
