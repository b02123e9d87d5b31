namespace Vellacot.Engine.Core;

/// <summary>
/// Common base of <see cref="GameObject"/> and <see cref="Component"/>: the static helpers a component
/// calls unqualified (<c>Destroy(gameObject)</c>, <c>FindObjectOfType&lt;T&gt;()</c>), acting on
/// <see cref="GameEngine.Current"/>.
/// </summary>
public abstract class EngineObject
{
    private protected EngineObject()
    {
    }

    /// <summary>True once the object was destroyed (at the end of the frame in which Destroy was called).</summary>
    public abstract bool IsDestroyed { get; }

    /// <summary>Destroys an object (with its children) or a component at the end of this frame, or after a delay of game time.</summary>
    public static void Destroy(EngineObject? obj, float delaySeconds = 0f)
    {
        if (obj is null)
        {
            return;
        }

        var engine = obj switch
        {
            GameObject go => go.Engine,
            Component c => c.gameObject.Engine,
            _ => GameEngine.Current,
        };
        engine.Destroy(obj, delaySeconds);
    }

    /// <summary>Destroys at once, calling OnDisable and OnDestroy now. Prefer <see cref="Destroy"/> inside a frame.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        switch (obj)
        {
            case GameObject go:
                go.Engine.DestroyNow(go);
                break;
            case Component c:
                c.gameObject.Engine.DestroyComponentNow(c);
                break;
        }
    }

    /// <summary>Keeps the object's root (and so the object) alive across scene changes.</summary>
    public static void DontDestroyOnLoad(EngineObject obj)
    {
        var go = obj switch
        {
            GameObject g => g,
            Component c => c.gameObject,
            _ => null,
        };
        if (go is not null)
        {
            go.transform.root.gameObject.SurvivesSceneChange = true;
        }
    }

    /// <summary>The first live component of type T (on an active object when there is one).</summary>
    public static T? FindObjectOfType<T>()
        where T : class => GameEngine.Current.FindObjectOfType<T>();

    /// <summary>Every live component of type T on active objects (inactive ones too when asked).</summary>
    public static T[] FindObjectsOfType<T>(bool includeInactive = false)
        where T : class => GameEngine.Current.FindObjectsOfType<T>(includeInactive);
}
