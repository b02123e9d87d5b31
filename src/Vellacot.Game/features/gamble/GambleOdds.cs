using Vellacot.Game.Machine;

namespace Vellacot.Game.Features;

/// <summary>
/// The rules of the card gamble, apart from the board that shows them: which card positions each option wins
/// on and what it pays, which options a win may be offered, how far the light runs to its stop, and the steps
/// in which a collected amount moves to the bank. Each option's pay times its chance is exactly 1.
/// </summary>
public static class GambleOdds
{
    /// <summary>Card positions on the board, in the order the light travels.</summary>
    public const int Cards = 12;

    /// <summary>No option is offered whose pay on the win the gamble began with would exceed this.</summary>
    public const int OfferLimit = 100000;

    /// <summary>The most a gambled amount can grow to: what a meter can hold at all.</summary>
    public const int MaxWinval = MoneyMeter.MaxValue;

    /// <summary>A stake's run: two full rounds of the light, then on to the stopping card.</summary>
    public const int RunRounds = 2;

    /// <summary>One gamble option: its button, the lowest card it wins on, its pay and its highlight panel.</summary>
    public sealed record Choice(gamble_options Option, Button Button, int Multiplier, int Highlight);

    /// <summary>The five gamble options in the order the board's buttons are polled.</summary>
    public static IReadOnlyList<Choice> Choices { get; } =
    [
        new(gamble_options.GAMBLE_RED, Button.GamRed, 2, 1),
        new(gamble_options.GAMBLE_BLACK, Button.GamBlack, 2, 0),
        new(gamble_options.GAMBLE_X3, Button.GamJQKA, 3, 2),
        new(gamble_options.GAMBLE_X6, Button.GamKA, 6, 3),
        new(gamble_options.GAMBLE_X12, Button.GamA, 12, 4),
    ];

    /// <summary>The gamble option of <paramref name="option"/>, or null for collect and the non-choices.</summary>
    public static Choice? Of(gamble_options option)
    {
        foreach (var choice in Choices)
        {
            if (choice.Option == option)
            {
                return choice;
            }
        }

        return null;
    }

    /// <summary>Whether <paramref name="option"/> wins when the light stops on <paramref name="cardpos"/>: red on even, black on odd positions, the court cards from 8 up.</summary>
    public static bool Wins(gamble_options option, int cardpos) => option switch
    {
        gamble_options.GAMBLE_RED => cardpos % 2 == 0,
        gamble_options.GAMBLE_BLACK => cardpos % 2 == 1,
        gamble_options.GAMBLE_X3 => cardpos >= 8,
        gamble_options.GAMBLE_X6 => cardpos >= 10,
        gamble_options.GAMBLE_X12 => cardpos == 11,
        _ => false,
    };

    /// <summary>The multiplier <paramref name="option"/> pays on <paramref name="cardpos"/>; 0 for a loss or a non-gamble.</summary>
    public static int Pays(gamble_options option, int cardpos) =>
        Of(option) is { } choice && Wins(option, cardpos) ? choice.Multiplier : 0;

    /// <summary>Whether the board lights <paramref name="option"/> for a gamble that began with <paramref name="pregambled"/>.</summary>
    public static bool Offered(gamble_options option, int pregambled) =>
        Of(option) is { } choice && (long)choice.Multiplier * pregambled <= OfferLimit;

    /// <summary>The amount after a win of <paramref name="multiplier"/>, held at <see cref="MaxWinval"/>.</summary>
    public static int Multiply(int winval, int multiplier) =>
        (int)Math.Clamp((long)winval * multiplier, 0, MaxWinval);

    /// <summary>Moves of the light from <paramref name="from"/> to stop on <paramref name="finalpos"/>: 24 to 35.</summary>
    public static int RunSteps(int from, int finalpos)
    {
        var steps = finalpos - from;
        if (steps < 0)
        {
            steps += Cards;
        }

        return steps + (RunRounds * Cards);
    }

    /// <summary>The next step of a transfer to the bank, the largest power of ten below the amount left (30000 once it is above 30000); it never exceeds what is left, so the amount ends at exactly 0.</summary>
    public static int TransferStep(int left) => left switch
    {
        > 30000 => 30000,
        > 10000 => 10000,
        > 1000 => 1000,
        > 100 => 100,
        > 10 => 10,
        _ => 1,
    };
}
