using Vellacot.Engine.Rendering;

namespace Vellacot.Game.Content.Art;

/// <summary>
/// Many named pictures packed into one picture, so a scene draws them all from one texture with
/// source rectangles. Pictures are placed tallest first on the skyline of those before them, each with a
/// border of copied edge pixels so filtering never reaches a neighbour.
/// </summary>
public sealed class SpriteSheet
{
    public const int Gutter = 2;

    private readonly Dictionary<string, RectF> _rects;

    private SpriteSheet(ImageData image, Dictionary<string, RectF> rects)
    {
        Image = image;
        _rects = rects;
    }

    public ImageData Image { get; }

    public IReadOnlyCollection<string> Names => _rects.Keys;

    /// <summary>Draws the named pictures in parallel (each drawing is independent and costs milliseconds) and packs them.</summary>
    public static SpriteSheet DrawAndPack(IReadOnlyList<(string Name, Func<ImageData> Draw)> jobs, int maxWidth = 2048)
    {
        var pictures = new ImageData[jobs.Count];
        Parallel.For(0, jobs.Count, ArtBuffers.SideBySide, i =>
        {
            using var drawing = ArtBuffers.Drawing();
            pictures[i] = jobs[i].Draw();
        });
        var byName = new Dictionary<string, ImageData>(StringComparer.Ordinal);
        for (var i = 0; i < jobs.Count; i++)
        {
            byName[jobs[i].Name] = pictures[i];
        }

        return Pack(byName, maxWidth);
    }

    /// <summary>
    /// Packs the pictures; the sheet is at most maxWidth pixels wide (a picture wider than that gets a row of its
    /// own). Several widths are tried and the one with the smallest sheet is kept, so the texture holds little
    /// besides the pictures.
    /// </summary>
    public static SpriteSheet Pack(IReadOnlyDictionary<string, ImageData> pictures, int maxWidth = 2048)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(maxWidth, 16);
        var order = pictures.OrderByDescending(p => p.Value.Height).ThenByDescending(p => p.Value.Width).ThenBy(p => p.Key, StringComparer.Ordinal).ToList();
        var sizes = order.Select(p => (W: p.Value.Width + (2 * Gutter), H: p.Value.Height + (2 * Gutter))).ToList();
        var widest = sizes.Count == 0 ? 1 : sizes.Max(z => z.W);
        (int X, int Y)[]? best = null;
        int bestW = 0, bestH = 0;
        for (var w = Math.Min(maxWidth, widest); ; w = Math.Min(maxWidth, w + Math.Max(64, w / 8)))
        {
            var (places, height) = Skyline(sizes, Math.Max(w, widest));
            var width = places.Length == 0 ? 1 : places.Select((p, i) => p.X + sizes[i].W).Max();
            if (best is null || (long)width * height < (long)bestW * bestH)
            {
                (best, bestW, bestH) = (places, width, height);
            }

            if (w >= maxWidth)
            {
                break;
            }
        }

        var sheet = new ImageData(Math.Max(1, bestW), Math.Max(1, bestH));
        var rects = new Dictionary<string, RectF>(StringComparer.Ordinal);
        for (var i = 0; i < order.Count; i++)
        {
            var (name, img) = order[i];
            var (px, py) = (best![i].X + Gutter, best[i].Y + Gutter);
            Blit(img, sheet, px, py);
            rects[name] = new RectF(px, py, img.Width, img.Height);
        }

        return new SpriteSheet(sheet, rects);
    }

    /// <summary>
    /// Places each box as high as it goes on the skyline of those placed before it (then as far left), in a
    /// sheet <paramref name="width"/> wide: the places and the height used.
    /// </summary>
    private static ((int X, int Y)[] Places, int Height) Skyline(List<(int W, int H)> sizes, int width)
    {
        // the skyline: segments (x, w, top) left to right covering the width
        var sky = new List<(int X, int W, int Top)> { (0, width, 0) };
        var places = new (int X, int Y)[sizes.Count];
        var height = 0;
        for (var i = 0; i < sizes.Count; i++)
        {
            var (w, h) = sizes[i];
            int bestX = 0, bestY = int.MaxValue;
            for (var s = 0; s < sky.Count; s++)
            {
                var x = sky[s].X;
                if (x + w > width)
                {
                    break;
                }

                // the box rests on the highest segment under its span
                var top = 0;
                for (var k = s; k < sky.Count && sky[k].X < x + w; k++)
                {
                    top = Math.Max(top, sky[k].Top);
                }

                if (top < bestY)
                {
                    (bestX, bestY) = (x, top);
                }
            }

            places[i] = (bestX, bestY);
            height = Math.Max(height, bestY + h);
            Raise(sky, bestX, w, bestY + h);
        }

        return (places, height);
    }

    private static void Raise(List<(int X, int W, int Top)> sky, int x, int w, int top)
    {
        var next = new List<(int X, int W, int Top)>(sky.Count + 2);
        foreach (var seg in sky)
        {
            var end = seg.X + seg.W;
            if (end <= x || seg.X >= x + w)
            {
                next.Add(seg);
                continue;
            }

            if (seg.X < x)
            {
                next.Add((seg.X, x - seg.X, seg.Top));
            }

            if (end > x + w)
            {
                next.Add((x + w, end - (x + w), seg.Top));
            }
        }

        next.Add((x, w, top));
        next.Sort((a, b) => a.X.CompareTo(b.X));

        // neighbours at one height are one segment
        sky.Clear();
        foreach (var seg in next)
        {
            if (sky.Count > 0 && sky[^1].Top == seg.Top && sky[^1].X + sky[^1].W == seg.X)
            {
                sky[^1] = (sky[^1].X, sky[^1].W + seg.W, seg.Top);
            }
            else
            {
                sky.Add(seg);
            }
        }
    }

    public bool Contains(string name) => _rects.ContainsKey(name);

    /// <summary>The pixel rectangle of a named picture in <see cref="Image"/>.</summary>
    public RectF Source(string name) =>
        _rects.TryGetValue(name, out var r) ? r : throw new KeyNotFoundException($"No picture named \"{name}\" in the sprite sheet.");

    public bool TryGetSource(string name, out RectF source) => _rects.TryGetValue(name, out source);

    /// <summary>Copies a picture in at (x, y) and repeats its edge pixels into the gutter around it.</summary>
    internal static void Blit(ImageData src, ImageData dst, int x, int y)
    {
        var rowBytes = src.Width * 4;
        for (var row = -Gutter; row < src.Height + Gutter; row++)
        {
            var sy = Math.Clamp(row, 0, src.Height - 1);
            var dy = y + row;
            var dstRow = dy * dst.Width * 4;
            Array.Copy(src.Pixels, sy * rowBytes, dst.Pixels, dstRow + (x * 4), rowBytes);
            for (var g = 1; g <= Gutter; g++)
            {
                Array.Copy(src.Pixels, sy * rowBytes, dst.Pixels, dstRow + ((x - g) * 4), 4);
                Array.Copy(src.Pixels, (sy * rowBytes) + rowBytes - 4, dst.Pixels, dstRow + ((x + src.Width - 1 + g) * 4), 4);
            }
        }
    }
}
