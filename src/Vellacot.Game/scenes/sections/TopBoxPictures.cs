using System.Numerics;
using Vellacot.Engine.Core;
using Vellacot.Engine.Diagnostics;
using Vellacot.Engine.Rendering;
using Vellacot.Engine.UI;
using Vellacot.Game.Content.Art;
using static Vellacot.Game.Content.Art.ArtKit;

namespace Vellacot.Game.Scenes;

/// <summary>
/// The pictures of the top box and the glass, drawn once per run on worker threads into one sprite sheet: the
/// top box's back (sunburst, marquee, the four pot displays with their names, the level plate, pre-composed
/// into one picture so the whole box is one quad), the wheel faces for 3, 4 and 5 scatters, the pointer, the
/// bulbs dark and lit with their glow, a segment spotlight, the message banner, the glass buttons, the small
/// dashboard pot displays and the pointing hand.
/// </summary>
public static class TopBoxPictures
{
    public const string Back = "TopBoxBack";
    public const string Pointer = "WheelPointer";
    public const string BulbOn = "BulbOn";
    public const string BulbOff = "BulbOff";
    public const string BulbGlow = "BulbGlow";
    public const string Spotlight = "Spotlight";
    public const string Banner = "CommsBanner";
    public const string GoTop = "ButtonGoTop";
    public const string GoBot = "ButtonGoBot";
    public const string ExitFullscreen = "ButtonExitFS";

    /// <summary>The options cog of the reels screen: on this sheet with the glass's arrow and the banner it is drawn beside.</summary>
    public const string Cog = "OptionsCog";

    public const int CogWidth = 40;

    public const int CogHeight = 52;

    /// <summary>The "PROGRESSIVE" and "JACKPOTS" headings over the pot columns: their middle line and their letters' height.</summary>
    public const float HeadingY = 170f;

    public const float HeadingSize = 26f;

    /// <summary>The band of the top box the two headings are lettered in (in the top box's own units).</summary>
    public static RectF HeadingBand => new(0f, HeadingY - HeadingSize, GameLayout.Width, 2f * HeadingSize);
    public const string Finger = "Finger";
    public const string SpinOn = "TopSpinOn";
    public const string SpinOff = "TopSpinOff";

    /// <summary>The wheel's own Spin button in the top box.</summary>
    public const int SpinButtonWidth = 230;

    public const int SpinButtonHeight = 76;

    public const string PrizePlate = "PrizePlate";

    /// <summary>The plate that names a free-games prize over the wheel.</summary>
    public const int PrizePlateWidth = 440;

    public const int PrizePlateHeight = 96;

    public const string PotWinRays = "PotWinRays";
    public const string PotWinGlow = "PotWinGlow";
    public const string PotWinCoin = "PotWinCoin";
    public const string PotWinSparkle = "PotWinSparkle";

    /// <summary>The pot-win pictures' sizes in the top box's units: the rays' square, the fruit's, the banner.</summary>
    public const int PotWinRaysSize = 512;

    public const int PotWinFruitSize = 220;

    public const int PotWinBannerWidth = 560;

    public const int PotWinBannerHeight = 150;

    /// <summary>The pots' names as lettered above their displays.</summary>
    public static readonly string[] PotNames = ["PINEAPPLE", "STRAWBERRY", "BANANA", "APPLE"];

    /// <summary>The bulbs' size in the top box's units.</summary>
    public const int BulbSize = 34;

    /// <summary>A segment's spotlight: a wedge from the wheel's centre to its rim, pointing up.</summary>
    public const int SpotlightWidth = 96;

    private static readonly Color BulbColor = Rgb(0xFFC830);
    private static readonly SheetUpload Sheet = new("TopBox", "top box", Build);

    /// <summary>The wheel face for <paramref name="scatters"/> (3 to 5) scatters.</summary>
    public static string WheelFace(int scatters) => "WheelFace" + Math.Clamp(scatters, 3, 5);

    /// <summary>Pot <paramref name="pot"/>'s fruit, large, for its win animation.</summary>
    public static string PotWinFruit(int pot) => "PotWinFruit" + pot;

    /// <summary>The "JACKPOT" banner naming pot <paramref name="pot"/>.</summary>
    public static string PotWinBanner(int pot) => "PotWinBanner" + pot;

    /// <summary>A small dashboard display of pot <paramref name="pot"/>.</summary>
    public static string DashboardPot(int pot) => "PotDash" + pot;

