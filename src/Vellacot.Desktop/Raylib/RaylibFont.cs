using Vellacot.Engine.Diagnostics;
using Vellacot.Engine.Rendering;
using static Raylib_cs.Raylib;
using Ray = Raylib_cs;

namespace Vellacot.Desktop.Raylib;

/// <summary>
/// A TrueType face baked on demand at each pixel size it is drawn at, so text stays sharp under any scale.
/// Without a usable file it draws with raylib's built-in font.
/// </summary>
internal sealed class RaylibFont : IFont, IDisposable
{
    /// <summary>Sizes kept baked at once; the least recently used goes first.</summary>
    public const int MaxBakedSizes = 24;

    public const int MinPixelSize = 4;
    public const int MaxPixelSize = 256;

    /// <summary>ASCII, Latin-1 (for the pound sign and accents) and a few typographic marks.</summary>
    private static readonly int[] Codepoints =
    [
        .. Enumerable.Range(32, 95),
        .. Enumerable.Range(160, 96),
        0x2018, 0x2019, 0x201C, 0x201D, 0x2013, 0x2014, 0x2022, 0x2026, 0x20AC,
    ];

    private readonly string? _path;
    private readonly Dictionary<int, (Ray.Font Font, long LastUse)> _baked = [];
    private readonly List<Ray.Font> _retired = [];
    private long _uses;

    private RaylibFont(string? path, int baseSize)
    {
        _path = path;
        BaseSize = baseSize;
    }

    public int BaseSize { get; }

    public bool IsBuiltIn => _path is null;

    /// <summary>Loads <paramref name="path"/> at <paramref name="pixelSize"/>; a missing or unreadable file gives the built-in font.</summary>
    public static RaylibFont Load(string? path, int pixelSize)
    {
        var size = Math.Clamp(pixelSize, MinPixelSize, MaxPixelSize);
        if (path is null)
        {
            return new RaylibFont(null, size);
        }

        if (!File.Exists(path))
        {
            Debug.LogWarning($"Font file {path} not found; using the built-in font.");
            return new RaylibFont(null, size);
        }

        var font = new RaylibFont(path, size);
        if (font.Bake(size) is null)
        {
            Debug.LogWarning($"Font file {path} could not be read; using the built-in font.");
            return new RaylibFont(null, size);
        }

        return font;
    }

    /// <summary>
    /// The raylib font to draw text of <paramref name="pixelSize"/> screen pixels with, and the spacing
    /// between letters that goes with it.
    /// </summary>
    public (Ray.Font Font, float Spacing) ForPixelSize(float pixelSize, float drawSize)
    {
        if (_path is null)
        {
            // the built-in font is 10 pixels high and spaced one tenth of the size
            return (GetFontDefault(), drawSize / 10f);
        }

        var size = Math.Clamp((int)MathF.Round(pixelSize), MinPixelSize, MaxPixelSize);
        var font = Bake(size) ?? Bake(BaseSize);
        return font is { } f ? (f, 0f) : (GetFontDefault(), drawSize / 10f);
    }

    /// <summary>Frees sizes evicted since the last call. Called between frames, when no draw still refers to them.</summary>
    public void ReleaseRetired()
    {
        foreach (var font in _retired)
        {
            UnloadFont(font);
        }

        _retired.Clear();
    }

    public void Dispose()
    {
        ReleaseRetired();
        foreach (var (font, _) in _baked.Values)
        {
            UnloadFont(font);
        }

        _baked.Clear();
    }

    private Ray.Font? Bake(int size)
    {
        if (_baked.TryGetValue(size, out var entry))
        {
            _baked[size] = (entry.Font, ++_uses);
            return entry.Font;
        }

        var font = LoadFontEx(_path!, size, Codepoints, Codepoints.Length);
        if (!IsFontValid(font) || font.GlyphCount == 0 || font.Texture.Id == GetFontDefault().Texture.Id)
        {
            return null;
        }

        SetTextureFilter(font.Texture, Ray.TextureFilter.Bilinear);
        if (_baked.Count >= MaxBakedSizes)
        {
            var oldest = _baked.MinBy(kv => kv.Value.LastUse);
            _baked.Remove(oldest.Key);
            _retired.Add(oldest.Value.Font);
        }

        _baked[size] = (font, ++_uses);
        return font;
    }
}
