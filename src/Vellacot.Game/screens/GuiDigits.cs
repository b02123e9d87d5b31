using Vellacot.Engine.Gui;
using Vellacot.Engine.Rendering;

namespace Vellacot.Game.Screens;

/// <summary>
/// Seven-segment figures drawn in the GUI pass from the cabinet's LED characters, right-aligned in the cells of
/// a window, as the meters show theirs: a screen drawn wholly in the GUI writes its numbers in the machine's lights.
/// </summary>
public sealed class GuiDigits(ITexture texture, IReadOnlyDictionary<char, RectF> characters, Func<RectF, int, int, RectF> cellRect, int cells)
{
    /// <summary>The characters this has pictures of.</summary>
    public IReadOnlyDictionary<char, RectF> Characters { get; } = characters;

    /// <summary>Draws <paramref name="text"/> over <paramref name="area"/> (GUI units); a longer text is drawn smaller rather than cut.</summary>
    public void Draw(RectF area, string text)
    {
        var count = Math.Max(cells, text.Length);
        var first = count - text.Length;
        for (var i = 0; i < text.Length; i++)
        {
            if (Characters.TryGetValue(text[i], out var source))
            {
                GUI.DrawTexture(cellRect(area, count, first + i), texture, source);
            }
        }
    }
}
