/*
 * Resolves a method name to a MethodInfo by reflection. Both lookups share one cache keyed by type
 * and name, which Collect fills on first use, with an empty array when nothing matches. They then
 * choose among the candidates by their parameters.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Vellacot.Engine.Core;

/// <summary>Looks up methods called by name (messages and delayed calls), cached per type.</summary>
internal static class MessageMethods
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.FlattenHierarchy;
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo[]> Cache = new();

    /// <summary>A method of that name taking no argument, or one argument that fits <paramref name="argument"/>.</summary>
    public static MethodInfo? Find(Type type, string name, object? argument)
    {
        var candidates = Cache.GetOrAdd((type, name), static key => Collect(key.Item1, key.Item2));
        MethodInfo? noArg = null;
        foreach (var m in candidates)
        {
            var ps = m.GetParameters();
            if (ps.Length == 1 && argument is not null && ps[0].ParameterType.IsInstanceOfType(argument))
            {
                return m;
            }

            // Null fits a reference-type parameter only; int and int? are both value types and are
            // passed over.
            if (ps.Length == 1 && argument is null && !ps[0].ParameterType.IsValueType)
            {
                return m;
            }

            // Only a fallback, as a fitting one-argument method may follow: with Hit() and
            // Hit(string), "a" picks Hit(string) and 5 picks Hit().
            if (ps.Length == 0)
            {
                noArg = m;
            }
        }

        return noArg;
    }

    /// <summary>A method of that name taking no argument.</summary>
    public static MethodInfo? FindNoArgument(Type type, string name)
    {
        foreach (var m in Cache.GetOrAdd((type, name), static key => Collect(key.Item1, key.Item2)))
        {
            if (m.GetParameters().Length == 0)
            {
                return m;
            }
        }

        return null;
    }

    private static MethodInfo[] Collect(Type type, string name)
    {
        var list = new List<MethodInfo>();
        // Walks up type by type because reflection on a derived type leaves out its bases' private
        // methods.
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(Flags | BindingFlags.DeclaredOnly))
            {
                // An override shares its base definition with the method it overrides, so only the
                // most derived one is listed.
                if (m.Name == name && !m.IsGenericMethodDefinition && m.GetParameters().Length <= 1
                    && !list.Exists(x => x.GetBaseDefinition() == m.GetBaseDefinition()))
                {
                    list.Add(m);
                }
            }
        }

        return [.. list];
    }
}
