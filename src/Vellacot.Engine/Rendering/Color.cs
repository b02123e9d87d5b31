namespace Vellacot.Engine.Rendering;

/// <summary>An 8-bit RGBA colour, straight (not premultiplied) alpha.</summary>
public readonly record struct Color(byte R, byte G, byte B, byte A = 255)
{
    public static readonly Color White = new(255, 255, 255);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Transparent = new(0, 0, 0, 0);
    public static readonly Color Red = new(230, 30, 40);
    public static readonly Color Green = new(40, 200, 60);
    public static readonly Color Blue = new(40, 80, 230);
    public static readonly Color Yellow = new(250, 220, 40);
    public static readonly Color Gray = new(128, 128, 128);

    /// <summary>From floats in 0..1, clamped.</summary>
    public static Color FromFloats(float r, float g, float b, float a = 1f) =>
        new(ToByte(r), ToByte(g), ToByte(b), ToByte(a));

    /// <summary>From 0xRRGGBB with full alpha.</summary>
    public static Color FromRgb(uint rgb) =>
        new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);

    public Color WithAlpha(float alpha) => this with { A = ToByte(alpha * A / 255f) };

    /// <summary>Component-wise linear blend; t = 0 gives this colour, 1 gives <paramref name="other"/>.</summary>
    public Color Lerp(Color other, float t) => new(
        (byte)Math.Round(R + ((other.R - R) * t)),
        (byte)Math.Round(G + ((other.G - G) * t)),
        (byte)Math.Round(B + ((other.B - B) * t)),
        (byte)Math.Round(A + ((other.A - A) * t)));

    /// <summary>Multiplies the colour channels by <paramref name="factor"/> (brighten above 1, darken below).</summary>
    public Color Scale(float factor) => new(ToByte(R * factor / 255f), ToByte(G * factor / 255f), ToByte(B * factor / 255f), A);

    /// <summary>Component-wise product, as a tint applies to a texture.</summary>
    public Color Modulate(Color tint) => new(
        (byte)(R * tint.R / 255), (byte)(G * tint.G / 255), (byte)(B * tint.B / 255), (byte)(A * tint.A / 255));

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
