using Vellacot.Engine.Diagnostics;
using Vellacot.Engine.Rendering;
using static Raylib_cs.Raylib;
using Ray = Raylib_cs;

namespace Vellacot.Desktop.Raylib;

/// <summary>
/// A TrueType face baked on demand at each pixel size it is drawn at, so text stays sharp under any scale; the
/// sizes live in the renderer's one <see cref="FontAtlas"/>. Without a usable file it draws with raylib's built-in font.
/// </summary>
internal sealed class RaylibFont : IFont
{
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
    private readonly FontAtlas? _atlas;

    private RaylibFont(string? path, FontAtlas? atlas, int baseSize)
    {
        _path = path;
        _atlas = atlas;
        BaseSize = baseSize;
    }

    public int BaseSize { get; }

    public bool IsBuiltIn => _path is null;

    /// <summary>Loads <paramref name="path"/> at <paramref name="pixelSize"/> into <paramref name="atlas"/>; a missing or unreadable file gives the built-in font.</summary>
    public static RaylibFont Load(string? path, int pixelSize, FontAtlas atlas)
    {
        var size = Math.Clamp(pixelSize, MinPixelSize, MaxPixelSize);
        if (path is null)
        {
            return new RaylibFont(null, null, size);
        }

        if (!File.Exists(path))
        {
            Debug.LogWarning($"Font file {path} not found; using the built-in font.");
            return new RaylibFont(null, null, size);
        }

        if (atlas.Get(path, size, Codepoints) is null)
        {
            Debug.LogWarning($"Font file {path} could not be read; using the built-in font.");
            return new RaylibFont(null, null, size);
        }

        return new RaylibFont(path, atlas, size);
    }

    /// <summary>
    /// The raylib font to draw text of <paramref name="pixelSize"/> screen pixels with, and the spacing
    /// between letters that goes with it.
    /// </summary>
    public (Ray.Font Font, float Spacing) ForPixelSize(float pixelSize, float drawSize)
    {
        if (_path is null || _atlas is null)
        {
            // the built-in font is 10 pixels high and spaced one tenth of the size
            return (GetFontDefault(), drawSize / 10f);
        }

        var size = Math.Clamp((int)MathF.Round(pixelSize), MinPixelSize, MaxPixelSize);
        var font = _atlas.Get(_path, size, Codepoints) ?? _atlas.Get(_path, BaseSize, Codepoints);
        return font is { } f ? (f, 0f) : (GetFontDefault(), drawSize / 10f);
    }
}
