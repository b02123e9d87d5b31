/*
 * Records hook calls for tests that compare order across several components, which works when they
 * are given the same Log list.
 */
using Vellacot.Engine.Core;

namespace Vellacot.Engine.Tests.Core;

/// <summary>Writes every hook it receives into a shared log as "Tag.Hook".</summary>
internal class Recorder : Component
{
    /// <summary>
    /// The initial list takes the hooks that run before a test has assigned its own, so Awake and
    /// OnEnable never meet a null list.
    /// </summary>
    public List<string> Log { get; set; } = [];

    public string Tag { get; set; } = "R";

    public Action? OnUpdate { get; set; }

    protected internal override void Awake() => Log.Add($"{Tag}.Awake");

    protected internal override void OnEnable() => Log.Add($"{Tag}.OnEnable");

    protected internal override void Start() => Log.Add($"{Tag}.Start");

    protected internal override void Update()
    {
        // The entry is written before the callback, so it is there even if OnUpdate throws.
        Log.Add($"{Tag}.Update");
        OnUpdate?.Invoke();
    }

    protected internal override void LateUpdate() => Log.Add($"{Tag}.LateUpdate");

    protected internal override void OnGui() => Log.Add($"{Tag}.OnGui");

    protected internal override void OnDisable() => Log.Add($"{Tag}.OnDisable");

    protected internal override void OnDestroy() => Log.Add($"{Tag}.OnDestroy");

    protected internal override void OnApplicationPause(bool paused) => Log.Add($"{Tag}.Pause({paused})");

    protected internal override void OnApplicationQuit() => Log.Add($"{Tag}.Quit");
}
