using Vellacot.Engine.Core;
using Vellacot.Engine.UI;
using Vellacot.Game.Online;

namespace Vellacot.Game.Scenes;

/// <summary>
/// Lights a table cell's LED figures in the colour its row is given: green on the local table, yellow on the
/// world table and on a highlighted row, so the LEDs keep telling the tables apart as the font's colours did.
/// </summary>
public sealed class ScoreDigits : Component
{
    /// <summary>The row's label, whose colour the table sets; it keeps the text and does not draw itself.</summary>
    public UILabel? Source;

    public LedDigits? Digits;

    /// <summary>The LEDs' colour for a row written in <paramref name="color"/>.</summary>
    public static LedColor For(Engine.Rendering.Color color) => color == HighScoresPanel.LocalColor ? LedColor.Green : LedColor.Yellow;

    protected override void LateUpdate()
    {
        if (Source is not null && Digits is not null)
        {
            Digits.Led = For(Source.color);
        }
    }
}
