using Vellacot.Engine.Rendering;
using static Raylib_cs.Raylib;
using Ray = Raylib_cs;

namespace Vellacot.Desktop.Raylib;

/// <summary>
/// A typeface baked on demand at each pixel size it is drawn at, so text stays sharp under any scale; the sizes
/// live in the renderer's one <see cref="FontAtlas"/>. Without a typeface it draws with raylib's built-in font.
/// </summary>
internal sealed class RaylibFont : IFont
{
    public const int MinPixelSize = 4;
    public const int MaxPixelSize = 256;

    private readonly Typeface? _typeface;
    private readonly FontAtlas? _atlas;

    private RaylibFont(Typeface? typeface, FontAtlas? atlas, int baseSize)
    {
        _typeface = typeface;
        _atlas = atlas;
        BaseSize = baseSize;
    }

    public int BaseSize { get; }

    public bool IsBuiltIn => _typeface is null;

    /// <summary><paramref name="typeface"/> at <paramref name="pixelSize"/>, baked into <paramref name="atlas"/>; null gives the built-in font.</summary>
    public static RaylibFont Load(Typeface? typeface, int pixelSize, FontAtlas atlas)
    {
        var size = Math.Clamp(pixelSize, MinPixelSize, MaxPixelSize);
        if (typeface is null)
        {
            return new RaylibFont(null, null, size);
        }

        atlas.Get(typeface, size);
        return new RaylibFont(typeface, atlas, size);
    }

    /// <summary>
    /// The raylib font to draw text of <paramref name="pixelSize"/> screen pixels with, and the spacing
    /// between letters that goes with it.
    /// </summary>
    public (Ray.Font Font, float Spacing) ForPixelSize(float pixelSize, float drawSize)
    {
        if (_typeface is null || _atlas is null)
        {
            // the built-in font is 10 pixels high and spaced one tenth of the size
            return (GetFontDefault(), drawSize / 10f);
        }

        var size = Math.Clamp((int)MathF.Round(pixelSize), MinPixelSize, MaxPixelSize);
        return (_atlas.Get(_typeface, size), 0f);
    }
}
