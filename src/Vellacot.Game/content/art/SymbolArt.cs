/*
 * Paints reel cells in layers, back to front: background, symbol, then a frame if the cell is lit.
 * DrawCell runs the whole path; DrawSymbolLayer paints the symbol on a transparent canvas of its
 * own, so that Compose can take its alpha as the footprint for a shadow or halo. Symbol painters
 * work in design units set up by DesignTransform, while the background and frame reset the
 * transform to identity and measure in pixels. The class keeps no changing state; within a
 * painter, later strokes and fills cover earlier ones, so their order shapes the picture.
 */
using System.Numerics;
using Vellacot.Engine.Rendering;
using static Vellacot.Game.Content.Art.ArtKit;

namespace Vellacot.Game.Content.Art;

/// <summary>
/// The reel symbols, one per picture number, drawn in a 100 × 100 design box over the reel-strip
/// background: the red seven, the four fruits, the five card symbols, the wild, the scatter star, the
/// pie, the VL logo, the blank and the free-games badge. Highlighted versions sit on a lit background
/// with a glowing frame and a brighter, haloed symbol.
/// </summary>
public static class SymbolArt
{
    /// <summary>
    /// DrawSymbolLayer accepts 0 to PictureCount − 1. A new picture needs this count raised, a
    /// constant, a case in the switch and an entry in Labels at the same position.
    /// </summary>
    public const int PictureCount = 16;

    /// <summary>
    /// These numbers also index Labels, so the two orders must agree: Scatter is 11 and Labels[11]
    /// is "FS", Blank is 14 and Labels[14] is "--".
    /// </summary>
    public const int Red7 = 0;
    public const int Melon = 1;
    public const int Orange = 2;
    public const int Lemon = 3;
    public const int Cherry = 4;
    public const int Ace = 5;
    public const int King = 6;
    public const int Queen = 7;
    public const int Jack = 8;
    public const int Ten = 9;
    public const int Wild = 10;
    public const int Scatter = 11;
    public const int Pie = 12;
    public const int VL = 13;
    public const int Blank = 14;
    public const int FreeGames = 15;

    /// <summary>The two-letter label of each picture number, as the reel dump prints it.</summary>
    public static IReadOnlyList<string> Labels { get; } =
        ["R7", "ME", "OR", "LE", "CH", "AC", "KI", "QU", "JA", "TE", "WL", "FS", "PI", "VL", "--", "FG"];

    private const float Design = 100f;

    /// <summary>Room left around the design box, so symbols clear the cell edge and the lit frame.</summary>
    private const float Margin = 6f;

    /// <summary>Draws one finished cell (background, symbol and, when highlighted, the lit frame) filling the canvas.</summary>
    public static void DrawCell(Canvas canvas, int picture, bool highlighted)
    {
        // Resets the canvas transform to identity, so a transform set by the caller does not
        // survive DrawCell. Compose puts back what it finds, which by then is that identity.
        DrawBackground(canvas, highlighted);
        Compose(canvas, DrawSymbolLayer(canvas.Width, canvas.Height, picture), highlighted);
        if (highlighted)
        {
            DrawLitFrame(canvas);
        }
    }

    /// <summary>The symbol alone on a transparent canvas of the given size.</summary>
    public static Canvas DrawSymbolLayer(int width, int height, int picture)
    {
        // The switch below has no default, so without these checks an unknown number would give an
        // empty layer that looks the same as Blank.
        ArgumentOutOfRangeException.ThrowIfNegative(picture);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(picture, PictureCount);
        var layer = new Canvas(width, height) { Transform = DesignTransform(width, height) };
        switch (picture)
        {
            case Red7: DrawSeven(layer); break;
            case Melon: DrawMelon(layer); break;
            case Orange: DrawOrange(layer); break;
            case Lemon: DrawLemon(layer); break;
            case Cherry: DrawCherries(layer); break;
            case Ace: DrawCard(layer, "A", Rgb(0xE0202C), Rgb(0xFFE3E3)); break;
            case King: DrawCard(layer, "K", Rgb(0x1E50D8), Rgb(0xDDE8FF)); break;
            case Queen: DrawCard(layer, "Q", Rgb(0x9A2BD0), Rgb(0xF1E0FF)); break;
            case Jack: DrawCard(layer, "J", Rgb(0x169C3A), Rgb(0xDDF8E2)); break;
            case Ten: DrawCard(layer, "10", Rgb(0xF07800), Rgb(0xFFEFD6)); break;
            case Wild: DrawWild(layer); break;
            case Scatter: DrawScatter(layer); break;
            case Pie: DrawPie(layer); break;
            case VL: DrawVellacot(layer); break;
            case Blank: break;
            case FreeGames: DrawFreeGames(layer); break;
        }

        return layer;
    }

