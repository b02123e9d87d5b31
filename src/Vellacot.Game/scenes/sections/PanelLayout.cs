using Vellacot.Engine.Rendering;
using Vellacot.Game.Content.Art;
using Vellacot.Game.Machine;

namespace Vellacot.Game.Scenes;

/// <summary>One push button of the deck: its picture suffix, its lettering, its colour and its place.</summary>
public sealed record ButtonSpec(Button Id, string Suffix, string Label, ButtonColor Color, RectF Rect);

/// <summary>One LED display: its object name, its caption, its place (caption above the LED window), LED colour and digit count.</summary>
public sealed record MeterSpec(string Name, string Caption, RectF Rect, LedColor Led, int Cells, bool CaptionBeside = false)
{
    /// <summary>Height of the caption strip above the LED window (none when the caption stands beside it).</summary>
    public float CaptionHeight => CaptionBeside ? 0f : Rect.H * 0.27f;

    /// <summary>Width of the caption column left of the LED window, for a display with its caption beside.</summary>
    public float CaptionWidth => CaptionBeside ? Rect.W * 0.36f : 0f;

    /// <summary>The LED window inside the display's own rectangle (origin at its top-left).</summary>
    public RectF Window => CaptionBeside ? new(CaptionWidth, 0f, Rect.W - CaptionWidth, Rect.H) : new(0f, CaptionHeight, Rect.W, Rect.H - CaptionHeight);
}

/// <summary>The colours the LED displays light in.</summary>
public enum LedColor
{
    Red,
    Green,
    Yellow,
    Amber,
    Cyan,
    Magenta,
}

/// <summary>
/// Where the button deck, the meters and the stake pieces sit in the 1024 × 768 reference screen, around
/// the reel window of <see cref="GameLayout"/>. The dashboard keeps its middle free for the four pot
/// displays; the free-games top display sits in the top box, one screen above.
/// </summary>
public static class PanelLayout
{
    /// <summary>The gamble version of the auto-start button.</summary>
    public const string GambleSuffix = "Gam";

    /// <summary>The auto-start button's own picture suffix.</summary>
    public const string AutoStartSuffix = "07";

    private const float DeckLeft = 58f;
    private const float Row1 = 644f;
    private const float Row2 = 698f;
    private const float ButtonW = 58f;
    private const float ButtonH = 46f;
    private const float Pitch = 64f;
    private const float GroupGap = 10f;

    /// <summary>The dashboard's free middle, kept for the pot displays.</summary>
    public static RectF PotArea { get; } = new(422f, 18f, 320f, 60f);

    public static IReadOnlyList<ButtonSpec> ButtonDeck { get; } = BuildDeck();

    public static MeterSpec CreditMeter { get; } = new("Meter_Credit", "CREDIT", new RectF(58f, 18f, 124f, 60f), LedColor.Red, 7);

    public static MeterSpec BankMeter { get; } = new("Meter_Bank", "BANK", new RectF(190f, 18f, 108f, 60f), LedColor.Green, 6);

    public static MeterSpec WinMeter { get; } = new("Meter_Win", "WIN", new RectF(306f, 18f, 108f, 60f), LedColor.Yellow, 6);

    public static MeterSpec BetMeter { get; } = new("Meter_Bet", "BET", new RectF(750f, 18f, 56f, 60f), LedColor.Amber, 2);

    public static MeterSpec LinesMeter { get; } = new("Meter_Lines", "LINES", new RectF(812f, 18f, 56f, 60f), LedColor.Amber, 2);

    public static MeterSpec TotalBetMeter { get; } = new("Meter_TotalBet", "TOTAL BET", new RectF(874f, 18f, 92f, 60f), LedColor.Amber, 3);

    /// <summary>The free-games count in the top box, shown always.</summary>
    public static MeterSpec FreeGamesTop { get; } = new("Meter_FreeGamesTop", "FREE GAMES", new RectF(58f, -116f, 120f, 64f), LedColor.Cyan, 4);

    /// <summary>
    /// The free-games count on the reel frame's top edge, right of the notice line, shown only while free games
    /// remain; it draws over the gamble board, which must not hide it. Its caption stands beside its digits, so they
    /// fill the band (29 units tall).
    /// </summary>
    public static MeterSpec FreeGamesBot { get; } = new("Meter_FreeGamesBot", "FREE GAMES", new RectF(734f, 77f, 118f, 35f), LedColor.Cyan, 4, CaptionBeside: true);

    /// <summary>The VL multiplier, on a plaque on the reel frame's top edge over the VL reel, clear of the reel's cells; its caption beside its digits.</summary>
    public static MeterSpec VLMultiplierMeter { get; } = new("Meter_VLMultiplier", "VL MULT", new RectF(856f, 77f, 112f, 35f), LedColor.Magenta, 3, CaptionBeside: true);

    public static IReadOnlyList<MeterSpec> Meters { get; } =
        [CreditMeter, BankMeter, WinMeter, BetMeter, LinesMeter, TotalBetMeter, FreeGamesTop, FreeGamesBot, VLMultiplierMeter];

