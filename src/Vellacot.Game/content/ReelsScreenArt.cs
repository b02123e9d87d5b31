using System.Numerics;
using Vellacot.Engine.Rendering;
using Vellacot.Game.Content.Art;
using Vellacot.Game.Machine;
using Vellacot.Game.Scenes;
using static Vellacot.Game.Content.Art.ArtKit;

namespace Vellacot.Game.Content;

/// <summary>
/// The cabinet behind the reels screen, drawn once at start-up in reference units (one pixel a unit): a
/// dark lacquered body with a faint sheen, the dashboard glass along the top, the chrome-framed reel window
/// with its lamps, and the brushed deck of the button panel. Also the shade that lies over the reels, dark
/// at the top and bottom where the drums curve away.
/// </summary>
public static class ReelsScreenArt
{
    private static readonly Color Lacquer = Rgb(0x1B1024);
    private static readonly Color LacquerDeep = Rgb(0x07040B);

    /// <summary>The reels screen's cabinet, <see cref="GameLayout.Width"/> × <see cref="GameLayout.Height"/>.</summary>
    public static ImageData DrawCabinet(GameLayout layout)
    {
        using var drawing = ArtBuffers.Drawing();
        using var c = new Canvas((int)GameLayout.Width, (int)GameLayout.Height);
        DrawBody(c);
        DrawDashboard(c, layout.Meters);
        DrawReelFrame(c, layout);
        DrawDeck(c, layout.ButtonPanel);
        var image = c.ToImage();
        DrawDarkTabs(image);
        return image;
    }

    /// <summary>
    /// The dark line tabs beside the reel window never change (a lit tab is drawn over its dark one), so they
    /// are part of the cabinet rather than forty draws a frame. They stand where the tab sprites stood, a
    /// fraction of a pixel off the pixel grid, so each is laid in as the GPU drew it: sampled between rows
    /// with its edge rows repeated, and blended over the cabinet.
    /// </summary>
    private static void DrawDarkTabs(ImageData cabinet)
    {
        var w = (int)PanelLayout.TabW;
        var h = (int)PanelLayout.TabH;
        for (var line = 1; line <= LineTabArt.LineCount; line++)
        {
            var top = PanelLayout.TabCentreY(line, 0) - (PanelLayout.TabH / 2f);
            Overlay(cabinet, LineTabArt.Tab(line, w, h, lit: false, pointsRight: true), (int)PanelLayout.LeftTabX, top);
            top = PanelLayout.TabCentreY(line, BaseData.BASEGAMEREELS_COUNT - 1) - (PanelLayout.TabH / 2f);
            Overlay(cabinet, LineTabArt.Tab(line, w, h, lit: false, pointsRight: false), (int)PanelLayout.RightTabX, top);
        }
    }

    /// <summary>
    /// Blends <paramref name="picture"/> over <paramref name="target"/> at column <paramref name="x"/> and the
    /// fractional row <paramref name="top"/>, as a textured quad drawn there with bilinear filtering would: each
    /// row whose centre lies in the quad samples the picture between its two nearest rows (edge rows repeated).
    /// </summary>
    internal static void Overlay(ImageData target, ImageData picture, int x, float top)
    {
        var first = (int)MathF.Ceiling(top - 0.5f);
        var last = (int)MathF.Ceiling(top + picture.Height - 0.5f) - 1;
        var src = picture.Pixels;
        var dst = target.Pixels;
        for (var y = Math.Max(0, first); y <= Math.Min(target.Height - 1, last); y++)
        {
            var u = y - top;
            var i = (int)MathF.Floor(u);
            var f = u - i;
            var r0 = Math.Clamp(i, 0, picture.Height - 1) * picture.Width * 4;
            var r1 = Math.Clamp(i + 1, 0, picture.Height - 1) * picture.Width * 4;
            for (var px = 0; px < picture.Width; px++)
            {
                var tx = x + px;
                if (tx < 0 || tx >= target.Width)
                {
                    continue;
                }

                var s0 = r0 + (px * 4);
                var s1 = r1 + (px * 4);
                var a = Lerp(src[s0 + 3], src[s1 + 3], f) / 255f;
                if (a <= 0f)
                {
                    continue;
                }

                var o = ((y * target.Width) + tx) * 4;
                for (var ch = 0; ch < 3; ch++)
                {
                    dst[o + ch] = (byte)Math.Clamp(MathF.Round((Lerp(src[s0 + ch], src[s1 + ch], f) * a) + (dst[o + ch] * (1f - a))), 0f, 255f);
                }

                dst[o + 3] = (byte)Math.Clamp(MathF.Round((a * 255f) + (dst[o + 3] * (1f - a))), 0f, 255f);
            }
        }
    }