    /// <summary>Lays a symbol layer over a background: with a soft shadow, or haloed and brightened when highlighted.</summary>
    public static void Compose(Canvas canvas, Canvas symbol, bool highlighted)
    {
        var saved = canvas.Transform;
        canvas.Transform = DesignTransform(canvas.Width, canvas.Height);
        // The footprint is the symbol's own alpha, so shadow and halo follow its outline, and a
        // Blank layer has an empty one. DrawCell makes the layer with the canvas's width and
        // height, which keeps the two lined up.
        var footprint = symbol.AlphaMask();
        if (highlighted)
        {
            canvas.Glow(footprint, Rgb(0xFFFFFF), 4f, 1.6f);
            canvas.Glow(footprint, Rgb(0xFFF3A0), 9f, 1.2f);
            // Brightening works on a clone, so the caller's layer keeps its colours and can be
            // composed again unlit.
            var lit = symbol.Clone();
            lit.Brighten(1.15f);
            canvas.Draw(lit);
        }
        else
        {
            canvas.Shadow(footprint, new Color(40, 20, 0, 90), 2.5f, 1.5f, 3f);
            canvas.Draw(symbol);
        }

        canvas.Transform = saved;
    }

    /// <summary>
    /// The left matrix applies first: design points shift by Margin, then FitBox maps the enlarged
    /// box of 112 × 112 units onto the canvas. Design (0, 0) becomes (6, 6) and (100, 100) becomes
    /// (106, 106) before that fit.
    /// </summary>
    private static Matrix3x2 DesignTransform(int width, int height) =>
        Matrix3x2.CreateTranslation(Margin, Margin) * FitBox(Design + (2 * Margin), Design + (2 * Margin), 0, 0, width, height);

    /// <summary>The reel strip behind a symbol; when highlighted, a lit sunburst.</summary>
    public static void DrawBackground(Canvas canvas, bool highlighted)
    {
        // The gradients and shapes here are measured in pixels over the full canvas, margin
        // included, so the design transform must not be in force.
        canvas.Transform = Matrix3x2.Identity;
        float w = canvas.Width, h = canvas.Height;
        var all = new VectorPath().AddRect(0, 0, w, h);
        if (!highlighted)
        {
            // The reel strip: warm white, shaded towards the sides as the drum curves away.
            canvas.Fill(all, new LinearGradient(
                new Vector2(0, 0),
                new Vector2(w, 0),
                new Gradient((0f, Rgb(0xD9D3C6)), (0.18f, Rgb(0xF6F2EA)), (0.5f, Rgb(0xFFFEFA)), (0.82f, Rgb(0xF6F2EA)), (1f, Rgb(0xD9D3C6)))));
            return;
        }

        var cx = w / 2f;
        var cy = h / 2f;
        // Three quarters of the longer side reaches past the corners, which lie at most about 0.71
        // of it from the centre. On a 200 × 200 cell r is 150 and the corners are 141 away, so
        // they come out close to the last colour stop.
        var r = MathF.Max(w, h) * 0.75f;
        canvas.Fill(all, new RadialGradient(new Vector2(cx, cy), r, r, new Gradient((0f, Rgb(0xFFFBE0)), (0.35f, Rgb(0xFFE04A)), (0.75f, Rgb(0xFF9A10)), (1f, Rgb(0xE0520A)))));
        var rays = new VectorPath();
        const int RayCount = 12;
        for (var i = 0; i < RayCount; i++)
        {
            // Rays are 14 degrees wide at 30-degree steps, leaving gaps of 16: the first spans −97
            // to −83, the next −67 to −53. The 360f keeps the division in floating point.
            var a = (i * 360f / RayCount) - 90f;
            // The rays run to 1.5 r so that their outer ends fall beyond the canvas corners and do
            // not show.
            rays.AddSlice(cx, cy, r * 1.5f, a - 7f, a + 7f);
        }

        canvas.Fill(rays, new RadialGradient(new Vector2(cx, cy), r, r, new Gradient(Color.White.WithAlpha(0.65f), Color.White.WithAlpha(0.1f))));
    }

