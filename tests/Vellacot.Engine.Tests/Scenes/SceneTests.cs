/*
 * Checks scene switching and the registry of resource builders. The constructor registers two
 * scenes as delegates that create their objects when the scene is loaded, so the tests need no
 * asset files. A test loads Boot through the host, requests another scene through SceneManager,
 * and steps a frame to let the request take effect. GameObject.Find then shows which objects are
 * left.
 */
using Vellacot.Engine.Core;
using Vellacot.Engine.Hosting;
using Vellacot.Engine.Scenes;
using Vellacot.Engine.Tests.Core;

namespace Vellacot.Engine.Tests.Scenes;

public class SceneTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();
    private readonly List<string> _log = [];

    public SceneTests()
    {
        SceneManager.Register("Boot", _ =>
        {
            var boot = new GameObject("First");
            boot.AddComponent<Recorder>().Log = _log;
            new GameObject("BootOnly");
        });
        SceneManager.Register("Game", s =>
        {
            var root = s.CreateObject("UIRoot");
            // A plain constructor with a parent puts the object below UIRoot, so Game has a single
            // root.
            new GameObject("Reels", root.transform);
        });
    }

    [Fact]
    public void Switch_happens_at_the_end_of_the_frame_and_keeps_objects_marked_to_survive()
    {
        _host.LoadScene("Boot");
        var first = GameObject.Find("First")!;
        EngineObject.DontDestroyOnLoad(first);
        var recorder = first.GetComponent<Recorder>()!;
        var loaded = new List<string>();
        // Subscribed after Boot has loaded, so the list is expected to hold Game alone.
        SceneManager.sceneLoaded += s => loaded.Add(s.name);

        SceneLoadOperation? op = null;
        recorder.OnUpdate = () =>
        {
            // The assignment happens on the first update only, so later updates would not request
            // the scene again.
            op ??= SceneManager.LoadSceneAsync("Game");
            Assert.NotNull(GameObject.Find("BootOnly")); // nothing changes inside the frame
        };
        _host.Step();

        Assert.True(op!.isDone);
        Assert.Equal("Game", SceneManager.ActiveSceneName);
        Assert.Equal(["Game"], loaded);
        Assert.Null(GameObject.Find("BootOnly"));
        Assert.NotNull(GameObject.Find("UIRoot/Reels"));
        Assert.Same(first, GameObject.Find("First"));
        // The Boot builder sets no Tag, so entries carry the default "R".
        Assert.Single(_log, "R.Start"); // the survivor is not started again
        // The surviving object can still be found but does not count among the roots of the new
        // scene.
        Assert.Equal(["UIRoot"], _host.Engine.Scenes.ActiveScene!.GetRootGameObjects().Select(g => g.name));
    }

    [Fact]
    public void Unknown_scene_is_logged_and_nothing_changes()
    {
        _host.LoadScene("Boot");
        var op = SceneManager.LoadSceneAsync("Nowhere");
        _host.Step();
        // An unknown name still returns an operation; the failure is read from it after the frame
        // and nothing is thrown.
        Assert.True(op.Failed);
        Assert.Equal("Boot", SceneManager.ActiveSceneName);
        Assert.NotNull(GameObject.Find("BootOnly"));
    }

    [Fact]
    public void Resources_build_a_fresh_object_per_request()
    {
        Resources.Register("FreeCredit", () =>
        {
            var go = new GameObject("FreeCredit");
            new GameObject("Label", go.transform);
            return go;
        });
        var parent = new GameObject("Anchor");
        // The parent is optional: a is attached below Anchor, while b is built without one. An
        // unregistered name gives null.
        var a = Resources.Instantiate("FreeCredit", parent.transform)!;
        var b = Resources.Instantiate("FreeCredit")!;
        Assert.NotSame(a, b);
        Assert.Same(parent.transform, a.transform.parent);
        Assert.NotNull(a.transform.Find("Label"));
        Assert.Null(Resources.Instantiate("NoSuchThing"));
    }
}
