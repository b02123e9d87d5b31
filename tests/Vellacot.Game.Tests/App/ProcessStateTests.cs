using System.Collections;
using System.Globalization;
using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;
using Vellacot.Game.App;
using Vellacot.Game.Machine;

namespace Vellacot.Game.Tests.App;

/// <summary>
/// Every mutable static of the game, found by reflection, is put back by <see cref="ProcessState.Reset"/>: each is
/// changed, the reset runs, and each must read as it did after a reset. A static added to the game without its
/// reset fails here with its name.
/// </summary>
[Collection("GameStatics")]
public sealed class ProcessStateTests(Xunit.Abstractions.ITestOutputHelper output) : IDisposable
{
    public void Dispose() => ProcessState.Reset();

    [Fact]
    public void The_reset_restores_every_mutable_static_of_the_game()
    {
        var fields = MutableStatics().ToList();
        Assert.True(fields.Count > 5, $"only {fields.Count} statics were found: the search is broken");
        output.WriteLine($"{fields.Count} mutable statics in {fields.Select(f => f.DeclaringType).Distinct().Count()} types");
        foreach (var field in fields)
        {
            output.WriteLine("  " + Name(field));
        }

        ProcessState.Reset();
        var fresh = fields.ToDictionary(f => f, Snapshot);
        var untouched = new List<string>();
        foreach (var field in fields)
        {
            if (!Perturb(field) || Snapshot(field) == fresh[field])
            {
                untouched.Add(Name(field));
            }
        }

        ProcessState.Reset();
        var missed = fields.Where(f => Snapshot(f) != fresh[f]).Select(f => $"{Name(f)} ({fresh[f]} became {Snapshot(f)})").ToList();

        Assert.True(missed.Count == 0, "ProcessState.Reset does not restore:\n" + string.Join("\n", missed));
        Assert.True(untouched.Count == 0, "these statics could not be changed to check them:\n" + string.Join("\n", untouched));
    }

    [Fact]
    public void A_session_of_play_leaves_nothing_in_read_only_tables_or_shared_objects_that_the_reset_does_not_put_back()
    {
        ProcessState.Reset();
        var holders = ReadOnlyHolders().ToList();
        Assert.True(holders.Count > 100, $"only {holders.Count} read-only statics were found: the search is broken");
        var fresh = holders.ToDictionary(f => f, f => Deep(f.GetValue(null)));

        using (var game = new GameHost())
        {
            // a hundred games of fast auto play: the reels, the wins, the features, the meters and the journal all move
            BaseGame.InFastAuto = true;
            Assert.True(game.Host.RunUntil(() => BaseGame.instance is { auto_gamenum: >= 100 }, 600f), "the games were not played");
        }

        ProcessState.Reset();
        var missed = holders.Where(f => Deep(f.GetValue(null)) != fresh[f]).Select(f => $"{Name(f)}\n  was {Clip(fresh[f])}\n  now {Clip(Deep(f.GetValue(null)))}").ToList();
        output.WriteLine($"{holders.Count} statics holding arrays or objects");
        Assert.True(missed.Count == 0, "play changed what these hold, and ProcessState.Reset does not put it back:\n" + string.Join("\n", missed));
    }

    // Caches the process keeps across runs by design: the same inputs make the same entry.
    private static readonly HashSet<string> Caches = new(StringComparer.Ordinal)
    {
        "Vellacot.Game.Content.Audio.HarmonicSeries.Made", // a sound's harmonic tables, made once per voice
        "Vellacot.Game.Scenes.PanelSheet.LedNames", // the LED cells' picture names, made once per colour and character
    };

    // Statics whose contents can change: arrays and objects (read-only or not; a collection the first test already
    // checks aside) that are neither immutable nor a cache the game keeps across runs by design (made pictures and
    // sounds, compiled patterns).
    private static IEnumerable<FieldInfo> ReadOnlyHolders()
    {
        foreach (var type in GameTypes())
        {
            if (type.IsDefined(typeof(CompilerGeneratedAttribute), false) || type.ContainsGenericParameters)
            {
                continue;
            }

            foreach (var field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                var t = field.FieldType;
                if (field.IsLiteral || t.IsValueType || t == typeof(string) || (field.IsInitOnly && IsStateCollection(t)) || KeptAcrossRuns(t)
                    || Caches.Contains(Name(field)))
                {
                    continue;
                }

                yield return field;
            }
        }
    }

    private static bool KeptAcrossRuns(Type t) =>
        t.Namespace is "System.Collections.Immutable" or "System.Collections.Frozen" or "System.Text.RegularExpressions" or "System.Threading.Tasks"
        || (t.IsGenericType && t.GetGenericTypeDefinition() is var g && (g == typeof(Lazy<>) || g == typeof(ConditionalWeakTable<,>) || g.Name.StartsWith("MadeOnce", StringComparison.Ordinal)))
        || typeof(Delegate).IsAssignableFrom(t);