    /// <summary>Size of a line tab beside the reels.</summary>
    public const float TabW = 42f;

    public const float TabH = 22f;

    /// <summary>Left edge of the tabs on the left of the reel window and on its right.</summary>
    public static float LeftTabX => GameLayout.Reference.ReelWindow.X - TabW - 5f;

    public static float RightTabX => GameLayout.Reference.ReelWindow.Right + 5f;

    /// <summary>The VL win panel, over the bottom row of the middle reels: clear of line 1, whose win it shows.</summary>
    public static RectF VLWinBoard { get; } = new(302f, 452f, 420f, 150f);

    /// <summary>The free-credit award, centred on the screen.</summary>
    public static RectF FreeCreditBoard { get; } = new(272f, 254f, 480f, 260f);

    /// <summary>
    /// The centre y of win line <paramref name="line"/> (1 to 20) beside reel <paramref name="reel"/> (0 on
    /// the left, 4 on the right): the tabs stand in the order of the rows the lines enter, so each points
    /// at its line.
    /// </summary>
    public static float TabCentreY(int line, int reel)
    {
        var order = Enumerable.Range(0, BaseData.BASEGAMEMAXLINES)
            .OrderBy(l => BaseData.winline_offsets[l, reel])
            .ThenBy(l => l)
            .ToList();
        var window = GameLayout.Reference.ReelWindow;
        var step = window.H / BaseData.BASEGAMEMAXLINES;
        return window.Y + ((order.IndexOf(line - 1) + 0.5f) * step);
    }

    /// <summary>The LED colour as drawn.</summary>
    public static Color Rgb(LedColor led) => led switch
    {
        LedColor.Red => Color.FromRgb(0xFF2A1A),
        LedColor.Green => Color.FromRgb(0x30FF50),
        LedColor.Yellow => Color.FromRgb(0xFFE020),
        LedColor.Amber => Color.FromRgb(0xFF9A10),
        LedColor.Cyan => Color.FromRgb(0x30E0FF),
        _ => Color.FromRgb(0xFF40E0),
    };

    private static RectF Cell(int column, int row)
    {
        var groupGaps = column >= 10 ? 3 : column >= 7 ? 2 : column >= 2 ? 1 : 0;
        return new RectF(DeckLeft + (column * Pitch) + (groupGaps * GroupGap), row == 0 ? Row1 : Row2, ButtonW, ButtonH);
    }

    private static List<ButtonSpec> BuildDeck()
    {
        var deck = new List<ButtonSpec>
        {
            new(Button.Help, "Help", "HELP", ButtonColor.White, Cell(0, 0)),
            new(Button.HighScores, "HighScores", "HI\nSCORE", ButtonColor.Purple, Cell(1, 0)),
            new(Button.GamA, "GamA", "A\nX12", ButtonColor.Purple, Cell(7, 0)),
            new(Button.GamJQKA, "GamJQKA", "JQKA\nX3", ButtonColor.Purple, Cell(8, 0)),
            new(Button.GamKA, "GamKA", "KA\nX6", ButtonColor.Purple, Cell(9, 0)),
            new(Button.Spin, "Spin", "SPIN", ButtonColor.Red, Cell(10, 0)),
            new(Button.AutoStart, AutoStartSuffix, "AUTO\nSTART", ButtonColor.Orange, Cell(11, 0)),
            new(Button.Bet, "Bet", "BET", ButtonColor.Orange, Cell(0, 1)),
            new(Button.Line, "Line", "LINES", ButtonColor.Orange, Cell(1, 1)),
            new(Button.GamBlack, "GamBlack", "BLACK\nX2", ButtonColor.White, Cell(7, 1)),
            new(Button.GamRed, "GamRed", "RED\nX2", ButtonColor.Red, Cell(8, 1)),
            new(Button.GamCollect, "GamCollect", "TAKE\nWIN", ButtonColor.Yellow, Cell(9, 1)),
            new(Button.Payout, "Payout", "PAY\nOUT", ButtonColor.Yellow, Cell(10, 1)),
            new(Button.GetCredit, "GetCredit", "GET\nCREDIT", ButtonColor.Green, Cell(11, 1)),
            new(Button.Start, "Start", "START", ButtonColor.Green, new RectF(Cell(11, 0).Right + 12f, Row1, 104f, Row2 + ButtonH - Row1)),
        };
        for (var reel = 0; reel < BaseData.BASEGAMEREELS_COUNT; reel++)
        {
            deck.Add(new(Button.Nudge1 + reel, "Nudge", "NUDGE", ButtonColor.Blue, Cell(2 + reel, 0)));
            deck.Add(new(Button.Hold1 + reel, "Hold", "HOLD", ButtonColor.Yellow, Cell(2 + reel, 1)));
        }

        deck.Sort((a, b) => a.Id.CompareTo(b.Id));
        return deck;
    }
}
