namespace Vellacot.Engine.Core;

/// <summary>
/// The engine's one clock. It never reads the wall clock: the host advances it by the frame time it
/// measured (or, in tests, by a fixed step), so everything that waits on time can be stepped exactly.
/// Times are kept in double precision so that long runs do not drift.
/// </summary>
public sealed class GameClock
{
    private double _time;
    private double _unscaledTime;
    private float _timeScale = 1f;

    /// <summary>Game time in seconds since start-up; scaled by <see cref="timeScale"/>.</summary>
    public float time => (float)_time;

    /// <summary>Game time in double precision, for schedulers that compare many deadlines.</summary>
    public double timeAsDouble => _time;

    /// <summary>Game time of the current frame step (scaled, clamped to <see cref="maximumDeltaTime"/>).</summary>
    public float deltaTime { get; private set; }

    /// <summary>The frame step before scaling (still clamped).</summary>
    public float unscaledDeltaTime { get; private set; }

    /// <summary>Unscaled time since start-up; runs on while the game is paused or slowed.</summary>
    public float unscaledTime => (float)_unscaledTime;

    /// <summary>Real time since start-up as reported by the host's frame steps (unscaled, unclamped).</summary>
    public float realtimeSinceStartup { get; private set; }

    /// <summary>Number of frames begun since start-up; 1 during the first frame.</summary>
    public int frameCount { get; private set; }

    /// <summary>Frame rate the host paces itself to; 0 or less means as fast as the display allows.</summary>
    public int targetFrameRate { get; set; } = 60;

    /// <summary>Multiplier from real to game time; 0 freezes game time (routines waiting on seconds then wait).</summary>
    public float timeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>The longest frame step counted, so a stalled window does not jump the game far ahead.</summary>
    public float maximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Starts a new frame of <paramref name="realDeltaTime"/> seconds.</summary>
    public void Advance(float realDeltaTime)
    {
        if (realDeltaTime < 0f || float.IsNaN(realDeltaTime) || float.IsInfinity(realDeltaTime))
        {
            realDeltaTime = 0f;
        }

        realtimeSinceStartup += realDeltaTime;
        unscaledDeltaTime = Math.Min(realDeltaTime, maximumDeltaTime);
        deltaTime = unscaledDeltaTime * _timeScale;
        _unscaledTime += unscaledDeltaTime;
        _time += deltaTime;
        frameCount++;
    }
}
