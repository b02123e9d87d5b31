using Vellacot.Game.App;
using Vellacot.Game.Machine;
using Vellacot.Game.Store.Journal;

namespace Vellacot.Game.Features;

/// <summary>The gamble's decision: the lamps offered, the poll of the gamble buttons, and the judgement of a stop.</summary>
public sealed partial class Gamble
{
    // The options lit for the decision now open; a gamble button that was left dark does not play.
    private readonly HashSet<gamble_options> _offered = [];

    /// <summary>
    /// With <paramref name="init"/> true lights the buttons for a new decision, judged by the win the gamble
    /// began with (the limits do not move as <see cref="Winval"/> grows), and returns
    /// <see cref="gamble_options.GAMBLE_NOTPRESSED"/>. With false polls the buttons: collect (or a fast-auto
    /// run, or auto play that plays on) first, then red, black, J-Q-K-A, K-A and A; the first one pressed is taken, its flag cleared, all
    /// lamps off and its own shown pressed.
    /// </summary>
    public gamble_options gamblewait(bool init)
    {
        var inputs = BaseData.Inputs;
        if (init)
        {
            OfferChoices();
            return gamble_options.GAMBLE_NOTPRESSED;
        }

        // an interrupted gamble takes the choices its player had made, in order
        if (GameJournal.TryReplayChoice(ChoiceName, out var replayed))
        {
            return Chosen((gamble_options)replayed);
        }

        // auto play that plays on collects here too: a pie's prize after a losing spin comes straight to the board
        if (inputs[(int)Button.GamCollect] || BaseGame.InFastAuto || BaseGame.instance is { AutoPlaysOn: true })
        {
            inputs[(int)Button.GamCollect] = false;
            return Record(gamble_options.GAMBLE_COLLECT);
        }

        foreach (var choice in GambleOdds.Choices)
        {
            if (!inputs[(int)choice.Button])
            {
                continue;
            }

            inputs[(int)choice.Button] = false;
            if (!_offered.Contains(choice.Option))
            {
                continue;
            }

            return Record(choice.Option);
        }

        return gamble_options.GAMBLE_NOTPRESSED;
    }

    /// <summary>The journal's name of a gamble decision (collect, or the choice played).</summary>
    public const string ChoiceName = "gamble.choice";

    /// <summary>The journal's name of the card a gamble stops on.</summary>
    public const string CardName = "gamble.card";

    private static gamble_options Record(gamble_options option)
    {
        GameJournal.Choice(ChoiceName, (int)option);
        return Chosen(option);
    }

    private static gamble_options Chosen(gamble_options option)
    {
        Buttons.ButtonsOff();
        var button = option == gamble_options.GAMBLE_COLLECT ? Button.GamCollect : GambleOdds.Of(option)?.Button ?? Button.GamCollect;
        Buttons.Flash(button, FlashState.PRESSED);
        return option;
    }

    /// <summary>The multiplier <paramref name="pressed"/> wins at <see cref="cardcurpos"/>, 0 for a loss; a win starts its highlight flashing.</summary>
    public int gamble_dec(int pressed)
    {
        var chosen = (gamble_options)pressed;
        var multiplier = GambleOdds.Pays(chosen, cardcurpos);
        if (multiplier > 0)
        {
            FlashWin(GambleOdds.Of(chosen)!.Highlight, 0.1f, true);
        }

        return multiplier;
    }

    private void OfferChoices()
    {
        _offered.Clear();
        if (!GambleOdds.Offered(gamble_options.GAMBLE_RED, pregambled_win))
        {
            // Even doubling would pass the limit: the win can only be taken.
            Buttons.Flash(Button.GamCollect, FlashState.LIT);
            return;
        }

        foreach (var choice in GambleOdds.Choices)
        {
            if (GambleOdds.Offered(choice.Option, pregambled_win))
            {
                _offered.Add(choice.Option);
                Buttons.Flash(choice.Button, FlashState.FLASH);
            }
        }

        Buttons.Flash(Button.GamCollect, FlashState.FLASH);
        Sounds.PlayMUS(SFX_GambleWait);
    }
}
