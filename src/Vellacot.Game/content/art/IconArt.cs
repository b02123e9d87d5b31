using System.Numerics;
using Vellacot.Engine.Rendering;

namespace Vellacot.Game.Content.Art;

/// <summary>
/// The game's icon: the VL shield on a lit reel cell with its gold-and-red frame, cut to a rounded square
/// so it sits well on any desktop. The window wears it, and installs carry it as a PNG.
/// </summary>
public static class IconArt
{
    /// <summary>The size of the PNG that installs carry (desktops scale it down for menus and docks).</summary>
    public const int FileSize = 256;

    /// <summary>The size the window hands the desktop.</summary>
    public const int WindowSize = 64;

    /// <summary>The icon, <paramref name="size"/> pixels square, with transparent corners.</summary>
    public static ImageData Draw(int size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 16);
        using var cell = new Canvas(size, size);
        SymbolArt.DrawCell(cell, SymbolArt.VL, highlighted: true);
        var image = cell.ToImage();
        cell.Transform = Matrix3x2.Identity;
        var rounded = cell.FillMask(new VectorPath().AddRoundRect(0, 0, size, size, size * 0.16f));
        var pixels = image.Pixels;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var alpha = ((y * size) + x) * 4 + 3;
                pixels[alpha] = (byte)MathF.Round(pixels[alpha] * rounded.At(x, y));
            }
        }

        return image;
    }
}
