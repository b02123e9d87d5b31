using System.Collections.Frozen;
using System.Numerics;

namespace Vellacot.Game.Content.Art;

/// <summary>
/// The machine's lettering (<see cref="VectorFont"/>) made a face for running text: its capitals and digits as
/// they are, with small letters, punctuation, signs and the accented letters of Latin-1 drawn the same way, as
/// centre-lines on the same grid (capitals 0 to 10, the small letters' x-height at 3, ascenders to -0.5 and
/// descenders to 13). Signs that sit on the small letters' middle (the dash, the plus, the colon) are drawn there
/// rather than at the capitals' middle as the marquee draws them.
/// </summary>
internal static class TextGlyphs
{
    /// <summary>The characters drawn: printable ASCII, Latin-1 and the usual typographic marks.</summary>
    public static IReadOnlyList<int> Codepoints { get; } =
    [
        .. Enumerable.Range(32, 95),
        .. Enumerable.Range(160, 96),
        0x2018, 0x2019, 0x201C, 0x201D, 0x2013, 0x2014, 0x2022, 0x2026, 0x20AC,
    ];

    // Own drawings, in VectorFont's notation: width|commands (M move, L line, Q curve, A arc cx cy rx ry from° to°,
    // N a fresh figure, Z close). These win over the lettering's own for the same character.
    private static readonly FrozenDictionary<int, string> Drawn = new Dictionary<int, string>
    {
        ['a'] = "6.2|N A 3.1 6.5 3.1 3.5 0 360 Z M 6.2 3 L 6.2 10",
        ['b'] = "6.2|M 0 -0.5 L 0 10 N A 3.1 6.5 3.1 3.5 0 360 Z",
        ['c'] = "5.6|N A 3.2 6.5 3.2 3.5 -48 -312",
        ['d'] = "6.2|M 6.2 -0.5 L 6.2 10 N A 3.1 6.5 3.1 3.5 0 360 Z",
        ['e'] = "6.2|M 0.1 6.6 L 6.2 6.6 A 3.1 6.5 3.1 3.5 0 -308",
        ['f'] = "3.8|M 1.3 10 L 1.3 1.8 Q 1.3 -0.5 3.8 -0.5 M 0 3 L 3.6 3",
        ['g'] = "6.2|N A 3.1 6.5 3.1 3.5 0 360 Z M 6.2 3 L 6.2 10.2 A 3.1 10.2 3.1 2.8 0 150",
        ['h'] = "5.8|M 0 -0.5 L 0 10 M 0 6.3 A 2.9 6.3 2.9 3.3 180 360 L 5.8 10",
        ['i'] = "0|M 0 3 L 0 10 M 0 0 L 0 0",
        ['j'] = "2|M 2 3 L 2 11 Q 2 13 0 13 M 2 0 L 2 0",
        ['k'] = "5.2|M 0 -0.5 L 0 10 M 5.2 3 L 0 7.4 M 1.9 5.8 L 5.4 10",
        ['l'] = "0|M 0 -0.5 L 0 10",
        ['m'] = "9.2|M 0 3 L 0 10 M 0 5.8 A 2.3 5.8 2.3 2.8 180 360 L 4.6 10 M 4.6 5.8 A 6.9 5.8 2.3 2.8 180 360 L 9.2 10",
        ['n'] = "5.8|M 0 3 L 0 10 M 0 6.3 A 2.9 6.3 2.9 3.3 180 360 L 5.8 10",
        ['o'] = "6.6|N A 3.3 6.5 3.3 3.5 0 360 Z",
        ['p'] = "6.2|M 0 3 L 0 13 N A 3.1 6.5 3.1 3.5 0 360 Z",
        ['q'] = "6.2|M 6.2 3 L 6.2 13 N A 3.1 6.5 3.1 3.5 0 360 Z",
        ['r'] = "3.8|M 0 3 L 0 10 M 0 6.6 A 3.6 6.6 3.6 3.6 180 272",
        ['s'] = "5|N A 2.5 4.8 2.3 1.8 -25 -270 A 2.45 8.2 2.5 1.8 -90 155",
        ['t'] = "3.8|M 1.3 0.6 L 1.3 8.4 Q 1.3 10 3.8 10 M 0 3 L 3.6 3",
        ['u'] = "5.8|M 0 3 L 0 6.7 A 2.9 6.7 2.9 3.3 180 0 M 5.8 3 L 5.8 10",
        ['v'] = "5.6|M 0 3 L 2.8 10 L 5.6 3",
        ['w'] = "8.6|M 0 3 L 2.15 10 L 4.3 4.2 L 6.45 10 L 8.6 3",
        ['x'] = "5.4|M 0 3 L 5.4 10 M 5.4 3 L 0 10",
        ['y'] = "5.8|M 0 3 L 3 9.6 M 5.8 3 L 2.5 11.8 Q 2.1 13 0.6 13",
        ['z'] = "5.2|M 0 3 L 5.2 3 L 0 10 L 5.2 10",

        ['!'] = "0|M 0 0 L 0 6.6 M 0 10 L 0 10",
        ['"'] = "2.4|M 0 0 L 0 2.6 M 2.4 0 L 2.4 2.6",
        ['#'] = "6.4|M 2.4 0.6 L 1.4 9.4 M 5.2 0.6 L 4.2 9.4 M 0 3.4 L 6.4 3.4 M 0 6.6 L 6.2 6.6",
        ['%'] = "7.4|N A 1.5 2 1.5 2 0 360 Z N A 5.9 8 1.5 2 0 360 Z M 6.2 0.2 L 1.2 9.8",
        ['&'] = "6.8|M 6.8 10 L 1.4 4.2 Q 0.5 3.1 0.9 1.8 Q 1.4 0 3 0 Q 4.8 0 4.8 1.8 Q 4.8 3.4 2.6 4.8 Q 0 6.4 0 8 Q 0 10 2.6 10 Q 5 10 6.4 6.6",
        ['('] = "2.8|M 2.8 -0.6 Q -2.8 5 2.8 10.6",
        [')'] = "2.8|M 0 -0.6 Q 5.6 5 0 10.6",
        ['*'] = "4.6|M 2.3 0 L 2.3 4.4 M 0.3 1 L 4.3 3.4 M 4.3 1 L 0.3 3.4",
        ['+'] = "5.4|M 0 6.3 L 5.4 6.3 M 2.7 3.6 L 2.7 9",
        [','] = "0.8|M 0.8 9.8 L 0 11.4",
        ['-'] = "3.6|M 0 6.3 L 3.6 6.3",
        ['.'] = "0|M 0 10 L 0 10",
        ['/'] = "4|M 0 10.6 L 4 -0.6",
        [':'] = "0|M 0 4.2 L 0 4.2 M 0 10 L 0 10",
        [';'] = "0.8|M 0.8 4.2 L 0.8 4.2 M 0.8 9.8 L 0 11.4",
        ['<'] = "5|M 5 3 L 0 6.3 L 5 9.6",
        ['='] = "5.4|M 0 4.8 L 5.4 4.8 M 0 7.8 L 5.4 7.8",
        ['>'] = "5|M 0 3 L 5 6.3 L 0 9.6",
        ['@'] = "9.2|N A 4.4 6.4 1.9 2.1 0 360 Z M 6.3 4.3 L 6.3 7.6 Q 6.3 8.6 7.4 8.6 Q 9.2 8.6 9.2 5.8 A 4.6 5.8 4.6 4.6 0 -290",
        ['['] = "2.4|M 2.4 -0.6 L 0 -0.6 L 0 10.6 L 2.4 10.6",
        ['\\'] = "4|M 0 -0.6 L 4 10.6",
        [']'] = "2.4|M 0 -0.6 L 2.4 -0.6 L 2.4 10.6 L 0 10.6",
        ['^'] = "5|M 0 3.6 L 2.5 0 L 5 3.6",
        ['_'] = "6|M 0 12.2 L 6 12.2",
        ['`'] = "1.4|M 0 0 L 1.4 1.6",
        ['{'] = "3.2|M 3.2 -0.6 Q 1.4 -0.6 1.4 1.2 L 1.4 3.6 Q 1.4 5 0 5 Q 1.4 5 1.4 6.4 L 1.4 8.8 Q 1.4 10.6 3.2 10.6",
        ['|'] = "0|M 0 -0.8 L 0 12.4",
        ['}'] = "3.2|M 0 -0.6 Q 1.8 -0.6 1.8 1.2 L 1.8 3.6 Q 1.8 5 3.2 5 Q 1.8 5 1.8 6.4 L 1.8 8.8 Q 1.8 10.6 0 10.6",
        ['~'] = "5.6|M 0 6.8 Q 1.4 4.8 2.8 6 Q 4.2 7.2 5.6 5.2",
        [' '] = "2.6|",

        [0xA0] = "2.6|",
        [0xA2] = "5.6|N A 3.2 6.5 3.2 3.5 -48 -312 M 3.3 1.2 L 3.3 11.8",
        [0xA3] = "6|M 5.6 1.4 Q 4.8 0 3.4 0 Q 1.4 0 1.4 2.4 L 1.4 7.6 Q 1.4 9.2 0 10 L 6 10 M 0 5.2 L 4.2 5.2",
        [0xA4] = "6|N A 3 6 2.2 2.2 0 360 Z M 0 3 L 0.9 3.9 M 6 3 L 5.1 3.9 M 0 9 L 0.9 8.1 M 6 9 L 5.1 8.1",
        [0xA5] = "6|M 0 0 L 3 5 L 6 0 M 3 5 L 3 10 M 0.8 5.8 L 5.2 5.8 M 0.8 8 L 5.2 8",
        [0xA6] = "0|M 0 -0.8 L 0 4.4 M 0 7 L 0 12.4",
        [0xA7] = "5|N A 2.5 2.2 2.3 2 -20 -250 Q 0.2 4.5 2.6 5.6 Q 5 6.6 5 7.9 Q 5 9.9 2.5 9.9 Q 0.6 9.9 0 8.6 M 2.6 5.6 Q 0 4.9 0 6.2 Q 0 7.4 2.4 8.2",
        [0xA8] = "2.6|M 0 0.6 L 0 0.6 M 2.6 0.6 L 2.6 0.6",
        [0xA9] = "9.6|N A 4.8 5 4.8 5 0 360 Z N A 5 5 2.2 2.4 -50 -310",
        [0xAC] = "5.4|M 0 5 L 5.4 5 L 5.4 7.8",
        [0xAD] = "3.6|M 0 6.3 L 3.6 6.3",
        [0xAE] = "9.6|N A 4.8 5 4.8 5 0 360 Z M 3.6 7.6 L 3.6 2.4 L 5 2.4 A 5 3.5 1.3 1.1 -90 90 L 3.6 4.6 M 4.8 4.6 L 6.2 7.6",
        [0xAF] = "4|M 0 0 L 4 0",
        [0xB0] = "2.8|N A 1.4 1.5 1.4 1.5 0 360 Z",
        [0xB1] = "5.4|M 0 5.2 L 5.4 5.2 M 2.7 2.5 L 2.7 7.9 M 0 10 L 5.4 10",
        [0xB4] = "1.4|M 1.4 0 L 0 1.6",
        [0xB5] = "5.8|M 0 3 L 0 13 M 0 6.7 A 2.9 6.7 2.9 3.3 180 0 M 5.8 3 L 5.8 10",
        [0xB6] = "6|M 6 10.6 L 6 0 L 2.6 0 A 2.6 2.8 2.6 2.8 -90 -270 L 4 5.6 M 4 0 L 4 10.6",
        [0xB7] = "0|M 0 6.3 L 0 6.3",
        [0xB8] = "1.8|M 0.9 10 L 0.9 11 Q 1.8 11.2 1.6 12.2 Q 1.3 13 0 12.8",
        [0xAB] = "5.6|M 2.4 3.6 L 0 6.3 L 2.4 9 M 5.6 3.6 L 3.2 6.3 L 5.6 9",
        [0xBB] = "5.6|M 0 3.6 L 2.4 6.3 L 0 9 M 3.2 3.6 L 5.6 6.3 L 3.2 9",
        [0xC6] = "9|M 0 10 L 3.6 0 L 9 0 M 1.5 6.6 L 4.8 6.6 M 4.8 0 L 4.8 10 L 9 10 M 4.8 5 L 8.4 5",
        [0xD0] = "6.6|M 0.6 0 L 0.6 10 L 2.6 10 A 2.6 5 4 5 90 -90 Z M 0 5 L 3 5",
        [0xD7] = "4.6|M 0 4 L 4.6 8.6 M 4.6 4 L 0 8.6",
        [0xD8] = "7|N A 3.5 5 3.5 5 0 360 Z M 6.6 -0.4 L 0.4 10.4",
        [0xDE] = "5.5|M 0 0 L 0 10 M 0 2 L 3 2 A 3 4.5 2.5 2.5 -90 90 L 0 7",
        [0xDF] = "6|M 0 10 L 0 2.6 Q 0 -0.4 2.8 -0.4 Q 5.4 -0.4 5.4 2.2 Q 5.4 4 3 4.6 Q 6 5 6 7.4 Q 6 10 3.2 10 L 2.4 10",
        [0xE6] = "10.6|N A 2.8 6.5 2.8 3.5 0 360 Z M 5.6 3 L 5.6 10 M 5.6 6.6 L 10.6 6.6 A 8.1 6.5 2.5 3.5 0 -308",
        [0xF0] = "6.4|N A 3.2 6.7 3.2 3.3 0 360 Z M 6.4 6.7 Q 6.4 1.8 2.2 -0.4 M 1.8 1.8 L 5.2 0.2",
        [0xF7] = "5.4|M 0 6.3 L 5.4 6.3 M 2.7 3.4 L 2.7 3.4 M 2.7 9.2 L 2.7 9.2",
        [0xF8] = "6.6|N A 3.3 6.5 3.3 3.5 0 360 Z M 6.2 2.6 L 0.4 10.4",
        [0xFE] = "6.2|M 0 -0.5 L 0 13 N A 3.1 6.5 3.1 3.5 0 360 Z",

        [0x2018] = "0.9|M 0 2.4 L 0 1.7 L 0.9 0",
        [0x2019] = "0.9|M 0.9 0 L 0.9 0.7 L 0 2.4",
        [0x201C] = "3.3|M 0 2.4 L 0 1.7 L 0.9 0 M 2.4 2.4 L 2.4 1.7 L 3.3 0",
        [0x201D] = "3.3|M 0.9 0 L 0.9 0.7 L 0 2.4 M 3.3 0 L 3.3 0.7 L 2.4 2.4",
        [0x2013] = "5.2|M 0 6.3 L 5.2 6.3",
        [0x2014] = "9.4|M 0 6.3 L 9.4 6.3",
        [0x2022] = "1.6|N A 0.8 6.3 0.8 0.8 0 360 Z",
        [0x2026] = "6.4|M 0 10 L 0 10 M 3.2 10 L 3.2 10 M 6.4 10 L 6.4 10",
        [0x20AC] = "6.4|N A 3.8 5 3.3 5 -40 -320 M 0 4 L 4.4 4 M 0 6.2 L 4.4 6.2",
    }.ToFrozenDictionary();

