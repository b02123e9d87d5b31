using Vellacot.Engine.Rendering;
using static Vellacot.Game.Content.Art.ArtKit;

namespace Vellacot.Game.Content.Art;

/// <summary>
/// The cabinet's look for its flat screens: headings in the marquee's gold capitals, and the volume panel with
/// each slider's word beside its icon and a small LED window for its figure at the loud end.
/// </summary>
public static class ScreenArt
{
    /// <summary>One slider's row of the volume panel: its centre down the panel, its word and whether it is the music's.</summary>
    public readonly record struct VolumeRow(float CentreY, string Word, bool Music, RectF ValueWindow, Color Led, int Cells);

    /// <summary>The marquee's lettering for a heading <paramref name="cap"/> pixels high: gold capitals outlined red on a dark edge.</summary>
    public static TextStyle Heading(float cy, float cap) =>
        new(Gold(cy - (cap / 2f), cy + (cap / 2f)))
        {
            Weight = 0.24f,
            Tracking = 0.1f,
            Outline = Rgb(0xC0101A),
            OutlineWidth = cap * 0.11f,
            OuterOutline = Rgb(0x2A0004),
            OuterOutlineWidth = cap * 0.06f,
            ShadowBlur = cap * 0.08f,
            ShadowOffset = cap * 0.1f,
        };

    /// <summary>
    /// Letters a heading across <paramref name="band"/>, centred, narrowed to fit; a heading that would shrink to
    /// less than half its height on one line is broken over two, when the band is deep enough for them.
    /// </summary>
    public static void DrawHeading(Canvas c, string text, RectF band, float capFraction = 0.62f)
    {
        var cy = band.Y + (band.H / 2f);
        var cap = band.H * capFraction;
        var width = band.W * 0.92f;
        var style = Heading(cy, cap);
        var narrowed = cap * MathF.Min(1f, width / VectorFont.Measure(text, cap, style.Weight, style.Tracking));
        var twoLines = band.H * 0.3f;
        if (narrowed < cap / 2f && twoLines > narrowed && text.Contains(' ', StringComparison.Ordinal))
        {
            TextArt.DrawWrapped(c, text, new RectF(band.X + ((band.W - width) / 2f), band.Y, width, band.H), twoLines, Heading(cy, twoLines));
            return;
        }

        TextArt.DrawCentered(c, text, band.X + (band.W / 2f), cy, cap, style, width);
    }

    /// <summary>A heading alone on a transparent picture, for a screen that lays it over its own back.</summary>
    public static ImageData HeadingPicture(int width, int height, string text)
    {
        using var c = new Canvas(width, height);
        DrawHeading(c, text, new RectF(0, 0, width, height), 0.62f);
        return c.ToImage();
    }

    /// <summary>The gold-framed dialog with <paramref name="title"/> lettered on its red band.</summary>
    public static ImageData LetteredDialog(int width, int height, string title)
    {
        using var c = new Canvas(PanelArt.Dialog(width, height));
        DrawHeading(c, title, PanelArt.DialogAreas(width, height).Title);
        return c.ToImage();
    }

    /// <summary>
    /// The volume panel: the gold-framed dialog with <paramref name="title"/> lettered on its red band; for each
    /// row its icon with its word under it on the left, and an LED window with unlit segments on the right.
    /// </summary>
    public static ImageData VolumePanel(int width, int height, string title, float sliderInset, IReadOnlyList<VolumeRow> rows)
    {
        using var c = new Canvas(LetteredDialog(width, height, title));
        var iconX = sliderInset / 2f;
        var size = MathF.Min(sliderInset * 0.42f, height * 0.13f);
        foreach (var row in rows)
        {
            var ink = row.Music ? Rgb(0x7AB8FF) : Rgb(0xFF7A6A);
            var iconY = row.CentreY - (size * 0.45f);
            SettingsArt.Icon(c, row.Music ? SettingsArt.Note(iconX, iconY, size) : SettingsArt.Speaker(iconX, iconY, size), ink);
            var word = new TextStyle(ink.Lerp(Color.White, 0.35f))
            {
                Weight = 0.22f,
                Tracking = 0.1f,
                Outline = Rgb(0x12042A),
                OutlineWidth = 1.5f,
            };
            TextArt.DrawCentered(c, row.Word, iconX, row.CentreY + (size * 0.6f), size * 0.36f, word, sliderInset - 8f);

            var w = row.ValueWindow;
            c.Draw(new Canvas(MeterArt.Panel((int)w.W, (int)w.H, row.Led, row.Cells)), (int)w.X, (int)w.Y);
        }

        return c.ToImage();
    }

    /// <summary>Where the digits go on a <see cref="MeterPlate"/> of that size, in its pixels.</summary>
    public static RectF MeterPlateDigits(int width, int height)
    {
        var window = MeterPlateWindow(width, height);
        return MeterArt.DigitArea((int)window.W, (int)window.H).Offset(window.X, window.Y);
    }

