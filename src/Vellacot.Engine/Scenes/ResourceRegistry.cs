using Vellacot.Engine.Core;
using Vellacot.Engine.Diagnostics;

namespace Vellacot.Engine.Scenes;

/// <summary>
/// Named object factories ("AlertGUI", "FreeCredit"...): <see cref="Instantiate"/> builds a fresh object
/// on request, as a prefab would.
/// </summary>
public sealed class ResourceRegistry
{
    private readonly GameEngine _engine;
    private readonly Dictionary<string, Func<GameObject>> _factories = new(StringComparer.Ordinal);

    internal ResourceRegistry(GameEngine engine) => _engine = engine;

    public IReadOnlyCollection<string> Names => _factories.Keys;

    /// <summary>Registers (or replaces) the factory of a resource.</summary>
    public void Register(string name, Func<GameObject> factory)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(factory);
        _factories[name] = factory;
    }

    public bool IsRegistered(string name) => _factories.ContainsKey(name);

    /// <summary>Builds the resource, optionally under a parent; null (logged) when unknown or when the factory fails.</summary>
    public GameObject? Instantiate(string name, Transform? parent = null)
    {
        if (!_factories.TryGetValue(name, out var factory))
        {
            Debug.LogError($"Resource \"{name}\" is not registered.");
            return null;
        }

        _engine.MakeCurrent();
        GameObject go;
        try
        {
            go = factory();
        }
        catch (Exception e)
        {
            Debug.LogError($"Building resource \"{name}\" failed: {e}");
            return null;
        }

        if (parent is not null)
        {
            go.transform.SetParent(parent);
        }

        return go;
    }
}