    // Accents, drawn about their own middle; a capital's sits higher than a small letter's.
    private const string Grave = "M -0.7 -0.8 L 0.7 0.8", Acute = "M 0.7 -0.8 L -0.7 0.8", Circumflex = "M -1.7 0.8 L 0 -0.8 L 1.7 0.8",
        Tilde = "M -2 0.6 Q -1 -1 0 0 Q 1 1 2 -0.6", Diaeresis = "M -1.4 0 L -1.4 0 M 1.4 0 L 1.4 0", Ring = "N A 0 0 1.1 1.1 0 360 Z";

    private const float CapitalAccent = -2.9f, SmallAccent = 0.4f;

    private static readonly FrozenDictionary<int, (float Width, VectorPath Path)> Glyphs = Build();

    /// <summary>The centre-lines of <paramref name="codepoint"/> and its width in grid units; false when the face does not draw it.</summary>
    public static bool TryGet(int codepoint, out float width, out VectorPath path)
    {
        if (Glyphs.TryGetValue(codepoint, out var g))
        {
            (width, path) = g;
            return true;
        }

        (width, path) = (0f, new VectorPath());
        return false;
    }

    private static FrozenDictionary<int, (float, VectorPath)> Build()
    {
        var glyphs = new Dictionary<int, (float, VectorPath)>();
        foreach (var (c, definition) in Drawn)
        {
            glyphs[c] = VectorFont.ParseGlyph(definition);
        }

        for (var c = 'A'; c <= 'Z'; c++)
        {
            Lettering(glyphs, c);
        }

        for (var c = '0'; c <= '9'; c++)
        {
            Lettering(glyphs, c);
        }

        foreach (var c in "$?'")
        {
            Lettering(glyphs, c);
        }

        // small letters without their dots carry the accents of i and j
        glyphs[0x131] = VectorFont.ParseGlyph("0|M 0 3 L 0 10");

        Compose(glyphs);
        return glyphs.ToFrozenDictionary();
    }

