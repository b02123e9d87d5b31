using Vellacot.Engine.Audio;
using Vellacot.Engine.Core;
using Vellacot.Engine.UI;
using Vellacot.Game.App;

namespace Vellacot.Game.Features;

/// <summary>
/// The card gamble, the one component of the gamble board. The game flow hands it the win meter's value
/// (<see cref="SetPreGambleWin"/>), shows the board and calls <see cref="Init"/>; a light runs round twelve
/// cards, and each choice (red or black ×2, J-Q-K-A ×3, K-A ×6, A ×12) runs the light on to a card drawn with
/// equal chances. The player gambles again after each win or collects; a loss ends with nothing. The
/// gamble plays its own amount, <see cref="Winval"/>, and never touches the win meter; a collect moves it
/// into the bank, and the end sets <see cref="Machine.BaseGame.GambleFinished"/> for the flow to go on.
/// This file holds the fields, the start and the flashing; the sequence, the choice and the cards are
/// in the other parts.
/// </summary>
public sealed partial class Gamble : Component
{
    public const int NUMGAMBLECARDS = GambleOdds.Cards;

    public const int NUMGAMBLEHISTORY = 10;

    /// <summary>The card back's sprite; a history card of position p is <see cref="SmallCardPrefix"/> + p.</summary>
    public const string BackSprite = "CardsBig_12";

    public const string SmallCardPrefix = "CardsSmall_";

    /// <summary>Plain settings: the history entries ("History0" … "History9") and the last big collected win.</summary>
    public const string HistoryKey = "History";

    public const string GloryKey = "Glory";

    /// <summary>Scene paths of the card backs and the history cards, each followed by its index.</summary>
    public const string CardBackPath = "Gamble/Board/CardBacks/CardBack";

    public const string CardHistPath = "Gamble/Board/History/CardHist";

    /// <summary>The win the gamble began with; the flow sets it just before <see cref="Init"/>.</summary>
    public static int pregambled_win
    {
        get => S.pregambled_win;
        set => S.pregambled_win = value;
    }

    public IAudioClip? SFX_SlideOn;
    public IAudioClip? SFX_GambleWait;
    public IAudioClip? SFX_GambleCard;
    public IAudioClip? SFX_GambleWin;
    public IAudioClip? SFX_GambleLose;
    public IAudioClip? SFX_Till;
    public IAudioClip? Sfx_Transfer;

    /// <summary>Slides the board in (forward) and out (backward).</summary>
    public TweenPosition? BoardTweenPosition;

    /// <summary>Shows <see cref="Winval"/>.</summary>
    public UILabel? WinvalLabel;

    /// <summary>Win highlights: 0 black, 1 red, 2 J-Q-K-A, 3 K-A, 4 A.</summary>
    public UISprite?[] WinPanels = new UISprite?[5];

    /// <summary>The highlight flashing now.</summary>
    public UISprite? WinPanel;

    /// <summary>The amount being gambled.</summary>
    public int Winval;

    /// <summary>The card the light is on, 0 to 11.</summary>
    public int cardcurpos;

    /// <summary>Each move of the light: always one card on.</summary>
    public int cardcurdir = 1;

    /// <summary>When the light may move next, in game seconds.</summary>
    public float cardanimtim;

    public gamble_options option;

    /// <summary>The card backs, one over each card face.</summary>
    public UISprite?[] CardsBigSprites = new UISprite?[NUMGAMBLECARDS];

    /// <summary>The history row.</summary>
    public UISprite?[] CardsSmallSprites = new UISprite?[NUMGAMBLEHISTORY];

    /// <summary>The last results, card position + 1 each, 0 for an empty slot, oldest first.</summary>
    public int[] gamble_history = new int[NUMGAMBLEHISTORY];

    public bool flashing;

    public float flashtime;

    public float flashspeed;

    public bool flashingwinval;

    /// <summary>The generator of the stopping card; the engine's own when unset.</summary>
    public IRandom? CardRandom;

    public static void SetPreGambleWin(int val) => pregambled_win = val;

    /// <summary>Covers the twelve cards, loads the history, takes the win to gamble, locks the glass and starts the sequence.</summary>
    public void Init()
    {
        cardcurpos = 0;
        cardcurdir = 1;
        cardanimtim = Time.time;
        for (var k = 0; k < NUMGAMBLECARDS; k++)
        {
            CardsBigSprites[k] = GameObject.Find(CardBackPath + k)?.GetComponent<UISprite>();
            if (CardsBigSprites[k] is { } back)
            {
                back.spriteName = BackSprite;
                back.enabled = true;
            }
        }

        LoadHistory();
        drawhistory();
        Winval = pregambled_win;
        ShowWinval();
        SlideGlass.DisableSlide = true;
        App.Sounds.PlaySFX(SFX_SlideOn);
        _owedMultiplier = null;
        _unrecordedCard = null;
        _running = true;
        StartCoroutine(PlayGamble());
        WinPanel = WinPanels[0];
        WinPanel?.enabled = false;
    }

    /// <summary>Lights <see cref="WinPanels"/> entry <paramref name="idx"/> flashing every <paramref name="speed"/> seconds, or hides the current one.</summary>
    public void FlashWin(int idx, float speed, bool flash)
    {
        flashtime = Time.time;
        flashing = flash;
        flashspeed = speed;
        if (flash)
        {
            WinPanel = WinPanels[idx];
            WinPanel?.enabled = true;
        }
        else
        {
            WinPanel?.enabled = false;
        }
    }

    protected override void Update()
    {
        var now = Time.time;
        if (now < flashtime)
        {
            return;
        }

        flashtime = now + flashspeed;
        if (flashing && WinPanel is not null)
        {
            WinPanel.enabled = !WinPanel.enabled;
        }

        if (flashingwinval && WinvalLabel is not null)
        {
            WinvalLabel.enabled = !WinvalLabel.enabled;
        }
    }

    protected override void OnApplicationQuit() => SettleOnLeaving();

    private void ShowWinval()
    {
        if (WinvalLabel is not null)
        {
            WinvalLabel.text = Winval.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    private static Statics S => PerEngine.Current<Statics>();

    /// <summary>What the gamble keeps per engine behind its static name.</summary>
    private sealed class Statics
    {
        public int pregambled_win;
    }
}