    /// <summary>The glowing gold-and-red frame round a highlighted cell.</summary>
    public static void DrawLitFrame(Canvas canvas)
    {
        canvas.Transform = Matrix3x2.Identity;
        float w = canvas.Width, h = canvas.Height;
        // One hundredth of the shorter side in pixels, so the frame scales with the cell. A 200 ×
        // 300 cell gives u = 2, an inset of 7 and strokes 12, 6 and 2.4 wide.
        var u = MathF.Min(w, h) / Design;
        var inset = 3.5f * u;
        var frame = new VectorPath().AddRoundRect(inset, inset, w - (2 * inset), h - (2 * inset), 9f * u);
        canvas.Glow(canvas.StrokeMask(frame, 3.5f * u), Rgb(0xFF3B1E), 3f * u, 1.8f);
        canvas.Stroke(frame, 6f * u, Rgb(0xC81E10));
        canvas.Stroke(frame, 3f * u, Gold(inset, h - inset));
        canvas.Stroke(frame, 1.2f * u, Rgb(0xFFFDE8), 0.9f);
    }

    private static void DrawSeven(Canvas c)
    {
        var seven = new VectorPath()
            .MoveTo(19, 13).LineTo(84, 13).LineTo(84, 27)
            .QuadTo(63, 50, 61, 89).LineTo(37, 89)
            .QuadTo(41, 55, 62, 31).LineTo(31, 31).LineTo(29, 39).LineTo(16, 39).Close();
        // Strokes straddle the outline, and the fill that follows hides their inner halves. What
        // remains outside is a dark line to 1.1 units, gold to 4.5 and dark red to 6.5, so the
        // widest stroke must come first.
        c.Stroke(seven, 13f, Rgb(0x4A0606));
        // The two values bracket the gold band from top to bottom: the figure spans y 13 to 89 and
        // the stroke adds 4.5 each way, giving 8.5 to 93.5.
        c.Stroke(seven, 9f, Gold(6, 95));
        c.Stroke(seven, 2.2f, Rgb(0x6A0A0A));
        c.Fill(seven, new LinearGradient(new Vector2(0, 13), new Vector2(0, 89), new Gradient((0f, Rgb(0xFF6A5A)), (0.3f, Rgb(0xF01C1C)), (1f, Rgb(0x8E0008)))));
        // A bevel along the top edges catches the light.
        var inner = new VectorPath()
            .MoveTo(23, 17).LineTo(80, 17).LineTo(80, 22).LineTo(23, 22).Close()
            .MoveTo(78, 27).QuadTo(59, 49, 57, 85).LineTo(54, 85).QuadTo(57, 50, 74, 27).Close();
        c.Fill(inner, Rgb(0xFFB0A0), 0.45f);
        c.Shine(seven, new RectF(16, 10, 70, 48), 0.55f);
    }

    private static void DrawMelon(Canvas c)
    {
        With(c, RotateAbout(-18, 50, 54), () =>
        {
            var melon = new VectorPath().AddEllipse(50, 54, 41, 30);
            c.Stroke(melon, 4.5f, Rgb(0x0D3B12));
            c.Fill(melon, new RadialGradient(new Vector2(40, 42), 52, 40, new Gradient((0f, Rgb(0xB8F07A)), (0.45f, Rgb(0x47B43A)), (1f, Rgb(0x0F5A1C)))));
            // Taken inside the turned block, so the mask is tilted like the melon and the stripes
            // it clips.
            var clip = c.FillMask(melon);
            var stripes = new VectorPath();
            for (var k = -3; k <= 3; k++)
            {
                // Seven stripes share the melon's end points at x 9 and 91 and fan out between
                // them. For k = 3 the control points lie at y 88.5 and 94.5, so the lower edge
                // sags to about 84.4, just below the melon's bottom at 84; the clip trims it.
                var y = 54 + (k * 9.5f);
                var bulge = k * 3f;
                stripes.MoveTo(9, 54)
                    .CubicTo(25, y - 3 + bulge, 75, y - 3 + bulge, 91, 54)
                    .CubicTo(75, y + 3 + bulge, 25, y + 3 + bulge, 9, 54).Close();
            }

            c.Fill(stripes, Rgb(0x0E4A16), 0.75f, BlendMode.Normal, clip);
            c.Shine(melon, new RectF(14, 24, 72, 40), 0.6f);
            c.Stroke(new VectorPath().MoveTo(91, 54).QuadTo(96, 50, 97, 45), 3.5f, Rgb(0x6B4A1E));
        });
    }