    private static void Lettering(Dictionary<int, (float, VectorPath)> glyphs, char c)
    {
        if (VectorFont.TryGet(c, out var width, out var path))
        {
            glyphs[c] = (width, path);
        }
    }

    private static void Compose(Dictionary<int, (float Width, VectorPath Path)> glyphs)
    {
        // inverted marks, turned about the middle of the small letters' height
        glyphs[0xA1] = Turned(glyphs['!'], 3f);
        glyphs[0xBF] = Turned(glyphs['?'], 3f);

        // small raised figures and fractions
        glyphs[0xB9] = Small(glyphs['1'], 0f);
        glyphs[0xB2] = Small(glyphs['2'], 0f);
        glyphs[0xB3] = Small(glyphs['3'], 0f);
        glyphs[0xAA] = Underlined(Small(glyphs['a'], -1.6f));
        glyphs[0xBA] = Underlined(Small(glyphs['o'], -1.6f));
        glyphs[0xBC] = Fraction(glyphs['1'], glyphs['4']);
        glyphs[0xBD] = Fraction(glyphs['1'], glyphs['2']);
        glyphs[0xBE] = Fraction(glyphs['3'], glyphs['4']);

        // the accented letters of Latin-1: a base letter and its accent
        (int Code, char Base, string Accent)[] accented =
        [
            (0xC0, 'A', Grave), (0xC1, 'A', Acute), (0xC2, 'A', Circumflex), (0xC3, 'A', Tilde), (0xC4, 'A', Diaeresis), (0xC5, 'A', Ring),
            (0xC8, 'E', Grave), (0xC9, 'E', Acute), (0xCA, 'E', Circumflex), (0xCB, 'E', Diaeresis),
            (0xCC, 'I', Grave), (0xCD, 'I', Acute), (0xCE, 'I', Circumflex), (0xCF, 'I', Diaeresis),
            (0xD1, 'N', Tilde), (0xD2, 'O', Grave), (0xD3, 'O', Acute), (0xD4, 'O', Circumflex), (0xD5, 'O', Tilde), (0xD6, 'O', Diaeresis),
            (0xD9, 'U', Grave), (0xDA, 'U', Acute), (0xDB, 'U', Circumflex), (0xDC, 'U', Diaeresis), (0xDD, 'Y', Acute),
            (0xE0, 'a', Grave), (0xE1, 'a', Acute), (0xE2, 'a', Circumflex), (0xE3, 'a', Tilde), (0xE4, 'a', Diaeresis), (0xE5, 'a', Ring),
            (0xE8, 'e', Grave), (0xE9, 'e', Acute), (0xEA, 'e', Circumflex), (0xEB, 'e', Diaeresis),
            (0xEC, 'ı', Grave), (0xED, 'ı', Acute), (0xEE, 'ı', Circumflex), (0xEF, 'ı', Diaeresis),
            (0xF1, 'n', Tilde), (0xF2, 'o', Grave), (0xF3, 'o', Acute), (0xF4, 'o', Circumflex), (0xF5, 'o', Tilde), (0xF6, 'o', Diaeresis),
            (0xF9, 'u', Grave), (0xFA, 'u', Acute), (0xFB, 'u', Circumflex), (0xFC, 'u', Diaeresis), (0xFD, 'y', Acute), (0xFF, 'y', Diaeresis),
        ];
        foreach (var (code, letter, accent) in accented)
        {
            glyphs[code] = Accented(glyphs[letter], accent, char.IsUpper(letter) ? CapitalAccent : SmallAccent);
        }

        var cedilla = VectorFont.ParseGlyph(Drawn[0xB8]).Path;
        foreach (var (code, letter) in new[] { (0xC7, 'C'), (0xE7, 'c') })
        {
            var (width, path) = glyphs[letter];
            glyphs[code] = (width, new VectorPath().Append(path, Matrix3x2.Identity).Append(cedilla, Matrix3x2.CreateTranslation((width / 2f) - 0.9f, 0f)));
        }
    }

