using Vellacot.Engine.Core;
using Vellacot.Engine.Input;
using Vellacot.Engine.UI;

namespace Vellacot.Game.Screens;

/// <summary>
/// A dialog's buttons by keyboard. One button has the focus, shown by a ring laid round it; the arrows (and
/// Tab) move the focus, Enter or Space presses the focused button as a click would, and Escape presses the
/// button that is the way back. Nothing is pressed while an overlay (a full-screen advert) takes the input.
/// </summary>
public sealed class DialogKeys : Component
{
    private static readonly Key[] Previous = [Key.Left, Key.Up];
    private static readonly Key[] Following = [Key.Right, Key.Down, Key.Tab];
    private static readonly Key[] Pressing = [Key.Enter, Key.Space];

    private Key _heldKey;
    private UIButton? _held;

    /// <summary>The dialog's buttons in the order the arrows go through them.</summary>
    public UIButton[] Buttons = [];

    /// <summary>The button with the focus.</summary>
    public int Focus;

    /// <summary>The button Escape presses; -1 for none.</summary>
    public int Back = -1;

    /// <summary>The ring that shows the focus, a sibling of the buttons put on the focused one.</summary>
    public GameObject? Ring;

    protected override void Start() => PlaceRing();

    protected override void Update()
    {
        var input = Engine.InputBackend;
        if (_held is not null && !input.IsKeyDown(_heldKey))
        {
            var button = _held;
            _held = null;
            button.Release();
        }

        if (Buttons.Length == 0 || Engine.InputBlocked)
        {
            return;
        }

        var step = (Following.Any(input.IsKeyPressed) ? 1 : 0) - (Previous.Any(input.IsKeyPressed) ? 1 : 0);
        if (step != 0)
        {
            Focus = (((Focus + step) % Buttons.Length) + Buttons.Length) % Buttons.Length;
            PlaceRing();
        }

        foreach (var key in Pressing)
        {
            if (input.IsKeyPressed(key))
            {
                Press(key, Focus);
            }
        }

        if (input.IsKeyPressed(Key.Escape) && Back >= 0)
        {
            Focus = Back;
            PlaceRing();
            Press(Key.Escape, Back);
        }
    }

    protected override void OnDisable()
    {
        _held?.Release(inside: false);
        _held = null;
    }

    private void Press(Key key, int index)
    {
        if (_held is not null || index < 0 || index >= Buttons.Length || Buttons[index] is not { isActiveAndEnabled: true, isEnabled: true, IsPressed: false } button)
        {
            return;
        }

        (_heldKey, _held) = (key, button);
        button.Press(KeyButtons.KeyboardPointer);
    }

    private void PlaceRing()
    {
        if (Ring is not null && Focus >= 0 && Focus < Buttons.Length)
        {
            Ring.transform.localPosition = Buttons[Focus].transform.localPosition;
        }
    }
}
