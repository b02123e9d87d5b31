using Vellacot.Engine.Core;
using Vellacot.Engine.Diagnostics;

namespace Vellacot.Engine.Scenes;

/// <summary>
/// The engine's scenes: builders registered by name, and the switch between them. A load requested
/// during a frame happens at the end of that frame: every root object not marked to survive
/// (DontDestroyOnLoad) is destroyed, then the builder creates the new scene's objects (they are awoken
/// at once and started in the next frame), then <see cref="SceneLoaded"/> fires. Requests made between
/// frames wait for the end of the next frame; the last request of a frame wins.
/// </summary>
public sealed class SceneService
{
    private readonly GameEngine _engine;
    private readonly Dictionary<string, Action<Scene>> _builders = new(StringComparer.Ordinal);
    private SceneLoadOperation? _pending;
    private int _loads;

    internal SceneService(GameEngine engine) => _engine = engine;

    /// <summary>Fired after a scene was built.</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>The scene built last ("" before the first).</summary>
    public string ActiveSceneName => ActiveScene?.name ?? "";

    public Scene? ActiveScene { get; private set; }

    public bool HasPendingLoad => _pending is not null;

    public IReadOnlyCollection<string> RegisteredScenes => _builders.Keys;

    /// <summary>Registers (or replaces) the builder of a scene.</summary>
    public void Register(string name, Action<Scene> builder)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(builder);
        _builders[name] = builder;
    }

    public bool IsRegistered(string name) => _builders.ContainsKey(name);

    /// <summary>Switches to the scene at the end of this frame. An unknown name is logged and changes nothing.</summary>
    public SceneLoadOperation LoadSceneAsync(string name)
    {
        var op = new SceneLoadOperation(name);
        if (!_builders.ContainsKey(name))
        {
            Debug.LogError($"Scene \"{name}\" is not registered; staying in \"{ActiveSceneName}\".");
            op.Complete(failed: true);
            return op;
        }

        if (_pending is not null)
        {
            Debug.LogWarning($"Scene \"{_pending.SceneName}\" was to load; \"{name}\" is loaded instead.");
            _pending.Complete(failed: true);
        }

        _pending = op;
        return op;
    }

    /// <summary>The same as <see cref="LoadSceneAsync"/>: scenes always switch at a frame boundary.</summary>
    public void LoadScene(string name) => LoadSceneAsync(name);

    /// <summary>Switches at once; only for hosts and tests, between frames (to open the first scene).</summary>
    public void LoadSceneImmediately(string name)
    {
        if (_engine.InFrame)
        {
            throw new InvalidOperationException("LoadSceneImmediately is for use between frames; use LoadSceneAsync in a frame.");
        }

        // the scene's components start in their own engine's context, whichever engine ran last in this flow
        _engine.MakeCurrent();

        var op = LoadSceneAsync(name);
        if (!op.isDone)
        {
            SwitchNow();
        }
    }

    internal void SwitchNow()
    {
        var op = _pending;
        _pending = null;
        if (op is null)
        {
            return;
        }

        foreach (var root in _engine.RootObjects.ToArray())
        {
            if (!root.SurvivesSceneChange)
            {
                _engine.DestroyNow(root);
            }
        }

        var scene = new Scene(_engine, op.SceneName, _loads++);
        ActiveScene = scene;
        try
        {
            _builders[op.SceneName](scene);
        }
        catch (Exception e)
        {
            Debug.LogError($"Building scene \"{op.SceneName}\" failed: {e}");
        }

        op.Complete(failed: false);
        try
        {
            SceneLoaded?.Invoke(scene);
        }
        catch (Exception e)
        {
            Debug.LogError($"A scene-loaded handler failed: {e}");
        }
    }
}
