using Vellacot.Engine.Core;
using Vellacot.Engine.Input;
using Vellacot.Engine.UI;
using Vellacot.Game.Screens;

namespace Vellacot.Game.Machine;

/// <summary>
/// The keyboard on the desktop drives the panel's buttons as a click would: a key going down presses its
/// button, the key coming up releases it. Space = Start (and collect), A = AutoStart (and gamble), B = Bet,
/// L = Line, C = Payout, G = GetCredit, H = Help, S = Spin, 1–5 = Hold1–5, Shift+1–5 = Nudge1–5; on the gamble
/// board R = red, K = black, J = J-Q-K-A, X = K-A, Z = A, T = take the win. A button
/// whose collider is off ignores its key, as it ignores the pointer, and no key presses the deck while a
/// dialog or an advert is over it.
/// </summary>
public sealed class ButtonKeys : Component
{
    /// <summary>The pointer number the keyboard presses with, apart from the mouse and touches.</summary>
    public const int KeyboardPointer = 16;

    private static readonly (Key Key, Button Button)[] Plain =
    [
        (Key.Space, Button.Start),
        (Key.A, Button.AutoStart),
        (Key.B, Button.Bet),
        (Key.L, Button.Line),
        (Key.C, Button.Payout),
        (Key.G, Button.GetCredit),
        (Key.H, Button.Help),
        (Key.W, Button.HighScores),
        (Key.S, Button.Spin),
        (Key.R, Button.GamRed),
        (Key.K, Button.GamBlack),
        (Key.J, Button.GamJQKA),
        (Key.X, Button.GamKA),
        (Key.Z, Button.GamA),
        (Key.T, Button.GamCollect),
    ];

    private static readonly Key[] Digits = [Key.D1, Key.D2, Key.D3, Key.D4, Key.D5];

    /// <summary>Every key that presses a deck button (the digits hold, or with Shift nudge).</summary>
    public static IEnumerable<Key> Keys => [.. Plain.Select(p => p.Key), .. Digits];

    // The button each held key pressed, so the release goes to the same button even if Shift changed meanwhile.
    private readonly Dictionary<Key, Button> _held = [];

    /// <summary>The button a key press means, with Shift held or not; null for a key of no button.</summary>
    public static Button? ButtonFor(Key key, bool shift)
    {
        foreach (var (k, b) in Plain)
        {
            if (k == key)
            {
                return b;
            }
        }

        var reel = Array.IndexOf(Digits, key);
        if (reel < 0)
        {
            return null;
        }

        return (shift ? Button.Nudge1 : Button.Hold1) + reel;
    }

    protected override void Update()
    {
        var input = Engine.InputBackend;
        var shift = input.IsKeyDown(Key.LeftShift) || input.IsKeyDown(Key.RightShift);
        foreach (var (key, button) in _held.ToArray())
        {
            if (!input.IsKeyDown(key))
            {
                _held.Remove(key);
                Collider(button)?.Release();
            }
        }

        // while a dialog or an advert is over the deck its buttons take no keys, as they take no touches
        if (ModalKeys.Taken(Engine))
        {
            return;
        }

        foreach (var (key, _) in Plain)
        {
            PressIfDown(input, key, shift);
        }

        foreach (var key in Digits)
        {
            PressIfDown(input, key, shift);
        }
    }

    protected override void OnDisable()
    {
        foreach (var button in _held.Values)
        {
            Collider(button)?.Release();
        }

        _held.Clear();
    }

    private static UIButton? Collider(Button button) => Buttons.Find(button)?.GetComponent<UIButton>();

    private void PressIfDown(IInput input, Key key, bool shift)
    {
        if (!input.IsKeyPressed(key) || _held.ContainsKey(key) || ButtonFor(key, shift) is not { } button)
        {
            return;
        }

        _held[key] = button;
        Collider(button)?.Press(KeyboardPointer);
    }
}
