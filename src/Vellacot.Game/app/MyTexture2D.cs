using System.Numerics;
using Vellacot.Engine.Gui;
using Vellacot.Engine.Rendering;

namespace Vellacot.Game.App;

/// <summary>
/// A textured rectangle of an immediate-mode screen, placed in reference units (origin top-left), drawn
/// plainly or as a rotating button. Filled in by the screen that owns it; used inside a GUI pass with
/// <see cref="Gen.GUI_Matrix"/> in force.
/// </summary>
public sealed class MyTexture2D
{
    /// <summary>Drawn and clickable only when true.</summary>
    public bool enabled = true;

    /// <summary>Position and size in reference units.</summary>
    public RectF gRect;

    /// <summary>The picture; nothing is drawn without one.</summary>
    public ITexture? tex;

    /// <summary>Tint and transparency while drawing.</summary>
    public Color color = Color.White;

    /// <summary>Draws the texture stretched over <see cref="gRect"/> in <see cref="color"/>.</summary>
    public void Draw()
    {
        if (!enabled || tex is null)
        {
            return;
        }

        var saved = GUI.color;
        GUI.color = color;
        GUI.DrawTexture(gRect, tex);
        GUI.color = saved;
    }

    /// <summary>
    /// Draws the texture turned by <paramref name="angle"/> degrees about its centre and, when
    /// <paramref name="pressed"/>, says whether <paramref name="pos"/> (a pointer in pixels, origin at the
    /// bottom-left) lies in <see cref="gRect"/>. With <paramref name="keepsquare"/> the picture keeps its
    /// size in pixels under the stretching matrix, so a square texture stays square; the hit test still
    /// uses the whole, unturned <see cref="gRect"/>.
    /// </summary>
    public bool ButtonEx(bool pressed, Vector2 pos, float angle, bool keepsquare)
    {
        if (!enabled)
        {
            return false;
        }

        var savedColor = GUI.color;
        var savedMatrix = GUI.matrix;
        GUI.color = color;
        var r = keepsquare ? gRect with { W = gRect.W / Gen.RatioX, H = gRect.H / Gen.RatioY } : gRect;
        var pivot = new Vector2((r.X + (r.W / 2f)) * Gen.RatioX, (r.Y + (r.H / 2f)) * Gen.RatioY);
        GUIUtility.RotateAroundPivot(angle, pivot);
        if (tex is not null)
        {
            GUI.DrawTexture(r, tex);
        }

        GUI.matrix = savedMatrix;
        GUI.color = savedColor;
        if (!pressed)
        {
            return false;
        }

        return gRect.Contains(pos.X / Gen.RatioX, (Gen.ScreenHeight - pos.Y) / Gen.RatioY);
    }
}
