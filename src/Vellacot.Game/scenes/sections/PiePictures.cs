using System.Globalization;
using System.Numerics;
using Vellacot.Engine.Core;
using Vellacot.Engine.Rendering;
using Vellacot.Engine.UI;
using Vellacot.Game.Content.Art;
using Vellacot.Game.Features;
using static Vellacot.Game.Content.Art.ArtKit;

namespace Vellacot.Game.Scenes;

/// <summary>
/// The pictures of the pie feature, drawn once per run on worker threads into one sprite sheet: the pie's
/// faces for 3, 4 and 5 pie symbols (the slices lettered with their prizes in bets), the foil tin it sits in
/// and the tin's side, its shadow, the rim bulbs dark and lit, the soft light a lit bulb throws onto its
/// slice, the pointer, the board behind the pie and the pie's own round spin button lit and dark.
/// </summary>
public static class PiePictures
{
    public const string Tin = "PieTin";
    public const string TinSide = "PieTinSide";
    public const string Shadow = "PieShadow";
    public const string BulbOn = "PieBulbOn";
    public const string BulbOff = "PieBulbOff";
    public const string SliceGlow = "PieSliceGlow";
    public const string Pointer = "PiePointer";
    public const string Board = "PieBoard";
    public const string SpinOn = "PieSpinOn";
    public const string SpinOff = "PieSpinOff";

    /// <summary>The pie's face (crust and slices) across, in reference units.</summary>
    public const int FaceSize = 430;

    /// <summary>The tin across; its rim shows round the crust and carries the bulbs.</summary>
    public const int TinSize = 484;

    /// <summary>How far the tin's side shows below its rim, seen at the pie's tilt.</summary>
    public const int TinDepth = 36;

    /// <summary>How flat the pie looks: the seen height of its round top over its width.</summary>
    public const float Tilt = 0.6f;

    /// <summary>Where the rim bulbs stand from the centre, and their size.</summary>
    public const float BulbRadius = 227f;

    public const int BulbSize = 26;

    /// <summary>The soft light of a lit bulb: a 16th of the pie from the centre to the crust.</summary>
    public const int GlowWidth = 100;

    public const int GlowLength = 206;

    public const int PointerWidth = 50;
    public const int PointerHeight = 76;
    public const int SpinSize = 128;

    private static readonly Color BulbColor = Rgb(0xFFD040);
    private static readonly SheetUpload Sheet = new("Pie", "pie feature", Build);

    /// <summary>The board behind the pie, in reference units.</summary>
    public static RectF BoardRect { get; } = new(142f, 100f, 740f, 528f);

    /// <summary>The face for <paramref name="symbols"/> (3 to 5) pie symbols.</summary>
    public static string Face(int symbols) => "PieFace" + Math.Clamp(symbols, 3, 5);

    /// <summary>Starts drawing in the background; the first pie then finds the sheet ready.</summary>
    public static Task WarmUp() => Sheet.WarmUp();

    /// <summary>The sheet as an atlas of <paramref name="engine"/>'s renderer (waits for the drawing if it is still going).</summary>
    public static UIAtlas Atlas(GameEngine engine) => Sheet.Atlas(engine);

    /// <summary>The slices of the face for <paramref name="symbols"/> pie symbols: each slice's stop window and its prize in bets.</summary>
    public static IReadOnlyList<WheelSegment> Slices(int symbols) =>
        [.. PieFeatureWheel.PrizeSet(symbols).Select(s => new WheelSegment(s.FFrame, s.TFrame, (s.What & PieFeatureWheel.PF_VALUES).ToString(CultureInfo.InvariantCulture)))];

    internal static SpriteSheet Build()
    {
        var jobs = new List<(string Name, Func<ImageData> Draw)>
        {
            (Tin, DrawTin),
            (TinSide, DrawTinSide),
            (Shadow, () => DrawShadow(TinSize + 40)),
            (BulbOn, () => LampArt.Bulb(BulbSize, BulbColor, lit: true)),
            (BulbOff, () => LampArt.Bulb(BulbSize, BulbColor, lit: false)),
            (SliceGlow, () => DrawSliceGlow(GlowWidth, GlowLength)),
            (Pointer, () => TopBoxArt.Pointer(PointerWidth, PointerHeight)),
            (Board, () => DrawBoard((int)BoardRect.W, (int)BoardRect.H)),
            (SpinOn, () => DrawSpinButton(SpinSize, lit: true)),
            (SpinOff, () => DrawSpinButton(SpinSize, lit: false)),
        };
        for (var symbols = 3; symbols <= 5; symbols++)
        {
            var s = symbols;
            jobs.Add((Face(s), () => WheelArt.PieWheel(FaceSize, Slices(s))));
        }

        return SpriteSheet.DrawAndPack(jobs);
    }