    private static void DrawOrange(Canvas c)
    {
        var orange = new VectorPath().AddCircle(50, 57, 34);
        c.Stroke(orange, 4f, Rgb(0x8A3A00));
        c.Fill(orange, new RadialGradient(new Vector2(40, 45), 48, 48, new Gradient((0f, Rgb(0xFFD68A)), (0.3f, Rgb(0xFFA21C)), (0.75f, Rgb(0xF07800)), (1f, Rgb(0xB04A00)))));
        var clip = c.FillMask(orange);
        var peel = new VectorPath();
        var rng = new Vellacot.Engine.Core.XoshiroRandom(7); // fixed seed: the same peel every time
        for (var i = 0; i < 70; i++)
        {
            // Each pit takes three random numbers in a fixed order: angle, distance, size. Adding,
            // dropping or swapping a draw changes the pits that follow, even with the same seed.
            var a = rng.Range(0f, 1f) * MathF.Tau;
            // The square root spreads the pits evenly by area; without it they would crowd the
            // centre. A draw of 0.25 gives 15.5, half the reach for a quarter of the area. The
            // reach of 31 plus the largest pit, 1.5, stays inside the radius of 34.
            var d = MathF.Sqrt(rng.Range(0f, 1f)) * 31f;
            peel.AddCircle(50 + (MathF.Cos(a) * d), 57 + (MathF.Sin(a) * d), 0.9f + (rng.Range(0f, 1f) * 0.6f));
        }

        c.Fill(peel, Rgb(0xA84800), 0.35f, BlendMode.Normal, clip);
        c.Shine(orange, new RectF(20, 23, 60, 44), 0.6f);
        c.Fill(new VectorPath().AddStar(50, 25, 3.5f, 1.5f, 5), Rgb(0x7A5A10));
        DrawLeaf(c, new Vector2(52, 25), new Vector2(80, 12), 8f);
        // The stalk comes after the leaf and so covers the leaf's base.
        c.Stroke(new VectorPath().MoveTo(50, 26).QuadTo(50, 20, 54, 15), 3f, Rgb(0x5B3A12));
    }

    private static void DrawLemon(Canvas c)
    {
        With(c, RotateAbout(-16, 50, 54), () =>
        {
            var lemon = new VectorPath()
                .MoveTo(8, 56)
                .CubicTo(14, 50, 16, 30, 40, 26)
                .CubicTo(62, 22, 84, 34, 88, 50)
                .QuadTo(94, 53, 93, 57)
                .CubicTo(86, 78, 62, 88, 40, 84)
                .CubicTo(22, 81, 14, 64, 8, 60)
                .QuadTo(5, 58, 8, 56).Close();
            c.Stroke(lemon, 4f, Rgb(0x8A6A00));
            c.Fill(lemon, new RadialGradient(new Vector2(44, 44), 52, 42, new Gradient((0f, Rgb(0xFFFDD0)), (0.35f, Rgb(0xFFEB3A)), (0.8f, Rgb(0xF0C400)), (1f, Rgb(0xB88A00)))));
            var clip = c.FillMask(lemon);
            var peel = new VectorPath();
            var rng = new Vellacot.Engine.Core.XoshiroRandom(11);
            for (var i = 0; i < 60; i++)
            {
                // Specks are scattered over a plain rectangle, x 14 to 88 and y 30 to 82, whose
                // corners lie outside the lemon, so this fill depends on the clip mask.
                peel.AddCircle(14 + (rng.Range(0f, 1f) * 74), 30 + (rng.Range(0f, 1f) * 52), 0.8f + (rng.Range(0f, 1f) * 0.5f));
            }

            c.Fill(peel, Rgb(0xC09000), 0.3f, BlendMode.Normal, clip);
            c.Shine(lemon, new RectF(16, 22, 66, 40), 0.65f);
        });
        // The leaf's coordinates are given outside the turned block, in upright design units.
        DrawLeaf(c, new Vector2(70, 30), new Vector2(92, 14), 7f);
    }

