/*
 * Keeps the engine's lists of objects, roots and components, and answers searches over them.
 * Destroy marks its target as pending, which hides a pending object from these searches, and
 * inside a frame queues it for ProcessDestroyQueue; between frames the teardown runs at once. The
 * teardown calls OnDisable and OnDestroy, ends routines and delayed calls, and sets _anyDestroyed,
 * after which CleanUpLists drops the dead entries. Components registered during a frame wait in
 * _newComponents until MergeNewComponents adds them.
 */
namespace Vellacot.Engine.Core;

public sealed partial class GameEngine
{
    /// <summary>
    /// Set by each teardown and reset by CleanUpLists; while it is true the lists may still hold
    /// destroyed entries.
    /// </summary>
    private bool _anyDestroyed;

    /// <summary>
    /// Finds a live object by name, or by a path of names ("UIRoot/MainCamera/Anchor/Button"; a leading
    /// "/" asks for a root object first). Objects created in this frame are found; destroyed ones are
    /// not. An active object is preferred; an inactive one is found when no active one matches, since
    /// scenes built in code often start with hidden panels.
    /// </summary>
    public GameObject? Find(string nameOrPath)
    {
        if (string.IsNullOrEmpty(nameOrPath))
        {
            return null;
        }

        if (!nameOrPath.Contains('/'))
        {
            return FindByName(nameOrPath);
        }

        var rootOnly = nameOrPath.StartsWith('/');
        var trimmed = nameOrPath.TrimStart('/');
        // "UIRoot/Anchor/Button" splits into first "UIRoot" and rest "Anchor/Button"; "/UIRoot"
        // leaves rest empty, so the root itself is the match.
        var slash = trimmed.IndexOf('/');
        var first = slash < 0 ? trimmed : trimmed[..slash];
        var rest = slash < 0 ? "" : trimmed[(slash + 1)..];
        GameObject? inactiveMatch = null;
        // Without a leading slash the path may begin at any object, but roots are tried first.
        foreach (var candidate in rootOnly ? _roots : (IEnumerable<GameObject>)[.. _roots, .. _objects])
        {
            if (candidate.name != first || candidate.IsDestroyPending)
            {
                continue;
            }

            // A candidate lacking the rest of the path does not end the search, as another object
            // may share its name.
            var found = rest.Length == 0 ? candidate : candidate.transform.Find(rest)?.gameObject;
            if (found is null)
            {
                continue;
            }

            if (found.activeInHierarchy)
            {
                return found;
            }

            inactiveMatch ??= found;
        }

        return inactiveMatch;
    }

    /// <summary>The first live component of type T, preferring one on an active object.</summary>
    public T? FindObjectOfType<T>()
        where T : class
    {
        T? inactive = null;
        foreach (var go in _objects)
        {
            if (go.IsDestroyPending)
            {
                continue;
            }

            var c = go.GetComponent<T>();
            if (c is null)
            {
                continue;
            }

            // T may be an interface, so the enabled flag is tested only on a Component; a disabled
            // one serves as the fallback.
            if (go.activeInHierarchy && (c is not Component comp || comp.enabled))
            {
                return c;
            }

            inactive ??= c;
        }

        return inactive;
    }

    public T[] FindObjectsOfType<T>(bool includeInactive = false)
        where T : class
    {
        var list = new List<T>();
        foreach (var go in _objects)
        {
            // Only the object's state is tested, so disabled components on active objects are
            // returned too.
            if (!go.IsDestroyPending && (includeInactive || go.activeInHierarchy))
            {
                list.AddRange(go.GetComponents<T>());
            }
        }

        return [.. list];
    }

    /// <summary>Destroys an object or component at the end of this frame (at once between frames), or after a delay of game time.</summary>
    public void Destroy(EngineObject obj, float delaySeconds = 0f)
    {
        if (obj.IsDestroyed)
        {
            return;
        }

        if (delaySeconds > 0f)
        {
            // Scheduled under the object itself, so that destroying it earlier cancels this call.
            DelayedCalls.Schedule(obj, "Destroy", () => Destroy(obj), delaySeconds);
            return;
        }

        switch (obj)
        {
            case GameObject go:
                go.IsDestroyPending = true;
                break;
            case Component c:
                c.Lifecycle.DestroyPending = true;
                break;
        }

        if (_inFrame)
        {
            // Queuing the same object twice is harmless, since the teardown returns early for a
            // destroyed one.
            _destroyQueue.Add(obj);
        }
        else if (obj is GameObject g)
        {
            DestroyNow(g);
            CleanUpLists();
        }
        else if (obj is Component comp)
        {
            DestroyComponentNow(comp);
        }
    }

    /// <summary>
    /// A new object starts as a root; OnParentChanged takes it off that list once it gets a parent.
    /// </summary>
    internal void Register(GameObject go)
    {
        go.SceneName = Scenes.ActiveSceneName;
        _objects.Add(go);
        _roots.Add(go);
    }