    /// <summary>The foil tin seen from above: a fluted gold rim round a dark well the pie sits in.</summary>
    private static ImageData DrawTin()
    {
        const float C = TinSize / 2f;
        using var c = new Canvas(TinSize, TinSize);
        var rim = new VectorPath().AddCircle(C, C, C - 1f);
        c.Fill(rim, new LinearGradient(0, 0, TinSize, TinSize, Rgb(0xFFF0B0), Rgb(0xD8A030), Rgb(0xFFE8A0), Rgb(0x9A6410)));
        c.Stroke(rim, 2f, Rgb(0x5A3A08));

        // the flutes of the foil: fine ridges across the rim, light and dark in turn
        var light = new VectorPath();
        var dark = new VectorPath();
        for (var i = 0; i < 96; i++)
        {
            var a = i * 360f / 96;
            var path = i % 2 == 0 ? light : dark;
            path.MoveTo(VectorPath.PointOnEllipse(C, C, C - 26f, C - 26f, a)).LineTo(VectorPath.PointOnEllipse(C, C, C - 4f, C - 4f, a));
        }

        c.Stroke(light, 1.6f, Color.White, 0.35f);
        c.Stroke(dark, 1.6f, Rgb(0x6A4008), 0.35f);
        var well = new VectorPath().AddCircle(C, C, (FaceSize / 2f) + 4f);
        c.Fill(well, new RadialGradient(new Vector2(C, C), C, C, new Gradient(Rgb(0x6A3A10), Rgb(0x3A1A04))));
        c.Stroke(well, 2f, Rgb(0x2A1402));
        return c.ToImage();
    }

    /// <summary>The tin's side below its rim, seen at the tilt: a band of foil narrowing to the base.</summary>
    private static ImageData DrawTinSide()
    {
        const float R = TinSize / 2f;
        const float Ry = R * Tilt;
        var height = (int)MathF.Ceiling((2 * Ry) + TinDepth + 2);
        using var c = new Canvas(TinSize, height);
        var bottomR = R * 0.93f;
        var band = new VectorPath()
            .MoveTo(1f, Ry)
            .LineTo(R - bottomR, Ry + TinDepth);
        band.ArcTo(R, Ry + TinDepth, bottomR, bottomR * Tilt, 180f, 0f);
        band.LineTo(TinSize - 1f, Ry);
        band.ArcTo(R, Ry, R - 1f, Ry - 1f, 0f, 180f);
        band.Close();
        c.Shadow(band, new Color(0, 0, 0, 140), 6f, 0, 6f);
        c.Fill(band, new LinearGradient(0, 0, TinSize, 0, Rgb(0x7A5010), Rgb(0xE8C060), Rgb(0xFFF4C0), Rgb(0xC89030), Rgb(0x6A4008)));

        // pleats down the side of the foil
        var pleats = new VectorPath();
        for (var i = 1; i < 40; i++)
        {
            var a = 180f - (i * 180f / 40);
            var top = VectorPath.PointOnEllipse(R, Ry, R, Ry, a);
            var bottom = VectorPath.PointOnEllipse(R, Ry + TinDepth, bottomR, bottomR * Tilt, a);
            pleats.MoveTo(top).LineTo(bottom);
        }

        c.Stroke(pleats, 1.4f, Rgb(0x5A3A08), 0.35f);
        c.Stroke(band, 1.5f, Rgb(0x4A2A04));
        return c.ToImage();
    }

    private static ImageData DrawShadow(int size)
    {
        using var c = new Canvas(size, size);
        var r = size / 2f;
        c.Shadow(new VectorPath().AddCircle(r, r, r - 22f), new Color(0, 0, 0, 150), 12f);
        return c.ToImage();
    }

    /// <summary>A lit bulb's light on its slice: a 16th of the pie from its point (bottom centre) to the crust, brightest at the rim.</summary>
    private static ImageData DrawSliceGlow(int width, int length)
    {
        using var c = new Canvas(width, length);
        var apex = new Vector2(width / 2f, length);
        var half = MathF.Atan(width / 2f / length) * 180f / MathF.PI;
        var sector = new VectorPath().AddSlice(apex.X, apex.Y, length - 2f, -90f - half, -90f + half);
        var warm = Rgb(0xFFF2B0);
        c.Fill(sector, new RadialGradient(apex, length, length, new Gradient((0f, warm.WithAlpha(0f)), (0.45f, warm.WithAlpha(0.3f)), (1f, warm.WithAlpha(0.9f)))));
        return c.ToImage();
    }

