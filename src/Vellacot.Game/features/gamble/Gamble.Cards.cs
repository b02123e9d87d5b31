using Vellacot.Engine.Core;
using Vellacot.Engine.UI;
using Vellacot.Game.App;

namespace Vellacot.Game.Features;

/// <summary>The gamble's cards: the light moving round the board, and the history row of the last ten stops.</summary>
public sealed partial class Gamble
{
    /// <summary>
    /// Moves the light one card on when it is due: the card it leaves is covered again and the next one
    /// revealed; the next move is due <paramref name="speed"/> seconds later. False when it was not due.
    /// </summary>
    public bool AnimateCard(float speed, bool sound)
    {
        var now = Time.time;
        if (now < cardanimtim)
        {
            return false;
        }

        cardanimtim = now + speed;
        SetBack(cardcurpos, shown: true);
        cardcurpos = (cardcurpos + cardcurdir) % NUMGAMBLECARDS;
        SetBack(cardcurpos, shown: false);
        if (sound)
        {
            Sounds.PlaySFX(SFX_GambleCard);
        }

        return true;
    }

    /// <summary>Adds a stop at card <paramref name="cardidx"/>: the oldest goes when all ten are full; stored and drawn at once.</summary>
    public void addto_gamble_history(int cardidx)
    {
        var used = 0;
        while (used < NUMGAMBLEHISTORY && gamble_history[used] != 0)
        {
            used++;
        }

        if (used == NUMGAMBLEHISTORY)
        {
            Array.Copy(gamble_history, 1, gamble_history, 0, NUMGAMBLEHISTORY - 1);
            gamble_history[NUMGAMBLEHISTORY - 1] = 0;
            used--;
        }

        gamble_history[used] = cardidx + 1;
        for (var k = 0; k < NUMGAMBLEHISTORY; k++)
        {
            PlayerPrefs.SetInt(HistoryKey + k, gamble_history[k]);
        }

        drawhistory();
    }

    /// <summary>Shows each filled history slot, from the oldest, as the small picture of its card.</summary>
    public void drawhistory()
    {
        for (var k = 0; k < NUMGAMBLEHISTORY && gamble_history[k] != 0; k++)
        {
            if (CardsSmallSprites[k] is { } sprite)
            {
                sprite.spriteName = SmallCardPrefix + (gamble_history[k] - 1);
                sprite.enabled = true;
            }
        }
    }

    private void LoadHistory()
    {
        for (var k = 0; k < NUMGAMBLEHISTORY; k++)
        {
            CardsSmallSprites[k] = GameObject.Find(CardHistPath + k)?.GetComponent<UISprite>();
            gamble_history[k] = PlayerPrefs.HasKey(HistoryKey + k) ? StoredCard(PlayerPrefs.GetInt(HistoryKey + k)) : 0;

            // An empty slot shows nothing, whether its key is missing or stored as 0.
            if (gamble_history[k] == 0)
            {
                CardsSmallSprites[k]?.enabled = false;
            }
        }
    }

    // A stored entry outside 0 (empty) … 12 (card 11) is not a card: it is read as empty and logged.
    private static int StoredCard(int entry)
    {
        if (entry is >= 0 and <= NUMGAMBLECARDS)
        {
            return entry;
        }

        D.warn("Gamble history entry {0} is not a card; read as empty", entry);
        return 0;
    }

    private void SetBack(int position, bool shown)
    {
        if (CardsBigSprites[position] is { } back)
        {
            back.enabled = shown;
        }
    }
}
