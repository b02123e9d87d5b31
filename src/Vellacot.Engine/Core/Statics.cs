using System.Numerics;

namespace Vellacot.Engine.Core;

/// <summary>The current engine's clock (see <see cref="GameClock"/>).</summary>
public static class Time
{
    /// <summary>Game time in seconds since start-up (scaled).</summary>
    public static float time => GameEngine.Current.Clock.time;

    /// <summary>Game time of this frame's step.</summary>
    public static float deltaTime => GameEngine.Current.Clock.deltaTime;

    public static float unscaledDeltaTime => GameEngine.Current.Clock.unscaledDeltaTime;

    public static float unscaledTime => GameEngine.Current.Clock.unscaledTime;

    /// <summary>Real time since start-up; runs on while the game is paused or slowed.</summary>
    public static float realtimeSinceStartup => GameEngine.Current.Clock.realtimeSinceStartup;

    public static int frameCount => GameEngine.Current.Clock.frameCount;

    public static float timeScale
    {
        get => GameEngine.Current.Clock.timeScale;
        set => GameEngine.Current.Clock.timeScale = value;
    }

    public static int targetFrameRate
    {
        get => GameEngine.Current.Clock.targetFrameRate;
        set => GameEngine.Current.Clock.targetFrameRate = value;
    }
}

/// <summary>Application control of the current engine: frame rate, quit, pause state, device facts.</summary>
public static class Application
{
    /// <summary>Frame rate the host paces itself to.</summary>
    public static int targetFrameRate
    {
        get => GameEngine.Current.Clock.targetFrameRate;
        set => GameEngine.Current.Clock.targetFrameRate = value;
    }

    public static bool isPaused => GameEngine.Current.IsPaused;

    public static bool IsQuitting => GameEngine.Current.IsQuitting;

    /// <summary>The application's private data folder.</summary>
    public static string persistentDataPath => GameEngine.Current.Platform.DataFolder;

    /// <summary>Quits at the end of this frame, after every component's OnApplicationQuit.</summary>
    public static void Quit() => GameEngine.Current.Quit();

    /// <summary>Opens a web or mail address with the system's handler.</summary>
    public static bool OpenURL(string url) => GameEngine.Current.Platform.OpenUrl(url);

    /// <summary>
    /// Opens a web or mail address with the system's handler; false when that failed at once. A handler that
    /// reports its failure later has <paramref name="failed"/> called on the main thread, in a later frame.
    /// </summary>
    public static bool OpenURL(string url, Action<string> failed)
    {
        var engine = GameEngine.Current;
        return engine.Platform.OpenUrl(url, reason => engine.MainThread.Post(() => failed(reason)));
    }
}

/// <summary>
/// Motion of the current engine's screen (see <see cref="MotionWatch"/>): a still screen is drawn at a lower
/// rate, and what moves is mostly seen without being told.
/// </summary>
public static class Motion
{
    /// <summary>
    /// Something moves in this frame that the picture alone does not show in time (a count-up that ticks every
    /// few frames, a pot climbing by steps, anything counted in frames): call it in every frame it runs, and the
    /// next frame comes at the full rate.
    /// </summary>
    public static void Moving() => GameEngine.Current.Motion.Moving();
}

/// <summary>
/// Input of the current frame from the current engine. Positions are window pixels with the origin at
/// the top-left and y down; the mouse is pointer 0.
/// </summary>
public static class Input
{
    /// <summary>Pointers held or lifted in this frame.</summary>
    public static int touchCount => GameEngine.Current.Pointers.Touches.Count;

    public static IReadOnlyList<Touch> touches => GameEngine.Current.Pointers.Touches;

    public static Touch GetTouch(int index) => GameEngine.Current.Pointers.Touches[index];

    public static Vector2 mousePosition => GameEngine.Current.Pointers.Position(0);

    /// <summary>Held; button 0 is pointer 0 (the only button the hosts report).</summary>
    public static bool GetMouseButton(int button) => GameEngine.Current.Pointers.IsDown(button);

    public static bool GetMouseButtonDown(int button) => GameEngine.Current.Pointers.WentDown(button);

    public static bool GetMouseButtonUp(int button) => GameEngine.Current.Pointers.WentUp(button);

    public static bool GetKey(Engine.Input.Key key) => GameEngine.Current.InputBackend.IsKeyDown(key);

    public static bool GetKeyDown(Engine.Input.Key key) => GameEngine.Current.InputBackend.IsKeyPressed(key);

    public static string inputString => GameEngine.Current.InputBackend.TypedText;

    public static float mouseScrollDelta => GameEngine.Current.InputBackend.WheelDelta;
}

/// <summary>The current engine's plain settings store (ints, floats, strings by key).</summary>
public static class PlayerPrefs
{
    public static int GetInt(string key, int defaultValue = 0) => GameEngine.Current.Settings.GetInt(key, defaultValue);

    public static float GetFloat(string key, float defaultValue = 0f) => GameEngine.Current.Settings.GetFloat(key, defaultValue);

    public static string GetString(string key, string defaultValue = "") => GameEngine.Current.Settings.GetString(key, defaultValue);

    public static void SetInt(string key, int value) => GameEngine.Current.Settings.SetInt(key, value);

    public static void SetFloat(string key, float value) => GameEngine.Current.Settings.SetFloat(key, value);

    public static void SetString(string key, string value) => GameEngine.Current.Settings.SetString(key, value);

    public static bool HasKey(string key) => GameEngine.Current.Settings.HasKey(key);

    public static void DeleteKey(string key) => GameEngine.Current.Settings.DeleteKey(key);

    public static void DeleteAll() => GameEngine.Current.Settings.DeleteAll();

    public static void Save() => GameEngine.Current.Settings.Save();
}

/// <summary>The current engine's window size in pixels.</summary>
public static class Screen
{
    public static int width => GameEngine.Current.Renderer.ScreenWidth;

    public static int height => GameEngine.Current.Renderer.ScreenHeight;
}
