using Vellacot.Engine.Rendering;

namespace Vellacot.Game.Content.Art;

/// <summary>
/// Many named pictures packed into one picture, so a scene draws them all from one texture with
/// source rectangles. Pictures are placed on shelves, tallest first, each with a border of copied
/// edge pixels so filtering never reaches a neighbour.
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
        Parallel.For(0, jobs.Count, i => pictures[i] = jobs[i].Draw());
        var byName = new Dictionary<string, ImageData>(StringComparer.Ordinal);
        for (var i = 0; i < jobs.Count; i++)
        {
            byName[jobs[i].Name] = pictures[i];
        }

        return Pack(byName, maxWidth);
    }

    /// <summary>Packs the pictures; the sheet is at most maxWidth pixels wide (a picture wider than that gets a row of its own).</summary>
    public static SpriteSheet Pack(IReadOnlyDictionary<string, ImageData> pictures, int maxWidth = 2048)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(maxWidth, 16);
        var order = pictures.OrderByDescending(p => p.Value.Height).ThenBy(p => p.Key, StringComparer.Ordinal).ToList();
        var places = new Dictionary<string, (int X, int Y)>();
        int x = 0, y = 0, shelf = 0, width = 0;
        foreach (var (name, img) in order)
        {
            var w = img.Width + (2 * Gutter);
            var h = img.Height + (2 * Gutter);
            if (x > 0 && x + w > maxWidth)
            {
                y += shelf;
                x = 0;
                shelf = 0;
            }

            places[name] = (x + Gutter, y + Gutter);
            x += w;
            shelf = Math.Max(shelf, h);
            width = Math.Max(width, x);
        }

        var sheet = new ImageData(Math.Max(1, width), Math.Max(1, y + shelf));
        var rects = new Dictionary<string, RectF>(StringComparer.Ordinal);
        foreach (var (name, img) in order)
        {
            var (px, py) = places[name];
            Blit(img, sheet, px, py);
            rects[name] = new RectF(px, py, img.Width, img.Height);
        }

        return new SpriteSheet(sheet, rects);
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
