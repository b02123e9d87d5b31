using System.Globalization;
using Vellacot.Engine.Settings;

namespace Vellacot.Game.Screens;

/// <summary>
/// One row of the options screen's play panel: a setting in the plain settings store that takes one of a few
/// values, stepped with the arrows (or the Left and Right keys), the first value being the one a player who never
/// chooses gets.
/// </summary>
public sealed record OptionChoice(string Label, string Key, int[] Values, Func<int, string> Format)
{
    /// <summary>The value stored now, or the first when the store holds none of the offered ones.</summary>
    public int Current(ISettingsStore settings)
    {
        var stored = settings.GetInt(Key, Values[0]);
        return Array.IndexOf(Values, stored) >= 0 ? stored : Values[0];
    }

    /// <summary>Moves <paramref name="steps"/> values on (back when negative), round the ends, and stores the result.</summary>
    public int Step(ISettingsStore settings, int steps)
    {
        var at = Array.IndexOf(Values, Current(settings));
        var next = Values[(((at + steps) % Values.Length) + Values.Length) % Values.Length];
        settings.SetInt(Key, next);
        return next;
    }

    /// <summary>"Off" for 0, otherwise the number followed by <paramref name="unit"/>.</summary>
    public static Func<int, string> OffOr(string unit) =>
        v => v == 0 ? "Off" : v.ToString(CultureInfo.InvariantCulture) + unit;

    /// <summary>"Off" and "On".</summary>
    public static string OnOff(int v) => v == 0 ? "Off" : "On";
}
