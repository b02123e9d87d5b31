using Vellacot.Engine.Core;
using Vellacot.Engine.Rendering;
using Vellacot.Engine.UI;

namespace Vellacot.Game.Online;

/// <summary>One row of the high-score panel: rank, name and score on their background boxes.</summary>
public sealed class ScoreRowItem : Component
{
    public UILabel? PositionLabel;
    public UILabel? NameLabel;
    public UILabel? ScoreLabel;
    public UISprite? PositionSprite;
    public UISprite? NameSprite;
    public UISprite? ScoreSprite;

    /// <summary>Gives the three labels <paramref name="color"/> and the three boxes the sprite <paramref name="sprite"/>.</summary>
    public void SetData(Color color, string sprite)
    {
        foreach (var label in (ReadOnlySpan<UILabel?>)[PositionLabel, NameLabel, ScoreLabel])
        {
            if (label is not null)
            {
                label.color = color;
            }
        }

        foreach (var box in (ReadOnlySpan<UISprite?>)[PositionSprite, NameSprite, ScoreSprite])
        {
            if (box is not null)
            {
                box.spriteName = sprite;
            }
        }
    }
}
