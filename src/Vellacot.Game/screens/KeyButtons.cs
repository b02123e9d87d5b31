using Vellacot.Engine.Core;
using Vellacot.Engine.Input;
using Vellacot.Engine.UI;

namespace Vellacot.Game.Screens;

/// <summary>
/// Keys that press a screen's buttons as a click would: the key going down presses its button, coming up
/// releases it over the button. A button hidden or switched off ignores its key, as it ignores the pointer;
/// and no key presses anything while <see cref="When"/> says no (a name being typed) or an overlay (a
/// full-screen advert) takes the input.
/// </summary>
public sealed class KeyButtons : Component
{
    /// <summary>The pointer number the keyboard presses with, apart from the mouse and touches.</summary>
    public const int KeyboardPointer = 16;

    private readonly List<(Key Key, UIButton Button)> _bindings = [];
    private readonly Dictionary<Key, UIButton> _held = [];

    /// <summary>When set, the keys press only while it returns true.</summary>
    public Func<bool>? When;

    /// <summary>Lets each of <paramref name="keys"/> press <paramref name="button"/>.</summary>
    public KeyButtons Bind(UIButton button, params Key[] keys)
    {
        foreach (var key in keys)
        {
            _bindings.Add((key, button));
        }

        return this;
    }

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

        if (Engine.InputBlocked || When?.Invoke() == false)
        {
            return;
        }

        foreach (var (key, button) in _bindings)
        {
            if (input.IsKeyPressed(key) && !_held.ContainsKey(key) && button is { isActiveAndEnabled: true, isEnabled: true, IsPressed: false })
            {
                _held[key] = button;
                button.Press(KeyboardPointer);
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
}