    internal void Register(Component c)
    {
        // Keeps _components from growing while a frame is running.
        if (_inFrame)
        {
            _newComponents.Add(c);
        }
        else
        {
            _components.Add(c);
        }

        c.Lifecycle.InUpdateList = true;
    }

    internal void OnParentChanged(GameObject go, Transform? oldParent)
    {
        if (oldParent is null)
        {
            _roots.Remove(go);
        }

        // A destroyed object that loses its parent must not return to the roots.
        if (go.transform.parent is null && !go.IsDestroyed)
        {
            _roots.Add(go);
        }
    }

    internal int RootIndexOf(GameObject go) => _roots.IndexOf(go);

    internal void MoveRoot(GameObject go, int index)
    {
        if (_roots.Remove(go))
        {
            // The clamp uses the count after removal: with three roots, index 5 becomes 2, the
            // last place.
            _roots.Insert(Math.Clamp(index, 0, _roots.Count), go);
        }
    }

    internal void DestroyNow(GameObject go)
    {
        if (go.IsDestroyed)
        {
            return;
        }

        go.IsDestroyPending = true;
        // The whole tree gets OnDisable before any of it gets OnDestroy, and the parent link is
        // cut last, so hooks still see the hierarchy.
        DisableTree(go);
        DestroyTree(go);
        var parent = go.transform.parent;
        if (parent is not null)
        {
            go.transform.DetachFromParent();
        }
    }

    internal void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }

        c.Lifecycle.DestroyPending = true;
        if (c.Lifecycle.EnableCalled)
        {
            // Cleared before the hook runs, so a nested destroy from inside OnDisable does not
            // call it again.
            c.Lifecycle.EnableCalled = false;
            CallHook(c, ComponentHook.OnDisable);
        }

        if (c.Lifecycle.Awoken)
        {
            CallHook(c, ComponentHook.OnDestroy);
        }

        c.Lifecycle.Destroyed = true;
        _anyDestroyed = true;
        Routines.StopAll(c);
        DelayedCalls.Cancel(c);
        c.gameObject.RemoveComponent(c);
    }

    private GameObject? FindByName(string name)
    {
        GameObject? inactive = null;
        foreach (var go in _objects)
        {
            if (go.name != name || go.IsDestroyPending)
            {
                continue;
            }

            if (go.activeInHierarchy)
            {
                return go;
            }

            inactive ??= go;
        }

        return inactive;
    }

    private void DisableTree(GameObject go)
    {
        // Iterates over a copy because hooks may add or remove components.
        foreach (var c in go.Components.ToArray())
        {
            if (c.Lifecycle.EnableCalled)
            {
                c.Lifecycle.EnableCalled = false;
                CallHook(c, ComponentHook.OnDisable);
            }
        }

        foreach (var child in go.transform.children.ToArray())
        {
            child.gameObject.IsDestroyPending = true;
            DisableTree(child.gameObject);
        }
    }

    private void DestroyTree(GameObject go)
    {
        foreach (var c in go.Components.ToArray())
        {
            // A hook that ran earlier in this teardown may already have destroyed this component.
            if (c.IsDestroyed)
            {
                continue;
            }

            if (c.Lifecycle.Awoken)
            {
                CallHook(c, ComponentHook.OnDestroy);
            }

            c.Lifecycle.Destroyed = true;
            Routines.StopAll(c);
            DelayedCalls.Cancel(c);
        }

        foreach (var child in go.transform.children.ToArray())
        {
            DestroyTree(child.gameObject);
        }

        go.MarkDestroyed();
        _anyDestroyed = true;
        DelayedCalls.Cancel(go);
    }

    private void ProcessDestroyQueue()
    {
        // OnDestroy may destroy more; keep going until the queue settles (bounded against loops).
        for (var round = 0; round < 16 && _destroyQueue.Count > 0; round++)
        {
            // The queue is copied and emptied first, so objects queued by hooks form the next
            // round; what remains after 16 rounds stays queued.
            var batch = _destroyQueue.ToArray();
            _destroyQueue.Clear();
            foreach (var obj in batch)
            {
                switch (obj)
                {
                    case GameObject go:
                        DestroyNow(go);
                        break;
                    // Components of a destroyed object were already torn down with it.
                    case Component c when !c.gameObject.IsDestroyed:
                        DestroyComponentNow(c);
                        break;
                }
            }
        }

        CleanUpLists();
    }

    private void MergeNewComponents()
    {
        foreach (var c in _newComponents)
        {
            // A component destroyed in the frame that created it never enters the update list.
            if (!c.IsDestroyed)
            {
                _components.Add(c);
            }
        }

        _newComponents.Clear();
    }

    private void CleanUpLists()
    {
        if (!_anyDestroyed)
        {
            return;
        }

        _anyDestroyed = false;
        _objects.RemoveAll(o => o.IsDestroyed);
        _roots.RemoveAll(o => o.IsDestroyed);
        _components.RemoveAll(c => c.IsDestroyed);
    }
}