    private static void DrawCherries(Canvas c)
    {
        var joint = new Vector2(60, 13);
        var stemPaint = new LinearGradient(new Vector2(0, 12), new Vector2(0, 60), new Gradient(Rgb(0x4E7A1E), Rgb(0x6B8A2A), Rgb(0x5A3A12)));
        var stems = new VectorPath()
            .MoveTo(joint).QuadTo(38, 26, 33, 55)
            .MoveTo(joint).QuadTo(66, 36, 68, 60);
        // Stems go down before the cherries, whose bodies hide the stem ends. The left stem stops
        // at y 55, while the dip of its cherry is at 68 − 0.78 × 19, about 53.2; moving a cherry
        // means moving its stem too.
        c.Stroke(stems, 5.5f, Rgb(0x2E2208));
        c.Stroke(stems, 3.4f, stemPaint);
        DrawLeaf(c, joint + new Vector2(0, 1), new Vector2(88, 20), 7f);
        DrawCherry(c, 33, 68, 19f);
        // The bodies overlap, the left one reaching x 52 and this one starting at 48, so the later
        // call puts the right cherry in front.
        DrawCherry(c, 67, 72, 19f);
    }

    private static void DrawCherry(Canvas c, float cx, float cy, float r)
    {
        // The outline starts at a dip 0.78 r above the centre, with control points at 1.15 r that
        // raise a shoulder on each side. The two halves mirror each other about cx, so an edit to
        // one needs the same in the other.
        var cherry = new VectorPath()
            .MoveTo(cx, cy - (r * 0.78f))
            .CubicTo(cx + (r * 0.5f), cy - (r * 1.15f), cx + (r * 1.05f), cy - (r * 0.75f), cx + r, cy)
            .CubicTo(cx + (r * 0.95f), cy + (r * 0.9f), cx - (r * 0.95f), cy + (r * 0.9f), cx - r, cy)
            .CubicTo(cx - (r * 1.05f), cy - (r * 0.75f), cx - (r * 0.5f), cy - (r * 1.15f), cx, cy - (r * 0.78f)).Close();
        c.Stroke(cherry, 3.5f, Rgb(0x3A0006));
        c.Fill(cherry, new RadialGradient(new Vector2(cx - (r * 0.35f), cy - (r * 0.35f)), r * 1.5f, r * 1.5f, new Gradient((0f, Rgb(0xFF8A8A)), (0.3f, Rgb(0xE8101E)), (0.75f, Rgb(0xA00010)), (1f, Rgb(0x5A0008)))));
        c.Fill(new VectorPath().AddEllipse(cx - (r * 0.42f), cy - (r * 0.35f), r * 0.22f, r * 0.32f), Color.White, 0.85f);
        c.Fill(new VectorPath().AddCircle(cx + (r * 0.38f), cy + (r * 0.4f), r * 0.08f), Color.White, 0.5f);
    }

    /// <summary>
    /// Apart from plain white, the tones are scaled or blended from ink and tint, so the two
    /// colours passed by DrawSymbolLayer recolour the whole card.
    /// </summary>
    private static void DrawCard(Canvas c, string letter, Color ink, Color tint)
    {
        var disc = new VectorPath().AddCircle(50, 50, 42);
        c.Fill(new VectorPath().AddCircle(50, 50, 45.5f), ink.Scale(0.45f));
        c.Fill(disc, new RadialGradient(new Vector2(42, 38), 55, 55, new Gradient((0f, Color.White), (0.55f, tint), (1f, tint.Lerp(ink, 0.45f)))));
        // The ring spans radius 41.5 to 45.5: it overlaps the edge of the disc at 42, leaving no
        // gap, and ends level with the dark base. The white ring inside it spans 39.75 to 41.25.
        c.Stroke(new VectorPath().AddCircle(50, 50, 43.5f), 4f, ink);
        c.Stroke(new VectorPath().AddCircle(50, 50, 40.5f), 1.5f, Color.White, 0.9f);
        var style = new TextStyle(new LinearGradient(new Vector2(0, 22), new Vector2(0, 78), new Gradient((0f, ink.Lerp(Color.White, 0.35f)), (0.5f, ink), (1f, ink.Scale(0.55f)))))
        {
            Weight = 0.25f,
            Tracking = 0.02f,
            Outline = Color.White,
            OutlineWidth = 2.6f,
            OuterOutline = ink.Scale(0.35f),
            OuterOutlineWidth = 1.6f,
            ShadowBlur = 2f,
            ShadowOffset = 2.5f,
        };
        TextArt.DrawCentered(c, letter, 50, 51, 52, style, 60);
        c.Shine(disc, new RectF(12, 8, 76, 50), 0.45f);
    }