    /// <summary>Starts drawing in the background; the game scene then finds the sheet ready.</summary>
    public static Task WarmUp() => Sheet.WarmUp();

    /// <summary>The sheet as an atlas of <paramref name="engine"/>'s renderer (waits for the drawing if it is still going).</summary>
    public static UIAtlas Atlas(GameEngine engine) => Sheet.Atlas(engine);

    /// <summary>
    /// The segments of the wheel face for <paramref name="scatters"/>: each segment's stop window and its prize,
    /// free games or one of the four pots, as the wheel pays them.
    /// </summary>
    public static IReadOnlyList<WheelSegment> Segments(int scatters)
    {
        // segment: stop window in degrees, then free games for 3, 4 and 5 scatters, or the pot (−1: free games)
        (float From, float To, int Pot, int G3, int G4, int G5)[] table =
        [
            (350, 10, -1, 20, 35, 100), (327, 348, 1, 0, 0, 0), (305, 325, -1, 15, 30, 70), (282, 303, -1, 10, 25, 60),
            (260, 280, -1, 5, 20, 50), (237, 258, 0, 0, 0, 0), (215, 235, -1, 60, 200, 400), (192, 213, -1, 55, 150, 300),
            (170, 190, -1, 50, 125, 275), (147, 168, 3, 0, 0, 0), (125, 145, -1, 45, 100, 250), (102, 123, -1, 40, 75, 225),
            (80, 100, -1, 35, 50, 200), (57, 78, 2, 0, 0, 0), (35, 55, -1, 30, 45, 150), (12, 33, -1, 25, 40, 125),
        ];
        return [.. table.Select(s => s.Pot >= 0
            ? new WheelSegment(s.From, s.To, "POT", s.Pot)
            : new WheelSegment(s.From, s.To, (scatters switch { 5 => s.G5, 4 => s.G4, _ => s.G3 }).ToString(System.Globalization.CultureInfo.InvariantCulture), -1, "GAMES"))];
    }

    internal static SpriteSheet Build()
    {
        var layout = GameLayout.Reference;
        var jobs = new List<(string Name, Func<ImageData> Draw)>
        {
            (Back, () => DrawBack(layout)),
            (Pointer, () => TopBoxArt.Pointer(48, 72)),
            (BulbOn, () => LampArt.Bulb(BulbSize, BulbColor, lit: true)),
            (BulbOff, () => LampArt.Bulb(BulbSize, BulbColor, lit: false)),
            (BulbGlow, () => EffectArt.SoftLight(BulbSize * 2, BulbColor)),
            (Spotlight, () => DrawSpotlight(SpotlightWidth, (int)GameLayout.WheelRadius)),
            (Banner, () => Content.Art.PanelArt.Banner((int)layout.CommsBanner.W, (int)layout.CommsBanner.H, Rgb(0xFFB020))),
            (GoTop, () => DrawArrowButton((int)layout.GoTopButton.W, (int)layout.GoTopButton.H, up: true, "")),
            (GoBot, () => DrawArrowButton((int)layout.GoBotButton.W, (int)layout.GoBotButton.H, up: false, "REELS")),
            (ExitFullscreen, () => DrawExitFullscreen((int)layout.ExitFullscreenButton.W, (int)layout.ExitFullscreenButton.H)),
            (Cog, () => SettingsArt.CogButton(CogWidth, CogHeight)),
            (Finger, () => DrawFinger(96, 120)),
            (SpinOn, () => ButtonArt.Cap(SpinButtonWidth, SpinButtonHeight, ButtonColor.Red, lit: true, "SPIN")),
            (SpinOff, () => ButtonArt.Cap(SpinButtonWidth, SpinButtonHeight, ButtonColor.Red, lit: false, "SPIN")),
            (PrizePlate, () => DrawPrizePlate(PrizePlateWidth, PrizePlateHeight)),
            (PotWinRays, () => DrawRays(PotWinRaysSize)),
            (PotWinGlow, () => EffectArt.SoftLight(256, Rgb(0xFFD040))),
            (PotWinCoin, () => EffectArt.Coin(40)),
            (PotWinSparkle, () => EffectArt.Sparkle(48)),
        };
        for (var scatters = 3; scatters <= 5; scatters++)
        {
            var s = scatters;
            jobs.Add((WheelFace(s), () => WheelArt.PrizeWheel((int)(2 * GameLayout.WheelRadius), Segments(s))));
        }

        for (var pot = 0; pot < 4; pot++)
        {
            var p = pot;
            var rect = layout.DashboardPots[p];
            jobs.Add((DashboardPot(p), () => CabinetParts.PotDisplay((int)rect.W, (int)rect.H, p)));
            jobs.Add((PotWinFruit(p), () => DrawPotFruit(PotWinFruitSize, p)));
            jobs.Add((PotWinBanner(p), () => DrawPotBanner(PotWinBannerWidth, PotWinBannerHeight, PotNames[p])));
        }

        return SpriteSheet.DrawAndPack(jobs);
    }

