using System.Numerics;
using Vellacot.Engine.Core;
using Vellacot.Engine.Rendering;
using Vellacot.Engine.UI;

namespace Vellacot.Game.Scenes;

/// <summary>
/// Draws a meter's label as seven-segment LED characters, right-aligned in the cells of its window. The
/// label keeps the text (the meter writes it); this draws it, so an empty label leaves only the unlit
/// segments of the window showing.
/// </summary>
public sealed class LedDigits : Component
{
    /// <summary>The label whose text is shown; it does not draw itself.</summary>
    public UILabel? Source;

    public UIAtlas? Atlas;

    public LedColor Led;

    public int Cells = 1;

    /// <summary>The digit area in this object's units.</summary>
    public RectF Area;

    public int Depth = 2;

    /// <summary>The layer the digits draw in: the widgets', unless their display draws over a higher one.</summary>
    public int RenderQueue = DrawLayers.Widgets;

    public override (int RenderQueue, int Depth) DrawOrder => (RenderQueue, Depth);

    protected override void Draw(IRenderer renderer)
    {
        if (Source is null || Atlas is null || string.IsNullOrEmpty(Source.text))
        {
            return;
        }

        // A number longer than the window has cells is drawn smaller rather than cut.
        var text = Source.text;
        var cells = Math.Max(Cells, text.Length);
        var first = cells - text.Length;
        for (var i = 0; i < text.Length; i++)
        {
            if (!Atlas.TryGetSprite(PanelSheet.Led(Led, text[i]), out var source))
            {
                continue;
            }

            renderer.DrawTexture(Atlas.texture, source, PanelSheet.LedCellRect(Area, cells, first + i), Vector2.Zero, 0f, Color.White);
        }
    }
}
