/*
 * Forwards scene and resource calls to whichever engine is current at the moment of each call,
 * holding no state itself.
 */
using Vellacot.Engine.Core;

namespace Vellacot.Engine.Scenes;

/// <summary>The current engine's scenes (see <see cref="SceneService"/>).</summary>
public static class SceneManager
{
    public static string ActiveSceneName => GameEngine.Current.Scenes.ActiveSceneName;

    public static event Action<Scene>? sceneLoaded
    {
        add => GameEngine.Current.Scenes.SceneLoaded += value;
        // Detaches only if the engine current at subscription is still current; otherwise the
        // handler stays attached there.
        remove => GameEngine.Current.Scenes.SceneLoaded -= value;
    }

    /// <summary>
    /// Null until the first scene switch.
    /// </summary>
    public static Scene? GetActiveScene() => GameEngine.Current.Scenes.ActiveScene;

    public static void Register(string name, Action<Scene> builder) => GameEngine.Current.Scenes.Register(name, builder);

    /// <summary>
    /// An unregistered name returns an operation already done and Failed, so a routine yielding it
    /// resumes next frame instead of hanging.
    /// </summary>
    public static SceneLoadOperation LoadSceneAsync(string name) => GameEngine.Current.Scenes.LoadSceneAsync(name);

    public static void LoadScene(string name) => GameEngine.Current.Scenes.LoadScene(name);
}

/// <summary>The current engine's named resources (see <see cref="ResourceRegistry"/>).</summary>
public static class Resources
{
    public static void Register(string name, Func<GameObject> factory) => GameEngine.Current.Resources.Register(name, factory);

    public static bool IsRegistered(string name) => GameEngine.Current.Resources.IsRegistered(name);

    public static GameObject? Instantiate(string name, Transform? parent = null) => GameEngine.Current.Resources.Instantiate(name, parent);
}
