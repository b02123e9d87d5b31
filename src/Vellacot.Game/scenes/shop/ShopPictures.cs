using System.Globalization;
using System.Numerics;
using Vellacot.Engine.Core;
using Vellacot.Engine.Rendering;
using Vellacot.Engine.UI;
using Vellacot.Game.Content.Art;
using Vellacot.Game.Screens;
using static Vellacot.Game.Content.Art.ArtKit;

namespace Vellacot.Game.Scenes;

/// <summary>
/// The pictures of the shop and its advert wheel, drawn once per run on a worker thread into one sprite sheet:
/// the shop's back with its marquee, the credit's LED meter, the free-credit button, the come-back-tomorrow sign, the
/// back button, and the wheel's face, its ring, bulbs dark and lit with their glow, a segment light, the
/// pointer and the wheel's spin button, dark, lit and at the top of its pulse.
/// </summary>
public static class ShopPictures
{
    public const string Back = "ShopBack";
    public const string CreditPlate = "ShopCreditPlate";
    public const string FreeCredit = "ShopFreeCredit";
    public const string MoreTomorrow = "ShopMoreTomorrow";
    public const string BackButton = "ShopBackButton";

    /// <summary>The line under the free-credit button; the shop hides it while the wheel turns over it.</summary>
    public const string Hint = "ShopHint";

    public const string HintText = "SPIN THE WHEEL FOR FREE CREDIT EVERY DAY";

    public static readonly RectF HintRect = new(162f, 531f, 700f, 28f);
    public const string WheelFace = "AdvertWheelFace";
    public const string WheelRing = "AdvertWheelRing";
    public const string BulbOn = "AdvertBulbOn";
    public const string BulbOff = "AdvertBulbOff";
    public const string BulbGlow = "AdvertBulbGlow";
    public const string Spotlight = "AdvertSpotlight";
    public const string Pointer = "AdvertPointer";
    public const string SpinOn = "AdvertSpinOn";
    public const string SpinOff = "AdvertSpinOff";

    /// <summary>The spin cap at the top of its pulse while it waits for a press.</summary>
    public const string SpinPulse = "AdvertSpinPulse";

    /// <summary>The credit's LED colour and cells: the dashboard's credit meter's.</summary>
    public const LedColor CreditLed = LedColor.Red;

    public const int CreditCells = 7;

    public static readonly RectF Marquee = new(232f, 22f, 560f, 104f);
    public static readonly RectF CreditRect = new(352f, 168f, 320f, 96f);
    public static readonly RectF FreeCreditRect = new(322f, 330f, 380f, 140f);
    public static readonly RectF MoreTomorrowRect = new(282f, 320f, 460f, 160f);
    public static readonly RectF BackRect = new(412f, 620f, 200f, 84f);

    /// <summary>What the wheel paid, between the credit and the free-credit button; the day's allowance left under the hint; the keys under BACK.</summary>
    public static readonly RectF PaidRect = new(212f, 272f, 600f, 48f);

    public static readonly RectF AllowanceRect = new(212f, 566f, 600f, 30f);

    public static readonly RectF KeysRect = new(112f, 712f, 800f, 30f);

    /// <summary>The wheel's radius, its centre in the shop, and the ring of bulbs round it.</summary>
    public const float WheelRadius = 200f;

    public static readonly Vector2 WheelCentre = new(512f, 352f);
    public const float BulbRingRadius = 232f;
    public const int BulbSize = 30;
    public const int SpotlightWidth = 78;
    public const int SpinWidth = 230;
    public const int SpinHeight = 76;

    /// <summary>Where the wheel's spin button stands: below the wheel, where the back button was.</summary>
    public static readonly Vector2 SpinAt = new(512f, 662f);

    private static readonly Color BulbColor = Rgb(0xFFC830);
    private static readonly SheetUpload Sheet = new("Shop", "shop", Build);

    public static Task WarmUp() => Sheet.WarmUp();

    public static UIAtlas Atlas(GameEngine engine) => Sheet.Atlas(engine);