    /// <summary>The board behind the pie: a gold-framed plum panel with a sunburst and the feature's name.</summary>
    private static ImageData DrawBoard(int width, int height)
    {
        using var c = new Canvas(width, height);
        var r = 36f;
        var outer = new VectorPath().AddRoundRect(6, 6, width - 12, height - 12, r);
        c.Shadow(outer, new Color(0, 0, 0, 190), 8f, 0, 6f);
        c.Fill(outer, Gold(6, height - 6));
        c.Stroke(outer, 2f, Rgb(0x3A2000));
        var body = new VectorPath().AddRoundRect(18, 18, width - 36, height - 36, r - 12);
        c.Fill(body, new RadialGradient(new Vector2(width / 2f, height * 0.52f), width * 0.62f, height * 0.75f, new Gradient(Rgb(0x8A2A9A), Rgb(0x4A0A5A), Rgb(0x1A0224))));

        // a sunburst from behind the pie, cut to the panel
        var rays = new VectorPath();
        var centre = new Vector2(width / 2f, height * 0.52f);
        for (var i = 0; i < 24; i++)
        {
            rays.AddSlice(centre.X, centre.Y, width, (i * 15f) - 3.5f, (i * 15f) + 3.5f);
        }

        c.Fill(rays, new RadialGradient(centre, width * 0.6f, width * 0.6f, new Gradient(Rgb(0xFFD0F0).WithAlpha(0.22f), Rgb(0xFFD0F0).WithAlpha(0f))), 1f, BlendMode.Normal, c.FillMask(body));

        // marquee lamps along the frame
        var lamps = new VectorPath();
        for (var x = 40f; x < width - 30f; x += 28f)
        {
            lamps.AddCircle(x, 12f, 3.2f).AddCircle(x, height - 12f, 3.2f);
        }

        for (var y = 40f; y < height - 30f; y += 28f)
        {
            lamps.AddCircle(12f, y, 3.2f).AddCircle(width - 12f, y, 3.2f);
        }

        c.Glow(c.FillMask(lamps), Rgb(0xFFF0A0), 3f, 1.2f);
        c.Fill(lamps, Rgb(0xFFFBE0));

        var title = new TextStyle(Gold(22, 76))
        {
            Weight = 0.26f,
            Tracking = 0.1f,
            Outline = Rgb(0x3A0008),
            OutlineWidth = 4f,
            OuterOutline = Rgb(0xFFE9A0),
            OuterOutlineWidth = 1.5f,
            ShadowBlur = 4f,
            ShadowOffset = 4f,
        };
        TextArt.DrawCentered(c, "PIE FEATURE", width / 2f, 52f, 38f, title, width * 0.7f);
        c.Shine(body, new RectF(18, 18, width - 36, height * 0.4f), 0.12f);
        return c.ToImage();
    }

    /// <summary>A round arcade button with "SPIN" on its dome: glowing red when lit, dim when dark.</summary>
    private static ImageData DrawSpinButton(int size, bool lit)
    {
        using var c = new Canvas(size, size);
        var cx = size / 2f;
        var bezel = new VectorPath().AddCircle(cx, cx, cx - 8f);
        if (lit)
        {
            c.Glow(c.FillMask(bezel), Rgb(0xFF4030), 6f, 1.1f);
        }

        c.Shadow(bezel, new Color(0, 0, 0, 160), 4f, 0, 3f);
        c.Fill(bezel, Chrome(8f, size - 8f));
        c.Stroke(bezel, 1.5f, Rgb(0x101014));
        var dome = new VectorPath().AddCircle(cx, cx, cx - 18f);
        var red = Rgb(0xE8141E);
        var paint = lit
            ? new RadialGradient(new Vector2(cx * 0.85f, cx * 0.75f), cx, cx, new Gradient(Rgb(0xFFD0C0), Rgb(0xFF3A30), red, red.Scale(0.7f)))
            : new RadialGradient(new Vector2(cx * 0.85f, cx * 0.75f), cx, cx, new Gradient(Rgb(0x9A3038), Rgb(0x6A0A12), Rgb(0x3A0208)));
        c.Fill(dome, paint);
        c.Stroke(dome, 2f, Rgb(0x2A0004));
        var label = new TextStyle(lit ? Color.White : Rgb(0xC89090))
        {
            Weight = 0.26f,
            Tracking = 0.08f,
            Outline = lit ? Rgb(0x7A0008) : Rgb(0x2A0004),
            OutlineWidth = 2.5f,
        };
        TextArt.DrawCentered(c, "SPIN", cx, cx, size * 0.17f, label, size * 0.62f);
        c.Shine(dome, new RectF(18f, 18f, size - 36f, size - 36f), lit ? 0.55f : 0.3f);
        return c.ToImage();
    }
}
