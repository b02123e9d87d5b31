using System.Numerics;
using Vellacot.Engine.Core;
using Vellacot.Engine.Gui;
using Vellacot.Engine.Rendering;
using Vellacot.Game.App;

namespace Vellacot.Game.Screens;

/// <summary>A row of dots under a pager, one per page, the page in view lit: the player sees there is more to swipe to.</summary>
public sealed class PagerDots : Component
{
    public ImageDisplayXYHorizontal? Pager;

    public ITexture? Lit;

    public ITexture? Dim;

    /// <summary>Centre of the row in reference units.</summary>
    public Vector2 Centre;

    /// <summary>Size of a dot and the distance between dot centres, in reference units.</summary>
    public float DotSize = 16f;

    public float Spacing = 28f;

    /// <summary>The page the dots show as in view: the one the pager's value is nearest to.</summary>
    public int PageInView => Pager?.swipeCtrl is { } swipe
        ? (int)MathF.Round(swipe.smoothValue.X, MidpointRounding.ToEven)
        : 0;

    protected override void OnGui()
    {
        if (Pager is null || Lit is null || Dim is null)
        {
            return;
        }

        GUI.matrix = Gen.GUI_Matrix;
        var count = Pager.img.Length;
        var left = Centre.X - ((count - 1) * Spacing / 2f) - (DotSize / 2f);
        var inView = PageInView;
        for (var i = 0; i < count; i++)
        {
            GUI.DrawTexture(new RectF(left + (i * Spacing), Centre.Y - (DotSize / 2f), DotSize, DotSize), i == inView ? Lit : Dim);
        }
    }
}
