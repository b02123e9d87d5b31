using System.Runtime.CompilerServices;
using Vellacot.Engine.Audio;
using Vellacot.Engine.Diagnostics;
using Vellacot.Engine.Input;
using Vellacot.Engine.Platform;
using Vellacot.Engine.Rendering;
using Vellacot.Engine.Routines;
using Vellacot.Engine.Scenes;
using Vellacot.Engine.Settings;

namespace Vellacot.Engine.Core;

/// <summary>
/// One run of the game: the services (renderer, audio, input, platform, settings, random, clock), the
/// live objects, the scenes and resources, the routines. A host creates one, loads the first scene and
/// calls <see cref="Frame"/> once per displayed frame (the order of a frame is given on
/// <see cref="Component"/>). <see cref="Current"/> is the engine the static helpers (<c>Time</c>,
/// <c>GameObject.Find</c>, <c>SceneManager</c>...) act on: the engine most recently created or stepped in
/// this flow of execution, so tests can run several engines side by side.
/// </summary>
public sealed partial class GameEngine
{
    private static readonly AsyncLocal<GameEngine?> CurrentInFlow = new();
    private static GameEngine? _lastCreated;

    // The engine whose frame runs on this thread, read before the flow's: a frame runs synchronously on its thread, and
    // the game's static faces look the engine up many times a frame (a thread's own field costs far less than the flow's).
    [ThreadStatic]
    private static GameEngine? t_framing;
    private static readonly Key[] AllKeys = [.. Enum.GetValues<Key>().Where(k => k != Key.None)];

    private readonly List<GameObject> _objects = [];
    private readonly List<GameObject> _roots = [];
    private readonly List<Component> _components = [];
    private readonly List<Component> _newComponents = [];
    private readonly List<EngineObject> _destroyQueue = [];
    private readonly List<IEngineOverlay> _overlays = [];
    private readonly FrameSignature _signature;
    private bool _inFrame;
    private bool _quitRequested;

    public GameEngine(EngineServices services)
    {
        _signature = new FrameSignature(services.Renderer);
        Renderer = _signature;
        Audio = services.Audio;
        InputBackend = services.Input;
        Platform = services.Platform;
        Settings = services.Settings;
        Random = services.Random;
        MainThread = services.MainThread;
        Clock = services.Clock;
        Routines = new RoutineScheduler(Clock, o => o is not Component c || (!c.IsDestroyed && c.gameObject.activeInHierarchy));
        DelayedCalls = new DelayedCalls(Clock, o => o is not EngineObject e || !e.IsDestroyed);
        Scenes = new SceneService(this);
        Resources = new ResourceRegistry(this);
        InitServices();
        MakeCurrent();
        _lastCreated = this;
    }

