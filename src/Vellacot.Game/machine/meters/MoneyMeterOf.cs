using Vellacot.Engine.Core;

namespace Vellacot.Game.Machine;

/// <summary>
/// The static face of one kind of money meter: the calls the rest of the game makes on the one live meter
/// of the kind (<c>Credit.ValueGet()</c>, <c>Bank.ValueAdj(…)</c>). With no live meter a call reads 0 and
/// changes nothing, and the host hears of it (<see cref="App.MissingParts"/>): a test fails, play logs it once.
/// </summary>
public abstract class MoneyMeter<TSelf> : MoneyMeter
    where TSelf : MoneyMeter<TSelf>
{
    /// <summary>The one live meter of this kind in the engine that runs: each engine keeps its own.</summary>
    public static TSelf? instance
    {
        get => GameEngine.CurrentOrNull?.Part(NewSlot).Live;
        set
        {
            if (GameEngine.CurrentOrNull is { } engine)
            {
                engine.Part(NewSlot).Live = value;
            }
        }
    }

    public static int ValueGet() => instance?.Value ?? Missing(nameof(ValueGet));

    /// <summary>Sets the value as given (unclamped), stores, shows and saves it.</summary>
    public static void ValueSet(int val)
    {
        if (instance is { } meter)
        {
            meter.SetValue(val);
        }
        else
        {
            Missing(nameof(ValueSet));
        }
    }

    /// <summary>Adds within 0 to 100000000 and returns the new value.</summary>
    public static int ValueAdj(int adj) => instance?.Adjust(adj, show: true) ?? Missing(nameof(ValueAdj));

    /// <summary>As <see cref="ValueSet(int)"/>, journalled as a move of this meter for <paramref name="reason"/> ("Win: cleared").</summary>
    public static void ValueSet(int val, string reason)
    {
        using (Move(reason))
        {
            ValueSet(val);
        }
    }

    /// <summary>As <see cref="ValueAdj(int)"/>, journalled as a move of this meter for <paramref name="reason"/> ("Win: line win").</summary>
    public static int ValueAdj(int adj, string reason)
    {
        using (Move(reason))
        {
            return ValueAdj(adj);
        }
    }

    /// <summary>Starts or stops the label flashing (0.1 s to flash, 0 with false to stop).</summary>
    public static void Flash(float speed, bool flash) => instance?.SetFlash(speed, flash);

    /// <summary>Takes the kind's slot in this meter's engine unless another live meter holds it (which is logged).</summary>
    protected bool Register() => Singleton.TryRegister(ref Engine.Part(NewSlot).Live, (TSelf)this);

    protected override void OnDestroy() => Singleton.Release(ref Engine.Part(NewSlot).Live, (TSelf)this);

    private static Slot NewSlot(GameEngine engine) => new();

    // Where an engine keeps its meter of this kind.
    private sealed class Slot
    {
        public TSelf? Live;
    }

    /// <summary>No meter of this kind is live: the host hears of it, and the call reads 0.</summary>
    protected static int Missing(string use)
    {
        App.MissingParts.Report(typeof(TSelf).Name, use);
        return 0;
    }

    /// <summary>A money move named for this meter and <paramref name="reason"/>.</summary>
    protected static Store.Journal.JournalMove Move(string reason) => Store.Journal.GameJournal.BeginMeterMove(instance?.StoreKey ?? typeof(TSelf).Name, reason);
}
