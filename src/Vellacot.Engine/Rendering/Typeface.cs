namespace Vellacot.Engine.Rendering;

/// <summary>
/// A typeface drawn by code rather than read from a font file: a renderer bakes its glyphs at each pixel size it
/// draws text at. A line of text <c>pixelSize</c> pixels high has its top at 0; every glyph is placed from there.
/// </summary>
public abstract class Typeface
{
    /// <summary>The face's name, for logs.</summary>
    public abstract string Name { get; }

    /// <summary>Every character the face draws; one that is missing is drawn as '?'.</summary>
    public abstract IReadOnlyList<int> Codepoints { get; }

    /// <summary>The glyph of <paramref name="codepoint"/> in lines <paramref name="pixelSize"/> pixels high.</summary>
    public abstract GlyphImage Render(int codepoint, int pixelSize);
}

/// <summary>
/// One glyph baked at one size: its coverage (0 to 255, row by row, <see cref="Width"/> × <see cref="Height"/>;
/// empty for a blank), where that picture's top-left corner lies from the pen on the line's top, and how far the
/// pen moves on after it.
/// </summary>
public sealed record GlyphImage(int Width, int Height, byte[] Coverage, int Left, int Top, int Advance);
