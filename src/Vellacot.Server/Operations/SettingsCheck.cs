using System.Collections;
using System.ComponentModel;
using Microsoft.AspNetCore.Server.Kestrel.Core;
using Vellacot.Server.Configuration;

namespace Vellacot.Server.Operations;

/// <summary>
/// Refuses settings that nothing reads, which are nearly always misspelt ones: a command-line key must
/// begin with a section that something reads, and every key under the server's own sections must name
/// a setting, from whatever source it came. Refuses too a value that cannot be read as its setting's kind
/// (a word where a number belongs), naming the setting and the kind, before anything binds it.
/// </summary>
public static class SettingsCheck
{
    /// <summary>The server's own sections and the options they bind to.</summary>
    public static readonly IReadOnlyDictionary<string, Type> ServerSections = new Dictionary<string, Type>(StringComparer.OrdinalIgnoreCase)
    {
        [KeysOptions.Section] = typeof(KeysOptions),
        [StorageOptions.Section] = typeof(StorageOptions),
        [PotsOptions.Section] = typeof(PotsOptions),
        [RateLimitOptions.Section] = typeof(RateLimitOptions),
        [NewsOptions.Section] = typeof(NewsOptions),
        [LifetimeOptions.Section] = typeof(LifetimeOptions),
        [ConnectionsOptions.Section] = typeof(ConnectionsOptions),
        [MetricsOptions.Section] = typeof(MetricsOptions),
    };

    /// <summary>Sections read by ASP.NET Core and the host, and the host's own keys.</summary>
    public static readonly IReadOnlySet<string> HostSections = new HashSet<string>(StringComparer.OrdinalIgnoreCase)
    {
        "Urls", "Kestrel", "Logging", "AllowedHosts", "environment", "contentRoot", "applicationName", "webroot",
        "http_ports", "https_ports", "hostBuilder", "shutdownTimeoutSeconds", "HostingStartupAssemblies",
        "HostingStartupExcludeAssemblies", "PreventHostingStartup", "SuppressStatusMessages", "DetailedErrors",
        "captureStartupErrors", "preferHostingUrls", "startupAssembly",
    };

    /// <summary>The keys given on the command line that no section reads.</summary>
    public static IEnumerable<string> UnknownCommandLineKeys(IConfiguration commandLine) =>
        commandLine.AsEnumerable(makePathsRelative: true)
            .Where(pair => pair.Value is not null)
            .Select(pair => pair.Key)
            .Where(key => !ServerSections.ContainsKey(FirstSegment(key)) && !HostSections.Contains(FirstSegment(key)))
            .Order(StringComparer.OrdinalIgnoreCase);

    /// <summary>Keys under the server's sections, from every source, that name no setting.</summary>
    public static IEnumerable<string> UnboundKeys(IConfiguration configuration)
    {
        foreach (var (section, type) in ServerSections)
        {
            foreach (var key in Unbound(configuration.GetSection(section), type))
                yield return key;
        }
    }

    /// <summary>
    /// The values under the server's sections and Kestrel's limits that cannot be converted to their
    /// setting's type, each as "Key must be KIND, not "value"".
    /// </summary>
    public static IEnumerable<string> UnreadableValues(IConfiguration configuration)
    {
        foreach (var (section, type) in ServerSections)
        {
            foreach (var problem in Unreadable(configuration.GetSection(section), type))
                yield return problem;
        }
        foreach (var problem in Unreadable(configuration.GetSection("Kestrel:Limits"), typeof(KestrelServerLimits)))
            yield return problem;
    }

    private static IEnumerable<string> Unreadable(IConfigurationSection section, Type type)
    {
        foreach (var child in section.GetChildren())
        {
            // A key that names no setting is reported by UnboundKeys.
            var property = type.GetProperty(child.Key,
                System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.IgnoreCase);
            if (property is null)
                continue;
            var propertyType = property.PropertyType;
            var plain = Nullable.GetUnderlyingType(propertyType) ?? propertyType;
            if (plain != typeof(string) && typeof(IEnumerable).IsAssignableFrom(plain))
            {
                var element = plain.IsArray ? plain.GetElementType() : plain.GetGenericArguments().FirstOrDefault();
                foreach (var item in child.GetChildren().Where(item => item.Value is not null && element is not null))
                {
                    if (!CanRead(item.Value!, element!))
                        yield return Problem(item, element!);
                }
            }
            else if (IsComplex(plain))
            {
                foreach (var problem in Unreadable(child, plain))
                    yield return problem;
            }
            else if (child.Value is { } value && !CanRead(value, propertyType))
            {
                yield return Problem(child, plain);
            }
        }
    }

    // As the configuration binder reads a value: an empty value leaves a nullable setting unset.
    private static bool CanRead(string value, Type type)
    {
        if (Nullable.GetUnderlyingType(type) is { } underlying)
        {
            if (value.Length == 0)
                return true;
            type = underlying;
        }
        if (type == typeof(string) || type == typeof(object))
            return true;
        try
        {
            return TypeDescriptor.GetConverter(type).ConvertFromInvariantString(value) is not null;
        }
        catch (Exception e) when (e is FormatException or ArgumentException or NotSupportedException or OverflowException ||
            e.InnerException is FormatException or OverflowException)
        {
            return false;
        }
    }

    private static string Problem(IConfigurationSection setting, Type type) =>
        $"{setting.Path} must be {Kind(type)}, not \"{setting.Value}\".";

    private static string Kind(Type type) => type switch
    {
        _ when type == typeof(int) || type == typeof(long) || type == typeof(short) =>
            FormattableString.Invariant($"a whole number (at most {(type == typeof(int) ? int.MaxValue : type == typeof(long) ? long.MaxValue : short.MaxValue)})"),
        _ when type == typeof(decimal) || type == typeof(double) || type == typeof(float) => "a number such as 0.5",
        _ when type == typeof(bool) => "true or false",
        _ when type == typeof(TimeSpan) => "a time span such as 00:00:30",
        { IsEnum: true } => "one of " + string.Join(", ", Enum.GetNames(type)),
        _ => "a " + type.Name,
    };

    private static string FirstSegment(string key) => key.Split(ConfigurationPath.KeyDelimiter)[0];

    private static IEnumerable<string> Unbound(IConfigurationSection section, Type type)
    {
        foreach (var child in section.GetChildren())
        {
            var property = type.GetProperty(child.Key,
                System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.IgnoreCase);
            if (property is null || !property.CanWrite && !IsComplex(property.PropertyType))
            {
                yield return child.Path;
                continue;
            }
            var propertyType = Nullable.GetUnderlyingType(property.PropertyType) ?? property.PropertyType;
            if (propertyType != typeof(string) && typeof(IEnumerable).IsAssignableFrom(propertyType))
            {
                foreach (var item in child.GetChildren().Where(item => !int.TryParse(item.Key, out _) || item.GetChildren().Any()))
                    yield return item.Path;
            }
            else if (IsComplex(propertyType))
            {
                foreach (var key in Unbound(child, propertyType))
                    yield return key;
            }
            else
            {
                foreach (var item in child.GetChildren())
                    yield return item.Path;
            }
        }
    }

    private static bool IsComplex(Type type) =>
        type.IsClass && type != typeof(string) && !typeof(IEnumerable).IsAssignableFrom(type);
}
