namespace Vellacot.Game.Machine;

/// <summary>
/// The win meter: the win of the current game before it is collected into the bank or gambled. Stored
/// under "Win"; it has no safe copy.
/// </summary>
public sealed class Win : AlternativeDisplayMeter
{
    /// <summary>The one live win meter.</summary>
    public static Win? instance;

    protected override string StoreKey => "Win";

    public static int ValueGet() => instance?.Value ?? 0;

    /// <summary>Sets the win as given (unclamped), stores, shows and saves it.</summary>
    public static void ValueSet(int val) => instance?.SetValue(val);

    /// <summary>Adds to the win within 0 to 100000000 and returns the new value.</summary>
    public static int ValueAdj(int adj) => instance?.Adjust(adj, show: true) ?? 0;

    /// <summary>As <see cref="ValueAdj"/> but the label is left alone, for a caller counting it up itself.</summary>
    public static int ValueAdjNOSHOW(int adj) => instance?.Adjust(adj, show: false) ?? 0;

    /// <summary>The label shows <paramref name="tempval"/>; the value is unchanged and nothing is stored.</summary>
    public static void ValueShowTemp(int tempval) => instance?.ShowTemp(tempval);

    /// <summary>Starts or stops the label flashing (0.1 s to flash, 0 with false to stop).</summary>
    public static void Flash(float speed, bool flash) => instance?.SetFlash(speed, flash);

    /// <summary>Shows the main label and background, hides the alternative pair.</summary>
    public static void BringToFront() => instance?.ShowMainDisplay();

    protected override void Start()
    {
        if (Singleton.TryRegister(ref instance, this))
        {
            LoadStored();
        }
    }

    protected override void OnDestroy() => Singleton.Release(ref instance, this);
}