    /// <summary>The top box behind the wheel, everything that never changes drawn in.</summary>
    private static ImageData DrawBack(GameLayout layout)
    {
        const int W = (int)GameLayout.Width;
        const int H = (int)GameLayout.Height;
        using var c = new Canvas(TopBoxArt.Background(W, H, GameLayout.WheelCentreX, GameLayout.WheelCentreY, GameLayout.WheelRadius));

        // chrome rails down the sides, as on the reels screen below
        var rail = MathF.Max(6f, W * 0.014f);
        foreach (var x in new[] { 0f, W - rail })
        {
            c.Fill(new VectorPath().AddRect(x, 0, rail, H), new LinearGradient(x, 0, x + rail, 0, Rgb(0x6D737D), Rgb(0xFFFFFF), Rgb(0xA9AFB8), Rgb(0x4A4F57)));
        }

        // the marquee: a dark plate in a chrome frame, lit from behind, with the machine's name
        var t = layout.TopBoxTitle;
        var plate = new VectorPath().AddRoundRect(t.X, t.Y, t.W, t.H, t.H * 0.3f);
        c.Shadow(plate, new Color(0, 0, 0, 170), 10f, 0, 5f);
        c.Fill(plate, Chrome(t.Y, t.Bottom));
        var inner = new VectorPath().AddRoundRect(t.X + 6, t.Y + 6, t.W - 12, t.H - 12, (t.H * 0.3f) - 6);
        c.Fill(inner, new RadialGradient(new Vector2(t.X + (t.W / 2f), t.Y + (t.H / 2f)), t.W * 0.6f, t.H, new Gradient(Rgb(0x7A1020), Rgb(0x3A0610), Rgb(0x12020A))));
        c.Draw(new Canvas(CabinetParts.Title((int)t.W - 20, (int)t.H - 14)), (int)t.X + 10, (int)t.Y + 7);

        // the headings over the two pot columns and the four pots, each with its name above
        var heading = new TextStyle(Gold(0, 40)) { Weight = 0.24f, Outline = Rgb(0x3A0008), OutlineWidth = 3f, ShadowBlur = 3f, ShadowOffset = 3f };
        var name = new TextStyle(Color.White) { Weight = 0.22f, Outline = Rgb(0x1A0630), OutlineWidth = 2.5f };
        var left = layout.TopBoxPots[0];
        var right = layout.TopBoxPots[2];
        TextArt.DrawCentered(c, "PROGRESSIVE", left.X + (left.W / 2f), HeadingY, HeadingSize, heading, left.W + 20f);
        TextArt.DrawCentered(c, "JACKPOTS", right.X + (right.W / 2f), HeadingY, HeadingSize, heading, right.W + 20f);
        for (var pot = 0; pot < 4; pot++)
        {
            var r = layout.TopBoxPots[pot];
            TextArt.DrawCentered(c, PotNames[pot], r.X + (r.W / 2f), r.Y - 17f, 15f, name, r.W);
            var display = new VectorPath().AddRoundRect(r.X, r.Y, r.W, r.H, r.H * 0.22f);
            c.Shadow(display, new Color(0, 0, 0, 150), 6f, 0, 3f);
            c.Draw(new Canvas(CabinetParts.PotDisplay((int)r.W, (int)r.H, pot)), (int)r.X, (int)r.Y);
        }

        // the level plate (the hint under the wheel is lettered live: it follows the wheel)
        var l = layout.TopBoxLevel;
        var levelPlate = new VectorPath().AddRoundRect(l.X, l.Y, l.W, l.H, 10f);
        c.Fill(levelPlate, new LinearGradient(0, l.Y, 0, l.Bottom, Rgb(0x2A1A40), Rgb(0x0A0614)));
        c.Stroke(levelPlate, 2.5f, Chrome(l.Y, l.Bottom));
        TextArt.DrawCentered(c, "LEVEL", l.X + 42f, l.Y + 20f, 14f, name, 70f);
        return c.ToImage();
    }

