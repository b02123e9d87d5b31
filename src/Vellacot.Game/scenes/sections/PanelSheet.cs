using System.Collections.Frozen;
using System.Numerics;
using Vellacot.Engine.Core;
using Vellacot.Engine.Diagnostics;
using Vellacot.Engine.Rendering;
using Vellacot.Engine.UI;
using Vellacot.Game.Content.Art;
using static Vellacot.Game.Content.Art.ArtKit;

namespace Vellacot.Game.Scenes;

/// <summary>
/// The pictures of the button deck, the meters and the stake, drawn once per run on worker threads and
/// packed into one sprite sheet, so the whole panel draws from one texture: the button caps lit and unlit
/// ("ButtonsOff_Start", "ButtonsLit_Start" …), the meter windows with their captions, the LED digits of
/// each colour, the line tabs, the highlight box "LineBox", the VL panel and the frames of its aperture,
/// and the boards of the VL win and the free-credit award.
/// </summary>
public static class PanelSheet
{
    public const string LedPrefix = "Led";
    public const string AperturePrefix = "Aperture";
    public const int ApertureFrames = 15;
    public const string VLPanel = "VLPanel";
    public const string VLWinBoard = "Board_VLWin";
    public const string FreeCreditBoard = "Board_FreeCredit";
    public const string Cherry = "Cherry";

    /// <summary>The veil and padlock over a hold or nudge button whose level is not reached.</summary>
    public const string LockedVeil = "LockedVeil";

    /// <summary>The characters an LED display can show.</summary>
    public const string LedCharacters = "0123456789-";

    // An LED character cell as drawn in the sheet, with room round it for the glow.
    private const int LedCellW = 30;
    private const int LedCellH = 54;
    private const int LedPad = 8;

    private static readonly SheetUpload Sheet = new("Panel", "panel", Build);

    /// <summary>Starts drawing the sheet in the background (call early; the first scene then finds it ready).</summary>
    public static Task WarmUp() => Sheet.WarmUp();

    /// <summary>The panel atlas in <paramref name="engine"/>'s renderer (waits for the drawing when it is still going).</summary>
    public static UIAtlas Atlas(GameEngine engine) => Sheet.Atlas(engine);

    public static string ButtonOff(string suffix) => Machine.Buttons.OffPrefix + suffix;

    public static string ButtonLit(string suffix) => Machine.Buttons.LitPrefix + suffix;

    public static string Meter(MeterSpec meter) => meter.Name;

    /// <summary>A lit LED cell's picture; the names of the cells drawn are made once, as the meters ask for every digit every frame.</summary>
    public static string Led(LedColor color, char ch) =>
        LedNames.TryGetValue((color, ch), out var name) ? name : LedName(color, ch);

    private static string LedName(LedColor color, char ch) => LedPrefix + color + "_" + ch;

    private static readonly FrozenDictionary<(LedColor, char), string> LedNames =
        Enum.GetValues<LedColor>().SelectMany(c => LedCharacters.Select(ch => (c, ch))).ToFrozenDictionary(k => k, k => LedName(k.c, k.ch));

    public static string Tab(int line, bool left) => "Tab" + line + (left ? "L" : "R");

    public static string VLTab(bool left) => "TabVL" + (left ? "L" : "R");

