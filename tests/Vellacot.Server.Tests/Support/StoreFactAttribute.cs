using Xunit.Abstractions;
using Xunit.Sdk;

namespace Vellacot.Server.Tests.Support;

/// <summary>
/// Marks a test class that runs against PostgreSQL. Its tests are skipped, visibly, when the
/// environment names no server (VELLACOT_TEST_POSTGRES).
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class NeedsPostgresAttribute : Attribute
{
    public const string Variable = "VELLACOT_TEST_POSTGRES";

    public static string? ConnectionString => Environment.GetEnvironmentVariable(Variable) is { Length: > 0 } value ? value : null;

    public static string? SkipReason(ITypeInfo testClass) =>
        testClass.ToRuntimeType().IsDefined(typeof(NeedsPostgresAttribute), inherit: true) && ConnectionString is null
            ? $"{Variable} is not set"
            : null;
}

/// <summary>A fact that is skipped in a <see cref="NeedsPostgresAttribute"/> class when PostgreSQL is absent.</summary>
[XunitTestCaseDiscoverer("Vellacot.Server.Tests.Support.StoreFactDiscoverer", "Vellacot.Server.Tests")]
[AttributeUsage(AttributeTargets.Method)]
public sealed class StoreFactAttribute : FactAttribute;

/// <summary>A theory that is skipped in a <see cref="NeedsPostgresAttribute"/> class when PostgreSQL is absent.</summary>
[XunitTestCaseDiscoverer("Vellacot.Server.Tests.Support.StoreTheoryDiscoverer", "Vellacot.Server.Tests")]
[AttributeUsage(AttributeTargets.Method)]
public sealed class StoreTheoryAttribute : TheoryAttribute;

public sealed class StoreFactDiscoverer(IMessageSink diagnosticMessageSink) : FactDiscoverer(diagnosticMessageSink)
{
    public override IEnumerable<IXunitTestCase> Discover(ITestFrameworkDiscoveryOptions discoveryOptions, ITestMethod testMethod,
        IAttributeInfo factAttribute) =>
        NeedsPostgresAttribute.SkipReason(testMethod.TestClass.Class) is { } reason
            ? [new XunitSkippedDataRowTestCase(DiagnosticMessageSink, discoveryOptions.MethodDisplayOrDefault(),
                discoveryOptions.MethodDisplayOptionsOrDefault(), testMethod, reason)]
            : base.Discover(discoveryOptions, testMethod, factAttribute);
}

public sealed class StoreTheoryDiscoverer(IMessageSink diagnosticMessageSink) : TheoryDiscoverer(diagnosticMessageSink)
{
    // Without PostgreSQL each data row is reported as a skipped case of its own, so the skipped count says
    // how many cases did not run.
    public override IEnumerable<IXunitTestCase> Discover(ITestFrameworkDiscoveryOptions discoveryOptions, ITestMethod testMethod,
        IAttributeInfo theoryAttribute)
    {
        var cases = base.Discover(discoveryOptions, testMethod, theoryAttribute);
        if (NeedsPostgresAttribute.SkipReason(testMethod.TestClass.Class) is not { } reason)
            return cases;
        return cases.Select(c => (IXunitTestCase)new XunitSkippedDataRowTestCase(DiagnosticMessageSink,
            discoveryOptions.MethodDisplayOrDefault(), discoveryOptions.MethodDisplayOptionsOrDefault(), testMethod, reason,
            c.TestMethodArguments)).ToList();
    }
}
