using Vellacot.Engine.Rendering;
using Ray = Raylib_cs;

namespace Vellacot.Desktop.Raylib;

/// <summary>A texture on the GPU. Render-target textures are stored bottom-up and flip when drawn.</summary>
internal sealed class RaylibTexture(Ray.Texture2D handle, RaylibRenderTarget? target = null) : ITexture
{
    public Ray.Texture2D Handle { get; set; } = handle;

    /// <summary>The render target this is the colour buffer of; destroying the texture frees the target.</summary>
    public RaylibRenderTarget? Target { get; } = target;

    /// <summary>True for a render target's colour buffer, whose first row is the picture's bottom.</summary>
    public bool BottomUp => Target is not null;

    public bool Destroyed { get; set; }

    public int Width => Handle.Width;
    public int Height => Handle.Height;
}

internal sealed class RaylibRenderTarget : IRenderTarget
{
    public RaylibRenderTarget(Ray.RenderTexture2D handle)
    {
        Handle = handle;
        Surface = new RaylibTexture(handle.Texture, this);
    }

    public Ray.RenderTexture2D Handle { get; }

    public RaylibTexture Surface { get; }

    public ITexture Texture => Surface;
}
