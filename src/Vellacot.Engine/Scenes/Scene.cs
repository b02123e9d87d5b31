using Vellacot.Engine.Core;

namespace Vellacot.Engine.Scenes;

/// <summary>A loaded scene: its name and the engine it was built in. Builders create its objects.</summary>
public sealed class Scene
{
    internal Scene(GameEngine engine, string name, int loadIndex)
    {
        Engine = engine;
        this.name = name;
        LoadIndex = loadIndex;
    }

    public string name { get; }

    public GameEngine Engine { get; }

    /// <summary>How many scenes were loaded before this one in the run.</summary>
    public int LoadIndex { get; }

    /// <summary>Creates a root object of this scene (the same as <c>new GameObject(name, parent)</c> while building).</summary>
    public GameObject CreateObject(string objectName, Transform? parent = null) => Engine.CreateObject(objectName, parent);

    /// <summary>The live root objects created in this scene.</summary>
    public GameObject[] GetRootGameObjects()
    {
        var list = new List<GameObject>();
        foreach (var r in Engine.RootObjects)
        {
            if (r.SceneName == name && !r.IsDestroyPending)
            {
                list.Add(r);
            }
        }

        return [.. list];
    }

    public override string ToString() => name;
}

/// <summary>A scene load in progress; yield it from a routine to wait for the switch.</summary>
public sealed class SceneLoadOperation : Routines.CustomYieldInstruction
{
    internal SceneLoadOperation(string sceneName) => SceneName = sceneName;

    public string SceneName { get; }

    /// <summary>True once the scene was built (or the load failed: see <see cref="Failed"/>).</summary>
    public bool isDone { get; private set; }

    public bool Failed { get; private set; }

    public override bool keepWaiting => !isDone;

    internal void Complete(bool failed)
    {
        isDone = true;
        Failed = failed;
    }
}
