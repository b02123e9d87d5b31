using System.Buffers;
using System.Reflection;
using Vellacot.Engine.Diagnostics;

namespace Vellacot.Engine.Core;

/// <summary>
/// A named thing in a scene: an active flag, a <see cref="Transform"/> (position, rotation, scale, z and
/// the parent/child hierarchy) and a list of <see cref="Component"/>s that give it behaviour. Created
/// objects join <see cref="GameEngine.Current"/> at once: they can be found by name straight away, their
/// components are awoken at once, started before their first Update, and join the update passes at the
/// next frame boundary.
/// </summary>
public sealed class GameObject : EngineObject
{
    private readonly List<Component> _components = [];
    private bool _activeSelf = true;
    private bool _destroyed;

    /// <summary>Creates an object in the current engine, optionally under a parent.</summary>
    public GameObject(string name = "GameObject", Transform? parent = null)
        : this(parent?.gameObject.Engine ?? GameEngine.Current, name, parent)
    {
    }

    internal GameObject(GameEngine engine, string name, Transform? parent)
    {
        Engine = engine;
        this.name = name;
        transform = new Transform(this);
        activeInHierarchy = true;
        engine.Register(this);
        if (parent is not null)
        {
            transform.SetParent(parent);
        }
    }

    public string name { get; set; }

    /// <summary>A free label the game may use to group objects.</summary>
    public string tag { get; set; } = "";

    public Transform transform { get; }

    /// <summary>The engine this object lives in.</summary>
    public GameEngine Engine { get; }

    /// <summary>The object's own active flag.</summary>
    public bool activeSelf => _activeSelf;

    /// <summary>Active itself and every ancestor active: only then do its components run and draw.</summary>
    public bool activeInHierarchy { get; private set; }

    public override bool IsDestroyed => _destroyed;

    /// <summary>Destroy was called and the object goes at the end of this frame.</summary>
    public bool IsDestroyPending { get; internal set; }

    /// <summary>Set by <see cref="EngineObject.DontDestroyOnLoad"/> on a root object.</summary>
    public bool SurvivesSceneChange { get; internal set; }

    /// <summary>Name of the scene the object was created in ("" before any scene was loaded).</summary>
    public string SceneName { get; internal set; } = "";

    public IReadOnlyList<Component> Components => _components;

    /// <summary>The object's path from its root, e.g. "UIRoot/MainCamera/Anchor".</summary>
    public string Path => transform.parent is null ? name : transform.parent.gameObject.Path + "/" + name;

    /// <summary>Finds a live object by name, or by path ("UIRoot/MainCamera/Anchor/Button"; a leading "/" asks for a root).</summary>
    public static GameObject? Find(string nameOrPath) => GameEngine.Current.Find(nameOrPath);

    /// <summary>
    /// Shows or hides the object and its children. Components of objects that become active in the
    /// hierarchy are awoken (the first time) and enabled; those of objects that become inactive are
    /// disabled and their routines end.
    /// </summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value)
        {
            return;
        }

        _activeSelf = value;
        RefreshActive();
    }

    /// <summary>Adds a component; it is awoken (and enabled) at once when the object is active.</summary>
    public T AddComponent<T>()
        where T : Component, new() => (T)Attach(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
        {
            throw new ArgumentException($"{type.Name} is not a concrete component type.", nameof(type));
        }

        return Attach((Component)Activator.CreateInstance(type)!);
    }

    /// <summary>The first live component that is (or derives from, or implements) T.</summary>
    public T? GetComponent<T>()
        where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyPending)
            {
                return t;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>()
        where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyPending)
            {
                list.Add(t);
            }
        }

        return [.. list];
    }

    /// <summary>The first T on this object or a descendant (depth first), skipping inactive objects unless asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !activeInHierarchy)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        // by index: a foreach over the read-only list would box its enumerator at every level, every call
        for (var i = 0; i < transform.childCount; i++)
        {
            var found = transform.GetChild(i).gameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var list = new List<T>();
        Collect(this, list, includeInactive);
        return [.. list];

        static void Collect(GameObject go, List<T> into, bool inactive)
        {
            if (!inactive && !go.activeInHierarchy)
            {
                return;
            }

            foreach (var c in go._components)
            {
                if (c is T t && !c.IsDestroyPending)
                {
                    into.Add(t);
                }
            }

            for (var i = 0; i < go.transform.childCount; i++)
            {
                Collect(go.transform.GetChild(i).gameObject, into, inactive);
            }
        }
    }

    /// <summary>The first T on this object or an ancestor.</summary>
    public T? GetComponentInParent<T>()
        where T : class
    {
        for (var t = transform; t is not null; t = t.parent)
        {
            var found = t.gameObject.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>
    /// Calls the method of that name on every component of this object that has one (a public or
    /// private instance method taking no argument, or one argument that <paramref name="argument"/>
    /// fits). With <paramref name="requireReceiver"/> a missing receiver is logged as an error.
    /// </summary>
    public void SendMessage(string methodName, object? argument = null, bool requireReceiver = false)
    {
        var received = false;
        foreach (var c in _components.ToArray())
        {
            if (c.IsDestroyPending)
            {
                continue;
            }

            var method = MessageMethods.Find(c.GetType(), methodName, argument);
            if (method is null)
            {
                continue;
            }

            received = true;
            try
            {
                method.Invoke(c, method.GetParameters().Length == 0 ? null : [argument]);
            }
            catch (TargetInvocationException e)
            {
                Debug.LogError($"Message {methodName} to {c.GetType().Name} of \"{name}\" failed: {e.InnerException}");
            }
        }

        if (!received && requireReceiver)
        {
            Debug.LogError($"Message {methodName} of \"{name}\" has no receiver.");
        }
    }

    public override string ToString() => name;

    internal void OnParentChanged(Transform? oldParent)
    {
        Engine.OnParentChanged(this, oldParent);
        RefreshActive();
    }

    internal void RemoveComponent(Component c) => _components.Remove(c);

    internal void MarkDestroyed() => _destroyed = true;

    // Recomputes activeInHierarchy here and below, enabling or disabling components that change.
    internal void RefreshActive()
    {
        var now = _activeSelf && !_destroyed && (transform.parent is null || transform.parent.gameObject.activeInHierarchy);
        if (now == activeInHierarchy)
        {
            return;
        }

        activeInHierarchy = now;

        // Snapshots, as an enable hook may add or remove components and children; pooled, as objects are shown
        // and hidden every game.
        var components = _components.Count;
        var snapshot = ArrayPool<Component>.Shared.Rent(components);
        _components.CopyTo(snapshot);
        try
        {
            for (var i = 0; i < components; i++)
            {
                snapshot[i].RefreshEnabledState();
            }
        }
        finally
        {
            ArrayPool<Component>.Shared.Return(snapshot, clearArray: true);
        }

        var children = transform.childCount;
        if (children == 0)
        {
            return;
        }

        var below = ArrayPool<Transform>.Shared.Rent(children);
        for (var i = 0; i < children; i++)
        {
            below[i] = transform.GetChild(i);
        }

        try
        {
            for (var i = 0; i < children; i++)
            {
                below[i].gameObject.RefreshActive();
            }
        }
        finally
        {
            ArrayPool<Transform>.Shared.Return(below, clearArray: true);
        }
    }

    private Component Attach(Component c)
    {
        if (_destroyed)
        {
            throw new InvalidOperationException($"Cannot add {c.GetType().Name} to destroyed object \"{name}\".");
        }

        c.Bind(this);
        _components.Add(c);
        Engine.Register(c);
        c.RefreshEnabledState();
        return c;
    }
}
