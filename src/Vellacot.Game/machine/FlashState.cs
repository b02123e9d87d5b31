namespace Vellacot.Game.Machine;

/// <summary>Lamp requests for a button.</summary>
public enum FlashState
{
    /// <summary>Lamp off.</summary>
    OFF = 0,

    /// <summary>Lamp lit steadily.</summary>
    LIT = 1,

    /// <summary>Lamp flashing in the common rhythm.</summary>
    FLASH = 2,

    /// <summary>Stop flashing.</summary>
    STOPFLASH = 3,

    /// <summary>Shown as pressed.</summary>
    PRESSED = 4,
}
