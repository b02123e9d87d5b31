using System.Numerics;
using Vellacot.Engine.Core;
using Vellacot.Engine.Rendering;
using Vellacot.Engine.UI;
using Vellacot.Game.Content.Art;
using Vellacot.Game.Features;
using static Vellacot.Game.Content.Art.ArtKit;

namespace Vellacot.Game.Scenes;

/// <summary>
/// The gamble board's pictures, drawn once per run on worker threads into one sprite sheet: the board with its
/// twelve card faces, option panels and the rail of the history row, the card back "CardsBig_12", the small
/// history cards "CardsSmall_0" … "CardsSmall_11", the five lit option panels and the light that runs round
/// the cards. Everything is placed in the board's own units, its top-left at 0, 0.
/// </summary>
public static class GamblePictures
{
    public const string Board = "GambleBoard";
    public const string CardLight = "GambleCardLight";

    /// <summary>The board covers the reel frame: the card table above, the history rail below it.</summary>
    public static readonly Vector2 Size = new(902f, 523f);

    /// <summary>The card table's height; the rest of <see cref="Size"/> is the gap and the history rail.</summary>
    public const float TableHeight = 440f;

    private const int BackW = 100;
    private const int BackH = 140;
    private const float RailGap = 6f;
    private const float HistoryCardW = 40f;
    private const float HistoryCardH = 56f;
    private const float HistoryGap = 8f;

    private static readonly SheetUpload Sheet = new("Gamble", "gamble board", Build);

    /// <summary>The lit highlight of option panel <paramref name="index"/> (0 black, 1 red, 2 J-Q-K-A, 3 K-A, 4 A).</summary>
    public static string WinPanel(int index) => "GambleWinPanel" + index;

    public static string SmallCard(int position) => Gamble.SmallCardPrefix + position;

    /// <summary>Where card position 0 … 11 lies on the board.</summary>
    public static RectF[] CardRects() => GambleBoardArt.CardRects((int)Size.X, (int)TableHeight);

    /// <summary>Where the five option panels lie, in the order of their highlights.</summary>
    public static RectF[] OptionRects() => GambleBoardArt.OptionRects((int)Size.X, (int)TableHeight);

    /// <summary>Where the amount gambled is written.</summary>
    public static RectF WinValueArea() => GambleBoardArt.WinValueArea((int)Size.X, (int)TableHeight);

    /// <summary>The rail below the card table.</summary>
    public static RectF Rail() => new(0f, TableHeight + RailGap, Size.X, Size.Y - TableHeight - RailGap);

    /// <summary>Where history slot 0 (oldest) … 9 lies: a row of small cards on the right of the rail.</summary>
    public static RectF[] HistoryRects()
    {
        var rail = Rail();
        var row = (Gamble.NUMGAMBLEHISTORY * (HistoryCardW + HistoryGap)) - HistoryGap;
        var left = rail.Right - (rail.H * 0.4f) - row;
        var top = rail.Y + ((rail.H - HistoryCardH) / 2f);
        return [.. Enumerable.Range(0, Gamble.NUMGAMBLEHISTORY).Select(k => new RectF(left + (k * (HistoryCardW + HistoryGap)), top, HistoryCardW, HistoryCardH))];
    }

    /// <summary>Starts drawing in the background; the game scene then finds the sheet ready.</summary>
    public static Task WarmUp() => Sheet.WarmUp();

    /// <summary>The sheet as an atlas of <paramref name="engine"/>'s renderer (waits for the drawing if it is still going).</summary>
    public static UIAtlas Atlas(GameEngine engine) => Sheet.Atlas(engine);

    internal static SpriteSheet Build()
    {
        var card = CardRects()[0];
        var options = OptionRects();
        var jobs = new List<(string Name, Func<ImageData> Draw)>
        {
            (Board, DrawBoard),
            // drawn at the card's design size and scaled by its sprite: some odd sizes trip the rasteriser's clipping of the lattice
            (Gamble.BackSprite, () => CardArt.Back(BackW, BackH)),
            (CardLight, () => GambleBoardArt.CardLight((int)card.W + 16, (int)card.H + 16)),
        };
        for (var p = 0; p < Gamble.NUMGAMBLECARDS; p++)
        {
            var position = p;
            jobs.Add((SmallCard(p), () => CardArt.Face(position, (int)HistoryCardW, (int)HistoryCardH)));
        }

        for (var i = 0; i < options.Length; i++)
        {
            var index = i;
            jobs.Add((WinPanel(i), () => GambleBoardArt.WinPanel(index, (int)options[index].W, (int)options[index].H)));
        }

        return SpriteSheet.DrawAndPack(jobs);
    }

    private static ImageData DrawBoard()
    {
        using var c = new Canvas((int)Size.X, (int)Size.Y);

        // a dark backing behind the table and the rail, so no reel shows through the gap between them
        var backing = new VectorPath().AddRoundRect(4, TableHeight * 0.5f, Size.X - 8, Size.Y - (TableHeight * 0.5f) - 4, 20);
        c.Fill(backing, new LinearGradient(0, TableHeight * 0.5f, 0, Size.Y, Rgb(0x10161A), Rgb(0x05080A)));
        c.Draw(new Canvas(GambleBoardArt.Board((int)Size.X, (int)TableHeight)));
        DrawRail(c);
        return c.ToImage();
    }

    // The history rail: chrome round a dark strip, its caption on the left and an empty slot for each card.
    private static void DrawRail(Canvas c)
    {
        var rail = Rail();
        var r = rail.H * 0.3f;
        var outer = new VectorPath().AddRoundRect(rail.X, rail.Y, rail.W, rail.H, r);
        c.Shadow(outer, new Color(0, 0, 0, 150), 6f, 0f, 3f);
        c.Fill(outer, Chrome(rail.Y, rail.Bottom));
        var inset = 5f;
        var strip = new VectorPath().AddRoundRect(rail.X + inset, rail.Y + inset, rail.W - (2 * inset), rail.H - (2 * inset), r - inset);
        c.Fill(strip, new LinearGradient(0, rail.Y, 0, rail.Bottom, Rgb(0x0A2A16), Rgb(0x04180C), Rgb(0x020A06)));
        c.Stroke(strip, 1.5f, Gold(rail.Y, rail.Bottom), 0.8f);
        var slots = HistoryRects();
        var captionRight = slots[0].X - 16f;
        var caption = new TextStyle(Gold(rail.Y, rail.Bottom)) { Weight = 0.22f, Tracking = 0.08f, Outline = Rgb(0x101010), OutlineWidth = 1.2f };
        TextArt.DrawCentered(c, "LAST CARDS", (rail.X + captionRight) / 2f, rail.Y + (rail.H / 2f), rail.H * 0.26f, caption, captionRight - rail.X - 24f);
        foreach (var slot in slots)
        {
            var hole = new VectorPath().AddRoundRect(slot.X, slot.Y, slot.W, slot.H, slot.W * 0.12f);
            c.Fill(hole, new Color(0, 0, 0, 110));
            c.Stroke(hole, 1.2f, Rgb(0x3A6A48), 0.8f);
        }

        c.Shine(outer, rail, 0.2f);
    }
}
