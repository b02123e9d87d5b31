using System.Numerics;
using Vellacot.Engine.Rendering;
using static Vellacot.Game.Content.Art.ArtKit;

namespace Vellacot.Game.Content.Art;

/// <summary>
/// A suit added here also needs its own case in Suit, whose default draws clubs, and a decision in
/// IsRed, which counts anything but hearts and diamonds as black.
/// </summary>
public enum CardSuit
{
    Hearts,
    Diamonds,
    Spades,
    Clubs,
}

/// <summary>
/// Playing cards for the gamble board: faces with corner indices and pips (court cards and aces with a
/// large centre), and the machine's own card back. Small cards (the history row) keep only the index
/// and one large suit, which stay readable at that size.
/// </summary>
public static class CardArt
{
    /// <summary>
    /// GambleBoardArt sizes its loop by this but fills it as two rows of six, so the count,
    /// BoardRanks and that layout have to change together.
    /// </summary>
    public const int BoardCards = 12;

    /// <summary>
    /// Indexed by board position, so the order is the order round the loop; it needs one entry for
    /// each of the BoardCards positions.
    /// </summary>
    private static readonly string[] BoardRanks = ["3", "4", "5", "6", "7", "8", "9", "10", "J", "Q", "K", "A"];

    // Width and height of the design card; pictures keep any aspect by fitting this box.
    private const float W = 100, H = 140;

