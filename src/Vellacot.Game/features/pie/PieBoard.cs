using Vellacot.Engine.Core;
using Vellacot.Engine.UI;

namespace Vellacot.Game.Features;

/// <summary>
/// The pie's face: pictures drawn one over another, first to last, like the materials of a mesh. Setting
/// <see cref="materials"/> changes the pictures in place; a layer without a picture name draws nothing.
/// </summary>
public sealed class PieBoard : Component
{
    /// <summary>The sprites that show the pictures, bottom first.</summary>
    public UISprite?[] Layers = [];

    /// <summary>The picture names, one per layer.</summary>
    public string[] materials
    {
        get => [.. Layers.Select(l => l?.spriteName ?? "")];
        set
        {
            for (var i = 0; i < Layers.Length; i++)
            {
                if (Layers[i] is { } layer)
                {
                    layer.spriteName = i < value.Length ? value[i] : "";
                    layer.enabled = layer.spriteName.Length > 0;
                }
            }
        }
    }
}
