using System.Numerics;
using Vellacot.Engine.Core;
using Vellacot.Engine.Input;

namespace Vellacot.Game.Screens;

/// <summary>
/// Left and Right turn the help pager's pages while it is in view and not being dragged. (The screen's
/// buttons have their keys through <see cref="KeyButtons"/>: Escape, Backspace or H go back, Enter, N or
/// Space turn to the other screen.)
/// </summary>
public sealed class HelpKeys : Component
{
    public ImageDisplayXYHorizontal? Pager;

    protected override void Update()
    {
        var input = Engine.InputBackend;
        if (Pager is { isActiveAndEnabled: true, swipeCtrl: { IsDragging: false } swipe })
        {
            var step = (input.IsKeyPressed(Key.Right) ? 1 : 0) - (input.IsKeyPressed(Key.Left) ? 1 : 0);
            if (step != 0)
            {
                swipe.SetValue(swipe.currentValue + new Vector2(step, 0f), glide: true);
            }
        }
    }
}
