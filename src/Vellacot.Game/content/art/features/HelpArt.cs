using System.Globalization;
using System.Numerics;
using Vellacot.Engine.Rendering;
using Vellacot.Game.Machine;
using static Vellacot.Game.Content.Art.ArtKit;

namespace Vellacot.Game.Content.Art;

/// <summary>The two help pages: the pay table read from the machine's own table, and the special symbols with what they do.</summary>
public static class HelpArt
{
    private static readonly (int Picture, string Text)[] Specials =
    [
        (SymbolArt.Wild, "WILD STANDS IN FOR EVERY FRUIT AND CARD ON A WIN LINE"),
        (SymbolArt.Scatter, "THE STAR: 3 OR MORE FROM REEL 1 SPIN THE TOP BOX WHEEL FOR FREE GAMES OR A PROGRESSIVE POT"),
        (SymbolArt.Pie, "THE WHEEL: 3 OR MORE FROM REEL 1 PLAY THE PIE FEATURE FOR A MULTIPLE OF THE BET"),
        (SymbolArt.VL, "IN VL LINE MODE A VL ON THE MIDDLE ROW RAISES THE LINE 1 MULTIPLIER"),
    ];

    /// <summary>Pays per line bet for 5, 4 and 3 of a kind, per picture number of the ten paying symbols, from the pay table.</summary>
    public static IReadOnlyList<(int Picture, int Five, int Four, int Three)> PayLines()
    {
        var pays = new Dictionary<int, int[]>();
        foreach (var row in BaseData.Wintable)
        {
            if (row.WinValue == 0)
            {
                break;
            }

            var picture = (row.Symbol & BaseData.IMAGES) >> 4;
            var slot = row.WinMask switch
            {
                BaseData.WIN5OAK => 0,
                BaseData.WIN4OAK => 1,
                BaseData.WIN3OAK => 2,
                _ => -1,
            };
            if (slot >= 0)
            {
                (pays.TryGetValue(picture, out var p) ? p : pays[picture] = new int[3])[slot] = row.WinValue;
            }
        }

        return [.. pays.OrderBy(kv => kv.Key).Select(kv => (kv.Key, kv.Value[0], kv.Value[1], kv.Value[2]))];
    }

    /// <summary>The first page: every paying symbol with its pays for five, four and three in a line from reel 1.</summary>
    public static ImageData PayTable(int width, int height)
    {
        using var c = new Canvas(PanelArt.Page(width, height, "PAYS PER LINE BET"));
        var lines = PayLines();
        var rows = (lines.Count + 1) / 2;
        var top = height * 0.17f;
        var cellH = ((height * 0.95f) - top) / rows;
        var cellW = width * 0.44f;
        var icon = (int)MathF.Min(cellH * 0.92f, cellW * 0.4f);
        var value = new TextStyle(Rgb(0xFFE04A)) { Weight = 0.2f, Outline = Rgb(0x1A0830), OutlineWidth = cellH * 0.02f };
        var count = value with { Fill = Color.White };
        for (var i = 0; i < lines.Count; i++)
        {
            var (picture, five, four, three) = lines[i];
            var x = (width * 0.06f) + (i / rows * (width * 0.48f));
            var y = top + (i % rows * cellH);
            c.Draw(SymbolArt.DrawSymbolLayer(icon, icon, picture), (int)x, (int)(y + ((cellH - icon) / 2f)));
            var textX = x + icon + (cellW * 0.06f);
            var cap = cellH * 0.19f;
            int[] pays = [five, four, three];
            for (var k = 0; k < 3; k++)
            {
                var ty = y + (cellH * (0.25f + (k * 0.25f)));
                TextArt.Draw(c, (5 - k).ToString(CultureInfo.InvariantCulture) + " ×", textX, ty, cap, count, 0f);
                TextArt.DrawRight(c, pays[k].ToString(CultureInfo.InvariantCulture), textX + (cap * 8.5f), ty, cap, value);
            }
        }

        return c.ToImage();
    }

    /// <summary>The second page: the wild, scatter, pie and VL symbols with what each does.</summary>
    public static ImageData Features(int width, int height)
    {
        using var c = new Canvas(PanelArt.Page(width, height, "FEATURES"));
        var top = height * 0.17f;
        var rowH = ((height * 0.95f) - top) / Specials.Length;
        var icon = (int)(rowH * 0.85f);
        var style = new TextStyle(Color.White) { Weight = 0.2f, Tracking = 0.08f, Outline = Rgb(0x1A0830), OutlineWidth = rowH * 0.015f };
        for (var i = 0; i < Specials.Length; i++)
        {
            var y = top + (i * rowH);
            c.Draw(SymbolArt.DrawSymbolLayer(icon, icon, Specials[i].Picture), (int)(width * 0.06f), (int)(y + ((rowH - icon) / 2f)));
            var box = new RectF((width * 0.08f) + icon, y, (width * 0.86f) - icon, rowH);
            TextArt.DrawWrapped(c, Specials[i].Text, box, MathF.Min(rowH * 0.13f, width * 0.028f), style);
        }

        return c.ToImage();
    }
}