    private static void DrawWild(Canvas c)
    {
        With(c, RotateAbout(-8, 50, 50), () =>
        {
            // The badge is centred on (50, 50), the point it turns about, so the tilt leaves it in
            // the middle of the design box.
            var badge = new VectorPath().AddRoundRect(5, 27, 90, 46, 14);
            c.Shadow(badge, new Color(0, 0, 0, 120), 2f, 1f, 2f);
            c.Stroke(badge, 7f, Rgb(0x3A0A4A));
            c.Stroke(badge, 4.5f, Gold(24, 76));
            c.Fill(badge, new LinearGradient(new Vector2(0, 27), new Vector2(0, 73), new Gradient((0f, Rgb(0xFF5AD8)), (0.5f, Rgb(0xB0169E)), (1f, Rgb(0x5A0A78)))));
            var style = new TextStyle(new LinearGradient(new Vector2(0, 36), new Vector2(0, 64), new Gradient((0f, Rgb(0xFFFFE0)), (0.45f, Rgb(0xFFE23A)), (1f, Rgb(0xFF9A00)))))
            {
                Weight = 0.26f,
                Tracking = 0.06f,
                Slant = 0.12f,
                Outline = Rgb(0x5A1A00),
                OutlineWidth = 2.2f,
                ShadowBlur = 1.5f,
                ShadowOffset = 2f,
            };
            TextArt.DrawCentered(c, "WILD", 50, 50, 28, style, 78);
            c.Shine(badge, new RectF(8, 26, 84, 24), 0.5f);
        });
        // The sparkles are placed outside the turned block, and come last so that they lie over
        // the badge.
        Sparkle(c, 84, 22, 8f);
        Sparkle(c, 14, 78, 6f);
    }

    private static void DrawScatter(Canvas c)
    {
        var disc = new VectorPath().AddCircle(50, 50, 42);
        c.Fill(new VectorPath().AddCircle(50, 50, 45.5f), Rgb(0x0A1850));
        c.Fill(disc, new RadialGradient(new Vector2(50, 45), 48, 48, new Gradient((0f, Rgb(0x4A8CFF)), (0.6f, Rgb(0x1838B8)), (1f, Rgb(0x0A1660)))));
        c.Stroke(new VectorPath().AddCircle(50, 50, 43.5f), 4f, Gold(6, 94));
        const float Outer = 39f, Inner = 17f;
        // A five-pointed star reaches 39 up but only 39 × cos 36°, about 31.6, down. Setting its
        // centre at y 52 puts its span at 13 to 83.6, nearer the middle of the disc.
        var star = new VectorPath().AddStar(50, 52, Outer, Inner, 5);
        c.Shadow(star, new Color(0, 0, 20, 150), 2.5f, 1f, 2.5f);
        c.Stroke(star, 4.5f, Rgb(0x6A3A00));
        // Faceted star: each arm has a lit half and a shaded half.
        for (var i = 0; i < 5; i++)
        {
            // The facets use the same centre and radii as the star outline, with tips 72 degrees
            // apart and valleys 36 to either side. One arm's right valley is the next arm's left,
            // so the ten triangles tile the star; changing the outline alone would pull them
            // apart.
            var tipAngle = -90f + (i * 72f);
            var tip = VectorPath.PointOnEllipse(50, 52, Outer, Outer, tipAngle);
            var left = VectorPath.PointOnEllipse(50, 52, Inner, Inner, tipAngle - 36f);
            var right = VectorPath.PointOnEllipse(50, 52, Inner, Inner, tipAngle + 36f);
            var centre = new Vector2(50, 52);
            c.Fill(new VectorPath().AddPolygon(centre, left, tip), new LinearGradient(centre, tip, new Gradient(Rgb(0xFFF4B0), Rgb(0xFFD23A))));
            c.Fill(new VectorPath().AddPolygon(centre, tip, right), new LinearGradient(centre, tip, new Gradient(Rgb(0xF0B020), Rgb(0xC07A00))));
        }

        c.Shine(star, new RectF(14, 12, 72, 40), 0.4f);
        Sparkle(c, 80, 20, 7f);
        Sparkle(c, 22, 80, 5f);
        Sparkle(c, 24, 24, 4f, 0.8f);
    }

