using System.Reflection;

namespace Vellacot.Architecture.Tests;

/// <summary>
/// The layering, checked in the compiled assemblies: what each one references. The build refuses a project
/// reference that breaks it; this catches what the build cannot see, such as a reference that came in another way.
/// </summary>
public sealed class LayeringTests
{
    public static TheoryData<string, string, string> Rules => new()
    {
        { "Vellacot.Engine", "Vellacot.Game", "the engine knows nothing of the game" },
        { "Vellacot.Engine", "Raylib-cs", "the engine draws through IRenderer, not Raylib" },
        { "Vellacot.Engine", "Microsoft.AspNetCore", "the engine knows nothing of the web server" },
        { "Vellacot.Engine", "Vellacot.Server", "the engine knows nothing of the server" },
        { "Vellacot.Game", "Raylib-cs", "the game never references Raylib" },
        { "Vellacot.Game", "Vellacot.Server", "the game speaks to the server only through its protocol" },
        { "Vellacot.Game", "Vellacot.Desktop", "the game knows nothing of the desktop build" },
        { "Vellacot.Game", "Microsoft.AspNetCore", "the game knows nothing of the web server" },
        { "Vellacot.Server", "Vellacot.Game", "the server never references the game" },
        { "Vellacot.Server", "Vellacot.Engine", "the server never references the engine" },
        { "Vellacot.Server", "Raylib-cs", "the server draws nothing" },
        { "Vellacot.Par", "Raylib-cs", "the maths tool plays headless" },
        { "Vellacot.Par", "Vellacot.Desktop", "the maths tool plays headless" },
    };

    [Theory]
    [MemberData(nameof(Rules))]
    public void An_assembly_does_not_reference_what_its_layer_must_not_know(string assembly, string forbidden, string rule)
    {
        var references = Assembly.Load(assembly).GetReferencedAssemblies().Select(a => a.Name ?? "").ToList();

        var broken = references.Where(name => name == forbidden || name.StartsWith(forbidden + ".", StringComparison.Ordinal)).ToList();
        Assert.True(broken.Count == 0, $"Layering: {rule}; {assembly} references {string.Join(", ", broken)}.");
    }

    [Fact]
    public void The_rules_name_assemblies_that_exist()
    {
        foreach (var name in new[] { "Vellacot.Engine", "Vellacot.Game", "Vellacot.Server", "Vellacot.Desktop", "Vellacot.Par" })
        {
            Assert.NotNull(Assembly.Load(name));
        }

        // the check sees real references: the desktop build does reference Raylib and the game
        var desktop = Assembly.Load("Vellacot.Desktop").GetReferencedAssemblies().Select(a => a.Name).ToList();
        Assert.Contains("Raylib-cs", desktop);
        Assert.Contains("Vellacot.Game", desktop);
    }
}
