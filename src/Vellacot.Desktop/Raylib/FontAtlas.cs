using System.Runtime.InteropServices;
using Vellacot.Engine.Rendering;
using static Raylib_cs.Raylib;
using Ray = Raylib_cs;

namespace Vellacot.Desktop.Raylib;

/// <summary>
/// Every size of every typeface the window draws text with, baked into one texture, so text of different
/// sizes draws without changing texture between them. A size is baked (by the typeface's own code) the first
/// time it is asked for and the texture is packed again with it; the least recently used sizes go once more than
/// <see cref="MaxFaces"/> are kept. Each glyph keeps raylib's own room of empty pixels round it, so filtering
/// never reaches a neighbour. The texture a repacking replaces is freed between frames.
/// </summary>
internal sealed unsafe class FontAtlas : IDisposable
{
    /// <summary>Sizes kept baked at once.</summary>
    public const int MaxFaces = 48;

    /// <summary>Empty pixels round each glyph (raylib bakes with four), so filtering never reaches a neighbour.</summary>
    public const int Padding = 4;

    private const int MaxWidth = 4096;

    private readonly Dictionary<(Typeface Typeface, int Size), Face> _faces = [];
    private readonly List<Ray.Texture2D> _retired = [];
    private Ray.Texture2D _texture;
    private long _uses;

    /// <summary>Bytes of the atlas texture (two a pixel: grey and coverage).</summary>
    public long TextureBytes => (long)_texture.Width * _texture.Height * 2;

    /// <summary>The font of <paramref name="typeface"/> at <paramref name="size"/> pixels, baked now if it is new.</summary>
    public Ray.Font Get(Typeface typeface, int size)
    {
        if (_faces.TryGetValue((typeface, size), out var face))
        {
            face.LastUse = ++_uses;
            return face.Font(_texture);
        }

        var baked = Bake(typeface, size);

        if (_faces.Count >= MaxFaces)
        {
            var oldest = _faces.MinBy(kv => kv.Value.LastUse);
            _faces.Remove(oldest.Key);
            oldest.Value.Free();
        }

        baked.LastUse = ++_uses;
        _faces[(typeface, size)] = baked;
        Pack();
        return baked.Font(_texture);
    }

    /// <summary>Frees textures replaced since the last call. Called between frames, when no draw still refers to them.</summary>
    public void ReleaseRetired()
    {
        foreach (var texture in _retired)
        {
            UnloadTexture(texture);
        }

        _retired.Clear();
    }

    public void Dispose()
    {
        ReleaseRetired();
        foreach (var face in _faces.Values)
        {
            face.Free();
        }

        _faces.Clear();
        if (_texture.Id != 0)
        {
            UnloadTexture(_texture);
            _texture = default;
        }
    }

    // Each glyph's picture and metrics as raylib keeps them, in memory raylib allocates, so that its own
    // UnloadFontData frees them. The glyphs are drawn side by side on the pool's threads: a new size is baked in
    // the frame that first draws it.
    private static Face Bake(Typeface typeface, int size)
    {
        var codepoints = typeface.Codepoints;
        var drawn = new GlyphImage[codepoints.Count];
        Parallel.For(0, drawn.Length, i => drawn[i] = typeface.Render(codepoints[i], size));
        var glyphs = (Ray.GlyphInfo*)MemAlloc((uint)(sizeof(Ray.GlyphInfo) * codepoints.Count));
        for (var i = 0; i < codepoints.Count; i++)
        {
            var glyph = drawn[i];
            var image = new Ray.Image { Width = glyph.Width, Height = glyph.Height, Mipmaps = 1, Format = Ray.PixelFormat.UncompressedGrayscale };
            if (glyph.Coverage.Length > 0)
            {
                image.Data = MemAlloc((uint)glyph.Coverage.Length);
                glyph.Coverage.AsSpan().CopyTo(new Span<byte>(image.Data, glyph.Coverage.Length));
            }

            glyphs[i] = new Ray.GlyphInfo
            {
                Value = codepoints[i],
                OffsetX = glyph.Left,
                OffsetY = glyph.Top,
                AdvanceX = glyph.Advance,
                Image = image,
            };
        }

        var recs = (Ray.Rectangle*)MemAlloc((uint)(sizeof(Ray.Rectangle) * codepoints.Count));
        return new Face(size, glyphs, recs, codepoints.Count);
    }

