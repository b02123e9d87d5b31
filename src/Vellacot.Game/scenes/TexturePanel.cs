using Vellacot.Engine.Core;
using Vellacot.Engine.Rendering;

namespace Vellacot.Game.Scenes;

/// <summary>A whole texture stretched over a rectangle in its object's units, on a chosen layer.</summary>
public sealed class TexturePanel : Component
{
    /// <summary>Gives the texture when first drawn (content is made in the background and uploaded on first use).</summary>
    public Func<ITexture?>? Source { get; set; }

    public RectF Rect { get; set; }

    public Color Tint { get; set; } = Color.White;

    public int Layer { get; set; } = DrawLayers.Cabinet;

    public override (int RenderQueue, int Depth) DrawOrder => (Layer, 0);

    protected override void Draw(IRenderer renderer)
    {
        if (Source?.Invoke() is not { } texture)
        {
            return;
        }

        renderer.DrawTexture(texture, new RectF(0, 0, texture.Width, texture.Height), Rect, default, 0f, Tint);
    }
}
