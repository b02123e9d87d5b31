using Vellacot.Engine.Core;
using Vellacot.Game.App;

namespace Vellacot.Game.Machine;

/// <summary>
/// The registration rule of the game's one-of-a-kind components: the first live one becomes the class's
/// <c>instance</c>; a second one only logs and stays inert, so a doubled scene object cannot fork a meter.
/// Each engine keeps its own live component of a kind (<see cref="Live{T}"/>), so two machines in one process
/// never share one; a component registers in, and leaves, the slot of its own engine.
/// </summary>
internal static class Singleton
{
    public const string DuplicateMessage = "Cannot have two instances of singleton. Self destruction in 3...";

    /// <summary>The live <typeparamref name="T"/> of the engine that runs (the class's <c>instance</c>).</summary>
    public static T? Live<T>()
        where T : Component => PerEngine.Current<Slot<T>>().Live;

    /// <summary>Sets the live <typeparamref name="T"/> of the engine that runs.</summary>
    public static void SetLive<T>(T? value)
        where T : Component => PerEngine.Current<Slot<T>>().Live = value;

    /// <summary>
    /// Registers <paramref name="self"/> in its engine unless another live instance holds the slot; false for a
    /// duplicate, which logs <paramref name="duplicateMessage"/> (the components that name themselves in it pass their own).
    /// </summary>
    public static bool TryRegister<T>(T self, string duplicateMessage = DuplicateMessage)
        where T : Component => TryRegister(ref SlotOf(self).Live, self, duplicateMessage);

    /// <summary>Makes <paramref name="self"/> the live one of its kind in its engine, whatever held the slot (the newest one wins).</summary>
    public static void Take<T>(T self)
        where T : Component => SlotOf(self).Live = self;

    /// <summary>Frees the slot of <paramref name="self"/>'s engine when <paramref name="self"/> holds it (called as the component goes).</summary>
    public static void Release<T>(T self)
        where T : Component => Release(ref SlotOf(self).Live, self);

    /// <summary>As <see cref="TryRegister{T}(T, string)"/> for a slot the class keeps itself.</summary>
    public static bool TryRegister<T>(ref T? instance, T self, string duplicateMessage = DuplicateMessage)
        where T : Component
    {
        if (instance is not null && !ReferenceEquals(instance, self) && !instance.IsDestroyed && !instance.IsDestroyPending)
        {
            D.logx(duplicateMessage);
            return false;
        }

        instance = self;
        return true;
    }

    /// <summary>As <see cref="Release{T}(T)"/> for a slot the class keeps itself.</summary>
    public static void Release<T>(ref T? instance, T self)
        where T : Component
    {
        if (ReferenceEquals(instance, self))
        {
            instance = null;
        }
    }

    /// <summary>Whether <paramref name="self"/> is the live one of its kind in its engine.</summary>
    public static bool IsLive<T>(T self)
        where T : Component => ReferenceEquals(SlotOf(self).Live, self);

    private static Slot<T> SlotOf<T>(T self)
        where T : Component => PerEngine.Of<Slot<T>>(self.gameObject.Engine);

    // Where an engine keeps its live component of a kind.
    private sealed class Slot<T>
        where T : Component
    {
        public T? Live;
    }
}