    /// <summary>Packs every face's glyphs on shelves, tallest first, and uploads the new texture.</summary>
    private void Pack()
    {
        var cells = new List<(Face Face, int Glyph, int W, int H)>(_faces.Values.Sum(f => f.Count));
        foreach (var face in _faces.Values)
        {
            for (var i = 0; i < face.Count; i++)
            {
                var image = face.Glyphs[i].Image;
                cells.Add((face, i, image.Width + (2 * Padding), image.Height + (2 * Padding)));
            }
        }

        cells.Sort((a, b) => (b.H, b.W, a.Face.Size, a.Glyph).CompareTo((a.H, a.W, b.Face.Size, b.Glyph)));
        var width = 1024;
        var height = Shelves(cells, width, place: false);
        while (height > width && width < MaxWidth)
        {
            width *= 2;
            height = Shelves(cells, width, place: false);
        }

        // grey 255 everywhere and the glyph's coverage as alpha, as raylib's own font atlas holds it; in native
        // memory, freed once uploaded: a repacking is megabytes, which in the managed heap would cost full collections
        var length = width * Math.Max(1, height) * 2;
        var data = (byte*)NativeMemory.Alloc((nuint)length);
        var pixels = new Span<byte>(data, length);
        for (var i = 0; i < pixels.Length; i += 2)
        {
            pixels[i] = 255;
            pixels[i + 1] = 0;
        }

        Shelves(cells, width, place: true);
        foreach (var (face, glyph, _, _) in cells)
        {
            var image = face.Glyphs[glyph].Image;
            var rec = face.Recs[glyph];
            var src = (byte*)image.Data;
            for (var y = 0; src is not null && y < image.Height; y++)
            {
                var row = ((((int)rec.Y + y) * width) + (int)rec.X) * 2;
                for (var x = 0; x < image.Width; x++)
                {
                    pixels[row + (x * 2) + 1] = src[(y * image.Width) + x];
                }
            }
        }

        if (_texture.Id != 0)
        {
            _retired.Add(_texture);
        }

        try
        {
            var atlas = new Ray.Image
            {
                Data = data,
                Width = width,
                Height = Math.Max(1, height),
                Mipmaps = 1,
                Format = Ray.PixelFormat.UncompressedGrayAlpha,
            };
            _texture = LoadTextureFromImage(atlas);
        }
        finally
        {
            NativeMemory.Free(data);
        }

        SetTextureFilter(_texture, Ray.TextureFilter.Bilinear);
    }

    /// <summary>The height the cells take on shelves <paramref name="width"/> wide; with <paramref name="place"/>, writes each glyph's rectangle.</summary>
    private static int Shelves(List<(Face Face, int Glyph, int W, int H)> cells, int width, bool place)
    {
        int x = 0, y = 0, shelf = 0;
        foreach (var (face, glyph, w, h) in cells)
        {
            if (x > 0 && x + w > width)
            {
                y += shelf;
                x = 0;
                shelf = 0;
            }

            if (place)
            {
                var image = face.Glyphs[glyph].Image;
                face.Recs[glyph] = new Ray.Rectangle(x + Padding, y + Padding, image.Width, image.Height);
            }

            x += w;
            shelf = Math.Max(shelf, h);
        }

        return y + shelf;
    }

    /// <summary>One size of one file: raylib's glyphs (with their grey images, kept for repacking) and their places in the atlas.</summary>
    private sealed class Face(int size, Ray.GlyphInfo* glyphs, Ray.Rectangle* recs, int count)
    {
        public int Size { get; } = size;
        public Ray.GlyphInfo* Glyphs { get; } = glyphs;
        public Ray.Rectangle* Recs { get; } = recs;
        public int Count { get; } = count;
        public long LastUse { get; set; }

        public Ray.Font Font(Ray.Texture2D texture) => new()
        {
            BaseSize = Size,
            GlyphCount = Count,
            GlyphPadding = Padding,
            Texture = texture,
            Recs = Recs,
            Glyphs = Glyphs,
        };

        public void Free()
        {
            UnloadFontData(Glyphs, Count);
            MemFree(Recs);
        }
    }
}
