using Vellacot.Engine.Core;
using Vellacot.Game.Online;

namespace Vellacot.Game.Machine;

/// <summary>
/// With the levels option on, the hold and nudge buttons whose level the player has not reached yet wear their
/// "locked" veil (a padlock over the dark cap), and lose it as their level unlocks them. With the option off no
/// veil shows: the deck looks as the machine always has.
/// </summary>
public sealed class LockedButtons : Component
{
    /// <summary>The child of a hold or nudge button that carries its veil.</summary>
    public const string VeilName = "Locked";

    // Per unlock bit (nudges of reels 1 to 5, then their holds), the button's veil.
    private readonly GameObject?[] _veils = new GameObject?[10];

    protected override void Start()
    {
        for (var reel = 0; reel < BaseData.BASEGAMEREELS_COUNT; reel++)
        {
            _veils[reel] = Veil(Button.Nudge1 + reel);
            _veils[reel + BaseData.BASEGAMEREELS_COUNT] = Veil(Button.Hold1 + reel);
        }

        Refresh();
    }

    protected override void LateUpdate() => Refresh();

    /// <summary>Shows each veil while its button is locked.</summary>
    public void Refresh()
    {
        var enabled = Levels.Enabled;
        var unlocked = Levels.CurrentUnlocked;
        for (var bit = 0; bit < _veils.Length; bit++)
        {
            var locked = enabled && (unlocked & (1 << bit)) == 0;
            if (_veils[bit] is { } veil && veil.activeSelf != locked)
            {
                veil.SetActive(locked);
            }
        }
    }

    private static GameObject? Veil(Button button) => GameObject.Find(Buttons.ObjectName(button))?.transform.Find(VeilName)?.gameObject;
}