    /// <summary>The engine the static helpers act on.</summary>
    public static GameEngine Current
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => t_framing ?? OutsideFrame() ?? throw new InvalidOperationException("No engine has been created.");
    }

    /// <summary>True when some engine exists (static helpers may be used).</summary>
    public static bool HasCurrent => t_framing is not null || CurrentInFlow.Value is not null || _lastCreated is not null;

    /// <summary>Draws to the host's renderer; each frame's draws are also signed, so <see cref="Motion"/> sees what changed.</summary>
    public IRenderer Renderer { get; }
    public IAudioBackend Audio { get; }

    /// <summary>The host's raw input; components usually read the static <c>Input</c> or <see cref="Pointers"/>.</summary>
    public IInput InputBackend { get; }

    public IPlatform Platform { get; }
    public ISettingsStore Settings { get; }
    public IRandom Random { get; }
    public MainThreadQueue MainThread { get; }
    public GameClock Clock { get; }
    public RoutineScheduler Routines { get; }
    public DelayedCalls DelayedCalls { get; }
    public SceneService Scenes { get; }
    public ResourceRegistry Resources { get; }

    /// <summary>Whether the screen moves, for a host that draws a still screen at a lower rate.</summary>
    public MotionWatch Motion { get; } = new();

    /// <summary>Pointer presses, releases and touches of this frame.</summary>
    public PointerTracker Pointers { get; } = new();

    /// <summary>Colour the window is cleared to each frame.</summary>
    public Color ClearColor { get; set; } = Color.Black;

    /// <summary>When false, frames run without drawing (maths tools, fast tests).</summary>
    public bool RenderingEnabled { get; set; } = true;

    /// <summary>Applied after each object's world matrix when drawing (a camera offset); identity by default.</summary>
    public System.Numerics.Matrix3x2 ViewMatrix { get; set; } = System.Numerics.Matrix3x2.Identity;

    /// <summary>True while <see cref="Frame"/> runs.</summary>
    public bool InFrame => _inFrame;

    /// <summary>True once quitting started (the quit calls ran or are running).</summary>
    public bool IsQuitting { get; private set; }

    /// <summary>True once the quit is complete; the host should stop calling <see cref="Frame"/> and call <see cref="Shutdown"/>.</summary>
    public bool HasQuit { get; private set; }

    /// <summary>True while the application is in the background (see <see cref="SetPaused"/>).</summary>
    public bool IsPaused { get; private set; }

    /// <summary>Every live object, in creation order.</summary>
    public IReadOnlyList<GameObject> Objects => _objects;

    /// <summary>Live objects without a parent, in order.</summary>
    public IReadOnlyList<GameObject> RootObjects => _roots;

    /// <summary>Things drawn over everything else (a full-screen advert); when one blocks input the scene gets no pointer events.</summary>
    public IList<IEngineOverlay> Overlays => _overlays;

    /// <summary>True while an overlay takes the pointer away from the scene.</summary>
    public bool InputBlocked
    {
        get
        {
            foreach (var o in _overlays)
            {
                if (o.BlocksInput)
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>Makes this the engine the static helpers act on, in this flow of execution.</summary>
    public void MakeCurrent()
    {
        CurrentInFlow.Value = this;
        if (t_framing is not null)
        {
            // made current inside a frame on this thread: it is current for the rest of the frame too
            t_framing = this;
        }
    }

    /// <summary>Creates an object in this engine.</summary>
    public GameObject CreateObject(string name, Transform? parent = null) => new(this, name, parent);

    /// <summary>Runs one whole frame of <paramref name="deltaTime"/> seconds (see <see cref="Component"/> for the order).</summary>
    public void Frame(float deltaTime)
    {
        if (HasQuit)
        {
            return;
        }

        if (_inFrame)
        {
            throw new InvalidOperationException("Frame called from inside a frame.");
        }

        MakeCurrent();
        var outer = t_framing;
        t_framing = this;
        _inFrame = true;
        try
        {
            Clock.Advance(deltaTime);
            Pointers.Sample(InputBackend);
            if (InputActive())
            {
                Motion.Moving();
            }

            MainThread.Drain();
            StartPass();
            DispatchPointerEvents();
            RunPass(HookFlags.Update, ComponentHook.Update);
            Routines.Step();
            DelayedCalls.Step();
            RunPass(HookFlags.LateUpdate, ComponentHook.LateUpdate);
            UpdateOverlays();
            Audio.Update(Clock.unscaledDeltaTime);
            if (RenderingEnabled)
            {
                Render();
            }
            else
            {
                RunGuiPass(draw: false);
            }

            EndOfFrame();
            Motion.EndFrame(RenderingEnabled ? _signature.Last : null);
        }
        finally
        {
            _inFrame = false;
            t_framing = outer;
        }
    }

    /// <summary>
    /// Asks the application to quit: at the end of this frame (or at once between frames) every component
    /// gets OnApplicationQuit and the settings are saved; then <see cref="HasQuit"/> turns true.
    /// </summary>
    public void Quit()
    {
        if (_inFrame)
        {
            _quitRequested = true;
        }
        else
        {
            RunQuit();
        }
    }

    /// <summary>Tells every component the application went to the background (true) or came back (false).</summary>
    public void SetPaused(bool paused)
    {
        if (IsPaused == paused)
        {
            return;
        }

        IsPaused = paused;
        foreach (var c in LiveComponents())
        {
            if (c.Lifecycle.Awoken && c.gameObject.activeInHierarchy)
            {
                CallPause(c, paused);
            }
        }
    }

    /// <summary>
    /// Ends the run: quits if not yet done (unless <paramref name="runQuit"/> is false, as for a process that is
    /// killed: no component hears of the quit and the settings are not saved again, though what they wrote on
    /// change stays), then destroys every object; the engine stops being <see cref="Current"/>.
    /// </summary>
    public void Shutdown(bool runQuit = true)
    {
        // the quit and destroy calls run in this engine's context, whichever engine ran last in this flow
        MakeCurrent();
        if (runQuit && !IsQuitting)
        {
            RunQuit();
        }

        foreach (var root in _roots.ToArray())
        {
            DestroyNow(root);
        }

        CleanUpLists();
        foreach (var o in _overlays.ToArray())
        {
            o.Close();
        }

        // a write already handed over ends before the run does (a killed process has no say in it either way)
        Settings.WaitForWrites();

        // A shut-down engine is nobody's current engine any more: a stray static call then fails clearly.
        if (CurrentInFlow.Value == this)
        {
            CurrentInFlow.Value = null;
        }

        if (t_framing == this)
        {
            t_framing = null;
        }

        Interlocked.CompareExchange(ref _lastCreated, null, this);
    }

    internal void CallHook(Component c, ComponentHook hook)
    {
        try
        {
            switch (hook)
            {
                case ComponentHook.Awake: c.Awake(); break;
                case ComponentHook.OnEnable: c.OnEnable(); break;
                case ComponentHook.Start: c.Start(); break;
                case ComponentHook.Update: c.Update(); break;
                case ComponentHook.LateUpdate: c.LateUpdate(); break;
                case ComponentHook.OnGui: c.OnGui(); break;
                case ComponentHook.OnDisable: c.OnDisable(); break;
                case ComponentHook.OnDestroy: c.OnDestroy(); break;
                case ComponentHook.OnApplicationQuit: c.OnApplicationQuit(); break;
            }
        }
        catch (Exception e)
        {
            Debug.LogError($"{hook} of {c} failed: {e}");
        }
    }

    private static void CallPause(Component c, bool paused)
    {
        try
        {
            c.OnApplicationPause(paused);
        }
        catch (Exception e)
        {
            Debug.LogError($"OnApplicationPause of {c} failed: {e}");
        }
    }

    private IEnumerable<Component> LiveComponents()
    {
        foreach (var c in _components.ToArray())
        {
            if (!c.IsDestroyed)
            {
                yield return c;
            }
        }

        foreach (var c in _newComponents.ToArray())
        {
            if (!c.IsDestroyed)
            {
                yield return c;
            }
        }
    }

    // a key held or pressed, a pointer held, lifted or moved, typed text or the wheel: the player is doing something
    private bool InputActive()
    {
        var input = InputBackend;
        if (Pointers.Active || input.WheelDelta != 0f || input.TypedText.Length > 0)
        {
            return true;
        }

        foreach (var key in AllKeys)
        {
            if (input.IsKeyDown(key) || input.IsKeyPressed(key))
            {
                return true;
            }
        }

        return false;
    }

    private void StartPass()
    {
        // Components created during this pass join the list at the frame boundary, so Count is stable.
        for (var i = 0; i < _components.Count; i++)
        {
            var c = _components[i];
            if (!c.Lifecycle.Started && !c.IsDestroyPending && c.isActiveAndEnabled)
            {
                c.Lifecycle.Started = true;
                CallHook(c, ComponentHook.Start);
            }
        }
    }

    private void RunPass(HookFlags flag, ComponentHook hook)
    {
        for (var i = 0; i < _components.Count; i++)
        {
            var c = _components[i];
            if ((c.Hooks & flag) != 0 && c.Lifecycle.Started && !c.IsDestroyPending && c.isActiveAndEnabled)
            {
                CallHook(c, hook);
            }
        }
    }

    private void UpdateOverlays()
    {
        for (var i = 0; i < _overlays.Count; i++)
        {
            var o = _overlays[i];
            try
            {
                o.Update(Clock.unscaledDeltaTime);
            }
            catch (Exception e)
            {
                Debug.LogError($"Overlay {o} failed: {e}");
                _overlays.RemoveAt(i--);
            }
        }
    }

    private void EndOfFrame()
    {
        ProcessDestroyQueue();
        MergeNewComponents();
        if (Scenes.HasPendingLoad)
        {
            Scenes.SwitchNow();
            ProcessDestroyQueue();
            MergeNewComponents();
        }

        // what changed in the settings this frame goes to their file soon, off this thread
        Settings.FrameEnded(Clock.realtimeSinceStartup);
        if (_quitRequested)
        {
            RunQuit();
        }
    }

    private void RunQuit()
    {
        if (IsQuitting)
        {
            return;
        }

        IsQuitting = true;
        foreach (var c in LiveComponents())
        {
            if (c.Lifecycle.Awoken && c.gameObject.activeInHierarchy)
            {
                CallHook(c, ComponentHook.OnApplicationQuit);
            }
        }

        try
        {
            Settings.Save();
            Settings.WaitForWrites();
        }
        catch (Exception e)
        {
            Debug.LogError($"Saving the settings at quit failed: {e.Message}");
        }

        HasQuit = true;
    }

    partial void InitServices();

    partial void DispatchPointerEvents();
}

/// <summary>Something the engine draws over the scene and the GUI (a full-screen advert, a banner).</summary>
public interface IEngineOverlay
{
    /// <summary>While true the scene and the GUI get no pointer input.</summary>
    bool BlocksInput { get; }

    /// <summary>Once a frame after LateUpdate, with the unscaled frame time.</summary>
    void Update(float deltaTime);

    /// <summary>Drawn in window pixels, after the GUI pass.</summary>
    void Draw(IRenderer renderer);

    /// <summary>Called when the engine shuts down with the overlay still up.</summary>
    void Close();
}
