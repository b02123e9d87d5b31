using System.Numerics;
using Vellacot.Engine.Rendering;
using static Vellacot.Game.Content.Art.ArtKit;

namespace Vellacot.Game.Content.Art;

/// <summary>
/// The help pages of words: how a game is played, from the stake to the cash-out, and which keys play it; the
/// machine's meters and signs; holds, nudges and the levels; free credit and the play options. Each row behind a
/// gold star, as the machine's own lettering.
/// </summary>
public static class HelpRulesArt
{
    public static readonly string[] Rules =
    [
        "CHOOSE A BET PER LINE OF 1, 2, 3, 5, 10 OR 20 AND PLAY 1, 3, 5, 10 OR 20 LINES",
        "WINS PAY LEFT TO RIGHT FROM REEL 1 ON EVERY LINE PLAYED, INTO THE WIN METER",
        "COLLECT A WIN INTO THE BANK OR GAMBLE IT ON THE CARDS",
        "VL LINES COST 25 LINES: LINES 2 TO 20 PLAY AS USUAL, LINE 1 PAYS WITH THE VL MULTIPLIER",
        "CASH OUT MOVES THE BANK INTO THE CREDIT AND PUTS YOU IN THE HIGH SCORES",
        "EVERY NEW DAY BRINGS 200 FREE CREDITS",
    ];

    /// <summary>The keyboard's keys and what they press, in three columns read down.</summary>
    public static readonly (string Key, string Does)[] Keys =
    [
        ("SPACE", "START, COLLECT"), ("A", "AUTO START, GAMBLE"), ("B", "BET"), ("L", "LINES"), ("C", "PAY OUT"), ("ESC", "BACK"), ("ARROWS", "CHOOSE"),
        ("H", "HELP"), ("G", "GET CREDIT"), ("S", "SPIN"), ("O", "OPTIONS"), ("1-5", "HOLD"), ("SHIFT+1-5", "NUDGE"), ("ENTER", "PRESS"),
        ("R", "GAMBLE RED"), ("K", "GAMBLE BLACK"), ("J", "GAMBLE JQKA"), ("X", "GAMBLE KA"), ("Z", "GAMBLE A"), ("T", "TAKE WIN"), ("F11", "FULL SCREEN"),
        ("V", "LAST GAMES"), ("W", "HIGH SCORES"), ("M", "MORE GAMES"),
    ];

    /// <summary>What the machine shows besides the reels: the meters, the pots, the line of words and the signs.</summary>
    public static readonly string[] Machine =
    [
        "CREDIT PAYS THE STAKE, BANK HOLDS WHAT YOU COLLECT, WIN SHOWS THIS GAME'S WIN",
        "FREE GAMES: THE FREE GAMES LEFT, PLAYED AT THE STAKE THEY WERE WON AT",
        "VL MULT: WHAT LINE 1 PAYS TIMES IN VL MODE. A VL ON THE MIDDLE ROW RAISES IT",
        "THE POTS GROW WITH EVERY PLAYER'S STAKE. DIMMED WITH OFFLINE: NO SERVER ANSWERS",
        "THE LINE UNDER THE METERS SAYS WHAT IS GOING ON, AND WHY AUTO PLAY WAITS",
        "THE ARROW BY THE METERS SHOWS THE TOP BOX, REELS BRINGS YOU BACK. NEWS: OUR NEWS",
    ];

    /// <summary>Holds, nudges, the padlocks and the levels that unlock them.</summary>
    public static readonly string[] HoldsAndNudges =
    [
        "TURN LEVELS ON IN THE OPTIONS: EVERY CREDIT STAKED EARNS A POINT",
        "EACH LEVEL UNLOCKS A REEL'S NUDGE OR HOLD. THE TOP BOX SHOWS YOUR LEVEL",
        "A PADLOCK ON A HOLD OR NUDGE BUTTON: ITS REEL IS NOT UNLOCKED YET",
        "HOLDS COME BEFORE SOME GAMES: HOLD, OR 1 TO 5, KEEPS A REEL STILL FOR THE SPIN",
        "A NUDGE COMES AFTER SOME LOSING GAMES: NUDGE, OR SHIFT+1 TO 5, MOVES A REEL DOWN ONE",
        "THE NUDGED REELS ARE JUDGED AGAIN. ONE NUDGE A GAME, NONE IN FREE GAMES",
    ];

