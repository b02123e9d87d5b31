using Vellacot.Engine.Rendering;
using Ray = Raylib_cs;

namespace Vellacot.Desktop.Raylib;

/// <summary>A texture on the GPU. Render-target textures are stored bottom-up and flip when drawn.</summary>
internal sealed class RaylibTexture(Ray.Texture2D handle, bool bottomUp = false) : ITexture
{
    public Ray.Texture2D Handle { get; set; } = handle;

    /// <summary>True for a render target's colour buffer, whose first row is the picture's bottom.</summary>
    public bool BottomUp { get; } = bottomUp;

    public bool Destroyed { get; set; }

    public int Width => Handle.Width;
    public int Height => Handle.Height;
}

internal sealed class RaylibRenderTarget(Ray.RenderTexture2D handle) : IRenderTarget
{
    public Ray.RenderTexture2D Handle { get; } = handle;

    public RaylibTexture Surface { get; } = new(handle.Texture, bottomUp: true);

    public ITexture Texture => Surface;
}
