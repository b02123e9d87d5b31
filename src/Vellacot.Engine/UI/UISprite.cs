using System.Numerics;
using Vellacot.Engine.Rendering;

namespace Vellacot.Engine.UI;

/// <summary>
/// A picture: a named sprite of an <see cref="UIAtlas"/>, or a whole texture (or part of one) set
/// directly, stretched over the widget's rectangle and tinted by its colour. <see cref="fillAmount"/>
/// below 1 shows only the left part (a bar that fills).
/// </summary>
public sealed class UISprite : UIWidget
{
    private float _fillAmount = 1f;

    public UIAtlas? atlas { get; set; }

    /// <summary>Name of the sprite in <see cref="atlas"/>; an unknown name draws nothing.</summary>
    public string spriteName { get; set; } = "";

    /// <summary>A texture drawn when no atlas is set.</summary>
    public ITexture? texture { get; set; }

    /// <summary>Part of <see cref="texture"/> to draw; empty means the whole texture.</summary>
    public RectF sourceRect { get; set; }

    public float fillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Math.Clamp(value, 0f, 1f);
    }

    public bool flipX { get; set; }

    /// <summary>The texture and source rectangle drawn now, if any.</summary>
    public bool TryGetSource(out ITexture tex, out RectF source)
    {
        if (atlas is not null)
        {
            tex = atlas.texture;
            return atlas.TryGetSprite(spriteName, out source);
        }

        if (texture is not null)
        {
            tex = texture;
            source = sourceRect.W > 0 && sourceRect.H > 0 ? sourceRect : new RectF(0, 0, texture.Width, texture.Height);
            return true;
        }

        tex = null!;
        source = default;
        return false;
    }

    /// <summary>Sizes the widget to the sprite's pixels.</summary>
    public override void MakePixelPerfect()
    {
        if (TryGetSource(out _, out var source))
        {
            width = source.W;
            height = source.H;
        }
    }

    protected internal override void Draw(IRenderer renderer)
    {
        if (_fillAmount <= 0f || !TryGetSource(out var tex, out var source))
        {
            return;
        }

        var dest = LocalRect;
        if (_fillAmount < 1f)
        {
            dest = dest with { W = dest.W * _fillAmount };
            source = source with { W = source.W * _fillAmount };
        }

        if (flipX)
        {
            source = source with { X = source.X + source.W, W = -source.W };
        }

        renderer.DrawTexture(tex, source, dest, Vector2.Zero, 0f, FinalColor);
    }
}
