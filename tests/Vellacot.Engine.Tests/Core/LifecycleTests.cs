/*
 * Steps a headless host frame by frame and reads back what components logged, to pin down when
 * their hooks run. Many tests build objects through Add, whose Recorders write into one shared
 * list, so the order of entries shows the order across objects. Tests that also need the hooks run
 * inside AddComponent use LoggingAtAwake, which has its own list from construction. The remaining
 * tests cover lookup by name, path and type, and SendMessage. Objects are never handed to the
 * host: they are simply constructed while it exists, so the host field must be set up first and
 * disposed afterwards.
 */
using Vellacot.Engine.Core;
using Vellacot.Engine.Hosting;

namespace Vellacot.Engine.Tests.Core;

public class LifecycleTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();
    private readonly List<string> _log = [];

    /// <summary>
    /// Log and Tag are set after AddComponent returns, and Awake and OnEnable have already run by
    /// then. Those two entries land in the Recorder's own initial list as "R.Awake" and
    /// "R.OnEnable", which is why expected lists built on _log begin at Start.
    /// </summary>
    private Recorder Add(string objectName, string tag, Transform? parent = null)
    {
        var go = new GameObject(objectName, parent);
        var r = go.AddComponent<Recorder>();
        r.Log = _log;
        r.Tag = tag;
        return r;
    }

    [Fact]
    public void Awake_and_OnEnable_run_at_AddComponent_Start_before_first_Update_then_LateUpdate_then_Gui()
    {
        var go = new GameObject("A");
        var added = go.AddComponent<LoggingAtAwake>();
        Assert.Equal(["Awake", "OnEnable"], added.Calls);

        _host.Step();
        Assert.Equal(["Awake", "OnEnable", "Start", "Update", "LateUpdate", "OnGui"], added.Calls);

        _host.Step();
        // The second frame adds exactly one round of frame hooks, so the last three entries are
        // compared, and Start must still occur once in the whole list.
        Assert.Equal(["Update", "LateUpdate", "OnGui"], added.Calls[^3..]);
        Assert.Single(added.Calls, "Start");
    }

    [Fact]
    public void Update_runs_for_all_before_any_LateUpdate()
    {
        Add("A", "a");
        Add("B", "b");
        _host.Step();
        // A hook finishes for both objects before the next hook begins, and within a hook the
        // objects run in the order they were created.
        Assert.Equal(["a.Start", "b.Start", "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate", "a.OnGui", "b.OnGui"], _log);
    }

    [Fact]
    public void Object_created_during_Update_is_found_at_once_and_updates_from_the_next_frame()
    {
        var spawner = Add("Spawner", "s");
        Recorder? child = null;
        GameObject? foundSameFrame = null;
        spawner.OnUpdate = () =>
        {
            // OnUpdate runs in both frames, so the null check keeps the second one from spawning
            // another child.
            if (child is null)
            {
                child = new GameObject("Spawned").AddComponent<Recorder>();
                child.Log = _log;
                child.Tag = "c";
                foundSameFrame = GameObject.Find("Spawned");
            }
        };

        _host.Step();
        Assert.Same(child!.gameObject, foundSameFrame);
        // The spawner's update is already under way when the child appears, so the child gets
        // neither Start nor Update in this frame.
        Assert.DoesNotContain("c.Update", _log);
        Assert.DoesNotContain("c.Start", _log);

        _log.Clear();
        _host.Step();
        // In the second frame c.Start comes before s.Update although the spawner is older: pending
        // starts run ahead of the updates.
        Assert.Equal(["c.Start", "s.Update", "c.Update"], _log.Where(e => e.EndsWith(".Start") || e.EndsWith(".Update")).ToList());
    }

    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame()
    {
        var victim = Add("Victim", "v");
        var killer = Add("Killer", "k");
        _host.Step();
        // Clearing here leaves only entries from the frame in which Destroy is called.
        _log.Clear();
        killer.OnUpdate = () => Destroy(victim.gameObject);

        _host.Step();
        Assert.True(_log.IndexOf("k.OnGui") < _log.IndexOf("v.OnDisable")); // it goes at the frame boundary
        // The prefix "v.On" would match v.OnGui too, so a list of just these two entries also
        // requires that the victim gets no OnGui after Destroy was called in the Update phase.
        Assert.Equal(["v.OnDisable", "v.OnDestroy"], _log.Where(e => e.StartsWith("v.On")).ToList());
        Assert.True(victim.IsDestroyed);
        Assert.Null(GameObject.Find("Victim"));

        _log.Clear();
        _host.Step();
        Assert.DoesNotContain(_log, e => e.StartsWith("v."));
    }

    [Fact]
    public void SetActive_false_disables_children_and_true_awakes_components_added_while_inactive()
    {
        var parent = new GameObject("P");
        var child = new GameObject("C", parent.transform);
        parent.SetActive(false);
        // activeInHierarchy takes the parents into account, while activeSelf is the object's own
        // flag and stays true when a parent is switched off.
        Assert.False(child.activeInHierarchy);
        Assert.True(child.activeSelf);

        var late = child.AddComponent<LoggingAtAwake>();
        Assert.Empty(late.Calls); // not awoken while inactive

        parent.SetActive(true);
        // Activating the parent is enough to run the delayed Awake and OnEnable at once; no frame
        // is stepped here.
        Assert.Equal(["Awake", "OnEnable"], late.Calls);
        parent.SetActive(false);
        Assert.Equal("OnDisable", late.Calls[^1]);
    }

    [Fact]
    public void Disabled_component_is_not_started_or_updated_until_enabled()
    {
        var c = new GameObject("A").AddComponent<LoggingAtAwake>();
        c.enabled = false;
        _host.Step(3);
        Assert.DoesNotContain("Start", c.Calls);
        c.enabled = true;
        _host.Step();
        // Disabling runs OnDisable and enabling runs OnEnable a second time, but Awake is not
        // repeated. Start is held back through the three disabled frames and runs in the first
        // enabled one.
        Assert.Equal(["Awake", "OnEnable", "OnDisable", "OnEnable", "Start", "Update", "LateUpdate", "OnGui"], c.Calls);
    }

    [Fact]
    public void A_throwing_hook_is_logged_and_the_frame_goes_on()
    {
        var bad = Add("Bad", "bad");
        // Bad is added before Good, so its exception is thrown ahead of Good's update and would
        // cut that off if it escaped the hook.
        bad.OnUpdate = () => throw new InvalidOperationException("boom");
        var good = Add("Good", "good");
        var sink = new Diagnostics.MemoryLogSink();
        Diagnostics.Debug.AddSink(sink);
        try
        {
            _host.Step();
        }
        finally
        {
            // Sinks are registered on the static Debug class, so one left behind would go on
            // receiving lines from other tests.
            Diagnostics.Debug.RemoveSink(sink);
        }

        Assert.Contains("good.LateUpdate", _log);
        Assert.Contains(sink.Entries, e => e.Level == Diagnostics.LogLevel.Error && e.Message.Contains("boom"));
    }

    [Fact]
    public void Quit_runs_the_quit_calls_at_the_end_of_the_frame_and_pause_is_reported()
    {
        var r = Add("A", "a");
        _host.Step();
        _host.Engine.SetPaused(true);
        // Setting the same state again must not be reported: three calls give two entries, one for
        // each real change.
        _host.Engine.SetPaused(true);
        _host.Engine.SetPaused(false);
        Assert.Equal(["a.Pause(True)", "a.Pause(False)"], _log.Where(e => e.Contains("Pause")).ToList());

        r.OnUpdate = Application.Quit;
        _host.Step();
        Assert.True(_host.Engine.HasQuit);
        Assert.Contains("a.Quit", _log);
        // Quit is requested during Update, yet LateUpdate of the same frame still comes before the
        // quit hook.
        Assert.True(_log.IndexOf("a.LateUpdate") < _log.IndexOf("a.Quit"));
    }

    [Fact]
    public void Find_by_name_and_by_path_prefers_active_objects()
    {
        var root = new GameObject("UIRoot");
        var cam = new GameObject("MainCamera", root.transform);
        var anchor = new GameObject("Anchor", cam.transform);
        var button = new GameObject("Button", anchor.transform);
        // The inactive Panel is made first, so a search that simply took the first match would
        // return the wrong one.
        var hidden = new GameObject("Panel");
        hidden.SetActive(false);
        var shown = new GameObject("Panel");

        Assert.Same(button, GameObject.Find("UIRoot/MainCamera/Anchor/Button"));
        Assert.Same(button, GameObject.Find("/UIRoot/MainCamera/Anchor/Button"));
        // Without a leading slash a path may start at any depth; with one, its first name must be
        // a root object. Each further name must be a direct child, so UIRoot/Anchor fails because
        // MainCamera lies between.
        Assert.Same(anchor, GameObject.Find("MainCamera/Anchor"));
        Assert.Null(GameObject.Find("/MainCamera/Anchor"));
        Assert.Null(GameObject.Find("UIRoot/Anchor"));
        Assert.Same(shown, GameObject.Find("Panel"));
        Destroy(shown);
        // No frame is stepped after Destroy, so Find must already pass over an object that is
        // waiting for its removal, and it then falls back to the inactive one.
        Assert.Same(hidden, GameObject.Find("Panel"));
        Assert.Equal("UIRoot/MainCamera/Anchor/Button", button.Path);
    }

    [Fact]
    public void Components_are_found_by_type_in_children_and_across_the_scene()
    {
        var root = new GameObject("Root");
        var child = new GameObject("Child", root.transform);
        var deep = new GameObject("Deep", child.transform);
        var r = deep.AddComponent<Recorder>();
        Assert.Same(r, root.GetComponentInChildren<Recorder>());
        Assert.Same(r, EngineObject.FindObjectOfType<Recorder>());
        child.SetActive(false);
        // Deep is active in itself but sits below the deactivated Child, and that is enough to
        // hide its component from the default search.
        Assert.Null(root.GetComponentInChildren<Recorder>());
        Assert.Same(r, root.GetComponentInChildren<Recorder>(includeInactive: true));
        // The search upwards starts at the object itself, which is where the Recorder sits.
        Assert.Same(r, deep.GetComponentInParent<Recorder>());
    }

    [Fact]
    public void SendMessage_reaches_methods_by_name_with_an_argument()
    {
        var go = new GameObject("Target");
        var receiver = go.AddComponent<MessageReceiver>();
        go.SendMessage("OnPressButton", 7);
        go.SendMessage("Ping");
        go.SendMessage("Missing"); // no receiver required: silently nothing
        Assert.Equal(["press 7", "ping"], receiver.Got);
    }

    private static void Destroy(EngineObject o) => EngineObject.Destroy(o);

    /// <summary>
    /// Its list exists as soon as the component is constructed, so Awake and OnEnable are caught
    /// even though they run inside AddComponent.
    /// </summary>
    private sealed class LoggingAtAwake : Component
    {
        public List<string> Calls { get; } = [];

        protected internal override void Awake() => Calls.Add("Awake");

        protected internal override void OnEnable() => Calls.Add("OnEnable");

        protected internal override void Start() => Calls.Add("Start");

        protected internal override void Update() => Calls.Add("Update");

        protected internal override void LateUpdate() => Calls.Add("LateUpdate");

        protected internal override void OnGui() => Calls.Add("OnGui");

        protected internal override void OnDisable() => Calls.Add("OnDisable");
    }

    /// <summary>
    /// The receiving methods are private, so SendMessage has to find them whatever their access
    /// level.
    /// </summary>
    private sealed class MessageReceiver : Component
    {
        public List<string> Got { get; } = [];

        private void OnPressButton(int id) => Got.Add($"press {id}");

        private void Ping() => Got.Add("ping");
    }
}