    /// <summary>Free credit, the shop, and the options that limit play.</summary>
    public static readonly string[] CreditAndOptions =
    [
        "GET CREDIT: THE SHOP'S WHEEL PAYS 10 TO 200 CREDITS, OR AN ADVERT WORTH 10",
        "THE WHEEL PAYS OUT OF A DAILY ALLOWANCE OF 400, REFILLED EACH NEW DAY",
        "OPTIONS: A SESSION METER WITH YOUR TIME AND NET POSITION, AND A REALITY CHECK",
        "AUTO PLAY CAN STOP AFTER SO MANY GAMES OR A SET LOSS, OR PLAY ON THROUGH WINS",
        "CASH OUT TO ENTER THE HIGH SCORES: LOCAL IS THIS COMPUTER, WORLD IS EVERYONE",
    ];

    /// <summary>A page of rows of words under its title.</summary>
    public static ImageData Page(int width, int height, string title, string[] rows)
    {
        using var c = new Canvas(PanelArt.Page(width, height, title));
        var style = new TextStyle(Color.White) { Weight = 0.2f, Tracking = 0.06f, Outline = Rgb(0x1A0830), OutlineWidth = height * 0.0016f };
        DrawRows(c, width, height * 0.15f, height * 0.95f, rows, style);
        return c.ToImage();
    }

    /// <summary>The rules, one to a row, each behind a gold star, and the keys under them.</summary>
    public static ImageData HowToPlay(int width, int height)
    {
        using var c = new Canvas(PanelArt.Page(width, height, "HOW TO PLAY"));
        var style = new TextStyle(Color.White) { Weight = 0.2f, Tracking = 0.06f, Outline = Rgb(0x1A0830), OutlineWidth = height * 0.0016f };
        DrawRows(c, width, height * 0.15f, height * 0.6f, Rules, style);
        DrawKeys(c, width, height * 0.63f, height * 0.95f, style);
        return c.ToImage();
    }

    private static void DrawRows(Canvas c, int width, float top, float bottom, string[] rows, TextStyle style)
    {
        var rowH = (bottom - top) / rows.Length;
        var star = rowH * 0.3f;
        var cap = MathF.Min(rowH * 0.32f, width * 0.024f);
        for (var i = 0; i < rows.Length; i++)
        {
            var y = top + (i * rowH);
            var cx = (width * 0.06f) + star;
            var cy = y + (rowH / 2f);
            var mark = new VectorPath().AddStar(cx, cy, star, star * 0.45f, 5);
            c.Fill(mark, Gold(cy - star, cy + star));
            c.Stroke(mark, 1.2f, Rgb(0x2A0004));
            var box = new RectF(cx + (star * 2f), y, (width * 0.9f) - (star * 3f), rowH);
            var lines = TextArt.Wrap(rows[i], box.W, cap, style);
            var pitch = cap * 1.6f;
            var ty = cy - ((lines.Count - 1) * pitch / 2f);
            foreach (var line in lines)
            {
                TextArt.Draw(c, line, box.X, ty, cap, style, 0f, box.W);
                ty += pitch;
            }
        }
    }

    // A gold rule, then the keys in three columns: the key in gold, what it does in white.
    private static void DrawKeys(Canvas c, int width, float top, float bottom, TextStyle style)
    {
        const int Columns = 3;
        var perColumn = (Keys.Length + Columns - 1) / Columns;
        var rowH = (bottom - top) / perColumn;
        var cap = MathF.Min(rowH * 0.42f, width * 0.014f);
        var left = width * 0.06f;
        var columnW = width * 0.88f / Columns;
        c.Fill(new VectorPath().AddRect(left, top - (rowH * 0.35f), width * 0.88f, MathF.Max(1.5f, rowH * 0.06f)), Gold(top - rowH, top));
        for (var i = 0; i < Keys.Length; i++)
        {
            var (key, does) = Keys[i];
            var x = left + (i / perColumn * columnW);
            var cy = top + ((i % perColumn) + 0.5f) * rowH;
            var keyW = columnW * 0.28f;
            TextArt.Draw(c, key, x, cy, cap, style with { Fill = Gold(cy - cap, cy + cap) }, 0f, keyW);
            TextArt.Draw(c, does, x + keyW, cy, cap, style, 0f, columnW - keyW);
        }

    }
}