    private static void DrawPie(Canvas c)
    {
        const float Cx = 50, Cy = 54, R = 37;
        Color[] slices = [Rgb(0xE8202A), Rgb(0xFFD21E), Rgb(0x22A83A), Rgb(0x2A62E8), Rgb(0xF07A10), Rgb(0xFFFFFF), Rgb(0x9A2BD0), Rgb(0x18B8D0)];
        c.Fill(new VectorPath().AddCircle(Cx, Cy, R + 7), Rgb(0x3A2000));
        for (var i = 0; i < slices.Length; i++)
        {
            // Eight slices of 45 degrees fill the circle, turned back by half a slice so that the
            // first, −112.5 to −67.5, is centred under the pointer. Another number of colours
            // needs a new angle here and in the divider loop.
            var a0 = -90f + (i * 45f) - 22.5f;
            var slice = new VectorPath().AddSlice(Cx, Cy, R, a0, a0 + 45f);
            c.Fill(slice, new RadialGradient(new Vector2(Cx, Cy), R, R, new Gradient(slices[i].Lerp(Color.White, 0.35f), slices[i], slices[i].Scale(0.7f))));
        }

        var dividers = new VectorPath();
        for (var i = 0; i < slices.Length; i++)
        {
            var a = -90f + (i * 45f) - 22.5f;
            dividers.MoveTo(Cx, Cy).LineTo(VectorPath.PointOnEllipse(Cx, Cy, R, R, a));
        }

        // The dividers go down before the rim and hub, which cover their outer ends and the point
        // where they meet.
        c.Stroke(dividers, 1.8f, Rgb(0xFFF4D0));
        // The rim spans radius 37 to 43, starting where the slices end, and leaves one unit of the
        // dark base showing at 44. The gold range, y 11 to 97, is exactly the rim's top and
        // bottom.
        c.Stroke(new VectorPath().AddCircle(Cx, Cy, R + 3f), 6f, Gold(Cy - R - 6, Cy + R + 6));
        var studs = new VectorPath();
        for (var i = 0; i < 16; i++)
        {
            // Steps of 22.5 degrees put a stud at each divider and at the middle of each slice.
            var p = VectorPath.PointOnEllipse(Cx, Cy, R + 3f, R + 3f, i * 22.5f);
            studs.AddCircle(p.X, p.Y, 1.3f);
        }

        c.Fill(studs, Rgb(0xFFFBE0));
        var hub = new VectorPath().AddCircle(Cx, Cy, 8);
        c.Fill(hub, new RadialGradient(new Vector2(Cx - 2, Cy - 3), 10, 10, new Gradient(Rgb(0xFFFBE0), Rgb(0xE8B030), Rgb(0x8A5A00))));
        c.Stroke(hub, 1.5f, Rgb(0x5A3A00));
        // The tip at y 22 reaches 5 units into the top slice, which begins at 54 − 37 = 17, so the
        // pointer must be drawn after the rim.
        var pointer = new VectorPath().MoveTo(Cx - 8, 4).LineTo(Cx + 8, 4).LineTo(Cx, 22).Close();
        c.Shadow(pointer, new Color(0, 0, 0, 120), 1.5f, 1f, 1.5f);
        c.Stroke(pointer, 3f, Rgb(0x3A0006));
        c.Fill(pointer, new LinearGradient(Cx - 8, 0, Cx + 8, 0, Rgb(0xFF7A70), Rgb(0xD0101A)));
        c.Shine(new VectorPath().AddCircle(Cx, Cy, R + 6), new RectF(Cx - R, Cy - R - 4, 2 * R, 1.4f * R), 0.4f);
    }