    /// <summary>A sunburst of 18 gold beams from the centre, fading out towards the edge, for the pot win.</summary>
    private static ImageData DrawRays(int size)
    {
        using var c = new Canvas(size, size);
        var r = size / 2f;
        const int Beams = 18;
        var beams = new VectorPath();
        for (var i = 0; i < Beams; i++)
        {
            var a = i * 360f / Beams;
            beams.AddSlice(r, r, r, a - 6f, a + 6f);
        }

        var fade = new RadialGradient(new Vector2(r, r), r, r, new Gradient((0f, Rgb(0xFFF8D0)), (0.5f, Rgb(0xFFD040).WithAlpha(0.8f)), (1f, Rgb(0xFF9A10).WithAlpha(0f))));
        c.Fill(beams, fade);
        return c.ToImage();
    }

    /// <summary>A pot's fruit on a gold medallion with a soft halo.</summary>
    private static ImageData DrawPotFruit(int size, int pot)
    {
        using var c = new Canvas(size, size) { Transform = Matrix3x2.CreateScale(size / 100f) };
        var medal = new VectorPath().AddCircle(50, 50, 44);
        c.Glow(c.FillMask(medal), Rgb(0xFFE070), 5f, 1.2f);
        c.Fill(medal, new RadialGradient(new Vector2(40, 36), 60, 60, new Gradient(Rgb(0x5A1A70), Rgb(0x2A0A3A), Rgb(0x12041A))));
        c.Stroke(medal, 5f, Gold(6, 94));
        c.Stroke(new VectorPath().AddCircle(50, 50, 38), 1.2f, Rgb(0xFFE9A0), 0.7f);
        PotArt.DrawIcon(c, pot, 50, 52, 66);
        c.Shine(medal, new RectF(8, 6, 84, 46), 0.35f);
        return c.ToImage();
    }

    /// <summary>A blank green plate in a chrome frame, lettered at run time with the free games won.</summary>
    private static ImageData DrawPrizePlate(int width, int height)
    {
        using var c = new Canvas(width, height);
        var plate = new VectorPath().AddRoundRect(6, 6, width - 12, height - 12, height * 0.3f);
        c.Shadow(plate, new Color(0, 0, 0, 170), 8f, 0, 4f);
        c.Fill(plate, Chrome(6, height - 6));
        var inner = new VectorPath().AddRoundRect(13, 13, width - 26, height - 26, (height * 0.3f) - 7);
        c.Fill(inner, new LinearGradient(0, 13, 0, height - 13, Rgb(0x2AC84A), Rgb(0x0E7A26), Rgb(0x063A12)));
        c.Shine(inner, new RectF(13, 13, width - 26, (height - 26) * 0.5f), 0.3f);
        return c.ToImage();
    }

    /// <summary>A red and gold ribbon lettered "JACKPOT!" over the pot's name.</summary>
    private static ImageData DrawPotBanner(int width, int height, string potName)
    {
        using var c = new Canvas(width, height);
        var plate = new VectorPath().AddRoundRect(8, 8, width - 16, height - 16, height * 0.28f);
        c.Shadow(plate, new Color(0, 0, 0, 170), 8f, 0, 4f);
        c.Fill(plate, Chrome(8, height - 8));
        var inner = new VectorPath().AddRoundRect(16, 16, width - 32, height - 32, (height * 0.28f) - 8);
        c.Fill(inner, new LinearGradient(0, 16, 0, height - 16, Rgb(0xE0202E), Rgb(0x8A0814), Rgb(0x4A0008)));
        c.Shine(inner, new RectF(16, 16, width - 32, (height - 32) * 0.5f), 0.3f);
        var big = new TextStyle(Gold(20, 90)) { Weight = 0.26f, Outline = Rgb(0x3A0008), OutlineWidth = 4f, OuterOutline = Rgb(0xFFF0B0), OuterOutlineWidth = 1.5f, ShadowBlur = 4f, ShadowOffset = 3f };
        var small = new TextStyle(Color.White) { Weight = 0.22f, Outline = Rgb(0x2A0006), OutlineWidth = 2.5f };
        TextArt.DrawCentered(c, "JACKPOT!", width / 2f, height * 0.42f, height * 0.3f, big, width - 60f);
        TextArt.DrawCentered(c, potName + " POT", width / 2f, height * 0.74f, height * 0.12f, small, width - 80f);
        return c.ToImage();
    }

