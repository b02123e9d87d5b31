using System.Numerics;
using Vellacot.Engine.Core;
using Vellacot.Engine.Rendering;
using Vellacot.Engine.UI;

namespace Vellacot.Game.App.Presentation;

/// <summary>
/// Shows one window of a 1024 × 800 picture on the object's sprite. The window is given in pixels of that
/// picture and turned into a texture offset and scale as a wrapping texture takes them (offset = (1 − x /
/// 1024, 1 − y / 800), scale = (width / 1024, height / 800), v counted from the bottom); the sprite draws
/// that part of its texture.
/// </summary>
public sealed class UVRect : Component
{
    public const float TextureWidth = 1024f;

    /// <summary>The pictures this window is cut from are 800 high, not 768.</summary>
    public const float TextureHeight = 800f;

    /// <summary>The window, in pixels of a 1024 × 800 texture.</summary>
    public RectF uvrect;

    /// <summary>The texture offset set when the scene started.</summary>
    public Vector2 Offset { get; private set; }

    /// <summary>The texture scale set when the scene started.</summary>
    public Vector2 Scale { get; private set; }

    /// <summary>The part of a texture of the given size that an offset and scale (v from the bottom, wrapping) select, in pixels from the top-left.</summary>
    public static RectF SourceRect(Vector2 offset, Vector2 scale, int width, int height)
    {
        var u = offset.X - MathF.Floor(offset.X);
        var top = 1f - offset.Y - scale.Y;
        top -= MathF.Floor(top);
        return new RectF(u * width, top * height, scale.X * width, scale.Y * height);
    }

    protected override void Start()
    {
        Offset = new Vector2(1f - (uvrect.X / TextureWidth), 1f - (uvrect.Y / TextureHeight));
        Scale = new Vector2(uvrect.W / TextureWidth, uvrect.H / TextureHeight);
        if (GetComponent<UISprite>() is { texture: { } texture } sprite)
        {
            sprite.sourceRect = SourceRect(Offset, Scale, texture.Width, texture.Height);
        }
    }
}