    private static string Clip(string s) => s.Length <= 300 ? s : s[..300] + "...";

    // A value written out with everything it holds: array elements, collection items and object fields, to a depth.
    private static string Deep(object? value) => Deep(value, 0, new HashSet<object>(ReferenceEqualityComparer.Instance));

    private static string Deep(object? value, int depth, HashSet<object> seen)
    {
        switch (value)
        {
            case null:
                return "null";
            case string s:
                return "\"" + s + "\"";
            case Delegate:
                return "fn";
        }

        var type = value.GetType();
        if (type.IsPrimitive || type.IsEnum || value is decimal)
        {
            return Convert.ToString(value, CultureInfo.InvariantCulture)!;
        }

        if (depth > 4 || (!type.IsValueType && !seen.Add(value)))
        {
            return "ref " + type.Name;
        }

        if (KeptAcrossRuns(type) || type.Namespace?.StartsWith("Vellacot.Engine", StringComparison.Ordinal) == true
            || (type.Namespace?.StartsWith("System", StringComparison.Ordinal) == true && value is not IEnumerable))
        {
            // engine objects (labels, sprites, clips, generators), the platform's own (buffer pools) and caches
            // belong to what made them
            return "obj " + type.Name;
        }

        if (value is IEnumerable items)
        {
            return type.Name + "[" + string.Join(",", items.Cast<object?>().Select(e => Deep(e, depth + 1, seen))) + "]";
        }

        return type.Name + "{" + string.Join(",", type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
            .Select(f => Deep(f.GetValue(value), depth + 1, seen))) + "}";
    }

    /// <summary>
    /// Every static field of the game that can change: not constant and not read-only, or read-only but holding a
    /// collection whose contents are state. Read-only arrays are the machine's tables and stay as they are; the
    /// few that hold state (the button flags, the top box's scatter rows) are cleared by the reset all the same.
    /// </summary>
    // The game's types, with the closed generic bases its classes derive from (the meters' static face keeps one
    // set of statics for each meter kind).
    private static IEnumerable<Type> GameTypes()
    {
        var assembly = typeof(GameSetup).Assembly;
        var types = assembly.GetTypes().ToList();
        var closedBases = types
            .SelectMany(t => Ancestors(t))
            .Where(b => b.IsConstructedGenericType && b.Assembly == assembly && !b.ContainsGenericParameters);
        return types.Concat(closedBases).Distinct();

        static IEnumerable<Type> Ancestors(Type type)
        {
            for (var b = type.BaseType; b is not null; b = b.BaseType)
            {
                yield return b;
            }
        }
    }

    private static IEnumerable<FieldInfo> MutableStatics()
    {
        foreach (var type in GameTypes())
        {
            if (type.IsDefined(typeof(CompilerGeneratedAttribute), false) || type.ContainsGenericParameters)
            {
                continue;
            }

            foreach (var field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (field.IsLiteral || (field.IsInitOnly && !IsStateCollection(field.FieldType)))
                {
                    continue;
                }

                yield return field;
            }
        }
    }

    private static bool IsStateCollection(Type type) =>
        !type.IsArray && type.IsGenericType && type.GetGenericTypeDefinition() is var open
        && (open == typeof(List<>) || open == typeof(Dictionary<,>) || open == typeof(HashSet<>) || open == typeof(Queue<>));

    private static string Name(FieldInfo field) => TypeName(field.DeclaringType!) + "." + field.Name;

    private static string TypeName(Type type) => type.IsConstructedGenericType
        ? $"{type.Namespace}.{type.Name[..type.Name.IndexOf('`')]}<{string.Join(", ", type.GetGenericArguments().Select(a => a.Name))}>"
        : type.FullName!;

    // ----- changing a static -----

    private static bool Perturb(FieldInfo field)
    {
        var value = field.GetValue(null);
        var type = field.FieldType;
        if (field.IsInitOnly)
        {
            return AddTo(value);
        }

        var changed = Changed(type, value);
        if (changed.Ok)
        {
            field.SetValue(null, changed.Value);
        }

        return changed.Ok;
    }

