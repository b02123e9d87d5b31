using System.Numerics;
using Vellacot.Engine.Core;
using Vellacot.Engine.Input;
using Vellacot.Engine.UI;

namespace Vellacot.Game.Screens;

/// <summary>
/// The keyboard on the help screen: Escape, Backspace or H press the back button, Enter, N or Space the next
/// button (a key going down presses, coming up releases, as a click would); Left and Right turn the pager's
/// pages while it is in view.
/// </summary>
public sealed class HelpKeys : Component
{
    /// <summary>The pointer number the keyboard presses with, apart from the mouse and touches.</summary>
    public const int KeyboardPointer = 16;

    private static readonly Key[] BackKeys = [Key.Escape, Key.Backspace, Key.H];
    private static readonly Key[] NextKeys = [Key.Enter, Key.N, Key.Space];

    private readonly Dictionary<Key, UIButton> _held = [];

    public UIButton? Back;

    public UIButton? Next;

    public ImageDisplayXYHorizontal? Pager;

    protected override void Update()
    {
        var input = Engine.InputBackend;
        foreach (var (key, button) in _held.ToArray())
        {
            if (!input.IsKeyDown(key))
            {
                _held.Remove(key);
                button.Release();
            }
        }

        PressOn(input, BackKeys, Back);
        PressOn(input, NextKeys, Next);
        if (Pager is { isActiveAndEnabled: true, swipeCtrl: { IsDragging: false } swipe })
        {
            var step = (input.IsKeyPressed(Key.Right) ? 1 : 0) - (input.IsKeyPressed(Key.Left) ? 1 : 0);
            if (step != 0)
            {
                swipe.SetValue(swipe.currentValue + new Vector2(step, 0f), glide: true);
            }
        }
    }

    protected override void OnDisable()
    {
        foreach (var button in _held.Values)
        {
            button.Release(inside: false);
        }

        _held.Clear();
    }

    private void PressOn(IInput input, Key[] keys, UIButton? button)
    {
        if (button is null)
        {
            return;
        }

        foreach (var key in keys)
        {
            if (input.IsKeyPressed(key) && !_held.ContainsKey(key))
            {
                _held[key] = button;
                button.Press(KeyboardPointer);
            }
        }
    }
}
