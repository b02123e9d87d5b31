using Vellacot.Engine.Core;
using Vellacot.Game.App;

namespace Vellacot.Game.Machine;

/// <summary>
/// The registration rule of the game's one-of-a-kind components: the first live one becomes the class's
/// <c>instance</c>; a second one only logs and stays inert, so a doubled scene object cannot fork a meter.
/// </summary>
internal static class Singleton
{
    public const string DuplicateMessage = "Cannot have two instances of singleton. Self destruction in 3...";

    /// <summary>
    /// Registers <paramref name="self"/> unless another live instance holds the slot; false for a duplicate,
    /// which logs <paramref name="duplicateMessage"/> (the components that name themselves in it pass their own).
    /// </summary>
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

    /// <summary>Frees the slot when <paramref name="self"/> holds it (called as the component goes).</summary>
    public static void Release<T>(ref T? instance, T self)
        where T : Component
    {
        if (ReferenceEquals(instance, self))
        {
            instance = null;
        }
    }
}