    /// <summary>A wedge of soft light from the bottom centre (the wheel's centre) up to the rim.</summary>
    private static ImageData DrawSpotlight(int width, int height)
    {
        using var c = new Canvas(width, height);
        var half = MathF.Atan((width / 2f) / height) * 180f / MathF.PI;
        var wedge = new VectorPath().AddSlice(width / 2f, height, height, -90f - half, -90f + half);
        c.Fill(wedge, new RadialGradient(new Vector2(width / 2f, height), height, height, new Gradient((0f, Color.White.WithAlpha(0f)), (0.45f, Color.White.WithAlpha(0.35f)), (1f, Rgb(0xFFF6C0).WithAlpha(0.9f)))));
        return c.ToImage();
    }

    /// <summary>A chrome-rimmed blue push button with a white arrow (and lettering under it on a wide button).</summary>
    private static ImageData DrawArrowButton(int width, int height, bool up, string label)
    {
        using var c = new Canvas(ButtonArt.Cap(width, height, ButtonColor.Blue, lit: true));
        var cx = label.Length > 0 ? width * 0.24f : width / 2f;
        var cy = height / 2f;
        var s = MathF.Min(width, height) * 0.22f;
        var tip = up ? -s : s;
        var arrow = new VectorPath().MoveTo(cx - s, cy - (tip * 0.5f)).LineTo(cx + s, cy - (tip * 0.5f)).LineTo(cx, cy + tip).Close();
        c.Shadow(arrow, new Color(0, 0, 40, 150), 2f, 0, 1.5f);
        c.Fill(arrow, Color.White);
        if (label.Length > 0)
        {
            var style = new TextStyle(Color.White) { Weight = 0.24f, Outline = Rgb(0x0A1A50), OutlineWidth = 2f };
            TextArt.DrawCentered(c, label, width * 0.62f, cy, height * 0.26f, style, width * 0.6f);
        }

        return c.ToImage();
    }

    /// <summary>A grey button showing four corners pointing inwards: back from full screen to a window.</summary>
    private static ImageData DrawExitFullscreen(int width, int height)
    {
        using var c = new Canvas(ButtonArt.Cap(width, height, ButtonColor.White, lit: true));
        var cx = width / 2f;
        var cy = height / 2f;
        var s = MathF.Min(width, height) * 0.26f;
        var marks = new VectorPath();
        foreach (var (dx, dy) in new[] { (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f) })
        {
            var corner = new Vector2(cx + (dx * s * 0.3f), cy + (dy * s * 0.3f));
            marks.MoveTo(corner.X + (dx * s * 0.7f), corner.Y).LineTo(corner).LineTo(corner.X, corner.Y + (dy * s * 0.7f));
        }

        c.Stroke(marks, MathF.Max(2f, s * 0.22f), Rgb(0x20202A));
        return c.ToImage();
    }

    /// <summary>A white-gloved hand pointing down and to the right, for the hint over the start button.</summary>
    private static ImageData DrawFinger(int width, int height)
    {
        using var c = new Canvas(width, height) { Transform = FitBox(80, 100, 0, 0, width, height) };
        var glove = new VectorPath()
            .MoveTo(18, 8).QuadTo(40, 0, 56, 14)
            .LineTo(70, 78).QuadTo(74, 94, 62, 96).QuadTo(52, 98, 50, 84)
            .LineTo(44, 58).QuadTo(30, 66, 20, 56).QuadTo(6, 44, 8, 26).Close();
        c.Shadow(glove, new Color(0, 0, 0, 150), 4f, 3f, 4f);
        c.Fill(glove, new LinearGradient(0, 0, 80, 100, Rgb(0xFFFFFF), Rgb(0xE8E4F0), Rgb(0xB8B0C8)));
        c.Stroke(glove, 3f, Rgb(0x201830));
        var knuckles = new VectorPath().MoveTo(16, 30).QuadTo(26, 34, 34, 28).MoveTo(18, 42).QuadTo(28, 46, 38, 40);
        c.Stroke(knuckles, 2f, Rgb(0x6A6080));
        var cuff = new VectorPath().AddRoundRect(10, 2, 44, 14, 6);
        c.Fill(cuff, Rgb(0xD81A3A));
        c.Stroke(cuff, 2f, Rgb(0x3A0008));
        return c.ToImage();
    }
}