    private static (float, VectorPath) Accented((float Width, VectorPath Path) letter, string accent, float height)
    {
        var mark = VectorFont.ParseGlyph("0|" + accent).Path;
        var path = new VectorPath().Append(letter.Path, Matrix3x2.Identity).Append(mark, Matrix3x2.CreateTranslation(letter.Width / 2f, height));
        return (letter.Width, path);
    }

    private static (float, VectorPath) Turned((float Width, VectorPath Path) mark, float down) =>
        (mark.Width, new VectorPath().Append(mark.Path, Matrix3x2.CreateRotation(MathF.PI, new Vector2(mark.Width / 2f, 5f)) * Matrix3x2.CreateTranslation(0, down)));

    private static (float, VectorPath) Small((float Width, VectorPath Path) figure, float top) =>
        (figure.Width * 0.5f, new VectorPath().Append(figure.Path, Matrix3x2.CreateScale(0.5f) * Matrix3x2.CreateTranslation(0, top)));

    private static (float, VectorPath) Underlined((float Width, VectorPath Path) figure)
    {
        var path = new VectorPath().Append(figure.Path, Matrix3x2.Identity).MoveTo(0, 5.6f).LineTo(figure.Width, 5.6f);
        return (figure.Width, path);
    }

    private static (float, VectorPath) Fraction((float Width, VectorPath Path) over, (float Width, VectorPath Path) under)
    {
        var width = (over.Width * 0.5f) + (under.Width * 0.5f) + 4f;
        var path = new VectorPath()
            .Append(over.Path, Matrix3x2.CreateScale(0.5f))
            .Append(under.Path, Matrix3x2.CreateScale(0.5f) * Matrix3x2.CreateTranslation(width - (under.Width * 0.5f), 5f))
            .MoveTo(width - (under.Width * 0.5f) - 0.6f, 0.4f).LineTo((over.Width * 0.5f) + 0.6f, 9.6f);
        return (width, path);
    }
}
