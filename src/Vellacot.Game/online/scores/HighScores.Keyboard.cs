using System.Numerics;
using Vellacot.Engine.Core;
using Vellacot.Engine.Input;

namespace Vellacot.Game.Online;

/// <summary>
/// The high-score scene; this file lets the physical keyboard type the name, as if its keys touched the
/// on-screen ones: a letter (upper-cased), a digit or a space presses the key of that character, Backspace
/// presses "Key del" and Enter "Key done". Characters the on-screen keyboard lacks are not typed.
/// </summary>
public partial class HighScores
{
    private Dictionary<string, GameObject>? _keyObjects;

    /// <summary>The on-screen key a typed character presses ("Key q" for q or Q), or null when it has none.</summary>
    public static string? KeyFor(char typed) => typed switch
    {
        ' ' => KeySpace,
        >= 'a' and <= 'z' or >= '0' and <= '9' => "Key " + typed,
        >= 'A' and <= 'Z' => "Key " + char.ToLowerInvariant(typed),
        _ => null,
    };

    // This frame's typing, in the order the characters came, then a delete, and last the end of the entry.
    private void TypeFromKeyboard()
    {
        foreach (var c in Input.inputString)
        {
            HitByName(KeyFor(c));
        }

        if (Input.GetKeyDown(Key.Backspace))
        {
            HitByName(KeyDel);
        }

        if (Input.GetKeyDown(Key.Enter))
        {
            HitByName(KeyDone);
        }
    }

    private void HitByName(string? name)
    {
        if (name is null || keyboard is null)
        {
            return;
        }

        _keyObjects ??= keyboard.GetComponentsInChildren<HighScoreKey>().ToDictionary(k => k.gameObject.name, k => k.gameObject);
        if (_keyObjects.TryGetValue(name, out var key))
        {
            do_keyhit(new KeyHit(key, -Vector3.UnitZ));
        }
    }
}