    /// <summary>
    /// A large LED meter as the dashboard's: a dark plate edged in gold, its caption in gold capitals above a
    /// smoked window in a chrome rim with <paramref name="cells"/> cells of unlit segments.
    /// </summary>
    public static ImageData MeterPlate(int width, int height, string caption, Color led, int cells)
    {
        using var c = new Canvas(width, height);
        var plate = new VectorPath().AddRoundRect(1f, 1f, width - 2f, height - 2f, MathF.Min(14f, height * 0.18f));
        c.Shadow(plate, new Color(0, 0, 0, 170), 8f, 0, 4f);
        c.Fill(plate, new LinearGradient(0, 0, 0, height, Rgb(0x1A0E2A), Rgb(0x0A0612)));
        c.Stroke(plate, 2f, Gold(0, height));
        var window = MeterPlateWindow(width, height);
        c.Draw(new Canvas(MeterArt.Panel((int)window.W, (int)window.H, led, cells)), (int)window.X, (int)window.Y);
        var cap = window.Y * 0.5f;
        var style = new TextStyle(Gold(0, window.Y))
        {
            Weight = 0.2f,
            Tracking = 0.12f,
            Outline = Rgb(0x1A0A00),
            OutlineWidth = cap * 0.12f,
        };
        TextArt.DrawCentered(c, caption, width / 2f, window.Y / 2f, cap, style, width - 8f);
        return c.ToImage();
    }

    /// <summary>
    /// A lit cap at the top of its pulse: the lit cap with a bright bloom across its face, so a button that waits
    /// for a press throbs between this and its lit picture and never looks switched off.
    /// </summary>
    public static ImageData PulsedCap(int width, int height, ButtonColor color, string label)
    {
        using var c = new Canvas(ButtonArt.Cap(width, height, color, lit: true));
        var area = ButtonArt.LabelArea(width, height);
        var face = area.Inflate(MathF.Min(width, height) * 0.1f);
        var bloom = new VectorPath().AddRoundRect(face.X, face.Y, face.W, face.H, face.H * 0.3f);
        var hue = ButtonArt.Hue(color);
        c.Fill(bloom, new RadialGradient(new System.Numerics.Vector2(width / 2f, height / 2f), width * 0.5f, height * 0.6f,
            new Gradient(hue.Lerp(Color.White, 0.75f).WithAlpha(0.85f), hue.Lerp(Color.White, 0.45f).WithAlpha(0.45f), hue.WithAlpha(0f))));
        ButtonArt.DrawLabel(c, label, area, hue, lit: true);
        return c.ToImage();
    }

    // the window below the caption strip, inset from the plate's edges
    private static RectF MeterPlateWindow(int width, int height)
    {
        var strip = height * 0.27f;
        var inset = MathF.Max(4f, height * 0.07f);
        return new RectF(inset, strip, width - (2 * inset), height - strip - inset);
    }

    /// <summary>
    /// A cell of a table as a cabinet window: smoked glass in a thin chrome rim, or, with <paramref name="glow"/>,
    /// glass lit from behind in that colour (a highlighted row). Square-cornered, so it stretches cleanly.
    /// </summary>
    public static ImageData TableCell(int width, int height, Color? glow)
    {
        using var c = new Canvas(width, height);
        var rim = MathF.Max(2f, height * 0.07f);
        c.Fill(new VectorPath().AddRect(0, 0, width, height), Chrome(0, height));
        var glass = new VectorPath().AddRect(rim, rim, width - (2 * rim), height - (2 * rim));
        if (glow is { } hue)
        {
            c.Fill(glass, new LinearGradient(0, rim, 0, height - rim, hue.Lerp(Color.White, 0.25f), hue.Scale(0.7f), hue.Scale(0.35f)));
        }
        else
        {
            c.Fill(glass, new LinearGradient(0, rim, 0, height - rim, Rgb(0x0A0612), Rgb(0x1A0E2A), Rgb(0x050308)));
        }

        c.Stroke(glass, 1f, Rgb(0x000000), 0.8f);
        c.Fill(new VectorPath().AddRect(rim, rim, width - (2 * rim), (height - (2 * rim)) * 0.42f), Color.White, glow is null ? 0.06f : 0.18f);
        return c.ToImage();
    }

    /// <summary>
    /// The ring round the button with the keyboard's focus: a white band with a soft glow, its corners rounded as
    /// a cap's, on a transparent picture <paramref name="edge"/> pixels wider than the cap all round.
    /// </summary>
    public static ImageData FocusRing(int width, int height, float edge)
    {
        using var c = new Canvas(width, height);
        var capH = height - (2 * edge);
        var r = (capH * 0.22f) + edge;
        var band = new VectorPath().AddRoundRect(edge * 0.5f, edge * 0.5f, width - edge, height - edge, r);
        c.Glow(c.StrokeMask(band, edge * 0.7f), Color.White, edge * 0.5f, 0.8f);
        c.Stroke(band, edge * 0.7f, Color.White);
        return c.ToImage();
    }
}