    private static float Lerp(byte a, byte b, float f) => a + ((b - a) * f);

    /// <summary>The shade over the reel window: transparent in the middle, darkening to the top and bottom edges.</summary>
    public static ImageData DrawReelShade(int width, int height)
    {
        using var drawing = ArtBuffers.Drawing();
        using var c = new Canvas(width, height);
        var dark = Rgb(0x0A0610);
        c.Fill(
            new VectorPath().AddRect(0, 0, width, height),
            new LinearGradient(
                new Vector2(0, 0),
                new Vector2(0, height),
                new Gradient(
                    (0f, dark.WithAlpha(0.78f)),
                    (0.09f, dark.WithAlpha(0.3f)),
                    (0.2f, dark.WithAlpha(0f)),
                    (0.8f, dark.WithAlpha(0f)),
                    (0.91f, dark.WithAlpha(0.3f)),
                    (1f, dark.WithAlpha(0.78f)))));

        // a soft reflection across the glass
        c.Fill(
            new VectorPath().AddPolygon(new Vector2(width * 0.08f, 0), new Vector2(width * 0.2f, 0), new Vector2(width * 0.1f, height), new Vector2(0, height)),
            Color.White.WithAlpha(0.05f));
        return c.ToImage();
    }

    private static void DrawBody(Canvas c)
    {
        float w = c.Width, h = c.Height;
        var all = new VectorPath().AddRect(0, 0, w, h);
        c.Fill(all, new LinearGradient(new Vector2(0, 0), new Vector2(0, h), new Gradient((0f, Rgb(0x2A1838)), (0.45f, Lacquer), (1f, LacquerDeep))));

        // light falling on the middle of the cabinet from above
        c.Fill(all, new RadialGradient(new Vector2(w / 2f, h * 0.42f), w * 0.62f, h * 0.6f, new Gradient(Rgb(0x6A3C8C).WithAlpha(0.35f), Rgb(0x6A3C8C).WithAlpha(0f))));

        // side pillars in darker lacquer with a chrome edge
        foreach (var x in new[] { 0f, w - 34f })
        {
            var pillar = new VectorPath().AddRect(x, 0, 34f, h);
            c.Fill(pillar, new LinearGradient(new Vector2(x, 0), new Vector2(x + 34f, 0), new Gradient(LacquerDeep, Rgb(0x2C1A3A), LacquerDeep)));
            var edge = x == 0f ? 34f : x;
            c.Fill(new VectorPath().AddRect(edge - 1.5f, 0, 3f, h), Chrome(0, h), 0.8f);
        }
    }

    private static void DrawDashboard(Canvas c, RectF meters)
    {
        var glass = new VectorPath().AddRoundRect(meters.X + 44f, meters.Y + 10f, meters.W - 88f, meters.H - 18f, 14f);
        c.Shadow(glass, Color.Black.WithAlpha(0.7f), 8f, 0f, 4f);
        c.Fill(glass, new LinearGradient(new Vector2(0, meters.Y + 10f), new Vector2(0, meters.Bottom - 8f), new Gradient(Rgb(0x121A2E), Rgb(0x05070F))));
        c.Stroke(glass, 4f, Chrome(meters.Y + 10f, meters.Bottom - 8f));
        c.Stroke(glass, 1.2f, Rgb(0xFFFFFF), 0.35f);
        c.Shine(glass, new RectF(meters.X + 44f, meters.Y + 10f, meters.W - 88f, meters.H - 18f), 0.12f);
    }