    public static string ApertureFrame(int frame) => AperturePrefix + frame.ToString("00", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Where an LED character's sprite goes for cell <paramref name="index"/> of a display with
    /// <paramref name="cells"/> cells over <paramref name="area"/>: the same cells the meter window's
    /// unlit segments were drawn in.
    /// </summary>
    public static RectF LedCellRect(RectF area, int cells, int index)
    {
        var (cw, ch, gap) = SevenSegment.CellSize(area, cells);
        var sx = cw / LedCellW;
        var sy = ch / LedCellH;
        var x = area.X + (index * (cw + gap)) + (gap / 2f);
        return new RectF(x - (LedPad * sx), area.Y - (LedPad * sy), cw + (2 * LedPad * sx), ch + (2 * LedPad * sy));
    }

    /// <summary>The digit area of a meter's LED window, in the display's own units.</summary>
    public static RectF LedArea(MeterSpec meter)
    {
        var window = meter.Window;
        // a display with its caption beside is all digits: they fill its window but for a thin margin
        var area = meter.CaptionBeside ? MeterArt.DigitArea((int)window.W, (int)window.H, 3f) : MeterArt.DigitArea((int)window.W, (int)window.H);
        return area.Offset(window.X, window.Y);
    }

    internal static SpriteSheet Build()
    {
        var jobs = new List<(string Name, Func<ImageData> Draw)>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        void Add(string name, Func<ImageData> draw)
        {
            if (seen.Add(name))
            {
                jobs.Add((name, draw));
            }
        }

        foreach (var b in PanelLayout.ButtonDeck)
        {
            AddButton(Add, b.Suffix, b.Rect, b.Color, b.Label);
        }

        var nudge = PanelLayout.ButtonDeck.First(b => b.Id == Machine.Button.Nudge1);
        Add(LockedVeil, () => ButtonArt.LockedVeil((int)nudge.Rect.W, (int)nudge.Rect.H));

        var auto = PanelLayout.ButtonDeck.First(b => b.Id == Machine.Button.AutoStart);
        AddButton(Add, PanelLayout.GambleSuffix, auto.Rect, ButtonColor.Red, "GAMBLE");

        foreach (var m in PanelLayout.Meters)
        {
            Add(Meter(m), () => DrawMeter(m));
        }

        foreach (var color in Enum.GetValues<LedColor>())
        {
            foreach (var ch in LedCharacters)
            {
                Add(Led(color, ch), () => DrawLed(ch, PanelLayout.Rgb(color)));
            }
        }

        var tabW = (int)PanelLayout.TabW;
        var tabH = (int)PanelLayout.TabH;
        for (var line = 1; line <= LineTabArt.LineCount; line++)
        {
            var n = line;
            Add(Tab(n, left: true), () => LineTabArt.Tab(n, tabW, tabH, true, pointsRight: true));
            Add(Tab(n, left: false), () => LineTabArt.Tab(n, tabW, tabH, true, pointsRight: false));
        }

        Add(VLTab(true), () => DrawVLTab(tabW, tabH, pointsRight: true));
        Add(VLTab(false), () => DrawVLTab(tabW, tabH, pointsRight: false));

        var layout = GameLayout.Reference;
        var cell = layout.Cell(0, 0);
        Add(Machine.Lines.BoxSpriteName, () => DrawLineBox((int)cell.W, (int)cell.H));
        var vl = layout.ReelColumns[5];
        for (var f = 0; f < ApertureFrames; f++)
        {
            var frame = f;
            Add(ApertureFrame(frame), () => DrawAperture((int)vl.W, (int)vl.H, frame / (float)(ApertureFrames - 1)));
        }

        Add(VLPanel, () => DrawVLPanel((int)vl.W + 12, (int)vl.H + 12));
        Add(VLWinBoard, () => DrawBoard((int)PanelLayout.VLWinBoard.W, (int)PanelLayout.VLWinBoard.H, "VL WIN", Rgb(0x8A1AB8)));
        Add(FreeCreditBoard, () => DrawBoard((int)PanelLayout.FreeCreditBoard.W, (int)PanelLayout.FreeCreditBoard.H, "FREE CREDIT", Rgb(0x0E7A2A)));
        Add(Cherry, () => SymbolArt.DrawSymbolLayer(56, 56, 4).ToImage());

        return SpriteSheet.DrawAndPack(jobs);
    }

    private static void AddButton(Action<string, Func<ImageData>> add, string suffix, RectF rect, ButtonColor color, string label)
    {
        var w = (int)rect.W;
        var h = (int)rect.H;
        add(ButtonOff(suffix), () => ButtonArt.Cap(w, h, color, false, label));
        add(ButtonLit(suffix), () => ButtonArt.Cap(w, h, color, true, label));
    }

    // A caption in gold capitals over the meter's smoked LED window with its unlit segments.
    private static ImageData DrawMeter(MeterSpec meter)
    {
        var w = (int)meter.Rect.W;
        var h = (int)meter.Rect.H;
        using var c = new Canvas(w, h);

        // a dark plate behind caption and window, so a display reads on any background
        var plate = new VectorPath().AddRoundRect(0.5f, 0.5f, w - 1f, h - 1f, MathF.Min(8f, h * 0.18f));
        c.Fill(plate, Rgb(0x0A0612), 0.85f);
        c.Stroke(plate, 1f, Gold(0, h), 0.6f);
        var window = meter.Window;
        var led = PanelLayout.Rgb(meter.Led);
        var panel = new Canvas(MeterArt.Panel((int)window.W, (int)window.H, led));
        c.Draw(panel, (int)window.X, (int)window.Y);

        // The unlit segments show only faintly, so a lit digit never reads as part of an 8.
        var area = LedArea(meter);
        var ghosts = new VectorPath();
        var (cw, ch, gap) = SevenSegment.CellSize(area, meter.Cells);
        for (var i = 0; i < meter.Cells; i++)
        {
            ghosts.Append(SevenSegment.Character('8', area.X + (i * (cw + gap)) + (gap / 2f), area.Y, cw, ch, allSegments: true), Matrix3x2.Identity);
        }

        c.Fill(ghosts, led.Scale(0.5f), 0.09f);
        var cap = meter.CaptionHeight * 0.62f;
        var style = new TextStyle(Gold(0, meter.CaptionHeight))
        {
            Weight = 0.2f,
            Tracking = 0.12f,
            Outline = Rgb(0x1A0A00),
            OutlineWidth = cap * 0.12f,
        };
        if (meter.CaptionBeside)
        {
            // one word a line, left of the window
            var words = meter.Caption.Split(' ');
            var lineCap = MathF.Min(h * 0.3f, h / (words.Length * 1.6f));
            var side = style with { Fill = Gold(0, h), OutlineWidth = lineCap * 0.12f };
            for (var i = 0; i < words.Length; i++)
            {
                var cy = (h / 2f) + ((i - ((words.Length - 1) / 2f)) * lineCap * 1.55f);
                TextArt.DrawCentered(c, words[i], meter.CaptionWidth / 2f, cy, lineCap, side, meter.CaptionWidth - 4f);
            }
        }
        else
        {
            TextArt.DrawCentered(c, meter.Caption, w / 2f, meter.CaptionHeight / 2f, cap, style, w - 4f);
        }

        return c.ToImage();
    }

    private static ImageData DrawLed(char ch, Color color)
    {
        using var c = new Canvas(LedCellW + (2 * LedPad), LedCellH + (2 * LedPad));
        var mask = c.FillMask(SevenSegment.Character(ch, LedPad, LedPad, LedCellW, LedCellH));
        c.Glow(mask, color, LedCellH * 0.08f, 1f);
        c.Paint(mask, color.Lerp(Color.White, 0.3f));
        return c.ToImage();
    }

    private static ImageData DrawVLTab(int width, int height, bool pointsRight)
    {
        using var c = new Canvas(width, height);
        var tip = height * 0.4f;
        var shape = new VectorPath()
            .MoveTo(1, 1).LineTo(width - 1 - tip, 1).LineTo(width - 1, height / 2f)
            .LineTo(width - 1 - tip, height - 1).LineTo(1, height - 1).Close();
        if (!pointsRight)
        {
            shape = shape.Transformed(new Matrix3x2(-1, 0, 0, 1, width, 0));
        }

        c.Glow(c.FillMask(shape), Rgb(0xFFD040), 3f, 0.8f);
        c.Fill(shape, Gold(0, height));
        c.Stroke(shape, 1.2f, Rgb(0x5A3000));
        var style = new TextStyle(Rgb(0x5A0010)) { Weight = 0.26f, Tracking = 0.06f };
        var centre = pointsRight ? (width - tip) / 2f : tip + ((width - tip) / 2f);
        TextArt.DrawCentered(c, "VL", centre, height / 2f, height * 0.55f, style, width - tip - 4f);
        return c.ToImage();
    }

    // A white frame with a soft glow, tinted per line when shown.
    private static ImageData DrawLineBox(int width, int height)
    {
        using var c = new Canvas(width, height);
        var frame = new VectorPath().AddRoundRect(5f, 5f, width - 10f, height - 10f, 12f);
        var mask = c.StrokeMask(frame, 5f);
        c.Glow(mask, Color.White, 5f, 1.2f);
        c.Paint(mask, Color.White);
        c.Fill(new VectorPath().AddRoundRect(8f, 8f, width - 16f, height - 16f, 10f), Color.White, 0.08f);
        return c.ToImage();
    }

    // Two chrome shutters over the VL reel that part from the middle as the aperture opens (0 shut, 1 open).
    private static ImageData DrawAperture(int width, int height, float open)
    {
        using var c = new Canvas(width, height);
        if (open >= 1f)
        {
            return c.ToImage();
        }

        var half = height / 2f * (1f - open);
        var top = new VectorPath().AddRect(0, 0, width, half);
        var bottom = new VectorPath().AddRect(0, height - half, width, half);
        foreach (var (shutter, y0, y1) in new[] { (top, 0f, half), (bottom, height - half, (float)height) })
        {
            if (y1 - y0 < 1f)
            {
                continue;
            }

            c.Fill(shutter, new LinearGradient(0, y0, 0, y1, Rgb(0x2A1640), Rgb(0x140A24), Rgb(0x2A1640)));
            var ribs = new VectorPath();
            for (var y = y0 + 6f; y < y1 - 2f; y += 12f)
            {
                ribs.AddRect(4, y, width - 8, 2f);
            }

            c.Fill(ribs, Color.White, 0.06f);
        }

        // the lips of the shutters
        c.Fill(new VectorPath().AddRect(0, half - 5f, width, 5f), Chrome(half - 5f, half));
        c.Fill(new VectorPath().AddRect(0, height - half, width, 5f), Chrome(height - half, height - half + 5f));
        if (open <= 0f)
        {
            var style = new TextStyle(Gold(height / 2f - 20f, height / 2f + 20f)) { Weight = 0.26f, Outline = Rgb(0x300010), OutlineWidth = 2f };
            TextArt.DrawCentered(c, "VL", width / 2f, height / 2f - 40f, 30f, style, width - 10f);
            var small = new TextStyle(Rgb(0xE8D8FF)) { Weight = 0.22f, Tracking = 0.1f };
            TextArt.DrawCentered(c, "25", width / 2f, height / 2f + 30f, 18f, small, width - 10f);
            TextArt.DrawCentered(c, "LINES", width / 2f, height / 2f + 58f, 11f, small, width - 10f);
        }

        return c.ToImage();
    }

    // The gold frame round the VL reel in VL line mode.
    private static ImageData DrawVLPanel(int width, int height)
    {
        using var c = new Canvas(width, height);
        var frame = new VectorPath().AddRoundRect(3f, 3f, width - 6f, height - 6f, 8f);
        var mask = c.StrokeMask(frame, 5f);
        c.Glow(mask, Rgb(0xFFC83A), 5f, 1.1f);
        c.Paint(mask, Gold(0, height));
        return c.ToImage();
    }

    // A glossy board in a gold rim with a title along its top, for the award and the VL win.
    private static ImageData DrawBoard(int width, int height, string title, Color hue)
    {
        using var c = new Canvas(width, height);
        var body = new VectorPath().AddRoundRect(6f, 6f, width - 12f, height - 12f, 26f);
        c.Shadow(body, Color.Black.WithAlpha(0.7f), 8f, 0f, 4f);
        c.Fill(body, new LinearGradient(0, 6, 0, height - 6, hue.Lerp(Color.White, 0.25f), hue, hue.Scale(0.35f)));
        c.Fill(body, new RadialGradient(new Vector2(width / 2f, height * 0.45f), width * 0.5f, height * 0.55f, new Gradient(Color.White.WithAlpha(0.25f), Color.White.WithAlpha(0f))));
        c.Stroke(body, 7f, Gold(6, height - 6));
        c.Stroke(body, 1.5f, Rgb(0x3A2000));
        var rng = new Vellacot.Engine.Core.XoshiroRandom(7);
        for (var i = 0; i < 14; i++)
        {
            Sparkle(c, 30f + (rng.Range(0f, 1f) * (width - 60f)), 20f + (rng.Range(0f, 1f) * (height - 40f)), 4f + (rng.Range(0f, 1f) * 5f), 0.6f);
        }

        var cap = height * 0.14f;
        var style = new TextStyle(new LinearGradient(new Vector2(0, 30f), new Vector2(0, 30f + cap), new Gradient(Rgb(0xFFFDE0), Rgb(0xFFD23A), Rgb(0xE89A00))))
        {
            Weight = 0.26f,
            Tracking = 0.08f,
            Outline = Rgb(0xB0101A),
            OutlineWidth = cap * 0.1f,
            OuterOutline = Rgb(0x2A0004),
            OuterOutlineWidth = cap * 0.06f,
            ShadowBlur = cap * 0.08f,
            ShadowOffset = cap * 0.08f,
        };
        TextArt.DrawCentered(c, title, width / 2f, 22f + (cap / 2f), cap, style, width - 40f);
        var window = new VectorPath().AddRoundRect(width * 0.12f, height * 0.42f, width * 0.76f, height * 0.42f, 14f);
        c.Fill(window, new LinearGradient(0, height * 0.42f, 0, height * 0.84f, Rgb(0x050308), Rgb(0x140A1C), Rgb(0x020104)));
        c.Stroke(window, 3f, Chrome(height * 0.42f, height * 0.84f));
        return c.ToImage();
    }
}