    /// <summary>The wheel's segments as lettered on its face: credit amounts, and adverts.</summary>
    public static IReadOnlyList<WheelSegment> Segments() =>
        [.. AdvertGame.WhatsWhere_table.Select(s => (s.What & AdvertGame.AG_ADVERT) != 0
            ? new WheelSegment(s.FFrame, s.TFrame, "AD", -1, "WATCH")
            : new WheelSegment(s.FFrame, s.TFrame, (s.What & AdvertGame.AG_FREECOINS).ToString(CultureInfo.InvariantCulture), -1, "CREDITS"))];

    internal static SpriteSheet Build()
    {
        var ring = (int)(2 * (BulbRingRadius + 26f));
        var jobs = new List<(string Name, Func<ImageData> Draw)>
        {
            (Back, DrawBack),
            (CreditPlate, () => ScreenArt.MeterPlate((int)CreditRect.W, (int)CreditRect.H, "CREDIT", PanelLayout.Rgb(CreditLed), CreditCells)),
            (FreeCredit, () => ButtonArt.Cap((int)FreeCreditRect.W, (int)FreeCreditRect.H, ButtonColor.Green, lit: true, "FREE\nCREDIT")),
            (MoreTomorrow, () => DrawSign((int)MoreTomorrowRect.W, (int)MoreTomorrowRect.H)),
            (BackButton, () => ButtonArt.Cap((int)BackRect.W, (int)BackRect.H, ButtonColor.Blue, lit: true, "BACK")),
            (Hint, DrawHint),
            (WheelFace, () => WheelArt.PrizeWheel((int)(2 * WheelRadius), Segments())),
            (WheelRing, () => DrawRing(ring)),
            (BulbOn, () => LampArt.Bulb(BulbSize, BulbColor, lit: true)),
            (BulbOff, () => LampArt.Bulb(BulbSize, BulbColor, lit: false)),
            (BulbGlow, () => EffectArt.SoftLight(BulbSize * 2, BulbColor)),
            (Spotlight, () => DrawSpotlight(SpotlightWidth, (int)WheelRadius)),
            (Pointer, () => TopBoxArt.Pointer(44, 66)),
            (SpinOn, () => ButtonArt.Cap(SpinWidth, SpinHeight, ButtonColor.Red, lit: true, "SPIN")),
            (SpinOff, () => ButtonArt.Cap(SpinWidth, SpinHeight, ButtonColor.Red, lit: false, "SPIN")),
            (SpinPulse, () => ScreenArt.PulsedCap(SpinWidth, SpinHeight, ButtonColor.Red, "SPIN")),
        };
        return SpriteSheet.DrawAndPack(jobs);
    }

    // The cabinet's purple with a sunburst from behind the buttons, chrome rails and the marquee.
    private static ImageData DrawBack()
    {
        const int W = (int)GameLayout.Width;
        const int H = (int)GameLayout.Height;
        using var c = new Canvas(W, H);
        var all = new VectorPath().AddRect(0, 0, W, H);
        c.Fill(all, new LinearGradient(0, 0, 0, H, Rgb(0x3A0A5A), Rgb(0x1A0630), Rgb(0x0A0318)));
        var centre = new Vector2(WheelCentre.X, WheelCentre.Y + 40f);
        var reach = MathF.Sqrt((W * W) + (H * H));
        var rays = new VectorPath();
        for (var i = 0; i < 24; i++)
        {
            var a = i * 15f;
            rays.AddSlice(centre.X, centre.Y, reach, a - 4f, a + 4f);
        }

        c.Fill(rays, new RadialGradient(centre, reach * 0.6f, reach * 0.6f, new Gradient((0f, Rgb(0xFFE070).WithAlpha(0.5f)), (0.45f, Rgb(0xFF50B0).WithAlpha(0.2f)), (1f, Rgb(0xFF50B0).WithAlpha(0f)))));
        var rail = MathF.Max(6f, W * 0.014f);
        foreach (var x in new[] { 0f, W - rail })
        {
            c.Fill(new VectorPath().AddRect(x, 0, rail, H), new LinearGradient(x, 0, x + rail, 0, Rgb(0x6D737D), Rgb(0xFFFFFF), Rgb(0xA9AFB8), Rgb(0x4A4F57)));
        }

        var t = Marquee;
        var plate = new VectorPath().AddRoundRect(t.X, t.Y, t.W, t.H, t.H * 0.3f);
        c.Shadow(plate, new Color(0, 0, 0, 170), 10f, 0, 5f);
        c.Fill(plate, Chrome(t.Y, t.Bottom));
        var inner = new VectorPath().AddRoundRect(t.X + 6, t.Y + 6, t.W - 12, t.H - 12, (t.H * 0.3f) - 6);
        c.Fill(inner, new RadialGradient(new Vector2(t.X + (t.W / 2f), t.Y + (t.H / 2f)), t.W * 0.6f, t.H, new Gradient(Rgb(0x7A1020), Rgb(0x3A0610), Rgb(0x12020A))));
        c.Draw(new Canvas(CabinetParts.Title((int)t.W - 20, (int)t.H - 14, "CREDIT SHOP")), (int)t.X + 10, (int)t.Y + 7);

        return c.ToImage();
    }