    private static void DrawVellacot(Canvas c)
    {
        // The shield mirrors about x = 50 (90 with 10, 92 with 8, 80 with 20). The thin inner line
        // further down repeats the shape with its own numbers, so reshaping one means reshaping
        // the other.
        var shield = new VectorPath()
            .MoveTo(50, 8)
            .CubicTo(64, 14, 78, 14, 90, 12)
            .CubicTo(92, 48, 80, 78, 50, 93)
            .CubicTo(20, 78, 8, 48, 10, 12)
            .CubicTo(22, 14, 36, 14, 50, 8).Close();
        c.Shadow(shield, new Color(0, 0, 0, 120), 2f, 1f, 2f);
        c.Stroke(shield, 8f, Rgb(0x1E0838));
        c.Stroke(shield, 5f, Gold(6, 95));
        c.Fill(shield, new RadialGradient(new Vector2(50, 35), 60, 60, new Gradient((0f, Rgb(0x9A4AE8)), (0.55f, Rgb(0x5A1AA8)), (1f, Rgb(0x2A0A5A)))));
        c.Stroke(new VectorPath()
            .MoveTo(50, 15)
            .CubicTo(63, 20, 74, 20, 84, 18)
            .CubicTo(85, 48, 75, 72, 50, 86)
            .CubicTo(25, 72, 15, 48, 16, 18)
            .CubicTo(26, 20, 37, 20, 50, 15).Close(), 1.2f, Rgb(0xF7D56A), 0.8f);
        var style = new TextStyle(new LinearGradient(new Vector2(0, 34), new Vector2(0, 68), new Gradient((0f, Rgb(0xFFFBE0)), (0.4f, Rgb(0xFFD84A)), (1f, Rgb(0xD08A00)))))
        {
            Weight = 0.26f,
            Tracking = 0.02f,
            Outline = Rgb(0x2A0A3A),
            OutlineWidth = 2.4f,
            ShadowBlur = 1.5f,
            ShadowOffset = 2f,
        };
        TextArt.DrawCentered(c, "VL", 50, 50, 34, style, 60);
        // The gold range matches the star's radius of 6 about y 23, that is 17 to 29.
        c.Fill(new VectorPath().AddStar(50, 23, 6f, 2.6f, 5), Gold(17, 29));
        c.Shine(shield, new RectF(10, 8, 80, 40), 0.4f);
    }

    private static void DrawFreeGames(Canvas c)
    {
        // The hole circles are centred on the ticket's left and right edges, x 6 and 94, so only
        // their inner halves cut into the fill, as round notches. The outer halves have nothing to
        // remove, as coverage is held at zero.
        var ticket = new VectorPath()
            .AddRoundRect(6, 20, 88, 60, 10)
            .AddCircle(6, 50, 6, hole: true)
            .AddCircle(94, 50, 6, hole: true);
        c.Shadow(ticket, new Color(0, 0, 0, 120), 2f, 1f, 2f);
        c.Stroke(ticket, 7f, Rgb(0x063A18));
        c.Stroke(ticket, 4.5f, Gold(17, 83));
        c.Fill(ticket, new LinearGradient(new Vector2(0, 20), new Vector2(0, 80), new Gradient((0f, Rgb(0x6AF08A)), (0.5f, Rgb(0x16A848)), (1f, Rgb(0x06602A)))));
        var white = new TextStyle(new LinearGradient(new Vector2(0, 26), new Vector2(0, 52), new Gradient(Color.White, Rgb(0xFFF6B0))))
        {
            Weight = 0.26f,
            Tracking = 0.07f,
            Outline = Rgb(0x053A16),
            OutlineWidth = 2.2f,
            ShadowBlur = 1f,
            ShadowOffset = 1.5f,
        };
        TextArt.DrawCentered(c, "FREE", 50, 39, 22, white, 70);
        // The copy differs only in its fill, with the gradient moved down to the second word, so
        // changes to weight, outline or shadow above reach both words.
        var gold = white with { Fill = new LinearGradient(new Vector2(0, 55), new Vector2(0, 71), new Gradient(Rgb(0xFFFBE0), Rgb(0xFFD23A), Rgb(0xE08A00))) };
        TextArt.DrawCentered(c, "GAMES", 50, 64, 15, gold, 66);
        c.Shine(ticket, new RectF(6, 18, 88, 30), 0.45f);
    }
}
