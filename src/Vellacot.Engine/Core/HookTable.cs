/*
 * Works out by reflection which per-frame hooks a component type has and stores the answer as bit
 * flags, one entry per type. For builds an entry on first request by asking Overrides about each
 * hook and then testing for IClipRegion; later requests read the cached flags without reflection.
 */
using System.Collections.Concurrent;
using System.Reflection;
using Vellacot.Engine.Rendering;

namespace Vellacot.Engine.Core;

[Flags]
internal enum HookFlags
{
    None = 0,
    Update = 1,
    LateUpdate = 2,
    OnGui = 4,
    Draw = 8,

    /// <summary>Not a hook: the type clips its children (<see cref="IClipRegion"/>).</summary>
    Clip = 16,
}

/// <summary>Which per-frame hooks a component type overrides, so the passes skip the others.</summary>
internal static class HookTable
{
    private static readonly ConcurrentDictionary<Type, HookFlags> Cache = new();

    public static HookFlags For(Type type) => Cache.GetOrAdd(type, static t =>
    {
        var flags = HookFlags.None;
        if (Overrides(t, nameof(Component.Update), Type.EmptyTypes))
        {
            flags |= HookFlags.Update;
        }

        if (Overrides(t, nameof(Component.LateUpdate), Type.EmptyTypes))
        {
            flags |= HookFlags.LateUpdate;
        }

        if (Overrides(t, nameof(Component.OnGui), Type.EmptyTypes))
        {
            flags |= HookFlags.OnGui;
        }

        if (Overrides(t, nameof(Component.Draw), [typeof(IRenderer)]))
        {
            flags |= HookFlags.Draw;
        }

        if (typeof(IClipRegion).IsAssignableFrom(t))
        {
            flags |= HookFlags.Clip;
        }

        return flags;
    });

    /// <summary>
    /// False only when the lookup lands on Component's own declaration. An override is declared
    /// elsewhere and a hiding method has another base definition; a missing or ambiguous match also
    /// counts as true, so doubt sets the flag rather than dropping a hook.
    /// </summary>
    private static bool Overrides(Type type, string name, Type[] parameters)
    {
        try
        {
            var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, null, parameters, null);
            return m is null || m.GetBaseDefinition().DeclaringType != typeof(Component) || m.DeclaringType != typeof(Component);
        }
        catch (AmbiguousMatchException)
        {
            return true;
        }
    }
}