    private static ImageData DrawHint()
    {
        using var c = new Canvas((int)HintRect.W, (int)HintRect.H);
        var note = new TextStyle(Color.White) { Weight = 0.22f, Outline = Rgb(0x1A0630), OutlineWidth = 2.5f };
        TextArt.DrawCentered(c, HintText, HintRect.W / 2f, HintRect.H / 2f, 16f, note, HintRect.W);
        return c.ToImage();
    }

    // The sign that stands where the free-credit button would: no more free credit until tomorrow.
    private static ImageData DrawSign(int w, int h)
    {
        using var c = new Canvas(w, h);
        var outer = new VectorPath().AddRoundRect(1, 1, w - 2, h - 2, 24f);
        c.Shadow(outer, new Color(0, 0, 0, 160), 8f, 0, 4f);
        c.Fill(outer, Gold(0, h));
        var inner = new VectorPath().AddRoundRect(8, 8, w - 16, h - 16, 18f);
        c.Fill(inner, new LinearGradient(0, 8, 0, h - 8, Rgb(0x5A0A1A), Rgb(0x2A0410)));
        var dots = new VectorPath();
        for (var x = 24f; x < w - 16; x += 24f)
        {
            dots.AddCircle(x, 16f, 3f).AddCircle(x, h - 16f, 3f);
        }

        c.Fill(dots, Rgb(0xFFE9A0));
        var big = new TextStyle(Gold(0, 40)) { Weight = 0.24f, Outline = Rgb(0x1A0008), OutlineWidth = 3f, ShadowBlur = 3f, ShadowOffset = 2f };
        var small = new TextStyle(Color.White) { Weight = 0.22f, Outline = Rgb(0x1A0008), OutlineWidth = 2f };
        TextArt.DrawCentered(c, "COME BACK TOMORROW", w / 2f, h * 0.42f, 26f, big, w - 50f);
        TextArt.DrawCentered(c, "FOR MORE FREE CREDIT", w / 2f, h * 0.7f, 16f, small, w - 50f);
        return c.ToImage();
    }

    // The dark ring the bulbs stand on, with a chrome edge, behind the wheel.
    private static ImageData DrawRing(int size)
    {
        using var c = new Canvas(size, size);
        var r = size / 2f;
        var disc = new VectorPath().AddCircle(r, r, r - 8f);
        c.Shadow(disc, new Color(0, 0, 0, 170), 6f, 0, 3f);
        c.Fill(disc, new LinearGradient(0, 0, 0, size, Rgb(0x2A1A3A), Rgb(0x0A0612)));
        c.Stroke(disc, 4f, Chrome(0, size));
        return c.ToImage();
    }

    // A soft wedge of light from the centre (bottom middle) to the rim (top), brightest at the rim.
    private static ImageData DrawSpotlight(int w, int h)
    {
        using var c = new Canvas(w, h);
        var wedge = new VectorPath().MoveTo(w / 2f, h).LineTo(0, 0).LineTo(w, 0).Close();
        c.Fill(wedge, new LinearGradient(0, h, 0, 0, Color.White.WithAlpha(0f), Color.White.WithAlpha(0.25f), Color.White.WithAlpha(0.6f)));
        return c.ToImage();
    }
}
