using Vellacot.Engine.Rendering;
using static Raylib_cs.Raylib;
using Ray = Raylib_cs;

namespace Vellacot.Desktop.Raylib;

/// <summary>The picture the desktop shows for the window (title bar, task bar, window switcher).</summary>
internal static class RaylibWindowIcon
{
    /// <summary>Hands <paramref name="icon"/> to the window; the window system keeps its own copy of the pixels.</summary>
    public static unsafe void Set(ImageData icon)
    {
        fixed (byte* pixels = icon.Pixels)
        {
            SetWindowIcon(new Ray.Image
            {
                Data = pixels,
                Width = icon.Width,
                Height = icon.Height,
                Mipmaps = 1,
                Format = Ray.PixelFormat.UncompressedR8G8B8A8,
            });
        }
    }
}
