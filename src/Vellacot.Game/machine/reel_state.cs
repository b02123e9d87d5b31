namespace Vellacot.Game.Machine;

/// <summary>Where a reel is in its spin: at rest, running, moving its last part step, or bouncing back.</summary>
public enum reel_state
{
    REEL_STOPPED = 0,
    REEL_SPINNING = 1,
    REEL_ENDSTEP = 2,
    REEL_BOUNCE = 3,
}
