namespace Vellacot.Game.Online;

/// <summary>One progressive pot: the server's last value, the value shown while it climbs towards it, and its display.</summary>
public struct pot_struct
{
    /// <summary>The pot's number, 0 to 3.</summary>
    public int Pot;

    /// <summary>The pot's value as last reported by the server.</summary>
    public int MaxDisplayValue;

    /// <summary>The value shown now; it climbs towards <see cref="MaxDisplayValue"/>.</summary>
    public int CurrentDisplayValue;

    /// <summary>The dashboard display of this pot.</summary>
    public PotDisplay? Display;

    /// <summary>Game time in seconds at or after which the shown value may next step.</summary>
    public float PotsIncTime;

    public pot_struct(int pot)
    {
        Pot = pot;
        MaxDisplayValue = 0;
        CurrentDisplayValue = 0;
        Display = null;
        PotsIncTime = 0f;
    }
}