    /// <summary>The card at a board position: red on even positions, black on odd, J-Q-K-A on 8 to 11.</summary>
    public static (string Rank, CardSuit Suit) BoardCard(int position)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(position);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(position, BoardCards);
        // Parity sets the colour and the remainder by 4 picks the suit within it: position 6
        // leaves 2 and gives the 9 of hearts, position 9 leaves 1 and gives the queen of clubs.
        var suit = position % 2 == 0
            ? (position % 4 == 0 ? CardSuit.Diamonds : CardSuit.Hearts)
            : (position % 4 == 1 ? CardSuit.Clubs : CardSuit.Spades);
        return (BoardRanks[position], suit);
    }

    public static bool IsRed(CardSuit suit) => suit is CardSuit.Hearts or CardSuit.Diamonds;

    public static ImageData Face(int position, int width, int height)
    {
        var (rank, suit) = BoardCard(position);
        return Face(rank, suit, width, height);
    }

    public static ImageData Face(string rank, CardSuit suit, int width, int height)
    {
        using var c = new Canvas(width, height) { Transform = FitBox(W, H, 0, 0, width, height) };
        var simple = width < 56;
        var card = Outline();
        c.Fill(card, new LinearGradient(0, 0, 0, H, Rgb(0xFFFFFF), Rgb(0xF4F1EA)));
        c.Stroke(card, simple ? 3f : 1.6f, Rgb(0x9A968C));
        var ink = IsRed(suit) ? Rgb(0xD0101A) : Rgb(0x141418);
        var index = new TextStyle(ink) { Weight = 0.2f, Tracking = rank.Length > 1 ? -0.02f : 0f };
        if (simple)
        {
            TextArt.DrawCentered(c, rank, 28, 27, 34, index, 44);
            c.Fill(Suit(suit, 58, 92, 62), ink);
            return c.ToImage();
        }

        TextArt.DrawCentered(c, rank, 13, 15, 16, index, 20);
        c.Fill(Suit(suit, 13, 32, 12), ink);
        With(c, RotateAbout(180, W / 2, H / 2), () =>
        {
            TextArt.DrawCentered(c, rank, 13, 15, 16, index, 20);
            c.Fill(Suit(suit, 13, 32, 12), ink);
        });

        switch (rank)
        {
            case "A":
                var big = Suit(suit, 50, 70, 56);
                c.Shadow(big, new Color(0, 0, 0, 70), 2f, 1f, 2f);
                c.Fill(big, new LinearGradient(0, 42, 0, 98, ink.Lerp(Color.White, 0.3f), ink, ink.Scale(0.6f)));
                c.Stroke(Suit(suit, 50, 70, 40), 1.2f, Rgb(0xE8C040), 0.9f);
                break;
            case "J" or "Q" or "K":
                DrawCourt(c, rank, suit, ink);
                break;
            default:
                foreach (var (x, y) in Pips(int.Parse(rank, System.Globalization.CultureInfo.InvariantCulture)))
                {
                    var px = 30 + (x * 40);
                    var py = 24 + (y * 92);
                    var pip = Suit(suit, px, py, 17);
                    c.Fill(y > 0.5f ? pip.Transformed(Matrix3x2.CreateRotation(MathF.PI, new Vector2(px, py))) : pip, ink);
                }

                break;
        }

        return c.ToImage();
    }

    /// <summary>The back shown over every card until the light reveals it.</summary>
    public static ImageData Back(int width, int height)
    {
        using var c = new Canvas(width, height) { Transform = FitBox(W, H, 0, 0, width, height) };
        var card = Outline();
        c.Fill(card, Rgb(0xFBF8F0));
        c.Stroke(card, 1.6f, Rgb(0x9A968C));
        var panel = new VectorPath().AddRoundRect(7, 7, W - 14, H - 14, 6);
        c.Fill(panel, new LinearGradient(0, 7, 0, H - 7, Rgb(0x5A1AA8), Rgb(0x2A0A5A)));
        var lattice = new VectorPath();
        for (var k = -14; k <= 28; k++)
        {
            lattice.MoveTo(k * 8, 0).LineTo((k * 8) + H, H);
            lattice.MoveTo(k * 8, 0).LineTo((k * 8) - H, H);
        }

        c.Stroke(lattice, 1.1f, Rgb(0xE8C040), 0.55f, clip: c.FillMask(panel));
        c.Stroke(panel, 2.4f, Gold(7, H - 7));
        var medal = new VectorPath().AddCircle(W / 2, H / 2, 22);
        c.Fill(medal, new RadialGradient(new Vector2(W / 2, (H / 2) - 6), 26, 26, new Gradient(Rgb(0x9A4AE8), Rgb(0x3A0A78))));
        c.Stroke(medal, 3.5f, Gold((H / 2) - 22, (H / 2) + 22));
        TextArt.DrawCentered(c, "VL", W / 2, H / 2, 18, new TextStyle(Gold((H / 2) - 9, (H / 2) + 9)) { Weight = 0.26f, Outline = Rgb(0x1A0830), OutlineWidth = 1.6f });
        c.Shine(card, new RectF(0, 0, W, H * 0.7f), 0.25f);
        return c.ToImage();
    }

    /// <summary>A suit symbol centred on (cx, cy), size units tall.</summary>
    public static VectorPath Suit(CardSuit suit, float cx, float cy, float size)
    {
        // Each shape is drawn about the origin in a box of roughly -0.5 to 0.5, with y pointing
        // down, so a single scale and move at the end serves all suits.
        var p = new VectorPath();
        switch (suit)
        {
            case CardSuit.Hearts:
                p.MoveTo(0, 0.46f).CubicTo(-0.12f, 0.3f, -0.52f, 0.1f, -0.5f, -0.16f).CubicTo(-0.48f, -0.44f, -0.12f, -0.52f, 0, -0.26f)
                    .CubicTo(0.12f, -0.52f, 0.48f, -0.44f, 0.5f, -0.16f).CubicTo(0.52f, 0.1f, 0.12f, 0.3f, 0, 0.46f).Close();
                break;
            case CardSuit.Diamonds:
                p.MoveTo(0, -0.5f).QuadTo(0.16f, -0.2f, 0.38f, 0).QuadTo(0.16f, 0.2f, 0, 0.5f).QuadTo(-0.16f, 0.2f, -0.38f, 0).QuadTo(-0.16f, -0.2f, 0, -0.5f).Close();
                break;
            case CardSuit.Spades:
                p.MoveTo(0, -0.5f).CubicTo(0.12f, -0.3f, 0.5f, -0.12f, 0.5f, 0.12f).CubicTo(0.5f, 0.36f, 0.2f, 0.42f, 0.04f, 0.24f)
                    .QuadTo(0.08f, 0.42f, 0.22f, 0.5f).LineTo(-0.22f, 0.5f).QuadTo(-0.08f, 0.42f, -0.04f, 0.24f)
                    .CubicTo(-0.2f, 0.42f, -0.5f, 0.36f, -0.5f, 0.12f).CubicTo(-0.5f, -0.12f, -0.12f, -0.3f, 0, -0.5f).Close();
                break;
            default:
                p.AddCircle(0, -0.24f, 0.23f).AddCircle(-0.26f, 0.1f, 0.23f).AddCircle(0.26f, 0.1f, 0.23f)
                    .MoveTo(-0.06f, 0).LineTo(0.06f, 0).QuadTo(0.08f, 0.4f, 0.22f, 0.5f).LineTo(-0.22f, 0.5f).QuadTo(-0.08f, 0.4f, -0.06f, 0).Close();
                break;
        }

        // Scaling has to come before the move; the other way round, the centre (cx, cy) would be
        // multiplied by size as well.
        return p.Transformed(Matrix3x2.CreateScale(size) * Matrix3x2.CreateTranslation(cx, cy));
    }

    /// <summary>
    /// The one-unit inset leaves room for the border stroked along this edge.
    /// </summary>
    private static VectorPath Outline() => new VectorPath().AddRoundRect(1, 1, W - 2, H - 2, 9);

    private static void DrawCourt(Canvas c, string rank, CardSuit suit, Color ink)
    {
        var frame = new VectorPath().AddRoundRect(24, 24, 52, 92, 5);
        var tint = IsRed(suit) ? Rgb(0xFFE6D0) : Rgb(0xDCE6FF);
        c.Fill(frame, new LinearGradient(0, 24, 0, 116, tint.Lerp(Color.White, 0.5f), tint));
        c.Stroke(frame, 2f, Gold(24, 116));
        c.Fill(Suit(suit, 50, 38, 14), ink);
        // Turning about (50, 70), the centre of both card and frame, puts the second suit at (50,
        // 102), inverted like the lower half of a court card.
        With(c, RotateAbout(180, 50, 70), () => c.Fill(Suit(suit, 50, 38, 14), ink));
        TextArt.DrawCentered(c, rank, 50, 71, 40, new TextStyle(new LinearGradient(0, 51, 0, 91, ink.Lerp(Color.White, 0.3f), ink, ink.Scale(0.6f)))
        {
            Weight = 0.25f,
            Outline = Rgb(0xE8C040),
            OutlineWidth = 2f,
            OuterOutline = ink.Scale(0.4f),
            OuterOutlineWidth = 1f,
        }, 44);
    }

    /// <summary>Pip positions (0..1 across the pip area) of the number cards, as on a standard deck.</summary>
    private static IEnumerable<(float X, float Y)> Pips(int n)
    {
        // The side columns supply the largest even share and the middle column the rest: 7 is 6 +
        // 1, 10 is 8 + 2, and 3 has no sides at all. Both tables must add up to n for every rank.
        const float L = 0, M = 0.5f, R = 1;
        (float, float)[] sides = n >= 9 ? [(L, 0), (L, 1 / 3f), (L, 2 / 3f), (L, 1), (R, 0), (R, 1 / 3f), (R, 2 / 3f), (R, 1)]
            : n >= 6 ? [(L, 0), (L, 0.5f), (L, 1), (R, 0), (R, 0.5f), (R, 1)]
            : n >= 4 ? [(L, 0), (L, 1), (R, 0), (R, 1)]
            : [];
        (float, float)[] middle = n switch
        {
            3 => [(M, 0), (M, 0.5f), (M, 1)],
            5 or 9 => [(M, 0.5f)],
            7 => [(M, 0.25f)],
            8 => [(M, 0.25f), (M, 0.75f)],
            10 => [(M, 1 / 6f), (M, 5 / 6f)],
            _ => [],
        };
        return sides.Concat(middle);
    }
}
