using System.Collections;
using Vellacot.Engine.Diagnostics;
using Vellacot.Engine.Rendering;
using Vellacot.Engine.Routines;

namespace Vellacot.Engine.Core;

/// <summary>
/// Behaviour attached to a <see cref="GameObject"/>. The engine calls the hooks below at fixed moments;
/// override the ones you need. One frame (<see cref="GameEngine.Frame"/>) runs, in this order:
/// <list type="number">
/// <item>main-thread callbacks queued by services (web replies, advert events);</item>
/// <item><see cref="Start"/> for every enabled component not yet started (before its first Update);</item>
/// <item>pointer events of the UI widgets (button presses and releases);</item>
/// <item><see cref="Update"/> for every started, enabled component on an active object, in creation order;</item>
/// <item>routines and delayed calls (<see cref="StartCoroutine"/>, <see cref="Invoke"/>) whose wait is over;</item>
/// <item><see cref="LateUpdate"/> for all, in the same order;</item>
/// <item>drawing: <see cref="Draw"/> of every renderable component, sorted by render queue, z (farther
/// first), depth and hierarchy order, under its object's world transform;</item>
/// <item>the GUI pass: <see cref="OnGui"/> for all (immediate-mode <c>GUI</c> calls), drawn over the scene;</item>
/// <item>the frame boundary: destroyed objects go (OnDisable, OnDestroy), objects created during the
/// frame join the update passes, a requested scene switch happens, a requested quit runs.</item>
/// </list>
/// Once Destroy was called for an object it gets no further hooks, is not drawn and is not found, but
/// its OnDisable and OnDestroy wait for the frame boundary. Objects created during a frame are found at
/// once and drawn in that frame; their components are started and updated from the next frame.
/// <para><see cref="Awake"/> runs once when the component first exists on an active object (at
/// AddComponent, or when its object is first activated), followed at once by <see cref="OnEnable"/>
/// when the component is enabled. <see cref="OnEnable"/>/<see cref="OnDisable"/> follow the
/// component's enabled flag and its object's activeInHierarchy. <see cref="OnDestroy"/> runs for
/// components that were awoken. An exception thrown by a hook is logged and the frame goes on.</para>
/// <para>In another assembly, override a hook as <c>protected override void Update()</c>.</para>
/// </summary>
public abstract class Component : EngineObject
{
    private GameObject? _gameObject;
    private bool _enabled = true;

    public GameObject gameObject => _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");

    public Transform transform => gameObject.transform;

    /// <summary>The object's name.</summary>
    public string name
    {
        get => gameObject.name;
        set => gameObject.name = value;
    }