    private static (bool Ok, object? Value) Changed(Type type, object? value)
    {
        if (type == typeof(string))
        {
            return (true, value + "~changed");
        }

        if (Nullable.GetUnderlyingType(type) is { } underlying)
        {
            return value is null ? (true, Activator.CreateInstance(underlying) is { } v ? Changed(underlying, v).Value : null) : (true, null);
        }

        if (type == typeof(bool))
        {
            return (true, !(bool)value!);
        }

        if (type.IsEnum)
        {
            return (true, Enum.ToObject(type, Convert.ToInt64(value, CultureInfo.InvariantCulture) + 1));
        }

        if (type == typeof(char))
        {
            return (true, (char)((char)value! + 1));
        }

        if (type.IsPrimitive)
        {
            return (true, Convert.ChangeType(Convert.ToDouble(value, CultureInfo.InvariantCulture) + 1, type, CultureInfo.InvariantCulture));
        }

        if (type.IsValueType)
        {
            // a struct: its first field of a kind that can change, changed
            var boxed = value ?? Activator.CreateInstance(type)!;
            foreach (var inner in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
            {
                var next = Changed(inner.FieldType, inner.GetValue(boxed));
                if (next.Ok)
                {
                    inner.SetValue(boxed, next.Value);
                    return (true, boxed);
                }
            }

            return (false, null);
        }

        if (type.IsArray)
        {
            var length = value is Array a ? a.Length : 0;
            var rank = type.GetArrayRank();
            return (true, rank == 1
                ? Array.CreateInstance(type.GetElementType()!, length + 1)
                : Array.CreateInstance(type.GetElementType()!, Enumerable.Repeat(1, rank).ToArray()));
        }

        if (value is not null)
        {
            return (true, null);
        }

        if (typeof(Delegate).IsAssignableFrom(type))
        {
            var invoke = type.GetMethod("Invoke")!;
            var parameters = invoke.GetParameters().Select(p => Expression.Parameter(p.ParameterType)).ToArray();
            return (true, Expression.Lambda(type, Expression.Default(invoke.ReturnType), parameters).Compile());
        }

        return Instance(type) is { } made ? (true, made) : (false, null);
    }

    // Something of the field's type that is not null: a new object of it, or of a class of the game that implements it.
    private static object? Instance(Type type)
    {
        var concrete = !type.IsAbstract && !type.IsInterface
            ? type
            : AppDomain.CurrentDomain.GetAssemblies().Where(a => a.FullName?.StartsWith("Vellacot", StringComparison.Ordinal) == true)
                .SelectMany(a => a.GetTypes()).FirstOrDefault(t => !t.IsAbstract && !t.IsInterface && type.IsAssignableFrom(t) && !t.ContainsGenericParameters);
        if (concrete is null)
        {
            return null;
        }

        try
        {
            return concrete.GetConstructor(Type.EmptyTypes) is not null ? Activator.CreateInstance(concrete) : RuntimeHelpers.GetUninitializedObject(concrete);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or TargetInvocationException or MemberAccessException)
        {
            return null;
        }
    }

    private static bool AddTo(object? collection)
    {
        switch (collection)
        {
            case IDictionary dictionary:
                var args = dictionary.GetType().GetGenericArguments();
                dictionary[Sample(args[0])!] = Sample(args[1]);
                return true;
            case IList list:
                list.Add(Sample(list.GetType().GetGenericArguments()[0]));
                return true;
            case not null when collection.GetType().GetMethod("Add") is { } add:
                return add.Invoke(collection, [Sample(collection.GetType().GetGenericArguments()[0])]) is not false;
            case not null when collection.GetType().GetMethod("Enqueue") is { } enqueue:
                enqueue.Invoke(collection, [Sample(collection.GetType().GetGenericArguments()[0])]);
                return true;
            default:
                return false;
        }
    }

    private static object? Sample(Type type) =>
        type == typeof(string) ? "~changed"
        : type.IsArray ? Array.CreateInstance(type.GetElementType()!, 1)
        : type.IsValueType ? Changed(type, Activator.CreateInstance(type)).Value
        : type == typeof(object) ? new object()
        : Instance(type);

    // ----- reading a static -----

    private static string Snapshot(FieldInfo field) => Describe(field.GetValue(null), depth: 0);

    private static string Describe(object? value, int depth) => value switch
    {
        null => "null",
        string s => "\"" + s + "\"",
        Array array => array.Rank > 1 || depth > 0
            ? $"array[{array.Length}]"
            : $"array[{array.Length}]:" + string.Join(",", array.Cast<object?>().Select(e => Describe(e, depth + 1))),
        ICollection collection => $"{collection.GetType().Name}({collection.Count})",
        IFormattable formattable when value.GetType().IsPrimitive || value.GetType().IsEnum => formattable.ToString(null, CultureInfo.InvariantCulture),
        bool b => b ? "true" : "false",
        _ when value.GetType().IsValueType => value.GetType().Name + "{" + string.Join(",", value.GetType()
            .GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic).Select(f => Describe(f.GetValue(value), depth + 1))) + "}",
        _ when value.GetType().GetProperty("Count")?.GetValue(value) is int count => $"{value.GetType().Name}({count})",
        _ => "ref " + value.GetType().Name,
    };
}
