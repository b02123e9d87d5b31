using System.Collections;
using Vellacot.Server.Configuration;

namespace Vellacot.Server.Operations;

/// <summary>
/// Refuses settings that nothing reads, which are nearly always misspelt ones: a command-line key must
/// begin with a section that something reads, and every key under the server's own sections must name
/// a setting, from whatever source it came.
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