    /// <summary>A disabled component gets no Update, LateUpdate, OnGui or Draw (its routines still run).</summary>
    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            RefreshEnabledState();
        }
    }

    /// <summary>Enabled, on an object active in the hierarchy, and not destroyed.</summary>
    public bool isActiveAndEnabled => _enabled && !IsDestroyed && _gameObject is { activeInHierarchy: true };

    public override bool IsDestroyed { get => Lifecycle.Destroyed; }

    /// <summary>Destroy was called for it (or its object) and it goes at the end of this frame.</summary>
    public bool IsDestroyPending => Lifecycle.DestroyPending || (_gameObject?.IsDestroyPending ?? false);

    /// <summary>The engine this component's object lives in.</summary>
    protected GameEngine Engine => gameObject.Engine;

    internal ComponentLifecycle Lifecycle;

    // ----- hooks -----

    /// <summary>Once, when the component first exists on an active object; before OnEnable.</summary>
    protected internal virtual void Awake()
    {
    }

    /// <summary>Whenever the component becomes enabled on an active object.</summary>
    protected internal virtual void OnEnable()
    {
    }

    /// <summary>Once, before the first Update, at the start of the frame after the component was enabled.</summary>
    protected internal virtual void Start()
    {
    }

    /// <summary>Every frame while enabled.</summary>
    protected internal virtual void Update()
    {
    }

    /// <summary>Every frame after all Updates and routines.</summary>
    protected internal virtual void LateUpdate()
    {
    }

    /// <summary>Every frame in the GUI pass, after the scene is drawn; use the static <c>GUI</c> here.</summary>
    protected internal virtual void OnGui()
    {
    }

    /// <summary>Whenever the component stops being enabled on an active object (also before OnDestroy).</summary>
    protected internal virtual void OnDisable()
    {
    }

    /// <summary>When the component or its object is destroyed (only if it was awoken).</summary>
    protected internal virtual void OnDestroy()
    {
    }

    /// <summary>When the application goes to the background (true) or comes back (false).</summary>
    protected internal virtual void OnApplicationPause(bool paused)
    {
    }

    /// <summary>When the application quits, before objects are destroyed.</summary>
    protected internal virtual void OnApplicationQuit()
    {
    }

    /// <summary>
    /// Draws the component; the renderer's transform is already the object's world matrix, so draw in
    /// local units. Override in components that render; see <see cref="DrawOrder"/> for their order.
    /// </summary>
    protected internal virtual void Draw(IRenderer renderer)
    {
    }

    /// <summary>Render queue and depth of a renderable component: lower queues draw first; within a queue and z, lower depth draws first.</summary>
    public virtual (int RenderQueue, int Depth) DrawOrder => (3000, 0);

    // ----- helpers -----

    public T? GetComponent<T>()
        where T : class => gameObject.GetComponent<T>();

    public bool TryGetComponent<T>(out T component)
        where T : class => gameObject.TryGetComponent(out component);

    public T[] GetComponents<T>()
        where T : class => gameObject.GetComponents<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => gameObject.GetComponentInChildren<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>()
        where T : class => gameObject.GetComponentInParent<T>();

    public void SendMessage(string methodName, object? argument = null, bool requireReceiver = false) =>
        gameObject.SendMessage(methodName, argument, requireReceiver);

    // ----- routines -----

    /// <summary>
    /// Starts a routine owned by this component: it runs at once up to its first yield, then resumes
    /// once a frame after the Updates. Yield null (next frame), <see cref="WaitForSeconds"/> (game time),
    /// <see cref="WaitUntil"/>, <see cref="WaitWhile"/>, another routine or a nested enumerator. The
    /// routine ends with the component: when it is destroyed or its object becomes inactive.
    /// </summary>
    public Coroutine StartCoroutine(IEnumerator routine)
    {
        var engine = gameObject.Engine;
        if (!gameObject.activeInHierarchy || IsDestroyed)
        {
            Debug.LogWarning($"Routine {routine.GetType().Name} not started: \"{name}\" is inactive.");
            var dead = new Coroutine(routine, this);
            dead.Finish();
            return dead;
        }

        return engine.Routines.Start(routine, this);
    }

    /// <summary>Starts a routine by the name of a method of this component returning IEnumerator (no argument).</summary>
    public Coroutine? StartCoroutine(string methodName)
    {
        var m = MessageMethods.FindNoArgument(GetType(), methodName);
        if (m is null || !typeof(IEnumerator).IsAssignableFrom(m.ReturnType))
        {
            Debug.LogError($"StartCoroutine: {GetType().Name} has no routine {methodName}.");
            return null;
        }

        return StartCoroutine((IEnumerator)m.Invoke(this, null)!);
    }

    public void StopCoroutine(Coroutine? routine) => gameObject.Engine.Routines.Stop(routine);

    public void StopCoroutine(IEnumerator routine) => gameObject.Engine.Routines.Stop(routine);

    public void StopAllCoroutines() => gameObject.Engine.Routines.StopAll(this);

    // ----- delayed calls -----

    /// <summary>
    /// Calls the no-argument method <paramref name="methodName"/> of this component after
    /// <paramref name="seconds"/> of game time. A missing method is logged. Delayed calls end only with
    /// the component (destroyed) or <see cref="CancelInvoke()"/>.
    /// </summary>
    public void Invoke(string methodName, float seconds) => InvokeRepeating(methodName, seconds, -1f);

    /// <summary>As <see cref="Invoke"/>, then again every <paramref name="repeatRate"/> seconds.</summary>
    public void InvokeRepeating(string methodName, float seconds, float repeatRate)
    {
        var m = MessageMethods.FindNoArgument(GetType(), methodName);
        if (m is null)
        {
            Debug.LogError($"Invoke: {GetType().Name} has no method {methodName} without arguments.");
            return;
        }

        gameObject.Engine.DelayedCalls.Schedule(this, methodName, () => m.Invoke(this, null), seconds, repeatRate);
    }

    public void CancelInvoke() => gameObject.Engine.DelayedCalls.Cancel(this);

    public void CancelInvoke(string methodName) => gameObject.Engine.DelayedCalls.Cancel(this, methodName);

    public bool IsInvoking() => gameObject.Engine.DelayedCalls.IsPending(this);

    public bool IsInvoking(string methodName) => gameObject.Engine.DelayedCalls.IsPending(this, methodName);

    public override string ToString() => _gameObject is null ? GetType().Name : $"{GetType().Name} of \"{_gameObject.name}\"";

    // ----- engine side -----

    internal HookFlags Hooks;

    internal void Bind(GameObject owner)
    {
        _gameObject = owner;
        Hooks = HookTable.For(GetType());
    }

    // Brings the component's Awake/OnEnable/OnDisable up to date with its flag and its object's state.
    internal void RefreshEnabledState()
    {
        if (_gameObject is null || Lifecycle.Destroyed)
        {
            return;
        }

        var engine = _gameObject.Engine;
        if (_gameObject.activeInHierarchy && !Lifecycle.Awoken)
        {
            Lifecycle.Awoken = true;
            engine.CallHook(this, ComponentHook.Awake);
            if (Lifecycle.Destroyed || _gameObject is null)
            {
                return;
            }
        }

        var shouldBeEnabled = _enabled && _gameObject.activeInHierarchy && Lifecycle.Awoken;
        if (shouldBeEnabled && !Lifecycle.EnableCalled)
        {
            Lifecycle.EnableCalled = true;
            engine.CallHook(this, ComponentHook.OnEnable);
        }
        else if (!shouldBeEnabled && Lifecycle.EnableCalled)
        {
            Lifecycle.EnableCalled = false;
            engine.CallHook(this, ComponentHook.OnDisable);
        }

        if (!_gameObject.activeInHierarchy)
        {
            engine.Routines.StopAll(this);
        }
    }
}

/// <summary>Where a component is in its life.</summary>
internal struct ComponentLifecycle
{
    public bool Awoken;
    public bool EnableCalled;
    public bool Started;
    public bool DestroyPending;
    public bool Destroyed;
    public bool InUpdateList;
}

internal enum ComponentHook
{
    Awake,
    OnEnable,
    Start,
    Update,
    LateUpdate,
    OnGui,
    OnDisable,
    OnDestroy,
    OnApplicationQuit,
}
