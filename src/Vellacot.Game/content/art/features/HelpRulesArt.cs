using System.Numerics;
using Vellacot.Engine.Rendering;
using static Vellacot.Game.Content.Art.ArtKit;

namespace Vellacot.Game.Content.Art;

/// <summary>The help page that says how a game is played, from the stake to the cash-out.</summary>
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

    /// <summary>The rules, one to a row, each behind a gold star.</summary>
    public static ImageData HowToPlay(int width, int height)
    {
        var c = new Canvas(PanelArt.Page(width, height, "HOW TO PLAY"));
        var top = height * 0.17f;
        var rowH = ((height * 0.95f) - top) / Rules.Length;
        var style = new TextStyle(Color.White) { Weight = 0.2f, Tracking = 0.06f, Outline = Rgb(0x1A0830), OutlineWidth = rowH * 0.02f };
        var star = rowH * 0.22f;
        for (var i = 0; i < Rules.Length; i++)
        {
            var y = top + (i * rowH);
            var cx = (width * 0.06f) + star;
            var cy = y + (rowH / 2f);
            var mark = new VectorPath().AddStar(cx, cy, star, star * 0.45f, 5);
            c.Fill(mark, Gold(cy - star, cy + star));
            c.Stroke(mark, 1.2f, Rgb(0x2A0004));
            var box = new RectF(cx + (star * 2f), y, (width * 0.9f) - (star * 3f), rowH);
            var cap = MathF.Min(rowH * 0.22f, width * 0.024f);
            var lines = TextArt.Wrap(Rules[i], box.W, cap, style);
            var pitch = cap * 1.6f;
            var ty = cy - ((lines.Count - 1) * pitch / 2f);
            foreach (var line in lines)
            {
                TextArt.Draw(c, line, box.X, ty, cap, style, 0f, box.W);
                ty += pitch;
            }
        }

        return c.ToImage();
    }
}