    private static void DrawReelFrame(Canvas c, GameLayout layout)
    {
        var frame = layout.ReelFrame;
        var window = layout.ReelWindow;
        var outer = frame.Inflate(12f);
        var bezel = new VectorPath().AddRoundRect(outer.X, outer.Y, outer.W, outer.H, 26f);
        c.Shadow(bezel, Color.Black.WithAlpha(0.85f), 16f, 0f, 8f);
        c.Fill(bezel, Chrome(outer.Y, outer.Bottom));

        // the red lacquer band inside the chrome, with its ring of lamps
        var band = new VectorPath().AddRoundRect(frame.X, frame.Y, frame.W, frame.H, 18f);
        c.Fill(band, new LinearGradient(new Vector2(0, frame.Y), new Vector2(0, frame.Bottom), new Gradient(Rgb(0xC4161C), Rgb(0x7A0B10), Rgb(0xA31217))));
        DrawLamps(c, frame);

        // the dark well the reels turn in, and a gold rim at its edge
        var well = new VectorPath().AddRoundRect(window.X - 4f, window.Y - 4f, window.W + 8f, window.H + 8f, 8f);
        c.Fill(well, LacquerDeep);
        c.Stroke(well, 3f, Gold(window.Y - 4f, window.Bottom + 4f));
        foreach (var column in layout.ReelColumns)
        {
            c.Fill(new VectorPath().AddRect(column.X, column.Y, column.W, column.H), Rgb(0xEFE9DC));
        }
    }

    /// <summary>The centres of the lamps set in the red band round the reel window (top and bottom rows, left to right).</summary>
    public static List<Vector2> FrameLampPlaces(RectF frame)
    {
        var points = new List<Vector2>();
        const float Inset = 7f;
        for (var x = frame.X + 30f; x < frame.Right - 20f; x += 48f)
        {
            points.Add(new Vector2(x, frame.Y + Inset));
            points.Add(new Vector2(x, frame.Bottom - Inset));
        }

        return points;
    }

    private static void DrawLamps(Canvas c, RectF frame)
    {
        var points = FrameLampPlaces(frame);
        var lamps = new VectorPath();
        foreach (var p in points)
        {
            lamps.AddCircle(p.X, p.Y, 3.6f);
        }

        c.Glow(c.FillMask(lamps), Rgb(0xFFD25A), 5f, 1.4f);
        c.Fill(lamps, Rgb(0xFFF8D8));
    }

    private static void DrawDeck(Canvas c, RectF panel)
    {
        var deck = new VectorPath().AddRoundRect(panel.X + 40f, panel.Y + 4f, panel.W - 80f, panel.H - 14f, 16f);
        c.Shadow(deck, Color.Black.WithAlpha(0.8f), 10f, 0f, 5f);
        c.Fill(deck, new LinearGradient(new Vector2(0, panel.Y), new Vector2(0, panel.Bottom), new Gradient((0f, Rgb(0x4A4F59)), (0.08f, Rgb(0x2A2E36)), (1f, Rgb(0x111318)))));
        c.Stroke(deck, 3f, Chrome(panel.Y + 4f, panel.Bottom - 10f));

        // brushed-metal grain
        var grain = new VectorPath();
        for (var y = panel.Y + 14f; y < panel.Bottom - 16f; y += 5f)
        {
            grain.AddRect(panel.X + 56f, y, panel.W - 112f, 1f);
        }

        c.Fill(grain, Color.White, 0.025f);
    }
}
